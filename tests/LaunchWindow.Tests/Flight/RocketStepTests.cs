/*
 * Checks what a frame makes of the rocket's state: the length of its time step, the scheme scale
 * the keys change, and the place and altitude about the current body. The tests open a flight
 * host, act through the handler, the scene manager, keys or the rocket's own fields, and run
 * frames before reading the values those frames work out.
 */
using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Input;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

public class RocketStepTests
{
    [Fact]
    public void TheStepLengthIsTheFrameTimeTimesTheWarp()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        host.RunFrames(1);
        Assert.Equal(1f / 60f, rocket.t, 6);
        // Two steps up the warp table reach a factor of 10, so a frame of 1/60 s advances the
        // flight by 10/60 s.
        mgr.TimeChange(+1);
        mgr.TimeChange(+1);
        host.RunFrames(1);
        Assert.Equal(10f / 60f, rocket.t, 5);
        host.Handler().PauseOn();
        host.RunFrames(1);
        Assert.Equal(0f, rocket.t);
    }

    [Fact]
    public void SAndDChangeTheSchemeScaleOncePerPress()
    {
        using var host = FlightHost.Open();
        var mgr = host.Mgr();
        float k = mgr.kScale;
        // S stays down for five frames, yet the scale drops by a single factor of 10.
        host.HoldKey(Key.S).RunFrames(5).ReleaseKey(Key.S).RunFrames(1);
        Assert.Equal(k * 0.1f, mgr.kScale, 9);
        // From 0.1 k, two separate taps multiply by 10 each and end at 10 k.
        host.TapKey(Key.D).RunFrames(1);
        host.TapKey(Key.D).RunFrames(1);
        Assert.Equal(k * 10f, mgr.kScale, 6);
    }

    [Fact]
    public void OffThePadTheRocketStandsAtItsSchemePlace()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        var pad = rocket.Transform.LocalPosition;
        host.RunFrames(3);
        // On the pad the rocket keeps its place on the launch site, and its height is the pad's.
        Assert.Equal(pad, rocket.Transform.LocalPosition);
        Assert.Equal(0f, rocket.planetAltitude, 2);
        host.LeavePad();
        rocket.satRefPos[Body.Earth] = new Vector3(7000f, 100f, -200f);
        host.RunFrames(1);
        var expected = new Vector3(7000f, 100f, -200f) * mgr.kScale;
        Assert.True(Vector3.Distance(expected, rocket.Transform.Position) < 1e-5f);
        Assert.Equal(new Vector3(7000f, 100f, -200f).Length() - Earth.Radius, rocket.planetAltitude, 2);
        // Altitude is taken from the body planetInd selects: 2000 − 1737 = 263 km above the Moon.
        rocket.planetInd = Body.Moon;
        rocket.satRefPos[Body.Moon] = new Vector3(0f, 0f, 2000f);
        host.RunFrames(1);
        Assert.Equal(2000f - 1737f, rocket.planetAltitude, 2);
    }

    [Fact]
    public void OnThePadTheStateStartsAtTheLaunchSite()
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: 0f, Longitude: 0f));
        var rocket = host.Rocket();
        // Where the set-up put it: (0, 0, −6371) in the frame of the turned Earth (which has turned by one
        // frame since, about 8 m at the launch site).
        var earth = host.Mgr().planetRender[Body.Earth].Transform;
        // The inverse rotation undoes the Earth's turn. The tolerance of 1e-2 km is 10 m, just
        // above one frame's 8 m.
        var onGlobe = Vector3.Transform(rocket.satRefPos[Body.Earth], Quaternion.Inverse(earth.Rotation));
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -Earth.Radius), onGlobe) < 1e-2f, $"{onGlobe}");
        Assert.Equal(0f, rocket.planetAltitude, 3);
        Assert.Equal(0, rocket.stagesInd);
    }
}
