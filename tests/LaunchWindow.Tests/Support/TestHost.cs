using System.Numerics;
using LaunchWindow.Game;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Tests.Support;

/// <summary>
/// Runs the real game headless so that a test reads like a short flight log:
/// <code>
/// using var host = new TestHost(GameSetup.FlightSceneIndex);
/// host.RunSeconds(2);
/// host.Press("Launch");
/// host.RunUntil(() => rocket.altitude > 1, maxFrames: 600);
/// </code>
/// The engine is made by <see cref="GameSetup"/> with a settings folder of its own (deleted at the end), and the
/// scene is built before the constructor returns. Every step fails the test at once if an error was logged;
/// errors logged between steps fail it at <see cref="Dispose"/>. Presses, keys and drags go in between frames,
/// as a script's actions do, and reach the game in the next frame.
/// </summary>
public sealed class TestHost : IDisposable
{
    private int errorsReported;
    private bool expecting;

    /// <summary>
    /// Makes the engine, lets <paramref name="configure"/> register extra scenes or fill the settings, then loads
    /// <paramref name="scene"/> (pass null to load nothing yet). A scene past the menu starts with the GameManager
    /// the menu would have made.
    /// </summary>
    public TestHost(int? scene = GameSetup.MenuSceneIndex, int seed = 0, float dt = LaunchOptions.DefaultFrameTime,
        Action<Engine>? configure = null, string? prefsDir = null)
    {
        OwnsPrefsDir = prefsDir is null;
        PrefsDir = prefsDir ?? Path.Combine(Path.GetTempPath(), "launchwindow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PrefsDir);
        Options = new LaunchOptions { Headless = true, FrameTime = dt, Seed = seed, PrefsDir = PrefsDir };
        Engine = GameSetup.CreateEngine(Options);
        Engine.Log.Level = LogLevel.Debug;
        Engine.Log.Sink = (level, text) =>
        {
            // Long flights may log a line a frame; the first lines are the ones a failing test needs.
            lock (LogLines)
            {
                if (LogLines.Count < MaxLogLines) LogLines.Add($"[{level}] {text}");
            }
        };
        Host = new HeadlessHost(Engine, dt);
        configure?.Invoke(Engine);
        if (scene is { } index) GameSetup.LoadFirstScene(Engine, index);
        CheckErrors("building the scene");
    }

    /// <summary>The engine under test.</summary>
    public Engine Engine { get; }

    /// <summary>The headless host stepping it.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The options the engine was made with.</summary>
    public LaunchOptions Options { get; }

    /// <summary>The settings folder of this run.</summary>
    public string PrefsDir { get; }

    /// <summary>True when the folder is this host's own and is deleted at the end.</summary>
    public bool OwnsPrefsDir { get; }

    /// <summary>Most lines kept in <see cref="LogLines"/>.</summary>
    public const int MaxLogLines = 10_000;

    /// <summary>Every line logged, "[Level] text", debug lines included (the first <see cref="MaxLogLines"/>).</summary>
    public List<string> LogLines { get; } = new();

    /// <summary>Host seconds run so far.</summary>
    public double Time => Host.HostTime;

    /// <summary>Runs n frames.</summary>
    public TestHost RunFrames(int n)
    {
        for (int i = 0; i < n; i++) StepOnce();
        return this;
    }

    /// <summary>Runs frames for this many host seconds (rounded to whole frames).</summary>
    public TestHost RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / Host.FrameTime));

    /// <summary>Runs frames until the condition holds (checked before each frame); fails after maxFrames. Returns the frames run.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000, string? what = null)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (i < maxFrames) StepOnce();
        }
        throw new Xunit.Sdk.XunitException($"{what ?? "the condition"} did not hold within {maxFrames} frames");
    }

    /// <summary>The first live component of a type in the scene; fails when there is none.</summary>
    public T Find<T>() where T : Component =>
        Engine.Objects.Find<T>() ?? throw new Xunit.Sdk.XunitException($"the scene has no {typeof(T).Name}");

    /// <summary>The live object of this name (the first one in creation order); fails when there is none.</summary>
    public SceneObject Object(string name) =>
        Engine.Objects.All.FirstOrDefault(o => !o.IsDestroyed && o.Name == name) ??
        throw new Xunit.Sdk.XunitException($"the scene has no object named '{name}'");

    /// <summary>The button on the object of this name.</summary>
    public Button ButtonNamed(string name) =>
        Object(name).GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no button");

    /// <summary>Presses a button, as a finger going down on it.</summary>
    public TestHost Press(Button button)
    {
        button.Press();
        CheckErrors($"pressing '{button.SceneObject.Name}'");
        return this;
    }

    /// <summary>Presses the button on the object of this name.</summary>
    public TestHost Press(string buttonName) => Press(ButtonNamed(buttonName));

    /// <summary>Releases a button.</summary>
    public TestHost Release(Button button)
    {
        button.Release();
        CheckErrors($"releasing '{button.SceneObject.Name}'");
        return this;
    }

    /// <summary>Releases the button on the object of this name.</summary>
    public TestHost Release(string buttonName) => Release(ButtonNamed(buttonName));

    /// <summary>A quick tap on a button (pressed and released), then one frame.</summary>
    public TestHost Click(string buttonName)
    {
        var button = ButtonNamed(buttonName);
        Press(button);
        Release(button);
        return RunFrames(1);
    }

    /// <summary>Sets a slider's value (raising its change event, as a drag of its knob would).</summary>
    public TestHost SetSlider(Slider slider, float value)
    {
        slider.Value = value;
        CheckErrors($"setting '{slider.SceneObject.Name}'");
        return this;
    }

    /// <summary>Holds a key down from the next frame on.</summary>
    public TestHost HoldKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        return this;
    }

    /// <summary>Lets a held key up from the next frame on.</summary>
    public TestHost ReleaseKey(Key key)
    {
        Engine.Input.SetKey(key, false);
        return this;
    }

    /// <summary>A key goes down and up again before the next frame, which sees it go down once.</summary>
    public TestHost TapKey(Key key)
    {
        HoldKey(key);
        ReleaseKey(key);
        return this;
    }

    /// <summary>Holds a gamepad button down from the next frame on (plugging a pad in first if none is).</summary>
    public TestHost HoldPad(PadButton button)
    {
        PlugPad();
        Engine.Input.SetPadButton(button, true);
        return this;
    }

    /// <summary>Lets a held gamepad button up from the next frame on.</summary>
    public TestHost ReleasePad(PadButton button)
    {
        Engine.Input.SetPadButton(button, false);
        return this;
    }

    /// <summary>Moves a gamepad stick or trigger to a position, as the device reads it (plugging a pad in first if none is).</summary>
    public TestHost MovePad(PadAxis axis, float value)
    {
        PlugPad();
        Engine.Input.SetPadAxis(axis, value);
        return this;
    }

    /// <summary>A gamepad is plugged in (from the next frame on).</summary>
    public TestHost PlugPad()
    {
        if (!padPlugged) Engine.Input.SetPadConnected(true);
        padPlugged = true;
        return this;
    }

    /// <summary>The gamepad is pulled out (from the next frame on).</summary>
    public TestHost UnplugPad()
    {
        Engine.Input.SetPadConnected(false);
        padPlugged = false;
        return this;
    }

    private bool padPlugged;

    /// <summary>A drag by (dx, dy) pixels (x right, y up) from a point, delivered in the next frame as begin, move, end.</summary>
    public TestHost Drag(float dx, float dy, Vector2? from = null)
    {
        var origin = from ?? new Vector2(640, 360);
        var delta = new Vector2(dx, dy);
        Engine.Input.PushDrag(new DragEvent(DragPhase.Begin, origin, Vector2.Zero));
        Engine.Input.PushDrag(new DragEvent(DragPhase.Move, origin + delta, delta));
        Engine.Input.PushDrag(new DragEvent(DragPhase.End, origin + delta, Vector2.Zero));
        return this;
    }

    /// <summary>
    /// Plays a script (the program's --script format) from the next frame on, host time counted from this host's
    /// start; fails at once on a bad line. Component types are looked up in the game and in the test assembly.
    /// </summary>
    public TestHost PlayScript(string text)
    {
        var script = Script.Parse(text, "test script", out var errors);
        if (errors.Count == 0) errors = script.Check([.. GameSetup.ScriptAssemblies, typeof(TestHost).Assembly]);
        if (errors.Count > 0) throw new Xunit.Sdk.XunitException(string.Join("\n", errors));
        Host.Script = new ScriptPlayer(script, Engine);
        return this;
    }

    /// <summary>
    /// Runs <paramref name="act"/> (calls, frames) and returns the errors it logged, which then do not fail the
    /// test: for tests of the game's refusals. Errors logged before it still fail the test here.
    /// </summary>
    public List<string> ExpectErrors(Action act)
    {
        CheckErrors("the steps before");
        expecting = true;
        try
        {
            act();
        }
        finally
        {
            expecting = false;
        }
        var fresh = Engine.Log.Errors.Skip(errorsReported).ToList();
        errorsReported = Engine.Log.ErrorCount;
        return fresh;
    }

    /// <summary>Fails the test when errors were logged and not yet reported; deletes the settings folder.</summary>
    public void Dispose()
    {
        try
        {
            CheckErrors("the end of the test");
        }
        finally
        {
            if (OwnsPrefsDir)
            {
                try
                {
                    Directory.Delete(PrefsDir, recursive: true);
                }
                catch (IOException)
                {
                    // A leftover temporary folder is harmless.
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }
    }

    private void StepOnce()
    {
        if (!Host.Step()) throw new Xunit.Sdk.XunitException("the game has quit; no more frames run");
        CheckErrors($"frame {Host.FramesRun}");
    }

    private void CheckErrors(string when)
    {
        var log = Engine.Log;
        if (expecting || log.ErrorCount <= errorsReported) return;
        var fresh = log.Errors.Skip(errorsReported).ToList();
        int count = log.ErrorCount - errorsReported;
        errorsReported = log.ErrorCount;
        // The stacks of exceptions come as debug lines: a failing test shows them beside the errors.
        List<string> stacks;
        lock (LogLines) stacks = LogLines.Where(l => l.StartsWith("[Debug] " + Log.ExceptionDetailPrefix, StringComparison.Ordinal)).ToList();
        throw new Xunit.Sdk.XunitException($"{count} error(s) logged by {when}:\n" + string.Join("\n", fresh.Concat(stacks)));
    }
}
