using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    /// <summary>The screen navball's layer: only its own camera draws it.</summary>
    public const int NavBallLayer = 10;

    /// <summary>
    /// Where the navball's centre sits, layout pixels from the bottom-left corner: right of the throttle and the
    /// fuel gauge with their names (up to 150 from the edge), its rim 14 above the bottom edge; the turn buttons
    /// and the camera buttons have the bottom right.
    /// </summary>
    public static readonly Vector2 NavBallOffset = new(160f + Display.BallRadius, 142f);

    /// <summary>
    /// The instruments: the speed, altitude and ∆ texts at the top centre, and the navball in the bottom-left corner beside the throttle,
    /// a textured ball drawn by a camera of its own into its square of the screen with the velocity marker over it.
    /// </summary>
    private static void BuildInstruments(Engine engine, FlightParts parts, Handler handler)
    {
        var mgr = parts.SceneMgr;
        var display = mgr.display;
        var panel = handler.gamePanel;
        // Top centre, under the warp bar's height and above the message line (at 80 % of the height).
        display.velocity = Text(panel, "Velocity", new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(300, 32), 24f,
            TextAlign.Centre, TextColour);
        display.altitude = Text(panel, "Altitude", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(300, 32), 24f,
            TextAlign.Centre, TextColour);
        display.deltaI = Text(panel, "DeltaI", new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(300, 32), 22f,
            TextAlign.Centre, new Rgba(1f, 0.88f, 0.5f));
        // Under them, in red, the time to impact while the path runs into the ground (an addition of this game).
        display.impactText = Text(panel, "ImpactText", new Vector2(0.5f, 1f), new Vector2(0, -124), new Vector2(300, 32), 22f,
            TextAlign.Centre, new Rgba(1f, 0.45f, 0.4f));
        display.impactText.SceneObject.SetShown(false);
        // The scene has the ∆ label hidden; the set-up shows it on a Moon or Mars mission.
        display.deltaI.SceneObject.SetShown(false);
        display.sceneMgr = mgr;
        display.handler = handler;
        display.rocket = parts.Rocket;
        display.rocket3Stage = parts.Rocket.stages[2];

        // The ball's rig stands at the world origin on a layer of its own: the assembly turns like the upper stage,
        // the ball inside it faces the central body with its north up, and the camera at the ball's centre looks out
        // along the nose (the assembly's up), the assembly's forward up the screen. Seen from the inside with a
        // parallel projection, the ball's point in a direction shows where the velocity marker of that direction
        // stands: sin(angle from the nose) × the ball's radius from the centre.
        var navAssy = engine.Objects.Create("NavAssy");
        navAssy.Layer = NavBallLayer;
        var ball = ArtKit.Part(navAssy, "NavBall", MeshBuilder.Sphere(1f, 48, 24), Rgba.White, Vector3.Zero,
            NavBallArt.Ball, MaterialKind.Unlit);
        ball.Layer = NavBallLayer;
        var eye = navAssy.CreateChild("NavCamera");
        eye.Transform.LocalRotation = Angles.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var navCamera = eye.AddComponent<Camera>(c =>
        {
            c.CullingMask = 1 << NavBallLayer;
            c.Orthographic = true;
            // The ball's radius fills the square to its edge.
            c.OrthographicSize = 1f;
            c.Near = 0.001f;
            c.Far = 2f;
            c.Viewport = Vector4.Zero;
        });
        var look = navAssy.CreateChild("VelocityLook");
        display.navAssy = navAssy;
        display.navBall = ball;
        display.velocityLook = look;
        display.navCamera = navCamera;

        // The square the ball is drawn in, and its rim; the marker hangs under it.
        var frame = panel.CreateChild("NavFrame").AddComponent<UiImage>(img =>
        {
            img.Anchor = Vector2.Zero;
            img.Offset = NavBallOffset;
            img.Size = new Vector2(2f * Display.BallRadius + 4f, 2f * Display.BallRadius + 4f);
            img.Texture = NavBallArt.Edge;
            img.Order = 3;
        });
        display.navFrame = frame;
        display.velocityImage = frame.SceneObject.CreateChild("VelocityMark").AddComponent<UiImage>(img =>
        {
            img.Size = new Vector2(30, 30);
            img.Texture = NavBallArt.Marker;
            img.Order = 3;
        });
        display.velocityMark = display.velocityImage;

        // The map's navball rides with the rocket's marker: 0.02 units across (200 km at the map's scale), a small
        // globe at the rocket in a low orbit's map.
        var mapAssy = engine.Objects.Create("MapNavAssy");
        mapAssy.Layer = SchemeLayer;
        var mapBall = ArtKit.Part(mapAssy, "MapNavBall", MeshBuilder.Sphere(1f, 24, 12), Rgba.White, Vector3.Zero,
            NavBallArt.Ball, MaterialKind.Unlit);
        mapBall.Layer = SchemeLayer;
        mapBall.Transform.LocalScale = Vector3.One * 0.01f;
        mapBall.AddComponent<NavBall>(n =>
        {
            n.earth = mgr.planetRender[Body.Earth];
            n.navAssy = mapAssy;
            n.rocket = parts.Rocket.SceneObject;
        });

        // The occlusion ray of the close-up labels meets the bodies' spheres (model radius 1 unit per km, scaled
        // with the body by the views).
        for (int i = 0; i < mgr.planetRender.Length; i++)
        {
            float radius = mgr.planetR[i];
            mgr.planetRender[i].AddComponent<SphereCollider>(c => c.Radius = radius);
        }
        KeepLabelsReadable(handler, parts.Rocket);

        // The next encounter's marker on the orbit line in the map, with its text (an addition of this game).
        var canvas = handler.apogee.Transform.Parent!.SceneObject;
        var encounterMarker = Marker(canvas, "Encounter", EncounterColour, out var encounterText);
        encounterText.Order = 0;
        engine.Objects.Create("Encounter").AddComponent<Encounter>(e =>
        {
            e.handler = handler;
            e.rocket = parts.Rocket;
            e.sceneMgr = mgr;
            e.marker = encounterMarker;
            e.text = encounterText;
        });
    }

    /// <summary>The encounters' colour in the map: the next encounter's marker and the planned encounter's marks (violet).</summary>
    public static readonly Rgba EncounterColour = new(0.85f, 0.55f, 1f);

    /// <summary>Ranks of the labels that yield: the higher keeps its place and the others make room for it.</summary>
    public const int MessageRank = 40, EncounterRank = 30, ApsisRank = 20, ArrowWordRank = 20, BodyRank = 10;

    /// <summary>
    /// What the labels and the message line keep clear of as they are drawn: the controls and readouts the body
    /// labels already kept clear of, the navball, and the rocket's own box in the close-up. The message line ranks
    /// first (it says what just happened), then the encounter, the apsides and the window arrows' words, then the
    /// bodies' names (a body's name is the easiest to do without for a moment).
    /// </summary>
    private static void MarkWhatLabelsKeepClearOf(FlightParts parts, Handler handler)
    {
        var display = parts.SceneMgr.display;
        foreach (var e in handler.labelObstacles)
        {
            if (e is null || e == handler.infoText) continue;
            e.Role = e == display.navFrame ? UiRole.Navball : UiRole.Readout;
        }
        // The warp's figure and the throttle's and gauge's names are read where they stand.
        parts.SceneMgr.timeText.Role = UiRole.Readout;
        foreach (var slider in new UiElement[] { parts.Rocket.forceSlider, parts.Rocket.fuelSlider })
        {
            foreach (var child in slider.Transform.Children)
            {
                if (child.SceneObject.GetComponent<Label>() is { } name) name.Role = UiRole.Readout;
            }
        }
        Yields(handler.infoText, MessageRank);
        var encounter = handler.SceneObject.Engine.Objects.Find<Encounter>();
        if (encounter?.text is { } et) Yields(et, EncounterRank);
        Yields(handler.apoText, ApsisRank);
        Yields(handler.periText, ApsisRank);
        // The plan's marks as the orbit's own: its encounter with the encounter, its point and apsides with the apsides.
        if (parts.SceneMgr.burnPlan is { } plan)
        {
            foreach (var label in plan.encounterTexts) Yields(label, EncounterRank);
            foreach (var label in plan.apsisTexts.Append(plan.pointText)) Yields(label, ApsisRank);
        }
        foreach (var arrow in new[] { handler.windowArrow, handler.windowArrow1 })
        {
            foreach (var child in arrow.Transform.Children)
            {
                if (child.SceneObject.GetComponent<Label>() is { } word) Yields(word, ArrowWordRank);
            }
        }
        foreach (var label in handler.planetText) Yields(label, BodyRank);
        handler.SceneObject.AddComponent<RocketScreenBox>(b =>
        {
            b.handler = handler;
            b.rocket = parts.Rocket;
        });

        static void Yields(Label label, int rank)
        {
            label.Role = UiRole.Label;
            label.YieldRank = rank;
        }
    }

    /// <summary>
    /// The overlays that follow world points (body labels, markers, arrows) draw below every control, so a label
    /// clamped to an edge never covers a button (and never takes its pointer: labels catch none); the body labels
    /// read from their place to the right, so one clamped to the left edge reads whole; the panels over the game
    /// are opaque, so nothing shows through them; the message line sits low in the middle, under the rocket,
    /// clear of the navball and the turn buttons; the throttle's and the fuel gauge's names are larger, one under the other.
    /// </summary>
    private static void KeepLabelsReadable(Handler handler, Rockets.Rocket rocket)
    {
        foreach (var label in handler.planetText)
        {
            label.Order = 0;
            label.Align = TextAlign.Left;
        }
        // What the labels keep clear of: the game panel's buttons, sliders and panels (the warp bar, pause, help,
        // save, the camera and turn buttons, the throttle and the gauge), the instruments with the navball and the
        // message line while it shows a message.
        var game = handler.gamePanel.Transform;
        var display = handler.sceneMgr.display;
        handler.labelObstacles = handler.SceneObject.Engine.Objects.Components
            .OfType<UiElement>()
            .Where(e => e is Button or Slider or Panel && e.Transform.IsChildOf(game))
            .Concat(rocket.turnButtons.Select(b => (UiElement)b.GetComponent<Button>()!))
            .Concat(new UiElement[] { display.velocity, display.altitude, display.deltaI, display.impactText!, display.navFrame!, handler.infoText })
            .Distinct()
            .ToArray();
        handler.apoText.Order = 0;
        handler.periText.Order = 0;
        foreach (var panel in new[] { handler.pausePanel, handler.endPanel, handler.SceneObject.GetComponent<FlightKeys>()!.help })
        {
            var p = panel.GetComponent<Panel>()!;
            p.Color = new Rgba(p.Color.R, p.Color.G, p.Color.B, 1f);
        }
        var info = handler.infoText;
        info.Anchor = new Vector2(0.5f, 0f);
        info.Offset = new Vector2(0f, 40f);
        info.Size = new Vector2(440f, 36f);
        info.FontSize = 22f;
        // Each name hangs under its slider, 170 under the slider's centre; the fuel gauge's goes one line lower.
        var throttle = rocket.forceSlider.Transform.Find("ThrottleLabel")?.SceneObject.GetComponent<Label>();
        var fuel = rocket.fuelSlider.Transform.Find("FuelLabel")?.SceneObject.GetComponent<Label>();
        if (throttle is null || fuel is null) return;
        throttle.FontSize = 16f;
        throttle.Size = new Vector2(100f, 22f);
        fuel.FontSize = 16f;
        fuel.Offset = new Vector2(fuel.Offset.X, throttle.Offset.Y - 22f);
        fuel.Size = new Vector2(60f, 22f);
    }
}
