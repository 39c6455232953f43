using System.Numerics;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Game.Solar;

public sealed partial class SceneMgr
{
    /// <summary>
    /// Fastest warp-table entry over a landing body below <see cref="LandingAltitude"/> (10X): the warp control goes
    /// no higher there, and the warp guard lowers a faster warp to it before the rocket reaches that height.
    /// </summary>
    public const int LandingWarpInd = 2;

    /// <summary>
    /// Share of a sphere of influence's radius by which one frame may carry the rocket past its boundary: the
    /// crossing is exact at any depth, and so shallow a part of a frame flown about the old body changes nothing
    /// a player can see.
    /// </summary>
    public const float SphereOvershoot = 0.01f;

    // A periapsis or apoapsis this close to a boundary, km, counts as reaching it: the conic worked out here in
    // double precision and the orbit the rocket follows in single precision differ by rounding.
    private const double ReachMargin = 1.0;

    private readonly View.GuardNote warpNote = new();

    private const int SurfaceNote = -1;
    private const int LineNote = -2;

    /// <summary>
    /// The warp guard, run at the start of every frame before the step length is taken: while this frame's travel at
    /// the current warp could carry the rocket past a boundary where the flight must look at it (into or out of a
    /// sphere of influence, down through the 100 km line over the Moon, Mars or Venus, down to a surface), the warp
    /// is lowered through <see cref="Rockets.Rocket.TimeSet"/> to the fastest entry that keeps it short of that
    /// boundary, and the message line says why. Never lower than 1X, or than <see cref="LandingWarpInd"/> for the
    /// 100 km line, and a sphere may be passed by <see cref="SphereOvershoot"/> of its radius. The guard only lowers;
    /// the player raises the warp again by hand. The player's burn plan lowers it here too, before its burn.
    /// </summary>
    internal void WarpGuard()
    {
        LowerWarp(Engine.Clock.DeltaTime);
        burnPlan?.GuardWarp(Engine.Clock.DeltaTime);
    }

    /// <summary>
    /// Lowers the warp so that this frame's travel at the new warp stays short of every boundary (the rocket's state
    /// is that of the frame before, the moment the frame update tests it at).
    /// </summary>
    private void LowerWarp(float dt)
    {
        // A crash runs at a tenth of real time, which a lowered warp must not undo.
        if (timeInd == 0 || dt <= 0f || rocket.isStatic || handler.MoonLanded || rocket.EndGameStarted) return;
        int p = rocket.planetInd;
        var pos = rocket.satRefPos[p];
        var vel = rocket.satRefV[p];
        double r = pos.Length();
        // Below the surface the flight has ended there; nothing is left to guard.
        if (p != Body.Sun && r < planetR[p]) return;
        // Under the engine the warp is 5X at most, a kilometre or two a frame: nothing to skip, and a climb from the
        // pad is left alone. Without it the rocket falls freely (or slower, under the canopy), on its conic or inside it.
        if (rocket.forceSlider.Value > 0f) return;
        double mu = planetMu[p];
        double v2 = vel.LengthSquared();
        Conic(pos, vel, mu, out double rp, out double ra);

        int allowed = timeInd;
        // What lowered it: SurfaceNote, LineNote or the index of the body whose sphere is ahead; and how far off that is.
        int why = -1;
        double whyGap = double.PositiveInfinity;
        if (p != Body.Sun)
        {
            double surface = planetR[p];
            // Above the lowest boundary the rocket can reach it no faster than energy allows on the way down.
            double lowest = Math.Max(rp, surface);
            if (rp < surface + ReachMargin)
            {
                Limit(ref allowed, ref why, ref whyGap, r - surface, 0.0, 0, FallSpeed(v2, mu, r, surface), 0.0, dt,
                    SurfaceNote);
            }
            double line = surface + LandingAltitude;
            if (p != Body.Earth && r > line && rp < line + ReachMargin)
            {
                Limit(ref allowed, ref why, ref whyGap, r - line, 0.0, LandingWarpInd, FallSpeed(v2, mu, r, line), 0.0, dt,
                    LineNote);
            }
            double leave = LeaveRadius(p);
            if (ra > leave - ReachMargin)
            {
                int next = Body.Primary(p);
                // A coast that is falling goes down to its periapsis and back before it can leave.
                bool falling = Vector3.Dot(pos, vel) < 0f;
                double outward = falling ? r - rp + leave - rp : leave - r;
                Limit(ref allowed, ref why, ref whyGap, outward, SphereOvershoot * leave, 0, FallSpeed(v2, mu, r, lowest), 0.0,
                    dt, next);
            }
        }
        if (p is Body.Earth or Body.Sun)
        {
            for (int c = 0; c < BodyCount; c++)
            {
                if (!EnteredFrom(c, p)) continue;
                double enter = EnterRadius(c);
                // The bodies keep circular orbits: the rocket meets one only where its own distance reaches that orbit.
                if (rp > orbitR[c] + enter || ra < orbitR[c] - enter) continue;
                var rel = pos - (planetSunPos[c] - planetSunPos[p]);
                var relV = vel - (planetSunV[c] - planetSunV[p]);
                double gap = rel.Length() - enter;
                if (gap <= 0.0) continue;
                // Both fall toward the central body: their difference of speed grows by no more than both pulls.
                double pull = mu / (r * r) + mu / ((double)orbitR[c] * orbitR[c]);
                double closing = Vector3.Dot(rel, relV) < 0f ? relV.Length() : 0.0;
                Limit(ref allowed, ref why, ref whyGap, gap, SphereOvershoot * enter, 0, closing, pull, dt,
                    c);
            }
        }
        if (allowed >= timeInd) return;
        rocket.TimeSet(allowed);
        string reason = why switch
        {
            SurfaceNote => handler.WarpSurfaceNote,
            LineNote => handler.WarpLineNote,
            _ => handler.BodyName(why) + handler.WarpSphereNote,
        };
        warpNote.Show(handler, WarpLabel(timeValue[timeInd]) + ": " + reason);
    }

    /// <summary>
    /// Lowers <paramref name="allowed"/> to the fastest entry, no lower than <paramref name="floor"/>, at which a
    /// frame of <paramref name="dt"/> moving at <paramref name="speed"/> km/s, gaining up to
    /// <paramref name="accel"/> km/s², covers no more than <paramref name="gap"/> plus <paramref name="slack"/> km.
    /// The boundary that asks for the lowest entry is the one named (<paramref name="why"/>, <paramref name="note"/>);
    /// of two that ask for the same, the nearer (<paramref name="whyGap"/>), whichever was looked at first, so that
    /// the note does not change its reason from one frame to the next while both hold the warp at one entry.
    /// </summary>
    private void Limit(ref int allowed, ref int why, ref double whyGap, double gap, double slack, int floor, double speed,
        double accel, float dt, int note)
    {
        // This boundary's own entry, from the warp as it stands.
        int i = timeInd;
        while (i > floor)
        {
            double t = (double)timeValue[i] * dt;
            if (speed * t + 0.5 * accel * t * t <= gap + slack) break;
            i--;
        }
        if (i >= timeInd || i > allowed || (i == allowed && gap >= whyGap)) return;
        allowed = i;
        why = note;
        whyGap = gap;
    }

    /// <summary>The fastest the rocket moves, km/s, on its way from radius <paramref name="r"/> down to <paramref name="low"/>.</summary>
    private static double FallSpeed(double v2, double mu, double r, double low) =>
        Math.Sqrt(v2 + 2.0 * mu * Math.Max(0.0, 1.0 / low - 1.0 / r));

    /// <summary>Periapsis and apoapsis radii, km, of the conic through a state (apoapsis infinite when unbound).</summary>
    private static void Conic(Vector3 pos, Vector3 vel, double mu, out double rp, out double ra)
    {
        double x = pos.X, y = pos.Y, z = pos.Z, vx = vel.X, vy = vel.Y, vz = vel.Z;
        double hx = y * vz - z * vy, hy = z * vx - x * vz, hz = x * vy - y * vx;
        double h2 = hx * hx + hy * hy + hz * hz;
        double r = Math.Sqrt(x * x + y * y + z * z);
        double energy = 0.5 * (vx * vx + vy * vy + vz * vz) - mu / r;
        double e = Math.Sqrt(Math.Max(0.0, 1.0 + 2.0 * energy * h2 / (mu * mu)));
        double semiLatus = h2 / mu;
        rp = semiLatus / (1.0 + e);
        ra = energy < 0.0 && e < 1.0 ? semiLatus / (1.0 - e) : double.PositiveInfinity;
    }

    /// <summary>True when the frame update tests the rocket about body <paramref name="from"/> for entry into body <paramref name="c"/>.</summary>
    internal static bool EnteredFrom(int c, int from) => from == Body.Earth ? c == Body.Moon : from == Body.Sun && c is Body.Earth or Body.Mars or Body.Venus;

    /// <summary>Radius, km, inside which the rocket enters body <paramref name="c"/>'s sphere from its parent's.</summary>
    public static double EnterRadius(int c) => Math.Sqrt(c switch
    {
        Body.Earth => EarthEnter2,
        Body.Moon => MoonEnter2,
        Body.Mars => MarsEnter2,
        _ => VenusEnter2,
    });

    /// <summary>Radius, km, beyond which the rocket leaves body <paramref name="p"/>'s sphere.</summary>
    public static double LeaveRadius(int p) => Math.Sqrt(p switch
    {
        Body.Earth => EarthLeave2,
        Body.Moon => MoonLeave2,
        Body.Mars => MarsLeave2,
        _ => VenusLeave2,
    });
}
