using System.Globalization;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Ui;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// A pilot who flies planned burns as a player does: in the map it places a plan with N and shapes it with the plan's
/// keys, reading the plan's readouts and the after-burn orbit's apsis marks; back in the close-up it warps towards
/// the burn (the plan brings the warp down), turns the nose onto the navball's burn marker with the arrow keys
/// (having first found out which way each key moves the marker), opens the throttle with Z when the readout says
/// "now", keeps the nose on the marker and cuts off with X when the Δv to go reads zero. It reads only text and
/// marks on the screen.
/// </summary>
public sealed class PlanPilot
{
    /// <summary>The Earth's radius as any player knows it, km.</summary>
    public const double EarthRadius = 6371;

    private readonly TestHost host;
    private readonly Rocket rocket;
    private readonly Readouts readouts;
    private readonly UiImage marker;
    private readonly Label[] plan;
    private readonly Label planApo, planPeri;
    // How the marker moves, pixels a frame, while Up and while Left are held.
    private System.Numerics.Vector2 perUp, perLeft;

    /// <summary>A pilot for the flight scene of <paramref name="host"/>.</summary>
    public PlanPilot(TestHost host)
    {
        this.host = host;
        rocket = host.Rocket();
        readouts = host.Find<Readouts>();
        marker = host.Object("BurnMark").GetComponent<UiImage>()!;
        plan = Enumerable.Range(0, BurnPlan.Count).Select(i => host.Object("PlanReadout" + i).GetComponent<Label>()!).ToArray();
        planApo = host.Object("PlanApoapsisText").GetComponent<Label>()!;
        planPeri = host.Object("PlanPeriapsisText").GetComponent<Label>()!;
    }

    /// <summary>What the flight went through.</summary>
    public List<string> Log { get; } = new();

    /// <summary>The map's VIEW key until the map (or the close-up) is up.</summary>
    public void View(bool map)
    {
        if (host.Find<Handler>().camInd == (map ? 1 : 0)) return;
        host.TapKey(Key.M).RunFrames(2);
    }

    /// <summary>N in the map: a plan a quarter of a revolution ahead (a plan standing is cleared first, N again).</summary>
    public void Place()
    {
        View(map: true);
        if (host.ButtonNamed("PlanButton").Text == BurnPlan.PlanCaptions[1]) host.TapKey(Key.N).RunFrames(2);
        host.TapKey(Key.N).RunFrames(2);
    }

    /// <summary>Holds a plan key until <paramref name="done"/> holds, reading the screen every frame.</summary>
    public void HoldUntil(Key key, Func<bool> done, int maxFrames = 6000)
    {
        host.HoldKey(key);
        try
        {
            host.RunUntil(done, maxFrames, $"{key} held until done");
        }
        finally
        {
            host.ReleaseKey(key);
            host.RunFrames(1);
        }
    }

    /// <summary>Toggles the plan's fine steps with B.</summary>
    public void Fine() => host.TapKey(Key.B).RunFrames(1);

    /// <summary>The planned burn's Δv (or Δv to go), m/s.</summary>
    public double BurnDeltaV() => Measure.FirstNumber(plan[0].Content.ToString());

    /// <summary>Seconds to the burn's start as the plan shows it (0 for "now", infinite when under way).</summary>
    public double BurnIn()
    {
        string t = plan[2].Content.ToString()["Burn in ".Length..];
        if (t.StartsWith("now", StringComparison.Ordinal)) return 0;
        return char.IsDigit(t[0]) ? Clock(t) : double.PositiveInfinity;
    }

    /// <summary>The burn time at full throttle as the plan shows it, s.</summary>
    public double BurnTime() => Clock(plan[1].Content.ToString()["Burn time ".Length..]);

    /// <summary>The inclination after the burn as the plan shows it, degrees.</summary>
    public double PlannedInclination() => Measure.FirstNumber(plan[4].Content.ToString());

    /// <summary>The after-burn orbit's apoapsis height from its mark in the map, km.</summary>
    public double PlannedApoapsis() => Measure.FirstNumber(planApo.Content.ToString());

    /// <summary>The after-burn orbit's periapsis height from its mark in the map, km.</summary>
    public double PlannedPeriapsis() => Measure.FirstNumber(planPeri.Content.ToString());

    /// <summary>The orbit's apoapsis height from the close-up's readouts, km.</summary>
    public double Apoapsis() => Measure.FirstNumber(Line(0));

    /// <summary>The orbit's periapsis height, km.</summary>
    public double Periapsis() => Measure.FirstNumber(Line(1));

    /// <summary>The time to the apoapsis, s.</summary>
    public double TimeToApoapsis() => Clock(Line(2)["Ap in ".Length..]);

    /// <summary>The orbit's inclination from the readouts, degrees.</summary>
    public double Inclination() => Measure.FirstNumber(Line(3));

    /// <summary>
    /// Flies the plan standing: the close-up, the warp up to the burn (the plan lowers it), the nose onto the
    /// marker, full throttle at "now", the nose kept on the marker, the engine off when the Δv to go reads 0.
    /// </summary>
    public void FlyBurn()
    {
        View(map: false);
        for (int i = 0; i < 5; i++) host.TapKey(Key.Period).RunFrames(1);
        host.RunUntil(() => host.Mgr().timeInd == 0 || BurnIn() < 300, 400_000, "the warp's drop before the burn");
        while (host.Mgr().timeInd > 0) host.TapKey(Key.Comma).RunFrames(1);
        if (perUp == default) Learn();
        Note("aiming");
        while (BurnIn() > 0)
        {
            Aim(0.3);
            host.RunFrames(1);
        }
        host.TapKey(Key.Z).RunFrames(1);
        Note("burning");
        int frames = 0;
        while (BurnDeltaV() > 0 && frames++ < 60_000)
        {
            Aim(0.3, maxFrames: 2);
            host.RunFrames(1);
        }
        host.TapKey(Key.X).RunFrames(2);
        Note("engine off");
    }

    // Holds Up, then Left, for a moment each (and back again) and sees how the marker moves. The marker's place is
    // taken as an angle off the nose (the ball shows sin of it), so that a turn moves it evenly anywhere on the ball.
    private void Learn()
    {
        Coarse();
        const int n = 10;
        perUp = Pulse(Key.Up, n) / n;
        Pulse(Key.Down, n);
        perLeft = Pulse(Key.Left, n) / n;
        Pulse(Key.Right, n);
        Note($"the marker moves {perUp} degrees a frame on Up, {perLeft} on Left");
    }

    // Far off (near the ball's rim, where a turn hardly moves it, or behind the ball) the marker is brought in by
    // trying each turn for a second and keeping the one that brings it nearer the centre.
    private void Coarse()
    {
        Key[] keys = { Key.Up, Key.Left, Key.Down, Key.Right };
        Key[] back = { Key.Down, Key.Right, Key.Up, Key.Left };
        for (int pass = 0; pass < 200 && Distance() > 0.7 * Display.BallRadius; pass++)
        {
            bool nearer = false;
            for (int k = 0; k < keys.Length && !nearer; k++)
            {
                double before = Distance();
                host.HoldKey(keys[k]).RunFrames(60);
                host.ReleaseKey(keys[k]).RunFrames(1);
                nearer = Distance() < before - 0.5;
                if (!nearer)
                {
                    host.HoldKey(back[k]).RunFrames(60);
                    host.ReleaseKey(back[k]).RunFrames(1);
                }
            }
            if (!nearer)
            {
                host.HoldKey(Key.Up).RunFrames(120);
                host.ReleaseKey(Key.Up).RunFrames(1);
            }
        }
    }

    // Pixels of the marker from the ball's centre; behind the ball, farther than any place on it.
    private double Distance() => marker.SceneObject.Shown
        ? new System.Numerics.Vector2(MathF.Round(marker.Offset.X), MathF.Round(marker.Offset.Y)).Length()
        : 2 * Display.BallRadius;

    private System.Numerics.Vector2 Pulse(Key key, int frames)
    {
        var before = Seen();
        host.HoldKey(key).RunFrames(frames);
        host.ReleaseKey(key).RunFrames(2);
        return Seen() - before;
    }

    // The marker's place on the ball as the screen shows it, whole pixels from the ball's centre, as degrees off the
    // nose in that direction.
    private System.Numerics.Vector2 Seen()
    {
        var px = new System.Numerics.Vector2(MathF.Round(marker.Offset.X), MathF.Round(marker.Offset.Y));
        float r = px.Length();
        if (r == 0f) return px;
        float off = MathF.Asin(MathF.Min(r / Display.BallRadius, 1f)) * 180f / MathF.PI;
        return px / r * off;
    }

    // Turns the nose until the marker stands within tolerance degrees of the ball's centre (the nose).
    private void Aim(double tolerance, int maxFrames = 60)
    {
        for (int pass = 0; pass < 40; pass++)
        {
            if (Distance() > 0.7 * Display.BallRadius) Coarse();
            var off = Seen();
            if (off.Length() <= tolerance) return;
            // off + a · perUp + b · perLeft = 0.
            float det = perUp.X * perLeft.Y - perUp.Y * perLeft.X;
            float a = (-off.X * perLeft.Y + off.Y * perLeft.X) / det;
            float b = (-perUp.X * off.Y + perUp.Y * off.X) / det;
            int fa = Math.Clamp((int)MathF.Round(a), -maxFrames, maxFrames), fb = Math.Clamp((int)MathF.Round(b), -maxFrames, maxFrames);
            if (fa == 0 && fb == 0)
            {
                // Less than a frame's turn either way: the nose is as close as the keys take it.
                return;
            }
            Key ka = fa > 0 ? Key.Up : Key.Down, kb = fb > 0 ? Key.Left : Key.Right;
            int na = Math.Abs(fa), nb = Math.Abs(fb);
            if (na > 0) host.HoldKey(ka);
            if (nb > 0) host.HoldKey(kb);
            for (int f = 0; f < Math.Max(na, nb); f++)
            {
                host.RunFrames(1);
                if (f + 1 == na) host.ReleaseKey(ka);
                if (f + 1 == nb) host.ReleaseKey(kb);
            }
            host.ReleaseKey(ka).ReleaseKey(kb).RunFrames(1);
        }
    }

    private string Line(int i) => readouts.lines[i].Content.ToString();

    /// <summary>m:ss, h:mm:ss or d and h:mm as seconds.</summary>
    private static double Clock(string text)
    {
        double seconds = 0;
        int end = 0;
        while (end < text.Length && (char.IsDigit(text[end]) || text[end] is ':' or 'd' or ' ')) end++;
        foreach (var part in text[..end].Trim().Replace("d ", ":").Split(':')) seconds = seconds * 60 + double.Parse(part, CultureInfo.InvariantCulture);
        return seconds;
    }

    /// <summary>Writes a line of the flight's log with what the screen shows.</summary>
    public void Note(string what) => Log.Add(
        $"{host.Time,7:F1} s  {what}: {Line(0)}, {Line(1)}, {Line(3)} | {string.Join(", ", plan.Select(p => p.Content.ToString()))} | {planApo.Content}, {planPeri.Content}");
}
