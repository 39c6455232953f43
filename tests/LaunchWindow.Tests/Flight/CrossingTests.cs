using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Orbits;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// Sphere crossings at every warp, the warp pressed up just before and down just after: one change per crossing,
/// and the state handed over is the continuous two-body path's at the moment of the crossing, whatever the warp.
/// </summary>
public class CrossingTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string crossing in new[] { "earth escape", "moon arrival", "mars arrival", "venus arrival" })
        {
            for (int warp = 0; warp < 8; warp++) data.Add(crossing, warp, warp % 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void OneChangePerCrossingAndTheStateOfTheContinuousPath(string crossing, int warpInd, int side)
    {
        using var host = SphereChangeTests.Coasting();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var (from, to) = crossing switch
        {
            "earth escape" => (0, 2),
            "moon arrival" => (0, 1),
            "mars arrival" => (2, 3),
            _ => (2, 4),
        };
        float warp = mgr.timeValue[warpInd];
        // Some 120 frames out at this warp, no farther than a good way inside the old sphere or off the new one.
        float speed = from == 2 ? 3f : 1.2f;
        float gap = MathF.Min(speed * warp * Frame * 120f, to == 2 ? 400000f : to == 1 ? 40000f : 800000f);
        var tilt = Vector3.Normalize(new Vector3(0.2f, side == 0 ? 0.15f : -0.15f, 1f));
        Vector3 pos, vel;
        if (to == 2)
        {
            double leave = Math.Sqrt(SceneMgr.EarthLeave2);
            // Outward and across, as an escape leaves: on its conic, not a straight climb.
            pos = tilt * (float)(leave - gap);
            vel = tilt * speed + Vector3.Normalize(Vector3.Cross(tilt, Vector3.UnitY)) * 0.4f;
        }
        else
        {
            var target = to == 1 ? mgr.planetSunPos[Body.Moon] - mgr.planetSunPos[Body.Earth] : mgr.planetSunPos[to];
            var targetV = to == 1 ? mgr.planetSunV[Body.Moon] - mgr.planetSunV[Body.Earth] : mgr.planetSunV[to];
            double enter = SceneMgr.EnterRadius(to);
            pos = target + tilt * (float)(enter + gap);
            vel = targetV - tilt * speed;
        }
        rocket.satRefPos[from] = pos;
        rocket.satRefV[from] = vel;
        mgr.RaiseSphereChange(from, true);
        for (int i = 0; i < warpInd; i++) mgr.TimeChange(+1);

        var changes = new List<int>();
        (Vector3 pos, Vector3 vel, Vector3 sunFrom, Vector3 sunTo, double at, float warp)? seen = null;
        double elapsed = 0;
        mgr.sphereChange += (body, _) =>
        {
            changes.Add(body);
            seen ??= (rocket.satRefPos[body], rocket.satRefV[body], mgr.planetSunPos[from], mgr.planetSunPos[body], elapsed, mgr.kTime);
        };
        bool pressedUp = false;
        int after = -1;
        for (int f = 0; f < 6000 && (after < 0 || f < after + 200); f++)
        {
            // The warp pressed up a few frames before the crossing and down again just after it.
            if (!pressedUp && FramesToGo(rocket, mgr, from, to) <= 3)
            {
                mgr.TimeChange(+1);
                pressedUp = true;
            }
            if (after >= 0 && f == after + 1) mgr.TimeChange(-1);
            host.RunFrames(1);
            elapsed += (double)mgr.kTime * Frame;
            if (changes.Count > 0 && after < 0) after = f;
        }

        Assert.Equal(new[] { to }, changes);
        var s = seen!.Value;
        double mu = mgr.planetMu[from];
        var (exact, exactV) = TwoBody.Propagate(Vec.From(pos), Vec.From(vel), mu, s.at);
        var expected = exact + Vec.From(s.sunFrom) - Vec.From(s.sunTo);
        var relV = exactV + Vec.From(mgr.planetSunV[from]) - Vec.From(mgr.planetSunV[to]);
        double travel = relV.Length * s.warp * Frame;
        // The table's single-precision heliocentric positions and the state's own rounding.
        double rounding = 1.2e-7 * (s.sunFrom.Length() + s.sunTo.Length() + exact.Length) + 1e-3;
        double off = (Vec.From(s.pos) - expected).Length;
        Assert.True(off <= travel + rounding, $"{crossing} at {warp}X: {off:F3} km off the continuous path, a frame's travel {travel:F3} km, rounding {rounding:F3} km");
    }

    /// <summary>Frames at the current warp until the boundary, from the distance to it and the closing speed.</summary>
    private static double FramesToGo(LaunchWindow.Game.Rockets.Rocket rocket, SceneMgr mgr, int from, int to)
    {
        var p = rocket.satRefPos[from];
        double left;
        if (to == 2) left = Math.Sqrt(SceneMgr.EarthLeave2) - p.Length();
        else
        {
            var rel = to == 1 ? p - (mgr.planetSunPos[Body.Moon] - mgr.planetSunPos[Body.Earth]) : p - mgr.planetSunPos[to];
            left = rel.Length() - SceneMgr.EnterRadius(to);
        }
        double speed = Math.Max(rocket.satRefV[from].Length() * 0.5, 0.5);
        return left / (speed * mgr.kTime * Frame);
    }
}
