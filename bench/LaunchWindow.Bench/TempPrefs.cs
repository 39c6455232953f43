namespace LaunchWindow.Bench;

/// <summary>A settings folder of a benchmark run's own in the temporary folder, removed with everything in it when disposed.</summary>
internal sealed class TempPrefs : IDisposable
{
    /// <summary>Makes launchwindow-<paramref name="tag"/>-PID in the temporary folder.</summary>
    public TempPrefs(string tag)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "launchwindow-" + tag + "-" + Environment.ProcessId);
        Directory.CreateDirectory(Path);
    }

    /// <summary>The folder.</summary>
    public string Path { get; }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
