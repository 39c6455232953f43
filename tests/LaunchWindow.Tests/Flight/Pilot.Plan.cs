using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// The pilot's transfer by the plan, after <see cref="FlyToOrbit"/>: in the map it asks for the game's suggestion
/// (the plan's suggest operation), warps toward the burn (the plan brings the warp down before it), holds the nose
/// on the navball's burn marker, opens the throttle when the plan's countdown reads "now", closes it a frame or two
/// before the plan's Δv to go runs out, gives the last metre a second or two with the fine throttle's taps and cuts
/// off when it reads zero; then it coasts into the body's sphere with no correction. It
/// reads the plan's readouts, the marker's direction as the navball draws it, the body the instruments name, and the
/// orbit about that body as the map draws it.
/// </summary>
public sealed partial class Pilot
{
    /// <summary>The plan's forecast of the arrival when the suggestion was taken.</summary>
    public Arrival? Predicted { get; private set; }

    /// <summary>The forecast of the arrival from the rocket's state once the plan's burn was done.</summary>
    public Arrival? ForecastAfterBurn { get; private set; }

    /// <summary>The periapsis height over the body, km, of the orbit the map draws as the rocket enters its sphere.</summary>
    public double FlownPeriapsis { get; private set; } = double.NaN;

    /// <summary>Seconds of flight from the suggestion to the sphere's entry.</summary>
    public double SuggestionToEntry { get; private set; } = double.NaN;

    /// <summary>The fuel gauge when the plan's burn ended.</summary>
    public float FuelAfterPlan { get; private set; }

    /// <summary>Host time of the frame in which the plan's burn began, and of the frame after the engine went off.</summary>
    public (double Start, double End) PlanBurn { get; private set; }

    private BurnPlan Plan => host.Find<BurnPlan>();

    private string PlanLine(int i) => host.Object("PlanReadout" + i).GetComponent<Label>()!.Content.ToString();

    /// <summary>From a low Earth orbit into <paramref name="body"/>'s sphere by the suggested burn alone; true once there.</summary>
    public bool FlyBySuggestion(int body, double timeOut = 8e7)
    {
        if (View.camInd == 0) ViewSwitch();
        Act("call BurnPlan.Suggest true");
        Plan.Suggest(true);
        Frame();
        // A window more than a revolution ahead is told on the message line, not placed: "Mars window in 456 d 3 h".
        double windowIn = Plan.Placed ? BurnIn() : WindowIn();
        if (Plan.Suggestion?.Arrival is not { } arrival || arrival.Body != body || double.IsNaN(windowIn))
        {
            Note("no suggestion to " + body, Seen());
            return false;
        }
        Log.Add($"{FlightSeconds,7:F1} s  suggested: {(Plan.Placed ? PlanLine(0) + ", " + PlanLine(2) : View.infoText.Text)}; periapsis {arrival.PeriapsisAltitude:F1} km in {arrival.EntryTime / Day:F2} d");
        if (windowIn > Day)
        {
            // A departure months ahead: the warp up to within a revolution of it (the top warp to a day before, then
            // frames of a quarter of a minute) and the suggestion taken again from the orbit as it then stands, until
            // the plan takes it (months of coasting move the burn's point by more than a planet's width).
            double until = FlightSeconds + windowIn;
            WarpTo(TopWarp);
            while (FlightSeconds < timeOut && FlightSeconds < until - Day) Frame();
            for (int tries = 0; tries < 4; tries++)
            {
                SetWarp(3);
                while (FlightSeconds < timeOut && FlightSeconds < until - 2400) Frame();
                SetWarp(0);
                Act("call BurnPlan.Suggest true");
                Plan.Suggest(true);
                Frame();
                if (Plan.Placed || double.IsNaN(WindowIn())) break;
                until = FlightSeconds + WindowIn();
            }
            if (Plan.Suggestion?.Arrival is not { } again || again.Body != body)
            {
                Note("no suggestion to " + body + " near the window", Seen());
                return false;
            }
            arrival = again;
            Log.Add($"{FlightSeconds,7:F1} s  suggested again: {PlanLine(0)}, {PlanLine(2)}; periapsis {arrival.PeriapsisAltitude:F1} km in {arrival.EntryTime / Day:F2} d");
        }
        Predicted = arrival;
        double suggestedAt = FlightSeconds;
        if (!FlyPlannedBurn(timeOut)) return false;
        // The map's forecast of the arrival from the state the burn left (for the log and the check; the pilot does
        // not steer by it).
        int c = rocket.planetInd;
        ForecastAfterBurn = PatchedPath.Predict(mgr.Bodies(), c, new Vector3d(rocket.satRefPos[c]), new Vector3d(rocket.satRefV[c])).Arrival;
        Log.Add($"{FlightSeconds,7:F1} s  forecast from the state after the burn: periapsis {ForecastAfterBurn?.PeriapsisAltitude:F1} km");
        Sensitivity = SensitivityAt(c);
        // Out of the Earth's sphere at a warp whose frames hand the state over within seconds of the crossing, then
        // on to the body at the warp a player coasts at.
        int sure = body == Body.Moon ? 6 : 5;
        SetWarp(sure);
        while (FlightSeconds < timeOut && rocket.planetInd == Body.Earth) Frame();
        if (body != Body.Moon) SetWarp(TopWarp);
        while (FlightSeconds < timeOut && rocket.planetInd != body && rocket.planetInd is Body.Earth or Body.Sun) Frame();
        if (rocket.planetInd != body)
        {
            Note("missed " + body, Seen());
            return false;
        }
        SetWarp(0);
        var o = rocket.orbiters[body];
        FlownPeriapsis = o.rp - mgr.planetR[body];
        SuggestionToEntry = FlightSeconds - suggestedAt;
        Log.Add($"{FlightSeconds,7:F1} s  in the sphere of {body} after {SuggestionToEntry / Day:F3} d: periapsis {FlownPeriapsis:F1} km " +
            $"(forecast {arrival.PeriapsisAltitude:F1} km in {arrival.EntryTime / Day:F3} d from the burn's point)");
        return true;
    }

    /// <summary>The plan's burn as it stands: the warp to it, the nose on the marker, the burn until the Δv to go reads zero.</summary>
    private bool FlyPlannedBurn(double timeOut)
    {
        WarpTo(TopWarp);
        // The plan lowers the warp before its burn; at 1X the nose is turned onto the marker for the start.
        while (FlightSeconds < timeOut && mgr.timeInd > 0) Frame();
        SetWarp(0);
        while (FlightSeconds < timeOut && !PlanLine(2).EndsWith("now", StringComparison.Ordinal))
        {
            if (Vector3.Dot(rocket.Transform.Forward, Plan.Direction) > MathF.Cos(Deadband)) Release();
            if (held >= 0 || Vector3.Dot(rocket.Transform.Forward, Plan.Direction) <= MathF.Cos(Deadband)) PointAt(Plan.Direction);
            else Trim(Plan.Direction);
            Frame();
        }
        Release();
        PlanBurn = (host.Time, 0);
        Throttle(1f);
        double lastToGo = double.NaN, perFrame = 0;
        bool trimming = false;
        while (FlightSeconds < timeOut)
        {
            Frame();
            Trim(Plan.Direction);
            double toGo = Measure.FirstNumber(PlanLine(0));
            if (!trimming)
            {
                // What a frame at full throttle gives, from the readout's fall (the first frame's jump from the plan's
                // Δv to the count under way left out).
                if (!double.IsNaN(lastToGo) && rocket.forceSlider.Value == 1f && lastToGo - toGo < 5) perFrame = Math.Max(perFrame, lastToGo - toGo);
                lastToGo = toGo;
                // The count shows the state before the frame just flown: off while what that frame left is still more
                // than half a frame's gain, the rest by the fine throttle.
                if (perFrame > 0 && toGo < 2.5 * perFrame)
                {
                    Throttle(0f);
                    trimming = true;
                    Log.Add($"{FlightSeconds,7:F1} s  full throttle off at {PlanLine(0)}, {perFrame:F2} m/s a frame");
                }
                else if (rocket.forceSlider.Value == 0f && toGo > 0 && !rocket.forceSlider.SceneObject.Shown)
                {
                    Note("out of fuel in the plan's burn", Seen());
                    return false;
                }
                continue;
            }
            // The fine throttle's tenth-of-a-per-cent taps, set to give what is left over some frames, and the engine
            // off once the frame just flown has left half a frame's gain or less.
            double gain = perFrame * rocket.forceSlider.Value;
            if (toGo <= 1.5 * gain || toGo <= 0)
            {
                Throttle(0f);
                Release();
                PlanBurn = (PlanBurn.Start, host.Time);
                FuelAfterPlan = rocket.fuelSlider.Value;
                Note($"the plan's burn done at {PlanLine(0)} after {FineTaps} fine-throttle taps", Seen());
                return true;
            }
            float want = (float)Math.Clamp(Math.Round(toGo / (TrimFrames * perFrame) * 1000) / 1000, 0.001, 0.02);
            FineTowards(want);
        }
        return false;
    }

    // Frames over which the fine throttle is set to give what is left of the plan's burn.
    private const double TrimFrames = 20;

    // The nose's miss summed over time about the two turn axes, rad·s: the taps keep its mean on the marker.
    private Vector2 trimSum;

    /// <summary>
    /// Keeps the nose on <paramref name="target"/> to better than a turn button's least step (a fifth of a degree):
    /// a one-frame tap of the button that takes the nose toward it whenever the miss, with what it has summed to,
    /// comes to more than half a step, so that the nose's mean direction is the marker's.
    /// </summary>
    private void Trim(Vector3 target)
    {
        Release();
        var local = Vector3.Transform(target, Quaternion.Inverse(rocket.Transform.Rotation));
        var miss = new Vector2(local.X, local.Y);
        trimSum += miss * rocket.t;
        var push = miss + trimSum;
        const float halfStep = 0.0017f;
        if (push.LengthSquared() < halfStep * halfStep) return;
        int best = -1;
        float gain = 0f;
        for (int i = 0; i < turns.Length; i++)
        {
            float g = Vector2.Dot(push, new Vector2(turnEffect[i].X, turnEffect[i].Y));
            if (g > gain) (gain, best) = (g, i);
        }
        if (best < 0) return;
        held = best;
        PressTurn(best);
    }

    /// <summary>How the forecast periapsis moves with the state the burn left, per mm/s more along the velocity.</summary>
    public string Sensitivity { get; private set; } = "";

    private string SensitivityAt(int c)
    {
        var bodies = mgr.Bodies();
        var r = new Vector3d(rocket.satRefPos[c]);
        var v = new Vector3d(rocket.satRefV[c]);
        int target = ForecastAfterBurn?.Body ?? 0;
        double Pe(Vector3d dv) => PatchedPath.Predict(bodies, c, r, v + dv).Arrival?.SignedPeriapsis(bodies.radius[target]) ?? double.NaN;
        return $"the forecast periapsis moves {Math.Abs(Pe(v / v.Length * 1e-6) - Pe(default)):F1} km per mm/s of the burn";
    }

    /// <summary>The time to a window the message line tells ("Mars window in 456 d 3 h"), s; NaN when it tells none.</summary>
    private double WindowIn()
    {
        string t = View.infoText.Text;
        int at = t.IndexOf(BurnPlan.WindowNoteText, StringComparison.Ordinal);
        if (at < 0) return double.NaN;
        var parts = t[(at + BurnPlan.WindowNoteText.Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 4 ? Measure.FirstNumber(parts[0]) * Day + Measure.FirstNumber(parts[2]) * 3600 : double.NaN;
    }

    /// <summary>The plan's countdown to the burn's start, s (0 for "now" or a burn under way).</summary>
    private double BurnIn()
    {
        string t = PlanLine(2);
        int at = t.IndexOfAny("0123456789".ToCharArray());
        if (at < 0) return 0;
        // "d h:mm" from a day, else "h:mm:ss" or "m:ss".
        string clock = t[at..];
        double days = 0;
        int d = clock.IndexOf('d', StringComparison.Ordinal);
        if (d >= 0)
        {
            days = Measure.FirstNumber(clock[..d]);
            clock = clock[(d + 1)..].Trim() + ":00";
        }
        double seconds = 0;
        foreach (var part in clock.Split(':')) seconds = seconds * 60 + Measure.FirstNumber(part);
        return days * Day + seconds;
    }
}
