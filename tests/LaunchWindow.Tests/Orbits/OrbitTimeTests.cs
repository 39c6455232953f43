using static LaunchWindow.Tests.Orbits.OrbitStates;

namespace LaunchWindow.Tests.Orbits;

/// <summary>
/// Long coasts along the conic at the warps a player uses, frame by frame as the game steps them, against the
/// exact two-body motion of the same state: the point keeps two-body time at every warp, revolution after revolution.
/// </summary>
public class OrbitTimeTests
{
    private const double Mu = OrbitRig.EarthMu;
    private const float Frame = 1f / 60f;

    public static TheoryData<string, double, double, float, double> Cases()
    {
        var data = new TheoryData<string, double, double, float, double>();
        // A low orbit (6,771 km, period 92 minutes), an eccentric one (e 0.7 from 6,700 km, 9.2 hours) and a
        // Moon-bound ellipse (6,700 km to 380,000 km, 9.8 days): a day at 1X, ten days at the higher warps.
        var orbits = new (string name, double rp, double e)[] { ("low", 6771, 0.0005), ("eccentric", 6700, 0.7), ("moon-bound", 6700, 0.965) };
        foreach (var (name, rp, e) in orbits)
        {
            foreach (float warp in new[] { 1f, 100f, 10000f, 100000f })
            {
                data.Add(name, rp, e, warp, warp == 1f ? 86400 : 864000);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACoastKeepsTwoBodyTimeAtEveryWarp(string orbit, double rp, double e, float warp, double seconds)
    {
        double p = rp * (1 + e), a = p / (1 - e * e);
        double period = 2 * Math.PI * Math.Sqrt(a * a * a / Mu);
        var (r, v) = At(Mu, p, e, 28, 40, 75, -30);
        var rig = new OrbitRig();
        rig.Orbiter.OrbitCalc(r, v);
        rig.Context.KTime = warp;
        var r0 = Vec.From(r);
        var v0 = Vec.From(v);
        var hHat = r0.Cross(v0);
        hHat = 1 / hHat.Length * hHat;

        long frames = (long)Math.Ceiling(seconds / (warp * (double)Frame));
        long checkEvery = Math.Max(1, frames / 16);
        double frameTime = warp * (double)Frame;
        double worst = 0, worstAllowed = 0;
        double turned = 0;
        Vec last = r0;
        for (long k = 0; k < frames; k++)
        {
            rig.Engine.Frame(Frame);
            var pos = Vec.From(rig.Orbiter.OrbitPos());
            // The angle swept about the orbit normal since the last frame (less than half a turn a frame here).
            turned += Math.Atan2(last.Cross(pos).Dot(hHat), last.Dot(pos));
            last = pos;
            if (k % checkEvery != 0 && k != frames - 1) continue;
            // The point belongs to the clock before this frame's advance: k frames of orbit time.
            var (exact, exactV) = TwoBody.Propagate(r0, v0, Mu, k * frameTime);
            double off = (pos - exact).Length;
            // One frame's travel, and the single-precision rounding of the point itself.
            double allowed = exactV.Length * frameTime + 4e-7 * exact.Length;
            Assert.True(off <= allowed, $"{orbit} at {warp}X, {k * frameTime:F0} s on: {off:F4} km off, allowed {allowed:F4} km");
            if (off > worst) (worst, worstAllowed) = (off, allowed);
        }

        // The revolutions: the periapsis passages of the exact motion from the start's time since periapsis.
        double elapsed = (frames - 1) * frameTime;
        double cosE = (e + Math.Cos(-30 * Deg)) / (1 + e * Math.Cos(-30 * Deg));
        double eStart = -Math.Acos(cosE);
        double sinceStart = (eStart - e * Math.Sin(eStart)) / (2 * Math.PI) * period;
        long exactPassages = (long)Math.Floor((sinceStart + elapsed) / period) - (long)Math.Floor(sinceStart / period);
        long passages = (long)Math.Floor((turned + -30 * Deg) / (2 * Math.PI)) - (long)Math.Floor(-30 * Deg / (2 * Math.PI));
        Assert.Equal(exactPassages, passages);
        Console.WriteLine($"{orbit} {warp}X: {exactPassages} revolutions, worst {worst * 1000:F1} m off (frame's travel {worstAllowed * 1000:F0} m)");
    }
}
