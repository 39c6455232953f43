using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Flight;

namespace LaunchWindow.Tests.View;

/// <summary>The map's shapes after S and D: drawn at the new scale, the marks the same size on the screen.</summary>
public class SchemeScaleFollowTests
{
    [Theory]
    [InlineData(Key.D, 100f)]
    [InlineData(Key.S, 0.1f)] // the second S stops at the smallest scale, where a low orbit is a ring of 14 pixels
    public void AfterTwoPressesEveryShapeOfTheMapStandsAtTheNewScale(Key key, float grown)
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var h = host.Handler();
        // A low circular orbit about the Earth, seen on the map with the camera framing it.
        host.LowOrbitOnTheMap();
        host.RunFrames(600);
        float start = mgr.kScale;
        var orbitLine = rocket.orbiters[Body.Earth].lineRenderer;
        float orbitBefore = orbitLine.Points[0].Length();
        float coneBefore = h.spaceCone.Transform.LocalScale.X / h.satCamDist;
        float widthBefore = orbitLine.WidthMultiplier / h.satCamDist;

        host.TapKey(key).RunFrames(1).TapKey(key).RunFrames(600);

        Assert.Equal(start * grown, mgr.kScale, start * grown * 1e-5f);
        float k = mgr.kScale;
        // The map's geometry: the bodies, the rocket's conic, the circles and the ring all at the new scale.
        Assert.Equal(k, mgr.planetRender[Body.Earth].Transform.LocalScale.X, k * 1e-5f);
        Assert.Equal(orbitBefore * grown, orbitLine.Points[0].Length(), orbitBefore * grown * 1e-4f);
        Assert.Equal(grown, h.equator.Transform.LocalScale.X, grown * 1e-5f);
        foreach (var line in mgr.SOILine.Concat(mgr.planetOrbitLine))
        {
            if (line is not null) Assert.Equal(grown, line.Transform.LocalScale.X, grown * 1e-5f);
        }
        // The marks: the same share of the camera's distance, so the same size on the screen.
        Assert.Equal(coneBefore, h.spaceCone.Transform.LocalScale.X / h.satCamDist, coneBefore * 1e-3f);
        Assert.Equal(widthBefore, orbitLine.WidthMultiplier / h.satCamDist, widthBefore * 1e-3f);
        // The camera frames the orbit again: the rocket's marker is on the screen, a ring's width from the Earth.
        var size = host.Engine.Screen.Size;
        var r = h.mainCamera.WorldToScreenPoint(rocket.Transform.Position);
        var e = h.mainCamera.WorldToScreenPoint(mgr.planetRender[Body.Earth].Transform.Position);
        Assert.True(r.Z > 0f && r.X >= 0f && r.X <= size.X && r.Y >= 0f && r.Y <= size.Y, $"rocket at {r}");
        Assert.InRange(Vector2.Distance(new Vector2(r.X, r.Y), new Vector2(e.X, e.Y)), 10f, size.Y);
    }
}
