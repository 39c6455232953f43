using System.Numerics;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Render;

namespace LaunchWindow.Tests.View;

/// <summary>The flight scene drawn in a real window (skipped without a display): what the player sees of both views.</summary>
[Collection(RenderCollection.Name)]
public class FlightViewRenderTests
{
    // A launch site where the flight starts in daylight.
    private static readonly FlightSettings DaySite = new(Latitude: 28f, Longitude: 10f);

    [SkippableFact]
    public void OnThePadTheRocketStandsLitAgainstTheSkyAboveTheApron()
    {
        using var host = FlightHost.Open(DaySite);
        var h = host.Handler();
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(4);
            var cam = h.mainCamera;
            var model = h.rocketRend.Transform;
            var pad = h.startPlaceRend.Transform;
            // Model units along the rocket's axis: the upper stage's fairing, then open sky above the nose.
            var fairing = cam.WorldToScreenPoint(model.TransformPoint(new Vector3(0f, 0f, 5.4f)));
            var sky = cam.WorldToScreenPoint(model.TransformPoint(new Vector3(0f, 0f, 7.5f)));
            var apron = cam.WorldToScreenPoint(pad.TransformPoint(new Vector3(-7f, 0f, -2.6f)));
            Assert.True(fairing.Z > 0f && sky.Z > 0f && apron.Z > 0f);
            Assert.True(fairing.Y > shot.Height / 2f && apron.Y < shot.Height / 2f, $"fairing {fairing}, apron {apron}");
            var rocket = shot.Mean(new Vector2(fairing.X, fairing.Y), 1);
            // Beside the point above the nose: the instruments' texts stand right above it.
            var above = shot.Mean(new Vector2(sky.X - 40f, sky.Y), 1);
            var ground = shot.Mean(new Vector2(apron.X, apron.Y), 2);
            // Above the nose the day's sky colour, nearly as the scene sets it (the sky is unlit).
            var colour = Game.Scenes.FlightScene.SkyColour;
            Assert.True(MathF.Abs(above.R - colour.R) < 0.05f && MathF.Abs(above.G - colour.G) < 0.05f
                && MathF.Abs(above.B - colour.B) < 0.05f, $"sky {above}");
            // The lit fairing and the apron stand out against it, grey without the sky's blue.
            Assert.True(above.B - above.R > rocket.B - rocket.R + 0.2f, $"fairing {rocket}, sky {above}");
            Assert.True(above.B - above.R > ground.B - ground.R + 0.2f, $"apron {ground}, sky {above}");
            Assert.True(Shot.Brightness(rocket) > 0.3f, $"fairing {rocket}");
        });
    }

    [SkippableFact]
    public void TheSchemeViewShowsTheEarthsMapAtTheCentreOfItsSphere()
    {
        using var host = FlightHost.Open(DaySite);
        var h = host.Handler();
        h.CamChange(1);
        host.RunFrames(120);
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(4);
            var earth = h.mainCamera.WorldToScreenPoint(host.Mgr().planetRender[0].Transform.Position);
            Assert.True(earth.Z > 0f);
            var c = shot.Mean(new Vector2(earth.X, earth.Y - 12f), 3);
            var corner = shot.Mean(new Vector2(8f, shot.Height - 60f), 3);
            // Some of the Earth's disc is lit, and it is not the background's colour.
            Assert.True(Shot.Brightness(c) > Shot.Brightness(corner) + 0.03f, $"Earth {c}, background {corner}");
        });
    }

    [SkippableFact]
    public void AboveTheAirTheSkyIsBlackWithStars()
    {
        using var host = FlightHost.Open(DaySite);
        // Standing on the pad the frame update leaves the altitude as set: 400 km puts the sky's blend at 0.
        host.Rocket().altitude = 400f;
        host.RunFrames(1);
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(4);
            // The top strip of the screen, above the tower and the floodlight masts.
            var min = new Vector2(0f, shot.Height - 40f);
            var max = new Vector2(shot.Width, shot.Height - 1f);
            int stars = shot.BrightPixels(min, max, 0.12f);
            var dark = shot.Mean(new Vector2(shot.Width * 0.3f, shot.Height - 20f), 2);
            Assert.True(stars >= 5, $"{stars} star pixels");
            Assert.True(Shot.Brightness(dark) < 0.1f, $"sky {dark}");
        });
    }
}
