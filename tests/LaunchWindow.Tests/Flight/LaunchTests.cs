using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Tests.Support;
using static LaunchWindow.Tests.Support.Measure;

namespace LaunchWindow.Tests.Flight;

/// <summary>The rocket on the pad, the lift-off and the climb through the first 0.5 km.</summary>
public class LaunchTests
{
    // One fixed step (0.02 s) per frame, so that a test can count fixed steps in frames.
    private const float FixedFrame = 0.02f;

    /// <summary>The throttle at which the first stage's thrust equals the rocket's weight on the pad now.</summary>
    private static float WeightThrottle(Rocket rocket) => rocket.gravityA.Length() * rocket.m / rocket.kStageForce[0];

    [Fact]
    public void ThrottleAtZeroKeepsTheRocketOnThePadWithNoFuelUsed()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var fuel = rocket.mStage.ToArray();
        float mass = rocket.mRocket;
        host.RunSeconds(5);
        Assert.True(rocket.isStatic);
        Assert.Null(rocket.rocketMoved);
        Assert.Equal(fuel, rocket.mStage);
        Assert.Equal(mass, rocket.mRocket);
        Assert.Equal(1f, rocket.fuelSlider.Value);
        Assert.Equal(0f, rocket.planetAltitude, 2);
    }

    [Fact]
    public void AThrottleGivingTheWeightLiftsOffAtTheNextFixedStepAndABitLessDoesNot()
    {
        using var host = FlightHost.Open(dt: FixedFrame);
        var rocket = host.Rocket();
        float weight = WeightThrottle(rocket);
        host.SetSlider(rocket.forceSlider, 0.99f * weight).RunFrames(10);
        Assert.True(rocket.isStatic);
        // Fuel burns on the pad as well: ten fixed steps at this throttle.
        float burnt = 10 * FixedFrame * 0.99f * weight * rocket.fuelRateNew[0];
        Assert.Equal(rocket.stageFull - burnt, rocket.mStage[0], 4);

        host.SetSlider(rocket.forceSlider, WeightThrottle(rocket)).RunFrames(1);
        Assert.False(rocket.isStatic);
        Assert.Null(rocket.rocketMoved);
        host.RunFrames(1);
        Assert.True(rocket.rocketMoved is { IsRunning: true });
        // The rocket and its close-up model (with the camera rig) have let go of the pad.
        Assert.Null(rocket.Transform.Parent);
        Assert.Null(host.Handler().rocketRend.Transform.Parent);
        Assert.Same(host.Handler().rocketRend.Transform, host.Handler().camBaseOut.Transform.Parent);
    }

    public static TheoryData<int, float, int, float> Extremes => new()
    {
        // The heaviest stack for its thrust (one first-stage engine under six long second-stage ones, thrust over
        // weight 1.29), the smallest and the largest rocket.
        { 1, 1f, 6, 1f },
        { 1, 0.3f, 1, 0.3f },
        { 6, 1f, 6, 1f },
    };

    [Theory]
    [MemberData(nameof(Extremes))]
    public void EveryConfigurationLiftsOffAtFullThrottle(int engines1, float size1, int engines2, float size2)
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: engines1, Size1: size1, Engines2: engines2, Size2: size2),
            dt: FixedFrame);
        var rocket = host.Rocket();
        host.SetSlider(rocket.forceSlider, 1f).RunFrames(2);
        Assert.True(rocket.rocketMoved is { IsRunning: true });
        host.RunUntil(() => rocket.altitude > 0.5f, maxFrames: 50 * 30, what: "the climb past 0.5 km");
    }

    [Fact]
    public void ALowThrottleHeldLongBurnsTheFirstStageOutOnThePadAndSeparatesItThere()
    {
        // The smallest rocket: even empty of its first stage's fuel (0.55 left) it weighs 5.4e-3, more than 4 % of
        // the first stage's thrust of 0.13, so at 4 % it never leaves the pad: 762 s of burning, at 5X.
        using var host = FlightHost.Open(new FlightSettings(Engines1: 1, Size1: 0.3f, Engines2: 1, Size2: 0.3f));
        var rocket = host.Rocket();
        host.SetSlider(rocket.forceSlider, 0.04f);
        host.Press("WarpUp");
        var group = rocket.stages[0];
        host.RunUntil(() => rocket.stagesInd == 1, maxFrames: 60 * 200, what: "the first stage's burn-out");
        Assert.True(rocket.isStatic);
        Assert.Null(rocket.rocketMoved);
        Assert.True(rocket.mStage[0] <= 0f);
        // The spent stage has left the rocket, and the rocket stands on, burning the second stage's fuel now.
        Assert.True(group.IsDestroyed || group.Transform.Parent is null);
        float full = rocket.stageFull;
        host.RunSeconds(5);
        Assert.True(rocket.isStatic);
        Assert.InRange(rocket.mStage[1], 0.95f * full, full * (1f - 1e-6f));
        Assert.Equal(rocket.mStage[1] / full, rocket.fuelSlider.Value, 6);
        Assert.Equal(0f, rocket.planetAltitude, 2);
    }

    // Latitude, degrees, and the pad's eastward speed there, km/s: 2π × 6371 km × cos(latitude) / 86400 s.
    public static TheoryData<float, float> Latitudes => new()
    {
        { 0f, 0.463312f },
        { 28f, 0.409080f },
        { -45f, 0.327611f },
        { 62f, 0.217512f },
    };

    [Theory]
    [MemberData(nameof(Latitudes))]
    public void OnThePadTheRocketMovesWithTheTurningGroundSoItsSurfaceSpeedIsZero(float latitude, float eastSpeed)
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: latitude, Longitude: 30f), dt: FixedFrame);
        var rocket = host.Rocket();
        host.RunFrames(2);
        var before = rocket.satRefPos[Body.Earth];
        host.RunFrames(250);
        // Where the turning Earth carried the pad in five seconds, against the velocity the pad routine gives it.
        var moved = (rocket.satRefPos[Body.Earth] - before) / (250 * FixedFrame);
        var v = rocket.satRefV[Body.Earth];
        Assert.Equal(eastSpeed, v.Length(), 5);
        // The Earth model turns once in 86,331 s, the pad's speed counts 86,400: 0.08 % apart.
        Assert.True(Vector3.Distance(moved, v) < 2e-3f * v.Length() + 1e-5f, $"moved {moved}, velocity {v}");
        Assert.Equal(0f, rocket.SurfaceSpeed, 1);
    }

    [Fact]
    public void TheSurfaceSpeedIsTheSpeedOverTheTurningGround()
    {
        using var host = FlightHost.Open(new FlightSettings(Latitude: 0f, Longitude: 0f), dt: FixedFrame);
        var rocket = host.Rocket();
        host.RunFrames(2);
        var east = Vector3.Normalize(rocket.satRefV[Body.Earth]);
        var up = Vector3.Normalize(rocket.satRefPos[Body.Earth]);
        float ground = rocket.satRefV[Body.Earth].Length() * 1000f;
        var cases = new (Vector3 v, float expected)[]
        {
            (east * 7.8f, 7800f - ground),
            (-east * 7.8f, 7800f + ground),
            (up * 2f + east * ground / 1000f, 2000f),
        };
        foreach (var (v, expected) in cases)
        {
            rocket.satRefV[Body.Earth] = v;
            Assert.Equal(expected, rocket.SurfaceSpeed, 0);
        }
        // Over a pole the ground does not move: the whole speed counts.
        rocket.satRefPos[Body.Earth] = host.Mgr().planetRender[Body.Earth].Transform.Up * 6500f;
        rocket.satRefV[Body.Earth] = east * 7.8f;
        Assert.Equal(7800f, rocket.SurfaceSpeed, 0);
    }

    [Fact]
    public void LiftOffSwingsTheLastFourRodsAndTheClimbOutMovesThePadThenTheEarthCarriesIt()
    {
        using var host = FlightHost.Open();
        var rocket = host.Rocket();
        var handler = host.Handler();
        var mgr = host.Mgr();
        var rods = mgr.rods;
        var rest = rods.Select(r => r.Transform.LocalRotation).ToArray();
        host.RunSeconds(1);
        // Until lift-off only the first three rods swing.
        for (int i = 3; i < 7; i++) Assert.Equal(rest[i], rods[i].Transform.LocalRotation);
        Assert.All(rocket.turnButtons, b => Assert.False(b.Shown));

        host.SetSlider(rocket.forceSlider, 1f);
        host.RunUntil(() => rocket.altitude > 0.2f, maxFrames: 600, what: "the climb to 0.2 km");
        var pad = handler.startPlaceRend.Transform;
        var earth = mgr.planetRender[Body.Earth].Transform;
        // The pad has fallen 100 scene units per km climbed, straight down beneath the rocket at the origin.
        Assert.Null(pad.Parent);
        Assert.Equal(rocket.altitude * handler.kScale, pad.Position.Length(), rocket.altitude * handler.kScale * 0.05f);
        Assert.True(Vector3.Dot(Vector3.Normalize(pad.Position), Vector3.Normalize(rocket.satRefPos[Body.Earth])) < -0.999f);
        Assert.True(rocket.lowAlt);
        Assert.All(rocket.turnButtons, b => Assert.False(b.Shown));
        // Climbing straight up from ground that turns with it: the speed over the ground is the climb.
        float climb = Vector3.Dot(rocket.satRefV[Body.Earth], Vector3.Normalize(rocket.satRefPos[Body.Earth])) * 1000f;
        Assert.Equal(climb, rocket.surfaceSpeed, climb * 0.02f);

        host.RunUntil(() => rocket.altitude > 0.6f, maxFrames: 600, what: "the climb past 0.5 km");
        Assert.False(rocket.lowAlt);
        Assert.All(rocket.turnButtons, b => Assert.True(b.Shown));
        Assert.Same(earth, pad.Parent);
        // From here the pad keeps its place on the Earth's drawing: on its surface, below the rocket's track.
        var onEarth = pad.LocalPosition;
        host.RunSeconds(2);
        Assert.Equal(onEarth, pad.LocalPosition);
        Assert.Equal(Earth.Radius * handler.kScale, Vector3.Distance(pad.Position, earth.Position), Earth.Radius * handler.kScale * 1e-4f);

        host.RunSeconds(3);
        for (int i = 3; i < 7; i++) Assert.InRange(Swung(rest[i], rods[i].Transform.LocalRotation), 60f, 61f);
    }
}
