namespace LaunchWindow.Platform.Storage;

/// <summary>The real disk.</summary>
public sealed class DiskFileSystem : IStoreFileSystem
{
    /// <summary>The one instance.</summary>
    public static DiskFileSystem Instance { get; } = new();

    /// <inheritdoc/>
    public StoreFileKind Kind(string path) => FileKinds.Of(path);

    /// <inheritdoc/>
    public long FileLength(string path) => new FileInfo(path).Length;

    /// <inheritdoc/>
    public byte[] ReadBytes(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The caller passes its limit plus one, so a file that grew after its length check comes
        // back one byte too long and is rejected.
        var buffer = new byte[(int)Math.Min(maxBytes, Math.Max(0, stream.Length))];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            // Read may return fewer bytes than asked, hence the loop; zero means the file ended
            // early, and the unfilled tail is cut off below.
            if (n == 0) break;
            total += n;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <inheritdoc/>
    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <inheritdoc/>
    public Stream CreateFile(string path) =>
        // Exclusive creation fails on anything at the path, a link included, and so never opens a pipe.
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);

    /// <inheritdoc/>
    public bool IsAt(Stream stream, string path)
    {
        if (stream is not FileStream file || FileIdentity.Of(file.SafeFileHandle) is not { } mine) return true;
        return FileIdentity.Of(path, followLinks: false) == mine;
    }

    /// <inheritdoc/>
    public void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    /// <inheritdoc/>
    public void FlushToDisk(Stream stream)
    {
        // Flushing through the system's cache must precede the rename, or a crash could leave the
        // new name on incomplete contents.
        if (stream is FileStream fs) fs.Flush(flushToDisk: true);
        else stream.Flush();
    }

    /// <inheritdoc/>
    public void Close(Stream stream) => stream.Dispose();

    /// <inheritdoc/>
    public void Move(string from, string to, bool overwrite)
    {
        // A directory in the settings file's place is moved aside like a file (never over another one).
        if (Directory.Exists(from) && !overwrite) Directory.Move(from, to);
        else File.Move(from, to, overwrite);
    }

    /// <inheritdoc/>
    public bool DeleteTemporary(string path)
    {
        bool there = FileIdentity.Of(path, followLinks: false) is not null || File.Exists(path) || Directory.Exists(path);
        if (!there) return false;
        if (new FileInfo(path).LinkTarget is null && Directory.Exists(path))
            throw new IOException($"{path} is a directory");
        File.Delete(path);
        return true;
    }
}
