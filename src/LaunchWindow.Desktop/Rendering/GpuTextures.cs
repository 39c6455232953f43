using LaunchWindow.Platform.Rendering;
using Raylib_cs;
using PTexture = LaunchWindow.Platform.Rendering.Texture;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>
/// The scene's CPU textures on the graphics device: uploaded when their version changes (a new size makes a new
/// device texture), mipmapped unless the texture says otherwise, and the CPU copy let go after the upload where the
/// texture asks for it.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly DeviceCache<PTexture, Entry> entries = new();
    private readonly LaunchWindow.Platform.Core.Log log;
    private bool warnedReleased;

    public GpuTextures(LaunchWindow.Platform.Core.Log log) => this.log = log;

    /// <summary>Bytes uploaded since the start, for the log and the benchmark.</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>The frame being drawn; textures unused for a while are freed.</summary>
    public long Frame { get; set; }

    /// <summary>The device copy of a texture, uploading its pixels if they changed.</summary>
    public Texture2D Get(PTexture texture)
    {
        long frame = Frame;
        if (entries.TryGetValue(texture, frame, out var e))
        {
            if (e.Version != texture.Version) Update(e, texture);
            return e.Gpu;
        }
        // Read the version before the picture: a picture replaced in between is uploaded again next frame.
        int version = texture.Version;
        var image = texture.Image;
        if (image.Pixels.Length == 0)
        {
            // A texture that let its pixels go and whose device copy was freed has nothing left to show.
            if (!warnedReleased)
            {
                warnedReleased = true;
                log.Warning($"texture {texture.Name} was freed on the device after its pixels were let go; drawn white");
            }
            return White;
        }
        e = entries.Add(texture, new Entry { Gpu = Load(image, texture), Version = version, Width = image.Width, Height = image.Height }, frame);
        UploadedBytes += image.Pixels.Length * 4L;
        if (!texture.KeepPixels) texture.ReleasePixels();
        return e.Gpu;
    }

    /// <summary>The white texture that stands in for a missing one (set by the renderer).</summary>
    public Texture2D White { get; set; }

    /// <summary>Frees textures no longer drawn for a while.</summary>
    public void Evict(long unusedFrames) => entries.Evict(Frame, unusedFrames);

    public void Dispose() => entries.Dispose();

    private static Texture2D Load(TextureImage picture, PTexture t)
    {
        Texture2D gpu;
        // Row 0 of the CPU texture is its bottom (v = 0), which is also where OpenGL starts: no flip.
        fixed (uint* p = picture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = picture.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Finish(ref gpu, picture, t);
        return gpu;
    }

    private void Update(Entry e, PTexture t)
    {
        int version = t.Version;
        var picture = t.Image;
        if (picture.Pixels.Length == 0) return;
        // A new size, or a picture that brings its own smaller copies (an update writes the first level only).
        if (picture.Width != e.Width || picture.Height != e.Height || picture.Levels > 1)
        {
            Raylib.UnloadTexture(e.Gpu);
            e.Gpu = Load(picture, t);
            e.Width = picture.Width;
            e.Height = picture.Height;
        }
        else
        {
            fixed (uint* p = picture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            Finish(ref e.Gpu, picture, t);
        }
        e.Version = version;
        UploadedBytes += picture.Pixels.Length * 4L;
    }

    private static void Finish(ref Texture2D gpu, TextureImage picture, PTexture t)
    {
        bool mip = picture.Levels > 1 || t.Mipmaps && picture.Width >= 16 && picture.Height >= 16 && IsPowerOfTwo(picture.Width)
            && IsPowerOfTwo(picture.Height);
        if (mip && picture.Levels == 1) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, mip ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static bool IsPowerOfTwo(int v) => (v & (v - 1)) == 0;

    private sealed class Entry : DeviceCopy
    {
        public Texture2D Gpu;
        public int Version;
        public int Width, Height;

        public override void Release() => Raylib.UnloadTexture(Gpu);
    }
}
