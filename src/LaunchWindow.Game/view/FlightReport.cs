using System.Globalization;
using System.Numerics;
using LaunchWindow.Game.Report;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The flight's figures and its plotted moments, kept from lift-off, and the end's panels that show them: a crash's
/// FLIGHT OVER panel says what happened in a line above them, a landing opens a panel of its own with them (its
/// "… Landing" stays on the message line), and the report opens over a crash's panel by itself and from the LANDED
/// panel's "Report": the plots, the ground track and the figures in one picture (<see cref="ReportPicture"/>), which
/// the player closes to see the end panel.
/// </summary>
public sealed class FlightReport : Component
{
    /// <summary>What a crash on each body says, by body index; {0} is the speed at the ground in m/s.</summary>
    public static readonly IReadOnlyDictionary<int, string> CrashLines = new Dictionary<int, string>
    {
        [Body.Earth] = "Hit the Earth at {0} m/s",
        [Body.Moon] = "Touched down on the Moon at {0} m/s; the legs hold up to {1} m/s",
        [Body.Mars] = "Hit Mars at {0} m/s; the parachute opens only below {2} m/s",
        [Body.Venus] = "Hit Venus at {0} m/s; the parachute opens only below {2} m/s",
    };

    /// <summary>The rocket whose flight is told.</summary>
    public Rocket rocket = null!;

    /// <summary>The view, whose end panel and landing exit say that the flight has ended.</summary>
    public Handler handler = null!;

    /// <summary>The crash's line and figures, inside the end panel.</summary>
    public Label crashText = null!;

    /// <summary>The landing's panel.</summary>
    public SceneObject landingPanel = null!;

    /// <summary>The landing's figures, inside its panel.</summary>
    public Label landingText = null!;

    /// <summary>The report's panel, over the end panels: the picture and its way back to them.</summary>
    public SceneObject reportPanel = null!;

    /// <summary>The report's picture, inside its panel.</summary>
    public UiImage reportImage = null!;

    /// <summary>Game seconds of flight since lift-off (the warp counted).</summary>
    public double FlightSeconds { get; private set; }

    /// <summary>Speed the engines gave the rocket since lift-off, km/s (thrust over mass, summed over the flight).</summary>
    public double DeltaVUsed => deltaV[0] + deltaV[1] + deltaV[2];

    /// <summary>The speed the engines gave the rocket in each stage (0, 1, the upper stage 2), km/s.</summary>
    public IReadOnlyList<double> DeltaVByStage => deltaV;

    /// <summary>The highest altitude above the Earth, the Moon, Mars or Venus, km, and the body (about the Sun, the altitude is the planets' orbit, not the flight's).</summary>
    public (float Km, int Body) Highest { get; private set; } = (float.NaN, Body.Earth);

    /// <summary>The highest speed about the Earth, the Moon, Mars or Venus, km/s, and the body.</summary>
    public (float KmS, int Body) Fastest { get; private set; } = (float.NaN, Body.Earth);

    /// <summary>The flight's plotted moments and events.</summary>
    public FlightTrace Trace { get; } = new();

    /// <summary>True once the end's figures are on their panel.</summary>
    public bool Told { get; private set; }

    /// <summary>The report's files once written (the picture, then the CSV), or null.</summary>
    public (string Png, string Csv)? Written { get; private set; }

    private readonly double[] deltaV = new double[3];
    private int lastStage = -1, lastBody = -1;
    private bool lastChute, flying, kept, sphereEntered;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        // A flight left for the menu, flown again or ended by quitting keeps its report too.
        Engine.SceneUnloaded += Leave;
        Engine.Quitting += Keep;
    }

    private void Leave()
    {
        Keep();
        Engine.SceneUnloaded -= Leave;
        Engine.Quitting -= Keep;
    }

    /// <summary>
    /// Writes the report of the flight so far into the player's data folder (<see cref="ReportFiles"/>), once a flight:
    /// at its end, or when it is left for the menu, flown again or the game quits. A rocket that never left the pad
    /// made no flight and no report.
    /// </summary>
    public void Keep()
    {
        if (Written is not null || !flying || kept) return;
        kept = true;
        Written = ReportFiles.Write(Engine, ReportFiles.Stem(DateTime.UtcNow), Picture(), Trace.ToCsv());
        if (Written is { } w) Engine.Log.Info($"flight report: {w.Png}");
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        if (Told) return;
        bool crashed = handler.endPanel.ShownSelf, landed = handler.exitButton.ShownSelf;
        if (crashed || landed)
        {
            if (flying) Trace.Mark(Point(), crashed ? "CRASH" : "TOUCHDOWN");
            Tell(crashed);
            return;
        }
        if (rocket.isStatic) return;
        // The rocket's own step length this frame (game time × warp).
        float t = rocket.t;
        FlightSeconds += t;
        int s = rocket.stagesInd;
        if (rocket.m > 0f && (uint)s < (uint)rocket.kStageForce.Length)
            deltaV[s] += rocket.kStageForce[s] * rocket.forceSlider.Value / rocket.m * t;
        Follow();
    }

    // This frame's figures and events; a point of the plots when its time has come.
    private void Follow()
    {
        var point = Point();
        if (!flying)
        {
            flying = true;
            lastStage = rocket.stagesInd;
            lastBody = rocket.planetInd;
            Trace.Mark(point, "LIFT-OFF");
        }
        if (rocket.stagesInd != lastStage)
        {
            Trace.Mark(point, rocket.stagesInd == 2 ? "UPPER STAGE" : "STAGE " + (rocket.stagesInd + 1).ToString(CultureInfo.InvariantCulture));
            lastStage = rocket.stagesInd;
        }
        // In the frame of a sphere change the altitude is still the one about the body left (it is refreshed with
        // the next frame's motion): the change is marked, and the figures taken, from the next frame on.
        if (rocket.planetInd != lastBody)
        {
            lastBody = rocket.planetInd;
            sphereEntered = true;
            return;
        }
        if (sphereEntered)
        {
            Trace.Mark(point, handler.planetTextBase[rocket.planetInd].ToUpperInvariant());
            sphereEntered = false;
        }
        if (rocket.parashuteOn && !lastChute) Trace.Mark(point, "PARACHUTE");
        lastChute = rocket.parashuteOn;
        Trace.Add(point);
        if (rocket.planetInd == Body.Sun) return;
        if (!(point.Altitude <= Highest.Km)) Highest = (point.Altitude, rocket.planetInd);
        if (!(point.Speed <= Fastest.KmS)) Fastest = (point.Speed, rocket.planetInd);
    }

    private TracePoint Point()
    {
        int p = rocket.planetInd;
        float lat = float.NaN, lon = float.NaN;
        if (p == Body.Earth)
        {
            // Where the rocket stands over the turning Earth: its position in the Earth model's own frame, read as
            // the launch site's direction is written.
            var d = Vector3.Transform(rocket.satRefPos[Body.Earth], Quaternion.Inverse(rocket.sceneMgr.BodyTransform(Body.Earth).Rotation));
            float r = d.Length();
            if (r > 0f)
            {
                lat = MathF.Asin(Math.Clamp(d.Y / r, -1f, 1f)) * Angles.Rad2Deg;
                lon = MathF.Atan2(d.X, -d.Z) * Angles.Rad2Deg;
            }
        }
        return new TracePoint(FlightSeconds, rocket.planetAltitude, rocket.satRefV[p].Length(),
            rocket.forceSlider is null ? 0f : rocket.forceSlider.Value, p, lat, lon);
    }

    /// <summary>Shows the report of the flight so far over the flight (the pause panel's REPORT, the end panels' own).</summary>
    public void ShowReport()
    {
        Paint();
        reportPanel.SetShown(true);
    }

    /// <summary>Hides the report: the end panel or the flight is seen again.</summary>
    public void HideReport() => reportPanel.SetShown(false);

    /// <summary>The report's title: the mission and how the flight ended (or that it flies on).</summary>
    public string Title()
    {
        var game = FlightStart.State(Engine);
        string mission = game.moon ? "MOON MISSION" : game.mars ? "MARS MISSION" : game.venus ? "VENUS MISSION" : "FREE FLIGHT";
        string ending = !Told ? "IN FLIGHT" : handler.endPanel.ShownSelf ? "CRASHED" : "LANDED";
        return $"FLIGHT REPORT · {mission} · {ending}";
    }

    /// <summary>The report's figures, a line each, as the picture shows them.</summary>
    public IReadOnlyList<string> FigureLines()
    {
        var lines = new List<string> { "TIME OF FLIGHT " + Duration(FlightSeconds) };
        string[] stage = ["STAGE 1", "STAGE 2", "UPPER"];
        lines.Add("ΔV USED " + MetresPerSecond((float)DeltaVUsed) + " M/S");
        for (int i = 0; i < 3; i++)
            if (deltaV[i] > 0.0) lines.Add("  " + stage[i] + " " + MetresPerSecond((float)deltaV[i]) + " M/S");
        if (!float.IsNaN(Highest.Km))
            lines.Add("HIGHEST " + Kilometres(Highest.Km) + " KM ABOVE " + handler.planetTextBase[Highest.Body].ToUpperInvariant());
        if (!float.IsNaN(Fastest.KmS))
            lines.Add("FASTEST " + MetresPerSecond(Fastest.KmS) + " M/S ABOUT " + handler.planetTextBase[Fastest.Body].ToUpperInvariant());
        lines.Add(float.IsNaN(rocket.TouchdownSpeed) ? "NOT DOWN YET" : "AT THE GROUND " + MetresPerSecond(rocket.TouchdownSpeed) + " M/S");
        var (fuel, name) = FuelLeft();
        lines.Add($"FUEL LEFT {fuel} % ({name.ToUpperInvariant()})");
        return lines;
    }

    private (string Percent, string Stage) FuelLeft()
    {
        int s = Math.Clamp(rocket.stagesInd, 0, rocket.mStage.Length - 1);
        float full = rocket.tankFull[s];
        string fuel = full > 0f ? Math.Round(100.0 * Math.Max(rocket.mStage[s], 0f) / full).ToString("0", CultureInfo.InvariantCulture) : "0";
        return (fuel, s == 2 ? "upper stage" : s == 1 ? "second stage" : "first stage");
    }

    private static string Kilometres(float km) => Math.Round(km).ToString("#,0", CultureInfo.InvariantCulture);

    private TextureImage Picture() => ReportPicture.Paint(Trace, Title(), FigureLines());

    private void Paint()
    {
        var picture = Picture();
        if (reportImage.Texture is { } t) t.Replace(picture);
        else reportImage.Texture = new Texture("FlightReport", picture) { Repeat = false, Mipmaps = false };
    }

    /// <summary>The crash's one line: what happened, at what speed, on which body.</summary>
    public static string CrashLine(int body, float speedKmS)
    {
        var line = CrashLines.TryGetValue(body, out var l) ? l : "The flight ended at {0} m/s";
        return string.Format(CultureInfo.InvariantCulture, line, MetresPerSecond(speedKmS),
            MetresPerSecond(Rocket.MoonTouchdownSpeed), MetresPerSecond(MathF.Sqrt(SceneMgr.ParachuteSpeed2)));
    }

    /// <summary>
    /// The figures: the mission, time of flight, Δv used, the speed at the ground (unless the crash's line already
    /// gives it, <paramref name="withGround"/> false) and the fuel left.
    /// </summary>
    public string Figures(bool withGround = true)
    {
        var game = FlightStart.State(Engine);
        string mission = game.moon ? "Moon mission" : game.mars ? "Mars mission" : game.venus ? "Venus mission" : "Free flight";
        string ground = !withGround || float.IsNaN(rocket.TouchdownSpeed) ? "" : $" · at the ground {MetresPerSecond(rocket.TouchdownSpeed)} m/s";
        var (fuel, stage) = FuelLeft();
        return $"{mission} · {Duration(FlightSeconds)} of flight\n" +
               $"Δv used {MetresPerSecond((float)DeltaVUsed)} m/s{ground} · fuel left {fuel} % ({stage})";
    }

    /// <summary>A time of flight as the player reads it: m:ss, h:mm:ss, or days and hours.</summary>
    public static string Duration(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0.0, Math.Round(seconds)));
        if (t.TotalDays >= 1) return string.Format(CultureInfo.InvariantCulture, "{0} d {1} h", (int)t.TotalDays, t.Hours);
        if (t.TotalHours >= 1) return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)t.TotalHours, t.Minutes, t.Seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", t.Minutes, t.Seconds);
    }

    private static string MetresPerSecond(float kmS) =>
        Math.Round(kmS * 1000.0).ToString("#,0", CultureInfo.InvariantCulture);

    private void Tell(bool crashed)
    {
        Told = true;
        // A crash's report opens over its end panel by itself; a landing leaves the landed rocket in view, its
        // report a press away on the LANDED panel.
        if (crashed)
        {
            crashText.Text = CrashLine(rocket.planetInd, float.IsNaN(rocket.TouchdownSpeed) ? 0f : rocket.TouchdownSpeed) +
                             "\n" + Figures(withGround: false);
            ShowReport();
        }
        else
        {
            landingText.Text = Figures();
            landingPanel.SetShown(true);
        }
        Keep();
    }
}
