using System.Numerics;
using System.Text;
using LaunchWindow.Desktop.Rendering;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Ui;
using Raylib_cs;
using PTexture = LaunchWindow.Platform.Rendering.Texture;

namespace LaunchWindow.Desktop.Ui;

/// <summary>
/// Draws the screen UI over the scene, in the order of the elements' Order (creation order among equals): panels,
/// images, labels, buttons with hover and pressed looks, sliders. Layout pixels come from the UI screen; raylib's y
/// runs down, the UI's up, and this is the one place that flips it.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const float Spacing = 0.04f;
    private readonly UiFont font;
    private readonly GpuTextures textures;
    private readonly Dictionary<object, TextBytes> texts = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public UiRenderer(Log log, GpuTextures textures)
    {
        font = new UiFont(log);
        this.textures = textures;
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath => font.Path;

    /// <summary>The font the UI draws with.</summary>
    public Font Font => font.Font;

    /// <summary>The elements as drawn in the last frame: their boxes, after the labels yielded.</summary>
    public UiDrawList Drawn { get; } = new();

    /// <summary>
    /// Lays out the engine's elements for this frame (<see cref="Drawn"/>) and adds to <paramref name="hash"/>
    /// everything their picture is drawn from: each element's place, size, colours, text, state and picture.
    /// </summary>
    public void Layout(ref FrameHash hash, Engine engine, UiScreen screen)
    {
        Drawn.Build(engine, screen);
        hash.Add(screen.Size);
        hash.Add(screen.Scale);
        var items = Drawn.Items;
        hash.Add(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Withheld) continue;
            var e = it.Element;
            hash.Add(e);
            hash.Add(it.Centre);
            hash.Add(it.Size);
            hash.Add((int)it.Backing);
            hash.Add(it.BackingColor);
            hash.Add(e.Rotation);
            switch (e)
            {
                case Panel p:
                    hash.Add(p.Color);
                    break;
                case UiImage img:
                    hash.Add(img.Texture);
                    hash.Add(img.Tint);
                    break;
                case Label l:
                    hash.Add(l.Version);
                    hash.Add(string.GetHashCode(l.Content));
                    hash.Add(l.FontSize);
                    hash.Add(l.Color);
                    hash.Add((int)l.Align);
                    break;
                case Button b:
                    hash.Add(b.Text);
                    hash.Add(b.Icon);
                    hash.Add(b.Color);
                    hash.Add(b.FontSize);
                    hash.Add(b.IsHeld);
                    hash.Add(b.IsHovered);
                    break;
                case Slider sl:
                    hash.Add(sl.Value);
                    hash.Add(sl.Color);
                    hash.Add(sl.FillColor);
                    hash.Add(sl.Vertical);
                    hash.Add(sl.Interactive);
                    break;
            }
        }
    }

    /// <summary>Draws every shown element as the last <see cref="Layout"/> laid them out.</summary>
    public void Draw(UiScreen screen)
    {
        frame++;
        float h = screen.Size.Y;
        var items = Drawn.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Withheld) continue;
            var e = it.Element;
            var centre = new Vector2(it.Centre.X, h - it.Centre.Y);
            var size = it.Size;
            float rot = -e.Rotation;
            switch (e)
            {
                case Panel p:
                    DrawBox(centre, size, rot, p.Color, 0.12f, outline: true);
                    break;
                case UiImage img:
                    DrawImage(img.Texture, centre, size, rot, img.Tint);
                    break;
                case Label l:
                    var bytes = Bytes(l, l.Content, null, l.Version);
                    float px = screen.TextPixels(l.FontSize);
                    if (it.Backing == TextBacking.Outline) DrawOutline(bytes, centre, size, rot, px, it.BackingColor, l.Align);
                    DrawText(bytes, centre, size, rot, px, l.Color, l.Align);
                    break;
                case Button b:
                    DrawButton(b, centre, size, rot, screen);
                    break;
                case Slider s:
                    DrawSlider(s, centre, size, screen.Scale);
                    break;
            }
        }
        if (frame % 600 == 0) ForgetUnusedTexts();
    }

    public void Dispose() => font.Dispose();

    // The outline: the text in the outline's colour at eight places round its own, a twelfth of the letter height
    // away (at least a pixel), so that every letter has a dark rim whatever lies behind it.
    private void DrawOutline(byte[]? bytes, Vector2 centre, Vector2 box, float rot, float px, Rgba color, TextAlign align)
    {
        float d = MathF.Max(1f, MathF.Round(px / 12f));
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                if (dx != 0 || dy != 0) DrawText(bytes, centre + new Vector2(dx * d, dy * d), box, rot, px, color, align);
            }
        }
    }

    private static void DrawBox(Vector2 centre, Vector2 size, float rot, Rgba color, float roundness, bool outline)
    {
        var col = SceneRenderer.ToColor(color);
        if (rot == 0f)
        {
            var rect = new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
            Raylib.DrawRectangleRounded(rect, roundness, 8, col);
            if (outline)
            {
                var edge = SceneRenderer.ToColor(new Rgba(1f, 1f, 1f, 0.12f * color.A));
                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, 1f, edge);
            }
            return;
        }
        Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rot, col);
    }

    private void DrawImage(PTexture? texture, Vector2 centre, Vector2 size, float rot, Rgba tint)
    {
        if (texture is null)
        {
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rot, SceneRenderer.ToColor(tint));
            return;
        }
        var tex = textures.Get(texture);
        // A negative source height flips the picture: its row 0 is the bottom.
        var src = new Rectangle(0, 0, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rot, SceneRenderer.ToColor(tint));
    }

    private void DrawText(byte[]? bytes, Vector2 centre, Vector2 box, float rot, float px, Rgba color, TextAlign align)
    {
        if (bytes is null || px <= 0f) return;
        // Lines of a multi-line label sit a fifth of the letter height apart, at any size.
        Raylib.SetTextLineSpacing((int)MathF.Round(px * 0.2f));
        fixed (byte* p = bytes)
        {
            var s = (sbyte*)p;
            var measured = Raylib.MeasureTextEx(font.Font, s, px, px * Spacing);
            float tx = align switch
            {
                TextAlign.Left => -box.X * 0.5f,
                TextAlign.Right => box.X * 0.5f - measured.X,
                _ => -measured.X * 0.5f,
            };
            float ty = -measured.Y * 0.5f;
            Raylib.DrawTextPro(font.Font, s, centre, new Vector2(-tx, -ty), rot, px, px * Spacing, SceneRenderer.ToColor(color));
        }
    }

    private void DrawButton(Button b, Vector2 centre, Vector2 size, float rot, UiScreen screen)
    {
        var face = b.Color;
        // Held: the face takes the accent colour, so a held control reads at a glance; hovered: a little lighter.
        float scale = screen.Scale;
        if (b.IsHeld) face = Rgba.Lerp(face, new Rgba(0.2f, 0.55f, 0.9f, face.A), 0.6f);
        else if (b.IsHovered) face = Shade(face, 1.35f);
        // A held button sinks by a pixel or two, the way a key goes down.
        var at = b.IsHeld ? centre + new Vector2(0, 1.5f * scale) : centre;
        DrawBox(at, size, rot, face, 0.3f, outline: true);
        if (b.IsHovered && !b.IsHeld && rot == 0f)
        {
            var rect = new Rectangle(at.X - size.X * 0.5f, at.Y - size.Y * 0.5f, size.X, size.Y);
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 8, 1.5f * scale, SceneRenderer.ToColor(new Rgba(0.55f, 0.85f, 1f, 0.8f)));
        }
        bool hasText = !string.IsNullOrEmpty(b.Text);
        if (b.Icon is not null)
        {
            float side = MathF.Min(size.X, size.Y) * 0.7f;
            var iconAt = hasText ? at - new Vector2(size.X * 0.5f - side * 0.5f - size.Y * 0.15f, 0) : at;
            DrawImage(b.Icon, iconAt, new Vector2(side, side), rot, Rgba.White);
        }
        if (hasText)
            DrawText(Bytes(b, b.Text, b.Text, 0), at, size, rot, screen.TextPixels(b.FontSize), new Rgba(0.94f, 0.96f, 1f), TextAlign.Centre);
    }

    private static void DrawSlider(Slider s, Vector2 centre, Vector2 size, float scale)
    {
        float along = s.Vertical ? size.Y : size.X;
        float across = s.Vertical ? size.X : size.Y;
        // The track and knob keep a slim slider's look however tall its box (the box is what the pointer takes).
        float track = MathF.Max(4f * scale, MathF.Min(across * 0.3f, 7f * scale));
        var trackSize = s.Vertical ? new Vector2(track, along) : new Vector2(along, track);
        DrawBox(centre, trackSize, 0f, s.Color, 1f, outline: true);
        float v = s.Value;
        var fillSize = s.Vertical ? new Vector2(track, along * v) : new Vector2(along * v, track);
        // Horizontal fills from the left, vertical from the bottom (raylib's y runs down).
        var fillCentre = s.Vertical
            ? new Vector2(centre.X, centre.Y + along * 0.5f - fillSize.Y * 0.5f)
            : new Vector2(centre.X - along * 0.5f + fillSize.X * 0.5f, centre.Y);
        if (v > 0f) DrawBox(fillCentre, fillSize, 0f, s.FillColor, 1f, outline: false);
        if (!s.Interactive) return;
        var knob = s.Vertical
            ? new Vector2(centre.X, centre.Y + along * 0.5f - along * v)
            : new Vector2(centre.X - along * 0.5f + along * v, centre.Y);
        float r = MathF.Max(6f * scale, MathF.Min(across * 0.45f, 11f * scale));
        Raylib.DrawCircleV(knob, r, SceneRenderer.ToColor(new Rgba(0.93f, 0.96f, 1f)));
        Raylib.DrawCircleV(knob, r * 0.55f, SceneRenderer.ToColor(s.FillColor));
    }

    private static Rgba Shade(Rgba c, float k) =>
        new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);

    /// <summary>
    /// The zero-ended UTF-8 of an element's text, or null for no text. It is encoded again only when the text
    /// changes (a label's version, a button's caption string), into a buffer the element keeps, so a readout that
    /// changes every frame allocates nothing.
    /// </summary>
    private byte[]? Bytes(object owner, ReadOnlySpan<char> text, string? caption, int version)
    {
        if (text.IsEmpty) return null;
        if (!texts.TryGetValue(owner, out var t))
        {
            t = new TextBytes();
            texts[owner] = t;
        }
        else if (t.Version == version && ReferenceEquals(t.Caption, caption))
        {
            t.LastFrame = frame;
            return t.Utf8;
        }
        int count = Encoding.UTF8.GetByteCount(text);
        if (t.Utf8.Length < count + 1) t.Utf8 = new byte[Math.Max(count + 1, 2 * t.Utf8.Length)];
        Encoding.UTF8.GetBytes(text, t.Utf8);
        t.Utf8[count] = 0;
        t.Version = version;
        t.Caption = caption;
        t.LastFrame = frame;
        return t.Utf8;
    }

    /// <summary>Drops the encodings of elements not drawn for a while (destroyed, hidden or gone with their scene).</summary>
    private void ForgetUnusedTexts()
    {
        foreach (var (owner, t) in texts)
        {
            if (frame - t.LastFrame > 600) texts.Remove(owner);
        }
    }

    private sealed class TextBytes
    {
        public byte[] Utf8 = [];
        public int Version;
        public string? Caption;
        public long LastFrame;
    }
}
