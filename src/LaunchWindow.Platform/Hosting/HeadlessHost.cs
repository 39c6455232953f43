using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// Runs the engine loop with no window at a fixed frame time: the host of tests and scripted runs. Host time is
/// frames run × frame time, so the same inputs give the same run on any machine.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Makes a host for an engine whose first scene is already built.</summary>
    public HeadlessHost(Engine engine, float frameTime = LaunchOptions.DefaultFrameTime)
    {
        if (!float.IsFinite(frameTime) || frameTime <= 0f)
            throw new ArgumentOutOfRangeException(nameof(frameTime), "the frame time must be a positive number of seconds");
        Engine = engine;
        FrameTime = frameTime;
        // No device plays the sounds, so the mixer keeps them timed by the frames: a one-shot ends when it would.
        engine.Audio.AdvanceWithFrames = true;
        // No renderer sizes the cameras' pictures: they take the screen's size at each frame's drawing step, as a
        // window's renderer gives them its own, so that world points land where they would in a window that size.
        engine.Render += FitCameras;
    }

    private void FitCameras()
    {
        var size = Engine.Screen.Size;
        var all = Engine.Objects.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Rendering.Camera { IsActive: true, Viewport: null } cam)
            {
                cam.PixelWidth = (int)size.X;
                cam.PixelHeight = (int)size.Y;
            }
        }
    }

    /// <summary>The engine this host drives.</summary>
    public Engine Engine { get; }

    /// <summary>Real seconds each frame counts for.</summary>
    public float FrameTime { get; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Host seconds since the start: frames run × frame time.</summary>
    public double HostTime => FramesRun * (double)FrameTime;

    /// <summary>The script played between frames, or null.</summary>
    public ScriptPlayer? Script { get; set; }

    /// <summary>True once the game asked to quit; no further frames run.</summary>
    public bool Stopped => Engine.QuitRequested;

    /// <summary>
    /// Plays the script actions due at the current host time, then runs one frame. Returns false (and runs nothing)
    /// once the game has asked to quit.
    /// </summary>
    public bool Step()
    {
        if (Engine.QuitRequested) return false;
        Script?.PlayDue(HostTime);
        if (Engine.QuitRequested) return false;
        Engine.Frame(FrameTime);
        FramesRun++;
        return true;
    }

    /// <summary>Runs frames until <paramref name="maxFrames"/> have run (null: no limit) or the game quits.</summary>
    public void Run(long? maxFrames)
    {
        while (maxFrames is not { } max || FramesRun < max)
        {
            if (!Step()) return;
        }
    }
}
