using System.Diagnostics;
using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Render;

/// <summary>
/// A flight flown by hand in the window (xdotool's keys and mouse on a display of the test's own, the frames held
/// to 60 a second so that their times vary) is recorded into the data folder, and its replays in the window and
/// headless give its telemetry row for row.
/// </summary>
public class WindowRecordingTests
{
    // The player's hands: START, full throttle, a turn, a drag of the camera, the warp up, another turn, the wheel.
    private const string Hands =
        """
        for i in $(seq 1 300); do W=$(xdotool search --name "Launch Window" 2>/dev/null | head -1); [ -n "$W" ] && break; sleep 0.1; done
        sleep 2
        xdotool mousemove --window $W 300 300
        xdotool key Return
        sleep 2.5
        xdotool key z
        sleep 3
        xdotool keydown Up; sleep 0.4; xdotool keyup Up
        xdotool mousemove --window $W 700 400; xdotool mousedown 1; sleep 0.2
        xdotool mousemove --window $W 760 420; sleep 0.2; xdotool mousemove --window $W 800 380; sleep 0.2; xdotool mouseup 1
        xdotool keydown Right; sleep 0.3; xdotool keyup Right
        xdotool key period; sleep 0.3; xdotool key period
        sleep 1
        xdotool click 4; xdotool click 4; xdotool click 5
        """;

    [SkippableFact]
    public void AFlightFlownByHandInTheWindowReplaysToTheSameTelemetryInTheWindowAndHeadless()
    {
        Skip.IfNot(ProgramProcess.Available, "the program's runtime configuration is not beside the tests");
        Skip.IfNot(OwnDisplay.Possible, "needs Xvfb and xdotool");
        using var dir = new TempFolder();
        using var display = new OwnDisplay(300 + Environment.ProcessId % 400);
        using var player = display.Hands(Hands);
        var (code, _, err) = ProgramProcess.Run(display.On, "--fps-cap", "60", "--frames", "900", "--prefs", dir.File("prefs"),
            "--data", dir.File("data"), "--telemetry", dir.File("flown.csv"));
        player.WaitForExit();
        Assert.True(code == 0, err);
        string recording = Assert.Single(Directory.GetFiles(dir.File("data/" + PlayerData.RecordingsFolder), "*" + Recording.Extension));
        string[] flown = File.ReadAllLines(dir.File("flown.csv"));
        var t = new Telemetry(flown);
        // The hands reached the game: Return started the flight (the telemetry has rows only in the flight),
        // and the recording holds their keys and a press of the mouse; the frame times varied as a window's do.
        Assert.True(t.Rows.Count > 10, $"only {t.Rows.Count} rows: the flight never started");
        var inputs = RecordedRun.RecordedInputs(recording);
        Assert.True(inputs.Count(i => i.Kind == RecordedKind.KeyDown) >= 3, "the keys were not recorded");
        Assert.Contains(inputs, i => i.Kind == RecordedKind.Pointer && i.Code == 1);
        var steps = Enumerable.Range(1, t.Last).Select(r => Math.Round(t[r, "time"] - t[r - 1, "time"], 5)).Distinct().Count();
        Assert.True(steps > 5, $"only {steps} different frame times");

        // Headless, through the program: nothing but the file, into an empty settings folder.
        Assert.Equal(flown, RecordedRun.ReplayedHeadless(dir, recording));

        // In the window, at its own pace.
        (code, _, err) = ProgramProcess.Run(display.On, "--replay", recording, "--prefs", dir.File("window"), "--fps-cap", "60",
            "--telemetry", dir.File("window.csv"));
        Assert.True(code == 0, err);
        Assert.Equal(flown, File.ReadAllLines(dir.File("window.csv")));
        Assert.Empty(Directory.GetFileSystemEntries(dir.File("headless")));
    }
}
