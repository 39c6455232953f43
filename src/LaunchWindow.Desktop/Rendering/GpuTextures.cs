using Raylib_cs;
using PTexture = LaunchWindow.Platform.Rendering.Texture;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>The scene's CPU textures on the graphics device: uploaded when their version changes, mipmapped.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly DeviceCache<PTexture, Entry> entries = new();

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
        e = entries.Add(texture, new Entry { Gpu = Load(texture), Version = texture.Version }, frame);
        UploadedBytes += texture.Pixels.Length * 4L;
        return e.Gpu;
    }

    /// <summary>Frees textures no longer drawn for a while.</summary>
    public void Evict(long unusedFrames) => entries.Evict(Frame, unusedFrames);

    public void Dispose() => entries.Dispose();

    private static Texture2D Load(PTexture t)
    {
        Texture2D gpu;
        // Row 0 of the CPU texture is its bottom (v = 0), which is also where OpenGL starts: no flip.
        fixed (uint* p = t.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Finish(ref gpu, t);
        return gpu;
    }

    private void Update(Entry e, PTexture t)
    {
        fixed (uint* p = t.Pixels) Raylib.UpdateTexture(e.Gpu, p);
        Finish(ref e.Gpu, t);
        e.Version = t.Version;
        UploadedBytes += t.Pixels.Length * 4L;
    }

    private static void Finish(ref Texture2D gpu, PTexture t)
    {
        bool mip = t.Width >= 16 && t.Height >= 16 && IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height);
        if (mip) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, mip ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static bool IsPowerOfTwo(int v) => (v & (v - 1)) == 0;

    private sealed class Entry : DeviceCopy
    {
        public Texture2D Gpu;
        public int Version;

        public override void Release() => Raylib.UnloadTexture(Gpu);
    }
}
