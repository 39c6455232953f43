using System.Text;

namespace LaunchWindow.Desktop;

/// <summary>
/// The console's output or error stream, where a failed write (a full disk, a closed pipe, /dev/full) is not an
/// exception that ends the game in a stack dump: the text is dropped, nothing more is tried, and the program ends
/// with <see cref="Program.ExitOutputLost"/> once it is done.
/// </summary>
internal sealed class ConsoleStream(TextWriter inner) : TextWriter
{
    /// <summary>True once a write failed.</summary>
    public bool Failed { get; private set; }

    /// <inheritdoc/>
    public override Encoding Encoding => inner.Encoding;

    /// <inheritdoc/>
    public override void Write(char value) => Guarded(() => inner.Write(value));

    /// <inheritdoc/>
    public override void Write(string? value) => Guarded(() => inner.Write(value));

    /// <inheritdoc/>
    public override void Write(char[] buffer, int index, int count) => Guarded(() => inner.Write(buffer, index, count));

    /// <inheritdoc/>
    public override void WriteLine(string? value) => Guarded(() => inner.WriteLine(value));

    /// <inheritdoc/>
    public override void Flush() => Guarded(inner.Flush);

    private void Guarded(Action write)
    {
        if (Failed) return;
        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Failed = true;
        }
    }
}
