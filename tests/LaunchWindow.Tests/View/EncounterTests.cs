/*
 * Checks the forecast of when and where a coasting rocket enters the Moon's sphere, and the marker
 * that shows it. Both tests set the stored target to the Moon, put the rocket on a half-ellipse
 * reaching the Moon's orbit and turn the Moon back so that it arrives at the far end together with
 * the rocket. Forecast is checked through time and place, and Refresh through the marker and its
 * text.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Tests.Flight;

namespace LaunchWindow.Tests.View;

public class EncounterTests
{
    /// <summary>
    /// The Earth's gravitational parameter in km³/s², so radii here are in kilometres, speeds in
    /// km/s and times in seconds.
    /// </summary>
    private const float Mu = 398600f;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, false)]
    [InlineData(-60f, false)]
    public void AMoonTransferFindsTheMoonsSphereWhereTheMoonWillBe(float moonOffsetDeg, bool found)
    {
        using var host = FlightHost.Open(store: prefs => prefs.SetInt("Moon", 1));
        var encounter = host.Find<Encounter>();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        Assert.Equal(1, encounter.target);
        // A transfer ellipse from a 400 km orbit up to the Moon's orbit, starting at +x and prograde (towards +z).
        float rp = 6771f, ra = mgr.orbitR[Body.Moon];
        // The speed at the low point of an ellipse between rp and ra. With ra near 384,400 km it
        // comes to about 10.76 km/s.
        float vp = MathF.Sqrt(2f * Mu * ra / (rp * (rp + ra)));
        // Half the period of that ellipse, from low to high point: about 430,000 s, or five days.
        double a = (rp + ra) / 2.0, flight = Math.PI * Math.Sqrt(a * a * a / Mu);
        rocket.isStatic = false;
        rocket.satRefPos[Body.Earth] = new Vector3(rp, 0f, 0f);
        rocket.satRefV[Body.Earth] = new Vector3(0f, 0f, vp);
        // The Moon reaches the apoapsis (at −x) when the rocket does, or some degrees away from it.
        mgr.planetAngle[Body.Moon] = (float)(Math.PI - mgr.planetRadSec[Body.Moon] * flight) + moonOffsetDeg * 0.017453292f;
        encounter.Forecast(0);
        // A time that is not finite stands for no encounter, which is what a Moon 60 degrees early
        // or late must give.
        Assert.Equal(found, double.IsFinite(encounter.time));
        if (!found) return;
        // The sphere is entered before the rocket reaches the high point, so the full flight time
        // is the upper limit.
        Assert.InRange(encounter.time, flight * 0.7, flight);
        // Moves the Moon on at its constant rate to the forecast time, giving its place then,
        // independently of the forecast's own result.
        double at = mgr.planetAngle[Body.Moon] + mgr.planetRadSec[Body.Moon] * encounter.time;
        var moon = new Vector3((float)Math.Cos(at), 0f, (float)Math.Sin(at)) * ra;
        float d = Vector3.Distance(moon, encounter.place);
        // At the crossing of the sphere's entry distance, 66,332 km.
        Assert.InRange(d, 66000f, 66340f);
    }

    [Fact]
    public void TheMarkerShowsInTheMapWithTheTimeAndWaitsOffScreenCloseUp()
    {
        using var host = FlightHost.Open(store: prefs => prefs.SetInt("Moon", 1));
        var encounter = host.Find<Encounter>();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        var h = host.Handler();
        float rp = 6771f, ra = mgr.orbitR[Body.Moon];
        float vp = MathF.Sqrt(2f * Mu * ra / (rp * (rp + ra)));
        double a = (rp + ra) / 2.0, flight = Math.PI * Math.Sqrt(a * a * a / Mu);
        mgr.planetAngle[Body.Moon] = (float)(Math.PI - mgr.planetRadSec[Body.Moon] * flight);
        h.CamChange(1);
        // The map stood back far enough to see the Moon's orbit.
        h.camCenter[1] = false;
        h.schemeCamMount.Transform.LocalPosition = new Vector3(0f, -120f, 0f);
        rocket.isStatic = false;
        rocket.satRefPos[Body.Earth] = new Vector3(rp, 0f, 0f);
        rocket.satRefV[Body.Earth] = new Vector3(0f, 0f, vp);
        encounter.Refresh();
        Assert.True(double.IsFinite(encounter.time));
        var screen = host.Engine.Screen;
        // place is in kilometres; the map's scale turns it into scene units before the projection.
        var s = h.mainCamera.WorldToScreenPoint(encounter.place * mgr.kScale);
        Assert.True(Vector2.Distance(new Vector2(s.X, s.Y), encounter.marker.ScreenCentre(screen)) < 2f);
        // The transfer takes about five days.
        Assert.Matches(@"^Moon in [45] d \d+ h$", encounter.text.Text);
        h.CamChange(1);
        encounter.Refresh();
        // Taking off the anchor's share of the screen leaves the offset alone, which must be the
        // parking offset in scaled pixels.
        Assert.Equal(Handler.MarkerParking * screen.Scale, encounter.marker.ScreenCentre(screen) - encounter.marker.Anchor * screen.Size);
    }
}
