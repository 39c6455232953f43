namespace LaunchWindow.Platform.Rendering;

/// <summary>
/// The slots of a lit material that draws a body's surface (the renderer's planet shader) and of an additive one
/// that draws its air. A surface's main texture holds the colour with the height (0 to 1) in alpha.
/// </summary>
public static class SurfaceMaterial
{
    /// <summary>Texture: a tiling detail picture (grey, 0.5 on average), laid over the surface at four scales.</summary>
    public const string DetailTexture = "_DetailTex";

    /// <summary>Texture: the cloud map (grey: the cloud field), drifting east.</summary>
    public const string CloudTexture = "_CloudTex";

    /// <summary>Float: detail pictures across a quarter of the map's width at the coarsest scale.</summary>
    public const string DetailTiles = "_DetailTiles";

    /// <summary>Float: how far the detail moves the height (and so the coastline).</summary>
    public const string DetailHeight = "_DetailHeight";

    /// <summary>Float: how much the detail shades the ground's colour.</summary>
    public const string DetailRelief = "_DetailRelief";

    /// <summary>
    /// Float: the gain of the height's stretch about the sea level in the map's alpha, 0.5 + tanh((h − sea) × gain) / 2
    /// (0 or missing: the alpha is the height).
    /// </summary>
    public const string HeightGain = "_HeightGain";

    /// <summary>Float: the sea's height (0 or missing: no sea).</summary>
    public const string SeaLevel = "_SeaLevel";

    /// <summary>Float: the height below the sea level at which the water is deepest.</summary>
    public const string SeaDepth = "_SeaDepth";

    /// <summary>Float: half the height band over which the coast blends from land to water.</summary>
    public const string CoastWidth = "_CoastWidth";

    /// <summary>Float: the strength of the Sun's glint on the water.</summary>
    public const string Glint = "_Glint";

    /// <summary>Colour floats (R, G, B suffixes): the shallow water's and the deep water's colour.</summary>
    public const string Shallow = "_Shallow", Deep = "_Deep";

    /// <summary>Float: the clouds' drift in map widths a second (of the window's clock).</summary>
    public const string CloudSpeed = "_CloudSpeed";

    /// <summary>Floats: the cloud field's level where cover starts, its gain, and the cover's most.</summary>
    public const string CloudLow = "_CloudLow", CloudGain = "_CloudGain", CloudMax = "_CloudMax";

    /// <summary>Colour floats (R, G, B suffixes): light the body's night side has of its own (earthshine, airglow).</summary>
    public const string NightLight = "_Night";

    /// <summary>Colour floats (R, G, B suffixes): the air's colour that ground seen at a slant fades into.</summary>
    public const string Haze = "_Haze";

    /// <summary>Float: how far ground seen edge-on fades into the haze (0 or missing: no air).</summary>
    public const string HazeStrength = "_HazeStrength";

    /// <summary>Float, on an additive material: 1 draws it as a body's air, bright along the limb and on the day side.</summary>
    public const string Air = "_Air";

    /// <summary>Sets a colour as three floats under a slot's name with R, G and B after it.</summary>
    public static void SetColour(Material m, string slot, Rgba c)
    {
        m.SetFloat(slot + "R", c.R);
        m.SetFloat(slot + "G", c.G);
        m.SetFloat(slot + "B", c.B);
    }

    /// <summary>The colour set by <see cref="SetColour"/> (black when unset).</summary>
    public static Rgba GetColour(Material m, string slot) =>
        new(m.GetFloat(slot + "R"), m.GetFloat(slot + "G"), m.GetFloat(slot + "B"));
}
