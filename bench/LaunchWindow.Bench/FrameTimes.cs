using System.Diagnostics;
using LaunchWindow.Desktop.Hosting;

namespace LaunchWindow.Bench;

/// <summary>Frames of a window host timed one by one: the median and 90th-percentile frame and the bytes allocated per frame.</summary>
public static class FrameTimes
{
    /// <summary>
    /// Steps the host through the warm-up, then times each of the frames on the main thread; every frame is drawn,
    /// a still one too (what is timed is the cost of a drawn frame).
    /// </summary>
    public static (double MedianMs, double P90Ms, double BytesPerFrame) Measure(WindowHost host, int warmUp, int frames)
    {
        host.DrawEveryFrame = true;
        for (int i = 0; i < warmUp; i++) host.Step();
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], times[frames * 9 / 10], (double)allocated / frames);
    }
}
