using System.Numerics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Tests.Render;

namespace LaunchWindow.Tests.Menu;

/// <summary>The menu drawn in a real window (skipped without a display): the globe, its marker and the preview.</summary>
[Collection(RenderCollection.Name)]
public class MenuRenderTests
{
    [SkippableFact]
    public void TheLitGlobeStandsBeforeTheStarsWithTheSiteMarkedOnIt()
    {
        using var host = MenuHost.Open();
        var cam = host.Object("MenuCamera").GetComponent<Camera>()!;
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(4);
            var centre = cam.WorldToScreenPoint(host.Mgr().eartBase.Position);
            var head = cam.WorldToScreenPoint(host.Object("SiteHead").Transform.Position);
            Assert.True(centre.Z > 0f && head.Z > 0f);
            // The globe stands in the left part of the screen, beside the panels.
            Assert.InRange(centre.X, shot.Width * 0.15f, shot.Width * 0.5f);
            var globe = shot.Mean(new Vector2(centre.X - 20f, centre.Y + 20f), 2);
            var space = shot.Mean(new Vector2(centre.X, 4f), 2);
            Assert.True(Shot.Brightness(globe) > Shot.Brightness(space) + 0.15f, $"globe {globe}, space {space}");
            // The marker's head is orange: red well above blue.
            var marker = shot.Mean(new Vector2(head.X, head.Y), 1);
            Assert.True(marker.R > 0.6f && marker.R - marker.B > 0.3f, $"marker {marker}");
        });
    }

    [SkippableFact]
    public void TheConfiguratorShowsTheLitPreviewWhereTheGlobeStood()
    {
        using var host = MenuHost.Open();
        var m = host.Mgr();
        m.HomeSetButton();
        host.RunFrames(1);
        var cam = host.Object("MenuCamera").GetComponent<Camera>()!;
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(4);
            // The fairing of the upper stage, a little above its tank (its group's y runs up the rocket).
            var fairing = cam.WorldToScreenPoint(m.stage3.Transform.TransformPoint(new Vector3(0f, 0.9f, 0f)));
            var limb = cam.WorldToScreenPoint(m.eartBase.Position + new Vector3(-0.8f, 0f, -0.3f));
            Assert.True(fairing.Z > 0f);
            var white = shot.Mean(new Vector2(fairing.X, fairing.Y), 1);
            Assert.True(Shot.Brightness(white) > 0.35f, $"fairing {white}");
            // The globe is gone from the screen: where its lit edge was, space.
            Assert.True(Shot.Brightness(shot.Mean(new Vector2(limb.X, limb.Y), 2)) < 0.12f);
        });
    }
}
