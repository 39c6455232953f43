using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Tests.Hosting;

public class FramePacerTests
{
    // At ten frames a second: the times frames are about to start, and the wait the pacer gives before each.
    [Theory]
    [InlineData("quick frames wait out their interval", new[] { 5.0, 5.02, 5.12, 5.23 }, new[] { 0.0, 0.08, 0.08, 0.07 })]
    [InlineData("the frame after a late one waits less", new[] { 0.0, 0.15, 0.16 }, new[] { 0.0, 0.0, 0.04 })]
    [InlineData("a stall starts the count again", new[] { 0.0, 0.5, 0.51, 0.62 }, new[] { 0.0, 0.0, 0.09, 0.08 })]
    [InlineData("slow frames never wait", new[] { 0.0, 0.15, 0.3, 0.45, 0.6 }, new[] { 0.0, 0.0, 0.0, 0.0, 0.0 })]
    public void FramesStartOneIntervalApart(string what, double[] starts, double[] waits)
    {
        var pacer = new FramePacer(10);
        var given = starts.Select(pacer.WaitBefore).ToArray();
        for (int i = 0; i < waits.Length; i++) Assert.True(Math.Abs(waits[i] - given[i]) < 1e-9, $"{what}: frame {i} waited {given[i]}");
    }

    [Fact]
    public void AnUnheldWindowNeverWaits()
    {
        var pacer = new FramePacer(LaunchOptions.NoFpsCap);
        Assert.All(new[] { 0.0, 0.001, 0.002, 0.002 }, t => Assert.Equal(0.0, pacer.WaitBefore(t)));
    }

    [Fact]
    public void AQuickLoopWhoseSleepsRunLongStillAveragesTheRate()
    {
        // 2 ms of work a frame, and sleeps cut to whole milliseconds and then overslept by one, as the host's are.
        var pacer = new FramePacer(60);
        double now = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            double wait = pacer.WaitBefore(now);
            if (wait > 0) now += Math.Floor(wait * 1000) / 1000 + 0.001;
            now += 0.002;
        }
        Assert.InRange(now, 10 - 1 / 60.0, 10 + 1 / 60.0);
    }

    [Theory]
    [InlineData(null, 144, 144)]
    [InlineData(null, 0, FramePacer.FallbackRate)]
    [InlineData(30, 144, 30)]
    [InlineData(LaunchOptions.NoFpsCap, 60, 0)]
    public void TheCapIsTheAskedRateElseTheDisplaysElseSixty(int? asked, int display, int expected)
    {
        Assert.Equal(expected, FramePacer.RateFor(asked, display));
    }
}
