using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The pilot's figures in the close-up view, one label each (its own rectangle on the screen): the current orbit's
/// apoapsis and periapsis heights, the time to the apoapsis and the inclination; the Δv left in the stage and in the
/// whole rocket, the burn time left at full throttle and the thrust-to-weight ratio against the current body. The map
/// shows its own apsides, so the block hides there. A label's text is rebuilt only when its shown number changes,
/// into the label's own buffer.
/// </summary>
public sealed class Readouts : Component
{
    /// <summary>The labels in order: apoapsis, periapsis, time to apoapsis, inclination, stage Δv, total Δv, burn time, thrust to weight.</summary>
    public Label[] lines = Array.Empty<Label>();

    /// <summary>The block holding the labels, shown in the close-up view only.</summary>
    public SceneObject block = null!;

    /// <summary>The flight's rocket.</summary>
    public Rocket rocket = null!;

    /// <summary>The flight's view, whose camera mode says which view is up.</summary>
    public Handler handler = null!;

    /// <summary>The flight scene's manager, for the bodies' tables.</summary>
    public SceneMgr sceneMgr = null!;

    /// <summary>The figures as last shown, in the order of <see cref="lines"/>.</summary>
    public readonly double[] shown = new double[Count];

    /// <summary>Number of readouts.</summary>
    public const int Count = 8;

    private readonly char[] text = new char[48];

    // The shown value of an apsis of an orbit that lies wholly inside the body: written as a dash.
    private const double Underground = double.NegativeInfinity;

    /// <inheritdoc/>
    protected override void SetUp() => Array.Fill(shown, double.NaN);

    /// <inheritdoc/>
    protected override void Step()
    {
        bool closeUp = handler.camInd == 0;
        if (block.ShownSelf != closeUp) block.SetShown(closeUp);
        if (closeUp) Refresh();
    }

    /// <summary>The current figures of the flight as the readouts show them (rounded as shown).</summary>
    public ConicFigures Orbit()
    {
        int p = rocket.planetInd;
        return ConicFigures.Of(rocket.satRefPos[p], rocket.satRefV[p], sceneMgr.planetMu[p]);
    }

    /// <summary>Writes every readout whose shown number has changed.</summary>
    public void Refresh()
    {
        if (lines.Length < Count) return;
        var o = Orbit();
        double radius = sceneMgr.planetR[rocket.planetInd];
        // An orbit that lies wholly inside the body (on the pad, the first moments of the climb) has no apsides to
        // read, nor a time to reach one: all three show a dash until the apoapsis stands the map's own least apsis
        // height above the ground (on the pad the time ran to an apoapsis deep under it, "Ap in 29:52").
        bool above = o.Apoapsis - radius >= Handler.MinApsisHeight;
        Line(0, "Ap ", above ? Height(o.Apoapsis - radius) : Underground, " km");
        Line(1, "Pe ", above ? Height(o.Periapsis - radius) : Underground, " km");
        Time(2, "Ap in ", above ? o.TimeToApoapsis : Underground);
        Line(3, "Inc ", Round(o.Inclination * Angles.Rad2Deg, 10), "°");
        Line(4, "Δv stage ", Round(rocket.DeltaVStage(), 100), " km/s");
        Line(5, "Δv total ", Round(rocket.DeltaVTotal(), 100), " km/s");
        Line(6, "Burn ", Round(rocket.BurnTimeLeft, 1), " s");
        Line(7, "TWR ", Round(rocket.ThrustToWeight, 100), "");
    }

    // Heights to a tenth of a km below 10,000 km, whole km above.
    private static double Height(double km) => Math.Abs(km) < 10000 ? Round(km, 10) : Round(km, 1);

    private static double Round(double value, double per) =>
        double.IsFinite(value) ? Math.Round(value * per, MidpointRounding.ToEven) / per : value;

    private void Line(int i, string head, double value, string unit)
    {
        if (value.Equals(shown[i])) return;
        shown[i] = value;
        var t = text.AsSpan();
        int w = Put(t, head);
        if (double.IsFinite(value))
        {
            NumberFormat.TrySignificant7((float)value, t[w..], out int n);
            w += n;
            w += Put(t[w..], unit);
        }
        else if (double.IsNegativeInfinity(value))
        {
            w += Put(t[w..], "—");
        }
        else
        {
            // An open orbit has no apoapsis: it leaves the body's pull.
            w += Put(t[w..], "escape");
        }
        lines[i].SetText(t[..w]);
    }

    // A time as m:ss, or h:mm:ss from an hour, or d and h:mm from a day; none for an open orbit.
    private void Time(int i, string head, double seconds)
    {
        double whole = double.IsFinite(seconds) ? Math.Floor(seconds) : seconds;
        if (whole.Equals(shown[i])) return;
        shown[i] = whole;
        var t = text.AsSpan();
        int w = Put(t, head);
        if (!double.IsFinite(whole))
        {
            w += Put(t[w..], "—");
            lines[i].SetText(t[..w]);
            return;
        }
        long s = (long)whole;
        long days = s / Units.SecondsPerDay, hours = s / 3600 % 24, minutes = s / 60 % 60, secs = s % 60;
        if (days > 0)
        {
            w += Number(t[w..], days, 1);
            w += Put(t[w..], "d ");
            w += Number(t[w..], hours, 1);
            w += Put(t[w..], ":");
            w += Number(t[w..], minutes, 2);
        }
        else
        {
            if (hours > 0)
            {
                w += Number(t[w..], hours, 1);
                w += Put(t[w..], ":");
            }
            w += Number(t[w..], minutes, hours > 0 ? 2 : 1);
            w += Put(t[w..], ":");
            w += Number(t[w..], secs, 2);
        }
        lines[i].SetText(t[..w]);
    }

    private static int Number(Span<char> to, long value, int digits)
    {
        NumberFormat.TryFormat(value, digits == 2 ? "00" : "0", to, out int n);
        return n;
    }

    private static int Put(Span<char> to, string s)
    {
        s.AsSpan().CopyTo(to);
        return s.Length;
    }
}
