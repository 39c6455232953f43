using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The launch pad in the close-up view, in the pad's own frame: z up along the rocket's axis, the rocket's origin at
/// the pad's origin, 100 units per km (1 unit is 10 m). The ground lies 3 units below the origin, the concrete apron
/// on it, the plate under the engines, the rods in a ring about the rocket, a service tower and floodlight masts.
/// </summary>
public static class PadArt
{
    /// <summary>Height of the ground below the rocket's origin, units.</summary>
    public const float GroundLevel = -3f;

    /// <summary>Height of the apron's top, where the plate's pedestal stands.</summary>
    public const float ApronTop = -2.6f;

    private static readonly Rgba Concrete = new(0.62f, 0.61f, 0.58f);
    private static readonly Rgba Steel = new(0.78f, 0.3f, 0.16f);
    private static readonly Rgba DarkSteel = new(0.25f, 0.26f, 0.28f);

    private static readonly Lazy<Texture> ApronMap = new(() => ArtKit.Paint("apron", 256, 256, ApronColour));
    // The mast's orange and white bands on the left three quarters, the hinge's and clamp's dark steel on the right
    // quarter, so that a whole rod is one mesh and one draw.
    private static readonly Lazy<Texture> RodMap = new(() => ArtKit.Paint("rod", 8, 64, (u, v) =>
        u > 0.75f ? DarkSteel : (int)(v * 12f) % 2 == 0 ? new Rgba(0.85f, 0.36f, 0.12f) : new Rgba(0.92f, 0.92f, 0.9f)));

    // The mast's texture coordinates run over the bands only; the steel parts sit on one texel well inside the steel.
    private static readonly Vector2 MastUvScale = new(0.5f, 1f);
    private static readonly Vector2 SteelUv = new(0.875f, 0.5f);

    // The two rods: the short service arms and the tall umbilical masts.
    private static readonly Lazy<Mesh> ShortRod = new(() => RodMesh(4f));
    private static readonly Lazy<Mesh> TallRod = new(() => RodMesh(7f));

    /// <summary>The apron, the service tower and the floodlight masts, under the pad object.</summary>
    public static void LaunchPad(SceneObject pad)
    {
        // A concrete apron 280 m across, 4 m thick, with the flame's scorch and a painted ring.
        var apron = ArtKit.Part(pad, "Apron", MeshBuilder.Cylinder(14f, ApronTop - GroundLevel, 64), Rgba.White,
            new Vector3(0f, 0f, (ApronTop + GroundLevel) * 0.5f), ApronMap.Value);
        apron.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // Beside the rocket, off the line the close-up camera first looks along (the pad's x axis).
        Tower(pad, new Vector3(0f, 7.5f, ApronTop));
        FloodMasts(pad);
    }

    /// <summary>The plate under the rocket: a pedestal whose top meets the engines' bells and that rises with a shorter stage.</summary>
    public static void Plate(SceneObject plate)
    {
        // The plate's own up axis is the rocket's axis; its top is 0.1 above its origin, 2.6 below the rocket's.
        plate.Transform.LocalPosition = new Vector3(0f, 0f, -2.7f);
        // Tall enough to stay rooted in the apron when it rises by up to 2.8 for the shortest first stage.
        ArtKit.Part(plate, "Pedestal", MeshBuilder.Cylinder(2.1f, 3f, 40), DarkSteel, new Vector3(0f, -1.4f, 0f));
        ArtKit.Part(plate, "PlateTop", MeshBuilder.Cylinder(2.6f, 0.2f, 40), new Rgba(0.4f, 0.4f, 0.42f), Vector3.Zero);
        // The flame hole: a black disc the engines fire into.
        ArtKit.Part(plate, "FlameHole", MeshBuilder.Disc(1.7f, 40), new Rgba(0.03f, 0.03f, 0.03f), new Vector3(0f, 0.105f, 0f),
            kind: MaterialKind.Unlit);
    }

    /// <summary>Rod <paramref name="i"/> of <paramref name="count"/>: a mast beside the rocket, hinged at its foot so that a turn about its forward axis tips it outward.</summary>
    public static void Rod(SceneObject rod, int i, int count)
    {
        float a = MathF.PI * 2f * i / count;
        rod.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 3.2f, MathF.Sin(a) * 3.2f, ApronTop);
        // The hinge (forward axis) is tangent to the ring and the mast stands along the rocket (its up axis).
        var tangent = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        rod.Transform.LocalRotation = Angles.LookRotation(tangent, Vector3.UnitZ);
        // Three of the seven are short service arms, the rest tall umbilical masts.
        ArtKit.Part(rod, "Mast", i < 3 ? ShortRod.Value : TallRod.Value, Rgba.White, Vector3.Zero, RodMap.Value);
    }

    /// <summary>A rod in its own frame: the hinge box at its foot, the banded mast, the clamp at its top.</summary>
    private static Mesh RodMesh(float height)
    {
        var b = new MeshBuilder();
        ArtKit.Append(b, MeshBuilder.Box(new Vector3(0.6f, 0.4f, 0.6f)), Matrix4x4.CreateTranslation(0f, 0.2f, 0f),
            Vector2.Zero, SteelUv);
        ArtKit.Append(b, MeshBuilder.Cylinder(0.12f, height, 8), Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f),
            MastUvScale, Vector2.Zero);
        ArtKit.Append(b, MeshBuilder.Box(new Vector3(0.5f, 0.25f, 0.35f)),
            Matrix4x4.CreateTranslation(-0.25f, height - 0.2f, 0f), Vector2.Zero, SteelUv);
        return b.ToMesh("rod");
    }

    private static readonly Lazy<Mesh> TowerMesh = new(BuildTower);
    private static readonly Lazy<(Mesh Poles, Mesh Lamps)> MastMeshes = new(BuildMasts);

    private const float TowerHeight = 22f;

    private static void Tower(SceneObject pad, Vector3 foot)
    {
        var tower = ArtKit.Part(pad, "ServiceTower", TowerMesh.Value, Steel, foot);
        ArtKit.Part(tower, "Beacon", MeshBuilder.Sphere(0.25f, 10, 5), new Rgba(1f, 0.2f, 0.1f), new Vector3(0f, 0f, TowerHeight + 0.6f),
            kind: MaterialKind.Unlit);
    }

    private static Mesh BuildTower()
    {
        // Columns, braces, roof and crew arm share one material, so they are one mesh: one draw for the tower.
        var b = new MeshBuilder();
        const float half = 1.4f;
        var column = MeshBuilder.Box(new Vector3(0.3f, 0.3f, TowerHeight));
        for (int cx = -1; cx <= 1; cx += 2)
        {
            for (int cy = -1; cy <= 1; cy += 2) ArtKit.Append(b, column, Matrix4x4.CreateTranslation(cx * half, cy * half, TowerHeight * 0.5f));
        }
        var brace = MeshBuilder.Box(new Vector3(2f * half, 0.18f, 0.18f));
        var braceY = MeshBuilder.Box(new Vector3(0.18f, 2f * half, 0.18f));
        for (float z = 2f; z < TowerHeight; z += 2.5f)
        {
            ArtKit.Append(b, brace, Matrix4x4.CreateTranslation(0f, half, z));
            ArtKit.Append(b, brace, Matrix4x4.CreateTranslation(0f, -half, z));
            ArtKit.Append(b, braceY, Matrix4x4.CreateTranslation(half, 0f, z));
            ArtKit.Append(b, braceY, Matrix4x4.CreateTranslation(-half, 0f, z));
        }
        ArtKit.Append(b, MeshBuilder.Box(new Vector3(3.4f, 3.4f, 0.4f)), Matrix4x4.CreateTranslation(0f, 0f, TowerHeight + 0.2f));
        // The crew arm reaches toward the upper stage.
        ArtKit.Append(b, MeshBuilder.Box(new Vector3(0.9f, 3.6f, 0.7f)), Matrix4x4.CreateTranslation(0f, -3.2f, 14.5f));
        return b.ToMesh("service tower");
    }

    private static void FloodMasts(SceneObject pad)
    {
        var (poles, lamps) = MastMeshes.Value;
        ArtKit.Part(pad, "FloodPoles", poles, new Rgba(0.55f, 0.56f, 0.58f), Vector3.Zero);
        ArtKit.Part(pad, "FloodLamps", lamps, new Rgba(1f, 0.95f, 0.8f), Vector3.Zero, kind: MaterialKind.Unlit);
    }

    private static (Mesh, Mesh) BuildMasts()
    {
        var poles = new MeshBuilder();
        var lamps = new MeshBuilder();
        var pole = MeshBuilder.Cylinder(0.12f, 12f, 8);
        var lamp = MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.5f));
        var upright = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * (0.25f + 0.5f * i);
            var foot = new Vector3(MathF.Cos(a) * 11.5f, MathF.Sin(a) * 11.5f, ApronTop);
            ArtKit.Append(poles, pole, upright * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0f, 6f)));
            ArtKit.Append(lamps, lamp, Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0f, 12.2f)));
        }
        return (poles.ToMesh("flood poles"), lamps.ToMesh("flood lamps"));
    }

    private static Rgba ApronColour(float u, float v)
    {
        float x = u * 2f - 1f, y = v * 2f - 1f;
        float r = MathF.Sqrt(x * x + y * y);
        float grain = Noise.Fbm(new Vector3(u * 40f, v * 40f, 0.5f), 3, 5);
        var c = Rgba.Lerp(Concrete, new Rgba(0.5f, 0.49f, 0.47f), grain);
        // Expansion joints every 20 m.
        float gx = MathF.Abs(((u * 14f) % 1f) - 0.5f), gy = MathF.Abs(((v * 14f) % 1f) - 0.5f);
        if (gx > 0.47f || gy > 0.47f) c = Rgba.Lerp(c, new Rgba(0.3f, 0.3f, 0.3f), 0.6f);
        // Soot where the flames hit, fading out from the plate.
        float soot = Math.Clamp(1f - (r - 0.12f) / 0.3f, 0f, 1f) * (0.7f + 0.3f * Noise.Fbm(new Vector3(u * 12f, v * 12f, 3f), 3, 9));
        c = Rgba.Lerp(c, new Rgba(0.12f, 0.11f, 0.1f), soot);
        if (MathF.Abs(r - 0.55f) < 0.012f) c = new Rgba(0.9f, 0.75f, 0.1f);
        return c;
    }
}
