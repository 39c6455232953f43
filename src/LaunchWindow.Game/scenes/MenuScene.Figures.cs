using System.Numerics;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

using static LaunchWindow.Game.Scenes.ScreenKit;

namespace LaunchWindow.Game.Scenes;

public static partial class MenuScene
{
    /// <summary>
    /// What each mission asks from the pad, km/s, as flown with the climb's losses (docs/scene-values.md, the
    /// missions' budgets): a low orbit 9.9, the Moon about 15, Mars 18.1, Venus 23.0.
    /// </summary>
    public static readonly float[] MissionNeeds = { 9.9f, 15f, 18.1f, 23f };

    /// <summary>The missions' names beside their needs.</summary>
    public static readonly string[] MissionNeedNames = { "Orbit", "Moon", "Mars", "Venus" };

    /// <summary>
    /// Where the figures' block stands, from the screen's top-left corner (it hangs under the configurator panel
    /// only to show with it): under the help and quit buttons, its 340 × 190 from 20 to 360 across and 75 to 265
    /// down, left of the turning preview's nose, in any window.
    /// </summary>
    public static readonly Vector2 FiguresOffset = new(190f, -170f);

    /// <summary>The configurator's figures: per stage its mass at ignition, thrust to weight there and Δv, the total, and the missions' needs.</summary>
    private static void BuildFigures(SceneObject panel, MenuMgr mgr)
    {
        // The flight's own base values, so that the figures are the rocket the flight will build.
        mgr.stageFuel = FlightScene.StageFuel;
        mgr.stageThrust = FlightScene.StageThrust;
        mgr.stageFlow = FlightScene.StageFlow;
        mgr.padGravity = (float)FlightScene.BodyMu[Body.Earth] / (FlightScene.BodyRadius[Body.Earth] * FlightScene.BodyRadius[Body.Earth]);
        mgr.missionNeeds = MissionNeeds;
        mgr.needNames = MissionNeedNames;
        var block = Backdrop(panel, "Figures", new Vector2(0f, 1f), FiguresOffset, new Vector2(340, 190));
        block.GetComponent<Panel>()!.OwnAnchor = true;
        // Five lines in every column (a heading, three stages, the total), so that the rows line up.
        var rows = Text(block, "FiguresRows", new Vector2(-105, 14), new Vector2(110, 130), 15f, TextAlign.Left, Dim);
        rows.Text = "AS FUELLED\nStage 1\nStage 2\nUpper\nTotal";
        mgr.massColumn = Text(block, "FiguresMass", new Vector2(-5, 14), new Vector2(70, 130), 15f, TextAlign.Right, TextColour);
        mgr.twrColumn = Text(block, "FiguresTwr", new Vector2(60, 14), new Vector2(60, 130), 15f, TextAlign.Right, TextColour);
        mgr.dvColumn = Text(block, "FiguresDv", new Vector2(125, 14), new Vector2(70, 130), 15f, TextAlign.Right, TextColour);
        Text(block, "NeedsCaption", new Vector2(0, -66), new Vector2(320, 20), 15f, TextAlign.Centre, Dim).Text =
            "Δv each mission needs (km/s):";
        mgr.needTexts = MissionNeeds.Select((_, i) =>
            Text(block, "Need" + MissionNeedNames[i], new Vector2(-120 + 80 * i, -84), new Vector2(80, 22), 15f, TextAlign.Centre, TextColour)).ToArray();
        mgr.BudgetUpdate();
    }
}
