using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>The Moon routine: its watch over the Moon, the touchdown and the lander's sky.</summary>
public class MoonRoutineTests
{
    private const float MoonRadius = 1737f;

    /// <summary>A rocket taken into the Moon's sphere <paramref name="km"/> over the Moon, falling straight down at <paramref name="speed"/>.</summary>
    private static TestHost Descending(float km, float speed)
    {
        var host = SphereChangeTests.Coasting();
        var rocket = host.Rocket();
        var up = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        rocket.satRefPos[Body.Moon] = up * (MoonRadius + km);
        rocket.satRefV[Body.Moon] = -up * speed;
        // As a restored flight enters it: the state about the Moon is taken as it stands.
        host.Mgr().RaiseSphereChange(Body.Moon, true);
        return host;
    }

    [Fact]
    public void AtTouchdownTheEngineStopsAndTheNextFrameTheLanderStandsOnTheMoonUnderItsSky()
    {
        using var host = Descending(0.02f, 0.03f);
        var rocket = host.Rocket();
        var handler = host.Handler();
        var mgr = host.Mgr();
        host.SetSlider(rocket.forceSlider, 0.01f);
        handler.inAngle = -20f;
        handler.CamChange(1);
        var motion = rocket.rocketMoved!;
        var moon = mgr.planetRender[Body.Moon];

        host.RunUntil(() => rocket.forceSlider.Value == 0f, maxFrames: 120, what: "the touchdown");
        // The touchdown frame: engine off, the close-up camera beside the lander, the map given up for the close-up.
        Assert.True(rocket.satRefPos[Body.Moon].Length() - MoonRadius < 0.0005f);
        Assert.Equal(new Vector3(0f, 0f, 1f), handler.camBaseOut.Transform.LocalPosition);
        Assert.Equal(0, handler.camInd);
        Assert.False(handler.moonLanded);
        Assert.True(motion.IsRunning);

        host.RunFrames(1);
        var where = rocket.satRefPos[Body.Moon];
        Assert.False(motion.IsRunning);
        Assert.True(handler.moonLanded);
        Assert.Same(moon.Transform, handler.rocketRend.Transform.Parent);
        Assert.Equal(Vector3.Zero, rocket.satRefV[Body.Moon]);
        // No lower than 3 degrees under the horizon once on the ground.
        var low = Angles.Euler(0f, -3f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(low, handler.camBaseIn.Transform.LocalRotation)) > 0.999999f);
        Assert.False(handler.landingOffObj.ShownSelf);
        Assert.All(handler.planetText, l => Assert.False(l.SceneObject.ShownSelf));
        Assert.Equal(Vector3.Zero, moon.Transform.Position);

        host.RunSeconds(2);
        // The lander stays put; the Earth hangs where it stands from the Moon, the Sun far off in its direction.
        Assert.Equal(where, rocket.satRefPos[Body.Moon]);
        Assert.Equal(Vector3.Zero, moon.Transform.Position);
        Assert.Equal(mgr.planetSunPos[Body.Earth] - mgr.planetSunPos[Body.Moon], mgr.planetRender[Body.Earth].Transform.Position);
        var sun = mgr.planetRender[Body.Sun].Transform.Position;
        Assert.Equal(Rocket.LandedSunDistance, sun.Length(), 0);
        Assert.True(Vector3.Dot(Vector3.Normalize(sun), -Vector3.Normalize(mgr.planetSunPos[Body.Moon])) > 0.999999f);
    }

    [Theory]
    [InlineData(0.03f, false)]
    [InlineData(0.08f, true)]
    public void ASoftTouchdownIsALandingAndAHardOneTheCrash(float speed, bool crash)
    {
        using var host = Descending(0.02f, speed);
        var rocket = host.Rocket();
        var handler = host.Handler();
        host.RunUntil(() => handler.moonLanded, maxFrames: 120, what: "the landing");
        // Gravity adds under 1 m/s over the last metres: the speed at touchdown is the one it fell at.
        Assert.Equal(crash ? "" : "Moon Landing", handler.infoText.Text);
        Assert.Equal(!crash, handler.exitButton.ShownSelf);
        Assert.Equal(crash ? 0.1f : 1f, host.Mgr().kTime);
        host.RunSeconds(3);
        Assert.Equal(crash, handler.endPanel.ShownSelf);
        // The end explained: a landing's own panel of figures, or the crash's line on the end panel.
        var report = host.Find<LaunchWindow.Game.View.FlightReport>();
        Assert.Equal(speed, rocket.TouchdownSpeed, 0.002f);
        Assert.Equal(!crash, report.landingPanel.ShownSelf);
        if (crash) Assert.StartsWith("Touched down on the Moon at 80 m/s; the legs hold up to 50 m/s\n", report.crashText.Text);
        else Assert.Contains("at the ground 31 m/s", report.landingText.Text);
    }

    [Fact]
    public void OnTheGroundTheFineThrottleNoLongerMovesTheThrottleNorLightsTheFlame()
    {
        using var host = Descending(0.02f, 0.03f);
        var rocket = host.Rocket();
        var handler = host.Handler();
        // The fine throttle held down through the touchdown, and pressed again on the ground.
        rocket.FineForceChange(1f);
        host.RunUntil(() => handler.moonLanded, maxFrames: 120, what: "the landing");
        float fuel = rocket.mStage[rocket.stagesInd];
        rocket.FineForceChange(1f);
        host.RunSeconds(2);
        Assert.Equal(0f, rocket.forceSlider.Value);
        Assert.False(rocket.forceSlider.SceneObject.ShownSelf);
        Assert.False(rocket.fineForceControl!.ShownSelf);
        Assert.Equal(fuel, rocket.mStage[rocket.stagesInd]);
        Assert.Equal("Moon Landing", handler.infoText.Text);
    }

    [Fact]
    public void TheLegCheckStartsOnTheFirstEntryOnlyAndKeepsWatchingAcrossALeaveAndAReturn()
    {
        using var host = SphereChangeTests.Coasting();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        var routines = host.Engine.Routines;
        var far = new Vector3(0f, MoonRadius + 50000f, 0f);
        rocket.satRefPos[Body.Moon] = far;
        rocket.satRefV[Body.Moon] = new Vector3(0.5f, 0f, 0f);
        int before = routines.Count;
        mgr.RaiseSphereChange(Body.Moon, true);
        int firstEntry = routines.Count - before;

        rocket.satRefPos[Body.Moon] = new Vector3(0f, 68000f, 0f);
        host.RunFrames(1);
        Assert.Equal(Body.Earth, rocket.planetInd);
        rocket.satRefPos[Body.Moon] = far;
        before = routines.Count;
        mgr.RaiseSphereChange(Body.Moon, true);
        // The Moon's watch carries on; no second leg check joins the first.
        Assert.Equal(firstEntry - 1, routines.Count - before);
        Assert.True(rocket.rods[0].Transform.LocalScale.Y < 1f, "the legs are still in");

        // The first entry's check is still watching: low over the Moon the legs come out.
        rocket.satRefPos[Body.Moon] = new Vector3(0f, MoonRadius + 90f, 0f);
        rocket.satRefV[Body.Moon] = new Vector3(1.66f, 0f, 0f);
        host.RunSeconds(8);
        Assert.All(rocket.rods, leg => Assert.True(leg.Transform.LocalScale.Y >= 1.4f, $"{leg.Transform.LocalScale}"));
    }

    [Fact]
    public void ACameraAboveTheHorizonIsLeftWhereItLooks()
    {
        using var host = Descending(0.02f, 0.03f);
        var handler = host.Handler();
        handler.inAngle = 10f;
        var before = handler.camBaseIn.Transform.LocalRotation;
        host.RunUntil(() => handler.moonLanded, maxFrames: 120, what: "the landing");
        Assert.Equal(before, handler.camBaseIn.Transform.LocalRotation);
    }

    [Fact]
    public void LeavingTheMoonStopsTheWatchAndComingBackResumesIt()
    {
        using var host = SphereChangeTests.Coasting();
        var rocket = host.Rocket();
        var routine = rocket.inMoonSphere;
        SphereChangeTests.Place(host, 0, 1, 66000f, new Vector3(0f, -1f, 0f));
        host.RunFrames(1);
        Assert.Equal(Body.Moon, rocket.planetInd);
        var first = rocket.inMoonSphereRun!;
        Assert.True(first.IsRunning);

        SphereChangeTests.Place(host, 1, 1, 68000f, Vector3.Zero);
        host.RunFrames(1);
        Assert.Equal(Body.Earth, rocket.planetInd);
        Assert.False(first.IsRunning);
        Assert.Null(rocket.inMoonSphereRun);

        // Back in, just over the ground: the same routine, carried on, finds the touchdown.
        rocket.satRefPos[Body.Moon] = new Vector3(0f, MoonRadius + 0.01f, 0f);
        rocket.satRefV[Body.Moon] = new Vector3(0f, -0.02f, 0f);
        host.Mgr().RaiseSphereChange(Body.Moon, true);
        Assert.Same(routine, rocket.inMoonSphere);
        Assert.True(rocket.inMoonSphereRun is { IsRunning: true });
        host.RunUntil(() => host.Handler().moonLanded, maxFrames: 120, what: "the landing after coming back");
    }
}
