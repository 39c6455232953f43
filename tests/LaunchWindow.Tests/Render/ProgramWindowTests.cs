using System.Buffers.Binary;
using System.Diagnostics;
using LaunchWindow.Desktop.Hosting;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Render;

/// <summary>The program itself, run as a child process in a window: the command line reaches the desktop host.</summary>
[Collection(RenderCollection.Name)]
public class ProgramWindowTests
{
    private static (int code, string stderr) RunProgram(Action<ProcessStartInfo>? env, params string[] args)
    {
        Skip.IfNot(ProgramProcess.Available, "the program's runtime configuration is not beside the tests");
        var (code, _, stderr) = ProgramProcess.Run(env, args);
        return (code, stderr);
    }

    [SkippableFact]
    public void ScreenshotWritesAPngOfTheLastFrameAtTheAskedSize()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), "no display to open a window on (set DISPLAY; .ci/run starts Xvfb)");
        using var dir = new TempFolder();
        string png = dir.File("shots/showcase.png");
        var (code, err) = RunProgram(null, "--scene", "showcase", "--frames", "3", "--size", "320x180",
            "--screenshot", png, "--prefs", dir.Path);
        Assert.True(code == 0, err);
        // Exit code 0 is not enough: an error that was logged and survived fails the test too.
        Assert.DoesNotContain("[Error]", err);
        var bytes = File.ReadAllBytes(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // IHDR: width and height, big-endian, right after the signature and the chunk header.
        Assert.Equal(320, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        // The signature takes 8 bytes and the chunk's length and type 4 each, which puts the width
        // at 16 and the height at 20.
        Assert.Equal(180, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [SkippableFact]
    public void TheWindowIsRememberedBesideTheSettingsAndSizeWinsOverIt()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), "no display to open a window on (set DISPLAY; .ci/run starts Xvfb)");
        using var dir = new TempFolder();
        string png = dir.File("shot.png");
        static int Width(string png) => BinaryPrimitives.ReadInt32BigEndian(File.ReadAllBytes(png).AsSpan(16));
        // A window of 400x300 is left; the next run, with no size asked, opens at 400x300 again.
        var (code, err) = RunProgram(null, "--frames", "2", "--size", "400x300", "--prefs", dir.Path);
        Assert.True(code == 0, err);
        var kept = WindowStateFile.Read(dir.Path, TempFolder.QuietLog([]));
        Assert.Equal((400, 300, false), (kept!.Value.Width, kept.Value.Height, kept.Value.FullScreen));
        Assert.DoesNotContain(WindowStateFile.FileName + ".tmp", dir.FileNames());
        (code, err) = RunProgram(null, "--frames", "2", "--screenshot", png, "--prefs", dir.Path);
        Assert.True(code == 0, err);
        Assert.Equal(400, Width(png));
        // --size wins; a broken file is one warning and the usual size.
        (code, err) = RunProgram(null, "--frames", "2", "--size", "320x180", "--screenshot", png, "--prefs", dir.Path);
        Assert.Equal(320, Width(png));
        File.WriteAllText(dir.File(WindowStateFile.FileName), "{\"width\": 9}");
        (code, err) = RunProgram(null, "--frames", "2", "--screenshot", png, "--prefs", dir.Path);
        Assert.True(code == 0, err);
        Assert.Contains("window file", err);
        Assert.Equal(1280, Width(png));
    }

    [SkippableFact]
    public void AScriptPlayedInTheWindowFliesTheSameFlightAsHeadless()
    {
        Skip.IfNot(WindowHost.DisplayAvailable(), "no display to open a window on (set DISPLAY; .ci/run starts Xvfb)");
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("run.txt"),
            "at 0.2 call MenuMgr.StartGame false\nat 1 key Period down\nat 1.1 key Period up\nat 1.5 call Handler.CamChange 1\nat 2.5 quit\n");
        string Fly(string name, params string[] extra)
        {
            Directory.CreateDirectory(dir.File(name));
            var (code, err) = RunProgram(null, ["--prefs", dir.File(name), "--script", dir.File("run.txt"),
                "--telemetry", dir.File(name + ".csv"), .. extra]);
            Assert.True(code == 0, err);
            return File.ReadAllText(dir.File(name + ".csv"));
        }
        string headless = Fly("headless", "--headless");
        string window = Fly("window");
        // The window's flight is the script's: the period key steps the warp up to 5X at 1 s, the map is shown
        // at 1.5 s, and the rocket stands on the pad until the quit at 2.5 s.
        var t = new Telemetry(window.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        int warped = t.FirstWhere("timeInd", 1), map = t.FirstWhere("camInd", 1);
        Assert.True(warped > 0 && map > 0, window);
        Assert.InRange(t[warped, "time"], 1f, 1.1f);
        Assert.Equal(5f, t[warped, "kTime"]);
        Assert.InRange(t[map, "time"], 1.5f, 1.6f);
        Assert.InRange(t[t.Last, "time"], 2.4f, 2.6f);
        Assert.Equal(0f, t[t.Last, "altitude"]);
        // Row for row, frame for frame: the rows carry the game time, the warp, the view and the rocket's state.
        Assert.Equal(headless.Split('\n').Length, window.Split('\n').Length);
        Assert.Equal(headless, window);
    }

    [SkippableFact]
    public void WithoutADisplayTheProgramSaysSoInOneLineAndExitsWithOne()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "displays are named by environment only on Linux");
        var (code, err) = RunProgram(psi =>
        {
            // Either variable could name a display, so both have to go.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }, "--scene", "showcase", "--frames", "3");
        Assert.Equal(1, code);
        // Only the line end is trimmed, so a stack trace or any further log line on standard error
        // fails the test.
        Assert.Equal("no display: set DISPLAY or use --headless", err.TrimEnd());
    }
}
