using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Tests.Support;

namespace LaunchWindow.Tests.Flight;

/// <summary>The landing legs: the height check over the Moon, their extension and its sound.</summary>
public class LandingLegTests
{
    /// <summary>A rocket on a circular orbit <paramref name="km"/> over the Moon, with the Moon routine not running.</summary>
    private static TestHost CirclingTheMoon(float km)
    {
        var host = SphereChangeTests.Coasting();
        var mgr = host.Mgr();
        var rocket = host.Rocket();
        float r = mgr.planetR[Body.Moon] + km;
        rocket.planetInd = Body.Moon;
        LandingRig.Put(host, 1, km, across: MathF.Sqrt(mgr.planetMu[Body.Moon] / r));
        rocket.orbiters[Body.Moon].OrbitCalc(rocket.satRefPos[Body.Moon], rocket.satRefV[Body.Moon]);
        return host;
    }

    [Fact]
    public void At150KmNothingHappensAndAtTheFirstCheckAt100KmTheFineThrottleAndTheLegsComeOut()
    {
        using var host = CirclingTheMoon(150f);
        var rocket = host.Rocket();
        var mgr = host.Mgr();
        rocket.StartRoutine(rocket.RodsPosCheck());
        host.RunSeconds(5);
        Assert.All(rocket.rods, l => Assert.False(l.ShownSelf));
        Assert.False(rocket.fineForceControl!.ShownSelf);

        // Down to 100 km: the next check, within a second, puts them out.
        LandingRig.Put(host, 1, 100f, across: MathF.Sqrt(mgr.planetMu[Body.Moon] / (mgr.planetR[Body.Moon] + 100f)));
        rocket.orbiters[Body.Moon].OrbitCalc(rocket.satRefPos[Body.Moon], rocket.satRefV[Body.Moon]);
        int frames = host.RunUntil(() => rocket.rods[0].ShownSelf, maxFrames: 70, what: "the legs");
        Assert.InRange(frames, 1, 61);
        Assert.All(rocket.rods, l => Assert.True(l.ShownSelf));
        Assert.True(rocket.fineForceControl.ShownSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheLegsLengthenToOnePointFourInAboutFourPointSevenSecondsHeardOnlyInTheCloseUp(int camInd, bool heard)
    {
        using var host = CirclingTheMoon(80f);
        var rocket = host.Rocket();
        var handler = host.Handler();
        if (camInd == 1) handler.CamChange(1);
        var leg = rocket.rods[0].Transform;
        // Folded: along their length below 1 (the Moon's watch reads that as "not out"), never squashed across.
        Assert.True(leg.LocalScale.Y < 1f);
        Assert.Equal(leg.LocalScale.X, leg.LocalScale.Z);

        rocket.StartRoutine(rocket.RodsOn());
        var sound = rocket.hidraulic!;
        Assert.Equal(heard, sound.IsPlaying);
        if (heard) Assert.True(sound.Time >= 1f);
        host.RunSeconds(0.9);
        Assert.True(leg.LocalScale.Y < 1f);
        // A second's wait, then 0.3 a second: 1.35 after 4.5 s of it, out at 4.67 s.
        host.RunSeconds(0.1 + 4.5);
        Assert.InRange(leg.LocalScale.Y, 1.33f, 1.37f);
        Assert.Equal(heard, sound.IsPlaying);
        host.RunSeconds(0.2);
        Assert.False(sound.IsPlaying);
        Assert.All(rocket.rods, l => Assert.Equal(new Vector3(0.07f, l.Transform.LocalScale.Y, 0.07f), l.Transform.LocalScale));
        Assert.InRange(leg.LocalScale.Y, 1.4f, 1.41f);
        host.RunSeconds(2);
        Assert.InRange(leg.LocalScale.Y, 1.4f, 1.41f);
    }

    [Fact]
    public void AnExtendedLegReachesBelowTheStageWithItsFootItsLengthAwayFromItsHinge()
    {
        using var host = CirclingTheMoon(80f);
        var rocket = host.Rocket();
        rocket.StartRoutine(rocket.RodsOn());
        host.RunSeconds(6);
        var stage = rocket.stages[2].Transform;
        foreach (var leg in rocket.rods)
        {
            // The leg's own y, in the stage's frame, points down the rocket's axis and outward.
            var along = Vector3.Normalize(stage.InverseTransformPoint(leg.Transform.TransformPoint(Vector3.UnitY)) - leg.Transform.LocalPosition);
            Assert.True(along.Y < -0.8f);
            var outward = Vector3.Normalize(new Vector3(leg.Transform.LocalPosition.X, 0f, leg.Transform.LocalPosition.Z));
            Assert.True(Vector3.Dot(along, outward) > 0.4f);
            // Its model ends at its length: the foot is 0.7 stage units from the hinge.
            var bounds = leg.GetComponentInChildren<LaunchWindow.Platform.Rendering.MeshRenderer>()!.Mesh!;
            float top = bounds.Vertices.Max(p => p.Y);
            Assert.Equal(0.7f, top * leg.Transform.LocalScale.Y, 2);
        }
    }
}
