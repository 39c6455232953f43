using System.Globalization;
using System.Text;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// The run's log: every line the program prints on standard error goes to launchwindow.log in the log folder too
/// (each with the time it was written), and the last lines are kept for a crash report. Each start moves the
/// previous logs one place down (launchwindow.1.log … launchwindow.4.log; the oldest is dropped), and a file stops
/// growing at <see cref="MaxFileBytes"/>. A folder that cannot be made or written is one warning on standard error,
/// and the game runs on without a log file.
/// </summary>
public sealed class RunLog : TextWriter
{
    /// <summary>The current run's log file.</summary>
    public const string FileName = "launchwindow.log";

    /// <summary>Logs of earlier runs kept beside the current one: launchwindow.1.log (the last run) to .4.log.</summary>
    public const int KeptOldFiles = 4;

    /// <summary>The most a run's log file grows to: a run that logs a line every frame cannot fill the disk.</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>The log lines a crash report carries.</summary>
    public const int KeptLines = 40;

    private readonly object gate = new();
    private readonly TextWriter console;
    private readonly Queue<string> last = new();
    private readonly StringBuilder partial = new();
    private StreamWriter? file;
    private long written;

    private RunLog(TextWriter console, string? folder, string? filePath)
    {
        this.console = console;
        Folder = folder;
        FilePath = filePath;
    }

    /// <summary>The log folder (where crash reports go too), or null when the platform gave none.</summary>
    public string? Folder { get; }

    /// <summary>The log file being written, or null when there is none this run.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The log's last lines, oldest first.</summary>
    public IReadOnlyList<string> LastLines
    {
        get
        {
            lock (gate) return [.. last];
        }
    }

    /// <inheritdoc/>
    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>The name of an earlier run's log: 1 is the last run's.</summary>
    public static string OldFileName(int n) => $"launchwindow.{n}.log";

    /// <summary>
    /// Starts the run's log in <paramref name="folder"/> (null: the platform gave no place), its first line
    /// <paramref name="header"/>; lines also go to <paramref name="console"/>.
    /// </summary>
    public static RunLog Start(string? folder, TextWriter console, string header)
    {
        if (folder is null)
        {
            var none = new RunLog(console, null, null);
            console.WriteLine($"{CommandLine.ProgramName}: warning: no log folder (the home folder is not usable); the game runs without a log file");
            none.Keep(header);
            return none;
        }
        string path = Path.Combine(folder, FileName);
        var log = new RunLog(console, folder, path);
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(folder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            log.file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.FilePath = null;
            console.WriteLine($"{CommandLine.ProgramName}: warning: the log folder {folder} cannot be written ({ex.Message}); the game runs without a log file");
        }
        log.Keep(header);
        return log;
    }

    // launchwindow.3.log -> .4.log, …, launchwindow.log -> .1.log; the oldest is dropped.
    private static void Rotate(string folder)
    {
        string Old(int n) => Path.Combine(folder, OldFileName(n));
        File.Delete(Old(KeptOldFiles));
        for (int n = KeptOldFiles - 1; n >= 1; n--)
        {
            if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1));
        }
        string current = Path.Combine(folder, FileName);
        if (File.Exists(current)) File.Move(current, Old(1));
    }

    /// <inheritdoc/>
    public override void Write(char value)
    {
        lock (gate)
        {
            console.Write(value);
            if (value == '\n')
            {
                Keep(partial.ToString().TrimEnd('\r'));
                partial.Clear();
            }
            else partial.Append(value);
        }
    }

    /// <inheritdoc/>
    public override void Write(string? value)
    {
        if (value is null) return;
        lock (gate)
        {
            console.Write(value);
            int start = 0;
            for (int i = value.IndexOf('\n'); i >= 0; i = value.IndexOf('\n', start))
            {
                partial.Append(value, start, i - start);
                Keep(partial.ToString().TrimEnd('\r'));
                partial.Clear();
                start = i + 1;
            }
            partial.Append(value, start, value.Length - start);
        }
    }

    /// <inheritdoc/>
    public override void WriteLine(string? value) => Write((value ?? "") + "\n");

    /// <inheritdoc/>
    public override void Flush()
    {
        lock (gate) console.Flush();
    }

    // One whole line: into the kept lines and the file (with the time of day, UTC).
    private void Keep(string line)
    {
        lock (gate)
        {
            if (last.Count == KeptLines) last.Dequeue();
            last.Enqueue(line);
            if (file is null) return;
            string stamped = DateTime.UtcNow.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line;
            try
            {
                if (written + stamped.Length + 1 > MaxFileBytes)
                {
                    file.WriteLine($"(the log is full at {MaxFileBytes >> 20} MiB; later lines only on standard error)");
                    CloseFile();
                    return;
                }
                file.WriteLine(stamped);
                written += Encoding.UTF8.GetByteCount(stamped) + 1;
            }
            catch (IOException ex)
            {
                console.WriteLine($"{CommandLine.ProgramName}: warning: the log file {FilePath} cannot be written any more ({ex.Message})");
                CloseFile();
            }
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // The disk that refused the line refuses the close too; the console has had the warning.
        }
        file = null;
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            lock (gate)
            {
                if (partial.Length > 0)
                {
                    Keep(partial.ToString());
                    partial.Clear();
                }
                CloseFile();
            }
        }
        base.Dispose(disposing);
    }
}
