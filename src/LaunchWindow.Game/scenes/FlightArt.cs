using System.Numerics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// Plain looks of the flight scene's model objects: solid-colour bodies, the pad, the engine module and the
/// lines. The textured art replaces these functions one by one.
/// </summary>
internal static class FlightArt
{
    private static readonly Rgba[] BodyColours =
    {
        new(0.25f, 0.45f, 0.85f), new(0.7f, 0.7f, 0.68f), new(1f, 0.85f, 0.4f), new(0.8f, 0.42f, 0.25f), new(0.92f, 0.82f, 0.55f),
    };

    /// <summary>A body's material; the Sun glows.</summary>
    public static Material BodyMaterial(int planetInd)
    {
        var kind = planetInd == 2 ? MaterialKind.Unlit : MaterialKind.Lit;
        return new Material("body" + planetInd, kind) { Color = BodyColours[planetInd] };
    }

    /// <summary>The rocket's orbit line.</summary>
    public static void OrbitLineLook(Polyline l)
    {
        l.Color = new Rgba(0.35f, 0.9f, 1f);
        l.Additive = true;
    }

    /// <summary>A body's orbit circle.</summary>
    public static void PlanetOrbitLook(Polyline l) => l.Color = new Rgba(0.55f, 0.6f, 0.75f, 0.7f);

    /// <summary>A sphere-of-influence circle.</summary>
    public static void SphereLook(Polyline l) => l.Color = new Rgba(0.9f, 0.75f, 0.3f, 0.5f);

    /// <summary>The launch pad's base.</summary>
    public static void LaunchPad(SceneObject pad)
    {
        var baseObj = pad.CreateChild("PadBase");
        baseObj.Layer = pad.Layer;
        // A 40 m concrete apron, flat across the rocket's axis, its top just below the plate.
        baseObj.Transform.LocalPosition = new Vector3(0f, 0f, -3.0f);
        baseObj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Solid(baseObj, MeshBuilder.Cylinder(4f, 0.4f), new Rgba(0.45f, 0.45f, 0.47f));
    }

    /// <summary>The plate under the rocket.</summary>
    public static void Plate(SceneObject plate)
    {
        // Its top meets the foot of the engines' bells (1.3 model units below the rocket's origin, at scale 2).
        plate.Transform.LocalPosition = new Vector3(0f, 0f, -2.7f);
        var shape = plate.CreateChild("PlateShape");
        shape.Layer = plate.Layer;
        Solid(shape, MeshBuilder.Cylinder(2.2f, 0.2f), new Rgba(0.3f, 0.3f, 0.32f));
    }

    /// <summary>A pad rod, standing beside the rocket and hinged at its foot.</summary>
    public static void Rod(SceneObject rod, int i, int count)
    {
        float a = MathF.PI * 2f * i / count;
        rod.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 3.2f, MathF.Sin(a) * 3.2f, -2.6f);
        // The hinge (forward axis) is tangent to the ring and the rod stands along the rocket, so a turn about
        // the hinge tips the rod's top outward, away from the rocket.
        var tangent = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        rod.Transform.LocalRotation = Platform.Math.Angles.LookRotation(tangent, Vector3.UnitZ);
        var shape = rod.CreateChild("RodShape");
        shape.Layer = rod.Layer;
        shape.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        Solid(shape, MeshBuilder.Box(new Vector3(0.25f, 6f, 0.25f)), new Rgba(0.75f, 0.2f, 0.15f));
    }

    /// <summary>The upper stage with the payload fairing.</summary>
    public static void UpperStage(SceneObject group)
    {
        var tank = group.CreateChild("UpperTank");
        tank.Layer = group.Layer;
        tank.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        Solid(tank, MeshBuilder.Cylinder(0.45f, 1f), new Rgba(0.9f, 0.9f, 0.92f));
        var nose = group.CreateChild("Fairing");
        nose.Layer = group.Layer;
        nose.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        Solid(nose, MeshBuilder.Cone(0.45f, 0.8f), new Rgba(0.85f, 0.85f, 0.9f));
    }

    /// <summary>The engine module template: "Cylinder" the tank, two units long, "Moved" the engine at its foot.</summary>
    public static SceneObject EngineModule(SceneObject module)
    {
        var cylinder = module.CreateChild("Cylinder");
        Solid(cylinder, MeshBuilder.Cylinder(0.4f, 2f), new Rgba(0.92f, 0.92f, 0.9f));
        var moved = module.CreateChild("Moved");
        var bell = moved.CreateChild("Bell");
        bell.Transform.LocalPosition = new Vector3(0f, -1.15f, 0f);
        Solid(bell, MeshBuilder.Frustum("bell", 0.3f, 0.15f, 0.3f), new Rgba(0.25f, 0.25f, 0.27f));
        SetLayer(module, 8);
        return module;
    }

    /// <summary>A main engine's flame.</summary>
    public static void MainJetLook(ParticleEffect p)
    {
        p.StartSize = 0.6f;
        p.StartSpeed = 8f;
        p.EmissionRate = 60f;
        p.Lifetime = 0.5f;
    }

    /// <summary>A side jet's puff.</summary>
    public static void SideJetLook(ParticleEffect p)
    {
        p.StartSize = 0.15f;
        p.StartSpeed = 3f;
        p.StartSpeedMultiplier = 1.5f;
        p.EmissionRate = 0f;
        p.Lifetime = 0.3f;
        p.StartColor = new Rgba(0.9f, 0.95f, 1f);
        p.EndColor = new Rgba(0.8f, 0.85f, 1f, 0f);
    }

    private static void Solid(SceneObject obj, Mesh mesh, Rgba colour) =>
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(obj.Name, MaterialKind.Lit) { Color = colour };
        });

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var c in obj.Transform.Children) SetLayer(c.SceneObject, layer);
    }
}
