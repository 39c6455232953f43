using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using LaunchWindow.Game;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// The report of a fault the game could not recover from: the version, the platform, the command line, the log's
/// last lines and the stack, as a text file in the log folder (crash-YYYYMMDD-HHMMSS.txt, the newest
/// <see cref="KeptReports"/> kept), or in the system's temporary folder when the log folder cannot take it.
/// </summary>
public static class CrashReport
{
    /// <summary>Crash reports kept in the folder; older ones are removed when a new one is written.</summary>
    public const int KeptReports = 10;

    /// <summary>What a report file's name starts with.</summary>
    public const string FilePrefix = "crash-";

    /// <summary>The platform in one line: the system, the processor, the runtime and the program's runtime identifier.</summary>
    public static string Platform =>
        $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}, {RuntimeInformation.RuntimeIdentifier}";

    /// <summary>The report's text.</summary>
    public static string Text(Exception fault, IReadOnlyList<string> lastLines, IReadOnlyList<string> args, DateTime utc)
    {
        var b = new StringBuilder();
        b.Append(GameInfo.Name).Append(" crash report\n\n");
        b.Append("Version: ").Append(GameInfo.Version).Append('\n');
        b.Append("Platform: ").Append(Platform).Append('\n');
        b.Append("Time: ").Append(utc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)).Append('\n');
        b.Append("Command line: ").Append(string.Join(' ', args)).Append("\n\n");
        b.Append("What happened: ").Append(fault.GetType().FullName).Append(": ").Append(fault.Message).Append("\n\n");
        b.Append("The log's last lines:\n");
        foreach (var line in lastLines) b.Append("  ").Append(line).Append('\n');
        b.Append("\nStack:\n").Append(fault).Append('\n');
        return b.ToString();
    }

    /// <summary>
    /// Writes the report into <paramref name="folder"/> (or, failing that, the temporary folder) and returns its
    /// path, or null when no folder took it.
    /// </summary>
    public static string? Write(string? folder, string text, DateTime utc)
    {
        foreach (var dir in new[] { folder, Path.Combine(Path.GetTempPath(), GameInfo.LogFolder) })
        {
            if (dir is null) continue;
            try
            {
                Directory.CreateDirectory(dir);
                string stem = FilePrefix + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                string path = Path.Combine(dir, stem + ".txt");
                for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}-{n}.txt");
                File.WriteAllText(path, text);
                DropOld(dir);
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // Try the next place.
            }
        }
        return null;
    }

    // The names sort by time; the oldest beyond the kept number go.
    private static void DropOld(string dir)
    {
        var reports = Directory.GetFiles(dir, FilePrefix + "*.txt").Order(StringComparer.Ordinal).ToList();
        foreach (var old in reports.Take(Math.Max(0, reports.Count - KeptReports))) File.Delete(old);
    }
}
