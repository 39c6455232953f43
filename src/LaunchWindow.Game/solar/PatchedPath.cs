using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Solar;

/// <summary>How one leg of a forecast ends.</summary>
public enum LegEnd
{
    /// <summary>The forecast looks no farther: one revolution of a closed path, or the Sun's horizon.</summary>
    Horizon,

    /// <summary>The path passes into another body's sphere (<see cref="PathLeg.Next"/>).</summary>
    Enters,

    /// <summary>The path leaves its body's sphere for the primary's (<see cref="PathLeg.Next"/>).</summary>
    Leaves,

    /// <summary>The path comes down to its body's surface.</summary>
    Ground,
}

/// <summary>
/// One conic of a forecast: the path about <paramref name="Central"/> from <paramref name="Start"/> to
/// <paramref name="End"/> (seconds from the forecast's moment), starting at <paramref name="Position"/> and
/// <paramref name="Velocity"/> relative to that body. The path's own clock starts at the leg's start.
/// </summary>
public readonly record struct PathLeg(int Central, double Start, double End, LegEnd Ending, int Next, ConicPath Path,
    Vector3d Position, Vector3d Velocity)
{
    /// <summary>The leg's point <paramref name="t"/> seconds from the forecast's moment, relative to its body, km.</summary>
    public Vector3d PointAt(double t) => Path.PositionAtExact(t - Start);
}

/// <summary>
/// The first passage into the sphere of a body with a surface to land on (the Moon, Mars, Venus): when and where the
/// path enters it (relative to the body, km), and its closest approach inside it. <paramref name="PeriapsisAltitude"/>
/// is the height of the path's periapsis over the surface (below zero when the path meets the ground first:
/// <paramref name="Impact"/>); <paramref name="Eastward"/> tells which way round the body the passage turns (the way
/// the bodies go round theirs, or the other).
/// </summary>
public readonly record struct Arrival(int Body, int Leg, double EntryTime, Vector3d EntryPoint, double ClosestTime,
    double ClosestDistance, double PeriapsisAltitude, bool Impact, bool Eastward)
{
    /// <summary>The periapsis altitude with the sense of the passage as its sign (east positive): it runs smoothly through a hit on the centre.</summary>
    public double SignedPeriapsis(double bodyRadius) => (Eastward ? 1 : -1) * (PeriapsisAltitude + bodyRadius);
}

/// <summary>A forecast: the legs of the path from sphere to sphere and the first arrival at a landing body, if any.</summary>
public sealed class PatchedForecast
{
    /// <summary>Most legs a forecast follows (out of the Earth's sphere, about the Sun, into a planet's, and on).</summary>
    public const int MostLegs = 4;

    private readonly PathLeg[] legs = new PathLeg[MostLegs];

    /// <summary>Legs filled.</summary>
    public int Count { get; private set; }

    /// <summary>The legs, in time order.</summary>
    public ReadOnlySpan<PathLeg> Legs => legs.AsSpan(0, Count);

    /// <summary>The first passage into a landing body's sphere, or null when the forecast meets none.</summary>
    public Arrival? Arrival { get; internal set; }

    internal void Clear()
    {
        Count = 0;
        Arrival = null;
    }

    internal void Add(in PathLeg leg) => legs[Count++] = leg;
}

/// <summary>
/// The rocket's path forecast as patched conics, by the crossing rules the flight's frame update applies: a path
/// about the Earth enters the Moon's sphere inside <see cref="SceneMgr.EnterRadius"/> of the Moon and leaves the
/// Earth's beyond <see cref="SceneMgr.LeaveRadius"/>; about the Sun it enters the Earth's, Mars's or Venus's; about
/// a child body it leaves for the primary; at each change the state is taken over through the bodies' own places
/// and motions (<see cref="BodyClock"/>). A pure function of the state and the bodies: nothing in the scene moves.
/// </summary>
public static class PatchedPath
{
    /// <summary>Samples of the distance to each body that can be met, along one leg; a crossing is then refined between two.</summary>
    public const int Samples = 720;

    /// <summary>How far a path about the Sun is carried forward at most, s (two years).</summary>
    public const double SunHorizon = 2 * 365.25 * Units.SecondsPerDay;

    /// <summary>The forecast from the state (<paramref name="r"/>, <paramref name="v"/>) about <paramref name="central"/>, in a new forecast.</summary>
    public static PatchedForecast Predict(BodyClock bodies, int central, Vector3d r, Vector3d v)
    {
        var forecast = new PatchedForecast();
        Predict(bodies, central, r, v, forecast);
        return forecast;
    }

    /// <summary>
    /// The forecast from the state (<paramref name="r"/> km, <paramref name="v"/> km/s, relative to body
    /// <paramref name="central"/>) with the bodies where <paramref name="bodies"/> has them, into
    /// <paramref name="into"/> (its old content dropped); with <paramref name="untilArrival"/> it ends with the leg of
    /// the arrival (the same arrival, without the legs after it).
    /// </summary>
    public static void Predict(BodyClock bodies, int central, Vector3d r, Vector3d v, PatchedForecast into, bool untilArrival = false)
    {
        into.Clear();
        if (!SceneMgr.IsBody(central)) return;
        double start = 0;
        for (int n = 0; n < PatchedForecast.MostLegs; n++)
        {
            var path = new ConicPath(r, v, bodies.mu[central]);
            if (!path.Valid)
            {
                into.Add(new PathLeg(central, start, start, LegEnd.Horizon, -1, path, r, v));
                break;
            }
            double span = path.Eccentricity < 1 ? path.Period : double.PositiveInfinity;
            var ending = LegEnd.Horizon;
            int next = -1;
            if (central == Body.Sun) span = Math.Min(span, SunHorizon);
            else
            {
                double leave = path.TimeToRadiusOutbound(SceneMgr.LeaveRadius(central));
                if (leave < span) (span, ending, next) = (leave, LegEnd.Leaves, Body.Primary(central));
                double ground = path.TimeToRadiusInbound(bodies.radius[central]);
                if (ground < span) (span, ending, next) = (ground, LegEnd.Ground, -1);
            }
            double entry = FirstEntry(bodies, central, path, start, span, out int body);
            if (entry < span) (span, ending, next) = (entry, LegEnd.Enters, body);
            into.Add(new PathLeg(central, start, start + span, ending, next, path, r, v));
            if (ending is LegEnd.Horizon or LegEnd.Ground) break;
            if (untilArrival && n > 0 && Body.IsLandingBody(central)) break;

            // The state handed over at the crossing, through the bodies' places and motions at that moment.
            double at = start + span;
            var pr = path.PositionAtExact(span);
            var pv = path.VelocityAt(span);
            if (ending == LegEnd.Leaves)
            {
                r = pr + bodies.Offset(central, at);
                v = pv + bodies.Motion(central, at);
            }
            else
            {
                r = pr - bodies.Offset(next, at);
                v = pv - bodies.Motion(next, at);
            }
            central = next;
            start = at;
        }
        into.Arrival = FirstArrival(bodies, into.Legs);
    }

    private static Arrival? FirstArrival(BodyClock bodies, ReadOnlySpan<PathLeg> legs)
    {
        for (int i = 1; i < legs.Length; i++)
        {
            var leg = legs[i];
            if (!Body.IsLandingBody(leg.Central) || !leg.Path.Valid) continue;
            double radius = bodies.radius[leg.Central];
            double toPeriapsis = leg.Path.TimeToPeriapsis;
            double length = leg.End - leg.Start;
            double closestTime, closest;
            bool impact = leg.Ending == LegEnd.Ground;
            if (impact) (closestTime, closest) = (leg.End, radius);
            else if (toPeriapsis <= length) (closestTime, closest) = (leg.Start + toPeriapsis, leg.Path.Periapsis);
            else
            {
                // Cut off before its periapsis (the horizon): the nearer end.
                double a = leg.Position.Length, b = leg.Path.PositionAtExact(length).Length;
                (closestTime, closest) = a <= b ? (leg.Start, a) : (leg.End, b);
            }
            bool eastward = Vector3d.Cross(leg.Position, leg.Velocity).Y < 0;
            return new Arrival(leg.Central, i, leg.Start, leg.Position, closestTime, closest, leg.Path.Periapsis - radius,
                impact, eastward);
        }
        return null;
    }

    /// <summary>The first time within <paramref name="span"/> of the leg's start at which the path enters a child body's sphere.</summary>
    private static double FirstEntry(BodyClock bodies, int central, in ConicPath path, double start, double span, out int body)
    {
        body = -1;
        double best = double.PositiveInfinity;
        for (int c = 0; c < SceneMgr.BodyCount; c++)
        {
            if (!SceneMgr.EnteredFrom(c, central)) continue;
            double enter = SceneMgr.EnterRadius(c);
            // The bodies keep circular orbits: the path meets one only where its own distance reaches that orbit.
            double orbit = bodies.orbitRadius[c];
            if (path.Periapsis > orbit + enter || path.Apoapsis < orbit - enter) continue;
            double t = Entry(bodies, c, path, start, Math.Min(span, best), enter);
            if (t < best) (best, body) = (t, c);
        }
        return best;
    }

    /// <summary>The rocket's distance from body <paramref name="c"/>'s sphere, km (below 0 inside), <paramref name="t"/> seconds into the leg.</summary>
    private static double Gap(BodyClock bodies, int c, in ConicPath path, double start, double t, double enter) =>
        (path.PositionAtExact(t) - bodies.Offset(c, start + t)).Length - enter;

    private static double Entry(BodyClock bodies, int c, in ConicPath path, double start, double span, double enter)
    {
        if (double.IsInfinity(span) || !(span > 0)) return double.PositiveInfinity;
        double before = Gap(bodies, c, path, start, 0, enter);
        if (before < 0) return 0;
        double step = span / Samples;
        double twoBack = double.PositiveInfinity;
        for (int k = 1; k <= Samples; k++)
        {
            double t = k * step;
            double gap = Gap(bodies, c, path, start, t, enter);
            if (gap < 0) return Crossing(bodies, c, path, start, t - step, t, enter);
            // A close pass between samples: the nearest point of the dip, and the crossing before it if it dips inside.
            if (before < gap && before < twoBack && before < enter)
            {
                double lo = Math.Max(0, t - 2 * step);
                double nearest = Nearest(bodies, c, path, start, lo, t, enter);
                if (Gap(bodies, c, path, start, nearest, enter) < 0) return Crossing(bodies, c, path, start, lo, nearest, enter);
            }
            (twoBack, before) = (before, gap);
        }
        return double.PositiveInfinity;
    }

    /// <summary>The crossing between <paramref name="outside"/> and <paramref name="inside"/>, by halves, to a millisecond.</summary>
    private static double Crossing(BodyClock bodies, int c, in ConicPath path, double start, double outside, double inside, double enter)
    {
        for (int i = 0; i < 80 && inside - outside > 1e-3; i++)
        {
            double mid = 0.5 * (outside + inside);
            if (Gap(bodies, c, path, start, mid, enter) < 0) inside = mid;
            else outside = mid;
        }
        return inside;
    }

    /// <summary>The time of the least distance within [<paramref name="lo"/>, <paramref name="hi"/>], by golden sections.</summary>
    private static double Nearest(BodyClock bodies, int c, in ConicPath path, double start, double lo, double hi, double enter)
    {
        const double golden = 0.6180339887498949;
        double x1 = hi - golden * (hi - lo), x2 = lo + golden * (hi - lo);
        double f1 = Gap(bodies, c, path, start, x1, enter), f2 = Gap(bodies, c, path, start, x2, enter);
        for (int i = 0; i < 60 && hi - lo > 1e-3; i++)
        {
            if (f1 < f2)
            {
                (hi, x2, f2) = (x2, x1, f1);
                x1 = hi - golden * (hi - lo);
                f1 = Gap(bodies, c, path, start, x1, enter);
            }
            else
            {
                (lo, x1, f1) = (x1, x2, f2);
                x2 = lo + golden * (hi - lo);
                f2 = Gap(bodies, c, path, start, x2, enter);
            }
        }
        return f1 < f2 ? x1 : x2;
    }
}
