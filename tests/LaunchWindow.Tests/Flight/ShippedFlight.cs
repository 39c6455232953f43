using System.Globalization;
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Hosting;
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
    public Telemetry Play()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        var err = new StringWriter();
        int code = Program.Run(new LaunchOptions
        {
            Headless = true, PrefsDir = dir.File("prefs"), ScriptPath = RepoFiles.Path(file), TelemetryPath = dir.File("t.csv"),
        }, err, o => GameSetup.CreateEngine(o));
        Assert.True(code == Program.ExitDone, $"exit code {code}\n{err}");
        Assert.DoesNotContain("[Error]", err.ToString());
        return new Telemetry(System.IO.File.ReadAllLines(dir.File("t.csv")));
    }

    private static string Line(double at, string line) => $"at {at.ToString("0.000", CultureInfo.InvariantCulture)} {line}";
}

/// <summary>The rows of a telemetry file, read by column name; the message is the one quoted column, numbers stand on both sides of it.</summary>
public sealed class Telemetry
{
    private readonly string[] names;

    /// <summary>The rows, each its numbers by column (the message's column left out) and its message.</summary>
    public List<(float[] Numbers, string Message)> Rows { get; } = new();

    /// <summary>Reads the lines of a telemetry file.</summary>
    public Telemetry(string[] lines)
    {
        names = lines[0].Split(',').Where(n => n != "message").ToArray();
        foreach (var line in lines.Skip(1))
        {
            int quote = line.IndexOf('"');
            int end = line.LastIndexOf('"');
            var numbers = line[..(quote - 1)].Split(',').Concat(line[(end + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
                .Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
            Rows.Add((numbers, line[(quote + 1)..end].Replace("\"\"", "\"")));
        }
    }

    /// <summary>Column <paramref name="name"/> of row <paramref name="row"/>.</summary>
    public float this[int row, string name] => Rows[row].Numbers[Array.IndexOf(names, name)];

    /// <summary>The index of the first row whose message is <paramref name="message"/>, or −1.</summary>
    public int FirstWith(string message) => Rows.FindIndex(r => r.Message == message);
}
