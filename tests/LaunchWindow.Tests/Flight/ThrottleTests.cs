/*
 * Checks what moving the throttle slider changes on a freshly opened flight. Each test opens its
 * own FlightHost, moves the slider with SetSlider, and reads the results back from the rocket, the
 * scene manager's displays or the flight handler. Some tests first write state directly, such as
 * the warp entry or the low-altitude flag, to reach a case without flying to it. Frames are run
 * just where particles need time to appear.
 */
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.Flight;

/// <summary>What the throttle drives on the pad: the readout, the flames, the engine sound, the warp cap, the turn buttons.</summary>
public sealed class ThrottleTests
{
    // A throttle whose thousandfold, worked out in single precision as the readout does, is exactly this.
    private static float Thousandths(float x)
    {
        // The division rounds, so multiplying back can miss x by a hair. The loops step v through
        // neighbouring floats, first up and then down, until the product is no longer off on
        // either side.
        float v = x / 1000f;
        while (1000f * v < x) v = MathF.BitIncrement(v);
        while (1000f * v > x) v = MathF.BitDecrement(v);
        // Some x may have no float that multiplies back exactly. That fails here, rather than as a
        // puzzling rounding error in the readout.
        Assert.Equal(x, 1000f * v);
        return v;
    }

    /// <summary>
    /// Traced through: 0.0125 is 12.5 tenths of a per cent, a tie that goes to 12 and shows 1.2%,
    /// while 13.5 goes up to 14 and shows 1.4%. Whole per cents drop the decimal, so 1 shows 100%.
    /// </summary>
    public static TheoryData<float, string> Readouts => new()
    {
        { 0.125f, "12.5%" },
        // Exact halves of a tenth go to the even neighbour.
        { Thousandths(12.5f), "1.2%" },
        { Thousandths(13.5f), "1.4%" },
        { 1f, "100%" },
        { 0.5f, "50%" },
        { 0.123f, "12.3%" },
        { 0.001f, "0.1%" },
    };

    [Theory]
    [MemberData(nameof(Readouts))]
    public void TheReadoutShowsTenthsOfAPerCentWithHalvesToEven(float throttle, string shown)
    {
        using var host = FlightHost.Open();
        var r = host.Rocket();
        host.SetSlider(r.forceSlider, throttle);
        Assert.Equal(shown, host.Mgr().display.fineForceText.Text);
        host.SetSlider(r.forceSlider, 0f);
        Assert.Equal("0%", host.Mgr().display.fineForceText.Text);
    }

    /// <summary>
    /// Volume is the throttle with a floor of 0.25, so 0.1 still sounds at 0.25. Flame size is 0.5
    /// + 2 × throttle: 0.1 gives 0.7 and 0.8 gives 2.1.
    /// </summary>
    [Theory]
    // Throttle, engine volume, flame size on the pad (the flames at their modelled size: 0.5 at a closed throttle,
    // 2.5 at a full one).
    [InlineData(0.1f, 0.25f, 0.7f)]
    [InlineData(0.25f, 0.25f, 1f)]
    [InlineData(0.8f, 0.8f, 2.1f)]
    [InlineData(1f, 1f, 2.5f)]
    public void TheFlamesAndTheEngineFollowTheThrottleAndStopAtZero(float throttle, float volume, float flameSize)
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: 3));
        var r = host.Rocket();
        host.SetSlider(r.forceSlider, throttle);
        Assert.True(r.rocketEngine!.IsPlaying);
        Assert.Equal(volume, r.rocketEngine.Volume);
        for (int i = 0; i < 3; i++)
        {
            var jet = r.jetMain[i]!.GetComponent<ParticleEffect>()!;
            Assert.True(jet.IsPlaying, $"engine {i}'s flame");
            Assert.Equal(flameSize, jet.StartSize, 6);
            Assert.Equal(20f, jet.StartSpeed, 6);
        }
        // Playing is set at once, but particles need frames to be emitted.
        host.RunFrames(10);
        Assert.True(r.jetMain[0]!.GetComponent<ParticleEffect>()!.Particles.Length > 0);

        host.SetSlider(r.forceSlider, 0f);
        Assert.False(r.rocketEngine.IsPlaying);
        Assert.All(r.jetMain.Take(3), j => Assert.False(j!.GetComponent<ParticleEffect>()!.IsPlaying));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    public void OpeningTheThrottleCapsTheWarpAtFiveX(int warpInd, int after)
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        // Index and factor are written together because TimeChange, which keeps them in step, is
        // bypassed. The label is not touched.
        mgr.timeInd = warpInd;
        mgr.kTime = mgr.timeValue[warpInd];
        host.SetSlider(host.Rocket().forceSlider, 0.05f);
        Assert.Equal(after, mgr.timeInd);
        Assert.Equal(mgr.timeValue[after], mgr.kTime);
        // The label is checked just where the warp was lowered; at entry 1 the direct write above
        // left it without an update.
        if (warpInd != after) Assert.Equal("5X", mgr.timeText.Text);
    }

    [Fact]
    public void TimeSetOnlyEverLowersTheWarp()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var r = host.Rocket();
        mgr.timeInd = 2;
        mgr.kTime = 10f;
        // Entry 4 lies above the current 2, so the call must change nothing; entry 0 lies below
        // and must rewrite index, factor and label together.
        r.TimeSet(4);
        Assert.Equal((2, 10f), (mgr.timeInd, mgr.kTime));
        r.TimeSet(0);
        Assert.Equal((0, 1f, "1X"), (mgr.timeInd, mgr.kTime, mgr.timeText.Text));
    }

    [Fact]
    public void TheTurnButtonsWaitForTheClimbAndHideWithTheEngineOnTheFirstStage()
    {
        using var host = FlightHost.Open();
        var r = host.Rocket();
        host.SetSlider(r.forceSlider, 0.05f);
        Assert.All(r.turnButtons, b => Assert.False(b.ShownSelf));
        // Clearing the flag stands for the climb. The slider then moves to a new value, since the
        // buttons are read after a throttle change.
        r.lowAlt = false;
        host.SetSlider(r.forceSlider, 0.06f);
        Assert.All(r.turnButtons, b => Assert.True(b.ShownSelf));
        host.SetSlider(r.forceSlider, 0f);
        Assert.All(r.turnButtons, b => Assert.False(b.ShownSelf));

        // From the second stage on the buttons stay when the engine stops.
        host.SetSlider(r.forceSlider, 0.06f);
        // Moves the rocket on to its second stage, where closing the throttle no longer hides the
        // buttons.
        r.EndOfFuel();
        host.SetSlider(r.forceSlider, 0f);
        Assert.All(r.turnButtons, b => Assert.True(b.ShownSelf));
    }

    [Fact]
    public void FlamesLitInTheMapViewShowFullyDevelopedWhenTheCloseUpComesBack()
    {
        using var host = FlightHost.Open();
        var r = host.Rocket();
        var h = host.Handler();
        // The same call switches to the map here and back to the close-up below, where camInd
        // reads 0 again.
        h.CamChange(1);
        host.SetSlider(r.forceSlider, 0.5f);
        host.RunFrames(30);
        var jet = r.jetMain[0]!.GetComponent<ParticleEffect>()!;
        // Hidden with the close-up model, the flame has not burnt.
        Assert.Equal(0, jet.Particles.Length);
        h.CamChange(1);
        Assert.Equal(0, h.camInd);
        Assert.True(jet.IsPlaying);
        // A steady flame holds about rate × lifetime particles. No frame has run since the switch,
        // so passing half of that shows the flame was filled at once rather than grown.
        Assert.True(jet.Particles.Length > 0.5f * jet.EmissionRate * jet.Lifetime, $"{jet.Particles.Length} particles");
        // Left on, the flag would make a later ignition start fully developed too.
        Assert.False(jet.Prewarm);
    }
}
