using System.Numerics;
using LaunchWindow.Game.Rockets;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Tests.Flight;

public class AssemblyTests
{
    /// <summary>
    /// Columns are first-stage engines and length, then second-stage engines and length. Engine
    /// counts stay within 1 to 6 and lengths within 0.3 to 1.
    /// </summary>
    public static TheoryData<int, float, int, float> Configurations => new()
    {
        { 1, 1f, 1, 1f },
        { 1, 0.3f, 6, 1f },
        { 2, 0.5f, 3, 0.3f },
        { 3, 0.7f, 2, 0.7f },
        { 6, 1f, 6, 1f },
        { 6, 0.3f, 1, 0.3f },
        { 5, 0.85f, 4, 0.45f },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void EveryConfigurationBuildsItsRingsAtTheirRadius(int n0, float s0, int n1, float s1)
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: n0, Size1: s0, Engines2: n1, Size2: s1));
        var rocket = host.Rocket();
        CheckRing(rocket.stages1, rocket.stages[0], n0, s0);
        CheckRing(rocket.stages2, rocket.stages[1], n1, s1);
        // The prefab must stay hidden, or it would be drawn in addition to the modules built for
        // the rings.
        Assert.False(rocket.stagePrefab.ShownSelf);
        // One exhaust per first-stage engine, starting at its nozzle's exit.
        for (int i = 0; i < 6; i++)
        {
            if (i >= n0)
            {
                Assert.Null(rocket.jetMain[i]);
                continue;
            }
            var jet = rocket.jetMain[i]!.Transform;
            Assert.Same(rocket.stages1[i]!.Transform, jet.Parent);
            // Compared in world space, because the flame hangs from the module while the exit is
            // measured on a mesh deeper in the hierarchy.
            Assert.True(Vector3.Distance(NozzleExit(rocket.stages1[i]!.Transform.Find("Moved")!), jet.Position) < 1e-4f,
                $"engine {i}'s flame starts at {jet.Position}");
            Assert.Equal(new Vector3(2f, 2f, 1f), jet.LocalScale);
            var turn = Angles.Euler(90f, 0f, -90f);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(turn, jet.LocalRotation)) > 0.99999f);
        }
        // The upper stages stack along the rocket's axis, lower for a shorter second stage.
        float shorten = 2f * 0.65f * (1f - s1);
        Assert.Equal(new Vector3(0f, 0f, 3.17f - shorten), rocket.stages[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 4.5f - shorten), rocket.stages[2].Transform.LocalPosition);
    }

    /// <summary>The centre of the lowest ring of the engine's drawn mesh (the bell's mouth), in world space.</summary>
    public static Vector3 NozzleExit(Transform engine)
    {
        // Takes the first direct child that has a MeshRenderer; First throws if there is none.
        var renderer = engine.Children.Select(c => c.SceneObject.GetComponent<MeshRenderer>()).First(r => r is not null)!;
        float foot = renderer.Mesh!.Vertices.Min(v => v.Y);
        // The foot is a height in the mesh's own space, so it needs the renderer's transform to
        // become a world position. X and Z are zero because the bell is taken to be centred on its
        // local Y axis.
        return renderer.Transform.TransformPoint(new Vector3(0f, foot, 0f));
    }

    private static void CheckRing(SceneObject?[] slots, SceneObject group, int n, float size)
    {
        for (int i = 0; i < 6; i++)
        {
            if (i >= n)
            {
                Assert.Null(slots[i]);
                continue;
            }
            var m = slots[i]!.Transform;
            Assert.Same(group.Transform, m.Parent);
            Assert.True(slots[i]!.Shown);
            if (n < 2)
            {
                Assert.Equal(Vector3.Zero, m.LocalPosition);
            }
            else
            {
                // On a level ring about the group's axis, in turn round it from +x, each its neighbour's width away.
                var first = slots[0]!.Transform.LocalPosition;
                var next = slots[(i + 1) % n]!.Transform.LocalPosition;
                float a = 2f * MathF.PI * i / n;
                Assert.Equal(0f, m.LocalPosition.Y);
                Assert.Equal(first.Length(), m.LocalPosition.Length(), 5);
                Assert.True(Vector3.Distance(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)), Vector3.Normalize(m.LocalPosition)) < 1e-5f,
                    $"module {i} of {n} at {m.LocalPosition}");
                Assert.Equal(Rocket.ModuleDiameter, Vector3.Distance(m.LocalPosition, next), 5);
                // Each module faces the ring's centre.
                var toCentre = Vector3.Normalize(group.Transform.Position - m.Position);
                Assert.True(Vector3.Dot(m.Forward, toCentre) > 0.9999f);
            }
            var cylinder = m.Find("Cylinder")!;
            Assert.Equal(new Vector3(1f, size, 1f), cylinder.LocalScale);
            Assert.Equal(new Vector3(0f, 1f - size, 0f), cylinder.LocalPosition);
            Assert.Equal(new Vector3(0f, 2f * (1f - size), 0f), m.Find("Moved")!.LocalPosition);
        }
    }

    [Fact]
    public void NeighbouringModulesOfARingTouch()
    {
        for (int n = 2; n <= 6; n++)
        {
            float rho = Rocket.RingRadius(n);
            float side = 2f * rho * MathF.Sin(MathF.PI / n);
            Assert.Equal(Rocket.ModuleDiameter, side, 5);
        }
        Assert.Equal(0f, Rocket.RingRadius(1));
    }

    [Theory]
    [MemberData(nameof(Configurations))]
    public void FuelThrustAndFlowScaleWithEnginesAndLength(int n0, float s0, int n1, float s1)
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: n0, Size1: s0, Engines2: n1, Size2: s1));
        var r = host.Rocket();
        // The scene's values per module at full length.
        const float fuel0 = 4f, fuel1 = 1f, thrust0 = 0.13f, thrust1 = 0.015f;
        Assert.Equal(fuel0 * s0 * n0, r.mStage[0], 4);
        Assert.Equal(fuel1 * s1 * n1, r.mStage[1], 4);
        Assert.Equal(0.125f, r.mStage[2]);
        // Thrust and flow grow with the engine count only; length changes the fuel carried, not
        // how hard an engine pushes.
        Assert.Equal(thrust0 * n0, r.kStageForce[0], 5);
        Assert.Equal(thrust1 * n1, r.kStageForce[1], 5);
        Assert.Equal(0.005f, r.kStageForce[2]);
        Assert.Equal(0.13f / 3.3f * n0, r.fuelRateNew[0], 5);
        Assert.Equal(0.015f / 6f * n1, r.fuelRateNew[1], 5);
        Assert.Equal(r.mStage[0], r.stageFull);
        // A fixed 0.25 comes on top of the two lower stages, so one full-length engine on each
        // gives 4 + 1 + 0.25 = 5.25.
        Assert.Equal(r.mStage[0] + r.mStage[1] + 0.25f, r.mRocket, 5);
        Assert.Equal(r.mRocket, r.m);
        // A stage's burn time at full throttle depends on its length alone.
        Assert.Equal(fuel0 * s0 / (thrust0 / 3.3f), r.mStage[0] / r.fuelRateNew[0], 2);
    }

    [Theory]
    [MemberData(nameof(Configurations))]
    public void EveryConfigurationLiftsOffAtFullThrottle(int n0, float s0, int n1, float s1)
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: n0, Size1: s0, Engines2: n1, Size2: s1));
        var r = host.Rocket();
        // Thrust over mass is km/s²; the weight on the pad is the mass times 9.81e-3 km/s².
        float weight = r.mRocket * 9.81e-3f;
        // The 1.25 demands a margin over merely hovering. The tightest row is one engine at 0.3
        // under six full ones: mass 7.45, weight about 0.073, thrust 0.13, a ratio near 1.8.
        Assert.True(r.kStageForce[0] > weight * 1.25f, $"thrust {r.kStageForce[0]} against weight {weight}");
    }

    /// <summary>
    /// The expected lift is 4 * (1 - s0), so a length of 0.65 gives 1.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.3f, 2.8f)]
    [InlineData(0.65f, 1.4f)]
    public void AShorterFirstStageRaisesThePlate(float s0, float lift)
    {
        using var host = FlightHost.Open(new FlightSettings(Size1: s0));
        // A second flight with a full-length first stage supplies the rest position, so only the
        // shift is tested and not the plate's place in the scene.
        using var full = FlightHost.Open(new FlightSettings(Size1: 1f));
        var plate = host.Rocket().launchPlate.Transform;
        var rest = full.Rocket().launchPlate.Transform;
        var moved = plate.LocalPosition - rest.LocalPosition;
        // Along the plate's own up axis, which is the rocket's axis.
        var along = Vector3.Transform(Vector3.UnitY, plate.LocalRotation);
        Assert.Equal(lift, Vector3.Dot(moved, along), 4);
        // What remains after removing the part along the axis is sideways movement, which must be
        // nil.
        Assert.True((moved - along * lift).Length() < 1e-4f);
    }
}
