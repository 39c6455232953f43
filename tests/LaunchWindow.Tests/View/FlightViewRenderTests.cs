using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;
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
            var earth = h.mainCamera.WorldToScreenPoint(host.Mgr().planetRender[Body.Earth].Transform.Position);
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

    [SkippableFact]
    public void TheNavballIsDrawnInItsCornerWithTheSkyHalfFacingUpOnThePad()
    {
        using var host = FlightHost.Open(DaySite);
        var display = host.Find<Game.View.Display>();
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(4);
            var screen = host.Engine.Screen;
            var centre = display.navFrame!.ScreenCentre(screen);
            float r = Game.View.Display.BallRadius * screen.Scale;
            // The nose points at the zenith: the middle of the ball is the sky half's pole, deep blue; 80 % out
            // towards the rim it is still sky (about 35° above the horizon).
            var pole = shot.Mean(centre, 1);
            var nearRim = shot.Mean(centre + new Vector2(0f, -0.8f * r), 1);
            Assert.True(pole.B > pole.R + 0.3f && pole.B < 0.75f, $"pole {pole}");
            Assert.True(nearRim.B > nearRim.R + 0.3f, $"near the rim {nearRim}");
            // Outside the ball the scene shows: the sky colour or the ground, not the ball's blue.
            var outside = shot.Mean(centre + new Vector2(1.3f * r, 1.3f * r), 1);
            Assert.False(MathF.Abs(outside.R - pole.R) < 0.03f && MathF.Abs(outside.B - pole.B) < 0.03f, $"outside {outside}");
        });
    }

    [SkippableFact]
    public void TheMarsWindowShowsItsDepartureArrowAndTheEarthsWindowPlaceInTheMap()
    {
        using var host = FlightHost.Open(DaySite);
        var h = host.Handler();
        var mgr = host.Mgr();
        var earth = host.Rocket().orbiters[Body.Earth];
        earth.OrbitCalc(new Vector3(6771f, 0f, 0f), new Vector3(0f, 0f, MathF.Sqrt(398600f / 6771f)));
        h.CamChange(1);
        // The map stood back 3000 units over the Earth, uncentred, so that the Earth's orbit near it shows.
        h.camCenter[1] = false;
        h.schemeCamMount.Transform.LocalPosition = new Vector3(0f, -3000f, 0f);
        host.RunFrames(2);
        // The Earth 4° from its window place, the orbit equatorial: both arrows show, 1000 units apart.
        mgr.planetAngle[Body.Earth] = mgr.planetAngle[Body.Mars] - mgr.earth2planetConfAngle[3] + 4f * 0.017453292f;
        h.StartRoutine(h.MarsEarthWindowDraw(3));
        WindowFixture.Run(host.Engine, w =>
        {
            var shot = w.Capture(4);
            var screen = host.Engine.Screen;
            foreach (var arrow in new[] { h.windowArrow, h.windowArrow1 })
            {
                var at = arrow.ScreenCentre(screen);
                Assert.True(at.X > 0f && at.X < screen.Size.X && at.Y > 0f && at.Y < screen.Size.Y, $"{arrow.SceneObject.Name} at {at}");
                var c = shot.Mean(at, 1);
                var tint = ((Game.View.Handler)h).windowArrow == arrow ? new Rgba(0.4f, 1f, 0.5f) : new Rgba(0.45f, 0.7f, 1f);
                Assert.True(MathF.Abs(c.G - tint.G) < 0.2f && MathF.Abs(c.B - tint.B) < 0.25f, $"{arrow.SceneObject.Name} {c}");
            }
        });
    }
}
