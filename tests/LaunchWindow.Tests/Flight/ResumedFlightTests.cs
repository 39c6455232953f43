using System.Numerics;
using LaunchWindow.Game;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Services;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>A flight resumed from the saved record: the upper stage, where and how it was saved, without the pad.</summary>
public class ResumedFlightTests
{
    private static readonly Vector3 Position = new(6771f, 120f, -300f);
    private static readonly Vector3 Velocity = new(0.3f, 0.4f, 7.66f);
    private static readonly Vector3 Euler = new(10f, 250f, 30f);

    // About the Sun the same low orbit would lie inside it: there the record is a coast near the Earth's distance.
    private static readonly Vector3 SunPosition = new(1.5e8f, 1e4f, 2e5f);
    private static readonly Vector3 SunVelocity = new(-0.8f, 0.1f, 30f);

    private static float[] Record(int body, float fuel)
    {
        var (p, v) = body == LaunchWindow.Game.Solar.Body.Sun ? (SunPosition, SunVelocity) : (Position, Velocity);
        return [p.X, p.Y, p.Z, Euler.X, Euler.Y, Euler.Z, v.X, v.Y, v.Z, body, 0.5f, 1.5f, 2.5f, 3.5f, fuel];
    }

    private static TestHost Resumed(float[] record, List<(int, bool)>? events = null, string? mission = null)
    {
        var host = new TestHost(GameSetup.FlightSceneIndex, configure: e =>
        {
            var prefs = new MemoryKeyValueStore();
            new FlightSettings().WriteTo(prefs);
            if (mission is not null) prefs.SetInt(mission, 1);
            prefs.SetString("2", new Save { saveData = record }.ToJson());
            e.Services.Prefs = prefs;
            e.Objects.Create("GameManager").AddComponent<GameManager>(g => g.loadFromPref = true);
        });
        if (events is not null) host.Mgr().sphereChange += (s, l) => events.Add((s, l));
        return host;
    }

    [Fact]
    public void AFlightSavedAboutTheEarthResumesOnTheUpperStageWhereItWasWithItsOrbitAndFuel()
    {
        var events = new List<(int, bool)>();
        using var host = Resumed(Record(body: 0, fuel: 0.05f), events);
        host.RunFrames(1);
        var rocket = host.Rocket();
        var orbiter = rocket.orbiters[Body.Earth];
        Assert.False(rocket.isStatic);
        Assert.Equal(2, rocket.stagesInd);
        Assert.Equal(Body.Earth, rocket.planetInd);
        Assert.Empty(events);
        // The orbit is the saved state's, and the rocket follows it from there.
        Assert.Equal(Position, orbiter.r);
        Assert.Equal(Velocity, orbiter.v);
        Assert.Equal(Position, rocket.satRefPos[Body.Earth]);
        var euler = rocket.Transform.EulerAngles;
        Assert.True(Vector3.Distance(Euler, euler) < 1e-3f, $"{euler}");

        host.RunFrames(1);
        // One frame on: the upper stage's fuel from the record, the gauge a share of the full upper stage.
        Assert.Equal(0.05f, rocket.mStage[2]);
        Assert.Equal(0.05f + 0.125f, rocket.mRocket, 6);
        Assert.Equal(0.05f / 0.125f, rocket.fuelSlider.Value, 6);

        host.RunSeconds(5);
        // No pad phase: the motion routine runs on, the pad routine never wrote the launch site into the state,
        // the turn buttons show, the lower stages are gone and the orbit is kept while coasting.
        Assert.True(rocket.rocketMoved is { IsRunning: true });
        Assert.False(rocket.lowAlt);
        Assert.All(rocket.turnButtons, b => Assert.True(b.Shown));
        Assert.True(rocket.stages[0].IsDestroyed);
        Assert.True(rocket.stages[1].IsDestroyed);
        Assert.False(rocket.stages[2].IsDestroyed);
        Assert.Equal(Position, orbiter.r);
        Assert.True(orbiter.realTime > 4.9, "the rocket coasts along the recomputed orbit");
        // The pad is back on the launch site, on the Earth's drawing, not around the rocket 400 km up.
        var pad = host.Handler().startPlaceRend.Transform;
        var earth = host.Mgr().planetRender[Body.Earth].Transform;
        Assert.Same(earth, pad.Parent);
        Assert.Equal(Earth.Radius * earth.LossyScale.X, Vector3.Distance(pad.Position, earth.Position), Earth.Radius * earth.LossyScale.X * 1e-4f);
        Assert.True(pad.Position.Length() > 300f * host.Handler().kScale, $"{pad.Position}");
        Assert.Equal(Position.Length(), rocket.satRefPos[Body.Earth].Length(), 0);
        Assert.Equal(0.05f, rocket.mStage[2]);
    }

    [Fact]
    public void AFlightSavedAboutTheMoonSwitchesToTheMoonTakingTheStateAsSaved()
    {
        var events = new List<(int, bool)>();
        using var host = Resumed(Record(body: 1, fuel: 0.1f), events);
        host.RunFrames(1);
        var rocket = host.Rocket();
        Assert.Equal(Body.Moon, rocket.planetInd);
        // Raised once, as a load: the state is not re-expressed through the heliocentric one.
        Assert.Equal(new[] { (1, true) }, events);
        Assert.Equal(Position, rocket.orbiters[Body.Moon].r);
        Assert.Equal(Velocity, rocket.orbiters[Body.Moon].v);
        Assert.Equal((Position, Velocity), (rocket.satRefPos[Body.Moon], rocket.satRefV[Body.Moon]));
        // About the Moon: its orbit line, its watch for the touchdown, no Earth markers.
        Assert.True(rocket.orbiters[Body.Moon].lineRenderer.SceneObject.ShownSelf);
        Assert.False(rocket.orbiters[Body.Earth].lineRenderer.SceneObject.ShownSelf);
        Assert.True(rocket.inMoonSphereRun is { IsRunning: true });
        Assert.False(host.Handler().apogee.SceneObject.ShownSelf);
    }

    [Fact]
    public void AResumeWithoutAUsableRecordIsANewFlightOnThePad()
    {
        var broken = Record(body: 0, fuel: 0.05f)[..14];
        using var host = Resumed(broken);
        host.RunFrames(3);
        var rocket = host.Rocket();
        Assert.True(rocket.isStatic);
        Assert.Equal(0, rocket.stagesInd);
        Assert.Null(rocket.rocketMoved);
        Assert.Equal(Earth.Radius, rocket.satRefPos[Body.Earth].Length(), 1);
        Assert.False(rocket.stages[0].IsDestroyed);
    }

    [Theory]
    [InlineData("Moon", 1)]
    [InlineData("Moon", 2)]
    [InlineData("Mars", 2)]
    [InlineData("Venus", 4)]
    public void AResumedMissionRunsOnlyTheGuidanceTheFlownOneStillHadWhereItWasSaved(string mission, int body)
    {
        using var host = Resumed(Record(body, fuel: 0.1f), mission: mission);
        host.RunFrames(2);
        var rocket = host.Rocket();
        // The separations start the mission's guidance about the Earth; the Moon's sphere ended the inclination
        // readout and the Moon window, leaving the Earth ended the Mars and Venus window.
        bool atMoon = body == 1;
        Assert.Equal(!atMoon, rocket.deltaI is { IsRunning: true });
        // The readout shows on Moon and Mars missions only.
        Assert.Equal(!atMoon && mission != "Venus", host.Mgr().display.deltaI.SceneObject.ShownSelf);
        Assert.Null(rocket.windowMars);
        if (mission == "Moon") Assert.Equal(!atMoon, rocket.windowHandler is { IsRunning: true });
        if (mission == "Moon") Assert.Equal(!atMoon, rocket.windowOrbit is { IsRunning: true });
    }
}
