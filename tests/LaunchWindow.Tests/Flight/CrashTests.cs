using System.Numerics;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>The crash: its explosions, the advertisement, the end panel over a frozen scene, once a flight.</summary>
public class CrashTests
{
    /// <summary>Runs a crash started at <paramref name="stage"/> and records when each explosion appeared and when the panel came.</summary>
    private static (List<double> booms, double panel, TestHost host) Crash(int stage, int seed)
    {
        var host = LandingRig.Over(3, 200f);
        host.Engine.Random.Reseed(seed);
        var rocket = host.Rocket();
        rocket.stagesInd = stage;
        var booms = new List<double>();
        double start = host.Time;
        rocket.StartRoutine(rocket.EndGame());
        int seen = 0;
        while (!host.Handler().endPanel.ShownSelf && host.Time - start < 5)
        {
            int now = LandingRig.Explosions(host).Count;
            for (; seen < now; seen++) booms.Add(host.Time - start);
            host.RunFrames(1);
        }
        return (booms, host.Time - start, host);
    }

    [Theory]
    [InlineData(2, 6, 11)]
    [InlineData(1, 7, 13)]
    [InlineData(0, 8, 15)]
    public void ACrashMakesItsExplosionsWithinAboutASecondThenTheEndPanelOverAFrozenScene(int stage, int least, int most)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            var (booms, panel, host) = Crash(stage, seed);
            using (host)
            {
                Assert.InRange(booms.Count, least, most);
                // j bursts, each followed by up to 0.1 s: all within about 1.1 s (the first one at once).
                Assert.Equal(0.0, booms[0]);
                Assert.True(booms[^1] <= most * 0.1 + 1 / 60.0);
                Assert.InRange(panel - booms[^1], 0.6, 0.6 + 0.1 + 2 / 60.0);
                var handler = host.Handler();
                Assert.False(handler.gamePanel.ShownSelf);
                Assert.Equal(0f, host.Engine.Clock.TimeScale);
                Assert.True(host.Engine.Audio.Paused);
                Assert.Equal(0.1f, host.Mgr().kTime);
                // The warp readout is left as it was.
                Assert.Equal("1X", host.Mgr().timeText.Text);

                var rocket = host.Rocket();
                var model = host.Handler().rocketRend.Transform.Position;
                foreach (var boom in LandingRig.Explosions(host))
                {
                    var at = boom.Transform.Position;
                    if (stage == 2)
                    {
                        Assert.True((at - model).Length() <= 1f);
                        continue;
                    }
                    float d = at.Length();
                    Assert.InRange(d, 4 * stage - 0.001f, 9.001f);
                    Assert.True(Vector3.Dot(at, rocket.Transform.Forward) >= d * 0.9999f);
                }

                // Frozen: nothing moves any more.
                var where = rocket.satRefPos[Body.Mars];
                float angle = host.Mgr().planetAngle[Body.Mars];
                host.RunSeconds(2);
                Assert.Equal(where, rocket.satRefPos[Body.Mars]);
                Assert.Equal(angle, host.Mgr().planetAngle[Body.Mars]);
                Assert.True(handler.endPanel.ShownSelf);
            }
        }
    }

    [Fact]
    public void UnderMarsWithoutAParachuteTheCrashStartedEveryFrameAndByASecondCallerRunsOnce()
    {
        using var host = LandingRig.Over(3, -0.5f, down: 1.5f);
        var rocket = host.Rocket();
        host.Handler().CamChange(1);
        host.RunFrames(1);
        // The crash is watched in the close-up view.
        Assert.Equal(0, host.Handler().camInd);
        Assert.True(rocket.EndGameStarted);
        rocket.StartRoutine(rocket.EndGame());
        host.RunUntil(() => host.Handler().endPanel.ShownSelf, maxFrames: 200, what: "the end panel");
        Assert.InRange(LandingRig.Explosions(host).Count, 6, 11);
    }

    [Fact]
    public void TheAdvertisementShowsWhenLoadedAndOnlyThen()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var ads = (LaunchWindow.Platform.Services.OfflineInterstitialService)host.Engine.Services.Ads;
        Assert.True(mgr.ad!.IsLoaded);
        mgr.AdPrepare();
        Assert.Equal(1, ads.ShownCount);
        // Shown once, it is no longer loaded: a second call shows nothing.
        mgr.AdPrepare();
        Assert.Equal(1, ads.ShownCount);
    }

    [Fact]
    public void FallingBackFromASuborbitalClimbEndsTheFlightOnTheEarthOnce()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var handler = host.Handler();
        host.SetSlider(rocket.forceSlider, 1f);
        host.RunUntil(() => !rocket.isStatic, maxFrames: 600, what: "the lift-off");
        host.RunSeconds(5);
        host.SetSlider(rocket.forceSlider, 0f);
        float top = 0f;
        host.RunUntil(() =>
        {
            top = MathF.Max(top, rocket.altitude);
            return rocket.EndGameStarted;
        }, maxFrames: 60 * 90, what: "the crash");
        Assert.True(top > 0.5f);
        Assert.True(rocket.altitude <= -0.01f);
        host.RunUntil(() => handler.endPanel.ShownSelf, maxFrames: 200, what: "the end panel");
        Assert.InRange(LandingRig.Explosions(host).Count, 8, 15);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.True(host.Engine.Audio.Paused);
        Assert.False(handler.gamePanel.ShownSelf);
        Assert.Equal(0.1f, host.Mgr().kTime);
    }

    [Theory]
    // Saved about the Earth 20 km up, falling at 1 km/s: the resumed flight watches the Earth and crashes there.
    [InlineData(Body.Earth, true)]
    // Saved about the Moon: no watch on the Earth's height, which is not kept up to date there (here it reads as
    // under the ground, as a stale value might).
    [InlineData(Body.Moon, false)]
    public void AResumedFlightWatchesTheEarthsHeightOnlyAboutTheEarth(int body, bool crashes)
    {
        var mgrRadius = FlightScene.BodyRadius[body];
        var up = LandingRig.Up;
        var pos = up * (mgrRadius + 20f);
        var vel = -up * 1f;
        float[] record = [pos.X, pos.Y, pos.Z, 0f, 0f, 0f, vel.X, vel.Y, vel.Z, body, 0.5f, 1.5f, 2.5f, 3.5f, 0.05f];
        using var host = new TestHost(LaunchWindow.Game.GameSetup.FlightSceneIndex, configure: e =>
        {
            var prefs = new LaunchWindow.Platform.Services.MemoryKeyValueStore();
            new FlightSettings().WriteTo(prefs);
            prefs.SetString("2", new LaunchWindow.Game.State.Save { saveData = record }.ToJson());
            e.Services.Prefs = prefs;
            e.Objects.Create("GameManager").AddComponent<LaunchWindow.Game.State.GameManager>(g => g.loadFromPref = true);
        });
        var rocket = host.Rocket();
        // Held out of the Moon's ground, so that only the Earth's watch could end this flight.
        if (body == Body.Moon) host.RunUntil(() => rocket.inMoonSphereRun is not null, maxFrames: 2);
        if (body == Body.Moon)
        {
            rocket.StopMoonRoutine();
            rocket.altitude = -1f;
        }
        host.RunSeconds(30);
        Assert.Equal(crashes, rocket.EndGameStarted);
        Assert.Equal(crashes, host.Handler().endPanel.ShownSelf);
    }

    [Theory]
    [InlineData("EndRestartButton", 1)]
    [InlineData("EndMenuButton", 0)]
    public void TheEndPanelsButtonsFlyAgainOrGoBackToTheMenu(string button, int scene)
    {
        var (_, _, host) = Crash(2, 1);
        using (host)
        {
            host.Click(button);
            host.RunFrames(2);
            Assert.Equal(scene, host.Engine.Scenes.Current);
            if (scene == 1)
            {
                // The new flight runs again.
                Assert.Equal(1f, host.Engine.Clock.TimeScale);
                Assert.False(host.Engine.Audio.Paused);
            }
        }
    }
}
