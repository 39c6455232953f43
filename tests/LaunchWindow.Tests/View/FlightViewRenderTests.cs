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
            float rocket = Shot.Brightness(shot.Mean(new Vector2(fairing.X, fairing.Y), 1));
            float above = Shot.Brightness(shot.Mean(new Vector2(sky.X, sky.Y), 1));
            float ground = Shot.Brightness(shot.Mean(new Vector2(apron.X, apron.Y), 2));
            Assert.True(rocket > above + 0.1f, $"fairing {rocket}, sky {above}");
            Assert.True(ground > above + 0.1f, $"apron {ground}, sky {above}");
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
}
