/*
 * Checks that values set inside one unit reach the store together or not at all. The game tests
 * save an old choice, select a new one and save again through a disk that fails at a given step,
 * then compare the reopened file with a reference that the same game code produced in a memory
 * store. The step count comes from a trial run, which gives the theory its cases. The last test
 * drives WriteTogether directly on the file store and the memory store, with a nested unit and an
 * exception.
 */
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Storage;

/// <summary>Starting a game writes its eight settings as one unit: a crash leaves the old set or the new, never a mix.</summary>
public class WriteTogetherTests
{
    /// <summary>
    /// The order matters: Stored takes "Save" as the first entry and treats the rest as numbers,
    /// and the interrupted start compares this list with the reopened store's keys in sequence.
    /// </summary>
    private static readonly string[] Keys = ["Save", "Engine1", "Engine2", "Size1", "Size2", "Moon", "Mars", "Venus"];

    /// <summary>
    /// The two choices differ in each field but venus, so a mix of old and new values would show.
    /// </summary>
    private static void Choose(GameManager gm, bool newer)
    {
        (gm.volume, gm.latitude, gm.longtitude) = newer ? (0.3f, -33f, 151f) : (0.8f, 28f, -81f);
        (gm.enginesNumber1, gm.enginesNumber2, gm.stageSize1, gm.stageSize2) = newer ? (6, 3, 0.4f, 1f) : (2, 1, 0.9f, 0.5f);
        (gm.moon, gm.mars, gm.venus) = newer ? (false, true, false) : (true, false, false);
    }

    /// <summary>
    /// Turns the values into text so that two stores compare as plain arrays. Keys starting with
    /// "Size" are read as floats and the others after "Save" as ints, because a getter of the wrong
    /// type would return its default and hide the real value.
    /// </summary>
    private static string[] Stored(IKeyValueStore s) =>
        [s.GetString("Save"), .. Keys[1..].Select(k => k.StartsWith("Size", StringComparison.Ordinal)
            ? PrefsFile.FloatText(s.GetFloat(k)) : s.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The eight keys as the store holds them after the game's SaveData of the old or the new choice.</summary>
    private static string[] Expected(bool newer)
    {
        // The reference comes from SaveData itself, run on a store without a disk, so no expected
        // texts need to be kept here by hand.
        using var host = new TestHost(scene: null, configure: e => e.Services.Prefs = new MemoryKeyValueStore());
        var gm = LaunchWindow.Game.Scenes.MenuScene.CreateGameManager(host.Engine);
        host.RunFrames(1);
        Choose(gm, newer);
        gm.SaveData();
        return Stored(host.Engine.Services.Prefs);
    }

    /// <summary>A game with its settings in a folder, written through the faulty disk, the old set already stored.</summary>
    private static (TestHost Host, GameManager Gm) Game(string folder, FaultyFileSystem fs)
    {
        var host = new TestHost(scene: null, configure: e =>
            e.Services.Prefs = new JsonPrefsStore(folder, TempFolder.QuietLog([]), fs));
        var gm = LaunchWindow.Game.Scenes.MenuScene.CreateGameManager(host.Engine);
        host.RunFrames(1);
        Choose(gm, newer: false);
        gm.SaveData();
        Choose(gm, newer: true);
        // Forgets the steps of saving the old set, so the list then holds only those of the next
        // SaveData. The new choice is in the manager but not yet stored, and the caller must
        // dispose the host.
        fs.Steps.Clear();
        return (host, gm);
    }

    private static int StartSteps()
    {
        using var dir = new TempFolder();
        var fs = new FaultyFileSystem();
        var (host, gm) = Game(dir.Path, fs);
        using (host) gm.SaveData();
        return fs.Steps.Count;
    }

    public static TheoryData<int, bool> EveryStep() => FaultyFileSystem.EveryStep(StartSteps());

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void AStartInterruptedAtAnyStepLeavesTheOldSettingsOrTheNewNeverAMix(int failAt, bool crash)
    {
        using var dir = new TempFolder();
        var fs = new FaultyFileSystem();
        var (host, gm) = Game(dir.Path, fs);
        using (host)
        {
            fs.FailAt = failAt;
            fs.Crash = crash;
            // A crash passes up through SaveData, while a plain failure is handled in the store.
            // Its warning goes to the store's own quiet log, not the engine's, so the host does
            // not fail the test over it.
            if (crash) Assert.Throws<SimulatedCrash>(gm.SaveData);
            else gm.SaveData();
            fs.Die();
        }

        // Every step of the one write comes before its rename, so a start stopped anywhere leaves the old set whole.
        var reopened = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]));
        Assert.Equal(Keys, reopened.Keys);
        Assert.Equal(Expected(newer: false), Stored(reopened));
        Assert.False(File.Exists(reopened.TemporaryPath));
    }

    [Fact]
    public void AStartThatIsNotInterruptedWritesTheNewSetInOneWrite()
    {
        using var dir = new TempFolder();
        var fs = new FaultyFileSystem();
        var (host, gm) = Game(dir.Path, fs);
        using (host) gm.SaveData();
        // Six steps for eight keys prove a single write; separate writes would repeat the
        // sequence.
        Assert.Equal(["create folder", "create temporary file", "write", "flush to disk", "close", "rename over the old file"], fs.Steps);
        Assert.Equal(Expected(newer: true), Stored(new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]))));
    }

    public static TheoryData<string> Stores => new() { "file", "memory" };

    private static IKeyValueStore Open(string kind, string folder) =>
        kind == "file" ? new JsonPrefsStore(folder, TempFolder.QuietLog([])) : new MemoryKeyValueStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void AUnitThatThrowsKeepsNoneOfItsValuesAndAnInnerUnitIsPartOfTheOuter(string kind)
    {
        using var dir = new TempFolder();
        var store = Open(kind, dir.Path);
        store.SetInt("Engine1", 2);
        // The inner unit finishes normally before the outer one throws, yet its Size1 must vanish
        // too. Engine1 goes back to 2, the value from before the unit, and the caller gets the
        // exception with its own message.
        var ex = Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
        {
            store.SetInt("Engine1", 5);
            store.WriteTogether(() => store.SetFloat("Size1", 0.5f));
            store.SetString("Save", "x");
            throw new InvalidOperationException("stop");
        }));
        Assert.Equal("stop", ex.Message);
        Assert.Equal(2, store.GetInt("Engine1"));
        Assert.False(store.HasKey("Size1"));
        Assert.False(store.HasKey("Save"));
        // Reopening shows that the file, too, holds nothing from the failed unit.
        if (kind == "file")
        {
            var back = new JsonPrefsStore(dir.Path, TempFolder.QuietLog([]));
            Assert.Equal(["Engine1"], back.Keys);
            Assert.Equal(2, back.GetInt("Engine1"));
        }

        // The store goes on: a later unit and a later single write land.
        store.WriteTogether(() =>
        {
            store.SetInt("Engine1", 6);
            store.SetFloat("Size1", 0.3f);
        });
        store.SetInt("Moon", 1);
        // A memory store has nothing to reopen, so it is read directly.
        var now = kind == "file" ? new JsonPrefsStore(dir.Path, TempFolder.QuietLog([])) : store;
        Assert.Equal((6, 0.3f, 1), (now.GetInt("Engine1"), now.GetFloat("Size1"), now.GetInt("Moon")));
    }
}
