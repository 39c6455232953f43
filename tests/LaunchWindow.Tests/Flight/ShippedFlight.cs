using System.Globalization;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// A flight shipped in docs/flights that starts in the menu: the player's choices there as script lines, then the
/// test pilot's actions as it flew them, then the pictures and the end. <see cref="Recorded"/> writes the file when
/// <see cref="RecordVariable"/> is 1 and otherwise checks that the file is the pilot's flight; <see cref="Play"/>
/// plays the file headless from an empty settings folder, as its header tells a user to.
/// </summary>
public sealed class ShippedFlight(string file, string header, IReadOnlyList<(double At, string Line)> menu)
{
    /// <summary>The file, from the repository's root.</summary>
    public string File => file;

    /// <summary>Set to 1 to write the pilot's flights into the shipped files instead of comparing them.</summary>
    public const string RecordVariable = "LAUNCHWINDOW_RECORD_FLIGHTS";

    /// <summary>A host on the menu with an empty settings folder, the menu's choices played, the flight scene started.</summary>
    public TestHost Start()
    {
        var host = new TestHost();
        host.PlayScript(string.Join("\n", menu.Select(m => Line(m.At, m.Line))));
        host.RunUntil(() => host.Engine.Objects.Find<Rocket>() is { IsSetUp: true }, maxFrames: 600, what: "the flight scene");
        return host;
    }

    /// <summary>Checks (or, when recording, writes) the file: the menu's lines, the pilot's and <paramref name="extra"/> in time order.</summary>
    public void Recorded(Pilot pilot, IEnumerable<(double At, string Line)> extra, string log)
    {
        var lines = new List<(double At, string Line)>(menu);
        foreach (var l in pilot.Script)
        {
            var parts = l.Split(' ', 3);
            lines.Add((double.Parse(parts[1], CultureInfo.InvariantCulture), parts[2]));
        }
        lines.AddRange(extra);
        // A stable order: by time, lines of one time in the order they were added.
        var ordered = lines.Select((l, i) => (l, i)).OrderBy(x => x.l.At).ThenBy(x => x.i).Select(x => Line(x.l.At, x.l.Line));
        var text = header + "\n\n" + string.Join("\n", ordered) + "\n";
        var path = RepoFiles.Path(file);
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1") System.IO.File.WriteAllText(path, text);
        Assert.True(System.IO.File.Exists(path) && System.IO.File.ReadAllText(path) == text,
            $"{file} is not the pilot's flight: record it with {RecordVariable}=1 dotnet test --filter FlightTests\n{log}");
    }

    /// <summary>Plays the file headless from an empty settings folder with the telemetry on; the telemetry's rows.</summary>
    public Telemetry Play() => HeadlessFlight.Fly(file);

    private static string Line(double at, string line) => $"at {at.ToString("0.000", CultureInfo.InvariantCulture)} {line}";
}
