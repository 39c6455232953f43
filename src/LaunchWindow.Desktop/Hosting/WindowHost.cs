using System.Diagnostics;
using System.Numerics;
using LaunchWindow.Desktop.Audio;
using LaunchWindow.Desktop.Input;
using LaunchWindow.Desktop.Rendering;
using LaunchWindow.Desktop.Ui;
using LaunchWindow.Game;
using LaunchWindow.Game.Art;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Hosting;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Ui;
using Raylib_cs;

namespace LaunchWindow.Desktop.Hosting;

/// <summary>
/// The desktop host: a resizable window (vsync, 4× multisampling on a GPU, F11 for fullscreen) that samples the keyboard and
/// the mouse as one finger, runs the engine's frame, draws the scene and the screen UI, and streams the mixer. Where
/// vsync does not hold the frames to the display, the host waits between them itself (<see cref="FramePacer"/>).
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    /// <summary>The one line printed when there is no display to open a window on.</summary>
    public const string NoDisplayMessage = "no display: set DISPLAY or use --headless";

    /// <summary>The window's title.</summary>
    public const string Title = GameInfo.Name;

    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly AudioStreamer? audio;
    private FramePacer pacer;
    private int frameCap;
    private Engine engine;
    private UiInput pointer;
    private InterstitialCard card;
    private PadMap pad;
    private readonly X11Buttons? buttons = X11Buttons.Open();
    private readonly ClickQueue clicks = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<string> screenshots = new();
    private double lastTime;
    private bool closed;
    private bool hadFocus;
    private WindowState? windowed;
    private bool interfaceKeyHeld;

    private WindowHost(Engine engine, bool withAudio, FramePacer pacer)
    {
        this.engine = engine;
        this.pacer = pacer;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Escape belongs to the game (pause); the window closes through its close button only.
        Raylib.SetExitKey(KeyboardKey.Null);
        scene = new SceneRenderer(engine.Log);
        ui = new UiRenderer(engine.Log, scene.Textures);
        pointer = new UiInput(engine, engine.Screen);
        card = new InterstitialCard(engine);
        pad = new PadMap(engine.Log);
        if (withAudio) audio = new AudioStreamer(engine.Audio, engine.Log);
        engine.Log.Debug(buttons is null
            ? "mouse: the button is read once a frame (no X input extension to hear it between frames)"
            : "mouse: clicks between two frames are heard through the X input extension");
        engine.Render += Render;
        UpdateScreen();
    }

    /// <summary>
    /// Moves the window over to another engine (render tests reuse one window: a window system started twice in
    /// one process is not reliable). Sound stays with the first engine's mixer.
    /// </summary>
    public void Attach(Engine next)
    {
        if (ReferenceEquals(next, engine)) return;
        engine.Render -= Render;
        pointer.Detach();
        card.Dispose();
        engine = next;
        pointer = new UiInput(engine, engine.Screen);
        card = new InterstitialCard(engine);
        pad = new PadMap(engine.Log);
        engine.Render += Render;
        screenshots.Clear();
        lastDrawnAt = double.NegativeInfinity;
        // A recording's screen is the recorded one, which the window does not lay out.
        if (Replay is not { KeepsScreen: true }) UpdateScreen();
    }

    /// <summary>The engine this window drives.</summary>
    public Engine Engine => engine;

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>
    /// The time scripts play against: seconds since the window opened, or with a <see cref="FixedFrameTime"/>
    /// frames run × that frame time, as in a headless run.
    /// </summary>
    public double HostTime => FixedFrameTime is { } dt ? FramesRun * (double)dt : lastTime;

    /// <summary>
    /// Game seconds each frame counts for whatever time it really took, or null for the real time. A scripted run
    /// sets it, so that its actions meet the game at the same frames as headless and the flight is the same.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>The script played between frames, or null; its screenshots are taken from this window.</summary>
    public ScriptPlayer? Script { get; set; }

    /// <summary>The font file the UI uses, or null for the built-in font.</summary>
    public string? FontPath => ui.FontPath;

    /// <summary>True when a display can be reached (on Linux: an X11 display that opens, or a Wayland session).</summary>
    public static bool DisplayAvailable() => DisplayProbe.Reachable();

    /// <summary>The one line to print when <see cref="DisplayAvailable"/> is false.</summary>
    public static string NoDisplayLine() => DisplayProbe.Unreachable(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Opens the window, or returns null (with <paramref name="error"/> set to the one line to print) when no
    /// window can be opened. <paramref name="fpsCap"/> is as <see cref="LaunchOptions.FpsCap"/>: null holds the
    /// frames to the display's refresh rate.
    /// </summary>
    public static WindowHost? Open(Engine engine, int width, int height, out string? error, bool withAudio = true,
        bool vsync = true, Antialiasing antialiasing = Antialiasing.Auto, int? fpsCap = null)
    {
        error = null;
        if (!DisplayAvailable())
        {
            error = NoDisplayLine();
            return null;
        }
        // Raylib's own start-up chatter stays quiet; a failure becomes our one line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        // The renderer is only known once a context exists, so the automatic setting opens a hidden window
        // without multisampling first; on a GPU it is opened again with four samples a pixel (raylib's flags only
        // ever gain bits, so the order cannot be the other way round).
        bool multisampled = antialiasing == Antialiasing.On;
        if (!OpenWindow(antialiasing == Antialiasing.Auto ? flags | ConfigFlags.HiddenWindow : flags, multisampled,
                width, height))
        {
            error = NoDisplayMessage;
            return null;
        }
        string? renderer = GlRenderer.CurrentName();
        if (antialiasing == Antialiasing.Auto)
        {
            if (!GlRenderer.IsSoftware(renderer))
            {
                Raylib.CloseWindow();
                multisampled = true;
                if (!OpenWindow(flags, multisampled, width, height))
                {
                    error = NoDisplayMessage;
                    return null;
                }
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        var pacer = new FramePacer(FramePacer.RateFor(fpsCap, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        engine.Log.Info($"renderer: {renderer ?? "unknown"}, multisampling {(multisampled ? "on" : "off")}, " +
                        (pacer.Rate > 0 ? $"at most {pacer.Rate} frames a second" : "frames not capped"));
        engine.Window.FrameCap = fpsCap ?? WindowChoices.DisplayRate;
        engine.Window.FrameCapGiven = fpsCap is not null;
        engine.Window.FullScreen = FullScreen;
        return new WindowHost(engine, withAudio, pacer)
        {
            RendererName = renderer, Multisampled = multisampled, frameCap = engine.Window.FrameCap,
        };
    }

    private static bool OpenWindow(ConfigFlags flags, bool multisampled, int width, int height)
    {
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(Math.Max(64, width), Math.Max(64, height), Title);
        if (!Raylib.IsWindowReady()) return false;
        SetIcon();
        return true;
    }

    /// <summary>The game's own icon (art/IconArt.cs) on the window, for the task bar and the window switcher.</summary>
    private static unsafe void SetIcon()
    {
        int size = IconArt.WindowSize;
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        try
        {
            // The painted pixels are packed RGBA, the image's own format, row 0 at the top as the image has it.
            IconArt.Paint(size).AsSpan().CopyTo(new Span<uint>(image.Data, size * size));
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The OpenGL renderer's name, or null when it could not be read.</summary>
    public string? RendererName { get; private init; }

    /// <summary>True when the window draws with four samples a pixel.</summary>
    public bool Multisampled { get; private init; }

    /// <summary>Asks for a PNG of the next frame drawn (the script's screenshot action and --screenshot use it).</summary>
    public void RequestScreenshot(string path) => screenshots.Add(path);

    /// <summary>
    /// Runs one frame: window events, the script, the pointer and keys, the engine's frame (which draws), audio.
    /// Returns false once the game asked to quit or the window was closed.
    /// </summary>
    public bool Step()
    {
        if (closed || engine.QuitRequested) return false;
        if (Replay is not null) return ReplayStep();
        double wait = pacer.WaitBefore(clock.Elapsed.TotalSeconds);
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        // The close button reads true for one frame a press; the game may ask before a running flight goes.
        if (Raylib.WindowShouldClose())
        {
            engine.Input.Recorder?.Received(new RecordedInput(RecordedKind.CloseRequest));
            engine.RequestClose();
            if (engine.QuitRequested) return false;
        }
        // A window that had the focus and lost it pauses the game; a scripted run plays on whatever has the focus.
        bool focused = Raylib.IsWindowFocused();
        if (hadFocus && !focused && Script is null)
        {
            engine.Input.Recorder?.Received(new RecordedInput(RecordedKind.FocusLost));
            engine.LoseFocus();
        }
        hadFocus = focused;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) engine.Window.FullScreen = !FullScreen;
        FollowChoices();
        UpdateScreen();
        double now = clock.Elapsed.TotalSeconds;
        float elapsed = (float)(now - lastTime);
        // The game is handed the real time kept to a ten-thousandth of a second, which a recording keeps exactly.
        float frameTime = FixedFrameTime ?? Recording.WindowFrameTime(now - lastTime);
        lastTime = now;
        if (Script is { } s)
        {
            s.TakeScreenshot ??= RequestScreenshot;
            s.DragOrigin = engine.Screen.Size * 0.5f;
            s.PlayDue(HostTime);
            if (engine.QuitRequested) return false;
        }
        SampleInput();
        // F2 hides the interface and shows it again; a script's F2 presses it as the keyboard would.
        bool interfaceKey = Raylib.IsKeyPressed(KeyboardKey.F2) || Raylib.IsKeyDown(KeyboardKey.F2) ||
                            (Script?.Holds(Key.F2) ?? false);
        if (interfaceKey && !interfaceKeyHeld)
        {
            engine.Input.Recorder?.Received(new RecordedInput(RecordedKind.InterfaceToggle));
            engine.Screen.InterfaceHidden = !engine.Screen.InterfaceHidden;
        }
        interfaceKeyHeld = interfaceKey;
        engine.Frame(frameTime);
        // The sound device keeps the real time.
        audio?.Pump(elapsed);
        FramesRun++;
        return !engine.QuitRequested;
    }

    /// <summary>Draws the scene once more without running a frame (a picture after the game quit).</summary>
    public void DrawOnly()
    {
        if (closed) return;
        Render(force: true);
    }

    /// <summary>Runs frames until <paramref name="frames"/> have run (null: until the game quits or the window closes).</summary>
    public void Run(long? frames)
    {
        while (frames is not { } max || FramesRun < max)
        {
            if (!Step()) return;
            if (Replay is null && Watching is not null && engine.Services.Watch.Take() is { } asked) Watch(asked.Path, asked.Scene);
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        engine.Render -= Render;
        pointer.Detach();
        card.Dispose();
        audio?.Dispose();
        buttons?.Dispose();
        ui.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }

    private void SampleInput()
    {
        var screen = engine.Screen.Size;
        var m = Raylib.GetMousePosition() * DpiScale();
        var p = new Vector2(m.X, screen.Y - m.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool lostClick = CaughtClick(down);
        if (card.IsUp)
        {
            card.Update(p, down, screen, Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space));
            if (lostClick)
            {
                card.Update(p, true, screen, false);
                card.Update(p, false, screen, false);
            }
            // The card is modal: the game sees the finger lifted and no keys.
            pointer.Update(new Vector2(-1, -1), false);
            return;
        }
        pointer.Update(p, down, Raylib.GetMouseWheelMove());
        // A click the button state lost comes after it as a press and a release where the pointer stands, so that
        // the control under it sees a whole click (and a recording keeps both, as it keeps every pointer handed over).
        if (lostClick)
        {
            pointer.Update(p, true);
            pointer.Update(p, false);
        }
        KeyMap.Poll(engine.Input, Script);
        pad.Poll(engine.Input, Script);
    }

    // A tap's press and release often both fall between two frames (a touchpad's tap, a quick click on a slow
    // frame), where the window's once-a-frame button state never shows it; the X input events still hold it. Only
    // presses with the pointer over the game's own window count (the window tells when the pointer enters and
    // leaves it, also when another window comes over it). The focus is not asked: the window's own state counts a
    // press on it whether it has the focus or not (the click that brings the window back is the player's), and
    // the focus it reports can lag behind the display's.
    private bool CaughtClick(bool down)
    {
        if (buttons is null) return false;
        var (presses, eventsDown) = buttons.Take();
        if (presses > 0 && !Raylib.IsCursorOnScreen())
        {
            engine.Log.Debug($"mouse: {presses} press(es) away from the game's window");
            presses = 0;
        }
        bool lost = clicks.Next(presses, eventsDown, down);
        if (lost) engine.Log.Debug("mouse: a click between two frames handed over");
        return lost;
    }

    // The clicks heard while a replay played were the replay's controls', not the game's.
    private void ForgetClicks()
    {
        if (buttons is null) return;
        buttons.Take();
        clicks.Forget(Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    // The window follows the player's choices: full screen, and the frame cap (a new pacer at the new rate).
    private void FollowChoices()
    {
        if (engine.Window.FullScreen != FullScreen) ToggleFullscreen();
        int cap = engine.Window.FrameCap;
        if (cap == frameCap) return;
        frameCap = cap;
        int? asked = cap == WindowChoices.DisplayRate ? null : cap;
        pacer = new FramePacer(FramePacer.RateFor(asked, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        engine.Log.Info(pacer.Rate > 0 ? $"frames: at most {pacer.Rate} a second" : "frames: not capped");
    }

    private void UpdateScreen()
    {
        var size = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (size.X <= 0 || size.Y <= 0) return;
        // The UI is laid out for the layout screen and scales with the window, so it keeps its proportions on any screen.
        engine.Screen.Resize(size);
    }

    private Vector2 DpiScale()
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return screen.X > 0 && screen.Y > 0 ? engine.Screen.Size / screen : Vector2.One;
    }

    private void ToggleFullscreen()
    {
        // The window's own size and place, kept while full screen so that they can be remembered.
        if (!FullScreen) windowed = Windowed();
        // Borderless fullscreen keeps the desktop's mode, so switching is instant and the UI simply relays out.
        Raylib.ToggleBorderlessWindowed();
    }

    private static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowState Windowed()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y, FullScreen: false);
    }

    /// <summary>Puts the window where it was left (its size is given at the opening) and full screen if it was.</summary>
    public void Restore(WindowState state)
    {
        Raylib.SetWindowPosition(state.X, state.Y);
        if (state.FullScreen && !FullScreen) ToggleFullscreen();
        engine.Window.FullScreen = FullScreen;
        UpdateScreen();
    }

    /// <summary>The window as it is now, to remember: full screen keeps the size and place it had before.</summary>
    public WindowState State() => FullScreen && windowed is { } w ? w with { FullScreen = true } : Windowed();

    /// <summary>Frames drawn so far (a frame that would show nothing new is not drawn).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// The longest a still picture stays up without being drawn again, so that a window uncovered or brought back
    /// from another desktop shows it again within that.
    /// </summary>
    public const double StillRedrawSeconds = 0.25;

    /// <summary>Draws every frame, even one that would show nothing new (a bench timing what a frame costs to draw).</summary>
    public bool DrawEveryFrame { get; set; }

    private ulong lastPicture;
    private double lastDrawnAt = double.NegativeInfinity;

    private void Render() => Render(force: false);

    // A frame whose picture would be the last one's (same digest of everything it is drawn from, see FrameHash)
    // is not drawn: the window keeps showing the last one and only its events are read. A still view (the rocket
    // waiting on the pad, a paused game, the menu untouched) then costs the processor next to nothing instead of a
    // whole frame of software rendering sixty times a second.
    private void Render(bool force)
    {
        if (drawingHeld) return;
        var size = engine.Screen.Size;
        bool shown = !engine.Screen.InterfaceHidden;
        var hash = new FrameHash();
        scene.AddTo(ref hash, engine, (int)size.X, (int)size.Y, shown);
        if (shown) ui.Layout(ref hash, engine, engine.Screen);
        double now = clock.Elapsed.TotalSeconds;
        bool still = !force && !DrawEveryFrame && hash.Value == lastPicture && now - lastDrawnAt < StillRedrawSeconds && Replay is null &&
                     !card.IsUp && screenshots.Count == 0 && !captureNext;
        lastPicture = hash.Value;
        if (still)
        {
            Raylib.PollInputEvents();
            return;
        }
        lastDrawnAt = now;
        FramesDrawn++;
        Raylib.BeginDrawing();
        try
        {
            scene.Draw(engine, (int)size.X, (int)size.Y, interfaceShown: shown);
            if (shown) ui.Draw(engine.Screen);
            var m = Raylib.GetMousePosition() * DpiScale();
            // A replay plays the card as the player met it, closed where the player closed it; it is not drawn.
            if (Replay is { } replay) DrawBanner(replay, size);
            else card.Draw(ui.Font, size, new Vector2(m.X, size.Y - m.Y));
            if (screenshots.Count > 0 || captureNext) Capture();
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }
}
