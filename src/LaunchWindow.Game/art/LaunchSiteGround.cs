using System.Numerics;
using LaunchWindow.Game.Solar;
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

    /// <summary>The manager: its launch site and the Earth's radius place the patch.</summary>
    public SceneMgr sceneMgr = null!;

    /// <inheritdoc/>
    protected override void SetUp()
    {
        var site = sceneMgr.startPlacePos;
        var mesh = Patch(SiteDirection(site.X, site.Y), sceneMgr.r - GroundDrop);
        var renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material ??= new Material("ground", MaterialKind.Lit) { MainTexture = PlanetTextures.Earth };
    }

    /// <summary>The unit direction of a launch site from the Earth's centre, in the Earth model's frame.</summary>
    public static Vector3 SiteDirection(float latitude, float longitude)
    {
        float c = (90f - latitude) * 0.017453292f, l = longitude * 0.017453292f;
        return new Vector3(MathF.Sin(c) * MathF.Sin(l), MathF.Cos(c), -(MathF.Sin(c) * MathF.Cos(l)));
    }

    /// <summary>A spherical cap of radius <paramref name="radius"/> about <paramref name="centre"/>, mapped like the globe.</summary>
    public static Mesh Patch(Vector3 centre, float radius)
    {
        centre = Vector3.Normalize(centre);
        var side = MathF.Abs(centre.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        // e1, centre, e2 turn like x, y, z, so the faces wind as the globe's do.
        var e1 = Vector3.Normalize(Vector3.Cross(side, centre));
        var e2 = Vector3.Cross(e1, centre);
        float u0 = PlanetTextures.Uv(centre).X;
        var b = new MeshBuilder();
        int row = Segments + 1;
        for (int k = 0; k <= Rings; k++)
        {
            // Rings crowd toward the pad, where the camera looks closest.
            float a = PatchDegrees * 0.017453292f * MathF.Pow((float)k / Rings, 1.6f);
            for (int j = 0; j <= Segments; j++)
            {
                float phi = 2f * MathF.PI * j / Segments;
                var d = Vector3.Normalize(centre * MathF.Cos(a) + (e1 * MathF.Cos(phi) + e2 * MathF.Sin(phi)) * MathF.Sin(a));
                var uv = PlanetTextures.Uv(d);
                // Keep u continuous across the map's seam; the texture repeats.
                if (uv.X - u0 > 0.5f) uv.X -= 1f;
                else if (u0 - uv.X > 0.5f) uv.X += 1f;
                b.Vertex(d * radius, d, uv);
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
}
