using System.Diagnostics;

namespace LaunchWindow.Tests.Support;

/// <summary>The program itself as a child process, its log folder in the tests' own temporary folder.</summary>
public static class ProgramProcess
{
    /// <summary>The log folder's parent every child process gets unless a test gives its own ($XDG_STATE_HOME).</summary>
    public static string StateHome { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "launchwindow-tests", "state");

    /// <summary>True when the program can be started beside the tests.</summary>
    public static bool Available => File.Exists(System.IO.Path.Combine(AppContext.BaseDirectory, "LaunchWindow.runtimeconfig.json"));

    /// <summary>Runs the program with <paramref name="args"/>; <paramref name="env"/> may change its surroundings.</summary>
    public static (int code, string stdout, string stderr) Run(Action<ProcessStartInfo>? env, params string[] args)
    {
        string dll = System.IO.Path.Combine(AppContext.BaseDirectory, "LaunchWindow.dll");
        var psi = new ProcessStartInfo("dotnet", ["exec", dll, .. args])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        psi.Environment["XDG_STATE_HOME"] = StateHome;
        psi.Environment.Remove("LAUNCHWINDOW_CRASH_TEST");
        env?.Invoke(psi);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr);
    }
}
