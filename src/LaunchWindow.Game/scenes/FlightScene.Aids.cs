using System.Numerics;
using LaunchWindow.Game.Art;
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
        holdButton.FontSize = 12f;
        holdButton.SceneObject.SetShown(false);
        var hold = rocket.SceneObject.AddComponent<AttitudeHold>(h =>
        {
            h.rocket = rocket;
            h.button = holdButton;
        });
        holdButton.Pressed += hold.HoldCycle;
        rocket.hold = hold;
        handler.SceneObject.GetComponent<FlightKeys>()!.holdButton = holdButton;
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
