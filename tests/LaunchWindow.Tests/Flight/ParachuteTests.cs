using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>Low over Mars or Venus: the speed warning, the parachute's streaming out and inflation, its ropes.</summary>
public class ParachuteTests
{
    private const string Warning = "KEEP SPEED < 1 km/s\nFOR PARA\u0421HUTE ON";

    [Theory]
    [InlineData(Body.Mars)]
    [InlineData(Body.Venus)]
    public void TooFastTheWarningShowsFiveSecondsOnceAFlightAndSlowingBelowOneKmSOpensTheParachute(int body)
    {
        using var host = LandingRig.Over(body, 90f, across: 1.2f);
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var info = host.Handler().infoText;
        host.RunFrames(1);
        Assert.Equal(Warning, info.Text);
        Assert.True(mgr.textBusi);
        Assert.False(rocket.parashuteOn);

        host.RunSeconds(4.9);
        Assert.Equal(Warning, info.Text);
        host.RunSeconds(0.2);
        Assert.Equal("", info.Text);
        // Still too fast and low: the warning does not come back this flight.
        host.RunSeconds(6);
        Assert.Equal("", info.Text);
        Assert.False(rocket.parashuteOn);

        rocket.satRefV[body] = LandingRig.Across * 0.9f;
        host.RunFrames(2);
        Assert.True(rocket.parashuteOn);
    }

    [Fact]
    public void AboveTheShellNothingStartsAndAFreshSlowArrivalOpensTheParachuteWithoutAWarning()
    {
        using var high = LandingRig.Over(3, 101f, across: 0.5f);
        high.RunFrames(5);
        Assert.False(high.Rocket().parashuteOn);
        Assert.False(high.Mgr().textBusi);

        using var low = LandingRig.Over(3, 99f, across: 0.5f);
        low.RunFrames(1);
        Assert.True(low.Rocket().parashuteOn);
        Assert.False(low.Mgr().textBusi);
        Assert.Equal("", low.Handler().infoText.Text);
    }

    /// <summary>Seconds the canopy takes to stream out and to inflate, after <paramref name="warpSteps"/> steps up the warp.</summary>
    private static (double streamOut, double inflate) Timings(int warpSteps)
    {
        using var host = LandingRig.Over(3, 60f, across: 0.3f);
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        for (int i = 0; i < warpSteps; i++) mgr.TimeChange(1);
        var chute = rocket.parashute!.Transform;
        double start = host.Time;
        host.RunUntil(() => rocket.parashuteOn, maxFrames: 2);
        host.RunUntil(() => chute.LocalScale.X >= 0.25f, maxFrames: 2000, what: "the end of the streaming out");
        double streamed = host.Time;
        host.RunUntil(() => chute.LocalScale.X >= 6f, maxFrames: 2000, what: "the end of the inflation");
        return (streamed - start, host.Time - streamed);
    }

    [Theory]
    [InlineData(0, 10.0, 5.75)]
    [InlineData(1, 2.0, 1.15)]
    // Asked for 10X first: the parachute lowers the warp to 5X.
    [InlineData(2, 2.0, 1.15)]
    public void TheCanopyStreamsOutInTenSecondsAndInflatesInFiveAndThreeQuartersAtOneX(int warpSteps, double streamOut, double inflate)
    {
        var (s, i) = Timings(warpSteps);
        // Within two frames: the first step counts its own frame, the last one is seen a frame later.
        Assert.InRange(s, streamOut - 2 / 60.0, streamOut + 2 / 60.0);
        Assert.InRange(i, inflate - 2 / 60.0, inflate + 2 / 60.0);
    }

    [Fact]
    public void TheParachuteTakesTheControlsAwayReturnsToTheCloseUpAndLowersTheWarp()
    {
        using var host = LandingRig.Over(3, 60f, across: 0.3f);
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var handler = host.Handler();
        mgr.TimeChange(1);
        mgr.TimeChange(1);
        Assert.Equal(10f, mgr.kTime);
        handler.CamChange(1);
        host.RunFrames(1);
        Assert.True(rocket.parashuteOn);
        Assert.Equal(5f, mgr.kTime);
        Assert.Equal("5X", mgr.timeText.Text);
        Assert.Equal(0, handler.camInd);
        Assert.Equal(0f, rocket.forceSlider.Value);
        Assert.False(rocket.forceSlider.SceneObject.ShownSelf);
        Assert.False(rocket.fuelSlider.SceneObject.ShownSelf);
        Assert.All(rocket.turnButtons, b => Assert.False(b.ShownSelf));
        Assert.False(mgr.cameraButton.ShownSelf);
        Assert.True(rocket.parashute!.ShownSelf);
    }

    [Fact]
    public void TheCanopyRisesAlongTheRocketsAxisAndTheRopesRunFromTheirRingToItsRim()
    {
        using var host = LandingRig.Over(3, 60f, across: 0.3f);
        var rocket = host.Rocket();
        var chute = rocket.parashute!.Transform;
        var stage = rocket.stages[2].Transform;
        var ropes = rocket.parashuteRope!;
        host.RunSeconds(5);
        // Halfway out: a slim canopy 2.5 long, 7.5 up the axis.
        Assert.Equal(2.5f, chute.LocalScale.Z, 1);
        Assert.Equal(0.05f * chute.LocalScale.Z, chute.LocalScale.X, 4);
        Assert.Equal(3f * chute.LocalScale.Z, chute.LocalPosition.Y, 3);
        host.RunSeconds(8);
        Assert.InRange(chute.LocalScale.X, 0.25f, 6f);

        // The canopy's length runs up the rocket's axis, its width across it.
        Assert.True(Vector3.Dot(chute.Forward, stage.Up) > 0.9999f);
        Assert.True(Vector3.Dot(chute.Forward, rocket.Transform.Forward) > 0.9999f);
        Assert.Same(ropes.SceneObject, rocket.stages[2]);
        Assert.Equal(30, ropes.PointCount);
        for (int n = 0; n < 10; n++)
        {
            var foot = ropes.GetPoint(3 * n);
            Assert.Equal(foot, ropes.GetPoint(3 * n + 2));
            Assert.Equal(0.15f, new Vector2(foot.X, foot.Z).Length(), 4);
            Assert.Equal(1.5f, foot.Y);
            // The rope's top is on the canopy's rim: the unit circle of its own x and y, at its own z = 0.
            var rim = chute.InverseTransformPoint(stage.TransformPoint(ropes.GetPoint(3 * n + 1)));
            Assert.Equal(0f, rim.Z, 3);
            Assert.Equal(1f, new Vector2(rim.X, rim.Y).Length(), 3);
        }
        // Ten ropes a tenth of a turn apart.
        var first = ropes.GetPoint(1);
        var second = ropes.GetPoint(4);
        float turn = MathF.Acos(Vector2.Dot(Vector2.Normalize(new(first.X, first.Z)), Vector2.Normalize(new(second.X, second.Z))));
        Assert.Equal(36f, turn * 57.29578f, 2);
    }

    [Fact]
    public void OnceOpenTheLegsComeOutTheDescentTakesOverAndTheRocketTurnsUpright()
    {
        using var host = LandingRig.Over(3, 60f, across: 0.3f);
        var rocket = host.Rocket();
        // Lying on its side, nose along the horizon.
        rocket.Transform.Rotation = LaunchWindow.Platform.Geometry.Angles.LookRotation(LandingRig.Across, LandingRig.Up);
        var motion = rocket.rocketMoved!;
        host.RunSeconds(15.5);
        Assert.True(motion.IsRunning);
        Assert.All(rocket.rods, l => Assert.False(l.ShownSelf));
        host.RunSeconds(0.5);
        Assert.False(motion.IsRunning);
        Assert.All(rocket.rods, l => Assert.True(l.ShownSelf));
        // The descent moves the rocket now: its height keeps falling with the motion routine stopped.
        float height = rocket.planetAltitude;
        host.RunSeconds(20);
        Assert.True(rocket.planetAltitude < height);
        // Upright: its axis turns toward the local vertical, away from the body.
        var up = Vector3.Normalize(rocket.satRefPos[Body.Mars]);
        float before = Vector3.Dot(rocket.Transform.Forward, up);
        host.RunSeconds(20);
        Assert.True(Vector3.Dot(rocket.Transform.Forward, up) > before);
        host.RunSeconds(40);
        Assert.True(Vector3.Dot(rocket.Transform.Forward, Vector3.Normalize(rocket.satRefPos[Body.Mars])) > 0.99f);
    }
}
