using System.Numerics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The rocket's parts, in a stage group's frame (y along the rocket's thrust axis, module units): the engine-module
/// template with its tank "Cylinder" (two units long, 0.8 across, from y −1 to 1) and its engine "Moved" at the
/// tank's foot, the upper stage with its payload fairing, and the looks of the exhaust effects.
/// </summary>
public static class RocketArt
{
    private static readonly Lazy<Texture> TankMap = new(() => ArtKit.Paint("tank", 64, 128, TankColour));
    private static readonly Lazy<Texture> FairingMap = new(() => ArtKit.Paint("fairing", 64, 64, (u, v) =>
        v > 0.82f && v < 0.9f ? new Rgba(0.1f, 0.1f, 0.12f) : new Rgba(0.96f, 0.96f, 0.97f)));

    /// <summary>Height of an engine module's nozzle exit (the foot of its bell's rim), in the module's frame at full length.</summary>
    public const float NozzleExitY = -1.3f;

    /// <summary>Height of the upper stage's nozzle exit in its stage group's frame.</summary>
    public const float UpperNozzleExitY = -0.52f;

    private const float RimHeight = 0.02f;
    private const float UpperBellHeight = 0.2f;

    private static readonly Rgba Metal = new(0.3f, 0.3f, 0.32f);
    private static readonly Rgba Copper = new(0.55f, 0.33f, 0.2f);

    /// <summary>Builds the engine-module template under <paramref name="module"/> on a layer; returns the module.</summary>
    public static SceneObject EngineModule(SceneObject module, int layer)
    {
        module.Layer = layer;
        var cylinder = module.CreateChild("Cylinder");
        cylinder.Layer = layer;
        ArtKit.Part(cylinder, "Tank", MeshBuilder.Cylinder(0.4f, 2f, 28), Rgba.White, Vector3.Zero, TankMap.Value);
        // The end part moves with the tank's foot when the stage is shortened.
        var moved = module.CreateChild("Moved");
        moved.Layer = layer;
        ArtKit.Part(moved, "Engine", EngineMesh.Value, Rgba.White, Vector3.Zero, EngineMap.Value);
        return module;
    }

    // The engine's thrust frame, bell and rim as one mesh on a palette of two texels (metal, copper): one draw.
    private static readonly Lazy<Texture> EngineMap = new(() => ArtKit.Paint("engine", 2, 1, (u, _) => u < 0.5f ? Metal : Copper));
    private static readonly Lazy<Mesh> EngineMesh = new(() =>
    {
        var metal = new Vector2(0.25f, 0.5f);
        var copper = new Vector2(0.75f, 0.5f);
        var b = new MeshBuilder();
        ArtKit.Append(b, MeshBuilder.Frustum("frame", 0.3f, 0.38f, 0.12f, 24), Matrix4x4.CreateTranslation(0f, -1.04f, 0f),
            Vector2.Zero, metal);
        ArtKit.Append(b, MeshBuilder.Frustum("bell", 0.3f, 0.13f, 0.22f, 24), Matrix4x4.CreateTranslation(0f, -1.19f, 0f),
            Vector2.Zero, copper);
        ArtKit.Append(b, MeshBuilder.Frustum("rim", 0.31f, 0.3f, RimHeight, 24),
            Matrix4x4.CreateTranslation(0f, NozzleExitY + RimHeight / 2f, 0f),
            Vector2.Zero, metal);
        return b.ToMesh("engine");
    });

    /// <summary>The upper stage with the payload fairing, under its stage group; <paramref name="seatRadius"/> is the radius of the stage below, for the adapter.</summary>
    public static void UpperStage(SceneObject group, float seatRadius = 0.4f)
    {
        ArtKit.Part(group, "Adapter", MeshBuilder.Frustum("adapter", seatRadius, 0.42f, 0.3f, 32), new Rgba(0.2f, 0.2f, 0.22f),
            new Vector3(0f, -0.2f, 0f));
        ArtKit.Part(group, "UpperTank", MeshBuilder.Cylinder(0.42f, 0.7f, 32), new Rgba(0.82f, 0.83f, 0.86f), new Vector3(0f, 0.3f, 0f));
        ArtKit.Part(group, "UpperEngine", MeshBuilder.Frustum("bell", 0.16f, 0.07f, UpperBellHeight, 20), Copper,
            new Vector3(0f, UpperNozzleExitY + UpperBellHeight / 2f, 0f));
        ArtKit.Part(group, "FairingBase", MeshBuilder.Cylinder(0.45f, 0.55f, 32), Rgba.White, new Vector3(0f, 0.925f, 0f), FairingMap.Value);
        ArtKit.Part(group, "Ogive1", MeshBuilder.Frustum("ogive", 0.45f, 0.36f, 0.3f, 32), new Rgba(0.96f, 0.96f, 0.97f), new Vector3(0f, 1.35f, 0f));
        ArtKit.Part(group, "Ogive2", MeshBuilder.Frustum("ogive", 0.36f, 0.18f, 0.3f, 32), new Rgba(0.96f, 0.96f, 0.97f), new Vector3(0f, 1.65f, 0f));
        ArtKit.Part(group, "Tip", MeshBuilder.Cone(0.18f, 0.2f, 24), new Rgba(0.96f, 0.96f, 0.97f), new Vector3(0f, 1.9f, 0f));
    }

    /// <summary>A main engine's flame: white-hot at the bell, orange, then gone.</summary>
    public static void MainJetLook(ParticleEffect p)
    {
        p.StartSize = 0.6f;
        p.StartSpeed = 10f;
        p.EmissionRate = 90f;
        p.Lifetime = 0.45f;
        p.ConeAngle = 5f;
        p.StartColor = new Rgba(1f, 0.9f, 0.6f);
        p.EndColor = new Rgba(1f, 0.35f, 0.05f, 0f);
    }

    // A halo's brightness from its centre (v 0) outwards: soft, gone before the rim. The disc reads only the first
    // HaloReach of the picture, so that the rim never samples across the picture's wrap back to the bright centre.
    private const float HaloReach = 0.9f;
    private static readonly Lazy<Texture> GlowMap = new(() => ArtKit.Paint("glow", 2, 64, (_, v) =>
    {
        float fade = MathF.Max(0f, 1f - v / HaloReach);
        return new Rgba(1f, 1f, 1f, fade * fade);
    }));
    private static readonly Lazy<Mesh> HaloMesh = new(() =>
    {
        var b = new MeshBuilder();
        ArtKit.Append(b, MeshBuilder.Disc(1f, 32, doubleSided: true), Matrix4x4.Identity, new Vector2(1f, HaloReach * 0.98f), Vector2.Zero);
        return b.ToMesh("halo");
    });

    /// <summary>
    /// <paramref name="count"/> engine-glow halos under <paramref name="parent"/>, hidden: unit discs seen from both
    /// sides, added onto what is behind them, sharing one material (its colour the glow's).
    /// </summary>
    public static MeshRenderer[] GlowHalos(SceneObject parent, int count)
    {
        var mesh = HaloMesh.Value;
        var material = new Material("EngineGlow", MaterialKind.Additive) { MainTexture = GlowMap.Value };
        var halos = new MeshRenderer[count];
        for (int i = 0; i < count; i++)
        {
            var halo = parent.CreateChild("Halo" + i);
            halo.Layer = parent.Layer;
            halos[i] = halo.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
            });
            halo.SetShown(false);
        }
        return halos;
    }

    /// <summary>A side jet's puff of cold gas.</summary>
    public static void SideJetLook(ParticleEffect p)
    {
        p.StartSize = 0.15f;
        p.StartSpeed = 3f;
        p.StartSpeedMultiplier = Rockets.Rocket.JetRestMultiplier;
        p.EmissionRate = 0f;
        p.Lifetime = 0.3f;
        p.StartColor = new Rgba(0.9f, 0.95f, 1f);
        p.EndColor = new Rgba(0.8f, 0.85f, 1f, 0f);
    }

    private static Rgba TankColour(float u, float v)
    {
        var white = new Rgba(0.95f, 0.95f, 0.94f);
        // A black roll pattern band near the top, as real tanks carry for tracking cameras.
        if (v > 0.86f && v < 0.94f) return (int)(u * 8f) % 2 == 0 ? new Rgba(0.08f, 0.08f, 0.09f) : white;
        if (v < 0.06f) return new Rgba(0.2f, 0.2f, 0.22f);
        // Faint weld seams between the tank's rings.
        float seam = MathF.Abs((v * 6f % 1f) - 0.5f);
        return seam > 0.47f ? new Rgba(0.8f, 0.8f, 0.8f) : white;
    }
}
