using BenchmarkDotNet.Attributes;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Bench;

/// <summary>
/// The settings file on the real disk: one atomic write (temporary file, flush to disk, rename) of the game's eight
/// settings keys, the eight writes of a game start, and reading the file back at start-up.
/// </summary>
[MemoryDiagnoser]
public class SettingsBench
{
    private string folder = "";
    private JsonPrefsStore store = null!;
    private int counter;

    /// <summary>A store with the eight keys of the settings, in a folder of its own.</summary>
    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "launchwindow-bench", Guid.NewGuid().ToString("N"));
        store = new JsonPrefsStore(folder, new Log { Sink = (_, _) => { } });
        store.SetString("Save", "{\"saveData\":[0.8,28,-81]}");
        foreach (var k in new[] { "Engine1", "Engine2", "Moon", "Mars", "Venus" }) store.SetInt(k, 1);
        store.SetFloat("Size1", 0.7f);
        store.SetFloat("Size2", 0.7f);
    }

    /// <summary>Deletes the folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    /// <summary>One changed value: one whole-file atomic write.</summary>
    [Benchmark]
    public void OneWrite() => store.SetInt("Engine1", ++counter);

    /// <summary>A game start: the eight keys changed, eight atomic writes.</summary>
    [Benchmark]
    public void GameStart()
    {
        int n = ++counter;
        store.SetString("Save", $"{{\"saveData\":[{n},28,-81]}}");
        store.SetInt("Engine1", n);
        store.SetInt("Engine2", n);
        store.SetFloat("Size1", n);
        store.SetFloat("Size2", n);
        store.SetInt("Moon", n);
        store.SetInt("Mars", n);
        store.SetInt("Venus", n);
    }

    /// <summary>Start-up: opening the folder and reading the file.</summary>
    [Benchmark]
    public JsonPrefsStore Open() => new(folder, new Log { Sink = (_, _) => { } });
}
