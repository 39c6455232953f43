using LaunchWindow.Platform.Audio;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Services;

namespace LaunchWindow.Platform.Core;

/// <summary>
/// One engine loop: the scene's objects, the clock, input, step routines and the frame order.
/// Hosts (desktop, headless) call <see cref="Frame"/> once per frame.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? current;

    // Handlers are kept in lists rather than multicast delegates, so that one that throws is logged and the rest still run.
    private readonly Handlers physicsStep = new("physics step");
    private readonly Handlers controlEvents = new("control events");
    private readonly Handlers render = new("render");
    private readonly Handlers sceneUnloaded = new("scene unload");
    private readonly Handlers runEnding = new("run end");
    private readonly Handlers quitting = new("quit");
    private readonly Handlers focusLost = new("focus lost");
    private bool runEnded;

    /// <summary>Makes an engine; it becomes the current engine of this thread.</summary>
    public Engine(int seed = 0)
    {
        Log = new Log();
        Clock = new GameClock();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Objects = new SceneObjects(this);
        Scenes = new SceneLoader(this);
        Random = new GameRandom(seed);
        Services = new EngineServices(this);
        Audio = new AudioMixer();
        Physics = new PhysicsWorld(this);
        current = this;
    }

    /// <summary>The engine that last ran a frame (or was made) on this thread.</summary>
    public static Engine? Current => current;

    /// <summary>The log; errors are counted.</summary>
    public Log Log { get; }

    /// <summary>Frame time, fixed steps and the game time scale.</summary>
    public GameClock Clock { get; }

    /// <summary>Keys, touches and drags of this frame.</summary>
    public InputState Input { get; }

    /// <summary>Step routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Live objects and components.</summary>
    public SceneObjects Objects { get; }

    /// <summary>Scenes by index.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>The one seeded random generator of the game.</summary>
    public GameRandom Random { get; }

    /// <summary>App services: preferences, web pages, interstitials, settings.</summary>
    public EngineServices Services { get; }

    /// <summary>The software mixer every sound source plays through.</summary>
    public AudioMixer Audio { get; }

    /// <summary>Rigid bodies and ray casts.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The screen the UI is laid out on: the host keeps its pixel size and scale current (1280×720 headless).</summary>
    public Ui.UiScreen Screen { get; } = new();

    /// <summary>The player's choices for the window (full screen, frame cap), which a window host follows.</summary>
    public Hosting.WindowChoices Window { get; } = new();

    /// <summary>Runs after the components' fixed steps, once per fixed step (the physics step).</summary>
    public event Action? PhysicsStep
    {
        add => physicsStep.Add(value);
        remove => physicsStep.Remove(value);
    }

    /// <summary>Frame order step 3: on-screen control events call their bound operations.</summary>
    public event Action? ControlEvents
    {
        add => controlEvents.Add(value);
        remove => controlEvents.Remove(value);
    }

    /// <summary>Frame order step 6: the host draws the scene (nothing in the scene changes).</summary>
    public event Action? Render
    {
        add => render.Add(value);
        remove => render.Remove(value);
    }

    /// <summary>Raised after a scene's objects were destroyed and before the next scene is built (not before the first scene).</summary>
    public event Action? SceneUnloaded
    {
        add => sceneUnloaded.Add(value);
        remove => sceneUnloaded.Remove(value);
    }

    /// <summary>
    /// Raised once when the host ends the run (<see cref="EndRun"/>): writers flush and close their files, so that
    /// a failure to write still counts among the run's errors.
    /// </summary>
    public event Action? RunEnding
    {
        add => runEnding.Add(value);
        remove => runEnding.Remove(value);
    }

    /// <summary>Ends the run: raises <see cref="RunEnding"/> the first time it is called.</summary>
    public void EndRun()
    {
        if (runEnded) return;
        runEnded = true;
        runEnding.Raise(Log);
    }

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True once quit was asked for; hosts end their loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Raised once, when quit is first asked for (<see cref="Quit"/>): the scene playing keeps what the player chose.
    /// A run that ends without a quit (a frame count reached) does not raise it.
    /// </summary>
    public event Action? Quitting
    {
        add => quitting.Add(value);
        remove => quitting.Remove(value);
    }

    /// <summary>
    /// The scene's say on the window's close button: true when it asked the player first (the run goes on until
    /// the player answers), false to let the window close. Null closes at once.
    /// </summary>
    public Func<bool>? CloseGuard { get; set; }

    /// <summary>
    /// Host side: the player closed the window. The scene's <see cref="CloseGuard"/> may ask first; otherwise (and
    /// when it does not) the run quits. A script's quit and a frame count never come here.
    /// </summary>
    public void RequestClose()
    {
        bool asked;
        try
        {
            asked = CloseGuard?.Invoke() ?? false;
        }
        catch (Exception ex)
        {
            // A fault in the question must never keep the player from closing the window.
            Log.Exception("close guard", ex);
            asked = false;
        }
        if (!asked) Quit();
    }

    /// <summary>Raised when the window loses the focus it had (a scripted run never raises it).</summary>
    public event Action? FocusLost
    {
        add => focusLost.Add(value);
        remove => focusLost.Remove(value);
    }

    /// <summary>Host side: the window lost the keyboard focus it had.</summary>
    public void LoseFocus() => focusLost.Raise(Log);

    /// <summary>Asks the host to quit after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        quitting.Raise(Log);
    }

    /// <summary>Marks a root object (with everything under it) to survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        obj.KeepAcrossLoads = true;
        if (obj.Transform.Parent is not null)
        {
            Log.Warning($"'{obj.Name}' is kept across loads only together with its root object '{obj.Transform.Root.SceneObject.Name}'");
        }
    }

    /// <summary>Runs one frame in the fixed frame order, with the real time elapsed since the last frame.</summary>
    public void Frame(float realElapsed)
    {
        if (InFrame) throw new InvalidOperationException("A frame cannot run inside a frame.");
        current = this;
        InFrame = true;
        try
        {
            // 1. input (what reached it since the last frame is this frame's, for a recording)
            Input.Recorder?.FrameStarts(realElapsed);
            Input.Sample();
            // 2. fixed steps
            int steps = Clock.BeginFrame(realElapsed);
            if (steps > 0) RunFixedSteps(steps);
            // 3. control events
            controlEvents.Raise(Log);
            // 4. set-ups, then per-frame steps
            Objects.RunSetUps();
            Objects.RunSteps();
            // 5. routines waiting for the next frame and elapsed delays
            Routines.RunNextFrame(Clock.DeltaTime);
            // 6. rendering (and, for a host with no sound device, the sounds' own clock)
            render.Raise(Log);
            Audio.FrameElapsed(Clock.UnscaledDeltaTime);
            // 7. end of frame, then a pending scene load
            Routines.RunEndOfFrame();
            Objects.Compact();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.RunPending();
    }

    private void RunFixedSteps(int steps)
    {
        Clock.EnterFixed();
        try
        {
            for (int i = 0; i < steps; i++)
            {
                Clock.BeginFixedStep();
                Objects.RunFixedSteps();
                physicsStep.Raise(Log);
                Routines.RunFixed();
            }
        }
        finally
        {
            Clock.LeaveFixed();
        }
    }

    internal void OnSceneUnloaded() => sceneUnloaded.Raise(Log);
}
