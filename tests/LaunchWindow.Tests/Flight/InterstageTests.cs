/*
 * Measures, for four pairs of engine counts and sizes, where the interstage skirt and the tanks on
 * either side of it end along the first stage's axis, and requires the ends to meet.
 */
using System.Numerics;

namespace LaunchWindow.Tests.Flight;

public class InterstageTests
{
    [Theory]
    [InlineData(1, 1, 1f, 1f)]
    [InlineData(4, 1, 0.7f, 0.7f)]
    [InlineData(6, 6, 0.3f, 0.3f)]
    [InlineData(2, 5, 1f, 0.45f)]
    public void TheSkirtRunsFromTheFirstStagesTanksToTheFootOfTheSecondStagesTanks(int e1, int e2, float s1, float s2)
    {
        using var host = FlightHost.Open(new FlightSettings(Engines1: e1, Engines2: e2, Size1: s1, Size2: s2));
        var rocket = host.Rocket();
        var skirt = host.Object("InterstageSkirt");
        Assert.True(skirt.Transform.IsChildOf(rocket.stages[0].Transform), "the skirt falls away with the first stage");
        var axis = rocket.stages[0].Transform.Up;
        // Projecting world points onto the stage's axis keeps the heights comparable however the
        // rocket is tilted.
        float Along(Vector3 p) => Vector3.Dot(p, axis);
        // Taken from the highest vertex only; using -half for the bottom relies on a mesh centred
        // on its origin.
        float half = skirt.GetComponent<LaunchWindow.Platform.Rendering.MeshRenderer>()!.Mesh!.Vertices.Max(v => v.Y);
        float skirtBottom = Along(skirt.Transform.TransformPoint(new Vector3(0f, -half, 0f)));
        float skirtTop = Along(skirt.Transform.TransformPoint(new Vector3(0f, half, 0f)));
        // The tanks span ±1 in their "Cylinder" frame, which the assembly stretches and shifts.
        float lowerTop = Along(rocket.stages1[0]!.Transform.Find("Cylinder")!.TransformPoint(Vector3.UnitY));
        float upperFoot = Along(rocket.stages2[0]!.Transform.Find("Cylinder")!.TransformPoint(-Vector3.UnitY));
        // World length of one stage unit, so the tolerance scales along: at 0.5 it is 0.005.
        float unit = rocket.stages[0].Transform.LossyScale.Y;
        Assert.Equal(lowerTop, skirtBottom, 0.01f * unit);
        Assert.Equal(upperFoot, skirtTop, 0.01f * unit);
    }
}
