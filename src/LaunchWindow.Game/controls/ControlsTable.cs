using LaunchWindow.Platform.Input;

namespace LaunchWindow.Game.Controls;

/// <summary>The scene a control works in.</summary>
public enum ControlScene
{
    /// <summary>The menu: the launch site, the configurator.</summary>
    Menu,

    /// <summary>The flight.</summary>
    Flight,
}

/// <summary>What the controls of the table do: each is the operation of an on-screen control or a view action.</summary>
public enum ControlOp
{
    /// <summary>Flight: the throttle slider, raised while held.</summary>
    ThrottleUp,

    /// <summary>Flight: the throttle slider, lowered while held.</summary>
    ThrottleDown,

    /// <summary>Flight: the throttle slider to the top.</summary>
    ThrottleFull,

    /// <summary>Flight: the throttle slider to the bottom.</summary>
    ThrottleCut,

    /// <summary>Flight: the ^ turn button, held.</summary>
    TurnAway,

    /// <summary>Flight: the v turn button, held.</summary>
    TurnBack,

    /// <summary>Flight: the &lt; turn button, held.</summary>
    TurnLeft,

    /// <summary>Flight: the &gt; turn button, held.</summary>
    TurnRight,

    /// <summary>Flight: the ( roll button, held.</summary>
    RollLeft,

    /// <summary>Flight: the ) roll button, held.</summary>
    RollRight,

    /// <summary>Flight: the fine throttle's + button, held.</summary>
    FinePlus,

    /// <summary>Flight: the fine throttle's − button, held.</summary>
    FineMinus,

    /// <summary>Flight: the &lt;&lt; warp button.</summary>
    WarpDown,

    /// <summary>Flight: the &gt;&gt; warp button.</summary>
    WarpUp,

    /// <summary>Flight: the VIEW button.</summary>
    View,

    /// <summary>Flight: the CENTER button.</summary>
    Centre,

    /// <summary>Flight: the map's drag-mode button.</summary>
    DragMode,

    /// <summary>Flight: the attitude hold's button.</summary>
    AttitudeHold,

    /// <summary>Flight: the help's switch of the first-flight guide.</summary>
    GuideSwitch,

    /// <summary>Flight: the map's PLAN button: a planned burn, or away with it.</summary>
    PlanPlace,

    /// <summary>Flight: the plan's PRO + handle, held.</summary>
    PlanProgradePlus,

    /// <summary>Flight: the plan's PRO - handle, held.</summary>
    PlanProgradeMinus,

    /// <summary>Flight: the plan's NRM + handle, held.</summary>
    PlanNormalPlus,

    /// <summary>Flight: the plan's NRM - handle, held.</summary>
    PlanNormalMinus,

    /// <summary>Flight: the plan's RAD + handle, held.</summary>
    PlanRadialPlus,

    /// <summary>Flight: the plan's RAD - handle, held.</summary>
    PlanRadialMinus,

    /// <summary>Flight: the plan's EARLIER handle, held.</summary>
    PlanEarlier,

    /// <summary>Flight: the plan's LATER handle, held.</summary>
    PlanLater,

    /// <summary>Flight: the plan's fine-steps button.</summary>
    PlanFine,

    /// <summary>Flight: a press or drag on the orbit line in the map places or moves the planned burn's point.</summary>
    PlanDrag,

    /// <summary>Flight: the game's suggestion in the plan: the mission's transfer (else the circularisation).</summary>
    PlanSuggest,

    /// <summary>Flight: the game's suggestion in the plan: the circularisation at the next apsis.</summary>
    PlanCircularise,

    /// <summary>Menu: the briefing's equatorial-site button.</summary>
    EquatorialSite,

    /// <summary>Flight: the pause button, or Resume on the pause panel.</summary>
    PauseResume,

    /// <summary>Flight: the game's pause key.</summary>
    Pause,

    /// <summary>Flight: the camera nearer (held).</summary>
    ZoomIn,

    /// <summary>Flight: the camera farther (held).</summary>
    ZoomOut,

    /// <summary>Flight: the map's scale down.</summary>
    MapScaleDown,

    /// <summary>Flight: the map's scale up.</summary>
    MapScaleUp,

    /// <summary>Flight: a drag turns the camera.</summary>
    TurnCamera,

    /// <summary>Menu: the START button of the screen shown (on the quit question: quit).</summary>
    Start,

    /// <summary>Menu: close the help or the quit question, back from the configurator, or ask before quitting.</summary>
    Back,

    /// <summary>Menu: the first stage's − engine button.</summary>
    EngineFewer,

    /// <summary>Menu: the first stage's + engine button.</summary>
    EngineMore,

    /// <summary>Menu: a drag on the globe moves the launch site.</summary>
    MoveSite,

    /// <summary>Both scenes: the ? button, the list of controls.</summary>
    Help,

    /// <summary>Both scenes: full screen.</summary>
    FullScreen,

    /// <summary>Both scenes: hide the interface for a picture, and show it again.</summary>
    HideInterface,
}

/// <summary>Who reads a control's inputs.</summary>
public enum ControlReader
{
    /// <summary>The scene's key component (<c>FlightKeys</c>, <c>MenuKeys</c>), from this table.</summary>
    Keys,

    /// <summary>The component that owns the action reads its own key at its own step (the game's original keys).</summary>
    Game,

    /// <summary>The pointer routing of the host (the mouse as a finger, the wheel as the zoom keys).</summary>
    Pointer,

    /// <summary>The window host.</summary>
    Window,
}

/// <summary>One row of the controls table: the inputs that work one operation, and what the help says of it.</summary>
public sealed record Control(ControlScene Scene, ControlOp Op, string Operation, string Help, ControlReader Reader, ControlInput[] Inputs);

/// <summary>
/// The table of the game's controls: every input, the operation it goes through and its help text. The scenes'
/// key components work the rows they read from here, the help overlays list the rows, and docs/controls.md is
/// written from them; a test fails on an input that two rows of one scene share. A control that stands for an
/// on-screen control works exactly while that control is on screen.
/// </summary>
public static class ControlsTable
{
    /// <summary>
    /// The throttle's travel per second while Left Shift or Left Ctrl is held, or a trigger pulled in full (a half
    /// pull moves it half as fast): bottom to top in two seconds, slow enough to stop at a chosen setting.
    /// </summary>
    public const float ThrottleRate = 0.5f;

    private static ControlInput K(Key k) => ControlInput.Of(k);

    private static ControlInput B(PadButton b) => ControlInput.Of(b);

    private static ControlInput A(PadAxis a, int sign) => ControlInput.Of(a, sign);

    private static ControlInput W(string text) => ControlInput.Described(text);

    private static Control Flight(ControlOp op, string operation, string help, ControlReader reader, params ControlInput[] inputs) =>
        new(ControlScene.Flight, op, operation, help, reader, inputs);

    private static Control Menu(ControlOp op, string operation, string help, ControlReader reader, params ControlInput[] inputs) =>
        new(ControlScene.Menu, op, operation, help, reader, inputs);

    /// <summary>Every control of both scenes, in the order the help lists them.</summary>
    public static readonly Control[] All =
    {
        Flight(ControlOp.ThrottleUp, "the throttle, raised while held", "throttle up", ControlReader.Keys,
            K(Key.LeftShift), A(PadAxis.RightTrigger, 1)),
        Flight(ControlOp.ThrottleDown, "the throttle, lowered while held", "throttle down", ControlReader.Keys,
            K(Key.LeftControl), A(PadAxis.LeftTrigger, 1)),
        Flight(ControlOp.ThrottleFull, "the throttle to the top", "full throttle", ControlReader.Keys, K(Key.Z)),
        Flight(ControlOp.ThrottleCut, "the throttle to the bottom", "engine off", ControlReader.Keys, K(Key.X)),
        Flight(ControlOp.TurnAway, "the ^ turn button, held", "nose away from the camera (^)", ControlReader.Keys,
            K(Key.Up), A(PadAxis.LeftY, 1)),
        Flight(ControlOp.TurnBack, "the v turn button, held", "nose toward the camera (v)", ControlReader.Keys,
            K(Key.Down), A(PadAxis.LeftY, -1)),
        Flight(ControlOp.TurnLeft, "the < turn button, held", "nose left (<)", ControlReader.Keys,
            K(Key.Left), A(PadAxis.LeftX, -1)),
        Flight(ControlOp.TurnRight, "the > turn button, held", "nose right (>)", ControlReader.Keys,
            K(Key.Right), A(PadAxis.LeftX, 1)),
        Flight(ControlOp.RollLeft, "the ( roll button, held", "roll: (", ControlReader.Keys,
            K(Key.Q), B(PadButton.LeftBumper), A(PadAxis.RightX, -1)),
        Flight(ControlOp.RollRight, "the ) roll button, held", "roll: )", ControlReader.Keys,
            K(Key.E), B(PadButton.RightBumper), A(PadAxis.RightX, 1)),
        Flight(ControlOp.FinePlus, "the fine throttle's + button, held", "fine throttle up (landing, planned burn)", ControlReader.Keys,
            K(Key.Equals), B(PadButton.DpadUp)),
        Flight(ControlOp.FineMinus, "the fine throttle's - button, held", "fine throttle down", ControlReader.Keys,
            K(Key.Minus), B(PadButton.DpadDown)),
        Flight(ControlOp.WarpDown, "the << button", "time warp down", ControlReader.Keys, K(Key.Comma), B(PadButton.DpadLeft)),
        Flight(ControlOp.WarpUp, "the >> button", "time warp up", ControlReader.Keys, K(Key.Period), B(PadButton.DpadRight)),
        Flight(ControlOp.View, "the VIEW button (before the first separation its stand-in: when the map comes)",
            "close-up / map view", ControlReader.Keys, K(Key.M), B(PadButton.Y)),
        Flight(ControlOp.AttitudeHold, "the HOLD button", "attitude hold: the next mode",
            ControlReader.Keys, K(Key.T), B(PadButton.A)),
        Flight(ControlOp.Centre, "the CENTER button", "centre the camera", ControlReader.Keys, K(Key.C), B(PadButton.X)),
        Flight(ControlOp.DragMode, "the map's drag-mode button", "map drag: turn or pan", ControlReader.Keys,
            K(Key.V), B(PadButton.RightStick)),
        Flight(ControlOp.PlanPlace, "the map's PLAN button (with a plan: CLEAR)", "map: plan a burn / clear the plan (not saved)",
            ControlReader.Keys, K(Key.N), B(PadButton.B)),
        Flight(ControlOp.PlanProgradePlus, "the plan's PRO + handle, held", "plan: more prograde", ControlReader.Keys,
            K(Key.I), A(PadAxis.RightY, 1)),
        Flight(ControlOp.PlanProgradeMinus, "the plan's PRO - handle, held", "plan: less prograde", ControlReader.Keys,
            K(Key.K), A(PadAxis.RightY, -1)),
        Flight(ControlOp.PlanNormalPlus, "the plan's NRM + handle, held", "plan: more normal (north)", ControlReader.Keys, K(Key.L)),
        Flight(ControlOp.PlanNormalMinus, "the plan's NRM - handle, held", "plan: less normal", ControlReader.Keys, K(Key.J)),
        Flight(ControlOp.PlanRadialPlus, "the plan's RAD + handle, held", "plan: more radial (out)", ControlReader.Keys, K(Key.R)),
        Flight(ControlOp.PlanRadialMinus, "the plan's RAD - handle, held", "plan: less radial", ControlReader.Keys, K(Key.F)),
        Flight(ControlOp.PlanEarlier, "the plan's EARLIER handle, held", "plan: burn point earlier", ControlReader.Keys, K(Key.Home)),
        Flight(ControlOp.PlanLater, "the plan's LATER handle, held", "plan: burn point later", ControlReader.Keys, K(Key.End)),
        Flight(ControlOp.PlanFine, "the plan's FINE button", "plan: fine steps on / off", ControlReader.Keys,
            K(Key.B), B(PadButton.LeftStick)),
        Flight(ControlOp.PlanDrag, "the plan's drag on the orbit line", "map: place / drag the burn",
            ControlReader.Pointer, W("Mouse on the orbit line")),
        Flight(ControlOp.PlanSuggest, "BurnPlan.Suggest true, while the PLAN button shows", "map: suggested transfer to the mission's body",
            ControlReader.Game, K(Key.U)),
        Flight(ControlOp.PlanCircularise, "BurnPlan.Suggest false, while the PLAN button shows", "map: suggested circularisation at the next apsis",
            ControlReader.Game, K(Key.Y)),
        Flight(ControlOp.PauseResume, "the II button, or Resume on the pause panel", "pause / resume", ControlReader.Keys,
            B(PadButton.Start)),
        Flight(ControlOp.Pause, "Handler.PauseOn", "pause", ControlReader.Game, K(Key.Escape)),
        Flight(ControlOp.ZoomIn, "Handler's zoom, while held", "zoom in", ControlReader.Game, K(Key.O), W("Wheel away")),
        Flight(ControlOp.ZoomOut, "Handler's zoom, while held", "zoom out", ControlReader.Game, K(Key.P), W("Wheel toward you")),
        Flight(ControlOp.MapScaleDown, "SceneMgr.ScaleScheme 0.1", "map scale down", ControlReader.Game, K(Key.S)),
        Flight(ControlOp.MapScaleUp, "SceneMgr.ScaleScheme 10", "map scale up", ControlReader.Game, K(Key.D)),
        Flight(ControlOp.TurnCamera, "the camera's drag", "turn the camera (map: turn or pan)", ControlReader.Pointer,
            W("Mouse drag")),
        Flight(ControlOp.Help, "the ? button", "this help", ControlReader.Keys, K(Key.F1), K(Key.H), B(PadButton.Back)),
        Flight(ControlOp.GuideSwitch, "the help's guide switch", "first-flight guide on / off",
            ControlReader.Keys, K(Key.G)),
        Flight(ControlOp.FullScreen, "the window", "full screen", ControlReader.Window, W("F11")),
        Flight(ControlOp.HideInterface, "the window", "hide / show the interface (for pictures)", ControlReader.Window, W("F2")),

        Menu(ControlOp.MoveSite, "the globe's drag", "turn the globe: move the launch site", ControlReader.Pointer, W("Mouse drag")),
        Menu(ControlOp.Start, "the START button of the screen shown (on the quit question: quit)", "start the flight",
            ControlReader.Keys, K(Key.Enter), B(PadButton.A)),
        Menu(ControlOp.Back, "MenuKeys.Back", "back from the configurator; quit?", ControlReader.Keys,
            K(Key.Escape), B(PadButton.B)),
        Menu(ControlOp.EngineFewer, "the first stage's - button", "configurator: one engine fewer", ControlReader.Keys, K(Key.A)),
        Menu(ControlOp.EngineMore, "the first stage's + button", "configurator: one engine more", ControlReader.Keys, K(Key.S)),
        Menu(ControlOp.EquatorialSite, "the briefing's EQUATORIAL SITE button", "briefing: move the site onto the equator",
            ControlReader.Keys, K(Key.E), B(PadButton.X)),
        Menu(ControlOp.Help, "the ? button", "this help", ControlReader.Keys, K(Key.F1), K(Key.H), B(PadButton.Back)),
        Menu(ControlOp.FullScreen, "the window", "full screen", ControlReader.Window, W("F11")),
        Menu(ControlOp.HideInterface, "the window", "hide / show the interface (for pictures)", ControlReader.Window, W("F2")),
    };

    /// <summary>The rows of one scene, in the help's order.</summary>
    public static IEnumerable<Control> Of(ControlScene scene) => All.Where(c => c.Scene == scene);

    /// <summary>
    /// Inputs that more than one row of one scene claims, each as "scene: input (ops)"; empty when every input
    /// of a scene does one thing.
    /// </summary>
    public static List<string> Clashes(IEnumerable<Control> rows)
    {
        var clashes = new List<string>();
        foreach (var scene in rows.GroupBy(c => c.Scene))
        {
            var owners = new Dictionary<ControlInput, List<ControlOp>>();
            foreach (var row in scene)
            {
                foreach (var input in row.Inputs)
                {
                    if (!owners.TryGetValue(input, out var ops)) owners[input] = ops = new List<ControlOp>();
                    ops.Add(row.Op);
                }
            }
            foreach (var (input, ops) in owners)
            {
                if (ops.Count > 1) clashes.Add($"{scene.Key}: {input.Text} ({string.Join(", ", ops)})");
            }
        }
        return clashes;
    }
}
