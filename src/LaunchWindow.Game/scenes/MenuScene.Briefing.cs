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
    /// Where the mission briefing stands, from the launch-site panel's centre: the bottom-left corner of the screen
    /// (its 480 × 120 from 20 to 500 across and 15 to 135 up the 1280 × 720 layout), under the globe.
    /// </summary>
    public static readonly Vector2 BriefingOffset = new(-800f, -285f);

    /// <summary>The briefing: what the chosen mission asks of the orbit, and the one-press equatorial site.</summary>
    private static void BuildBriefing(SceneObject panel, MenuMgr mgr)
    {
        // The window arrows' own limits: the Moon's shows within 5° of its plane, Mars's and Venus's within 3°.
        mgr.planeLimits = new[] { 0f, Handler.MoonWindowInclination, Handler.PlanetWindowInclination, Handler.PlanetWindowInclination };
        var block = Backdrop(panel, "Briefing", Vector2.Zero, BriefingOffset, new Vector2(480, 120));
        mgr.briefing = block;
        mgr.briefingText = Text(block, "BriefingText", new Vector2(0, 20), new Vector2(450, 66), 15f, TextAlign.Centre, TextColour);
        var equator = Btn(block, "EquatorButton", "EQUATORIAL SITE", new Vector2(0, -36), new Vector2(220, 34));
        equator.FontSize = 15f;
        equator.Pressed += mgr.EquatorialSite;
        mgr.equatorButton = equator.SceneObject;
        block.SetShown(false);
    }
}
