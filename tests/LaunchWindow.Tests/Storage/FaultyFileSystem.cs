using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Tests.Storage;

/// <summary>The process dying in the middle of a write: nothing after this point runs, not even clean-up.</summary>
public sealed class SimulatedCrash(string step) : Exception($"crash at {step}");

/// <summary>
/// The real disk with a fault at one chosen step of a write: an I/O error (the game goes on) or a crash (the
/// process dies there). The write step fails with half of the bytes already in the file: a torn write.
/// </summary>
public sealed class FaultyFileSystem : IStoreFileSystem
{
    private readonly DiskFileSystem disk = DiskFileSystem.Instance;
    private readonly List<Stream> open = new();

    /// <summary>Index in <see cref="Steps"/> of the write step that fails; -1 for none.</summary>
    public int FailAt { get; set; } = -1;

    /// <summary>Crash instead of an I/O error.</summary>
    public bool Crash { get; set; }

    /// <summary>Every read of the file fails as access denied.</summary>
    public bool Unreadable { get; set; }

    /// <summary>The settings folder may not be searched: what is in it cannot even be told.</summary>
    public bool FolderUnreadable { get; set; }

    /// <summary>Every rename fails (a file that cannot be moved aside).</summary>
    public bool RenamesFail { get; set; }

    /// <summary>The write steps seen so far, in order (clearing it starts the count again).</summary>
    public List<string> Steps { get; } = new();

    /// <summary>Every step of a write of <paramref name="steps"/> steps, once failing as an I/O error, once as a crash.</summary>
    public static TheoryData<int, bool> EveryStep(int steps)
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < steps; i++)
        {
            data.Add(i, false);
            data.Add(i, true);
        }
        return data;
    }

    /// <summary>The dead process's open files are closed by the system; nothing more is written to them.</summary>
    public void Die()
    {
        foreach (var s in open) s.Dispose();
        open.Clear();
    }

    public StoreFileKind Kind(string path) =>
        FolderUnreadable ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : disk.Kind(path);

    public long FileLength(string path) => disk.FileLength(path);

    public byte[] ReadBytes(string path, int maxBytes) =>
        Unreadable ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : disk.ReadBytes(path, maxBytes);

    public void CreateFolder(string path)
    {
        Fault("create folder");
        disk.CreateFolder(path);
    }

    public Stream CreateFile(string path)
    {
        Fault("create temporary file");
        var s = disk.CreateFile(path);
        open.Add(s);
        return s;
    }

    public void Write(Stream stream, ReadOnlySpan<byte> bytes)
    {
        int half = bytes.Length / 2;
        disk.Write(stream, bytes[..half]);
        stream.Flush();
        Fault("write");
        disk.Write(stream, bytes[half..]);
    }

    public bool IsAt(Stream stream, string path) => disk.IsAt(stream, path);

    public void FlushToDisk(Stream stream)
    {
        Fault("flush to disk");
        disk.FlushToDisk(stream);
    }

    public void Close(Stream stream)
    {
        Fault("close");
        open.Remove(stream);
        disk.Close(stream);
    }

    public void Move(string from, string to, bool overwrite)
    {
        if (RenamesFail) throw new IOException("rename refused");
        Fault(overwrite ? "rename over the old file" : "rename aside");
        disk.Move(from, to, overwrite);
    }

    public bool DeleteTemporary(string path) => disk.DeleteTemporary(path);

    private void Fault(string name)
    {
        Steps.Add(name);
        if (Steps.Count - 1 != FailAt) return;
        if (Crash) throw new SimulatedCrash(name);
        throw new IOException($"disk fault at {name}");
    }
}
