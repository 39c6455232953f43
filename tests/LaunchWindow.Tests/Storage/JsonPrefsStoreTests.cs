/*
 * Checks the settings store through its file: a test sets values with one store, then opens a
 * second on the same folder, so that what it reads must have come from disk and not from memory.
 * The cases cover the exact text written, type mismatches, floats and texts that are hard to keep
 * intact, and hand-edited input. The last two tests need no store; they pass made-up environments
 * to the function that picks the default folder.
 */
using System.Text;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Storage;

public class JsonPrefsStoreTests
{
    [Fact]
    public void ValuesOfEachTypeSurviveAReopenAndTheFileIsTheDocumentedFormat()
    {
        using var dir = new TempFolder();
        var lines = new List<string>();
        var store = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines));
        Assert.False(store.HasKey("Engine1"));
        store.SetInt("Engine1", 4);
        store.SetFloat("Size1", 0.5f);
        store.SetString("Save", "{\"saveData\":[1,0,0]}");

        // The whole text is compared, so spacing, the type tag around each value, the final
        // newline and the order are fixed: Size1 stands before Save because it was set first, not
        // by alphabet.
        Assert.Equal(
            "{\n  \"Engine1\": {\"int\": 4},\n  \"Size1\": {\"float\": 0.5},\n  \"Save\": {\"text\": \"{\\\"saveData\\\":[1,0,0]}\"}\n}\n",
            File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(["prefs.json"], dir.FileNames());

        // The second store logs to the same list, so the empty check at the end covers the writing
        // and the reopening.
        var again = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines));
        Assert.True(again.HasKey("Engine1"));
        Assert.Equal(4, again.GetInt("Engine1"));
        Assert.Equal(0.5f, again.GetFloat("Size1"));
        Assert.Equal("{\"saveData\":[1,0,0]}", again.GetString("Save"));
        Assert.Empty(lines);
    }

    [Fact]
    public void AValueReadAsAnotherTypeGivesTheDefaultAndASetReplacesTheType()
    {
        using var dir = new TempFolder();
        var store = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]));
        store.SetInt("Moon", 1);
        // No conversion takes place: the stored int 1 is not read as 1f, and the caller's default
        // of -1f comes back.
        Assert.Equal(-1f, store.GetFloat("Moon", -1f));
        Assert.Equal("none", store.GetString("Moon", "none"));
        store.SetString("Moon", "yes");
        Assert.Equal(7, store.GetInt("Moon", 7));
        Assert.Equal("yes", new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetString("Moon"));
    }

    /// <summary>
    /// The values sit at the edges of the format: both zeros, the smallest subnormals, the two
    /// neighbours where normal numbers begin, the largest finite values, and decimals such as 0.1f
    /// with no exact binary form.
    /// </summary>
    public static TheoryData<float> AwkwardFloats => new()
    {
        0.1f, -0f, 0f, 1e-45f, -float.Epsilon, 1.17549435e-38f, 1.1754942e-38f, float.MaxValue,
        float.MinValue, 16777218f, 1f / 3f, 3.4028233e38f, 123456.789f, -2.5e-30f, 0.3f, 1e10f,
    };

    [Theory]
    [MemberData(nameof(AwkwardFloats))]
    public void FloatsReadBackBitExact(float value)
    {
        using var dir = new TempFolder();
        new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).SetFloat("f", value);
        // NaN as the default makes a missing or unread key fail, since its bits match none of the
        // cases.
        float back = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetFloat("f", float.NaN);
        // Bits are compared because -0f equals 0f as a number, which would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteFloatIsRefusedWithAnErrorAndTheFileStaysReadable(float value)
    {
        using var dir = new TempFolder();
        var log = TempFolder.QuietLog([]);
        var store = new JsonPrefsStore(dir.Path, log);
        store.SetFloat("Size1", 0.75f);
        // The refused set throws nothing and leaves the earlier 0.75 in place. JSON has no literal
        // for NaN or infinity, so writing one could make the whole file unreadable.
        store.SetFloat("Size1", value);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(0.75f, new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetFloat("Size1"));
    }

    [Fact]
    public void TextsWithQuotesNewlinesAndNonAsciiRoundTrip()
    {
        using var dir = new TempFolder();
        // The quote, backslash and control characters must be escaped inside a JSON string; the
        // key below has quotes too, so keys need the same care.
        const string text = "quote \" backslash \\ newline \n tab \t é 月 \u0001 </script>";
        new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).SetString("k \"odd\"", text);
        Assert.Equal(text, new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])).GetString("k \"odd\""));
    }

    [Fact]
    public void AHandEditedFileWithCommentsAndATrailingCommaIsRead()
    {
        using var dir = new TempFolder();
        // A byte order mark, a comment and a trailing comma are outside strict JSON, yet a text
        // editor or a person may well leave them. The file must load without a log line.
        File.WriteAllText(dir.File("prefs.json"), "\uFEFF{\n // my rocket\n \"Engine1\": { \"int\": 6 },\n \"Size2\": {\"float\": 1e-1},\n}\n");
        var lines = new List<string>();
        var store = new JsonPrefsStore(dir.Path, TempFolder.QuietLog(lines));
        Assert.Equal(6, store.GetInt("Engine1"));
        Assert.Equal(0.1f, store.GetFloat("Size2"));
        Assert.Empty(lines);
    }

    [Fact]
    public void TheFolderIsMadeOnTheFirstWrite()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "a", "b");
        var store = new JsonPrefsStore(folder, TempFolder.QuietLog([]));
        // Opening a store creates nothing on disk; the first set makes both missing levels.
        Assert.False(Directory.Exists(folder));
        store.SetInt("x", 1);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
    }

    [Theory]
    [InlineData("/home/ada", "", false, false, "/home/ada/.config/LaunchWindow")]
    [InlineData("/home/ada", "/xdg", false, false, "/xdg/LaunchWindow")]
    [InlineData("/home/ada", "relative/xdg", false, false, "/home/ada/.config/LaunchWindow")]
    [InlineData("/Users/ada", "/xdg", false, true, "/Users/ada/Library/Application Support/LaunchWindow")]
    public void TheDefaultFolderFollowsThePlatformsRules(string home, string xdg, bool windows, bool mac, string expected)
    {
        // The environment comes in as a function and the platform as flags, so each row runs on
        // any system. An empty or relative XDG_CONFIG_HOME falls back to .config under the home
        // folder, and macOS ignores it.
        string got = PrefsLocation.DefaultFolder(GameInfo.SettingsFolder, name => name == "XDG_CONFIG_HOME" ? xdg : null, windows, mac, home, "");
        Assert.Equal(expected, got);
    }

    [Fact]
    public void OnWindowsTheFolderIsUnderAppData()
    {
        string got = PrefsLocation.DefaultFolder(GameInfo.SettingsFolder, _ => null, windows: true, macOS: false, "C:/Users/ada", "C:/Users/ada/AppData/Roaming");
        Assert.Equal(Path.Combine("C:/Users/ada/AppData/Roaming", "LaunchWindow"), got);
    }
}
