/*
 * Gives JsonPrefsStore a prefs.json it cannot use and checks that no data is lost. The constructor
 * reads the file; on a failure it renames it to prefs.broken-N.json, starts empty and logs one
 * warning, and the next set writes a new prefs.json. If the rename fails too, the store works in
 * memory and leaves the file alone. FaultyFileSystem supplies the read and rename faults, and each
 * test has its own temporary folder.
 */
using System.Text;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Storage;

public class BrokenPrefsFileTests
{
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var junk = new byte[300];
        // A fixed formula keeps the junk the same in each run. As 73 is odd, the first 256 bytes
        // take each byte value once.
        for (int i = 0; i < junk.Length; i++) junk[i] = (byte)(i * 73 + 11);
        // Well-formed JSON with a known type, so its size is the one thing that can get it
        // rejected.
        var big = Encoding.UTF8.GetBytes("{\"Save\": {\"text\": \"" + new string('x', (1 << 20) + 10) + "\"}}");
        // One bad entry condemns the whole file. The truncated case holds a complete Engine1
        // before the cut, and the test still expects that key to be missing. The numeric cases lie
        // just outside their types: 4294967296 is 2 to the power 32, and 1e39 exceeds the largest
        // float, about 3.4e38.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "only spaces", Encoding.UTF8.GetBytes("  \n\t ") },
            { "truncated JSON", Encoding.UTF8.GetBytes("{\"Engine1\": {\"int\": 4}, \"Size1\": {\"flo") },
            { "binary junk", junk },
            { "broken UTF-8 in a key", [.. "{\""u8, 0xC3, 0x28, .. "\": {\"int\": 1}}"u8] },
            { "an array at the top", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "a bare number", Encoding.UTF8.GetBytes("42") },
            { "an int that is a float", Encoding.UTF8.GetBytes("{\"Engine1\": {\"int\": 4.5}}") },
            { "an int beyond 32 bits", Encoding.UTF8.GetBytes("{\"Engine1\": {\"int\": 4294967296}}") },
            { "a float that is text", Encoding.UTF8.GetBytes("{\"Size1\": {\"float\": \"0.5\"}}") },
            { "a text that is a number", Encoding.UTF8.GetBytes("{\"Save\": {\"text\": 12}}") },
            { "a value without its type", Encoding.UTF8.GetBytes("{\"Engine1\": 4}") },
            { "an unknown type", Encoding.UTF8.GetBytes("{\"Engine1\": {\"long\": 4}}") },
            { "two types for one key", Encoding.UTF8.GetBytes("{\"Engine1\": {\"int\": 4, \"float\": 4}}") },
            { "a key twice", Encoding.UTF8.GetBytes("{\"Engine1\": {\"int\": 4}, \"Engine1\": {\"int\": 5}}") },
            { "NaN as a bare word", Encoding.UTF8.GetBytes("{\"Size1\": {\"float\": NaN}}") },
            { "NaN as text", Encoding.UTF8.GetBytes("{\"Size1\": {\"float\": \"NaN\"}}") },
            { "a float beyond single precision", Encoding.UTF8.GetBytes("{\"Size1\": {\"float\": 1e39}}") },
            { "a file over 1 MiB", big },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileGivesDefaultsIsKeptAsideAndLogsOneWarning(string what, byte[] content)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("prefs.json"), content);
        var lines = new List<string>();
        var log = TempFolder.QuietLog(lines);

        var store = new JsonPrefsStore(dir.Path, log);

        Assert.False(store.HasKey("Engine1"), what);
        Assert.Empty(store.Keys);
        Assert.Equal(0, log.ErrorCount);
        var line = Assert.Single(lines);
        Assert.StartsWith("[Warning] settings file", line);
        Assert.Contains("prefs.broken-1.json", line);
        Assert.Equal(["prefs.broken-1.json"], dir.FileNames());
        // The kept file must match byte for byte, so it has to be moved and not written anew from
        // parsed content.
        Assert.Equal(content, File.ReadAllBytes(dir.File("prefs.broken-1.json")));

        // The game goes on and saves a good file beside the kept one.
        store.SetInt("Engine1", 3);
        // A second store reads the value from disk, which proves that the first is not working in
        // memory only.
        Assert.Equal(3, new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetInt("Engine1"));
        Assert.Equal(["prefs.broken-1.json", "prefs.json"], dir.FileNames());
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideToo()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "{\"Engine1\": {\"int\": 4}}");
        var lines = new List<string>();
        // The content is valid here; the read alone fails. Renames still work in this setting, so
        // the file can be moved aside like a broken one.
        var store = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines), new FaultyFileSystem { Unreadable = true });
        Assert.Empty(store.Keys);
        Assert.Contains("cannot be read", Assert.Single(lines));
        Assert.Equal(["prefs.broken-1.json"], dir.FileNames());
    }

    [Fact]
    public void ABrokenFileThatCannotBeMovedIsNeverOverwritten()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "{ not json");
        var lines = new List<string>();
        var store = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines), new FaultyFileSystem { RenamesFail = true });
        // With the rename refused, writing prefs.json would destroy the sole copy of the old
        // content, so sets stay in memory and can still be read back.
        Assert.True(store.MemoryOnly);
        store.SetInt("Engine1", 2);
        Assert.Equal(2, store.GetInt("Engine1"));
        Assert.Equal("{ not json", File.ReadAllText(dir.File("prefs.json")));
        Assert.Single(lines);
    }

    [Fact]
    public void EachBrokenFileGetsANameOfItsOwn()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "first");
        _ = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]));
        // The name prefs.broken-1.json is taken by now, so the second file has to get the next
        // number and must not replace the first.
        File.WriteAllText(dir.File("prefs.json"), "second");
        _ = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]));
        Assert.Equal(["prefs.broken-1.json", "prefs.broken-2.json"], dir.FileNames());
        Assert.Equal("first", File.ReadAllText(dir.File("prefs.broken-1.json")));
        Assert.Equal("second", File.ReadAllText(dir.File("prefs.broken-2.json")));
    }
}
