/*
 * Checks the swing of the seven launch pad rods by comparing each rod's local rotation with one
 * captured earlier. Rods 0 to 2 start with the flight's set-up, while 3 to 6 wait for the RodOff
 * routine that a test starts by hand. The swing follows the frame time, holds during a pause and
 * ignores the warp.
 */
using System.Numerics;
using LaunchWindow.Platform.Geometry;
using static LaunchWindow.Tests.Support.Measure;

namespace LaunchWindow.Tests.Flight;

public class RodSwingTests
{
    [Fact]
    public void TheFirstThreeRodsSwingAtTwentyDegreesASecondAndStopJustPastSixty()
    {
        // A frame of 1/30 s: the last frame overshoots by up to 20/30 degrees.
        using var host = FlightHost.Open(dt: 1f / 30f, start: false);
        var rods = host.Mgr().rods;
        Assert.Equal(7, rods.Length);
        var rest = rods.Select(r => r.Transform.LocalRotation).ToArray();
        // The set-up starts the swing; its first turn runs at once, with the first frame's time.
        host.RunFrames(1);
        Assert.Equal(20f / 30f, Swung(rest[0], rods[0].Transform.LocalRotation), 2);
        // 31 frames have now run, the first and 30 more: 31 × 20/30 is about 20.67 degrees.
        host.RunSeconds(1);
        Assert.Equal(20f * 31f / 30f, Swung(rest[0], rods[0].Transform.LocalRotation), 1);
        // After 121 frames an unstopped rod would be past 80 degrees, so an angle near 60 shows
        // that the swing ended by itself.
        host.RunSeconds(3);
        for (int i = 0; i < 3; i++)
        {
            float a = Swung(rest[i], rods[i].Transform.LocalRotation);
            Assert.InRange(a, 59.99f, 60f + 20f / 30f + 0.01f);
        }
        for (int i = 3; i < 7; i++) Assert.Equal(0f, Swung(rest[i], rods[i].Transform.LocalRotation), 3);
        // Each turns about its own forward axis: the hinge stays put.
        var hinge = rods[0].Transform.Forward;
        // The right-hand rotation applies first, so this is the rest pose's forward axis carried
        // into world space, comparable with Transform.Forward.
        var restForward = Vector3.Transform(Vector3.UnitZ, rods[0].Transform.Parent!.Rotation * rest[0]);
        Assert.True(Vector3.Dot(hinge, restForward) > 0.9999f);
    }

    [Fact]
    public void TheSwingStandsStillWhileTheGameIsPausedAndGoesOnAfter()
    {
        using var host = FlightHost.Open();
        var rod = host.Mgr().rods[1].Transform;
        host.RunSeconds(0.5);
        host.Handler().PauseOn();
        var held = rod.LocalRotation;
        host.RunSeconds(5);
        Assert.Equal(held, rod.LocalRotation);
        host.Handler().PauseOff();
        host.RunSeconds(0.5);
        // Half a second at 20 degrees a second gives 10 from the held pose; the five paused
        // seconds add nothing.
        Assert.Equal(10f, Swung(held, rod.LocalRotation), 1);
    }

    [Fact]
    public void TheWarpDoesNotHurryTheRods()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var rod = mgr.rods[2].Transform;
        var start = rod.LocalRotation;
        mgr.timeInd = 7;
        mgr.ApplyWarp();
        host.RunSeconds(1);
        Assert.Equal(20f, Swung(start, rod.LocalRotation), 1);
    }

    [Fact]
    public void TheLiftOffSwingTakesTheOtherFourRods()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var start = mgr.rods.Select(r => r.Transform.LocalRotation).ToArray();
        // The range is half open: rods 3 to 6 swing, and 7 is the end.
        mgr.StartRoutine(mgr.RodOff(3, 7));
        host.RunSeconds(4);
        for (int i = 3; i < 7; i++) Assert.InRange(Swung(start[i], mgr.rods[i].Transform.LocalRotation), 60f, 61f);
    }
}
