using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Desktop;

/// <summary>
/// The files a run is given, checked before anything is opened: each output is a regular file or a new one (a
/// named pipe would hold the run, a device or a directory is no file to write), no file is given twice under any
/// spelling (the script would be overwritten by the telemetry, a picture by the rows), and nothing is written over
/// the settings file. Paths are compared as the files they name (device and inode), not as text.
/// </summary>
internal static class RunFiles
{
    /// <summary>The one line that stops the run, or null when the files are fine.</summary>
    public static string? Problem(LaunchOptions options, string? settingsFile)
    {
        var named = new List<(string option, string path)>();
        if (options.ScriptPath is { } script) named.Add(("--script", script));
        if (options.ReplayPath is { } replay) named.Add(("--replay", replay));
        if (options.TelemetryPath is { } telemetry)
        {
            if (Output("--telemetry", telemetry) is { } bad) return bad;
            named.Add(("--telemetry", telemetry));
        }
        if (options.RecordPath is { } record)
        {
            if (Output("--record", record) is { } bad) return bad;
            named.Add(("--record", record));
        }
        if (options.ExportScriptPath is { } export)
        {
            if (Output("--export-script", export) is { } bad) return bad;
            named.Add(("--export-script", export));
        }
        if (options.ScreenshotPath is { } shot)
        {
            if (Output("--screenshot", shot) is { } bad) return bad;
            named.Add(("--screenshot", shot));
        }
        for (int i = 0; i < named.Count; i++)
        {
            for (int j = i + 1; j < named.Count; j++)
            {
                if (SameFile(named[i].path, named[j].path))
                    return $"{named[j].option}: '{named[j].path}' is the same file as {named[i].option} '{named[i].path}'";
            }
            if (named[i].option is not ("--script" or "--replay") && settingsFile is not null && SameFile(named[i].path, settingsFile))
                return $"{named[i].option}: '{named[i].path}' is the settings file; it is not written over";
        }
        return null;
    }

    // An output is created new or replaces a regular file; anything else is refused before it is opened.
    private static string? Output(string option, string path)
    {
        try
        {
            return FileKinds.Of(Path.GetFullPath(path)) switch
            {
                StoreFileKind.Directory => $"{option}: '{path}' is a directory, not a file",
                StoreFileKind.Special => $"{option}: '{path}' is not a regular file (a named pipe, a socket or a device)",
                _ => null,
            };
        }
        catch (UnauthorizedAccessException ex)
        {
            return $"{option}: '{path}' cannot be reached ({ex.Message})";
        }
    }

    /// <summary>
    /// Whether two paths name one file: the same file on the disk, or (for files not made yet) the same name in the
    /// same folder.
    /// </summary>
    public static bool SameFile(string a, string b)
    {
        string fa = Path.GetFullPath(a), fb = Path.GetFullPath(b);
        if (FileIdentity.Of(fa) is { } ia && FileIdentity.Of(fb) is { } ib) return ia == ib;
        if (File.Exists(fa) != File.Exists(fb)) return false;
        string? da = Path.GetDirectoryName(fa), db = Path.GetDirectoryName(fb);
        if (da is null || db is null || Path.GetFileName(fa) != Path.GetFileName(fb)) return false;
        return FileIdentity.Of(da) is { } pa && FileIdentity.Of(db) is { } pb
            ? pa == pb
            : string.Equals(da, db, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }
}
