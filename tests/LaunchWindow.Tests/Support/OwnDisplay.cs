using System.Diagnostics;

namespace LaunchWindow.Tests.Support;

/// <summary>
/// A virtual display of the test's own (Xvfb), so that the keys and clicks xdotool sends go to the window the test
/// opened there and no other; ended with the test.
/// </summary>
public sealed class OwnDisplay : IDisposable
{
    private readonly Process xvfb;

    /// <summary>
    /// Starts a display numbered <paramref name="number"/> or the next free one after it (one another run holds is
    /// never shared) and waits for it to listen.
    /// </summary>
    public OwnDisplay(int number, string screen = "1600x900x24")
    {
        while (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) number++;
        Name = $":{number}";
        xvfb = Process.Start(new ProcessStartInfo("Xvfb", [Name, "-screen", "0", screen, "-nolisten", "tcp"])
        { RedirectStandardError = true, RedirectStandardOutput = true })!;
        for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) Thread.Sleep(50);
    }

    /// <summary>True when a display of one's own can be started and clicked into here (Linux with Xvfb and xdotool).</summary>
    public static bool Possible => OperatingSystem.IsLinux() && OnPath("Xvfb") && OnPath("xdotool");

    /// <summary>The display's name, as $DISPLAY takes it.</summary>
    public string Name { get; }

    /// <summary>Points a child process at the display.</summary>
    public void On(ProcessStartInfo psi) => psi.Environment["DISPLAY"] = Name;

    /// <summary>Starts a bash script on the display (the player's hands).</summary>
    public Process Hands(string script)
    {
        var psi = new ProcessStartInfo("bash", ["-c", script]) { RedirectStandardError = true, RedirectStandardOutput = true };
        On(psi);
        return Process.Start(psi)!;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    public void Dispose()
    {
        xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
