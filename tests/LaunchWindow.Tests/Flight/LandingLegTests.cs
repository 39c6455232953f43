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
    public void AnExtendedLegReachesDownAndOutFromBesideTheStageToTheGroundUnderTheRocket()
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
            // Out, the foot pad stands level with the rocket's own point, where the close-up model meets the ground
            // (the last frame of the extension overshoots the full length by up to a third of a percent).
            var ground = stage.InverseTransformPoint(stage.Parent!.Position);
            Assert.InRange(LowestFoot(leg, stage, Vector3.UnitY) - ground.Y, -0.02f, 0.02f);
        }
    }

    /// <summary>The lowest point of a leg's drawn model along <paramref name="up"/>, in the frame of <paramref name="frame"/>.</summary>
    private static float LowestFoot(LaunchWindow.Platform.Scene.SceneObject leg, LaunchWindow.Platform.Scene.Transform frame, Vector3 up)
    {
        var part = leg.GetComponentInChildren<LaunchWindow.Platform.Rendering.MeshRenderer>()!;
        var toFrame = part.Transform.LocalToWorld * frame.WorldToLocal;
        return part.Mesh!.Vertices.Min(v => Vector3.Dot(Vector3.Transform(v, toFrame), up));
    }

    /// <summary>
    /// The shipped landings from the menu, at their last picture: the lander stands on its four legs in the close-up,
    /// each foot pad on the ground under it (the body's drawn surface) to within 5 m of that ground's scale, each
    /// foot out beyond the ring of the lowest stage (not hidden among its modules), and no flame burns.
    /// </summary>
    [Theory]
    [InlineData("moon")]
    [InlineData("mars")]
    [InlineData("venus")]
    public void AfterEachShippedLandingTheLanderStandsOnItsLegsWithItsFeetOnTheGroundAndNoFlame(string flight)
    {
        var script = File.ReadAllLines(RepoFiles.Path($"docs/flights/{flight}.txt"));
        double last = script.Where(l => l.Contains(" screenshot ", StringComparison.Ordinal))
            .Select(l => double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture))
            .Last();
        using var host = new TestHost();
        host.PlayScript(string.Join("\n", script.Where(l => l.StartsWith("at ", StringComparison.Ordinal) &&
            !l.Contains(" screenshot ", StringComparison.Ordinal) && !l.Contains(" quit", StringComparison.Ordinal))));
        host.RunUntil(() => host.Time >= last, maxFrames: 400_000, what: "the landing's picture");
        var rocket = host.Rocket();
        Assert.True(host.Handler().moonLanded, "landed");
        var body = host.Mgr().planetRender[rocket.planetInd].Transform;
        var upper = rocket.stages[2].Transform;
        var model = upper.Parent!;
        // The ground under the model: the body's drawn sphere at the model's origin.
        float radius = host.Mgr().planetR[rocket.planetInd] * body.LocalScale.X;
        var up = Vector3.Normalize(model.Position - body.Position);
        float fiveMetres = 0.005f * body.LocalScale.X;
        var lowest = rocket.stages[rocket.stagesInd].Transform;
        float ring = 0f;
        foreach (var r in lowest.SceneObject.Transform.Children.SelectMany(Models))
        {
            var toUpper = r.Transform.LocalToWorld * upper.WorldToLocal;
            ring = MathF.Max(ring, r.Mesh!.Vertices.Max(v => new Vector2(Vector3.Transform(v, toUpper).X, Vector3.Transform(v, toUpper).Z).Length()));
        }
        Assert.True(ring > 0f, "the lowest stage is drawn");
        foreach (var leg in rocket.rods)
        {
            Assert.True(leg.Shown, "leg out");
            var part = leg.GetComponentInChildren<LaunchWindow.Platform.Rendering.MeshRenderer>()!;
            var pad = part.Mesh!.Vertices.Select(v => part.Transform.TransformPoint(v)).ToArray();
            float low = pad.Min(p => (p - body.Position).Length()) - radius;
            Assert.InRange(low, -fiveMetres, fiveMetres);
            var foot = upper.InverseTransformPoint(pad.MinBy(p => Vector3.Dot(p, up)));
            Assert.True(new Vector2(foot.X, foot.Z).Length() > ring, $"foot {foot} beyond the ring {ring}");
        }
        var flames = rocket.jetMain.Select(j => j?.GetComponent<LaunchWindow.Platform.Rendering.ParticleEffect>()).Concat(rocket.jetFire);
        foreach (var fx in flames)
        {
            // A side jet at rest plays on with no particles coming out of it.
            if (fx is not null) Assert.False(fx.IsPlaying && fx.EmissionRate > 0f && fx.SceneObject.Shown, $"{fx.SceneObject.Name} burns on the ground");
        }
    }

    private static IEnumerable<LaunchWindow.Platform.Rendering.MeshRenderer> Models(LaunchWindow.Platform.Scene.Transform t) =>
        (t.SceneObject.GetComponent<LaunchWindow.Platform.Rendering.MeshRenderer>() is { Mesh: not null } r && t.SceneObject.Shown ? [r] : Array.Empty<LaunchWindow.Platform.Rendering.MeshRenderer>())
        .Concat(t.Children.SelectMany(Models));
}
