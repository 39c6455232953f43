using System.Globalization;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.View;

/// <summary>
/// The flight's figures, kept from lift-off, and the end's panels that show them: a crash's FLIGHT OVER panel says
/// what happened in a line above them, a landing opens a panel of its own with them (its "… Landing" stays on the
/// message line).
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

    /// <summary>Game seconds of flight since lift-off (the warp counted).</summary>
    public double FlightSeconds { get; private set; }

    /// <summary>Speed the engines gave the rocket since lift-off, km/s (thrust over mass, summed over the flight).</summary>
    public double DeltaVUsed { get; private set; }

    /// <summary>True once the end's figures are on their panel.</summary>
    public bool Told { get; private set; }

    /// <inheritdoc/>
    protected override void Step()
    {
        if (Told) return;
        bool crashed = handler.endPanel.ShownSelf, landed = handler.exitButton.ShownSelf;
        if (crashed || landed)
        {
            Tell(crashed);
            return;
        }
        if (rocket.isStatic) return;
        // The rocket's own step length this frame (game time × warp).
        float t = rocket.t;
        FlightSeconds += t;
        int s = rocket.stagesInd;
        if (rocket.m > 0f && (uint)s < (uint)rocket.kStageForce.Length)
            DeltaVUsed += rocket.kStageForce[s] * rocket.forceSlider.Value / rocket.m * t;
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
        int s = Math.Clamp(rocket.stagesInd, 0, rocket.mStage.Length - 1);
        float full = rocket.tankFull[s];
        string fuel = full > 0f ? Math.Round(100.0 * Math.Max(rocket.mStage[s], 0f) / full).ToString("0", CultureInfo.InvariantCulture) : "0";
        string stage = s == 2 ? "upper stage" : s == 1 ? "second stage" : "first stage";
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
        if (crashed)
        {
            crashText.Text = CrashLine(rocket.planetInd, float.IsNaN(rocket.TouchdownSpeed) ? 0f : rocket.TouchdownSpeed) +
                             "\n" + Figures(withGround: false);
            return;
        }
        landingText.Text = Figures();
        landingPanel.SetShown(true);
    }
}
