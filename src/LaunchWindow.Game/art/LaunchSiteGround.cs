using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The ground around the launch site: a finely divided patch of the Earth's sphere, painted with the same map, that
/// hangs on the Earth's model (one unit per km) and lies a few metres under the true radius, where the pad's
/// apron stands. Seen from the pad it hides the facets of the Earth's sphere, which would otherwise dip kilometres
/// below the rocket. It is built at set-up, when the manager knows the launch site.
/// </summary>
public sealed class LaunchSiteGround : Component
{
    /// <summary>Angular radius of the patch, degrees (about 130 km of ground each way).</summary>
    public const float PatchDegrees = 1.2f;

    /// <summary>Depth of the ground below the rocket's standing point on the pad, km (the apron's foot, 3 units at 100 per km).</summary>
    public const float GroundDrop = 0.03f;

    private const int Rings = 40;
    private const int Segments = 72;

    // The local map: 256 pixels across the patch's 270 km, about 1 km a pixel against the globe map's 20.
    private const int MapSize = 256;

    private static readonly Dictionary<(float, float), Texture> Maps = new();

    /// <summary>
    /// Height over the Earth from which the patch is put away, km: higher up the globe's facets lie too far below
    /// the eye to show, while the patch's rim would stand out as a disc on the globe's surface (its own lighting,
    /// neither the globe's haze nor its detail), round the rocket all the way to orbit.
    /// </summary>
    public const float HiddenAbove = 40f;

    /// <summary>The manager: its launch site and the Earth's radius place the patch; its rocket's height puts it away.</summary>
    public SceneMgr sceneMgr = null!;

    private MeshRenderer? patch;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        var site = sceneMgr.startPlacePos;
        var centre = LaunchSite.Direction(site.X, site.Y);
        var mesh = Patch(centre, sceneMgr.r - GroundDrop);
        var renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        patch = renderer;
        renderer.Mesh = mesh;
        if (renderer.Material is null)
        {
            renderer.Material = new Material("ground", MaterialKind.Lit) { MainTexture = LocalMap(site, centre, Engine.Log) };
            // The globe's detail at the globe's own scale (the patch's map spans twice its angular radius).
            BodyArt.GroundDetail(renderer.Material, 2f * PatchDegrees / 360f);
        }
    }

    /// <inheritdoc/>
    protected override void Step()
    {
        if (patch is null || sceneMgr.rocket is not { } rocket) return;
        // Away from the Earth the ground there is not in the close-up at all.
        patch.Enabled = rocket.planetInd == Body.Earth && rocket.altitude < HiddenAbove;
    }

    /// <summary>A spherical cap of radius <paramref name="radius"/> about <paramref name="centre"/>, mapped like the globe.</summary>
    public static Mesh Patch(Vector3 centre, float radius)
    {
        centre = Vector3.Normalize(centre);
        var (e1, e2) = Basis(centre);
        var b = new MeshBuilder();
        int row = Segments + 1;
        for (int k = 0; k <= Rings; k++)
        {
            // Rings crowd toward the pad, where the camera looks closest.
            float a = PatchDegrees * Angles.Deg2Rad * MathF.Pow((float)k / Rings, 1.6f);
            for (int j = 0; j <= Segments; j++)
            {
                float phi = Angles.TwoPi * j / Segments;
                var d = Vector3.Normalize(centre * MathF.Cos(a) + (e1 * MathF.Cos(phi) + e2 * MathF.Sin(phi)) * MathF.Sin(a));
                b.Vertex(d * radius, d, LocalUv(d, e1, e2));
            }
        }
        for (int k = 1; k <= Rings; k++)
        {
            for (int j = 0; j < Segments; j++)
            {
                int outer = k * row + j, inner = (k - 1) * row + j;
                b.Quad(outer, inner, inner + 1, outer + 1);
            }
        }
        return b.ToMesh("launch-site ground");
    }

    /// <summary>Two directions across the patch; e1, the centre and e2 turn like x, y, z, so the faces wind as the globe's do.</summary>
    private static (Vector3 E1, Vector3 E2) Basis(Vector3 centre)
    {
        var side = MathF.Abs(centre.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var e1 = Vector3.Normalize(Vector3.Cross(side, centre));
        return (e1, Vector3.Cross(e1, centre));
    }

    // The local map is a flat projection of the patch onto its tangent plane, the patch's rim at the map's edge.
    private static Vector2 LocalUv(Vector3 d, Vector3 e1, Vector3 e2)
    {
        float reach = MathF.Sin(PatchDegrees * Angles.Deg2Rad);
        return new Vector2(Vector3.Dot(d, e1) / reach * 0.5f + 0.5f, Vector3.Dot(d, e2) / reach * 0.5f + 0.5f);
    }

    /// <summary>
    /// The ground of one launch site painted with the globe's own colours at finer detail, so that it meets the globe
    /// at its rim; painted once per site and process. The scene gets a coarse map at once (64 pixels across) and
    /// the full one replaces it in the same texture when it has been painted in the background (a failure there is
    /// an error in <paramref name="log"/>, and the coarse map stays).
    /// </summary>
    private static Texture LocalMap(System.Numerics.Vector2 site, Vector3 centre, Log log)
    {
        Texture map;
        lock (Maps)
        {
            if (Maps.TryGetValue((site.X, site.Y), out var done)) return done;
            map = new Texture("launch-site ground", CoarseMapSize, CoarseMapSize) { Repeat = false };
            Maps[(site.X, site.Y)] = map;
        }
        map.Replace(Paint(centre, CoarseMapSize));
        BackgroundWork.Run(log, "painting the launch site's ground", () => map.Replace(Paint(centre, MapSize)));
        return map;
    }

    private const int CoarseMapSize = 64;

    private static TextureImage Paint(Vector3 centre, int size)
    {
        var (e1, e2) = Basis(centre);
        float reach = MathF.Sin(PatchDegrees * Angles.Deg2Rad);
        var pixels = new uint[size * size];
        Parallel.For(0, size, y =>
        {
            float b = ((y + 0.5f) / size * 2f - 1f) * reach;
            for (int x = 0; x < size; x++)
            {
                float a = ((x + 0.5f) / size * 2f - 1f) * reach;
                float up = MathF.Sqrt(MathF.Max(0f, 1f - a * a - b * b));
                var d = Vector3.Normalize(centre * up + e1 * a + e2 * b);
                pixels[y * size + x] = PlanetTextures.EarthColour(d, 3).ToPackedRgba();
            }
        });
        return TextureImage.WithMipmaps(size, size, pixels);
    }
}
