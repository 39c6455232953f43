using System.Numerics;
using LaunchWindow.Platform.Geometry;

namespace LaunchWindow.Game.Solar;

/// <summary>
/// A burn the game suggests: its point <paramref name="SecondsAhead"/> seconds of flight on along the current orbit,
/// its speed change along the velocity there (<paramref name="Prograde"/>, km/s; below zero against it), and the
/// arrival the forecast gives for the orbit after it (none for a circularisation).
/// </summary>
public readonly record struct SuggestedBurn(double SecondsAhead, double Prograde, Arrival? Arrival);

/// <summary>
/// The engine a transfer is flown with: the stage's full thrust (mass × km/s²), its fuel flow at full throttle (mass
/// per second) and the rocket's mass when the burn starts, in the rocket's own units.
/// </summary>
public readonly record struct BurnEngine(double Thrust, double Flow, double Mass)
{
    /// <summary>Seconds at full throttle that give <paramref name="deltaV"/> km/s (the rocket equation; one stage).</summary>
    public double SecondsFor(double deltaV) => Flow > 0 && Thrust > 0 ? Mass * (1 - Math.Exp(-deltaV * Flow / Thrust)) / Flow : double.PositiveInfinity;
}

/// <summary>
/// The burns the game suggests from the current orbit: a transfer that reaches the mission's body (the departure
/// point and the speed change worked out on the bodies' own motion, with the patched-conic forecast of
/// <see cref="PatchedPath"/>), and the circularisation at the next apsis. Each burn lies along the velocity, so it
/// reads the same in any frame of the orbit's directions. Pure functions of the state and the bodies.
/// </summary>
public static class Suggestions
{
    /// <summary>
    /// Periapsis height over the body, km, that a transfer aims at: the landing line, where the warp is held for the
    /// landing and the parachute opens; from there the player can brake to land.
    /// </summary>
    public const double ArrivalAltitude = SceneMgr.LandingAltitude;

    /// <summary>Burn points tried along one revolution before the best are refined.</summary>
    public const int ScanPoints = 120;

    /// <summary>
    /// How much faster than the Hohmann transfer's a planet departure leaves the Earth's sphere: enough that the path
    /// crosses the planet's orbit rather than just touching it, so that the departure point can set where.
    /// </summary>
    public const double PlanetExcessMargin = 1.02;

    /// <summary>
    /// The circularisation at the next apsis at least <paramref name="earliest"/> seconds ahead (a periapsis under the
    /// surface is passed over), or null when the path has none ahead.
    /// </summary>
    public static SuggestedBurn? Circularise(Vector3 r, Vector3 v, double mu, double bodyRadius, double earliest = 0)
    {
        var path = new ConicPath(r, v, mu);
        if (!path.Valid) return null;
        double best = double.PositiveInfinity;
        double tp = path.TimeToPeriapsis, ta = path.TimeToApoapsis, period = path.Period;
        bool periapsisAboveGround = path.Periapsis > bodyRadius;
        foreach (double t in new[] { tp, ta, tp + period, ta + period })
        {
            if (!(t >= earliest) || double.IsInfinity(t)) continue;
            if ((t == tp || t == tp + period) && !periapsisAboveGround) continue;
            best = Math.Min(best, t);
        }
        if (double.IsInfinity(best)) return null;
        var (rb, vb) = Coast(r, v, mu, best);
        double speed = vb.Length();
        return new SuggestedBurn(best, Math.Sqrt(mu / rb.Length()) - speed, null);
    }

    /// <summary>
    /// The transfer burn from the orbit about the Earth (state <paramref name="r"/>, <paramref name="v"/>) to
    /// <paramref name="target"/> (the Moon, Mars or Venus), its point at least <paramref name="earliest"/> seconds
    /// ahead: the first departure whose forecast passes the body at <see cref="ArrivalAltitude"/>; failing that, the
    /// one that passes nearest. With <paramref name="engine"/> the departure is forecast as the player flies the plan:
    /// full throttle from half the burn's time before its point, the nose held on the point's direction, until the
    /// engine has given the speed change (at a transfer's precision the bend of a two-minute burn round the Earth
    /// moves the Moon's periapsis by thousands of kilometres). Null when the orbit is not a closed one about the
    /// Earth, or no departure reaches the body.
    /// </summary>
    public static SuggestedBurn? Transfer(BodyClock bodies, int central, Vector3 r, Vector3 v, int target, double earliest = 0,
        BurnEngine? engine = null)
    {
        if (central != Body.Earth || target is not (Body.Moon or Body.Mars or Body.Venus)) return null;
        var path = new ConicPath(r, v, bodies.mu[central]);
        if (!path.Valid || path.Eccentricity >= 1) return null;
        var search = new Search(bodies, r, v, target, engine);
        if (target == Body.Moon) return search.Aim(Math.Max(earliest, 0), path.Period);
        double window = search.Window(Math.Max(earliest, 0));
        double from = Math.Max(earliest, window - path.Period / 2);
        double onTarget = search.Point(from, path.Period);
        if (double.IsNaN(onTarget)) return null;
        // The sphere is a few seconds of departure wide: the aim is refined over that.
        return search.Aim(Math.Max(earliest, onTarget - 5), 10);
    }

    /// <summary>
    /// The burn of <paramref name="dv"/> km/s along <paramref name="along"/> (a unit vector) centred on the point
    /// <paramref name="t"/> seconds along <paramref name="orbit"/>, flown as the player flies a plan: full throttle
    /// from half its time before, the nose held on that direction, until the velocity has gained <paramref name="dv"/>
    /// along it over the coast it would have flown (what the plan counts as given). The moment it ends, seconds from
    /// the orbit's state, and the state then, about the orbit's body.
    /// </summary>
    public static (double End, Vector3d R, Vector3d V) Flown(in ConicPath orbit, BurnEngine e, double t, Vector3d along, double dv)
    {
        double mu = orbit.Gravitation;
        double start = Math.Max(0, t - e.SecondsFor(dv) / 2);
        var rs = orbit.PositionAtExact(start);
        var vs = orbit.VelocityAt(start);
        var coast = new ConicPath(rs, vs, mu);
        var (x, u, m) = (rs, vs, e.Mass);
        const double h = 0.25;
        double tau = 0;
        for (int n = 0; n < 100_000; n++)
        {
            var (x1, u1, m1) = (x, u, m);
            RungeKutta(ref x1, ref u1, ref m1, along, e, mu, h);
            double given = (u1 - coast.VelocityAt(tau + h)).Dot(along);
            if (given >= dv)
            {
                // The last part step, by the share of the step's gain still wanted.
                double before = (u - coast.VelocityAt(tau)).Dot(along);
                double part = h * (dv - before) / (given - before);
                RungeKutta(ref x, ref u, ref m, along, e, mu, part);
                return (start + tau + part, x, u);
            }
            (x, u, m, tau) = (x1, u1, m1, tau + h);
        }
        return (start + tau, x, u);
    }

    private static void RungeKutta(ref Vector3d x, ref Vector3d u, ref double m, Vector3d along, BurnEngine e, double mu, double h)
    {
        Vector3d Accel(Vector3d p, double mass) => p * (-mu / Math.Pow(p.Length, 3)) + along * (e.Thrust / mass);
        var k1v = Accel(x, m);
        var k1x = u;
        var k2v = Accel(x + k1x * (h / 2), m - e.Flow * h / 2);
        var k2x = u + k1v * (h / 2);
        var k3v = Accel(x + k2x * (h / 2), m - e.Flow * h / 2);
        var k3x = u + k2v * (h / 2);
        var k4v = Accel(x + k3x * h, m - e.Flow * h);
        var k4x = u + k3v * h;
        x += (k1x + k2x * 2 + k3x * 2 + k4x) * (h / 6);
        u += (k1v + k2v * 2 + k3v * 2 + k4v) * (h / 6);
        m -= e.Flow * h;
    }

    /// <summary>The state carried <paramref name="t"/> seconds along its path by the flight's own coast.</summary>
    private static (Vector3 R, Vector3 V) Coast(Vector3 r, Vector3 v, double mu, double t)
    {
        if (t > 0) KeplerStep.Fly(ref r, ref v, mu, t, 0);
        return (r, v);
    }

    /// <summary>The search for one transfer: the state, the bodies and the scratch it forecasts into.</summary>
    private sealed class Search(BodyClock bodies, Vector3 r, Vector3 v, int target, BurnEngine? engine)
    {
        private readonly PatchedForecast forecast = new();
        private readonly BodyClock later = new();
        private readonly double mu = bodies.mu[Body.Earth];
        private readonly double goal = bodies.radius[target] + ArrivalAltitude;
        private readonly ConicPath orbit = new(r, v, bodies.mu[Body.Earth]);

        /// <summary>Seconds until the target stands at the Hohmann transfer's phase to the Earth (at least <paramref name="earliest"/> less a day).</summary>
        public double Window(double earliest)
        {
            double r1 = bodies.orbitRadius[Body.Earth], r2 = bodies.orbitRadius[target];
            double wanted = Hohmann.PhaseAngle(r1, r2, bodies.mu[Body.Sun], 2 * Math.PI / bodies.rate[target]);
            double drift = bodies.rate[target] - bodies.rate[Body.Earth];
            double now = bodies.angle[target] - bodies.angle[Body.Earth];
            double t = Math.IEEERemainder(wanted - now, 2 * Math.PI) / drift;
            double synodic = Math.Abs(2 * Math.PI / drift);
            while (t < earliest - Units.SecondsPerDay) t += synodic;
            return t;
        }

        /// <summary>The speed change along the velocity for the departure from (<paramref name="rb"/>, <paramref name="vb"/>).</summary>
        private double DeltaV(Vector3d rb, Vector3d vb)
        {
            double radius = rb.Length, speed = vb.Length;
            if (target == Body.Moon) return ToApoapsis(rb, vb, bodies.orbitRadius[Body.Moon]) - speed;
            double excess = PlanetExcessMargin * Hohmann.ExcessSpeed(bodies.orbitRadius[Body.Earth], bodies.orbitRadius[target], bodies.mu[Body.Sun]);
            return Math.Sqrt(excess * excess + 2 * mu / radius) - speed;
        }

        /// <summary>The speed along <paramref name="vb"/> at <paramref name="rd"/> at which the orbit's apoapsis is <paramref name="apoapsis"/>, km/s (by halves).</summary>
        private double ToApoapsis(Vector3d rd, Vector3d vb, double apoapsis)
        {
            var along = vb / vb.Length;
            double radius = rd.Length;
            double lo = 0, hi = Math.Sqrt(2 * mu / radius);
            double h1 = Vector3d.Cross(rd, along).Length;
            for (int i = 0; i < 80; i++)
            {
                double s = 0.5 * (lo + hi);
                double energy = s * s / 2 - mu / radius;
                double h = h1 * s;
                double e = Math.Sqrt(Math.Max(0, 1 + 2 * energy * h * h / (mu * mu)));
                double ra = -mu / (2 * energy) * (1 + e);
                if (ra < apoapsis) lo = s;
                else hi = s;
            }
            return 0.5 * (lo + hi);
        }

        /// <summary>The forecast after the departure <paramref name="t"/> seconds ahead, and its burn.</summary>
        private (double Prograde, Arrival? Arrival) Forecast(double t)
        {
            // In double precision along the conic: the aim at a planet moves by kilometres with a micrometre of the
            // burn's point, below the steps of a single-precision state.
            var rb = orbit.PositionAtExact(t);
            var vb = orbit.VelocityAt(t);
            double dv = DeltaV(rb, vb);
            var along = vb / vb.Length;
            double end = t;
            var after = vb + along * dv;
            if (engine is { } e) (end, rb, after) = Flown(orbit, e, t, along, dv);
            PatchedPath.Predict(bodies.Later(end, later), Body.Earth, rb, after, forecast);
            var arrival = forecast.Arrival;
            return (dv, arrival is { } a && a.Body == target ? a : null);
        }

        /// <summary>How far the path about the Sun after the departure at <paramref name="t"/> misses the target where it crosses its orbit, rad (NaN: it does not).</summary>
        private double Miss(double t)
        {
            Forecast(t);
            foreach (var leg in forecast.Legs)
            {
                if (leg.Central != Body.Sun) continue;
                double orbit = bodies.orbitRadius[target];
                double dt = target == Body.Venus ? leg.Path.TimeToRadiusInbound(orbit) : leg.Path.TimeToRadiusOutbound(orbit);
                if (double.IsNaN(dt)) return double.NaN;
                var at = leg.Path.PositionAtExact(dt);
                double body = later.angle[target] + later.rate[target] * (leg.Start + dt);
                return Math.IEEERemainder(Math.Atan2(at.Z, at.X) - body, 2 * Math.PI);
            }
            return double.NaN;
        }

        /// <summary>
        /// The departure within <paramref name="span"/> seconds from <paramref name="from"/> whose path about the Sun
        /// crosses the target's orbit where the target is, or NaN.
        /// </summary>
        public double Point(double from, double span)
        {
            double step = span / ScanPoints;
            double lastT = from, last = Miss(from);
            for (int k = 1; k <= ScanPoints; k++)
            {
                double t = from + k * step, miss = Miss(t);
                if (Math.Abs(last) < 0.3 && Math.Abs(miss) < 0.3 && Math.Sign(last) != Math.Sign(miss))
                {
                    double lo = lastT, hi = t, fLo = last;
                    for (int i = 0; i < 60 && hi - lo > 1e-5; i++)
                    {
                        double mid = 0.5 * (lo + hi), fm = Miss(mid);
                        if (double.IsNaN(fm)) break;
                        if (Math.Sign(fm) == Math.Sign(fLo)) (lo, fLo) = (mid, fm);
                        else hi = mid;
                    }
                    return 0.5 * (lo + hi);
                }
                (lastT, last) = (t, miss);
            }
            return double.NaN;
        }

        /// <summary>
        /// Among the departures from <paramref name="from"/> over <paramref name="span"/> seconds, the first whose
        /// forecast passes the target at <see cref="goal"/> from its centre (either way round); failing that, the
        /// one that passes nearest.
        /// </summary>
        public SuggestedBurn? Aim(double from, double span)
        {
            double step = span / ScanPoints;
            SuggestedBurn? nearest = null;
            double lastT = double.NaN;
            Arrival? last = null;
            for (int k = 0; k <= ScanPoints; k++)
            {
                double t = from + k * step;
                var (dv, arrival) = Forecast(t);
                if (arrival is { } a && (nearest?.Arrival is not { } n || Math.Abs(a.ClosestDistance - goal) < Math.Abs(n.ClosestDistance - goal)))
                    nearest = new SuggestedBurn(t, dv, a);
                if (arrival is { } now && last is { } before)
                {
                    foreach (double sense in new[] { 1.0, -1.0 })
                    {
                        double f0 = Signed(before) - sense * goal, f1 = Signed(now) - sense * goal;
                        if (Math.Sign(f0) == Math.Sign(f1)) continue;
                        var found = Refine(lastT, t, f0, sense);
                        if (found is not null) return found;
                    }
                }
                (lastT, last) = (t, arrival);
            }
            return nearest;
        }

        private double Signed(in Arrival a) => a.SignedPeriapsis(bodies.radius[target]);

        /// <summary>The departure between <paramref name="lo"/> and <paramref name="hi"/> at which the signed periapsis is <paramref name="sense"/> × goal, by halves.</summary>
        private SuggestedBurn? Refine(double lo, double hi, double fLo, double sense)
        {
            for (int i = 0; i < 80 && hi - lo > 1e-9; i++)
            {
                double mid = 0.5 * (lo + hi);
                var (_, a) = Forecast(mid);
                // The passage vanished between two that had one: no smooth crossing here.
                if (a is not { } arrival) return null;
                double f = Signed(arrival) - sense * goal;
                if (Math.Sign(f) == Math.Sign(fLo)) (lo, fLo) = (mid, f);
                else hi = mid;
            }
            double t = 0.5 * (lo + hi);
            var (dv, last) = Forecast(t);
            return last is null ? null : new SuggestedBurn(t, dv, last);
        }
    }
}
