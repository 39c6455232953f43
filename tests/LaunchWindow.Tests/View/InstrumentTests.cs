/*
 * Checks what the flight's instruments show for a given state: speed, altitude, inclination,
 * velocity marker, navballs and time to impact. Most tests open a flight, write the rocket's
 * fields directly and call the display's Refresh, with no frame in between that could move the
 * rocket on. The inclination is read by starting its routine instead, and the map's navball by
 * running frames, because it follows the fixed steps. Expected texts are exact, so rounding and
 * units are part of what is held.
 */
using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Solar;
using LaunchWindow.Game.View;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Tests.Flight;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.View;

public class InstrumentTests
{
    // Cases set the state the instruments read between frames and refresh them, as their frame step does.
    [Theory]
    [InlineData(0, 0.49f, "0 m/s (Surface)")]
    [InlineData(0, 0.5f, "0 m/s (Surface)")]
    [InlineData(0, 1.5f, "2 m/s (Surface)")]
    [InlineData(0, 1250.4f, "1250 m/s (Surface)")]
    [InlineData(1, 7.7895f, "7790 m/s (Orbit)")]
    [InlineData(1, 0.0025f, "2 m/s (Orbit)")]
    public void SpeedReadsTheSurfaceSpeedUntilTheFirstSeparationThenTheOrbitalSpeed(int stage, float value, string expected)
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        // The stage picks the source: surfaceSpeed is in m/s, satRefV in km/s and shown times
        // 1000. Halves round to the even neighbour: 0.5 gives 0, 1.5 gives 2, and 0.0025 km/s,
        // which is 2.5 m/s, gives 2.
        rocket.stagesInd = stage;
        if (stage == 0) rocket.surfaceSpeed = value;
        else rocket.satRefV[Body.Earth] = new Vector3(0f, 0f, value);
        var display = host.Find<Display>();
        display.Refresh();
        Assert.Equal(expected, display.velocity.Text);
    }

    [Theory]
    [InlineData(0, 152.44f, "152.4 km")]
    [InlineData(0, 0.05f, "0 km")]
    [InlineData(0, -3f, "0 km")]
    [InlineData(0, 35786.25f, "35786.2 km")]
    [InlineData(1, 100f, "100000 m (Moon)")]
    [InlineData(1, 100.2f, "100 km (Moon)")]
    [InlineData(1, 0.85f, "850 m (Moon)")]
    [InlineData(2, 50f, "50000 m (Sun)")]
    [InlineData(3, 2350.4f, "2350 km (Mars)")]
    [InlineData(3, 80f, "80 km (Mars)")]
    [InlineData(4, 12.5f, "12 km (Venus)")]
    // A cruise about the Sun, and the edge of seven digits: whole numbers, never an exponent.
    [InlineData(2, 1.4959787e8f, "149597870 km (Sun)")]
    [InlineData(2, 9999999.6f, "10000000 km (Sun)")]
    [InlineData(3, 9999999.4f, "9999999 km (Mars)")]
    [InlineData(0, 9999999.6f, "10000000 km")]
    public void AltitudeReadsTenthsOfKmAboutTheEarthAndMetresLowOverTheMoon(int body, float value, string expected)
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        rocket.planetInd = body;
        // About the Earth the readout uses altitude, about other bodies planetAltitude. The
        // Earth's figure is floored at 0 and rounded to tenths, so -3 and 0.05 both read 0 km.
        // About the Moon 100 km still reads in metres and 100.2 in km, while Mars keeps km at 80.
        // Floats of this size are whole numbers, so 9999999.6f is already 10000000 before it is
        // formatted.
        if (body == 0) rocket.altitude = value;
        else rocket.planetAltitude = value;
        var display = host.Find<Display>();
        display.Refresh();
        Assert.Equal(expected, display.altitude.Text);
    }

    [Theory]
    [InlineData(0f, "∆=0°", 0f)]
    [InlineData(0.4974188f, "∆=28.5°", 28.5f)]
    [InlineData(1.5699999f, "∆=90°", 90f)]
    [InlineData(1.57f, "∆=90°", 90f)]
    [InlineData(1.6f, "∆=88.3°", 88.3f)]
    [InlineData(3.1415927f, "∆=0°", 0f)]
    public void DeltaCountsARetrogradeOrbitFromTheOtherSide(float inclination, string expected, float handed)
    {
        using var host = FlightHost.Open();
        var display = host.Find<Display>();
        var rocket = host.Rocket();
        rocket.orbiters[Body.Earth].i = inclination;
        // No frame runs before the checks, so the routine must set the text in the step it takes
        // when started.
        display.StartRoutine(display.DeltaText());
        Assert.Equal(expected, display.deltaI.Text);
        // The handler gets the rounded figure, not the raw one: 1.6 rad is 91.67°, counted from
        // the other side 88.33°, and handed on as 88.3. From 1.57 rad upwards the angle is taken
        // from 180°.
        Assert.Equal(handed, host.Handler().deltaI, 4);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, false)]
    public void TheDeltaLabelShowsForAMoonOrMarsMission(bool moon, bool mars, bool venus, bool shown)
    {
        // The mission flags go in through the store given to Open, since the test runs no frame or
        // refresh afterwards in which the label could change.
        using var host = FlightHost.Open(store: prefs =>
        {
            prefs.SetInt("Moon", moon ? 1 : 0);
            prefs.SetInt("Mars", mars ? 1 : 0);
            prefs.SetInt("Venus", venus ? 1 : 0);
        });
        Assert.Equal(shown, host.Find<Display>().deltaI.SceneObject.ShownSelf);
    }

    [Theory]
    [InlineData("nose", 0f, 0f, false)]
    [InlineData("tail", 0f, 0f, true)]
    [InlineData("forward", 0f, 128f, false)]
    [InlineData("right", -128f, 0f, false)]
    [InlineData("half", 0f, 64f, false)]
    [InlineData("behind-half", 0f, 64f, true)]
    public void VelocityMarkerStandsWhereTheVelocityPointsSeenAlongTheNose(string towards, float x, float y, bool red)
    {
        using var host = FlightHost.Open();
        var display = host.Find<Display>();
        var rocket = host.Rocket();
        var stage = display.rocket3Stage.Transform;
        // The upper stage's up axis is the nose.
        rocket.satRefV[Body.Earth] = towards switch
        {
            "nose" => stage.Up,
            "tail" => -stage.Up,
            "forward" => stage.Forward,
            "right" => stage.Right,
            "half" => stage.Up * MathF.Sqrt(0.75f) + stage.Forward * 0.5f,
            _ => -stage.Up * MathF.Sqrt(0.75f) + stage.Forward * 0.5f,
        } * 7.8f;
        display.Refresh();
        Assert.Equal(x, display.velocityMark.Offset.X, 1);
        Assert.Equal(y, display.velocityMark.Offset.Y, 1);
        Assert.Equal(red ? new Rgba(1f, 0f, 0f, 1f) : new Rgba(0f, 1f, 0f, 1f), display.velocityImage.Tint);
        // The two differ by shape too: the ring crossed behind, the ring with its dot ahead.
        Assert.Same(red ? NavBallArt.MarkerBehind : NavBallArt.Marker, display.velocityImage.Texture);
        Assert.True(display.locPos.Length() <= 1.0001f);
    }

    [Fact]
    public void NavballTurnsWithTheRocketAndFacesTheBodyWithItsNorthUp()
    {
        using var host = FlightHost.Open();
        var display = host.Find<Display>();
        var rocket = host.Rocket();
        host.RunFrames(1);
        display.Refresh();
        var ball = display.navBall.Transform;
        // satRefPos runs from the Earth's centre to the rocket, so its negative points down.
        var down = Vector3.Normalize(-rocket.satRefPos[Body.Earth]);
        Assert.True(Vector3.Dot(ball.Forward, down) > 0.9999f);
        // The ball's up is the Earth's north, laid into the horizon.
        var north = host.Mgr().planetRender[Body.Earth].Transform.Up;
        Assert.True(Vector3.Dot(ball.Up, north) > 0f);
        Assert.True(MathF.Abs(Vector3.Dot(ball.Up, down)) < 1e-4f);
        // The assembly turns as the upper stage does.
        Assert.True(Quaternion.Dot(display.navAssy.Transform.Rotation, display.rocket3Stage.Transform.Rotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void TheMapNavballFollowsTheRocketAtTheFixedStepsAndFacesTheOrigin()
    {
        using var host = FlightHost.Open();
        var ball = host.Find<NavBall>();
        var rocket = host.Rocket().Transform;
        // With the time scale at 0 frames still run but fixed steps do not, which tells a follower
        // in the fixed step from one in the frame.
        host.Engine.Clock.TimeScale = 0f;
        rocket.Position = new Vector3(0.5f, 0.2f, -0.3f);
        host.RunFrames(2);
        // No fixed step while the game stands still: the assembly has not moved.
        Assert.NotEqual(rocket.Position, ball.navAssy.Transform.Position);
        host.Engine.Clock.TimeScale = 1f;
        rocket.Position = new Vector3(0.5f, 0.2f, -0.3f);
        host.RunFrames(3);
        var at = ball.navAssy.Transform.Position;
        Assert.True(Vector3.Distance(rocket.Position, at) < 1e-3f, $"{at} vs {rocket.Position}");
        Assert.True(Vector3.Dot(ball.Transform.Forward, Vector3.Normalize(-at)) > 0.9999f);
        // A quaternion and its negative are the same rotation, so a dot product near -1 passes
        // too.
        Assert.True(Quaternion.Dot(ball.navAssy.Transform.Rotation, rocket.Rotation) is > 0.9999f or < -0.9999f);
    }

    [Theory]
    [InlineData(6571f, 5f, true)]
    [InlineData(6771f, 7.6726f, false)]
    [InlineData(26571f, 1f, true)]
    public void TheTimeToImpactShowsWhileThePathRunsIntoTheGround(float r, float v, bool shown)
    {
        using var host = FlightHost.Open();
        var display = host.Find<Display>();
        var rocket = host.Rocket();
        // The velocity is level, at right angles to the position. At 6771 km, 7.6726 km/s is
        // circular speed, so that path never comes down; the other two rows are well below
        // circular and dip under the Earth's radius.
        rocket.isStatic = false;
        rocket.satRefPos[Body.Earth] = new Vector3(0f, 0f, r);
        rocket.satRefV[Body.Earth] = new Vector3(v, 0f, 0f);
        display.Refresh();
        Assert.Equal(shown, display.impactText!.SceneObject.ShownSelf);
        if (!shown) return;
        // Seconds are rounded up, and hours appear only from 3600 s: 75 s reads 1:15 and 3725 s
        // reads 1:02:05.
        long s = (long)Math.Ceiling(new Game.Solar.ConicPath(rocket.satRefPos[Body.Earth], rocket.satRefV[Body.Earth], 398600f).TimeToRadiusInbound(Earth.Radius));
        string expected = s >= 3600 ? $"Impact in {s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"Impact in {s / 60}:{s % 60:00}";
        Assert.Equal(expected, display.impactText.Text);
        // An engine driving the rocket upwards is still making its path; driving it down, the forecast stays.
        rocket.forceSlider.Value = 0.5f;
        // The rocket stands on the +Z side of the Earth, so a positive Z velocity climbs and a
        // negative one descends.
        rocket.satRefV[Body.Earth] = new Vector3(v, 0f, 0.5f);
        display.Refresh();
        Assert.False(display.impactText.SceneObject.ShownSelf);
        rocket.satRefV[Body.Earth] = new Vector3(v, 0f, -0.5f);
        display.Refresh();
        Assert.True(display.impactText.SceneObject.ShownSelf);
        // The throttle goes back to 0 so that standing still is the only reason left for the text
        // to hide.
        rocket.forceSlider.Value = 0f;
        // Standing on the pad there is nothing to fall to.
        rocket.isStatic = true;
        display.Refresh();
        Assert.False(display.impactText.SceneObject.ShownSelf);
    }
}
