/*
 * Runs GameManager through TestHost and checks how the settings travel: from the prefs store into
 * its fields during setup, and back to the store on a click on Start or a call of SaveData.
 * RecordingStore notes the calls, so their order and number can be compared; JsonPrefsStore in a
 * temporary folder serves where values must outlast a host. Other tests follow the instance
 * through scene loads, a duplicate, two engines on one thread and parallel threads. Most tests run
 * a frame first, so that setup has read the store before the fields are checked.
 */
using System.Text.Json;
using LaunchWindow.Game;
using LaunchWindow.Game.State;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Storage;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.State;

public class GameManagerTests
{
    /// <summary>
    /// The order counts: the first-run test compares it item by item with the keys of the written
    /// file.
    /// </summary>
    private static readonly string[] AllKeys = ["Save", "Engine1", "Engine2", "Size1", "Size2", "Moon", "Mars", "Venus"];

    /// <summary>A host on the menu, with a bare flight scene so that a start has somewhere to go.</summary>
    private static TestHost MenuHost(RecordingStore? store = null, string? prefsDir = null) =>
        new(configure: e =>
        {
            // A passed store has to replace the engine's prefs in this callback, before the menu's
            // setup reads them, or RecordingStore would miss those reads.
            e.Scenes.Register(GameSetup.FlightSceneIndex, "flight", eng => eng.Objects.Create("Flight stand-in"));
            if (store is not null) e.Services.Prefs = store;
        }, prefsDir: prefsDir);

    /// <summary>
    /// The settings are in the store once the click returns, as one test reads "Save" straight
    /// afterwards; the scene change is checked only after more frames.
    /// </summary>
    private static void StartGame(TestHost host)
    {
        host.Click("Start");
    }

    [Fact]
    public void TheMenuMakesTheInstanceAndMarksItToSurviveLoads()
    {
        using var host = MenuHost();
        var gm = host.Find<GameManager>();
        Assert.Same(gm, GameManager.Instance);
        Assert.True(gm.SceneObject.KeepAcrossLoads);
        Assert.NotNull(gm.save);
        Assert.NotNull(gm.saveSat);
        Assert.NotSame(gm.save, gm.saveSat);
    }

    /// <summary>
    /// The duplicate gets latitude 55 while the first keeps the menu's 28, so the last assertion
    /// would show a value leaking between them.
    /// </summary>
    [Fact]
    public void ADuplicateDestroysItsWholeObjectAtOnceAndNeverSetsUp()
    {
        using var host = MenuHost();
        host.RunFrames(1);
        var first = GameManager.Instance!;
        var obj = host.Engine.Objects.Create("Another");
        var child = obj.CreateChild("Child");
        var dup = obj.AddComponent<GameManager>(g => g.latitude = 55f);
        Assert.True(dup.IsDestroyed);
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Two frames give a setup that was still pending the chance to run; otherwise IsSetUp
        // could be false merely for lack of time.
        host.RunFrames(2);
        Assert.False(dup.IsSetUp);
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(28f, first.latitude);
    }

    [Fact]
    public void TheInstanceSurvivesSceneLoadsAndAReturnToTheMenuReadsNothingAgain()
    {
        var store = new RecordingStore().With("Moon", 1).With("Engine1", 6);
        using var host = MenuHost(store);
        host.RunFrames(2);
        var gm = GameManager.Instance!;
        // The menu looks for a saved flight (key "2") each time it opens; the settings are read once.
        int SettingsReads() => store.Reads.Count(r => !r.EndsWith(" 2", StringComparison.Ordinal));
        int readsAtStart = SettingsReads();
        // Ten reads are one HasKey for each of the eight keys plus a GetInt for Moon and Engine1,
        // the two that are stored.
        Assert.Equal(10, readsAtStart);

        StartGame(host);
        host.RunFrames(2);
        Assert.Equal(GameSetup.FlightSceneIndex, host.Engine.Scenes.Current);
        Assert.Same(gm, GameManager.Instance);
        Assert.False(gm.IsDestroyed);

        // Changed in memory after the start has saved, so the store still holds 6. Reading the
        // settings again on the return to the menu would undo the 3.
        gm.enginesNumber1 = 3;
        host.Engine.Scenes.Load(GameSetup.MenuSceneIndex);
        host.RunFrames(3);
        Assert.Equal(GameSetup.MenuSceneIndex, host.Engine.Scenes.Current);
        Assert.Same(gm, GameManager.Instance);
        Assert.Single(host.Engine.Objects.All, o => o.Name == "GameManager" && !o.IsDestroyed);
        Assert.Equal(readsAtStart, SettingsReads());
        Assert.Equal(3, gm.enginesNumber1);
        Assert.True(gm.moon);
    }

    [Fact]
    public void SetUpReadsTheStoredSettingsInOrder()
    {
        var store = new RecordingStore()
            .With("Save", "{\"saveData\":[0.25,-12,140]}")
            .With("Engine1", 6).With("Engine2", 2).With("Size1", 0.35f).With("Size2", 0.9f)
            .With("Moon", 0).With("Mars", 1).With("Venus", 0);
        using var host = MenuHost(store);
        host.RunFrames(1);

        // The menu's own look for a saved flight (key "2") is not one of the settings.
        Assert.Equal(
        [
            "HasKey Save", "GetString Save", "HasKey Engine1", "GetInt Engine1", "HasKey Engine2", "GetInt Engine2",
            "HasKey Size1", "GetFloat Size1", "HasKey Size2", "GetFloat Size2", "HasKey Moon", "GetInt Moon",
            "HasKey Mars", "GetInt Mars", "HasKey Venus", "GetInt Venus",
        ], store.Reads.Where(r => !r.EndsWith(" 2", StringComparison.Ordinal)));
        var gm = GameManager.Instance!;
        Assert.Equal((0.25f, -12f, 140f), (gm.volume, gm.latitude, gm.longtitude));
        Assert.Equal([0.25f, -12f, 140f], gm.save.saveData);
        Assert.Equal((6, 2, 0.35f, 0.9f), (gm.enginesNumber1, gm.enginesNumber2, gm.stageSize1, gm.stageSize2));
        Assert.Equal((false, true, false), (gm.moon, gm.mars, gm.venus));
    }

    [Fact]
    public void AFirstRunWithAnEmptyStoreKeepsTheMenuValuesAndAStartWritesAllEightKeys()
    {
        using var dir = new TempFolder();
        using (var host = MenuHost(prefsDir: dir.Path))
        {
            host.RunFrames(1);
            var gm = GameManager.Instance!;
            // Without a "Save" key the record stays at three zeros and must not reach the fields,
            // or the volume would drop from 0.8 to 0.
            Assert.Equal([0f, 0f, 0f], gm.save.saveData);
            Assert.Equal((28f, -81f, 0.8f), (gm.latitude, gm.longtitude, gm.volume));
            Assert.Equal((4, 1, 0.7f, 0.7f), (gm.enginesNumber1, gm.enginesNumber2, gm.stageSize1, gm.stageSize2));
            Assert.Equal((false, false, false), (gm.moon, gm.mars, gm.venus));
            Assert.False(File.Exists(Path.Combine(dir.Path, "prefs.json")));
            StartGame(host);
        }
        // A new store on the same folder shows what reached the disk, not what the first host held
        // in memory.
        var stored = new JsonPrefsStore(dir.Path, new Log());
        Assert.Equal(AllKeys, stored.Keys);
        Assert.Equal(4, stored.GetInt("Engine1"));
        Assert.Equal(0.7f, stored.GetFloat("Size2"));
        Assert.Equal(0, stored.GetInt("Venus"));
    }

    [Fact]
    public void SaveDataWritesTheRecordThenTheRocketThenTheMission()
    {
        var store = new RecordingStore();
        using var host = MenuHost(store);
        host.RunFrames(1);
        var gm = GameManager.Instance!;
        (gm.volume, gm.latitude, gm.longtitude) = (0.5f, 45f, 63f);
        (gm.enginesNumber1, gm.enginesNumber2, gm.stageSize1, gm.stageSize2) = (5, 3, 0.3f, 1f);
        (gm.moon, gm.mars, gm.venus) = (false, false, true);
        store.Calls.Clear();

        gm.SaveData();

        Assert.Equal(
        [
            "SetString Save {\"saveData\":[0.5,45,63]}", "SetInt Engine1 5", "SetInt Engine2 3", "SetFloat Size1 0.3",
            "SetFloat Size2 1", "SetInt Moon 0", "SetInt Mars 0", "SetInt Venus 1",
        ], store.Calls);
        // The eight sets count as one unit, not eight.
        Assert.Equal(1, store.Units);
    }

    [Fact]
    public void AfterAStartTheSaveKeyHoldsThreeNumbersWithTheVolumeFirst()
    {
        using var host = MenuHost();
        host.RunFrames(1);
        GameManager.Instance!.volume = 0.3f;
        StartGame(host);
        using var doc = JsonDocument.Parse(host.Engine.Services.Prefs.GetString("Save"));
        var member = Assert.Single(doc.RootElement.EnumerateObject());
        Assert.Equal("saveData", member.Name);
        var numbers = member.Value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        Assert.Equal([0.3f, 28f, -81f], numbers);
    }

    /// <summary>
    /// The cases 2 and -1 rule out a check for non-zero: the flag needs a stored value equal to 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AMissionFlagIsTrueExactlyWhenTheStoredValueIsOne(int stored, bool expected)
    {
        // One mission at a time: more than one stored is brought down to one (StoredSettingsLimitsTests).
        foreach (var key in new[] { "Moon", "Mars", "Venus" })
        {
            var store = new RecordingStore().With(key, stored);
            using var host = MenuHost(store);
            host.RunFrames(1);
            var gm = GameManager.Instance!;
            Assert.Equal((key == "Moon" && expected, key == "Mars" && expected, key == "Venus" && expected), (gm.moon, gm.mars, gm.venus));
        }
    }

    /// <summary>
    /// The key exists in each case, but its type does not match the getter: a float for Engine1,
    /// text for Size1 and Moon. Even the text "1" is not converted, so the menu's 4, 0.7 and false
    /// stand.
    /// </summary>
    [Fact]
    public void AValueStoredWithTheWrongTypeLeavesTheFieldAsItWas()
    {
        var store = new RecordingStore().With("Engine1", 2.5f).With("Size1", "big").With("Moon", "1");
        using var host = MenuHost(store);
        host.RunFrames(1);
        var gm = GameManager.Instance!;
        Assert.Equal((4, 0.7f, false), (gm.enginesNumber1, gm.stageSize1, gm.moon));
    }

    /// <summary>
    /// The text is valid JSON with one item in place of three. It is dropped as a whole, so the
    /// volume stays 0.8 and does not become 0.5.
    /// </summary>
    [Fact]
    public void ABrokenSaveRecordCountsAsNoneWithOneWarning()
    {
        var store = new RecordingStore().With("Save", "{\"saveData\":[0.5]}");
        using var host = MenuHost(store);
        host.RunFrames(1);
        var gm = GameManager.Instance!;
        Assert.Equal([0f, 0f, 0f], gm.save.saveData);
        Assert.Equal((0.8f, 28f, -81f), (gm.volume, gm.latitude, gm.longtitude));
        Assert.Single(host.LogLines, l => l.StartsWith("[Warning] settings: the stored \"Save\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The values include the smallest and the largest subnormal, negative zero and floats just
    /// inside the stage limits 1 and 0.3, where rounding in the file would show.
    /// </summary>
    [Fact]
    public void SettingsWrittenByOneRunAreReadByTheNextBitExact()
    {
        using var dir = new TempFolder();
        // Volume, latitude, longitude, the two stage lengths: awkward floats inside what the menu allows.
        float[] awkward = [1e-45f, 1.1754942e-38f, -0f, 0.99999994f, 0.3000001f];
        using (var host = MenuHost(prefsDir: dir.Path))
        {
            host.RunFrames(1);
            var gm = GameManager.Instance!;
            (gm.volume, gm.latitude, gm.longtitude, gm.stageSize1, gm.stageSize2) =
                (awkward[0], awkward[1], awkward[2], awkward[3], awkward[4]);
            StartGame(host);
        }
        using (var host = MenuHost(prefsDir: dir.Path))
        {
            host.RunFrames(1);
            var gm = GameManager.Instance!;
            float[] back = [gm.volume, gm.latitude, gm.longtitude, gm.stageSize1, gm.stageSize2];
            // Bits are compared because -0f equals 0f as a float, so a lost sign would pass
            // unnoticed.
            Assert.Equal(awkward.Select(BitConverter.SingleToInt32Bits), back.Select(BitConverter.SingleToInt32Bits));
        }
    }

    /// <summary>
    /// The menu scene is not loaded first, yet its values (latitude 28, one for enginesNumber2)
    /// must be there, with the stored 6 for Engine1 on top of them.
    /// </summary>
    [Fact]
    public void ARunThatStartsPastTheMenuGetsTheGameManagerTheMenuWouldHaveMade()
    {
        var store = new RecordingStore().With("Engine1", 6);
        using var host = new TestHost(scene: GameSetup.FlightSceneIndex, configure: e =>
        {
            e.Scenes.Register(GameSetup.FlightSceneIndex, "flight", eng => eng.Objects.Create("Flight stand-in"));
            e.Services.Prefs = store;
        });
        host.RunFrames(1);
        var gm = GameManager.Instance!;
        Assert.True(gm.SceneObject.KeepAcrossLoads);
        Assert.Equal((6, 1, 28f), (gm.enginesNumber1, gm.enginesNumber2, gm.latitude));
        host.Engine.Scenes.Load(GameSetup.MenuSceneIndex);
        host.RunFrames(2);
        Assert.Same(gm, GameManager.Instance);
    }

    [Fact]
    public void EachEngineHasItsOwnInstanceEvenOnOneThread()
    {
        using var a = MenuHost();
        a.RunFrames(1);
        var gmA = GameManager.Instance!;
        // Instance follows the engine that was active last on this thread: it moves to b's here
        // and returns to a's once a runs a frame. For finds it by engine, whichever is active.
        using var b = MenuHost();
        b.RunFrames(1);
        var gmB = GameManager.Instance!;
        Assert.NotSame(gmA, gmB);
        Assert.Same(gmA, GameManager.For(a.Engine));
        a.RunFrames(1);
        Assert.Same(gmA, GameManager.Instance);
    }

    [Fact]
    public void GamesOnParallelThreadsSeeTheirOwnInstance()
    {
        // The threads share this list and List is not thread-safe, so they add under a lock; the
        // final read comes after the joins.
        var failures = new List<string>();
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            try
            {
                using var host = MenuHost();
                for (int f = 0; f < 50; f++)
                {
                    host.RunFrames(1);
                    var gm = GameManager.Instance!;
                    // Each thread marks its game with its own number, 1 to 4. A different number
                    // or engine in a later frame means that threads share state.
                    if (f == 0) gm.enginesNumber1 = i + 1;
                    if (gm.Engine != host.Engine || gm.enginesNumber1 != i + 1)
                        lock (failures) failures.Add($"thread {i} frame {f} saw another game's state");
                }
            }
            catch (Exception ex)
            {
                // An exception leaving the thread would end the whole test process, so it is
                // recorded as a failure instead.
                lock (failures) failures.Add(ex.ToString());
            }
        })).ToList();
        // Start them all before the first Join, or the games would run one after another without
        // overlapping.
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);
    }
}
