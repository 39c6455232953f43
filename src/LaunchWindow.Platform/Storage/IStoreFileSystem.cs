namespace LaunchWindow.Platform.Storage;

/// <summary>
/// The few file operations the settings file needs. The real disk serves the game; tests put a faulty one in
/// between to interrupt a write at any step.
/// </summary>
public interface IStoreFileSystem
{
    /// <summary>What is at the path: nothing, a regular file, a directory or a special file (never opened).</summary>
    StoreFileKind Kind(string path);

    /// <summary>The file's length in bytes.</summary>
    long FileLength(string path);

    /// <summary>Reads up to <paramref name="maxBytes"/> bytes of the file.</summary>
    byte[] ReadBytes(string path, int maxBytes);

    /// <summary>Makes the folder (and its parents) if missing.</summary>
    void CreateFolder(string path);

    /// <summary>
    /// Creates a new file for writing; fails when anything is at the path already, so a link there is never followed
    /// and a named pipe never opened.
    /// </summary>
    Stream CreateFile(string path);

    /// <summary>Writes bytes to a stream.</summary>
    void Write(Stream stream, ReadOnlySpan<byte> bytes);

    /// <summary>Whether the path (not following a link) still names the file the stream writes to.</summary>
    bool IsAt(Stream stream, string path);

    /// <summary>Flushes a written file through to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Closes a written file.</summary>
    void Close(Stream stream);

    /// <summary>Renames a file or a directory, replacing the target if asked (atomic on one volume).</summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>
    /// Removes what is at a temporary file's path, never following a link (a link is removed, not its target); a
    /// directory is refused. Returns whether anything was there.
    /// </summary>
    bool DeleteTemporary(string path);
}
