using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Menu;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Render;

/// <summary>
/// Clicks whose press and release come back to back (a touchpad's tap, xdotool's click) on frames held to three a
/// second, so that both fall between two frames: each still presses its button once, beside a slow click the frames
/// see, and the flight they start is recorded with the clicks and replays to the same telemetry.
/// </summary>
public class QuickClickWindowTests
{
    [SkippableFact]
    public void ClicksWithinOneSlowFramePressTheirButtonsOnceAndReplayTheSame()
    {
        Skip.IfNot(ProgramProcess.Available, "the program's runtime configuration is not beside the tests");
        Skip.IfNot(OwnDisplay.Possible, "needs Xvfb and xdotool");
        // Where the mission's > and START stand on the menu's screen, in the window's pixels from its top-left corner.
        System.Numerics.Vector2 size;
        string next, start;
        using (var menu = MenuHost.Open())
        {
            size = menu.Engine.Screen.Size;
            string At(string button)
            {
                var c = menu.ButtonNamed(button).ScreenCentre(menu.Engine.Screen);
                return $"{(int)c.X} {(int)(size.Y - c.Y)}";
            }
            (next, start) = (At("MissionNext"), At("Start"));
        }
        using var dir = new TempFolder();
        // The hands wait for the picture the game takes once the menu has run a few frames (a slow start on a busy
        // machine takes longer than any fixed wait); the script does nothing else.
        File.WriteAllText(dir.File("ready.txt"), $"at 0.6 screenshot {dir.File("ready.png")}\n");
        // A quick click and a slow one (held a second, which the frames see) on >, then a quick click on START.
        string hands =
            $"""
            for i in $(seq 1 1200); do [ -f "{dir.File("ready.png")}" ] && break; sleep 0.1; done
            W=$(xdotool search --name "Launch Window" 2>/dev/null | head -1)
            xdotool mousemove --window $W {next}; sleep 1.5; xdotool click 1; sleep 1.5
            xdotool mousedown 1; sleep 1; xdotool mouseup 1; sleep 1.5
            xdotool mousemove --window $W {start}; sleep 1.5; xdotool click 1
            """;
        using var display = new OwnDisplay(700 + Environment.ProcessId % 200);
        using var player = display.Hands(hands);
        var (code, said, err) = ProgramProcess.Run(display.On, "--fps-cap", "3", "--dt", "0.2", "--frames", "60",
            "--size", $"{size.X}x{size.Y}", "--script", dir.File("ready.txt"), "--prefs", dir.File("prefs"), "--data", dir.File("data"),
            "--telemetry", dir.File("flown.csv"), "--record", dir.File("run" + Recording.Extension), "--log-level", "debug");
        player.WaitForExit();
        Assert.True(code == 0, err);
        string[] flown = File.ReadAllLines(dir.File("flown.csv"));
        // The telemetry has rows only in the flight: the click started it. The two clicks on > stepped the mission
        // twice, from the free flight past the Moon to Mars (a lost click stops at the Moon, a doubled one at Venus).
        Assert.True(new Telemetry(flown).Rows.Count > 0, "the click never reached START\n" + said + err);
        var prefs = new JsonPrefsStore(dir.File("prefs"), TempFolder.QuietLog([]));
        var mission = (prefs.GetInt("Moon"), prefs.GetInt("Mars"), prefs.GetInt("Venus"));
        Assert.True(mission == (0, 1, 0), $"the mission stands at {mission}, not at Mars\n{said}{err}");

        string recording = dir.File("run" + Recording.Extension);
        Assert.Contains(RecordedRun.RecordedInputs(recording), i => i.Kind == RecordedKind.Pointer && i.Code == 1);
        Assert.Equal(flown, RecordedRun.ReplayedHeadless(dir, recording));
    }
}
