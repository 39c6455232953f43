using System.Numerics;
using LaunchWindow.Game.Menu;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

using static LaunchWindow.Game.Scenes.ScreenKit;

namespace LaunchWindow.Game.Scenes;

public static partial class MenuScene
{
    /// <summary>
    /// Where the mission briefing stands, from the screen's bottom-left corner (it hangs under the launch-site panel
    /// only to show with it): its 480 × 120 from 20 to 500 across and 15 to 135 up, under the globe. In a window
    /// taller than wide it stands at the bottom centre instead (<see cref="BriefingTallOffset"/>), under the panel.
    /// </summary>
    public static readonly Vector2 BriefingOffset = new(260f, 75f);

    /// <summary>The briefing's centre in a window taller than wide, from the bottom centre: 15 to 135 up.</summary>
    public static readonly Vector2 BriefingTallOffset = new(0f, 75f);

    /// <summary>The briefing: what the chosen mission asks of the orbit, and the one-press equatorial site.</summary>
    private static void BuildBriefing(SceneObject panel, MenuMgr mgr)
    {
        // The window arrows' own limits: the Moon's shows within 5° of its plane, Mars's and Venus's within 3°.
        mgr.planeLimits = new[] { 0f, Handler.MoonWindowInclination, Handler.PlanetWindowInclination, Handler.PlanetWindowInclination };
        var block = Backdrop(panel, "Briefing", Vector2.Zero, BriefingOffset, new Vector2(480, 120));
        var plate = block.GetComponent<Panel>()!;
        plate.OwnAnchor = true;
        plate.PlaceTall(new Vector2(0.5f, 0f), BriefingTallOffset);
        mgr.briefing = block;
        mgr.briefingText = Text(block, "BriefingText", new Vector2(0, 20), new Vector2(450, 66), 15f, TextAlign.Centre, TextColour);
        var equator = Btn(block, "EquatorButton", "EQUATORIAL SITE", new Vector2(0, -36), new Vector2(220, 40));
        equator.FontSize = 15f;
        equator.Pressed += mgr.EquatorialSite;
        mgr.equatorButton = equator.SceneObject;
        block.SetShown(false);
    }
}
