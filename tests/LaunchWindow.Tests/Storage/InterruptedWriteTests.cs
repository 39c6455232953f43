/*
 * Stops JsonPrefsStore at successive steps of a write and checks what a new store then finds in
 * the same folder. FaultyFileSystem names and counts the steps, so the theory's cases come from a
 * counted trial write and follow the store if its steps change. A separate test pins the order of
 * the steps, and FailEveryWrite serves the case of a disk that fails for a while and then works
 * again.
 */
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Storage;

/// <summary>A write stopped at any step leaves the old file or the new one, never a broken one.</summary>
public class InterruptedWriteTests
{
    /// <summary>
    /// Runs one undisturbed write and counts its steps. For the order pinned below that is 6, which
    /// gives 12 cases: steps 0 to 5, each as an I/O error and as a crash.
    /// </summary>
    private static int CountWriteSteps()
    {
        using var dir = new TempFolder();
        var fs = new FaultyFileSystem();
        new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]), fs).SetInt("a", 1);
        return fs.Steps.Count;
    }

    public static TheoryData<int, bool> EveryStep() => FaultyFileSystem.EveryStep(CountWriteSteps());

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void AWriteStoppedAtAnyStepLeavesTheOldFileOrTheNew(int failAt, bool crash)
    {
        using var dir = new TempFolder();
        var first = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]));
        first.SetInt("Engine1", 2);
        first.SetFloat("Size1", 0.4f);
        // Taken after both values are stored and before the faulty store opens, as the reference
        // for the byte-for-byte comparison.
        byte[] oldBytes = File.ReadAllBytes(dir.File("prefs.json"));

        var fs = new FaultyFileSystem();
        var lines = new List<string>();
        var store = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines), fs);
        fs.FailAt = failAt;
        fs.Crash = crash;
        if (crash)
        {
            // The crash must pass through the store uncaught, as a dead process handles nothing.
            // Die then closes the files left open, as the system would.
            Assert.Throws<SimulatedCrash>(() => store.SetInt("Engine1", 5));
            fs.Die();
        }
        else
        {
            // An I/O error must not reach the caller: the store logs one warning, removes its
            // temporary file and goes on.
            store.SetInt("Engine1", 5);
            Assert.Contains("could not be written", Assert.Single(lines));
            Assert.False(File.Exists(store.TemporaryPath));
        }

        bool leftOver = File.Exists(store.TemporaryPath);
        // The fault is raised before the step is carried out. A crash at step 0 (folder) or 1
        // (creating the file) therefore leaves no temporary file, while one at steps 2 to 5 does,
        // the rename included.
        Assert.Equal(crash && failAt > 1, leftOver);
        var reopenedLines = new List<string>();
        var reopened = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(reopenedLines));
        // A temporary file that the dead writer left is removed at the next start, with one line saying so.
        Assert.False(File.Exists(store.TemporaryPath));
        if (leftOver) Assert.StartsWith("[Info] settings: removed", Assert.Single(reopenedLines));
        else Assert.Empty(reopenedLines);
        // The old file must be accepted as it is, not moved aside as a damaged one.
        Assert.Null(reopened.SetAsidePath);
        // Every step up to and including the rename comes before the new file takes the old one's place, so a
        // write stopped anywhere leaves the old file, byte for byte.
        Assert.Equal(2, reopened.GetInt("Engine1"));
        Assert.Equal(0.4f, reopened.GetFloat("Size1"));
        Assert.Equal(oldBytes, File.ReadAllBytes(dir.File("prefs.json")));

        // A left-over temporary file of a dead writer is no obstacle to the next write.
        reopened.SetInt("Engine1", 6);
        Assert.Equal(6, new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetInt("Engine1"));
    }

    [Fact]
    public void AWriteGoesThroughATemporaryFileFlushedToDiskBeforeTheRename()
    {
        using var dir = new TempFolder();
        var fs = new FaultyFileSystem();
        new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]), fs).SetInt("a", 1);
        // The order carries the guarantee: flushing before the rename means the new name can't
        // come to stand for bytes that never reached the disk, and closing comes before the rename
        // too.
        Assert.Equal(["create folder", "create temporary file", "write", "flush to disk", "close", "rename over the old file"], fs.Steps);
    }

    [Fact]
    public void AFailingDiskLogsOneWarningForARunOfFailuresAndRecovers()
    {
        using var dir = new TempFolder();
        var lines = new List<string>();
        var failing = new FailEveryWrite();
        // One store is used throughout, because the run of failures is remembered in it and not in
        // the file.
        var store2 = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines), failing);
        store2.SetInt("a", 1);
        store2.SetInt("b", 2);
        store2.SetInt("c", 3);
        Assert.Single(lines);
        failing.Broken = false;
        store2.SetInt("d", 4);
        // The first success after failures adds one line, making two in all.
        Assert.Equal(2, lines.Count);
        Assert.Contains("written again", lines[1]);
        var back = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]));
        // The values 1 to 3 never reached the disk when they were set. They are found because the
        // store kept them in memory and the write for "d" saved them as well.
        Assert.Equal([1, 2, 3, 4], new[] { "a", "b", "c", "d" }.Select(k => back.GetInt(k)));
    }

    /// <summary>
    /// Fails while creating the temporary file, the first thing a write does after the folder, and
    /// passes the other calls to the real disk. The existing file is thus not touched by a failed
    /// write.
    /// </summary>
    private sealed class FailEveryWrite : IStoreFileSystem
    {
        private readonly DiskFileSystem disk = DiskFileSystem.Instance;
        /// <summary>
        /// Cleared in the middle of the test to let the disk recover under the same open store.
        /// </summary>
        public bool Broken = true;

        public StoreFileKind Kind(string path) => disk.Kind(path);
        public long FileLength(string path) => disk.FileLength(path);
        public byte[] ReadBytes(string path, int maxBytes) => disk.ReadBytes(path, maxBytes);
        public void CreateFolder(string path) => disk.CreateFolder(path);
        public Stream CreateFile(string path) => Broken ? throw new IOException("No space left on device") : disk.CreateFile(path);
        public void Write(Stream stream, ReadOnlySpan<byte> bytes) => disk.Write(stream, bytes);
        public bool IsAt(Stream stream, string path) => disk.IsAt(stream, path);
        public void FlushToDisk(Stream stream) => disk.FlushToDisk(stream);
        public void Close(Stream stream) => disk.Close(stream);
        public void Move(string from, string to, bool overwrite) => disk.Move(from, to, overwrite);
        public bool DeleteTemporary(string path) => disk.DeleteTemporary(path);
    }
}
