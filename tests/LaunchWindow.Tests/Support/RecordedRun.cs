using LaunchWindow.Desktop;
using LaunchWindow.Game;
using LaunchWindow.Platform.Hosting;

namespace LaunchWindow.Tests.Support;

/// <summary>What a run in the window left behind: its recording's inputs, and the recording played again headless.</summary>
public static class RecordedRun
{
    /// <summary>Every input the recording holds, frame after frame.</summary>
    public static List<RecordedInput> RecordedInputs(string recording)
    {
        var rec = Recording.Read(recording, GameInfo.Version, out string? unreadable)!;
        Assert.Null(unreadable);
        return Enumerable.Range(0, rec.FrameCount + 1).SelectMany(f => rec.InputsBefore(f).ToArray()).ToList();
    }

    /// <summary>
    /// The recording replayed headless through the program, with nothing but the file, into an empty settings
    /// folder "headless" in <paramref name="dir"/>: the telemetry's lines.
    /// </summary>
    public static string[] ReplayedHeadless(TempFolder dir, string recording)
    {
        Directory.CreateDirectory(dir.File("headless"));
        var errors = new StringWriter();
        int code = Program.Run(new LaunchOptions
        {
            Headless = true, PrefsDir = dir.File("headless"), ReplayPath = recording, TelemetryPath = dir.File("headless.csv"),
        }, errors, GameSetup.CreateEngine);
        Assert.True(code == 0, errors.ToString());
        return File.ReadAllLines(dir.File("headless.csv"));
    }
}
