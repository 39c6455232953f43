using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Storage;

/// <summary>
/// Replaces a file whole or not at all: the bytes go to a temporary file beside it (the file's name plus ".tmp"),
/// are flushed to the disk and renamed over it, so a crash at any moment leaves the old file or the new one. The
/// temporary file is always created new: whatever stands at its name (a file a dead write left, a named pipe that
/// would hold the write for good, a link that would send the bytes elsewhere) is never opened or followed; it is
/// removed, with one warning, and the file is created again. Something swapped in at that name while the bytes
/// are written makes the write fail instead of renaming a stranger over the file. Every file the game keeps
/// beside its settings is written through here.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>. Throws an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the write cannot be made; the old
    /// file then stays as it was and no temporary file of this write is left.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, Log log, IStoreFileSystem? fileSystem = null)
    {
        var fs = fileSystem ?? DiskFileSystem.Instance;
        string temporary = TemporaryPath(path);
        Stream? stream = null;
        try
        {
            fs.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            stream = CreateTemporary(fs, temporary, log);
            fs.Write(stream, bytes);
            fs.FlushToDisk(stream);
            if (!fs.IsAt(stream, temporary))
                throw new IOException($"{temporary} was replaced by something else while it was written");
            fs.Close(stream);
            stream = null;
            fs.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (stream is not null) Quietly(() => fs.Close(stream));
            Quietly(() => fs.DeleteTemporary(temporary));
            throw;
        }
    }

    private static Stream CreateTemporary(IStoreFileSystem fs, string temporary, Log log)
    {
        try
        {
            return fs.CreateFile(temporary);
        }
        catch (IOException) when (fs.DeleteTemporary(temporary))
        {
            log.Warning($"settings: {temporary} stood in the way of a write (left there by another program); it was removed");
            return fs.CreateFile(temporary);
        }
    }

    private static void Quietly(Action undo)
    {
        try
        {
            undo();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
