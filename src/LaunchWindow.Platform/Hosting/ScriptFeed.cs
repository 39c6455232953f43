using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Hosting;

/// <summary>A checked script played into an engine at a fixed frame time, as a headless run plays it: a demonstration flight.</summary>
public sealed class ScriptFeed : IReplayFeed
{
    private readonly Script script;
    private readonly ScriptPlayer player;
    private readonly Engine engine;

    /// <summary>Plays <paramref name="script"/> (checked) into <paramref name="engine"/> at <paramref name="frameTime"/> a frame.</summary>
    public ScriptFeed(Script script, Engine engine, float frameTime)
    {
        this.script = script;
        this.engine = engine;
        NextFrameTime = frameTime;
        player = new ScriptPlayer(script, engine);
    }

    /// <inheritdoc/>
    public int Frame { get; private set; }

    /// <inheritdoc/>
    public double Seconds => Frame * (double)NextFrameTime;

    /// <inheritdoc/>
    public double Length => script.Actions.Count == 0 ? 0 : script.Actions.Max(a => a.At);

    /// <inheritdoc/>
    public float NextFrameTime { get; }

    /// <inheritdoc/>
    public bool Finished => engine.QuitRequested || (player.Finished && Seconds >= Length);

    /// <inheritdoc/>
    public bool Step()
    {
        if (Finished) return false;
        player.PlayDue(Seconds);
        if (engine.QuitRequested) return false;
        engine.Frame(NextFrameTime);
        Frame++;
        return true;
    }
}
