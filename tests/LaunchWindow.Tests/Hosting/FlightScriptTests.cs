/*
 * Plays the shipped flight scripts through Program.Run without a window and judges them by the
 * telemetry they leave. One test only loads and checks each script; the other two run a whole
 * flight, then read the CSV rows back by column position. A change to the telemetry column order
 * therefore breaks these tests even when the flight itself is unchanged.
 */
using System.Globalization;
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Hosting;

/// <summary>The scripts shipped in docs/flights, run as the README and their own first lines say.</summary>
public class FlightScriptTests
{
    /// <summary>
    /// Lists the folder when the tests are collected, so a new .txt file there is covered without a
    /// change here. Sorting keeps the order of cases independent of the file system.
    /// </summary>
    public static TheoryData<string> Flights =>
        new(Directory.GetFiles(RepoFiles.Path("docs/flights"), "*.txt").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(Flights))]
    public void EveryShippedFlightPassesTheChecker(string file)
    {
        var script = Script.Load(RepoFiles.Path("docs/flights/" + file), out var errors);
        Assert.Empty(errors);
        Assert.Empty(script.Check(Program.ScriptAssemblies));
        // A headless run with no frame limit needs a quit action to end, so a script without one
        // would hang for whoever runs it.
        Assert.Contains(script.Actions, a => a.Kind == ScriptActionKind.Quit);
    }

    [Fact]
    public void TheFirstLookGoesFromTheMenuToThePadWarpsAndSwitchesTheView()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        // Program.Run returns only an exit code, so the factory passed to it stores the engine
        // here for the scene check afterwards.
        Engine? engine = null;
        var err = new StringWriter();
        int code = Program.Run(new LaunchOptions
        {
            Headless = true, PrefsDir = dir.File("prefs"), ScriptPath = RepoFiles.Path("docs/flights/first-look.txt"),
            TelemetryPath = dir.File("t.csv"),
        }, err, o => engine = GameSetup.CreateEngine(o));
        Assert.Equal(Program.ExitDone, code);
        Assert.DoesNotContain("[Error]", err.ToString());
        Assert.Equal(GameSetup.FlightSceneIndex, engine!.Scenes.Current);
        // The rows by frame: frame, then the warp index and the camera mode.
        var rows = File.ReadAllLines(dir.File("t.csv")).Skip(1).Select(l => l.Split(','))
            .ToDictionary(c => long.Parse(c[0]), c => (timeInd: int.Parse(c[3]), camInd: int.Parse(c[22])));
        // At the default 1/60 s a frame, row 60 is one second in and row 300 five seconds in. The
        // view has changed to camera 1 by then and is back at 0 in the last row, while the warp
        // stays at index 2.
        Assert.Equal((0, 0), rows[60]);
        Assert.Equal((2, 1), rows[5 * 60]);
        Assert.Equal((2, 0), rows[rows.Keys.Max()]);
    }

    [Fact]
    public void TheSeparationFlightClimbsAtFiveXAndDropsItsFirstStageOnTheWay()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs"));
        var err = new StringWriter();
        int code = Program.Run(new LaunchOptions
        {
            Headless = true, Scene = "flight", PrefsDir = dir.File("prefs"),
            ScriptPath = RepoFiles.Path("docs/flights/separation.txt"), TelemetryPath = dir.File("t.csv"),
        }, err, GameSetup.CreateEngine);
        Assert.Equal(Program.ExitDone, code);
        Assert.DoesNotContain("[Error]", err.ToString());
        // frame, time, warp, warp index, body, stage, ..., altitude (column 12).
        var rows = File.ReadAllLines(dir.File("t.csv")).Skip(1).Select(l => l.Split(','))
            .Select(c => (time: double.Parse(c[1], CultureInfo.InvariantCulture), timeInd: int.Parse(c[3]), stage: int.Parse(c[5]),
                altitude: float.Parse(c[12], CultureInfo.InvariantCulture))).ToArray();
        // Takes the first row that shows stage 1, and throws if the flight never separates.
        var separation = rows.First(r => r.stage == 1);
        // The screenshot of the tumbling modules is taken half a second after the separation.
        Assert.InRange(separation.time, 20.2, 21.1);
        Assert.Equal(1, separation.timeInd);
        Assert.True(separation.altitude > 50f, $"separated at {separation.altitude} km");
        // The first 1.5 s are left out, as the rocket may still be on the pad; after that an
        // altitude of 0 or less in any row fails the test.
        Assert.All(rows.Where(r => r.time > 1.5), r => Assert.True(r.altitude > 0f));
        Assert.Equal(1, rows[^1].stage);
    }
}
