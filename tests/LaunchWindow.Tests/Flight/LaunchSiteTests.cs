using System.Numerics;
using LaunchWindow.Game.Art;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

public class LaunchSiteTests
{
    public static TheoryData<float, float, float, float, float> Sites => new()
    {
        // latitude, longitude -> position about the Earth's centre / r
        { 0f, 0f, 0f, 0f, -1f },
        { 90f, 0f, 0f, 1f, 0f },
        { 90f, 123f, 0f, 1f, 0f },
        { 0f, 90f, 1f, 0f, 0f },
        { -90f, 0f, 0f, -1f, 0f },
        { 0f, 180f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Sites))]
    public void TheRocketStandsOnTheLaunchSiteLookingAwayFromTheEarthsCentre(float lat, float lon, float x, float y, float z)
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: lat, Longitude: lon));
        var rocket = host.Rocket();
        float r = host.Mgr().r;
        var p = rocket.Transform.LocalPosition;
        Assert.Equal(x * r, p.X, 0.5f);
        Assert.Equal(y * r, p.Y, 0.5f);
        Assert.Equal(z * r, p.Z, 0.5f);
        var radial = Vector3.Normalize(rocket.Transform.Position);
        Assert.True(Vector3.Dot(rocket.Transform.Forward, radial) > 0.9999f, "the thrust axis points up, away from the centre");
        Assert.Equal(Earth.Radius, r);
        // The pad's close-up model starts square under the rocket.
        var pad = host.Handler().startPlaceRend.Transform;
        Assert.True(Vector3.Dot(pad.Forward, rocket.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void OnThePadTheRocketTurnsWithTheEarthModel()
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: 0f, Longitude: 0f));
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var earth = mgr.planetRender[Body.Earth].Transform;
        var start = rocket.Transform.Position;
        var earthStart = earth.Rotation;
        mgr.timeInd = mgr.timeValue.Length - 1;
        mgr.ApplyWarp();
        host.RunSeconds(1);
        // The anchor copies the Earth's turn, so the site keeps its place on the globe...
        var expected = Vector3.Transform(start, earth.Rotation * Quaternion.Inverse(earthStart));
        Assert.True(Vector3.Distance(expected, rocket.Transform.Position) < 1f, $"{expected} vs {rocket.Transform.Position}");
        // ... and the globe has turned: at 100000X about 417° in a second, well away from the start.
        Assert.True(Vector3.Distance(start, rocket.Transform.Position) > 1000f);
        Assert.True(MathF.Abs(Quaternion.Dot(earth.Rotation, mgr.auxStartObj.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void ANewFlightCopiesTheLaunchSiteAndStartsTheClockAndTheSound()
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: 45.5f, Longitude: -73f));
        var mgr = host.Mgr();
        Assert.Equal(new Vector2(45.5f, -73f), mgr.startPlacePos);
        Assert.False(mgr.loadFromPref);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.False(host.Engine.Audio.Paused);
        Assert.Equal(0.5f, host.Engine.Audio.Volume);
        Assert.NotNull(mgr.ad);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(28f, -81f)]
    [InlineData(-45f, 170f)]
    [InlineData(70f, 100f)]
    public void ANewFlightStartsInTheAfternoonSunWhereverTheSiteIs(float lat, float lon)
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: lat, Longitude: lon));
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        Vector3 SunHeight() => new(Vector3.Dot(rocket.Transform.Forward, -Vector3.Normalize(mgr.planetSunPos[Body.Earth])), 0, 0);
        // Two hours after noon on an Earth without axial tilt: the Sun's height is cos(latitude) · cos(30°).
        float expected = MathF.Cos(lat * Angles.Deg2Rad) * MathF.Cos(30f * Angles.Deg2Rad);
        float start = SunHeight().X;
        Assert.Equal(expected, start, 0.01f);
        // Afternoon, not morning: the Sun is sinking.
        mgr.timeInd = 5;
        mgr.ApplyWarp();
        host.RunSeconds(2);
        Assert.True(SunHeight().X < start, $"the Sun climbed from {start} to {SunHeight().X}");
        // And it shines from behind the close-up camera, which starts west of the rocket looking east.
        var camera = host.Handler().mainCam.Transform.Forward;
        Assert.True(Vector3.Dot(camera, -Vector3.Normalize(mgr.planetSunPos[Body.Earth])) < 0f, "the camera looks away from the Sun");
    }

    [Theory]
    [InlineData(28f, -81f)]
    [InlineData(5.2f, -52.8f)]
    [InlineData(45.9f, 63.3f)]
    [InlineData(-33.9f, 151.2f)]
    [InlineData(67f, 170f)]
    public void TheLaunchSitesGroundLiesUnderTheRocket(float lat, float lon)
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: lat, Longitude: lon));
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        var ground = host.Find<LaunchSiteGround>();
        var vertices = ground.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices;
        // The patch is a cap round its centre: the mean of its points lies on the axis through the centre.
        var mean = Vector3.Zero;
        foreach (var v in vertices) mean += v;
        mean /= vertices.Length;

        void AssertUnderTheRocket(string when)
        {
            var earth = mgr.planetRender[Body.Earth].Transform.Position;
            var patch = Vector3.Normalize(ground.Transform.TransformPoint(mean) - earth);
            var up = Vector3.Normalize(rocket.Transform.Position - mgr.auxStartObj.Transform.Position);
            double angle = Math.Atan2(Vector3.Cross(patch, up).Length(), Vector3.Dot(patch, up)) * 180.0 / Math.PI;
            // A hundredth of a degree is about a kilometre of ground; the patch reaches 1.2° round its centre.
            Assert.True(angle < 0.01, $"{when}: the ground's centre is {angle:F4}° away from the rocket at {lat}, {lon}");
        }

        AssertUnderTheRocket("at the start");
        // The globe turns under the pad: the ground stays with the rocket.
        mgr.timeInd = mgr.timeValue.Length - 1;
        mgr.ApplyWarp();
        host.RunSeconds(0.5f);
        AssertUnderTheRocket("after the Earth has turned");
    }

    /// <summary>
    /// In docs/flights/orbit.txt the site's fine ground is drawn on the pad and through the low climb, and put away
    /// high up, where its rim would show on the globe round the rocket; the globe's surface stays.
    /// </summary>
    [Fact]
    public void TheLaunchSitesGroundIsDrawnLowInTheClimbAndPutAwayHighUp()
    {
        var lines = File.ReadAllLines(RepoFiles.Path("docs/flights/orbit.txt"))
            .Where(l => l.StartsWith("at ", StringComparison.Ordinal) && !l.Contains(" screenshot ", StringComparison.Ordinal) &&
                        !l.Contains(" quit", StringComparison.Ordinal));
        using var host = new TestHost();
        host.PlayScript(string.Join("\n", lines));
        host.RunUntil(() => host.Time >= 1.0, what: "the flight on the pad");
        var patch = host.Find<LaunchSiteGround>().SceneObject.GetComponent<MeshRenderer>()!;
        var rocket = host.Find<LaunchWindow.Game.Rockets.Rocket>();
        var globe = host.Object("EarthGlobe").GetComponent<MeshRenderer>()!;
        var seen = new List<(float Km, bool Drawn)>();
        while (host.Time < 60.0)
        {
            host.RunFrames(1);
            seen.Add((rocket.altitude, patch.IsActive));
            Assert.True(globe.IsActive, $"the globe at {rocket.altitude:F1} km");
        }
        Assert.Contains(seen, s => s.Km < 1f && s.Drawn);
        Assert.Contains(seen, s => s.Km > 150f);
        var wrong = seen.Where(s => s.Drawn != s.Km < LaunchSiteGround.HiddenAbove).ToList();
        // The frame on which the rocket crosses the height may still show the last frame's choice.
        Assert.True(wrong.Count <= 1, $"{wrong.Count} frames with the ground drawn wrongly, first at {wrong.FirstOrDefault().Km:F1} km");
    }
}
