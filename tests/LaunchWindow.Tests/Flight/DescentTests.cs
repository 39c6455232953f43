using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>The descent under the canopy at Mars and Venus: its drag, its touchdown and the lander's sky.</summary>
public class DescentTests
{
    /// <summary>The drag of one descent step at <paramref name="km"/> over Mars, falling at <paramref name="speed"/>.</summary>
    private static Vector3 Drag(float km, float speed)
    {
        using var host = LandingRig.Over(3, 200f);
        var rocket = host.Rocket();
        rocket.StopRoutine(rocket.rocketMoved);
        LandingRig.Put(host, 3, km, down: speed);
        // Its first step runs at once, with the step length of this frame.
        rocket.StartRoutine(rocket.RocketMarsCalculation());
        return (rocket.acceleration - rocket.gravityA) * rocket.m;
    }

    [Fact]
    public void TheDragIsNothingAbove100KmHalfAt50AndFullAtAndBelowTheSurface()
    {
        var full = Drag(0f, 0.02f);
        // Against the motion (it falls, so the drag points up), growing with the square of the speed.
        Assert.True(Vector3.Dot(Vector3.Normalize(full), LandingRig.Up) > 0.9999f);
        Assert.Equal(4f, Drag(0f, 0.04f).Length() / full.Length(), 3);
        Assert.Equal(Vector3.Zero, Drag(150f, 0.02f));
        Assert.Equal(Vector3.Zero, Drag(100f, 0.02f));
        Assert.Equal(0.5f, Drag(50f, 0.02f).Length() / full.Length(), 3);
        Assert.Equal(1f, Drag(-3f, 0.02f).Length() / full.Length(), 3);
    }

    [Theory]
    [InlineData(Body.Mars, "Mars Landing")]
    [InlineData(Body.Venus, "Venus Landing")]
    public void AtTouchdownTheLanderStandsOnTheBodyAtTheOriginWithTheSunInItsSky(int body, string text)
    {
        using var host = LandingRig.Over(body, 0.6f);
        var rocket = host.Rocket();
        var handler = host.Handler();
        var mgr = host.Mgr();
        rocket.StopRoutine(rocket.rocketMoved);
        LandingRig.Put(host, body, 0.6f, down: 0.01f);
        rocket.parashute!.SetShown(true);
        rocket.StartRoutine(rocket.RocketMarsCalculation());
        host.RunUntil(() => handler.moonLanded, maxFrames: 20000, what: "the touchdown");

        // Where the legs meet the ground: on the surface, within a few metres.
        Assert.InRange(rocket.satRefPos[body].Length() - mgr.planetR[body], -0.005f, 0.005f);
        Assert.Equal(0f, rocket.planetAltitude);
        Assert.Same(mgr.planetRender[body].Transform, handler.rocketRend.Transform.Parent);
        Assert.Equal(Vector3.Zero, rocket.satRefV[body]);
        Assert.False(handler.landingOffObj.ShownSelf);
        Assert.Equal(new Vector3(0f, 0f, 1f), handler.camBaseOut.Transform.LocalPosition);
        Assert.False(rocket.parashute.ShownSelf);
        Assert.False(rocket.stages[2].GetComponent<Polyline>()!.Enabled);
        Assert.All(handler.planetText, l => Assert.False(l.SceneObject.ShownSelf));
        Assert.Equal(Vector3.Zero, mgr.planetRender[body].Transform.Position);
        Assert.Equal(text, handler.infoText.Text);
        // The way out shows on its own: the end panel stays away.
        Assert.True(handler.exitButton.Shown);
        Assert.False(handler.endPanel.Shown);

        var where = rocket.satRefPos[body];
        host.RunSeconds(3.1);
        Assert.Equal("", handler.infoText.Text);
        Assert.True(handler.exitButton.Shown);
        Assert.Equal(where, rocket.satRefPos[body]);
        var sun = mgr.planetRender[Body.Sun].Transform.Position;
        Assert.Equal(Rocket.LandedSunDistance, sun.Length(), 0);
        Assert.True(Vector3.Dot(Vector3.Normalize(sun), -Vector3.Normalize(mgr.planetSunPos[body])) > 0.999999f);
    }

    [Theory]
    [InlineData("LandingRestartButton", 1)]
    [InlineData("LandingMenuButton", 0)]
    public void TheLandingsButtonsFlyAgainOrGoBackToTheMenu(string button, int scene)
    {
        // Its feet a hair over the ground: the touchdown comes in the first frames.
        using var host = LandingRig.Over(3, 0.0002f);
        var rocket = host.Rocket();
        rocket.StopRoutine(rocket.rocketMoved);
        rocket.StartRoutine(rocket.RocketMarsCalculation());
        host.RunUntil(() => host.Handler().exitButton.Shown, maxFrames: 5, what: "the landing's buttons");
        host.Click(button);
        host.RunFrames(2);
        Assert.Equal(scene, host.Engine.Scenes.Current);
    }

    public static TheoryData<int, int, float> DescentWarps()
    {
        var data = new TheoryData<int, int, float>();
        foreach (int body in new[] { Body.Mars, Body.Venus })
        {
            // 1X, 5X (what the parachute leaves) and 10X (the most the warp control allows below 100 km), in frames
            // of 1/60 s, and 10X in frames capped at 1/3 s.
            for (int w = 0; w <= 2; w++) data.Add(body, w, 1f / 60f);
            data.Add(body, 2, 1f / 3f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DescentWarps))]
    public void AFastDescentSettlesAndTouchesDownSlowlyAtEveryWarpItCanBeFlownAt(int body, int warpInd, float dt)
    {
        // Under the canopy 3 km up, still at the parachute's 0.8 km/s: the thick air stops the fall within seconds.
        using var host = LandingRig.Over(body, 3f, across: 0.2f, down: 0.8f, dt: dt);
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        var handler = host.Handler();
        rocket.StopRoutine(rocket.rocketMoved);
        mgr.timeInd = warpInd;
        mgr.ApplyWarp();
        // A frame at that warp, so that the descent's first step (run at once) is as long as the rest.
        host.RunFrames(1);
        LandingRig.Put(host, body, 3f, across: 0.2f, down: 0.8f);
        float start = rocket.satRefV[body].Length();
        rocket.StartRoutine(rocket.RocketMarsCalculation());
        float fastest = 0f, last = start;
        host.RunUntil(() =>
        {
            if (handler.moonLanded) return true;
            last = rocket.satRefV[body].Length();
            Assert.True(float.IsFinite(last), "the speed stays a number");
            fastest = MathF.Max(fastest, last);
            return false;
        }, maxFrames: 100_000, what: "the touchdown");
        // Never faster than it came in, and down at the canopy's slow pace: Mars 8.6 m/s, Venus 13.3 m/s.
        Assert.True(fastest <= start, $"{fastest} km/s on the way down");
        Assert.InRange(last, 0.005f, 0.02f);
        Assert.InRange(rocket.satRefPos[body].Length() - mgr.planetR[body], -0.05f, 0.1f);
    }
}
