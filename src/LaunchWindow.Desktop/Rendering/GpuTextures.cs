using LaunchWindow.Platform.Rendering;
using Raylib_cs;
using PTexture = LaunchWindow.Platform.Rendering.Texture;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>
/// The scene's CPU textures on the graphics device: uploaded when their version changes (pixels written in place
/// go up into the same device texture; a replaced picture gets a device texture of its own), mipmapped unless the
/// texture says otherwise or the picture brings its own levels. Textures that show the same picture share one
/// device copy.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly DeviceCache<PTexture, Entry> entries = new();
    private readonly Dictionary<TextureImage, Device> devices = new(ReferenceEqualityComparer.Instance);
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<PTexture, Flat> flatColours = new();

    /// <summary>Bytes uploaded since the start, for the log and the benchmark.</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>Device textures held now (one per distinct picture).</summary>
    public int DeviceCount => devices.Count;

    /// <summary>The frame being drawn; textures unused for a while are freed.</summary>
    public long Frame { get; set; }

    /// <summary>The device copy of a texture, uploading its pixels if they changed.</summary>
    public Texture2D Get(PTexture texture)
    {
        long frame = Frame;
        if (entries.TryGetValue(texture, frame, out var e))
        {
            if (e.Version != texture.Version) Update(e, texture);
            return e.Device.Gpu;
        }
        // Read the version before the picture: a picture replaced in between is uploaded again next frame.
        int version = texture.Version;
        e = entries.Add(texture, new Entry(this) { Version = version, Device = Acquire(texture.Image, texture) }, frame);
        return e.Device.Gpu;
    }

    /// <summary>
    /// The one colour every pixel of a texture holds, or null when it holds more than one (read once per picture
    /// and version: a sky's colour faces are drawn as a colour, not fetched a pixel at a time).
    /// </summary>
    public Rgba? FlatColour(PTexture texture)
    {
        int version = texture.Version;
        if (flatColours.TryGetValue(texture, out var known) && known.Version == version) return known.Colour;
        Rgba? colour = null;
        if (texture.Image.Luminance is null)
        {
            var pixels = texture.Pixels;
            uint first = pixels.Length > 0 ? pixels[0] : 0u;
            colour = pixels.Length > 0 && pixels.AsSpan().IndexOfAnyExcept(first) < 0 ? texture.GetPixel(0, 0) : null;
        }
        flatColours.AddOrUpdate(texture, new Flat(version, colour));
        return colour;
    }

    /// <summary>Frees textures no longer drawn for a while.</summary>
    public void Evict(long unusedFrames) => entries.Evict(Frame, unusedFrames);

    public void Dispose() => entries.Dispose();

    private Device Acquire(TextureImage picture, PTexture t)
    {
        if (!devices.TryGetValue(picture, out var d))
        {
            d = new Device { Picture = picture, Gpu = Load(picture, t) };
            devices[picture] = d;
            UploadedBytes += Bytes(picture);
        }
        d.Users++;
        return d;
    }

    private void ReleaseDevice(Device d)
    {
        if (--d.Users > 0) return;
        Raylib.UnloadTexture(d.Gpu);
        devices.Remove(d.Picture);
    }

    private void Update(Entry e, PTexture t)
    {
        int version = t.Version;
        var picture = t.Image;
        if (ReferenceEquals(picture, e.Device.Picture) && picture.Levels == 1 && picture.Luminance is null)
        {
            // The same picture written in place: into the same device texture, or, where it has smaller copies
            // to make again, a new one.
            if (Mipmapped(picture, t))
            {
                Raylib.UnloadTexture(e.Device.Gpu);
                e.Device.Gpu = Load(picture, t);
            }
            else
            {
                fixed (uint* p = picture.Pixels) Raylib.UpdateTexture(e.Device.Gpu, p);
                Finish(ref e.Device.Gpu, picture, t);
            }
            UploadedBytes += Bytes(picture);
        }
        else if (!ReferenceEquals(picture, e.Device.Picture))
        {
            var old = e.Device;
            e.Device = Acquire(picture, t);
            ReleaseDevice(old);
        }
        e.Version = version;
    }

    private static long Bytes(TextureImage picture) =>
        picture.Luminance?.Length ?? picture.Pixels.Length * 4L;

    private static Texture2D Load(TextureImage picture, PTexture t)
    {
        Texture2D gpu;
        bool mip = Mipmapped(picture, t);
        // Row 0 of the CPU texture is its bottom (v = 0), which is also where OpenGL starts: no flip.
        if (picture.Luminance is { } grey)
        {
            fixed (byte* p = grey) gpu = Upload(Image(p, picture, PixelFormat.UncompressedGrayscale), mip && picture.Levels == 1);
        }
        else
        {
            fixed (uint* p = picture.Pixels) gpu = Upload(Image(p, picture, PixelFormat.UncompressedR8G8B8A8), mip && picture.Levels == 1);
        }
        Finish(ref gpu, picture, t);
        return gpu;
    }

    /// <summary>
    /// Loads an image onto the device; with <paramref name="makeMipmaps"/>, its smaller copies are made on the
    /// processor first and go up with it. A software renderer makes them on the device by drawing each level, which
    /// costs it tens of milliseconds a texture (the font's atlas nearly two hundred) on the game's thread at start.
    /// </summary>
    internal static Texture2D Upload(Image image, bool makeMipmaps)
    {
        if (!makeMipmaps) return Raylib.LoadTextureFromImage(image);
        var chain = Raylib.ImageCopy(image);
        try
        {
            Raylib.ImageMipmaps(ref chain);
            return Raylib.LoadTextureFromImage(chain);
        }
        finally
        {
            Raylib.UnloadImage(chain);
        }
    }

    private static Image Image(void* data, TextureImage picture, PixelFormat format) => new()
    {
        Data = data,
        Width = picture.Width,
        Height = picture.Height,
        Mipmaps = picture.Levels,
        Format = format,
    };

    private static void Finish(ref Texture2D gpu, TextureImage picture, PTexture t)
    {
        bool mip = Mipmapped(picture, t);
        Raylib.SetTextureFilter(gpu, mip ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Magnified, a texel blends into its neighbours: a map seen closer than its resolution is smooth, not a
        // staircase of squares (said outright: the filter call above leaves magnification nearest on some drivers).
        Rlgl.TextureParameters(gpu.Id, GlTextureMagFilter, GlLinear);
        if (mip) Rlgl.TextureParameters(gpu.Id, GlTextureMinFilter, t.BlendMipmaps ? GlLinearMipmapLinear : GlLinearMipmapNearest);
        Raylib.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlLinear = 0x2601, GlLinearMipmapLinear = 0x2703,
        GlLinearMipmapNearest = 0x2701;

    private static bool Mipmapped(TextureImage picture, PTexture t) =>
        picture.Levels > 1 || t.Mipmaps && picture.Width >= 16 && picture.Height >= 16 && IsPowerOfTwo(picture.Width)
        && IsPowerOfTwo(picture.Height);

    private static bool IsPowerOfTwo(int v) => (v & (v - 1)) == 0;

    private sealed record Flat(int Version, Rgba? Colour);

    private sealed class Device
    {
        public required TextureImage Picture;
        public Texture2D Gpu;
        public int Users;
    }

    private sealed class Entry(GpuTextures owner) : DeviceCopy
    {
        public Device Device = null!;
        public int Version;

        public override void Release() => owner.ReleaseDevice(Device);
    }
}
