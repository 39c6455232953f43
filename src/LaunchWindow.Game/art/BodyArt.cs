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
                Surface(Globe(body, "EarthGlobe", fine: true, radiusKm, PlanetTextures.Earth, MaterialKind.Lit, Rgba.White), 0);
                // Air: an additive shell that glows along the limb and on the day side, a blue haze seen from space.
                Air(Globe(body, "EarthAir", fine: false, radiusKm * AirShell, null, MaterialKind.Additive, EarthAirColour));
                break;
            case Body.Moon:
                Surface(Globe(body, "MoonGlobe", fine: false, radiusKm, PlanetTextures.Moon, MaterialKind.Lit, Rgba.White), 1);
                break;
            case Body.Sun:
                Globe(body, "SunGlobe", fine: false, radiusKm, PlanetTextures.Sun, MaterialKind.Unlit, Rgba.White);
                // Nested additive shells fall off outward like a corona.
                Globe(body, "SunGlow1", fine: false, radiusKm * 1.12f, null, MaterialKind.Additive, new Rgba(0.45f, 0.32f, 0.12f));
                Globe(body, "SunGlow2", fine: false, radiusKm * 1.4f, null, MaterialKind.Additive, new Rgba(0.22f, 0.14f, 0.05f));
                Globe(body, "SunGlow3", fine: false, radiusKm * 2f, null, MaterialKind.Additive, new Rgba(0.1f, 0.06f, 0.02f));
                break;
            case Body.Mars:
                Surface(Globe(body, "MarsGlobe", fine: false, radiusKm, PlanetTextures.Mars, MaterialKind.Lit, Rgba.White), 3);
                break;
            case Body.Venus:
                Surface(Globe(body, "VenusGlobe", fine: false, radiusKm, PlanetTextures.Venus, MaterialKind.Lit, Rgba.White), 4);
                break;
        }
    }

    /// <summary>The Earth's air's colour at full glow.</summary>
    public static readonly Rgba EarthAirColour = new(0.09f, 0.2f, 0.48f);

    /// <summary>
    /// The light a body's night side has of its own: on the Moon the earthshine (the Earth, far brighter in its sky
    /// than the Moon in the Earth's, keeps the ground readable), on Mars and Venus a dim sky glow, on the Earth the
    /// faint glow of the air. Chosen so that no night side is pitch black while the terminator still shows.
    /// </summary>
    public static Rgba NightLight(int planetInd) => planetInd switch
    {
        0 => new Rgba(0.025f, 0.03f, 0.05f),
        1 => new Rgba(0.52f, 0.54f, 0.6f),
        3 => new Rgba(0.12f, 0.085f, 0.065f),
        4 => new Rgba(0.2f, 0.17f, 0.12f),
        _ => Rgba.Black,
    };

    /// <summary>
    /// Makes a body's globe material a surface (the renderer's planet shader): the detail picture over the map (the
    /// cratered one on the Moon and Mars), the Earth's sea and its drifting clouds, the body's night light. The
    /// menu's globe wears the Earth's the same way.
    /// </summary>
    public static void Surface(SceneObject globe, int planetInd)
    {
        var m = globe.GetComponent<MeshRenderer>()!.Material!;
        m.SetTexture(SurfaceMaterial.DetailTexture, PlanetTextures.Detail(craters: planetInd is Body.Moon or Body.Mars));
        // Four detail scales, each 8 times finer: on the Earth from about 2.5 km down to 5 m a picture's pixel.
        m.SetFloat(SurfaceMaterial.DetailTiles, planetInd == Body.Earth ? EarthDetailTiles : 8f);
        m.SetFloat(SurfaceMaterial.DetailRelief, planetInd switch { 1 => 1.1f, 3 => 0.7f, 4 => 0.25f, _ => EarthRelief });
        SurfaceMaterial.SetColour(m, SurfaceMaterial.NightLight, NightLight(planetInd));
        SetHaze(m, planetInd);
        if (planetInd != Body.Earth) return;
        m.SetFloat(SurfaceMaterial.DetailHeight, 0.05f);
        m.SetFloat(SurfaceMaterial.SeaLevel, PlanetTextures.SeaLevel);
        m.SetFloat(SurfaceMaterial.HeightGain, PlanetTextures.HeightGain);
        m.SetFloat(SurfaceMaterial.SeaDepth, PlanetTextures.SeaDepth);
        m.SetFloat(SurfaceMaterial.CoastWidth, 0.00005f);
        m.SetFloat(SurfaceMaterial.Glint, 0.5f);
        SurfaceMaterial.SetColour(m, SurfaceMaterial.Shallow, PlanetTextures.ShallowWater);
        SurfaceMaterial.SetColour(m, SurfaceMaterial.Deep, PlanetTextures.DeepWater);
        m.SetTexture(SurfaceMaterial.CloudTexture, PlanetTextures.EarthClouds);
        // Once round the Earth in about three hours of the player's time: a drift seen over minutes, not seconds.
        m.SetFloat(SurfaceMaterial.CloudSpeed, 1f / 10800f);
        m.SetFloat(SurfaceMaterial.CloudLow, PlanetTextures.CloudLow);
        m.SetFloat(SurfaceMaterial.CloudGain, PlanetTextures.CloudGain);
        m.SetFloat(SurfaceMaterial.CloudMax, PlanetTextures.CloudMax);
    }

    /// <summary>
    /// The Earth's detail on a piece of ground whose map spans <paramref name="share"/> of the globe's map across
    /// (the launch site's ground), so that it matches the globe's where they meet; its map holds the sea already.
    /// </summary>
    public static void GroundDetail(Material m, float share)
    {
        m.SetTexture(SurfaceMaterial.DetailTexture, PlanetTextures.Detail(craters: false));
        m.SetFloat(SurfaceMaterial.DetailTiles, EarthDetailTiles * share);
        m.SetFloat(SurfaceMaterial.DetailRelief, EarthRelief);
        SurfaceMaterial.SetColour(m, SurfaceMaterial.NightLight, NightLight(Body.Earth));
        SetHaze(m, Body.Earth);
    }

    private const float EarthDetailTiles = 16f, EarthRelief = 0.45f;

    /// <summary>The blue haze over the Earth's ground toward the horizon, a thin pink one on Mars, a thick yellow one on Venus.</summary>
    private static void SetHaze(Material m, int planetInd)
    {
        var (colour, strength) = planetInd switch
        {
            Body.Earth => (new Rgba(0.55f, 0.68f, 0.88f), 0.85f),
            Body.Mars => (new Rgba(0.85f, 0.62f, 0.48f), 0.45f),
            Body.Venus => (new Rgba(0.95f, 0.85f, 0.6f), 0.9f),
            _ => (Rgba.Black, 0f),
        };
        SurfaceMaterial.SetColour(m, SurfaceMaterial.Haze, colour);
        m.SetFloat(SurfaceMaterial.HazeStrength, strength);
    }

    /// <summary>Makes an additive shell a body's air (bright along the limb and on the day side).</summary>
    public static void Air(SceneObject shell) =>
        shell.GetComponent<MeshRenderer>()!.Material!.SetFloat(SurfaceMaterial.Air, 1f);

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
