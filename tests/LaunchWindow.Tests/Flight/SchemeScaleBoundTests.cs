using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

public class SchemeScaleBoundTests
{
    [Theory]
    [InlineData(Key.D, 45, SceneMgr.MaxSchemeScale)]
    [InlineData(Key.S, 50, SceneMgr.MinSchemeScale)]
    public void AKeyPressedOverAndOverStopsAtTheEndOfTheRangeWhereTheMapStillShowsTheOrbit(Key key, int presses, float end)
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var h = host.Handler();
        // A low circular orbit about the Earth, seen on the map with the camera framing it.
        host.LowOrbitOnTheMap();
        for (int i = 0; i < presses; i++) host.TapKey(key).RunFrames(1);
        host.RunFrames(600);

        Assert.Equal(end, mgr.kScale);
        // The camera stands outside the Earth, and the rocket is on the screen, clear of the Earth's centre: the
        // orbit is drawn as a ring, not a dot under one heap of labels, nor off the screen.
        float cameraFromEarth = Vector3.Distance(h.mainCam.Transform.Position, mgr.planetRender[Body.Earth].Transform.Position);
        Assert.True(cameraFromEarth > Earth.Radius * end, $"camera {cameraFromEarth} units from the Earth's centre");
        var size = host.Engine.Screen.Size;
        var rocketOnScreen = h.mainCamera.WorldToScreenPoint(rocket.Transform.Position);
        var earthOnScreen = h.mainCamera.WorldToScreenPoint(mgr.planetRender[Body.Earth].Transform.Position);
        Assert.True(rocketOnScreen.Z > 0f && rocketOnScreen.X >= 0f && rocketOnScreen.X <= size.X &&
                    rocketOnScreen.Y >= 0f && rocketOnScreen.Y <= size.Y, $"rocket at {rocketOnScreen} on {size}");
        float ring = Vector2.Distance(new Vector2(rocketOnScreen.X, rocketOnScreen.Y), new Vector2(earthOnScreen.X, earthOnScreen.Y));
        Assert.True(ring > 10f, $"the orbit is {ring} pixels in radius");

        // The other key brings the scale back by one step.
        host.TapKey(key == Key.D ? Key.S : Key.D).RunFrames(1);
        Assert.Equal(key == Key.D ? end * 0.1f : end * 10f, mgr.kScale, 6);
    }
}
