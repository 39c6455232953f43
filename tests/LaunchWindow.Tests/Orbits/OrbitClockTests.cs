using System.Numerics;
using static LaunchWindow.Tests.Orbits.OrbitStates;

namespace LaunchWindow.Tests.Orbits;

/// <summary>The orbit's clock over a long coast at 1X, frame by frame as the game advances it.</summary>
public class OrbitClockTests
{
    private const double Mu = OrbitRig.EarthMu;

    [Fact]
    public void ADayOfCoastingAtOneXStaysOnTheOrbitsTimetable()
    {
        // A low orbit (periapsis 6771 km, e = 0.05, period 6,120 s): a day at 60 frames a second is 5,184,000 clock
        // steps of 1/60 s and 14 revolutions. Summed in single precision the clock ran 2,605 s (40 % of a
        // revolution) slow by the end of such a day.
        const float frame = 1f / 60f;
        const int frames = 86400 * 60;
        double e = 0.05, p = 6771 * (1 + e), a = p / (1 - e * e);
        double period = 2 * Math.PI * Math.Sqrt(a * a * a / Mu);
        var rig = new OrbitRig();
        var (r, v) = At(Mu, p, e, 30, 40, 50, 10);
        rig.Orbiter.OrbitCalc(r, v);
        rig.Context.KTime = 1f;
        Vector3 pos = default;
        for (int k = 0; k <= frames; k++)
        {
            rig.Engine.Frame(frame);
            pos = rig.Orbiter.OrbitPos();
        }

        // The point belongs to the clock before this frame's advance, and each periapsis passage drops the part of
        // its frame beyond periapsis: the rocket may be behind the exact timetable by up to one frame a revolution.
        double elapsed = (double)frames * frame;
        int revolutions = (int)Math.Ceiling(elapsed / period);
        double mostDropped = revolutions * (double)frame;
        double nearest = double.MaxValue;
        for (int s = 0; s <= 200; s++)
        {
            var (exact, _) = TwoBody.Propagate(Vec.From(r), Vec.From(v), Mu, elapsed - mostDropped * s / 200);
            nearest = Math.Min(nearest, (Vec.From(pos) - exact).Length);
        }
        var (tolerance, _) = OrbitTolerance.Bound(Vec.From(r), Vec.From(v), Mu, period, rig.Orbiter.M);
        Assert.True(nearest <= tolerance, $"{nearest:F3} km off the timetable's last {mostDropped:F3} s, allowed {tolerance:F3} km");
    }
}
