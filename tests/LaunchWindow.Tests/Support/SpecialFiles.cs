using System.Diagnostics;

namespace LaunchWindow.Tests.Support;

/// <summary>Named pipes and links for the tests of odd files (Unix only: the tests skip elsewhere).</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe at the path, or skips the test where the system has none.</summary>
    public static void MakeFifo(string path)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "named pipes at ordinary paths exist only on Unix");
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
