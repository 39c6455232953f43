using System.Numerics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Game.Art;

/// <summary>
/// The menu's own pictures: a star field for its sky and the marker of the launch site. Painted from hashes, so the game's random sequence is untouched.
/// </summary>
public static class MenuArt
{
    private static readonly Lazy<Texture> StarMap = new(() => Stars("menu stars", 512));

    /// <summary>The menu's night between the stars; the menu camera clears to it too, so the sky has no seam.</summary>
    public static readonly Rgba Night = new(0.004f, 0.006f, 0.016f);

    /// <summary>One face of the menu's sky: a few hundred stars of varying brightness and tint on black.</summary>
    public static Texture StarFace => StarMap.Value;

    /// <summary>A sky-box material with the star face on all six sides.</summary>
    public static Material Sky()
    {
        var m = new Material("menu sky", MaterialKind.SkyBox);
        foreach (var slot in new[] { "_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex" })
        {
            m.SetTexture(slot, StarFace);
            m.SetTexture(slot + "2", StarFace);
        }
        m.SetFloat("_Blend", 0f);
        return m;
    }

    /// <summary>
    /// The launch site's marker under <paramref name="marker"/>, standing on the surface along its own −z (toward
    /// the viewer): a bright ring on the ground, a thin mast and a glowing head.
    /// </summary>
    public static void SiteMarker(SceneObject marker, float globeRadius)
    {
        var accent = new Rgba(1f, 0.55f, 0.15f);
        var ring = ArtKit.Part(marker, "SiteRing", MeshBuilder.Ring(0.045f, 0.07f, 40, doubleSided: true), accent,
            new Vector3(0f, 0f, -globeRadius * 1.004f), kind: MaterialKind.Unlit);
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var mast = ArtKit.Part(marker, "SiteMast", MeshBuilder.Cylinder(0.006f, 0.16f, 8), new Rgba(0.95f, 0.95f, 0.95f),
            new Vector3(0f, 0f, -globeRadius - 0.08f), kind: MaterialKind.Unlit);
        mast.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ArtKit.Part(marker, "SiteHead", MeshBuilder.Sphere(0.028f, 16, 8), accent, new Vector3(0f, 0f, -globeRadius - 0.17f),
            kind: MaterialKind.Unlit);
        ArtKit.Part(marker, "SiteGlow", MeshBuilder.Sphere(0.05f, 16, 8), new Rgba(0.5f, 0.25f, 0.05f),
            new Vector3(0f, 0f, -globeRadius - 0.17f), kind: MaterialKind.Additive);
    }

    private static Texture Stars(string name, int size)
    {
        var t = new Texture(name, size, size);
        var dark = Night;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var c = dark;
                if (Noise.Hash(x, y, 0, 301) < 0.004f)
                {
                    float b = 0.35f + 0.65f * Noise.Hash(x, y, 1, 301);
                    float tint = Noise.Hash(x, y, 2, 301);
                    c = new Rgba(b * (0.85f + 0.15f * tint), b * 0.92f, b * (1.05f - 0.2f * tint));
                }
                t.SetPixel(x, y, c);
            }
        }
        t.Repeat = false;
        t.Apply();
        return t;
    }
}
