using System.Reflection;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Services;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// Plays a <see cref="Recording"/> into a new engine whose first scene is loaded: before each frame the inputs the
/// game received then, handed over the way the host handed them (the pointer through the screen's controls, keys
/// and pad into the input, a script's lines through a script player), then the frame at its recorded time step.
/// The same game, settings and seed give the same run frame for frame.
/// </summary>
public sealed class ReplayPlayer : IReplayFeed
{
    private readonly Recording recording;
    private readonly Engine engine;
    private readonly UiInput pointer;
    private readonly ScriptPlayer lines;
    private readonly IReadOnlyList<ScriptComponentType> types;
    private readonly Func<MemberInfo, ValueLimits?>? limits;
    private readonly Dictionary<string, ScriptAction?> checkedLines = new(StringComparer.Ordinal);
    private OfflineInterstitial? card;
    private bool closeCard;

    /// <summary>
    /// Makes a player; <paramref name="types"/> and <paramref name="limits"/> are what the recorded script lines are
    /// checked against, as a script is.
    /// </summary>
    public ReplayPlayer(Recording recording, Engine engine, IReadOnlyList<ScriptComponentType> types,
        Func<MemberInfo, ValueLimits?>? limits = null)
    {
        this.recording = recording;
        this.engine = engine;
        this.types = types;
        this.limits = limits;
        engine.Screen.Size = new System.Numerics.Vector2(recording.ScreenWidth, recording.ScreenHeight);
        engine.Screen.Scale = UiScreen.ScaleFor(engine.Screen.Size);
        pointer = new UiInput(engine, engine.Screen);
        lines = new ScriptPlayer(Script.Parse("", "recording", out _), engine);
        // The interstitial card stays up as long as the player left it up, and closes where it was closed.
        if (engine.Services.Ads is OfflineInterstitialService ads) ads.Showing += ad => card = ad;
        engine.ControlEvents += CloseCard;
    }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    /// <summary>True once every recorded frame has played (and the inputs after the last).</summary>
    public bool Finished { get; private set; }

    /// <summary>The recording played.</summary>
    public Recording Recording => recording;

    /// <summary>Game seconds of the frames played so far.</summary>
    public double Seconds { get; private set; }

    /// <inheritdoc/>
    public double Length => recording.Seconds;

    /// <inheritdoc/>
    public float NextFrameTime => Frame < recording.FrameCount ? recording.FrameTime(Frame) : 0f;

    /// <summary>
    /// Hands over the next frame's inputs and runs it; false (and nothing run) once the recording or the game has
    /// ended.
    /// </summary>
    public bool Step()
    {
        if (Finished || engine.QuitRequested) return false;
        foreach (ref readonly var input in recording.InputsBefore(Frame)) Hand(input);
        if (Frame >= recording.FrameCount || engine.QuitRequested)
        {
            Finished = true;
            return false;
        }
        float dt = recording.FrameTime(Frame);
        engine.Frame(dt);
        Seconds += dt;
        Frame++;
        return true;
    }

    private void Hand(in RecordedInput i)
    {
        var input = engine.Input;
        switch (i.Kind)
        {
            case RecordedKind.KeyDown or RecordedKind.KeyUp:
                input.SetKey((Key)i.Code, i.Kind == RecordedKind.KeyDown);
                break;
            case RecordedKind.Pointer:
                pointer.Update(i.XY, i.Code == 1, i.Z);
                break;
            case RecordedKind.PadConnected:
                input.SetPadConnected(i.Code == 1);
                break;
            case RecordedKind.PadDown or RecordedKind.PadUp:
                input.SetPadButton((PadButton)i.Code, i.Kind == RecordedKind.PadDown);
                break;
            case RecordedKind.PadAxis:
                input.SetPadAxis((PadAxis)i.Code, i.X);
                break;
            case RecordedKind.Drag:
                input.PushDrag(new DragEvent((DragPhase)i.Code, i.XY, i.ZW));
                break;
            case RecordedKind.ScriptLine:
                if (Line(i.Text ?? "") is { } action) lines.PlayNow(action);
                break;
            case RecordedKind.Screen:
                engine.Screen.Size = i.XY;
                engine.Screen.Scale = UiScreen.ScaleFor(i.XY);
                break;
            case RecordedKind.InterfaceToggle:
                engine.Screen.InterfaceHidden = !engine.Screen.InterfaceHidden;
                break;
            case RecordedKind.FocusLost:
                engine.LoseFocus();
                break;
            case RecordedKind.CloseRequest:
                engine.RequestClose();
                break;
            case RecordedKind.Quit:
                engine.Quit();
                break;
            case RecordedKind.CardClosed:
                closeCard = true;
                break;
        }
    }

    private void CloseCard()
    {
        if (!closeCard) return;
        closeCard = false;
        var ad = card;
        card = null;
        ad?.Close();
    }

    // A recorded line is checked once, as a script's line is; one that no longer checks is one error.
    private ScriptAction? Line(string text)
    {
        if (checkedLines.TryGetValue(text, out var known)) return known;
        var script = Script.Parse($"at 0 {text}", "recording", out var errors);
        if (errors.Count == 0) errors = script.Check(types, limits);
        var action = errors.Count == 0 && script.Actions.Count == 1 ? script.Actions[0] : null;
        if (action is null) engine.Log.Error($"recording: the line '{text}' cannot be played ({string.Join("; ", errors)})");
        checkedLines[text] = action;
        return action;
    }
}
