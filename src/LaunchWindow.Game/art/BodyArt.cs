using System.Numerics;
using LaunchWindow.Game.Solar;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The bodies' models: textured spheres at one scene unit per km (the views scale the model object), the Earth
/// with a thin blue limb of air, the Sun glowing with a soft halo.
/// </summary>
public static class BodyArt
{
    // Fine enough that the Earth's facets (at most 1.9 km inside the true sphere) sit under the launch site's
    // ground patch and past the horizon seen from the pad; coarser would show a lip round the patch from the air.
    private const int EarthSegments = 128;
    private const int BodySegments = 64;

    // Small on the screen (the scheme view, a body seen from afar) a sphere is drawn from fewer facets: the
    // silhouette of n segments falls r·(1 − cos(π/n)) inside the circle, under a pixel for 64 segments up to 800
    // pixels of radius and for 32 segments up to 200. A software renderer spends its time on vertices there.
    private const int CoarseSegments = 32;
    private const float EarthCoarseBelowPixels = 800f;
    private const float BodyCoarseBelowPixels = 200f;

    private static readonly Lazy<Mesh> UnitSphereFine = new(() => MeshBuilder.Sphere(1f, EarthSegments, EarthSegments / 2));
    private static readonly Lazy<Mesh> UnitSphere = new(() => MeshBuilder.Sphere(1f, BodySegments, BodySegments / 2));
    private static readonly Lazy<Mesh> UnitSphereCoarse = new(() => MeshBuilder.Sphere(1f, CoarseSegments, CoarseSegments / 2));

    /// <summary>The Earth's air: a shell this many radii out, 1.5 % above the ground.</summary>
    public const float AirShell = 1.015f;

    /// <summary>Dresses body object <paramref name="body"/> (planet index <paramref name="planetInd"/>) of radius <paramref name="radiusKm"/>.</summary>
    public static void Dress(SceneObject body, int planetInd, float radiusKm)
    {
        switch (planetInd)
        {
            case Body.Earth:
                Globe(body, "EarthGlobe", fine: true, radiusKm, PlanetTextures.Earth, MaterialKind.Lit, Rgba.White);
                // Air: a faint additive shell that shows as a blue rim at the limb seen from space.
                Globe(body, "EarthAir", fine: false, radiusKm * AirShell, null, MaterialKind.Additive,
                    new Rgba(0.06f, 0.12f, 0.3f));
                break;
            case Body.Moon:
                Globe(body, "MoonGlobe", fine: false, radiusKm, PlanetTextures.Moon, MaterialKind.Lit, Rgba.White);
                break;
            case Body.Sun:
                Globe(body, "SunGlobe", fine: false, radiusKm, PlanetTextures.Sun, MaterialKind.Unlit, Rgba.White);
                // Nested additive shells fall off outward like a corona.
                Globe(body, "SunGlow1", fine: false, radiusKm * 1.12f, null, MaterialKind.Additive, new Rgba(0.45f, 0.32f, 0.12f));
                Globe(body, "SunGlow2", fine: false, radiusKm * 1.4f, null, MaterialKind.Additive, new Rgba(0.22f, 0.14f, 0.05f));
                Globe(body, "SunGlow3", fine: false, radiusKm * 2f, null, MaterialKind.Additive, new Rgba(0.1f, 0.06f, 0.02f));
                break;
            case Body.Mars:
                Globe(body, "MarsGlobe", fine: false, radiusKm, PlanetTextures.Mars, MaterialKind.Lit, Rgba.White);
                break;
            case Body.Venus:
                Globe(body, "VenusGlobe", fine: false, radiusKm, PlanetTextures.Venus, MaterialKind.Lit, Rgba.White);
                break;
        }
    }

    /// <summary>A unit sphere scaled to the radius: the Earth's fine sphere, or the bodies' (each with its coarse level).</summary>
    private static SceneObject Globe(SceneObject body, string name, bool fine, float radius, Texture? texture,
        MaterialKind kind, Rgba colour)
    {
        var globe = ArtKit.Part(body, name, fine ? UnitSphereFine.Value : UnitSphere.Value, colour, Vector3.Zero, texture, kind);
        globe.Transform.LocalScale = new Vector3(radius);
        var renderer = globe.GetComponent<MeshRenderer>()!;
        renderer.CoarseMesh = fine ? UnitSphere.Value : UnitSphereCoarse.Value;
        renderer.CoarseBelowPixels = fine ? EarthCoarseBelowPixels : BodyCoarseBelowPixels;
        return globe;
    }
}
