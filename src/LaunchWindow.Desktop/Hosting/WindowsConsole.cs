using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// The Windows program is a GUI program (no console opens beside the game); started from a command prompt it
/// writes to that prompt's console, so that --version, --help and the headless runs print there.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    /// <summary>Attaches to the console of the process that started the game, if it has one and the output is not redirected.</summary>
    public static void AttachToParent()
    {
        if (Console.IsOutputRedirected && Console.IsErrorRedirected) return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
