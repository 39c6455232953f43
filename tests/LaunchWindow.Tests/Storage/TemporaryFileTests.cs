using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Storage;

/// <summary>
/// The settings' temporary file is always made new: a named pipe or a link put at its name before or during a
/// write neither holds the write nor sends the settings through the link, and the settings file is never torn.
/// </summary>
public class TemporaryFileTests
{
    public static TheoryData<string, bool> Intruders => new()
    {
        { "named pipe", false }, { "named pipe", true },
        { "link to a file", false }, { "link to a file", true },
        { "link to nothing", false }, { "link to nothing", true },
        { "link to a directory", false }, { "link to a directory", true },
    };

    [SkippableTheory]
    [MemberData(nameof(Intruders))]
    public void AnIntruderAtTheTemporaryNameIsNeitherWaitedOnNorFollowed(string intruder, bool duringTheWrite)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "named pipes and links at ordinary paths are Unix's");
        using var dir = new TempFolder();
        var first = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]));
        first.SetInt("Engine1", 2);
        byte[] oldBytes = File.ReadAllBytes(first.FilePath);
        string target = dir.File("target");
        string targetDir = dir.File("target-dir");
        Directory.CreateDirectory(targetDir);
        File.WriteAllText(target, "not the settings");
        string tmp = first.TemporaryPath;
        void Intrude()
        {
            switch (intruder)
            {
                case "named pipe": SpecialFiles.MakeFifo(tmp); break;
                case "link to a file": File.CreateSymbolicLink(tmp, target); break;
                case "link to nothing": File.CreateSymbolicLink(tmp, dir.File("nowhere")); break;
                default: File.CreateSymbolicLink(tmp, targetDir); break;
            }
        }

        var fs = new IntrudingFileSystem();
        var lines = new List<string>();
        var store = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines), fs);
        if (duringTheWrite)
        {
            fs.WhileWriting = () =>
            {
                File.Delete(tmp);
                Intrude();
            };
        }
        else
        {
            Intrude();
        }
        Watchdog.Within(() => store.SetInt("Engine1", 5), "a settings write", () => Watchdog.ReleasePipe(tmp));

        var line = Assert.Single(lines);
        Assert.StartsWith("[Warning] settings", line);
        // The link's target is never written, and nothing is made where a link to nothing points.
        Assert.Equal("not the settings", File.ReadAllText(target));
        Assert.False(File.Exists(dir.File("nowhere")));
        Assert.Empty(Directory.GetFileSystemEntries(targetDir));
        Assert.Equal(StoreFileKind.Missing, FileKinds.Of(tmp));
        Assert.Null(FileIdentity.Of(tmp, followLinks: false));
        Assert.Equal(StoreFileKind.Regular, FileKinds.Of(first.FilePath));
        Assert.Null(new FileInfo(first.FilePath).LinkTarget);
        if (duringTheWrite)
        {
            // Swapped in mid-write: the write is given up and the old settings stay, byte for byte.
            Assert.Contains("could not be written", line);
            Assert.Equal(oldBytes, File.ReadAllBytes(first.FilePath));
            Assert.Equal(2, new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetInt("Engine1"));
        }
        else
        {
            // Found in the way: removed with one warning, and the write goes through whole.
            Assert.Contains("stood in the way", line);
            Assert.Equal(5, new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetInt("Engine1"));
        }

        // The next write is an ordinary one.
        fs.WhileWriting = null;
        lines.Clear();
        store.SetInt("Engine2", 3);
        Assert.DoesNotContain(lines, l => l.StartsWith("[Warning]", StringComparison.Ordinal));
        Assert.Equal(3, new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetInt("Engine2"));
    }

    [Fact]
    public void AnotherFileBesideTheSettingsIsWrittenWholeThroughTheSameWrite()
    {
        using var dir = new TempFolder();
        string path = dir.File("window.json");
        var lines = new List<string>();
        AtomicFile.Replace(path, "{\"w\":1}"u8, TempFolder.QuietLog(lines));
        File.WriteAllText(AtomicFile.TemporaryPath(path), "torn");
        AtomicFile.Replace(path, "{\"w\":2}"u8, TempFolder.QuietLog(lines));
        Assert.Equal("{\"w\":2}", File.ReadAllText(path));
        Assert.Contains("stood in the way", Assert.Single(lines));
        Assert.Equal(["window.json"], dir.FileNames());
    }

    /// <summary>The real disk, with another program's hand at the temporary name while the bytes are written.</summary>
    private sealed class IntrudingFileSystem : IStoreFileSystem
    {
        private readonly DiskFileSystem disk = DiskFileSystem.Instance;

        public Action? WhileWriting { get; set; }

        public StoreFileKind Kind(string path) => disk.Kind(path);
        public long FileLength(string path) => disk.FileLength(path);
        public byte[] ReadBytes(string path, int maxBytes) => disk.ReadBytes(path, maxBytes);
        public void CreateFolder(string path) => disk.CreateFolder(path);
        public Stream CreateFile(string path) => disk.CreateFile(path);
        public bool IsAt(Stream stream, string path) => disk.IsAt(stream, path);
        public void FlushToDisk(Stream stream) => disk.FlushToDisk(stream);
        public void Close(Stream stream) => disk.Close(stream);
        public void Move(string from, string to, bool overwrite) => disk.Move(from, to, overwrite);
        public bool DeleteTemporary(string path) => disk.DeleteTemporary(path);

        public void Write(Stream stream, ReadOnlySpan<byte> bytes)
        {
            disk.Write(stream, bytes);
            WhileWriting?.Invoke();
        }
    }
}
