using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>Turning the rocket with the held turn buttons, the side jets, and the fine throttle.</summary>
public sealed class AttitudeTests
{
    // One fixed step a frame: a second is 50 frames and 50 fixed steps.
    private const float Dt = 0.02f;

    private static Vector3 Nose(Rocket r) => Vector3.Transform(Vector3.UnitZ, r.Transform.LocalRotation);

    private static Vector3 Right(Rocket r) => Vector3.Transform(Vector3.UnitX, r.Transform.LocalRotation);

    private static Vector3 Up(Rocket r) => Vector3.Transform(Vector3.UnitY, r.Transform.LocalRotation);

    private static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 57.29578f;

    /// <summary>A rocket on its second stage (the first spent), engine off, on the pad where nothing else turns it.</summary>
    private static (TestHost host, Rocket r) OnSecondStage()
    {
        var host = FlightHost.Open(dt: Dt);
        var r = host.Rocket();
        r.EndOfFuel();
        r.lowAlt = false;
        host.RunFrames(1);
        return (host, r);
    }

    public static TheoryData<string, int, int> Transverse => new()
    {
        // button, warp index before the press, warp index during the turn
        { "PitchUp", 0, 0 },
        { "PitchDown", 0, 0 },
        { "YawLeft", 0, 0 },
        { "YawRight", 0, 0 },
        { "PitchUp", 3, 1 },
        { "YawLeft", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Transverse))]
    public void ATransverseButtonHeldASecondTurnsTheNoseByTheRateTimesTheWarp(string button, int warpBefore, int warpDuring)
    {
        var (host, r) = OnSecondStage();
        using var _ = host;
        var mgr = host.Mgr();
        mgr.timeInd = warpBefore;
        mgr.ApplyWarp();
        var (nose, right, up) = (Nose(r), Right(r), Up(r));
        host.Press(button);
        Assert.Equal(warpDuring, mgr.timeInd);
        host.RunSeconds(1.0);
        host.Release(button);
        var turned = Nose(r);
        host.RunFrames(10);
        Assert.Equal(turned, Nose(r));

        float expected = r.kSideForce * mgr.timeValue[warpDuring];
        // The press turns once at once, then once every fixed step.
        Assert.InRange(Degrees(nose, turned), expected, expected + r.kSideForce * mgr.kTime * Dt * 1.01f);
        // "^" and "v" lean the nose along the right axis (away from and toward the camera), the arrows along up.
        var along = button.StartsWith("Pitch") ? right : up;
        float sign = button is "PitchUp" or "YawRight" ? 1f : -1f;
        Assert.True(sign * Vector3.Dot(turned - nose, along) > 0f, $"{button} moved the nose by {turned - nose}");
        Assert.True(MathF.Abs(Vector3.Dot(turned, button.StartsWith("Pitch") ? up : right)) < 1e-4f);
    }

    [Theory]
    [InlineData("RollRight", 1f)]
    [InlineData("RollLeft", -1f)]
    public void ARollButtonRollsAboutTheNoseFrameByFrame(string button, float sign)
    {
        var (host, r) = OnSecondStage();
        using var _ = host;
        var (nose, right, up) = (Nose(r), Right(r), Up(r));
        host.Press(button).RunSeconds(0.5);
        host.Release(button).RunFrames(5);
        Assert.True(Vector3.Distance(nose, Nose(r)) < 1e-5f);
        float rolled = Degrees(right, Right(r));
        // Each frame's turn follows that frame's time: the press turns by the frame time of the press's frame too.
        Assert.InRange(rolled, 0.5f * r.kSideForce, 0.5f * r.kSideForce + r.kSideForce * Dt * 1.01f);
        // A clockwise roll carries the right axis toward up.
        Assert.True(sign * Vector3.Dot(Right(r) - right, up) > 0f);
    }

    [Fact]
    public void OnTheFirstStageTransverseTurnsNeedTheEngineRollDoesNotAndNoJetFires()
    {
        using var host = FlightHost.Open(dt: Dt);
        var r = host.Rocket();
        var nose = Nose(r);
        r.UpDownPress(1);
        host.RunSeconds(0.5);
        Assert.False(r.rotation);
        Assert.Equal(nose, Nose(r));
        r.RotationOff();

        var right = Right(r);
        r.RotationPress(1);
        host.RunSeconds(0.5);
        Assert.True(Degrees(right, Right(r)) > 4f);
        r.ZRotationOff();

        host.SetSlider(r.forceSlider, 0.05f);
        nose = Nose(r);
        r.LeftRightPress(-1);
        host.RunSeconds(0.5);
        Assert.True(Degrees(nose, Nose(r)) > 4f);
        r.RotationOff();
        Assert.All(r.jetFire.Skip(1), j => Assert.Equal(0f, j!.EmissionRate));
        Assert.False(r.auxJet!.IsPlaying);
    }

    [Fact]
    public void ATransversePressWithTheEngineOffOnTheFirstStageEndsARollInProgress()
    {
        using var host = FlightHost.Open(dt: Dt);
        var r = host.Rocket();
        r.RotationPress(1);
        host.RunFrames(5);
        r.UpDownPress(1);
        host.RunFrames(1);
        var right = Right(r);
        host.RunFrames(10);
        Assert.Equal(right, Right(r));
    }

    [Fact]
    public void ReleasingEitherOfTwoHeldButtonsEndsBothTurns()
    {
        var (host, r) = OnSecondStage();
        using var _ = host;
        r.UpDownPress(1);
        r.RotationPress(1);
        host.RunFrames(5);
        r.ZRotationOff();
        host.RunFrames(1);
        var pose = r.Transform.LocalRotation;
        host.RunFrames(10);
        Assert.Equal(pose, r.Transform.LocalRotation);
    }

    public static TheoryData<string, int> TransverseJets => new()
    {
        { "PitchDown", 1 }, { "PitchUp", 2 }, { "YawLeft", 3 }, { "YawRight", 4 },
    };

    [Theory]
    [MemberData(nameof(TransverseJets))]
    public void FromTheSecondStageATransverseTurnFiresItsJetWithTheHissAndTheReleaseFadesIt(string button, int jetInd)
    {
        var (host, r) = OnSecondStage();
        using var _ = host;
        host.Press(button).RunFrames(2);
        Assert.Equal(jetInd, r.emitInd);
        for (int j = 1; j <= 8; j++) Assert.Equal(j == jetInd ? 1000f : 0f, r.jetFire[j]!.EmissionRate);
        Assert.True(r.auxJet!.IsPlaying);
        Assert.True(r.jetFire[jetInd]!.Particles.Length > 0);

        host.Release(button);
        Assert.False(r.auxJet.IsPlaying);
        var jet = r.jetFire[jetInd]!;
        host.RunSeconds(0.2);
        // The puff slows while it fades, still emitting.
        Assert.InRange(jet.StartSpeedMultiplier, 0.8f, 1f);
        Assert.Equal(1000f, jet.EmissionRate);
        // From 1.5 to 0.2 at 3 a second: about 0.43 s, then the jet rests.
        host.RunSeconds(0.3);
        Assert.Equal((0f, 1.5f), (jet.EmissionRate, jet.StartSpeedMultiplier));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(-1, 7)]
    public void ARollFiresItsPairAndTheReleaseFadesAllFourRollJets(int clockwise, int first)
    {
        var (host, r) = OnSecondStage();
        using var _ = host;
        r.RotationPress(clockwise);
        host.RunFrames(2);
        for (int j = 1; j <= 8; j++) Assert.Equal(j == first || j == first + 1 ? 1000f : 0f, r.jetFire[j]!.EmissionRate);
        Assert.True(r.auxJet!.IsPlaying);
        r.ZRotationOff();
        Assert.False(r.auxJet.IsPlaying);
        host.RunSeconds(0.2);
        // All four fade, the unlit ones too.
        Assert.All(r.jetFire.Skip(5), j => Assert.InRange(j!.StartSpeedMultiplier, 0.8f, 1f));
        host.RunSeconds(0.35);
        Assert.All(r.jetFire.Skip(5), j => Assert.Equal((0f, 1.5f), (j!.EmissionRate, j.StartSpeedMultiplier)));
    }

    public static TheoryData<int, string, int> JetPushes => new()
    {
        // side jet, the button whose turn it serves, direction
        { 1, "up", -1 }, { 2, "up", 1 }, { 3, "left", -1 }, { 4, "left", 1 },
        { 5, "roll", 1 }, { 6, "roll", 1 }, { 7, "roll", -1 }, { 8, "roll", -1 },
    };

    [Theory]
    [MemberData(nameof(JetPushes))]
    public void EachSideJetPushesTheRocketTheWayItsTurnGoes(int jetInd, string axis, int direction)
    {
        var (host, r) = OnSecondStage();
        using var _ = host;
        var jet = r.jetFire[jetInd]!.Transform;
        var before = jet.Position;
        var push = -jet.Forward;
        // Where the turn carries the jet's place on the rocket, over a few frames.
        if (axis == "roll") r.RotationPress(direction);
        else if (axis == "up") r.UpDownPress(direction);
        else r.LeftRightPress(direction);
        host.RunFrames(5);
        if (axis == "roll") r.ZRotationOff();
        else r.RotationOff();
        host.RunFrames(1);
        var moved = jet.Position - before;
        Assert.True(moved.Length() > 1e-3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), push) > 0.5f, $"jet {jetInd} pushes {push}, its place moved {moved}");
    }

    [Fact]
    public void AHeldFineThrottleStepsOnceAtOnceOnceAfterAFifthOfASecondThenEveryTenth()
    {
        using var host = FlightHost.Open(dt: Dt);
        var r = host.Rocket();
        var display = host.Mgr().display;
        var throttle = r.forceSlider;
        host.Press("FinePlus");
        Assert.Equal(0.001f, throttle.Value, 6);
        Assert.Equal("0.1%", display.fineForceText.Text);
        var seen = new List<float>();
        for (int frame = 1; frame <= 50; frame++)
        {
            host.RunFrames(1);
            seen.Add(throttle.Value);
        }
        host.Release("FinePlus").RunSeconds(0.5);
        // Steps at 0.2 s, then every 0.1 s: ten in all within the second.
        int Steps(int frames) => (int)MathF.Round(seen[frames - 1] / 0.001f);
        Assert.Equal(1, Steps(9));
        Assert.Equal(2, Steps(10));
        Assert.Equal(2, Steps(14));
        Assert.Equal(3, Steps(15));
        Assert.Equal(10, Steps(50));
        Assert.Equal(seen[^1], throttle.Value);
        Assert.Equal("1%", display.fineForceText.Text);

        // A tap down takes one step off; at zero the throttle stays at zero.
        host.Press("FineMinus").Release("FineMinus");
        Assert.Equal(0.009f, throttle.Value, 6);
        throttle.Value = 0f;
        host.Press("FineMinus").RunSeconds(0.5);
        host.Release("FineMinus");
        Assert.Equal(0f, throttle.Value);
    }
}
