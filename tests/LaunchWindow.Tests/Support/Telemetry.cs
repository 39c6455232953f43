using System.Globalization;
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Tests.Support;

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
                // An empty field is a value the orbit does not have (a straight fall's semi-major axis and apoapsis).
                .Select(n => n.Length == 0 ? float.NaN : float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
            Rows.Add((numbers, line[(quote + 1)..end].Replace("\"\"", "\"")));
        }
    }

    /// <summary>Column <paramref name="name"/> of row <paramref name="row"/>.</summary>
    public float this[int row, string name] => Rows[row].Numbers[Column(name)];

    /// <summary>The index of the last row.</summary>
    public int Last => Rows.Count - 1;

    /// <summary>The index of the first row whose message is <paramref name="message"/>, or −1.</summary>
    public int FirstWith(string message) => Rows.FindIndex(r => r.Message == message);

    /// <summary>The index of the first row where <paramref name="name"/> is <paramref name="value"/>, or −1.</summary>
    public int FirstWhere(string name, float value)
    {
        int c = Column(name);
        return Rows.FindIndex(r => r.Numbers[c] == value);
    }

    private int Column(string name)
    {
        int c = Array.IndexOf(names, name);
        return c >= 0 ? c : throw new ArgumentException($"the telemetry has no column '{name}' ({string.Join(",", names)})", nameof(name));
    }
}

/// <summary>
/// A script played by the program itself (in this process), headless from an empty settings folder with the
/// telemetry on, as the shipped flights' first lines tell a user to run them.
/// </summary>
public static class HeadlessFlight
{
    /// <summary>
    /// Plays <paramref name="script"/> (from the repository's root) starting in <paramref name="scene"/> (the menu
    /// when null); it must end with the script's quit and log no error. <paramref name="made"/> sees the engine the
    /// program made. The telemetry's rows.
    /// </summary>
    public static Telemetry Fly(string script, string? scene = null, Action<Engine>? made = null)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        var err = new StringWriter();
        int code = Program.Run(new LaunchOptions
        {
            Headless = true, Scene = scene, PrefsDir = dir.File("prefs"), ScriptPath = RepoFiles.Path(script),
            TelemetryPath = dir.File("t.csv"),
        }, err, o =>
        {
            var engine = GameSetup.CreateEngine(o);
            made?.Invoke(engine);
            return engine;
        });
        Assert.True(code == Program.ExitDone, $"{script}: exit code {code}\n{err}");
        Assert.DoesNotContain("[Error]", err.ToString());
        return new Telemetry(File.ReadAllLines(dir.File("t.csv")));
    }
}
