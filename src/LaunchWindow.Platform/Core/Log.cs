namespace LaunchWindow.Platform.Core;

/// <summary>How loud a log line is.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
    None,
}

/// <summary>The engine's log: lines go to a sink; errors are counted so that tests can fail on them.</summary>
public sealed class Log
{
    private readonly object gate = new();

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel Level { get; set; } = LogLevel.Info;

    /// <summary>Where lines go; standard error by default.</summary>
    public Action<LogLevel, string> Sink { get; set; } = (level, text) => Console.Error.WriteLine($"[{level}] {text}");

    /// <summary>Errors logged since the engine started (counted even when not printed).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Most error texts kept; the count goes on beyond it, so that an error every frame cannot eat the memory.</summary>
    public const int MaxKeptErrors = 1000;

    /// <summary>The text of the errors logged (the first <see cref="MaxKeptErrors"/>), for tests that report them.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Writes a line at a level.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
                if (Errors.Count < MaxKeptErrors) Errors.Add(text);
            }
            if (level >= Level && level != LogLevel.None) Sink(level, text);
        }
    }

    /// <summary>Debug line.</summary>
    public void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>Informational line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Error line; fails tests.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Logs an exception as one error line (where, the exception's type and message); its stack follows as a debug
    /// line, so it is printed only at the debug level.
    /// </summary>
    public void Exception(string where, Exception ex)
    {
        Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}");
        Write(LogLevel.Debug, $"{ExceptionDetailPrefix}{where}: {ex}");
    }

    /// <summary>The start of the debug line that carries an exception's stack.</summary>
    public const string ExceptionDetailPrefix = "exception in ";

    /// <summary>
    /// Logs that an operation refused a value outside what it accepts (an index outside its table): one error line
    /// naming the operation, the value and what it takes. The operation then leaves the game's state as it was.
    /// </summary>
    public void Refused(string operation, string value, string accepted) =>
        Write(LogLevel.Error, $"{operation}: refused {value} (it takes {accepted})");
}
