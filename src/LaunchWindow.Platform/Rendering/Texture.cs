namespace LaunchWindow.Platform.Rendering;

/// <summary>The pixels of a texture at one moment: a size and its packed RGBA pixels, row 0 at the bottom.</summary>
public sealed class TextureImage
{
    /// <summary>
    /// An image of the given size over the given pixels: width × height of them, or, with <paramref name="levels"/>
    /// above 1, that many levels of halving size one after the other (see <see cref="WithMipmaps"/>).
    /// </summary>
    public TextureImage(int width, int height, uint[] pixels, int levels = 1)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (pixels.Length != ChainLength(width, height, levels) && pixels.Length != 0)
            throw new ArgumentException("pixel count must be width × height (over every level)", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Levels = levels;
    }

    /// <summary>
    /// A grey picture of one byte a pixel (0 black, 255 white), drawn as (l, l, l, 1): a quarter of the memory of
    /// colour, on the CPU and on the device, for pictures without colour such as a star field.
    /// </summary>
    public TextureImage(int width, int height, byte[] luminance)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (luminance.Length != width * height) throw new ArgumentException("pixel count must be width × height", nameof(luminance));
        Width = width;
        Height = height;
        Pixels = Array.Empty<uint>();
        Luminance = luminance;
        Levels = 1;
    }

    /// <summary>Levels held: 1 for the picture alone, more when its smaller copies follow it in <see cref="Pixels"/>.</summary>
    public int Levels { get; }

    /// <summary>The grey pixels of a one-byte picture, or null for a colour picture.</summary>
    public byte[]? Luminance { get; }

    /// <summary>
    /// The picture followed by its smaller copies, each half the size of the one before (a 2 × 2 box average)
    /// down to one pixel, made on the calling thread, so that a picture painted in the background reaches the
    /// device ready to be drawn small, without the device making the copies on the game's thread.
    /// Sizes must be powers of two.
    /// </summary>
    public static TextureImage WithMipmaps(int width, int height, uint[] pixels)
    {
        if ((width & (width - 1)) != 0 || (height & (height - 1)) != 0)
            throw new ArgumentException("mipmaps need power-of-two sizes", nameof(width));
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        var chain = new uint[ChainLength(width, height, levels)];
        pixels.AsSpan().CopyTo(chain);
        int from = 0, to = width * height, pw = width, ph = height;
        for (int l = 1; l < levels; l++)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            for (int y = 0; y < h; y++)
            {
                int y0 = Math.Min(2 * y, ph - 1), y1 = Math.Min(2 * y + 1, ph - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1), x1 = Math.Min(2 * x + 1, pw - 1);
                    chain[to + y * w + x] = Average(chain[from + y0 * pw + x0], chain[from + y0 * pw + x1],
                        chain[from + y1 * pw + x0], chain[from + y1 * pw + x1]);
                }
            }
            from = to;
            to += w * h;
            pw = w;
            ph = h;
        }
        return new TextureImage(width, height, chain, levels);
    }

    private static int ChainLength(int width, int height, int levels)
    {
        int n = 0;
        for (int l = 0; l < levels; l++)
        {
            n += width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return n;
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint r = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            uint sum = ((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + ((c >> shift) & 0xFF) + ((d >> shift) & 0xFF);
            r |= ((sum + 2) / 4) << shift;
        }
        return r;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Packed RGBA pixels; empty for a grey one-byte picture.</summary>
    public uint[] Pixels { get; }
}

/// <summary>
/// A CPU texture written pixel by pixel, then uploaded: the backend re-uploads when <see cref="Version"/> changes.
/// Its picture may be replaced whole (<see cref="Replace"/>, also from another thread, as a map painted in the
/// background takes over from a coarse one); the backend reads one <see cref="Image"/> at a time, so it never
/// sees the size of one picture with the pixels of another.
/// </summary>
public sealed class Texture
{
    private volatile TextureImage image;
    private int version;

    /// <summary>Makes a texture of the given size, transparent black.</summary>
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Name = name;
        image = new TextureImage(width, height, new uint[width * height]);
    }

    /// <summary>
    /// Makes a texture showing <paramref name="picture"/>, which it may share with other textures (six faces of
    /// one colour hold one picture, and the device keeps one copy of a picture however many textures show it).
    /// </summary>
    public Texture(string name, TextureImage picture)
    {
        Name = name;
        image = picture;
    }

    /// <summary>Name, for logs and material slots.</summary>
    public string Name { get; }

    /// <summary>The current picture.</summary>
    public TextureImage Image => image;

    /// <summary>Width in pixels.</summary>
    public int Width => image.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => image.Height;

    /// <summary>Packed RGBA pixels, row 0 at the bottom (v = 0), as the scene's texture coordinates run.</summary>
    public uint[] Pixels => image.Pixels;

    /// <summary>Bumps on every <see cref="Apply"/> and <see cref="Replace"/>; the backend uploads when it sees a new value.</summary>
    public int Version => Volatile.Read(ref version);

    /// <summary>Wrap texture coordinates (true) or clamp them at the edge (false).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Whether the device makes smaller copies for distant, minified drawing (power-of-two sizes only).</summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>
    /// With mipmaps: true blends the two nearest levels (trilinear), false takes the nearest level alone (half the
    /// reads a pixel; for detail pictures whose levels all look alike).
    /// </summary>
    public bool BlendMipmaps { get; set; } = true;

    /// <summary>Writes one pixel (x right, y up from the bottom row).</summary>
    public void SetPixel(int x, int y, Rgba c) => Pixels[y * Width + x] = c.ToPackedRgba();

    /// <summary>Reads one pixel.</summary>
    public Rgba GetPixel(int x, int y)
    {
        if (image.Luminance is { } grey)
        {
            byte l = grey[y * Width + x];
            return Rgba.FromBytes(l, l, l, 255);
        }
        uint p = Pixels[y * Width + x];
        return Rgba.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    /// <summary>Marks the pixels as final for now: the backend uploads them before the next draw.</summary>
    public void Apply() => Interlocked.Increment(ref version);

    /// <summary>Puts a whole new picture in place (any size) and marks it for upload.</summary>
    public void Replace(TextureImage next)
    {
        image = next;
        Interlocked.Increment(ref version);
    }
}
