/*
 * Checks the CSV log of a flight: its header, one row a frame, its number format and the quoting
 * of the message. The first class attaches FlightTelemetry to a host itself, through a writer or a
 * path, while the second sets TelemetryPath in the launch options and lets the engine do it. Row
 * counts are exact, so each added or removed frame changes the expected numbers. The tests that
 * write files use a new temporary directory and delete it in a finally block.
 */
using System.Globalization;
using LaunchWindow.Game.Scenes;

namespace LaunchWindow.Tests.Flight;

public class TelemetryTests
{
    [Fact]
    public void EveryFrameOfTheFlightWritesOneRowUnderTheHeader()
    {
        using var host = FlightHost.Open(start: false);
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using var telemetry = new FlightTelemetry(host.Engine, text);
        host.RunFrames(3);
        var mgr = host.Mgr();
        // Moves the warp from entry 0 to entry 1, which is 5X; the last row must show both.
        mgr.TimeChange(+1);
        // Quotes and a line break would split the row if written raw. The quotes are doubled and
        // the break becomes a space, so splitting on line ends still gives one line a row.
        host.Handler().infoText.Text = "say \"hi\"\nthere";
        host.RunFrames(2);
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            "frame,time,kTime,timeInd,planetInd,stagesInd,posX,posY,posZ,velX,velY,velZ,altitude,planetAltitude," +
            "mRocket,throttle,fuel,e,a,i,rp,ra,camInd,renderScale,message", lines[0]);
        // The header and 3 + 2 frames.
        Assert.Equal(6, lines.Length);
        var columns = lines[0].Split(',');
        var last = lines[^1];
        // The message is the last column and the only quoted one, so the first quote marks its
        // start; the slice also drops the comma before it.
        int quote = last.IndexOf('"');
        var numbers = last[..(quote - 1)].Split(',');
        Assert.Equal(columns.Length - 1, numbers.Length);
        // Two fives with different meanings: column 0 is the fifth frame, column 2 the warp
        // factor.
        Assert.Equal("5", numbers[0]);
        Assert.Equal("5", numbers[2]);
        Assert.Equal("1", numbers[3]);
        var rocket = host.Rocket();
        // Columns 8, 14 and 23 are posZ, mRocket and renderScale. A column inserted before them
        // shifts these indexes.
        Assert.Equal(rocket.satRefPos[0].Z, float.Parse(numbers[8], CultureInfo.InvariantCulture));
        Assert.Equal(rocket.mRocket, float.Parse(numbers[14], CultureInfo.InvariantCulture));
        Assert.Equal(host.Handler().kScale, float.Parse(numbers[23], CultureInfo.InvariantCulture));
        Assert.Equal("\"say \"\"hi\"\" there\"", last[quote..]);
        // Game time, in shortest round-trip form.
        Assert.Equal(host.Engine.Clock.Time, double.Parse(numbers[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheOptionOpensTheFileAndAnUnwritablePathIsOneClearError()
    {
        var dir = Path.Combine(Path.GetTempPath(), "launchwindow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var host = FlightHost.Open(start: false);
            var path = Path.Combine(dir, "t.csv");
            var telemetry = FlightTelemetry.Open(host.Engine, path)!;
            host.RunFrames(10);
            // ReadAllLines does not share the file with an open writer, so the telemetry is closed
            // first.
            telemetry.Dispose();
            var lines = File.ReadAllLines(path);
            Assert.Equal(11, lines.Length);
            Assert.StartsWith("frame,time,", lines[0]);
            // A fresh engine has an empty log, so the single error counted can only come from this
            // failed Open, which returns null instead of throwing.
            var bare = new Platform.Core.Engine();
            Assert.Null(FlightTelemetry.Open(bare, Path.Combine(dir, "missing", "t.csv")));
            Assert.Equal(1, bare.Log.ErrorCount);
            Assert.StartsWith("telemetry: cannot write", bare.Log.Errors[0]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

public class TelemetryOptionTests
{
    [Fact]
    public void TheCommandLineOptionWritesTheFlightAndFlushesWhenTheSceneEnds()
    {
        var dir = Path.Combine(Path.GetTempPath(), "launchwindow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "flight.csv");
            var options = new Platform.Hosting.LaunchOptions { Headless = true, PrefsDir = dir, TelemetryPath = path };
            var engine = Game.GameSetup.CreateEngine(options);
            Game.GameSetup.LoadFirstScene(engine, Game.GameSetup.FlightSceneIndex);
            // 30 frames here and the one after Load make 31 rows, 32 lines with the header.
            for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
            engine.Scenes.Load(Game.GameSetup.MenuSceneIndex);
            engine.Frame(1f / 60f);
            Assert.Equal(0, engine.Log.ErrorCount);
            // The engine has not been disposed, so the file may still be open for writing and is
            // opened with shared access. The rows must already be on disk through the scene's end
            // alone.
            using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var lines = new StreamReader(read).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The header and one row for each frame of the flight scene (the frame that loads the menu included).
            Assert.Equal(FlightTelemetry.Header, lines[0]);
            Assert.Equal(32, lines.Length);
            Assert.StartsWith("31,", lines[^1]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
