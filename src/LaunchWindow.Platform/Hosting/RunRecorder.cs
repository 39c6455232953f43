using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Storage;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// Records a run as it is played (<see cref="Recording"/>): the settings it starts with, and between frames every
/// input that reaches the game: the keys, pad and direct drags written into the engine's input, the pointer as the
/// host hands it to the screen's controls, a script's call, set and quit lines, and what the window tells the game
/// (the focus lost, the close button, the interface key, the interstitial closed, the screen's size).
/// </summary>
public sealed class RunRecorder
{
    private readonly Engine engine;
    private readonly List<RecordedInput> pending = new();
    private Vector2 screen;
    private RecordedInput? lastPointer;
    private readonly HashSet<int> scenes = new();
    private int muted;
    private bool finished;

    private RunRecorder(Engine engine, Recording recording)
    {
        this.engine = engine;
        Recording = recording;
        screen = engine.Screen.Size;
    }

    /// <summary>The recording so far.</summary>
    public Recording Recording { get; }

    /// <summary>
    /// Starts recording an engine whose first scene <paramref name="scene"/> is not loaded yet, with the settings its
    /// store holds now; <paramref name="title"/> says what is flown.
    /// </summary>
    public static RunRecorder Start(Engine engine, string gameVersion, string scene, int seed, string title)
    {
        var recorder = new RunRecorder(engine, new Recording
        {
            GameVersion = gameVersion, Scene = scene, Seed = seed, ScreenWidth = engine.Screen.Size.X,
            ScreenHeight = engine.Screen.Size.Y, Started = DateTime.UtcNow, Title = title,
            Settings = SettingsOf(engine.Services.Prefs),
        });
        engine.Input.Recorder = recorder;
        return recorder;
    }

    /// <summary>The values a settings store holds, in key order.</summary>
    public static IReadOnlyList<(string Key, PrefValue Value)> SettingsOf(IKeyValueStore store) => store switch
    {
        JsonPrefsStore json => json.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList(),
        MemoryKeyValueStore memory => memory.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList(),
        _ => throw new NotSupportedException($"a settings store of kind {store.GetType().Name} cannot be recorded"),
    };

    /// <summary>True once a frame ran in the scene of index <paramref name="scene"/>.</summary>
    public bool Played(int scene) => scenes.Contains(scene);

    /// <summary>An input reached the game.</summary>
    public void Received(in RecordedInput input)
    {
        if (muted == 0 && !finished) pending.Add(input);
    }

    /// <summary>
    /// The pointer as the host hands it to the screen's controls; what they make of it (touches, drags, the wheel's
    /// zoom keys) is not recorded again, since a replay hands the same pointer to the same controls.
    /// </summary>
    public void Pointer(Vector2 position, bool down, float wheel)
    {
        var p = new RecordedInput(RecordedKind.Pointer, down ? 1 : 0, position.X, position.Y, wheel);
        if (wheel == 0f && lastPointer is { } last && last.Code == p.Code && last.X == p.X && last.Y == p.Y) return;
        Received(p);
        if (muted == 0) lastPointer = p with { Z = 0f };
    }

    /// <summary>Inputs written while muted are not recorded (the screen's controls' own writes).</summary>
    public void Mute() => muted++;

    /// <summary>Ends <see cref="Mute"/>.</summary>
    public void Unmute() => muted--;

    /// <summary>The engine starts a frame of <paramref name="frameTime"/>: what came before it is its input.</summary>
    internal void FrameStarts(float frameTime)
    {
        if (finished) return;
        scenes.Add(engine.Scenes.Current);
        // The host lays the screen out before anything else of the frame, so a new size comes first.
        if (engine.Screen.Size != screen)
        {
            screen = engine.Screen.Size;
            pending.Insert(0, new RecordedInput(RecordedKind.Screen, 0, screen.X, screen.Y));
        }
        Recording.Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending), frameTime);
        pending.Clear();
    }

    /// <summary>Ends the recording: the inputs after the last frame are its end. Returns the recording.</summary>
    public Recording Finish()
    {
        if (finished) return Recording;
        finished = true;
        Recording.Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending), null);
        pending.Clear();
        if (ReferenceEquals(engine.Input.Recorder, this)) engine.Input.Recorder = null;
        return Recording;
    }
}
