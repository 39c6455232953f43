using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>The stages separating in turn, the spent modules tumbling away, and the upper stage burning out.</summary>
public sealed class StagingTests
{
    // One fixed step a frame, so that a frame is a physics step.
    private const float FixedDt = 0.02f;

    private static ParticleEffect Effect(SceneObject jet) => jet.GetComponent<ParticleEffect>()!;

    private static RigidBody Body(SceneObject module) => module.GetComponent<RigidBody>()!;

    /// <summary>A first stage coasting 400 km up, its tank holding <paramref name="frames"/> frames of fuel at full throttle.</summary>
    private static (TestHost host, Rocket rocket) Coasting(float frames, float throttle)
    {
        var host = FlightHost.Open();
        var r = host.Rocket();
        host.LeavePad();
        r.satRefPos[0] = new Vector3(6771f, 0f, 0f);
        r.satRefV[0] = new Vector3(0f, 0f, 7.6726f);
        host.RunFrames(2);
        float left = frames * (float)host.Host.FrameTime * r.fuelRateNew[0];
        r.mRocket += left - r.mStage[0];
        r.m = r.mRocket;
        r.mStage[0] = left;
        if (throttle > 0f) host.SetSlider(r.forceSlider, throttle);
        return (host, r);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.02f)]
    [InlineData(1.5f)]
    public void AStageThatRunsDryWithinAFramePushesOnlyWhileItsFuelLasts(float frames)
    {
        var (coast, c) = Coasting(frames, 0f);
        var (burn, b) = Coasting(frames, 1f);
        using var _c = coast;
        using var _b = burn;
        float fuel = b.mStage[0], mass = b.mRocket;
        float push = b.kStageForce[0] / (mass - fuel) * (float)burn.Host.FrameTime;
        int frame = 0;
        while (b.stagesInd == 0 && frame++ < 3)
        {
            coast.RunFrames(1);
            burn.RunFrames(1);
        }
        Assert.Equal(1, b.stagesInd);
        // The tank gave what it held and no more, and the push was that fuel's share of the frames it burnt in.
        Assert.Equal(0f, b.mStage[0]);
        Assert.Equal(mass - fuel, b.mRocket, 6);
        float gained = (b.satRefV[0] - c.satRefV[0]).Length();
        Assert.InRange(gained / push, frames * 0.97f, frames * 1.03f);
    }

    [Fact]
    public void TheFirstStageSeparatesAndTheSecondTakesOverWithTheThrottleAsItStands()
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: 4, Engines2: 3, Size2: 0.5f));
        var r = host.Rocket();
        var group = r.stages[0];
        var modules = r.stages1.Take(4).Select(m => m!).ToArray();
        var oldJets = r.jetMain.Take(4).Select(j => j!).ToArray();
        float kScale = r.kScale, kStage = r.kStage;
        host.SetSlider(r.forceSlider, 0.1f);
        Assert.All(r.stages1.Take(4), m => Assert.True(Body(m!).IsKinematic));
        Assert.False(host.Mgr().cameraButton.ShownSelf);
        var groupPose = (group.Transform.Position, group.Transform.Rotation);

        r.EndOfFuel();

        Assert.Equal(1, r.stagesInd);
        Assert.Equal(r.mStage[1], r.stageFull);
        Assert.Equal(kScale * 0.6f, r.kScale);
        Assert.Equal(kStage * 0.5f, r.kStage);
        // The spent stage leaves the rocket where it stood.
        Assert.Null(group.Transform.Parent);
        Assert.Equal(groupPose, (group.Transform.Position, group.Transform.Rotation));
        Assert.All(oldJets, j => Assert.False(Effect(j).IsPlaying));
        Assert.True(r.stageOff!.IsPlaying);
        Assert.True(host.Mgr().cameraButton.ShownSelf);
        Assert.False(host.Handler().saveButton.ShownSelf);
        // The second stage's three engines burn at once, each from its own nozzle, at the new size.
        for (int i = 0; i < 3; i++)
        {
            var jet = r.jetMain[i]!;
            Assert.NotSame(oldJets[i], jet);
            Assert.Same(r.stages2[i]!.Transform, jet.Transform.Parent);
            Assert.True(jet.Shown);
            Assert.True(Effect(jet).IsPlaying);
            // At 10 % throttle a pad flame is 0.7 across; the second stage's are 0.6 × 0.5 of that.
            Assert.Equal(0.21f, Effect(jet).StartSize, 6);
            var exit = AssemblyTests.NozzleExit(r.stages2[i]!.Transform.Find("Moved")!);
            Assert.True(Vector3.Distance(exit, jet.Transform.Position) < 1e-4f);
        }
        Assert.True(r.rocketEngine!.IsPlaying);
        Assert.Same(r.stages[1].Transform, r.jetFire[0]!.Transform.Parent);
        // The engine sound restarts with the new stage; the view keeps the throttle's warp cap.
        Assert.Equal("10%", host.Mgr().display.fineForceText.Text);
    }

    [Fact]
    public void AStageRunDryOnThePadSeparatesThereAndItsLastStepStillPushesWithItsOwnThrust()
    {
        using var host = FlightHost.Open(dt: FixedDt);
        var r = host.Rocket();
        const float throttle = 0.1f;
        // A few fixed steps of fuel left in the first stage, at a throttle far below the weight.
        r.mStage[0] = 4.5f * throttle * r.fuelRateNew[0] * FixedDt;
        host.SetSlider(r.forceSlider, throttle);
        host.RunUntil(() => r.stagesInd == 1, maxFrames: 20, what: "the first stage to run dry");
        Assert.True(r.isStatic);
        // The last step had half a step of fuel: the old stage's thrust for that half.
        Assert.Equal(r.kStageForce[0] * throttle * 0.5f, r.engineForce.Length(), 5);
        host.RunFrames(1);
        Assert.Equal(r.kStageForce[1] * throttle, r.engineForce.Length(), 6);
        Assert.True(Effect(r.jetMain[0]!).IsPlaying);
        Assert.Same(r.stages2[0]!.Transform, r.jetMain[0]!.Transform.Parent);
    }

    [Fact]
    public void SpentModulesAreLetGoOneAFixedStepKickedTumblingAndTheGroupGoesPastAThousandUnits()
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: 4), dt: FixedDt);
        var r = host.Rocket();
        var group = r.stages[0];
        var bodies = r.stages1.Take(4).Select(m => Body(m!)).ToArray();
        var skirt = group.Transform.Find("InterstageSkirt")!;
        var skirtAt = skirt.Position;
        r.EndOfFuel();
        // The first module goes at once, each next one a fixed step later.
        for (int step = 0; step < 5; step++)
        {
            int released = bodies.Count(b => !b.IsKinematic);
            Assert.Equal(Math.Min(4, step + 1), released);
            for (int i = 0; i < 4; i++) Assert.Equal(i < released, ReferenceEquals(r.stagesRigid[i], bodies[i]));
            host.RunFrames(1);
        }
        host.RunFrames(20);
        // The skirt between the stages goes back with them instead of hanging about the next stage.
        Assert.True(Vector3.Dot(skirt.Position - skirtAt, r.Transform.Forward) < -0.1f, $"skirt moved {skirt.Position - skirtAt}");
        Assert.All(bodies, b =>
        {
            Assert.True(b.AngularVelocity.Length() > 0.1f, $"spin {b.AngularVelocity}");
            // Pushed back along the rocket's axis, away from the rocket.
            Assert.True(Vector3.Dot(b.Velocity, r.Transform.Forward) < 0f, $"velocity {b.Velocity}");
        });

        float farthest = 0f;
        int frames = host.RunUntil(() =>
        {
            if (group.IsDestroyed) return true;
            Assert.True(farthest <= 1000f, $"the group outlived its modules' range: {farthest}");
            farthest = bodies.Max(b => b.Position.Length());
            return false;
        }, maxFrames: 3000, what: "the spent stage to go");
        Assert.True(farthest > 1000f);
        Assert.All(bodies, b => Assert.True(b.IsDestroyed));
        Assert.True(skirt.SceneObject.IsDestroyed);
        // About 20 s at 1X: out of sight well before the next stage is spent.
        Assert.InRange(frames * FixedDt, 10f, 30f);
    }

    [Fact]
    public void TheSecondSeparationPutsOutThePadLightOffersTheSaveAndBringsTheUpperStageHomeFiveSecondsLater()
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: 2, Engines2: 2));
        var r = host.Rocket();
        var h = host.Handler();
        host.SetSlider(r.forceSlider, 0.2f);
        r.EndOfFuel();
        host.RunFrames(3);
        Assert.True(r.startLight!.ShownSelf);
        var spent = r.stages2.Take(2).Select(m => Body(m!)).ToArray();

        r.EndOfFuel();

        Assert.Equal(2, r.stagesInd);
        Assert.Equal(r.mStage[2], r.stageFull);
        Assert.Null(r.stages[1].Transform.Parent);
        Assert.False(r.startLight.ShownSelf);
        Assert.True(h.saveButton.ShownSelf);
        Assert.Equal(0.36f, r.kScale, 6);
        Assert.Equal(0.25f, r.kStage, 6);
        Assert.Same(spent[0], r.stagesRigid[0]);
        // The upper stage's one engine burns from its bell, and the main flame waits there with it.
        var jet = r.jetMain[0]!;
        Assert.Same(r.stages[2].Transform, jet.Transform.Parent);
        Assert.True(Effect(jet).IsPlaying);
        Assert.Same(r.stages[2].Transform, r.jetFire[0]!.Transform.Parent);
        var bell = r.stages[2].Transform.Find("UpperEngine")!;
        float foot = bell.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Min(v => v.Y);
        Assert.True(Vector3.Distance(bell.TransformPoint(new Vector3(0f, foot, 0f)), jet.Transform.Position) < 1e-4f);

        var upperAt = r.stages[2].Transform.LocalPosition;
        Assert.NotEqual(Vector3.Zero, upperAt);
        host.RunSeconds(4.9);
        Assert.Equal(upperAt, r.stages[2].Transform.LocalPosition);
        Assert.NotEqual(Vector3.Zero, h.camBaseOut.Transform.LocalPosition);
        host.RunSeconds(0.2);
        Assert.Equal(Vector3.Zero, r.stages[2].Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, h.camBaseOut.Transform.LocalPosition);
    }

    [Fact]
    public void TheUpperStageBurningOutShutsTheEngineDownAndTakesAwayTheThrottleAndTheGauge()
    {
        using var host = FlightHost.Open();
        var r = host.Rocket();
        host.SetSlider(r.forceSlider, 0.3f);
        r.EndOfFuel();
        r.EndOfFuel();
        var jet = Effect(r.jetMain[0]!);
        Assert.True(jet.IsPlaying);

        r.EndOfFuel();

        Assert.Equal(2, r.stagesInd);
        Assert.Equal(0f, r.forceSlider.Value);
        Assert.False(jet.IsPlaying);
        Assert.False(r.rocketEngine!.IsPlaying);
        Assert.False(r.forceSlider.SceneObject.ShownSelf);
        Assert.False(r.fuelSlider.SceneObject.ShownSelf);
        Assert.Equal("0%", host.Mgr().display.fineForceText.Text);
        // Their readout and captions go with them.
        Assert.False(host.Mgr().display.fineForceText.SceneObject.Shown);
        Assert.False(host.Object("ThrottleLabel").Shown);
        Assert.False(host.Object("FuelLabel").Shown);
        // The turn buttons stay for the coast; a second empty step changes nothing.
        r.lowAlt = false;
        r.EndOfFuel();
        Assert.Equal(2, r.stagesInd);
    }

    [Fact]
    public void AMoonMissionDrawsItsDeparturePointFromTheFirstSeparation()
    {
        using var host = FlightHost.Open(store: p => p.SetInt("Moon", 1));
        var r = host.Rocket();
        Assert.Null(r.windowOrbit);
        r.EndOfFuel();
        Assert.NotNull(r.windowOrbit);
        Assert.True(r.windowOrbit!.IsRunning);
        var first = r.windowOrbit;
        r.EndOfFuel();
        Assert.Same(first, r.windowOrbit);
    }

    [Fact]
    public void AFreeFlightStartsNoGuidanceAtTheSeparation()
    {
        using var host = FlightHost.Open();
        var r = host.Rocket();
        r.EndOfFuel();
        Assert.Null(r.windowOrbit);
        Assert.True(host.Mgr().cameraButton.ShownSelf);
    }

    [Fact]
    public void AResumedFlightsReleaseOnlyRemovesTheGroupsAndStartsEachStagesShareOnce()
    {
        using var host = FlightHost.Open(store: p => p.SetInt("Moon", 1));
        var r = host.Rocket();
        host.Mgr().loadFromPref = true;
        var groups = new[] { r.stages[0], r.stages[1] };
        var flame = r.jetFire[0]!;

        r.StartRoutine(r.StagesOff(0));
        var guidance = r.windowOrbit;
        r.StartRoutine(r.StagesOff(1));
        host.RunFrames(1);

        Assert.All(groups, g => Assert.True(g.IsDestroyed));
        Assert.False(r.stageOff!.IsPlaying);
        Assert.True(host.Mgr().cameraButton.ShownSelf);
        Assert.True(host.Handler().saveButton.ShownSelf);
        Assert.False(r.startLight!.ShownSelf);
        // One set of guidance, the one a sphere change can stop.
        Assert.NotNull(guidance);
        Assert.Same(guidance, r.windowOrbit);
        // The main flame was under the first stage; it is the upper stage's engine now.
        Assert.False(flame.IsDestroyed);
        Assert.Same(r.stages[2].Transform, flame.Transform.Parent);
    }

    [Fact]
    public void TheEngineTheSeparationAndTheJetsAreHeardInTheMapViewTheLegsOnlyCloseUp()
    {
        using var host = FlightHost.Open();
        var r = host.Rocket();
        host.Handler().CamChange(1);
        Assert.False(host.Handler().rocketRend.Shown);
        foreach (var source in new[] { r.rocketEngine!, r.stageOff!, r.auxJet! })
        {
            Assert.True(source.SceneObject.Shown, source.Clip!.Name);
        }
        Assert.False(r.hidraulic!.SceneObject.Shown);

        host.SetSlider(r.forceSlider, 1f);
        var buffer = new float[2048];
        host.Engine.Audio.Render(buffer);
        Assert.Contains(buffer, s => MathF.Abs(s) > 1e-3f);
    }
}
