using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Controls;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

public static partial class FlightScene
{
    /// <summary>
    /// Where the pilot's readouts stand, layout pixels from the top-left corner: the first line's centre, under the
    /// pause and help buttons (which end 59 from the top) and left of the message line (900 wide about the middle,
    /// so from 190 at the 1280-wide layout), above the throttle's readout (380 from the bottom).
    /// </summary>
    public static readonly Vector2 ReadoutsOffset = new(100f, -82f);

    /// <summary>One readout's box, layout pixels: 172 wide keeps the block left of the message line.</summary>
    public static readonly Vector2 ReadoutSize = new(172f, 22f);

    /// <summary>The pilot's aids: the close-up's readouts and the attitude hold.</summary>
    private static void BuildAids(Engine engine, FlightParts parts, Handler handler)
    {
        var rocket = parts.Rocket;
        BuildReadouts(engine, parts, handler);
        BuildNavballMarks(parts.SceneMgr.display);
        // The attitude hold in the middle of the turn buttons it presses, shown with them (T stands for it).
        var turns = rocket.turnButtons[0].Transform.Parent!.SceneObject;
        var holdButton = Btn(turns, "HoldButton", AttitudeHold.Captions[AttitudeHold.Off], Vector2.Zero, new Vector2(56, 50));
        holdButton.FontSize = 15f;
        holdButton.SceneObject.SetShown(false);
        var hold = rocket.SceneObject.AddComponent<AttitudeHold>(h =>
        {
            h.rocket = rocket;
            h.button = holdButton;
        });
        holdButton.Pressed += hold.HoldCycle;
        rocket.hold = hold;
        var keys = handler.SceneObject.GetComponent<FlightKeys>()!;
        keys.holdButton = holdButton;
        BuildPlan(engine, parts, handler);
        BuildMapLater(engine, parts, handler, keys);
        BuildGuide(engine, parts, handler, keys);
    }

    /// <summary>
    /// Where the first-flight guide stands, layout pixels from the bottom-right corner: its centre. Its 350 × 110
    /// (4.2 % of the 1280 × 720 window, less on a larger one) run from 915 to 1265 across and 310 to 420 up: above the
    /// turn buttons (to 300) and the camera buttons, under the warp bar, right of the rocket and of the screen's
    /// middle (the map's centre), and far above the message line at the bottom centre.
    /// </summary>
    public static readonly Vector2 GuideOffset = new(-190f, 365f);

    /// <summary>The guide's block, layout pixels.</summary>
    public static readonly Vector2 GuideSize = new(350f, 110f);

    private static void BuildGuide(Engine engine, FlightParts parts, Handler handler, FlightKeys keys)
    {
        var block = Backdrop(handler.gamePanel, "Guide", new Vector2(1f, 0f), GuideOffset, GuideSize);
        var panel = block.GetComponent<Panel>()!;
        // Only text: a press on it drags the camera as a press beside it would.
        panel.CatchesPointer = false;
        panel.Color = new Rgba(0.04f, 0.06f, 0.1f, 0.7f);
        var heading = Text(block, "GuideHeading", Vector2.Zero, new Vector2(0, 34), new Vector2(330, 22), 15f, TextAlign.Centre, Accent);
        var text = Text(block, "GuideText", Vector2.Zero, new Vector2(0, -12), new Vector2(330, 62), 16f, TextAlign.Centre, TextColour);
        block.SetShown(false);
        // The help's switch, in the help's top-right corner beside its title (the list's columns start under it).
        var helpSize = ControlsHelp.Size(ControlScene.Flight);
        var toggle = Btn(keys.help, "GuideSwitch", FirstFlightGuide.SwitchOn, new Vector2(helpSize.X / 2f - 140f, helpSize.Y / 2f - 38f),
            new Vector2(240, 40));
        toggle.FontSize = 15f;
        toggle.Order = 13;
        var guide = engine.Objects.Create("Guide").AddComponent<FirstFlightGuide>(g =>
        {
            g.block = block;
            g.heading = heading;
            g.text = text;
            g.rocket = parts.Rocket;
            g.readouts = engine.Objects.Find<Readouts>()!;
            g.switchButton = toggle;
        });
        toggle.Pressed += guide.Toggle;
        keys.guideSwitch = toggle;
        handler.labelObstacles = handler.labelObstacles.Append(panel).ToArray();
    }

    // A dimmed VIEW in the real one's place until the first separation, whose press says when the map comes.
    private static void BuildMapLater(Engine engine, FlightParts parts, Handler handler, FlightKeys keys)
    {
        var view = parts.SceneMgr.cameraButton.GetComponent<Button>()!;
        var standIn = Btn(handler.gamePanel, "MapLaterButton", view.Text, view.Offset, view.Size, view.Anchor);
        standIn.Color = new Rgba(0.16f, 0.2f, 0.28f, 0.45f);
        var later = engine.Objects.Create("MapLater").AddComponent<MapLater>(m =>
        {
            m.viewButton = view;
            m.standIn = standIn;
            m.rocket = parts.Rocket;
            m.handler = handler;
        });
        standIn.Pressed += later.Tell;
        keys.mapLater = standIn;
    }

    /// <summary>
    /// The prograde and retrograde markers in yellow-green, the orbit-normal pair in violet, as the genre colours
    /// them; 26 pixels across, under the velocity marker (30) so that it stays on top where they meet.
    /// </summary>
    private static void BuildNavballMarks(Display display)
    {
        var frame = display.navFrame!.SceneObject;
        var prograde = new Rgba(0.85f, 0.95f, 0.2f);
        var normal = new Rgba(0.85f, 0.45f, 1f);
        (Texture Art, Rgba Tint)[] marks =
        {
            (NavBallArt.Prograde, prograde), (NavBallArt.Retrograde, prograde), (NavBallArt.Normal, normal), (NavBallArt.AntiNormal, normal),
        };
        display.directionMarks = marks.Select((m, i) => frame.CreateChild("DirectionMark" + (Display.MarkerKind)i).AddComponent<UiImage>(img =>
        {
            img.Size = new Vector2(26, 26);
            img.Texture = m.Art;
            img.Tint = m.Tint;
            img.Order = 3;
        })).ToArray();
        // The velocity marker draws over them.
        display.velocityImage.Order = 4;
    }

    private static void BuildReadouts(Engine engine, FlightParts parts, Handler handler)
    {
        var block = handler.gamePanel.CreateChild("Readouts");
        var lines = new Label[Readouts.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = Text(block, "Readout" + i, new Vector2(0f, 1f), ReadoutsOffset - new Vector2(0f, i * ReadoutSize.Y), ReadoutSize,
                16f, TextAlign.Left, TextColour);
        }
        engine.Objects.Create("Readouts").AddComponent<Readouts>(r =>
        {
            r.lines = lines;
            r.block = block;
            r.rocket = parts.Rocket;
            r.handler = handler;
            r.sceneMgr = parts.SceneMgr;
        });
        // The bodies' labels keep clear of the readouts as of the other instruments.
        handler.labelObstacles = handler.labelObstacles.Concat(lines).ToArray();
    }
}
