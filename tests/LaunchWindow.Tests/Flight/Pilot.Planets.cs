using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Orbits;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The pilot's flight to Mars or Venus, from a low Earth orbit to the parachute. It waits at warp in the map view
/// for the transfer window the arrows mark, burns along its orbit at the departure arrow, corrects its course
/// once about the Sun and again inside the planet's sphere, falls straight down and brakes with the engine until
/// it is slower than 1 km/s under 100 km, where the game opens the parachute. It reads the rocket's state about
/// its current body as the telemetry shows it, the bodies' places and motions as the map draws them, the window's
/// phase as the Earth's arrow marks it, the warp readout and the message line; it plans its corrections with the
/// laws a player learns at school (a two-body conic about the current body, the planets on circles).
/// </summary>
public sealed partial class Pilot
{
    // What a player knows of the bodies: gravitational parameters, km³/s², and radii, km, by body.
    private static readonly double[] BodyMu = { 398600, 4902.8, 1.3271244e11, 42828.37, 324858.59 };
    private static readonly double[] BodyRadius = { 6371, 1737, 695700, 3389.5, 6051.8 };

    private const double Day = 86400;

    // The upper stage on a full tank, as the manual gives it (docs/scene-values.md).
    private const double UpperStageMass = 0.25;

    // The highest warp step the buttons reach.
    private int TopWarp => mgr.timeValue.Length - 1;



    // Seconds from the last course correction to the arrival it aimed at.
    private double arrival;

    /// <summary>The message line, as the player reads it.</summary>
    public string Message => View.infoText.Text;

    /// <summary>Every message the line showed during the flight, in order, each once when it appeared.</summary>
    public List<string> Messages { get; } = new();

    /// <summary>
    /// From the pad to the surface of <paramref name="body"/> (3 Mars, 4 Venus): orbit, window, departure,
    /// corrections, braking; returns when the parachute has opened and the rocket stands on the ground, or when the
    /// flight cannot go on.
    /// </summary>
    public bool FlyToPlanet(int body, double maxFlightSeconds = 1e9)
    {
        FlyToOrbit();
        if (rocket.orbiters[Body.Earth].e > 0.05f) return Fail("no orbit");
        PressView(1);
        if (!WaitForWindow(body)) return Fail("no window");
        if (!Depart(body)) return Fail("no departure");
        if (!CoastUntil(() => rocket.planetInd == Body.Sun, "the Sun's sphere", 30 * Day)) return Fail("still about the Earth");
        // Well clear of the Earth, so that no correction brings it back into the Earth's sphere.
        double clear = FlightSeconds + 10 * Day;
        if (!CoastUntil(() => FlightSeconds > clear && rocket.planetInd == Body.Sun, "clear of the Earth", 30 * Day)) return Fail("back at the Earth");
        if (!CorrectCourse(body, "first correction")) return Fail("no course to the planet");
        double second = FlightSeconds + arrival - 25 * Day;
        if (!CoastUntil(() => rocket.planetInd == body || FlightSeconds > second, "25 days out", 400 * Day))
            return Fail("lost on the way");
        if (rocket.planetInd != body && !CorrectCourse(body, "second correction")) return Fail("no second course");
        if (!CoastUntil(() => rocket.planetInd == body, "the planet's sphere", 60 * Day)) return Fail("missed the planet");
        if (!AimAtCentre(body)) return Fail("cannot aim down");
        if (!BrakeToParachute(body, maxFlightSeconds)) return Fail("no braking");
        return WaitForTouchdown(body);
    }

    /// <summary>
    /// From the pad into the sphere of <paramref name="body"/> on one burn: orbit, window, the burn from the departure
    /// arrow, then a coast with the engine off and no correction until the rocket enters the planet's sphere (or has
    /// passed it). With <paramref name="land"/>, it then aims down, brakes and lands as <see cref="FlyToPlanet"/> does.
    /// </summary>
    public bool FlyDirect(int body, bool land)
    {
        FlyToOrbit();
        if (rocket.orbiters[Body.Earth].e > 0.05f) return Fail("no orbit");
        PressView(1);
        if (!WaitForWindow(body)) return Fail("no window");
        if (!Depart(body)) return Fail("no departure");
        DepartureEnd = host.Time;
        if (!CoastUntil(() => rocket.planetInd == Body.Sun, "the Sun's sphere", 30 * Day)) return Fail("still about the Earth");
        var (r, v) = SunState();
        var (t0, d0) = Closest(r, v, body);
        ClosestOnLeaving = d0;
        Log.Add($"{FlightSeconds,10:F0} s  about the Sun, no correction: closest {d0:F0} km in {t0 / Day:F1} days");
        if (!CoastUntil(() => rocket.planetInd == body, "the planet's sphere", t0 + 30 * Day)) return Fail("missed the planet");
        SphereEntry = host.Time;
        Log.Add($"{FlightSeconds,10:F0} s  in the planet's sphere, {rocket.satRefPos[body].Length():F0} km from its centre");
        if (!land) return true;
        if (!AimAtCentre(body)) return Fail("cannot aim down");
        if (!BrakeToParachute(body, 1e9)) return Fail("no braking");
        return WaitForTouchdown(body);
    }

    /// <summary>Host time at which the departure burn ended (NaN before).</summary>
    public double DepartureEnd { get; private set; } = double.NaN;

    /// <summary>Host time of the first frame inside the target planet's sphere on a direct flight (NaN before).</summary>
    public double SphereEntry { get; private set; } = double.NaN;

    /// <summary>The closest approach to the planet, km, that the course about the Sun promised when the rocket left the Earth's sphere.</summary>
    public double ClosestOnLeaving { get; private set; } = double.NaN;

    private bool Fail(string why)
    {
        Log.Add($"{FlightSeconds,10:F0} s  stopped: {why}; body {rocket.planetInd}, {rocket.planetAltitude:F0} km up, " +
            $"{rocket.satRefV[rocket.planetInd].Length():F3} km/s, stage {rocket.stagesInd}, gauge {rocket.fuelSlider.Value:F3}");
        return false;
    }

    private void Step()
    {
        Frame();
        if (Spheres.Count == 0 || Spheres[^1] != rocket.planetInd) Spheres.Add(rocket.planetInd);
        string m = Message;
        if (m.Length > 0 && (Messages.Count == 0 || Messages[^1] != m)) Messages.Add(m);
    }

    private void PressView(int mode)
    {
        if (View.camInd == mode) return;
        Act("call Handler.CamChange 1");
        host.Press("ViewButton");
        host.Release("ViewButton");
    }

    /// <summary>Presses the warp buttons until the readout shows step <paramref name="index"/>, or the game stops raising it.</summary>
    private void WarpTo(int index)
    {
        index = Math.Clamp(index, 0, TopWarp);
        for (int n = 0; n <= TopWarp && mgr.timeInd != index; n++)
        {
            int before = mgr.timeInd;
            Warp(index > before ? 1 : -1);
            if (mgr.timeInd == before) return;
        }
    }

    /// <summary>Waits at the top warp in the map view until the Earth reaches the window's place (the Earth arrow on the Earth).</summary>
    private bool WaitForWindow(int body)
    {
        double limit = FlightSeconds + 900 * Day;
        float last = float.MaxValue;
        while (FlightSeconds < limit)
        {
            float gap = View.dangle;
            // Near the window the phase closes by a hundredth of a degree a frame at the top warp; slower
            // warps near it so as not to pass it.
            WarpTo(gap > 2f ? TopWarp : gap > 0.3f ? TopWarp - 1 : TopWarp - 2);
            Step();
            gap = View.dangle;
            if (gap < 0.01f || (gap < 1f && gap > last)) break;
            last = gap;
        }
        Log.Add($"{FlightSeconds,10:F0} s  window: the Earth {View.dangle:F2}° from its place, departure arrow " +
            (View.windowArrow.Offset != Handler.ArrowParking ? "shown" : "parked"));
        return View.dangle < 1f;
    }

    /// <summary>Burns along the orbit from the departure arrow until the escape speed is that of the transfer.</summary>
    private bool Depart(int body)
    {
        var o = rocket.orbiters[Body.Earth];
        double r1 = mgr.planetSunPos[Body.Earth].Length(), r2 = mgr.planetSunPos[body].Length();
        double vInf = Math.Sqrt(BodyMu[Body.Sun] / r1) * Math.Abs(Math.Sqrt(2 * r2 / (r1 + r2)) - 1);
        // The Sun takes the rocket over at the edge of the Earth's sphere, the circle the map draws: the speed it
        // has left there is the transfer's excess speed.
        double edge = mgr.SOIr[Body.Earth] / mgr.LayoutScale;
        // Around the orbit at 1000X to a quarter turn before the arrow, then at 1X.
        double limit = FlightSeconds + 3 * 3600;
        while (FlightSeconds < limit)
        {
            double toGo = AngleToArrow(body);
            WarpTo(toGo > 0.6 ? 5 : 0);
            if (mgr.timeInd == 0) PointAt(Vector3.Normalize(rocket.satRefV[Body.Earth]));
            Step();
            if (mgr.timeInd == 0 && AngleToArrow(body) < 0.002) break;
        }
        Release();
        Throttle(1f);
        DepartureGap = View.dangle;
        DepartureArrowShown = View.windowArrow.Offset != Handler.ArrowParking;
        Log.Add($"{FlightSeconds,10:F0} s  departure burn for {vInf:F3} km/s of excess speed, Earth {View.dangle:F2}° from its place");
        while (FlightSeconds < limit + 3600)
        {
            var r = rocket.satRefPos[Body.Earth];
            var v = rocket.satRefV[Body.Earth];
            double excess2 = v.LengthSquared() - 2 * BodyMu[Body.Earth] / r.Length() + 2 * BodyMu[Body.Earth] / edge;
            if (excess2 >= vInf * vInf) break;
            if (!rocket.forceSlider.SceneObject.Shown) return false;
            PointAt(Vector3.Normalize(v));
            Step();
            // The engine's push at full throttle, the change of velocity less the Earth's pull.
            if (rocket.t > 0f)
            {
                var felt = (rocket.satRefV[Body.Earth] - v) / rocket.t + Vector3.Normalize(r) * (float)(BodyMu[Body.Earth] / r.LengthSquared());
                thrustAcceleration = 0.2f * felt.Length() + 0.8f * thrustAcceleration;
            }
        }
        Throttle(0f);
        Release();
        Log.Add($"{FlightSeconds,10:F0} s  engine off: e {o.e:F3}, stage {rocket.stagesInd}, gauge {rocket.fuelSlider.Value:F3}");
        return true;
    }

    /// <summary>The angle, radians, the rocket still has to go along its orbit to the departure arrow (0 to 2π).</summary>
    private double AngleToArrow(int body)
    {
        var o = rocket.orbiters[Body.Earth];
        float start = body == Body.Mars ? mgr.marsStartAngle : mgr.venusStartAngle;
        var arrow = Vector3.Normalize(o.PosByV(start));
        var r = Vector3.Normalize(rocket.satRefPos[Body.Earth]);
        var h = Vector3.Cross(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth]);
        double a = Math.Atan2(Vector3.Dot(Vector3.Cross(r, arrow), Vector3.Normalize(h)), Vector3.Dot(r, arrow));
        return a < 0 ? a + 2 * Math.PI : a;
    }

    /// <summary>Coasts at the highest warp the game allows until <paramref name="done"/>, slower near a sphere's edge.</summary>
    private bool CoastUntil(Func<bool> done, string what, double maxSeconds)
    {
        double limit = FlightSeconds + maxSeconds;
        while (FlightSeconds < limit)
        {
            if (done()) return true;
            WarpTo(CruiseWarp());
            Step();
        }
        if (!done()) Log.Add($"{FlightSeconds,10:F0} s  no {what} after {maxSeconds / Day:F0} days");
        return done();
    }

    /// <summary>
    /// The top warp, or 1000X within some 300,000 km of the edge of the Earth's sphere: at 100000X a frame carries
    /// the rocket 50,000 km along its path about the Sun, more than the 33,000 km between the sphere's way out and
    /// its way in, and the rocket is passed back and forth between the Earth and the Sun.
    /// </summary>
    private int CruiseWarp()
    {
        float fromEarth = rocket.planetInd == Body.Earth ? rocket.satRefPos[Body.Earth].Length()
            : rocket.planetInd == Body.Sun ? (rocket.satRefPos[Body.Sun] - mgr.planetSunPos[Body.Earth]).Length() : float.MaxValue;
        return fromEarth > 600_000f && fromEarth < 1_300_000f ? 5 : TopWarp;
    }

    // ---- The course about the Sun ----

    /// <summary>Where body <paramref name="body"/> is <paramref name="t"/> seconds from now, as its circle on the map carries it.</summary>
    private Vec PlanetAt(int body, double t)
    {
        var p = mgr.planetSunPos[body];
        var v = mgr.planetSunV[body];
        double rr = p.Length();
        double rate = (p.X * (double)v.Z - p.Z * (double)v.X) / (rr * rr);
        double phi = Math.Atan2(p.Z, p.X) + rate * t;
        return new Vec(rr * Math.Cos(phi), 0, rr * Math.Sin(phi));
    }

    private (Vec r, Vec v) SunState() => (Vec.From(rocket.satRefPos[Body.Sun]), Vec.From(rocket.satRefV[Body.Sun]));

    private (double t, double d) Closest(Vec r, Vec v, int body)
    {
        double best = double.MaxValue, bestT = 0;
        for (double t = 0; t < 500 * Day; t += Day / 2)
        {
            double d = (TwoBody.Propagate(r, v, BodyMu[Body.Sun], t).r - PlanetAt(body, t)).Length;
            if (d < best) (best, bestT) = (d, t);
        }
        for (double step = Day / 4; step > 60; step /= 2)
        {
            foreach (double t in new[] { bestT - step, bestT + step })
            {
                if (t < 0) continue;
                double d = (TwoBody.Propagate(r, v, BodyMu[Body.Sun], t).r - PlanetAt(body, t)).Length;
                if (d < best) (best, bestT) = (d, t);
            }
        }
        return (bestT, best);
    }

    /// <summary>The velocity change that puts the rocket on the planet's centre after <paramref name="t"/> seconds.</summary>
    private Vec? Intercept(Vec r, Vec v, int body, double t)
    {
        var target = PlanetAt(body, t);
        var dv = new Vec(0, 0, 0);
        for (int it = 0; it < 12; it++)
        {
            var miss = TwoBody.Propagate(r, v + dv, BodyMu[Body.Sun], t).r - target;
            if (miss.Length < 50) return dv;
            const double eps = 1e-4;
            var cols = new Vec[3];
            for (int k = 0; k < 3; k++)
            {
                var d = k == 0 ? new Vec(eps, 0, 0) : k == 1 ? new Vec(0, eps, 0) : new Vec(0, 0, eps);
                cols[k] = (1 / eps) * (TwoBody.Propagate(r, v + dv + d, BodyMu[Body.Sun], t).r - target - miss);
            }
            var step = Solve(cols[0], cols[1], cols[2], miss);
            if (step is null) return null;
            dv -= step.Value;
            if (dv.Length > 5) return null;
        }
        return (TwoBody.Propagate(r, v + dv, BodyMu[Body.Sun], t).r - target).Length < 2000 ? dv : null;
    }

    /// <summary>About the Sun: the cheapest burn near the present closest approach that hits the planet, then flown.</summary>
    private bool CorrectCourse(int body, string name)
    {
        WarpTo(0);
        var (r, v) = SunState();
        var (t0, d0) = Closest(r, v, body);
        Vec? best = null;
        double bestT = t0;
        for (int k = -8; k <= 8; k++)
        {
            double t = t0 + k * 4 * Day;
            if (t < 5 * Day) continue;
            var dv = Intercept(r, v, body, t);
            if (dv is not null && (best is null || dv.Value.Length < best.Value.Length)) (best, bestT) = (dv, t);
        }
        Log.Add($"{FlightSeconds,10:F0} s  {name}: closest {d0:F0} km in {t0 / Day:F1} days; " +
            (best is null ? "no intercept" : $"{best.Value.Length * 1000:F1} m/s for an arrival in {bestT / Day:F1} days"));
        if (best is null) return false;
        arrival = bestT;
        return FlyBurn(name, v + best.Value, () => Vec.From(rocket.satRefV[Body.Sun]));
    }

    /// <summary>Turns to the velocity still missing and burns it off, throttling down for the last of it.</summary>
    private bool FlyBurn(string name, Vec target, Func<Vec> velocity)
    {
        var start = velocity();
        double limit = FlightSeconds + 1800;
        bool burning = false;
        float throttle = 0f;
        // The nearest the nose has come to the burn's direction, and the frames since it last came nearer.
        float nearest = -1f;
        int stalled = 0;
        while (FlightSeconds < limit)
        {
            var miss = target - velocity();
            if (miss.Length < 0.0005) break;
            var dir = Vector3.Normalize(miss.ToFloat());
            float aligned = Vector3.Dot(rocket.Transform.Forward, dir);
            if (burning && aligned < 0.3f) break;
            PointAt(dir);
            stalled = aligned > nearest + 1e-5f ? 0 : stalled + 1;
            nearest = MathF.Max(nearest, aligned);
            // On the mark; or within 6° once the swinging nose has passed its nearest (the turn buttons carry it past
            // the mark and back again): the burn then goes a little astray, and the next one takes it up.
            if (aligned > 0.999f || (aligned > 0.995f && stalled > 0)) burning = true;
            float want = burning ? Math.Clamp((float)(miss.Length / Math.Max(thrustAcceleration, 1e-4) / 2), 0.05f, 1f) : 0f;
            want = MathF.Round(want * 20f) / 20f;
            if (want != throttle)
            {
                Throttle(want);
                throttle = want;
            }
            if (burning && !rocket.forceSlider.SceneObject.Shown) break;
            Step();
            if (rocket.t > 0f && throttle > 0f)
                thrustAcceleration = (float)((velocity() - (target - miss)).Length / rocket.t / throttle) * 0.2f + thrustAcceleration * 0.8f;
        }
        Throttle(0f);
        Release();
        var left = (target - velocity()).Length;
        Log.Add($"{FlightSeconds,10:F0} s  {name} flown: {(velocity() - start).Length * 1000:F1} m/s, {left * 1000:F1} m/s short, " +
            $"stage {rocket.stagesInd}, gauge {rocket.fuelSlider.Value:F3}");
        return left < 0.05;
    }

    // ---- At the planet ----

    /// <summary>Inside the planet's sphere: takes the sideways motion out so that the rocket falls straight at the centre.</summary>
    private bool AimAtCentre(int body)
    {
        // At the sphere's edge, at 100,000 km and at 20,000 km from the centre.
        foreach (double next in new[] { 100000.0, 20000.0, 0.0 })
        {
            WarpTo(0);
            var r = Vec.From(rocket.satRefPos[body]);
            var v = Vec.From(rocket.satRefV[body]);
            // The sideways speed that carries the straight fall off the centre, from the angular momentum.
            var radial = (1 / r.Length) * r;
            var sideways = v - v.Dot(radial) * radial;
            Log.Add($"{FlightSeconds,10:F0} s  aiming down at {r.Length:F0} km: {sideways.Length * 1000:F1} m/s sideways");
            if (sideways.Length >= 0.002 && !FlyBurn("aim down", v - sideways, () => Vec.From(rocket.satRefV[body]))) return false;
            if (next > 0) CoastDown(body, next);
        }
        return true;
    }

    /// <summary>Coasts toward the planet, the warp lowered as it nears, until <paramref name="distance"/> km from its centre.</summary>
    private void CoastDown(int body, double distance)
    {
        while (rocket.planetInd == body && rocket.satRefPos[body].Length() > distance)
        {
            double speed = Math.Max(rocket.satRefV[body].Length(), 0.01);
            double go = rocket.satRefPos[body].Length() - distance;
            // The highest warp whose frame covers less than a tenth of the way left.
            int want = 0;
            for (int i = TopWarp; i > 0; i--)
            {
                if (mgr.timeValue[i] * host.Host.FrameTime * speed < go / 10) { want = i; break; }
            }
            WarpTo(want);
            Step();
        }
    }

    /// <summary>Falls to where the engine must start, turns upward, and brakes to below 1 km/s under 100 km.</summary>
    private bool BrakeToParachute(int body, double maxFlightSeconds)
    {
        double radius = BodyRadius[body];
        double g = BodyMu[body] / (radius * radius);
        // The engine's push, from the last burn, less what the planet's pull takes.
        double net = Math.Max(thrustAcceleration - g, g * 0.2);
        double v = rocket.satRefV[body].Length();
        // Coast to twice the braking height, then turn upward at 1X.
        CoastDown(body, radius + 400 + 3 * (v * v / (2 * net)));
        WarpTo(0);
        Log.Add($"{FlightSeconds,10:F0} s  turning to brake at {rocket.planetAltitude:F0} km, {rocket.satRefV[body].Length():F3} km/s, " +
            $"the engine's push {thrustAcceleration * 1000:F1} m/s²");
        float throttle = 0f;
        int slow = 0;
        while (!rocket.parashuteOn && FlightSeconds < maxFlightSeconds)
        {
            var vel = rocket.satRefV[body];
            double speed = vel.Length();
            double h = rocket.planetAltitude;
            var up = -Vector3.Normalize(vel);
            PointAt(up);
            net = Math.Max(thrustAcceleration - g, g * 0.2);
            // The speed from which seven tenths of the stage's push slows to 0.6 km/s at the parachute's height;
            // on the second stage, to 2 km/s at the height from which the upper stage (its push from the
            // manual's thrust on a full tank) can brake the rest.
            double upperNet = rocket.kStageForce[2] / UpperStageMass - g;
            double handover = 100 + (2.0 * 2.0 - 0.6 * 0.6) / (2 * 0.7 * upperNet);
            double allowed = rocket.stagesInd < 2 && h > handover
                ? 2.0 + Math.Sqrt(2 * net * 0.7 * (h - handover))
                : 0.6 + Math.Sqrt(Math.Max(0, 2 * net * 0.7 * (h - 100)));
            bool aligned = Vector3.Dot(rocket.Transform.Forward, up) > 0.99f;
            float want = !aligned ? 0f : speed > allowed ? 1f : speed > allowed - 0.1 ? 0.5f : 0f;
            if (h < 100 && speed < 1) want = 0f;
            if (want != throttle)
            {
                Throttle(want);
                throttle = want;
            }
            // The game hides the throttle when the last tank is dry.
            if (!rocket.forceSlider.SceneObject.Shown && speed > 1) return Fail("out of fuel braking");
            if (h < 0) return Fail("hit the ground");
            var before = vel;
            int stage = rocket.stagesInd;
            Step();
            if (rocket.stagesInd != stage)
                Log.Add($"{FlightSeconds,10:F0} s  upper stage at {rocket.planetAltitude:F0} km, {rocket.satRefV[body].Length():F3} km/s (handover {handover:F0} km)");
            if (rocket.t > 0f && throttle > 0f)
            {
                var felt = (rocket.satRefV[body] - before) / rocket.t - (Vector3)(-Vector3.Normalize(rocket.satRefPos[body]) * (float)g);
                thrustAcceleration = 0.2f * (felt.Length() / throttle) + 0.8f * thrustAcceleration;
            }
            if (rocket.parashuteOn) break;
            // Slow enough under 100 km: the game opens the parachute in the next frames.
            slow = h < 100 && speed < 1 ? slow + 1 : 0;
            if (slow > 60) break;
        }
        Log.Add($"{FlightSeconds,10:F0} s  parachute at {rocket.planetAltitude:F1} km, {rocket.satRefV[body].Length():F3} km/s, " +
            $"stage {rocket.stagesInd}, gauge {rocket.fuelSlider.Value:F3}");
        // Once the game has opened the parachute, the speed may creep back over 1 km/s while the canopy streams out.
        return rocket.parashuteOn || (rocket.planetAltitude < 100 && rocket.satRefV[body].Length() < 1);
    }

    /// <summary>What the close-up view showed of the parachute and the legs, by flight seconds (NaN: never).</summary>
    public (double streamed, double inflated, double legsOut) Canopy { get; private set; } = (double.NaN, double.NaN, double.NaN);

    /// <summary>How far, in degrees, the Earth stood from the window's place when the departure burn began.</summary>
    public float DepartureGap { get; private set; } = float.NaN;

    /// <summary>Whether the map showed the departure arrow (window open, orbit round and in the bodies' plane) when the burn began.</summary>
    public bool DepartureArrowShown { get; private set; }

    /// <summary>The central bodies the flight passed through, in order.</summary>
    public List<int> Spheres { get; } = new();

    /// <summary>Under the canopy, at the warp the game allows near the ground once the fall is slow, until the message line reads the landing.</summary>
    private bool WaitForTouchdown(int body)
    {
        if (!rocket.parashuteOn) return Fail("no parachute");
        string landing = View.planetTextBase[body] + " Landing";
        double limit = FlightSeconds + 20000;
        while (FlightSeconds < limit)
        {
            // At 1X while the canopy opens and brakes the fall, then at 10X, the most the game allows this low.
            WarpTo(rocket.satRefV[body].Length() < 0.05f ? 2 : 0);
            Step();
            var chute = rocket.parashute!;
            if (chute.Shown)
            {
                var scale = chute.Transform.LocalScale;
                if (double.IsNaN(Canopy.streamed) && scale.Z >= 5f) Canopy = Canopy with { streamed = FlightSeconds };
                if (double.IsNaN(Canopy.inflated) && scale.X >= 6f) Canopy = Canopy with { inflated = FlightSeconds };
            }
            if (double.IsNaN(Canopy.legsOut) && rocket.rods.All(r => r.Shown && r.Transform.LocalScale.Y >= 1.4f))
                Canopy = Canopy with { legsOut = FlightSeconds };
            if (Message == landing) break;
        }
        Log.Add($"{FlightSeconds,10:F0} s  message \"{Message}\", {rocket.planetAltitude:F3} km up; canopy out {Canopy.streamed:F0}, " +
            $"open {Canopy.inflated:F0}, legs out {Canopy.legsOut:F0}");
        return Message == landing;
    }

    /// <summary>x with [c0 c1 c2]·x = b, by Cramer's rule; null for a singular matrix.</summary>
    private static Vec? Solve(Vec c0, Vec c1, Vec c2, Vec b)
    {
        static double Det(Vec a, Vec b, Vec c) => a.Dot(b.Cross(c));
        double d = Det(c0, c1, c2);
        if (Math.Abs(d) < 1e-30) return null;
        return new Vec(Det(b, c1, c2) / d, Det(c0, b, c2) / d, Det(c0, c1, b) / d);
    }
}
