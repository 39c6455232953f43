using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// Flies the real flight scene to a low Earth orbit as a player would. It works only the player's controls: the
/// throttle slider, the four transverse turn buttons (held: press, then release) and the warp buttons. It reads only
/// what the player is shown: altitude, the rocket's position and velocity as the telemetry gives them, the rocket's
/// attitude as the close-up view and the navball show it, the stage and the fuel gauge, and, once the first stage
/// has gone, the orbit's apsides and eccentricity as the map draws them. Which way each turn button turns the nose
/// it finds out as a player does: by trying each once, briefly, when they first appear.
/// </summary>
public sealed partial class Pilot
{
    /// <summary>Target height of the orbit, km.</summary>
    public const float TargetHeight = 200f;

    private static readonly float EarthRadius = Earth.Radius;
    private const float EarthMu = 398600f;

    // Press a turn button when the nose is off its mark by more than this (radians, about 2°) ...
    private const float Deadband = 0.035f;

    // ... and hold it until it is within this (about 0.3°).
    private const float OnMark = 0.005f;

    // Time constant, s, in which the climb's vertical speed is brought to the planned one.
    private const float ClimbResponse = 5f;

    private readonly TestHost host;
    private readonly Rocket rocket;
    private readonly SceneMgr mgr;
    private readonly Button[] turns;
    private readonly Vector3[] turnEffect;

    // The nearest the nose has come to its target while the held button has been held (cosine).
    private float heldNearest;
    private int held = -1;
    private bool calibrated;
    private float thrustAcceleration = 0.01f;
    private Vector3 lastVelocity;

    /// <summary>A pilot for the rocket of <paramref name="host"/>'s flight scene.</summary>
    public Pilot(TestHost host)
    {
        this.host = host;
        rocket = host.Rocket();
        mgr = host.Mgr();
        // The two transverse pairs; the roll buttons are not needed to reach orbit.
        turns = rocket.turnButtons.Take(4).Select(b => b.GetComponent<Button>()!).ToArray();
        turnEffect = new Vector3[turns.Length];
        lastVelocity = rocket.satRefV[Body.Earth];
    }

    /// <summary>
    /// The pilot's actions as lines of a flight script (docs/flights), each at the host time at which the frame after
    /// it begins, when <see cref="Record"/> is on.
    /// </summary>
    public List<string> Script { get; } = new();

    /// <summary>Write the actions into <see cref="Script"/>.</summary>
    public bool Record { get; set; }

    /// <summary>What the pilot works the controls with: their operations (the on-screen controls), the keys, or the gamepad.</summary>
    public PilotHands Hands { get; init; } = PilotHands.Operations;

    /// <summary>What the flight went through, for a failing test's message.</summary>
    public List<string> Log { get; } = new();

    /// <summary>Seconds of flight flown.</summary>
    public double FlightSeconds { get; private set; }

    /// <summary>
    /// Flies from the pad: full throttle up and over in a climb planned to reach the target height; when the
    /// apoapsis reaches it, engine off and a coast at warp to the top; there, full throttle along the horizon
    /// until the speed is circular. Returns when the engine is off in orbit, or when the fuel or the time is out.
    /// </summary>
    public void FlyToOrbit(double maxFlightSeconds = 4000)
    {
        string mode = "climb";
        Throttle(1f);
        while (FlightSeconds < maxFlightSeconds)
        {
            Frame();
            var s = Seen();
            if (mode == "climb" && s.Apoapsis >= TargetHeight)
            {
                mode = "coast";
                Throttle(0f);
                Release();
                Note("engine off, coasting to the top", s);
                // Before the warp: a turn press drops any warp to 5X.
                for (int i = 0; i < 3; i++) Warp(1);
            }
            else if (mode == "coast" && s.VerticalSpeed < 0.05f)
            {
                mode = "burn";
                for (int i = 0; i < 3; i++) Warp(-1);
                Throttle(1f);
                Note("at the top, burning along the horizon", s);
            }
            if (mode != "coast" && s.StageIndex > 0 && s.HorizontalSpeed >= s.CircularSpeed && s.Periapsis > 150f)
            {
                Throttle(0f);
                Release();
                Note("engine off in orbit", s);
                return;
            }
            if (rocket.forceSlider.Value == 0f && mode != "coast")
            {
                Note("out of fuel", s);
                return;
            }
            if (mode != "coast") Steer(s);
        }
        Note("out of time", Seen());
    }

    /// <summary>Runs frames at the warp the pilot has set; the turn button held stays held.</summary>
    public void Coast(double seconds)
    {
        double end = FlightSeconds + seconds;
        while (FlightSeconds < end) Frame();
    }

    private void Frame()
    {
        int stage = rocket.stagesInd;
        host.RunFrames(1);
        FlightSeconds += rocket.t;
        if (rocket.stagesInd != stage) Separations.Add(host.Time);
    }

    /// <summary>Host times of the frames in which a stage separated.</summary>
    public List<double> Separations { get; } = new();

    /// <summary>What the player sees this frame.</summary>
    private Seen Seen()
    {
        var r = rocket.satRefPos[Body.Earth];
        var v = rocket.satRefV[Body.Earth];
        var up = Vector3.Normalize(r);
        float vz = Vector3.Dot(v, up);
        var vh = v - vz * up;
        float g = EarthMu / r.LengthSquared();
        // The thrust's acceleration, from how the speed changes against gravity, smoothed over some frames.
        if (rocket.t > 0f && rocket.forceSlider.Value > 0f)
        {
            var felt = (v - lastVelocity) / rocket.t + g * up;
            thrustAcceleration += 0.1f * (felt.Length() - thrustAcceleration);
        }
        lastVelocity = v;
        // Apsides: from the map once it draws the orbit (after the first stage); before, from the state shown.
        double apo, peri;
        if (rocket.stagesInd > 0)
        {
            var o = rocket.orbiters[Body.Earth];
            apo = o.e < 1f ? o.ra - EarthRadius : double.PositiveInfinity;
            peri = o.rp - EarthRadius;
        }
        else
        {
            double energy = v.LengthSquared() / 2.0 - EarthMu / r.Length();
            double h = Vector3.Cross(r, v).Length();
            double e = Math.Sqrt(Math.Max(0, 1 + 2 * energy * h * h / ((double)EarthMu * EarthMu)));
            double a = -EarthMu / (2 * energy);
            apo = energy < 0 ? a * (1 + e) - EarthRadius : double.PositiveInfinity;
            peri = h * h / EarthMu / (1 + e) - EarthRadius;
        }
        return new Seen(rocket.altitude, up, vz, vh, MathF.Sqrt(EarthMu / r.Length()), g - vh.LengthSquared() / r.Length(),
            apo, peri, rocket.stagesInd);
    }

    /// <summary>
    /// Points the nose: straight up off the pad, then along the horizon pitched up by what brings the vertical speed
    /// to that of a coast up to the target height (down again above it).
    /// </summary>
    private void Steer(Seen s)
    {
        if (rocket.lowAlt || s.Altitude < 1f) return;
        if (!calibrated)
        {
            Calibrate();
            return;
        }
        float shortfall = MathF.Max(s.GravityLeft, 1e-4f);
        float height = TargetHeight - s.Altitude;
        float planned = MathF.Sign(height) * MathF.Sqrt(2f * shortfall * MathF.Abs(height));
        float needed = (planned - s.VerticalSpeed) / ClimbResponse + s.GravityLeft;
        float sin = Math.Clamp(needed / MathF.Max(thrustAcceleration, 1e-4f), -0.5f, 1f);
        var along = s.HorizontalVelocity.Length() > 1e-3f ? Vector3.Normalize(s.HorizontalVelocity) : rocket.Transform.Right;
        PointAt(Vector3.Normalize(sin * s.Up + MathF.Sqrt(1f - sin * sin) * along));
    }

    /// <summary>Holds the turn button that brings the nose nearest to <paramref name="target"/>, or none when on it.</summary>
    private void PointAt(Vector3 target)
    {
        var turn = rocket.Transform.Rotation;
        // The miss in the rocket's own frame: the part of the target across the nose.
        var local = Vector3.Transform(target, Quaternion.Inverse(turn));
        var across = new Vector3(local.X, local.Y, 0f);
        // A target behind the nose: the whole turn the shorter way round (any way when it is straight behind).
        if (local.Z < 0f) across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : turnEffect[0];
        int best = -1;
        float bestGain = Deadband;
        for (int i = 0; i < turns.Length; i++)
        {
            float gain = Vector3.Dot(across, turnEffect[i]);
            if (gain > bestGain)
            {
                bestGain = gain;
                best = i;
            }
        }
        // Keep a held button until it has done its work, so as not to flick between two; but a button that has
        // carried the nose well past its nearest to the target (round a circle that misses it) is let go of, and
        // the choice made from the others.
        float aligned = Vector3.Dot(rocket.Transform.Forward, target);
        if (held >= 0 && aligned < heldNearest - 0.02f)
        {
            int missing = held;
            Release();
            best = -1;
            bestGain = Deadband;
            for (int i = 0; i < turns.Length; i++)
            {
                float gain = Vector3.Dot(across, turnEffect[i]);
                if (i != missing && gain > bestGain) (bestGain, best) = (gain, i);
            }
        }
        else if (held >= 0 && Vector3.Dot(across, turnEffect[held]) > OnMark)
        {
            heldNearest = MathF.Max(heldNearest, aligned);
            return;
        }
        if (best == held) return;
        Release();
        if (best < 0) return;
        held = best;
        heldNearest = aligned;
        PressTurn(best);
    }

    /// <summary>Holds each turn button for a tenth of a second and notes which way, in the rocket's own frame, it moved the nose.</summary>
    private void Calibrate()
    {
        for (int i = 0; i < turns.Length; i++)
        {
            var before = rocket.Transform.Rotation;
            PressTurn(i);
            Frames(6);
            ReleaseTurn(i);
            Frames(2);
            var nose = Vector3.Transform(rocket.Transform.Forward, Quaternion.Inverse(before));
            var moved = new Vector3(nose.X, nose.Y, 0f);
            turnEffect[i] = moved.Length() > 0f ? Vector3.Normalize(moved) : Vector3.Zero;
        }
        calibrated = true;
        Log.Add("turn buttons: " + string.Join(", ", turnEffect.Select(e => $"({e.X:F2}, {e.Y:F2})")));
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void Release()
    {
        if (held < 0) return;
        ReleaseTurn(held);
        held = -1;
    }

    private void Throttle(float value)
    {
        switch (Hands)
        {
            case PilotHands.Operations:
                Act($"set Rocket.forceSlider {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                host.SetSlider(rocket.forceSlider, value);
                return;
            case PilotHands.Keys:
                // Z for full throttle, X for none; the key works in the next frame.
                TapKey(value > 0f ? Key.Z : Key.X);
                Frame();
                return;
            default:
                // A trigger pulled in full until the throttle is there: the right one up, the left one down.
                var trigger = value > rocket.forceSlider.Value ? PadAxis.RightTrigger : PadAxis.LeftTrigger;
                MovePad(trigger, 1f);
                for (int n = 0; n < MaxTriggerFrames && rocket.forceSlider.Value != value && rocket.forceSlider.SceneObject.Shown; n++) Frame();
                MovePad(trigger, 0f);
                return;
        }
    }

    private void Warp(int step)
    {
        switch (Hands)
        {
            case PilotHands.Operations:
                Act($"call SceneMgr.TimeChange {step}");
                host.Press(step > 0 ? "WarpUp" : "WarpDown");
                return;
            case PilotHands.Keys:
                // One tap a frame: taps inside one frame count once.
                TapKey(step > 0 ? Key.Period : Key.Comma);
                Frame();
                return;
            default:
                TapPad(step > 0 ? PadButton.DpadRight : PadButton.DpadLeft);
                Frame();
                return;
        }
    }

    // Frames a trigger pulled in full needs, at the most, to take the throttle from one end to the other.
    private const int MaxTriggerFrames = 600;

    // The keys and the stick directions that stand for the four transverse buttons, in button order.
    private static readonly Key[] TurnKeys = { Key.Up, Key.Down, Key.Left, Key.Right };
    private static readonly (PadAxis Axis, int Sign)[] TurnStick =
    {
        (PadAxis.LeftY, 1), (PadAxis.LeftY, -1), (PadAxis.LeftX, -1), (PadAxis.LeftX, 1),
    };

    private void TapKey(Key key)
    {
        Act($"key {key} down");
        Act($"key {key} up");
        host.TapKey(key);
    }

    private void TapPad(PadButton button)
    {
        Act($"pad button {button} down");
        Act($"pad button {button} up");
        host.HoldPad(button).ReleasePad(button);
    }

    private void MovePad(PadAxis axis, float value)
    {
        Act($"pad axis {axis} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        host.MovePad(axis, value);
    }

    // The operations the flight scene binds to the four transverse buttons' presses, in button order.
    private static readonly string[] TurnOperations =
    {
        "call Rocket.UpDownPress 1", "call Rocket.UpDownPress -1", "call Rocket.LeftRightPress -1", "call Rocket.LeftRightPress 1",
    };

    private void PressTurn(int i)
    {
        switch (Hands)
        {
            case PilotHands.Operations:
                Act(TurnOperations[i]);
                host.Press(turns[i]);
                return;
            case PilotHands.Keys:
                Act($"key {TurnKeys[i]} down");
                host.HoldKey(TurnKeys[i]);
                return;
            default:
                MovePad(TurnStick[i].Axis, TurnStick[i].Sign);
                return;
        }
    }

    private void ReleaseTurn(int i)
    {
        switch (Hands)
        {
            case PilotHands.Operations:
                Act("call Rocket.RotationOff");
                host.Release(turns[i]);
                return;
            case PilotHands.Keys:
                Act($"key {TurnKeys[i]} up");
                host.ReleaseKey(TurnKeys[i]);
                return;
            default:
                MovePad(TurnStick[i].Axis, 0f);
                return;
        }
    }

    private void Act(string line)
    {
        if (!Record) return;
        // Played before the next frame: half a frame before the host time at which that frame begins.
        double at = (host.Host.FramesRun - 0.5) * host.Host.FrameTime;
        Script.Add($"at {at.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} {line}");
    }

    private void Note(string what, Seen s) => Log.Add(
        $"{FlightSeconds,7:F1} s  {what}: stage {s.StageIndex}, {s.Altitude:F1} km up, climbing {s.VerticalSpeed:F3} km/s, " +
        $"along {s.HorizontalVelocity.Length():F3} km/s, apsides {s.Periapsis:F0} / {s.Apoapsis:F0} km, " +
        $"fuel gauge {rocket.fuelSlider.Value:F3}");
}

/// <summary>What the pilot works the controls with.</summary>
public enum PilotHands
{
    /// <summary>The operations the on-screen controls call (the throttle slider, the buttons' press and release).</summary>
    Operations,

    /// <summary>The keyboard.</summary>
    Keys,

    /// <summary>The gamepad.</summary>
    Pad,
}

/// <summary>What the player sees in one frame, in the pilot's words.</summary>
internal readonly record struct Seen(float Altitude, Vector3 Up, float VerticalSpeed, Vector3 HorizontalVelocity,
    float CircularSpeed, float GravityLeft, double Apoapsis, double Periapsis, int StageIndex)
{
    public float HorizontalSpeed => HorizontalVelocity.Length();
}
