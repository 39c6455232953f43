namespace LaunchWindow.Platform.Rendering;

/// <summary>How a material is shaded.</summary>
public enum MaterialKind
{
    /// <summary>Directional light plus the point light plus ambient, with a texture.</summary>
    Lit,

    /// <summary>Colour times texture, no lighting.</summary>
    Unlit,

    /// <summary>Added onto what is behind it (flames, glows); no depth writes.</summary>
    Additive,

    /// <summary>Drawn behind everything from the camera's rotation only; six faces per set, two sets blended by "_Blend".</summary>
    SkyBox,
}

/// <summary>A material: shading kind, colour, named textures and named floats.</summary>
public sealed class Material
{
    /// <summary>Makes a material of a kind.</summary>
    public Material(string name, MaterialKind kind)
    {
        Name = name;
        Kind = kind;
    }

    /// <summary>Name, for logs.</summary>
    public string Name { get; }

    /// <summary>Shading kind.</summary>
    public MaterialKind Kind { get; set; }

    /// <summary>Colour multiplied into the texture.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Light given off regardless of lighting (lit materials), added to the lit colour.</summary>
    public Rgba Emission { get; set; } = Rgba.Black;

    /// <summary>Named textures; "_MainTex" is the main texture. A sky box uses six faces per set:
    /// "_FrontTex", "_BackTex", "_LeftTex", "_RightTex", "_UpTex", "_DownTex" and the same with "2" for the second set.</summary>
    public Dictionary<string, Texture> Textures { get; } = new();

    /// <summary>Named floats, such as "_Blend" of the sky box.</summary>
    public Dictionary<string, float> Floats { get; } = new();

    /// <summary>The main texture, or null.</summary>
    public Texture? MainTexture
    {
        get => Textures.GetValueOrDefault("_MainTex");
        set
        {
            if (value is null) Textures.Remove("_MainTex");
            else Textures["_MainTex"] = value;
        }
    }

    /// <summary>Sets a named float.</summary>
    public void SetFloat(string name, float value) => Floats[name] = value;

    /// <summary>Reads a named float, or a default when unset.</summary>
    public float GetFloat(string name, float fallback = 0f) => Floats.GetValueOrDefault(name, fallback);

    /// <summary>Sets a named texture.</summary>
    public void SetTexture(string name, Texture texture) => Textures[name] = texture;

    /// <summary>A copy with its own tables (textures shared).</summary>
    public Material Clone()
    {
        var m = new Material(Name, Kind) { Color = Color, Emission = Emission };
        foreach (var kv in Textures) m.Textures[kv.Key] = kv.Value;
        foreach (var kv in Floats) m.Floats[kv.Key] = kv.Value;
        return m;
    }
}
