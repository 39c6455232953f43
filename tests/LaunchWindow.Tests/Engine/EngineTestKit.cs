using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Tests.EngineTests;

/// <summary>Small helpers for engine tests: a quiet engine and a component that writes its hooks to a shared log.</summary>
internal static class EngineTestKit
{
    public const float Frame60 = 1f / 60f;

    /// <summary>An engine whose log lines are collected instead of printed.</summary>
    public static Engine Quiet(List<string>? lines = null, int seed = 0)
    {
        var engine = new Engine(seed);
        engine.Log.Level = LogLevel.Debug;
        engine.Log.Sink = (level, text) => lines?.Add($"{level}: {text}");
        return engine;
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public static void Run(this Engine engine, int frames, float dt = Frame60)
    {
        for (int i = 0; i < frames; i++) engine.Frame(dt);
    }
}

/// <summary>Writes every hook it gets to a list, tagged with its name.</summary>
internal sealed class Recorder : Component
{
    public List<string> Log = new();
    public string Tag = "";

    protected internal override void OnCreate() => Log.Add($"{Tag}.create");

    protected internal override void SetUp() => Log.Add($"{Tag}.setup");

    protected internal override void Step() => Log.Add($"{Tag}.step");

    protected internal override void FixedStep() => Log.Add($"{Tag}.fixed");
}
