using LaunchWindow.Desktop.Rendering;
using LaunchWindow.Platform.Core;
using Raylib_cs;

namespace LaunchWindow.Desktop.Ui;

/// <summary>The screen font: a TrueType face rasterised once for the letters the game writes, or raylib's own.</summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text samples the mipmaps.</summary>
    private const int BaseSize = 48;

    private readonly bool owned;

    public UiFont(Log log)
    {
        var path = FontFinder.Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            Font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Font.GlyphCount > 0 && Font.Texture.Id != 0)
            {
                owned = true;
                // The atlas again with its smaller copies, made on the processor (see GpuTextures.Upload).
                var atlas = Raylib.LoadImageFromTexture(Font.Texture);
                Raylib.UnloadTexture(Font.Texture);
                var tex = GpuTextures.Upload(atlas, makeMipmaps: true);
                Raylib.UnloadImage(atlas);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                var f = Font;
                f.Texture = tex;
                Font = f;
                Path = path;
                return;
            }
        }
        Font = Raylib.GetFontDefault();
        log.Info("ui: no TrueType font with the game's letters found (set " + FontFinder.Setting +
                 "); using the built-in font");
    }

    /// <summary>The font to draw with.</summary>
    public Font Font { get; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    // The signs beyond the ranges: bullet, ellipsis, dashes, arrows, increment, minus, infinity, approximately, ≤ and ≥.
    private static readonly int[] Signs = { 0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2206, 0x2212, 0x221E, 0x2248, 0x2264, 0x2265 };

    /// <summary>The letters the game writes: ASCII, Latin-1 (º, °), Greek (Δ), ∆, Cyrillic, a few signs.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x391; c <= 0x3C9; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(Signs);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
