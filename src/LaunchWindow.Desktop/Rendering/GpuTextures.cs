using Raylib_cs;
using PTexture = LaunchWindow.Platform.Rendering.Texture;

namespace LaunchWindow.Desktop.Rendering;

/// <summary>The scene's CPU textures on the graphics device: uploaded when their version changes, mipmapped.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<PTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PTexture> evict = new();

    /// <summary>Bytes uploaded since the start, for the log and the benchmark.</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>The frame being drawn; textures unused for a while are freed.</summary>
    public long Frame { get; set; }

    /// <summary>The device copy of a texture, uploading its pixels if they changed.</summary>
    public Texture2D Get(PTexture texture)
    {
        long frame = Frame;
        if (entries.TryGetValue(texture, out var e))
        {
            e.LastUsed = frame;
            if (e.Version != texture.Version) Update(e, texture);
            return e.Gpu;
        }
        e = new Entry { Gpu = Load(texture), Version = texture.Version, LastUsed = frame };
        UploadedBytes += texture.Pixels.Length * 4L;
        entries[texture] = e;
        return e.Gpu;
    }

    /// <summary>Frees textures no longer drawn for a while.</summary>
    public void Evict(long unusedFrames)
    {
        long frame = Frame;
        evict.Clear();
        foreach (var kv in entries)
        {
            if (frame - kv.Value.LastUsed > unusedFrames) evict.Add(kv.Key);
        }
        foreach (var t in evict)
        {
            Raylib.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }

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

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }
}
