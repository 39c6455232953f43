using System.Globalization;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// A pilot who flies to orbit on the close-up's readouts alone: the apoapsis, the periapsis, the time to the apoapsis,
/// the thrust-to-weight ratio (the climb keeps it at 2.5 on the throttle) and the altitude instrument, read as text off the screen, and nothing of the map or the
/// telemetry. It works the throttle, the "^" and "v" buttons, the warp buttons and the T key of the attitude hold:
/// straight up to 10 km, then leaning east in steps and holding the attitude so that the apoapsis stays about a minute
/// ahead until it is 200 km up; engine off, a coast to the top, and there a burn on the prograde hold, started half its
/// length before the apoapsis, until the periapsis is up. Its arithmetic (the burn's length from the apsides) uses what
/// any player knows: the Earth's radius and its gravitational parameter.
/// </summary>
public sealed class AidPilot
{
    private const double EarthMu = 398600, TurnRate = 10;
    private static readonly double EarthRadius = Earth.Radius;
    private const double TargetHeight = 200, PeriapsisGoal = 165, ClimbTwr = 2.5;

    private readonly TestHost host;
    private readonly Rocket rocket;
    private readonly Readouts readouts;
    private readonly Label altitude;
    private double lean;

    /// <summary>A pilot for the flight scene of <paramref name="host"/>.</summary>
    public AidPilot(TestHost host)
    {
        this.host = host;
        rocket = host.Rocket();
        readouts = host.Find<Readouts>();
        altitude = host.Find<Display>().altitude;
    }

    /// <summary>What the flight went through.</summary>
    public List<string> Log { get; } = new();

    /// <summary>The largest miss of the nose from the prograde direction seen during the circularisation burn, degrees.</summary>
    public double WorstBurnMiss { get; private set; }

    private double Seconds => host.Time;

    /// <summary>Flies from the pad until the engine is off in orbit, or the time or fuel is out.</summary>
    public void FlyToOrbit(double maxSeconds = 3000)
    {
        double end = Seconds + maxSeconds;
        Throttle((float)Math.Min(1, ClimbTwr / Twr()));
        host.RunUntil(() => Altitude() >= 10, 20_000, "10 km");
        Note("10 km: leaning east");
        // The climb: lean further east while the apoapsis is more than a minute ahead, back while it is close.
        double nextLook = Seconds;
        while (Apoapsis() < TargetHeight && Seconds < end)
        {
            if (!TurnsOffered())
            {
                // Between stages: the turn buttons come back with the next stage's engine.
                host.RunFrames(1);
                continue;
            }
            if (Hold() == AttitudeHold.Off) SetHold(AttitudeHold.Present);
            if (Seconds >= nextLook)
            {
                double ahead = TimeToApoapsis();
                double want = Math.Clamp(lean + (ahead - 60) * 0.25, 0, 88);
                // A rocket far stronger than its weight climbs too steeply to lean in time: no more than 2.5 g.
                Throttle((float)Math.Min(1, ClimbTwr / Twr()));
                if (Math.Abs(want - lean) >= 0.5) Lean(want);
                nextLook = Seconds + 1;
            }
            host.RunFrames(1);
        }
        Throttle(0);
        Note("apoapsis at the target: engine off");
        if (Periapsis() >= PeriapsisGoal) return;

        // The burn at the top: its length from the speed wanted there and the push the rocket has.
        double ra = EarthRadius + Apoapsis(), rp = EarthRadius + Periapsis();
        double atTop = Math.Sqrt(EarthMu * (2 / ra - 2 / (ra + rp))), circular = Math.Sqrt(EarthMu / ra);
        double push = Twr() * EarthMu / (ra * ra) * 1000;
        double burn = push > 0 ? (circular - atTop) * 1000 / push : 0;
        Note($"burn of {circular - atTop:F2} km/s wanted at the top, about {burn:F0} s");
        for (int i = 0; i < 3; i++) host.Click("WarpUp");
        host.RunUntil(() => TimeToApoapsis() < burn / 2 + 60, 200_000, "the approach to the top");
        while (host.Mgr().timeInd > 0) host.Click("WarpDown");
        if (TurnsOffered()) SetHold(AttitudeHold.Prograde);
        host.RunUntil(() => TimeToApoapsis() <= burn / 2, 20_000, "half the burn before the top");
        Throttle(1);
        if (Hold() != AttitudeHold.Prograde)
        {
            host.RunUntil(TurnsOffered, 600, "the turn buttons");
            SetHold(AttitudeHold.Prograde);
        }
        Note("burning on the prograde hold");
        int frames = 0;
        while (Periapsis() < PeriapsisGoal && Seconds < end && rocket.forceSlider.Value > 0f)
        {
            host.RunFrames(1);
            // After the first second (the hold turning onto the mark), how far the nose strays from prograde.
            if (++frames > 60 && rocket.hold!.mode == AttitudeHold.Prograde) WorstBurnMiss = Math.Max(WorstBurnMiss, rocket.hold.Miss());
            if (Hold() != AttitudeHold.Prograde && TurnsOffered()) SetHold(AttitudeHold.Prograde);
        }
        Throttle(0);
        Note("engine off");
    }

    private bool TurnsOffered() => host.ButtonNamed("HoldButton").SceneObject.Shown;

    private int Hold() => Array.IndexOf(AttitudeHold.Captions, host.ButtonNamed("HoldButton").Text);

    // The T key steps the hold round until it shows the mode wanted.
    private void SetHold(int mode)
    {
        for (int i = 0; i < AttitudeHold.Captions.Length && Hold() != mode; i++)
        {
            host.TapKey(Key.T);
            host.RunFrames(1);
        }
    }

    // Leans the nose east (or back) by the difference at the turn's known rate, then holds the attitude.
    private void Lean(double to)
    {
        string button = to > lean ? "PitchUp" : "PitchDown";
        int frames = (int)Math.Round(Math.Abs(to - lean) / TurnRate / host.Host.FrameTime);
        if (frames == 0) return;
        host.Press(button);
        host.RunFrames(frames);
        host.Release(button);
        lean += Math.Sign(to - lean) * frames * host.Host.FrameTime * TurnRate;
        SetHold(AttitudeHold.Present);
    }

    private void Throttle(float value) => host.SetSlider(rocket.forceSlider, value);

    private double Altitude() => Measure.FirstNumber(altitude.Content.ToString());

    private double Apoapsis()
    {
        string text = Line(0);
        if (text.Contains('—')) return 0; // the whole orbit is still under the ground
        return text.Contains("escape") ? double.PositiveInfinity : Measure.FirstNumber(text);
    }

    private double Periapsis() => Line(1).Contains('—') ? double.NegativeInfinity : Measure.FirstNumber(Line(1));

    private double TimeToApoapsis()
    {
        string text = Line(2)["Ap in ".Length..];
        if (!char.IsDigit(text[0])) return double.PositiveInfinity;
        double seconds = 0;
        foreach (var part in text.Replace("d ", ":").Split(':')) seconds = seconds * 60 + double.Parse(part, CultureInfo.InvariantCulture);
        return seconds;
    }

    private double Twr() => Measure.FirstNumber(Line(7));

    private string Line(int i) => readouts.lines[i].Content.ToString();

    private void Note(string what) => Log.Add(
        $"{Seconds,7:F1} s  {what}: alt {altitude.Content}, {Line(0)}, {Line(1)}, {Line(2)}, {Line(4)}, {Line(5)}, {Line(7)}, lean {lean:F1}°");
}
