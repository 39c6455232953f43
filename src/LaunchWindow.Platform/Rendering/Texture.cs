namespace LaunchWindow.Platform.Rendering;

/// <summary>A CPU texture written pixel by pixel, then uploaded: the backend re-uploads when <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    /// <summary>Makes a texture of the given size, transparent black.</summary>
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    /// <summary>Name, for logs and material slots.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Packed RGBA pixels, row 0 at the bottom (v = 0), as the scene's texture coordinates run.</summary>
    public uint[] Pixels { get; }

    /// <summary>Bumps on every <see cref="Apply"/>; the backend uploads when it sees a new value.</summary>
    public int Version { get; private set; }

    /// <summary>Wrap texture coordinates (true) or clamp them at the edge (false).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Writes one pixel (x right, y up from the bottom row).</summary>
    public void SetPixel(int x, int y, Rgba c) => Pixels[y * Width + x] = c.ToPackedRgba();

    /// <summary>Reads one pixel.</summary>
    public Rgba GetPixel(int x, int y)
    {
        uint p = Pixels[y * Width + x];
        return Rgba.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    /// <summary>Marks the pixels as final for now: the backend uploads them before the next draw.</summary>
    public void Apply() => Version++;
}
