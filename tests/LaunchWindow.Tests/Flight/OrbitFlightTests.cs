/*
 * Keeps the script in docs/flights/orbit.txt equal to the flight a Pilot makes, and checks that
 * the script alone reaches orbit. The first test flies from the menu in a TestHost, turns the
 * pilot's recorded actions into timed lines, adds pictures and an ending, and compares the text
 * with the file, or rewrites the file first when recording is asked for. The second plays the file
 * as it stands on disk through Program.Run and judges the flight by the last telemetry row.
 */
using System.Globalization;
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>
/// docs/flights/orbit.txt: the pilot's flight of the default rocket from the menu to a low orbit, as a script that
/// plays headless and in the window alike.
/// </summary>
public class OrbitFlightTests
{
    private const string ScriptFile = "docs/flights/orbit.txt";

    // Set to 1 to write the pilot's flight into the script instead of comparing it.
    private const string RecordVariable = "LAUNCHWINDOW_RECORD_ORBIT";

    /// <summary>
    /// Part of the compared text, so changing a word here calls for a new recording. The raw string
    /// drops the indentation of its closing quotes, which leaves # as the first character of each
    /// line.
    /// </summary>
    private const string Header = """
        # From the menu to a low orbit with the default rocket (4 engines of 0.7 under 1 of 0.7), as the test pilot
        # flies it through the player's controls: the throttle, the turn buttons' press and release operations and the
        # warp. Straight up at full throttle until the apoapsis reaches 200 km, a coast at 50X to the top, then full
        # throttle along the horizon until the speed is circular. Start it from the repository's root with an empty
        # settings folder:
        #   dotnet run --project src/LaunchWindow.Desktop -c Release -- --headless --prefs "$(mktemp -d)" --script docs/flights/orbit.txt --telemetry orbit.csv
        # Without --headless it plays in the window at the same fixed frame time, taking three pictures (the climb, the first separation, the orbit in the map).
        # Recorded by tests/LaunchWindow.Tests/Flight/OrbitFlightTests.cs: after a change to the rocket, the controls or
        # the menu, record it again with LAUNCHWINDOW_RECORD_ORBIT=1 dotnet test --filter OrbitFlightTests.
        """;

    [Fact]
    public void TheShippedFlightIsThePilotsFlightOfTheDefaultRocketFromTheMenu()
    {
        // An empty settings folder of the host's own: the menu's first-run choices.
        using var host = new TestHost();
        // Played before the pilot exists, so its record lacks this line; the time must match the
        // one given to PlayScript below.
        var lines = new List<(double at, string line)> { (0.5, "call MenuMgr.StartGame false   # the menu's START button") };
        host.PlayScript("at 0.5 call MenuMgr.StartGame false");
        host.RunUntil(() => host.Engine.Objects.Find<Rocket>() is { IsSetUp: true }, maxFrames: 120, what: "the flight scene");
        var rocket = host.Rocket();
        var pilot = new Pilot(host) { Record = true };
        pilot.FlyToOrbit();
        var log = string.Join("\n", pilot.Log);
        var orbit = rocket.orbiters[0];
        // Apsides are measured from the Earth's centre: an rp of 6571 is 200 km up. Failing here
        // also keeps a flight that missed its orbit from being recorded.
        Assert.True(orbit.e < 0.05f && orbit.rp - 6371f >= 150f, $"{orbit.rp - 6371f} / {orbit.ra - 6371f} km, e {orbit.e}\n{log}");
        double end = host.Time;
        foreach (var l in pilot.Script)
        {
            // At most three parts, so a command keeps its own spaces: "at 12.5 call X 1" gives
            // "at", "12.5" and "call X 1".
            var parts = l.Split(' ', 3);
            lines.Add((double.Parse(parts[1], CultureInfo.InvariantCulture), parts[2]));
        }
        double climb = lines.First(l => l.line.StartsWith("set Rocket.forceSlider 1", StringComparison.Ordinal)).at + 6;
        lines.Add((climb, "screenshot orbit-1-climb.png"));
        if (pilot.Separations.Count > 0) lines.Add((pilot.Separations[0] + 1, "screenshot orbit-2-separation.png"));
        lines.Add((end + 2, "call Handler.CamChange 1      # the map of the orbit"));
        lines.Add((end + 6, "screenshot orbit-3-map.png"));
        lines.Add((end + 8, "quit"));
        // OrderBy is stable, so commands with equal times stay in the order they were added.
        // Invariant formatting gives the same text under any culture: 0.5 becomes "at 0.500".
        var text = Header + "\n\n" + string.Join("\n", lines.OrderBy(l => l.at).Select(l =>
            $"at {l.at.ToString("0.000", CultureInfo.InvariantCulture)} {l.line}")) + "\n";

        var path = RepoFiles.Path(ScriptFile);
        // Written before the comparison, so a recording run reads back its own text and passes.
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1") File.WriteAllText(path, text);
        Assert.True(File.Exists(path) && File.ReadAllText(path) == text,
            $"{ScriptFile} is not the pilot's flight: record it with {RecordVariable}=1 dotnet test --filter OrbitFlightTests\n{log}");
    }

    [Fact]
    public void TheShippedFlightPlayedHeadlessFromAnEmptySettingsFolderEndsInALowOrbit()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        var err = new StringWriter();
        int code = Program.Run(new LaunchOptions
        {
            Headless = true, PrefsDir = dir.File("prefs"), ScriptPath = RepoFiles.Path(ScriptFile), TelemetryPath = dir.File("t.csv"),
        }, err, o => GameSetup.CreateEngine(o));
        Assert.Equal(Program.ExitDone, code);
        Assert.DoesNotContain("[Error]", err.ToString());
        var header = File.ReadLines(dir.File("t.csv")).First().Split(',');
        var last = File.ReadLines(dir.File("t.csv")).Last().Split(',');
        // Looked up by header name, so columns may move; a missing name gives index -1 and throws.
        float Column(string name) => float.Parse(last[Array.IndexOf(header, name)], CultureInfo.InvariantCulture);
        Assert.Equal(0f, Column("planetInd"));
        Assert.True(Column("stagesInd") >= 1f);
        Assert.True(Column("e") < 0.05f, $"e {Column("e")}");
        Assert.True(Column("rp") - 6371f >= 150f && Column("ra") - 6371f >= 150f, $"apsides {Column("rp")} / {Column("ra")}");
        // The apsides describe the orbit; this checks where the rocket is when the script quits.
        Assert.True(Column("altitude") >= 150f);
    }
}
