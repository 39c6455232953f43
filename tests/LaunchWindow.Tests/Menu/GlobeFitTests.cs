using System.Numerics;
using LaunchWindow.Game.Scenes;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Tests.Menu;

/// <summary>The menu's globe and its site marker stay whole in every window size the game is played in.</summary>
public class GlobeFitTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(720, 1280)]
    public void TheGlobeAndItsSiteMarkerStandWholeOnTheScreen(int width, int height)
    {
        using var host = MenuHost.Open(configure: e => e.Screen.Resize(new Vector2(width, height)));
        host.RunFrames(2);
        var cam = host.Find<Camera>();
        var mgr = host.Mgr();
        var screen = new Vector2(width, height);
        var earth = mgr.earth;
        var mesh = earth.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        float radius = mesh.Mesh!.Bounds * MathF.Max(earth.LossyScale.X, MathF.Max(earth.LossyScale.Y, earth.LossyScale.Z));
        var c = earth.Position;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // The rim across and up and down, a twentieth wider for the perspective's bulge off the view's axis.
        foreach (var rim in new[] { right, -right, up, -up })
            AssertOnScreen(cam.WorldToScreenPoint(c + rim * radius * 1.05f), screen, "the globe's rim");
        AssertOnScreen(cam.WorldToScreenPoint(mgr.siteMarker!.Position), screen, "the site marker");
        // At the layout screen's proportions the view is as it always was, so a drag turns the globe as before.
        if (width * 9 == height * 16) Assert.Equal(MenuScene.MenuFieldOfView, cam.FieldOfView);
        else Assert.True(cam.FieldOfView > MenuScene.MenuFieldOfView);
    }

    private static void AssertOnScreen(Vector3 p, Vector2 screen, string what) =>
        Assert.True(p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y,
            $"{what} at ({p.X:0}, {p.Y:0}) is off a {screen.X}x{screen.Y} screen");
}
