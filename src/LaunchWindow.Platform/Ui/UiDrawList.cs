using System.Numerics;
using LaunchWindow.Platform.Core;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Rendering;

namespace LaunchWindow.Platform.Ui;

/// <summary>What an element is to the player, for the labels that must keep clear of it.</summary>
public enum UiRole
{
    /// <summary>Neither read nor pressed on its own (backdrops, pictures, markers' dots).</summary>
    Plain,

    /// <summary>Something the player presses or drags (buttons and sliders are controls whatever they say).</summary>
    Control,

    /// <summary>A figure the player reads at a fixed place (speed, altitude, the readouts block).</summary>
    Readout,

    /// <summary>The navball's face.</summary>
    Navball,

    /// <summary>
    /// A label or note that may yield: a body's name, an apsis, an encounter, the message line. It never covers a
    /// control, a readout, the navball or a keep-clear box; where it would, it moves or is left out.
    /// </summary>
    Label,
}

/// <summary>What a text is drawn on, so that it reads on any background.</summary>
public enum TextBacking
{
    /// <summary>No text, or nothing under it.</summary>
    None,

    /// <summary>A dark outline round each letter (a text straight over the 3D view).</summary>
    Outline,

    /// <summary>A panel's or a button's face under the text.</summary>
    Plate,
}

/// <summary>A screen rectangle in real pixels, y up from the bottom-left corner.</summary>
public readonly record struct ScreenBox(float Left, float Bottom, float Right, float Top)
{
    /// <summary>The box of a centre and a size.</summary>
    public static ScreenBox Around(Vector2 centre, Vector2 size) =>
        new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, centre.X + size.X * 0.5f, centre.Y + size.Y * 0.5f);

    /// <summary>Width in pixels.</summary>
    public float Width => Right - Left;

    /// <summary>Height in pixels.</summary>
    public float Height => Top - Bottom;

    /// <summary>The centre.</summary>
    public Vector2 Centre => new((Left + Right) * 0.5f, (Bottom + Top) * 0.5f);

    /// <summary>True when the two share more than half a pixel each way (boxes that only touch do not meet).</summary>
    public bool Overlaps(ScreenBox o) =>
        MathF.Min(Right, o.Right) - MathF.Max(Left, o.Left) > 0.5f && MathF.Min(Top, o.Top) - MathF.Max(Bottom, o.Bottom) > 0.5f;

    /// <summary>True when the box lies wholly on a screen of <paramref name="size"/> (half a pixel of slack).</summary>
    public bool InsideScreen(Vector2 size) => Left >= -0.5f && Bottom >= -0.5f && Right <= size.X + 0.5f && Top <= size.Y + 0.5f;

    /// <summary>The box moved by <paramref name="by"/>.</summary>
    public ScreenBox Moved(Vector2 by) => new(Left + by.X, Bottom + by.Y, Right + by.X, Top + by.Y);
}

/// <summary>A part of the 3D view that labels keep clear of (the rocket in the close-up), found among the scene's components.</summary>
public interface IScreenKeepClear
{
    /// <summary>The box on the screen this frame, or false when there is none to keep clear of.</summary>
    bool TryGetBox(UiScreen screen, out ScreenBox box);
}

/// <summary>One element as it is drawn: its centre and box in real pixels (y up), what its text stands on.</summary>
public struct UiDrawItem
{
    /// <summary>The element.</summary>
    public UiElement Element;

    /// <summary>Where its centre is drawn (a label that yields is drawn away from its own place).</summary>
    public Vector2 Centre;

    /// <summary>Its size in real pixels, unturned.</summary>
    public Vector2 Size;

    /// <summary>The upright box round it, turned or not.</summary>
    public ScreenBox Box;

    /// <summary>What its text stands on (labels only; buttons draw their face).</summary>
    public TextBacking Backing;

    /// <summary>The plate's colour under a text, or the outline's colour.</summary>
    public Rgba BackingColor;

    /// <summary>True when the element is a label that could find no clear place this frame: it is not drawn.</summary>
    public bool Withheld;
}

/// <summary>
/// The screen UI as it is drawn this frame: every shown element in drawing order (its Order, creation order among
/// equals) with the box it takes, after the labels have yielded. A label (role <see cref="UiRole.Label"/>) standing
/// partly off the window first moves just inside it; it keeps that place when it covers no control, readout,
/// navball, keep-clear box or label of a higher rank; otherwise it takes the nearest clear place straight above,
/// below, left or right of what it meets (at most a few lines of its own height away, so that it still reads as the
/// label of its point), and failing that it is left out for the frame. The renderer draws from this list, and nothing here changes the scene.
/// </summary>
public sealed class UiDrawList
{
    /// <summary>Outline of a text over the 3D view: near black, so that any light letter stands 4.5 times brighter.</summary>
    public static readonly Rgba OutlineColor = new(0.02f, 0.02f, 0.04f, 0.9f);

    /// <summary>How far (in its own heights) a label may move from its place; beyond that it is left out.</summary>
    public const float MaxYieldHeights = 3f;

    private readonly List<UiDrawItem> items = new();
    private readonly List<int> orders = new();
    private readonly List<ScreenBox> fixedBoxes = new();
    private readonly List<int> labels = new();
    private readonly List<ScreenBox> placed = new();

    /// <summary>The elements to draw, in order (withheld labels included, marked).</summary>
    public IReadOnlyList<UiDrawItem> Items => items;

    /// <summary>The boxes labels kept clear of this frame: controls, readouts, the navball, the keep-clear boxes.</summary>
    public IReadOnlyList<ScreenBox> KeptClear => fixedBoxes;

    /// <summary>Lays out the engine's shown UI on <paramref name="screen"/> for this frame.</summary>
    public void Build(Engine engine, UiScreen screen)
    {
        items.Clear();
        fixedBoxes.Clear();
        if (screen.InterfaceHidden) return;
        Collect(engine, screen);
        var all = engine.Objects.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is IScreenKeepClear k && all[i].IsActive && k.TryGetBox(screen, out var box)) fixedBoxes.Add(box);
        }
        foreach (var it in items)
        {
            if (it.Element.Kind is UiRole.Control or UiRole.Readout or UiRole.Navball && Shows(it, screen.Size)) fixedBoxes.Add(it.Box);
        }
        Yield(screen.Size, 0.5f * screen.Scale);
    }

    private void Collect(Engine engine, UiScreen screen)
    {
        var all = engine.Objects.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not UiElement { IsActive: true } e) continue;
            var centre = e.ScreenCentre(screen);
            var size = e.Size * screen.Scale;
            var (backing, colour) = e is Label ? BackingOf(e) : (TextBacking.None, default);
            items.Add(new UiDrawItem
            {
                Element = e, Centre = centre, Size = size, Box = Bounds(centre, size, e.Rotation), Backing = backing, BackingColor = colour,
            });
        }
        orders.Clear();
        foreach (var it in items) orders.Add(it.Element.DrawOrder);
        // Insertion sort: stable (creation order among equal orders) and linear when nearly sorted, as it usually is.
        for (int i = 1; i < items.Count; i++)
        {
            var e = items[i];
            int o = orders[i];
            int j = i - 1;
            while (j >= 0 && orders[j] > o)
            {
                items[j + 1] = items[j];
                orders[j + 1] = orders[j];
                j--;
            }
            items[j + 1] = e;
            orders[j + 1] = o;
        }
    }

    /// <summary>A label's text stands on the nearest panel or button it hangs under, else on an outline of its own.</summary>
    private static (TextBacking, Rgba) BackingOf(UiElement e)
    {
        for (var t = e.Transform.Parent; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is Panel p) return (TextBacking.Plate, p.Color);
                if (c is Button b) return (TextBacking.Plate, b.Color);
            }
        }
        return (TextBacking.Outline, OutlineColor);
    }

    private static ScreenBox Bounds(Vector2 centre, Vector2 size, float rotation)
    {
        if (rotation == 0f) return ScreenBox.Around(centre, size);
        float a = rotation * Angles.Deg2Rad;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        return ScreenBox.Around(centre, new Vector2(size.X * c + size.Y * s, size.X * s + size.Y * c));
    }

    /// <summary>True when the item draws something on the screen: on it at least in part, and a label with text.</summary>
    public static bool Shows(in UiDrawItem it, Vector2 screen)
    {
        var b = it.Box;
        if (b.Right <= 0f || b.Top <= 0f || b.Left >= screen.X || b.Bottom >= screen.Y) return false;
        return it.Element is not Label l || !l.Content.IsEmpty;
    }

    private void Yield(Vector2 screen, float step)
    {
        labels.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Element.Kind == UiRole.Label && Shows(items[i], screen)) labels.Add(i);
        }
        // Higher ranks choose first; among equals the one drawn first.
        labels.Sort((a, b) =>
        {
            int r = items[b].Element.YieldRank.CompareTo(items[a].Element.YieldRank);
            return r != 0 ? r : a.CompareTo(b);
        });
        placed.Clear();
        foreach (int i in labels)
        {
            var it = items[i];
            if (TryPlace(Within(it.Box, screen), screen, step, out var box))
            {
                it.Centre += box.Centre - it.Box.Centre;
                it.Box = box;
                placed.Add(box);
            }
            else
            {
                it.Withheld = true;
            }
            items[i] = it;
        }
    }

    /// <summary>A label's box moved just inside the window where it would stand partly outside it (its text cut off).</summary>
    private static ScreenBox Within(ScreenBox box, Vector2 screen)
    {
        float dx = box.Left < 0f ? -box.Left : box.Right > screen.X ? MathF.Max(screen.X - box.Right, -box.Left) : 0f;
        float dy = box.Bottom < 0f ? -box.Bottom : box.Top > screen.Y ? MathF.Max(screen.Y - box.Top, -box.Bottom) : 0f;
        return box.Moved(new Vector2(dx, dy));
    }

    private bool TryPlace(ScreenBox own, Vector2 screen, float step, out ScreenBox best)
    {
        best = own;
        if (Clear(own)) return true;
        float limit = MaxYieldHeights * MathF.Max(own.Height, 1f);
        float bestDistance = float.MaxValue;
        var c = own.Centre;
        float hw = own.Width * 0.5f, hh = own.Height * 0.5f;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? fixedBoxes : placed;
            foreach (var o in list)
            {
                for (int side = 0; side < 4; side++)
                {
                    var at = side switch
                    {
                        0 => new Vector2(c.X, o.Top + hh + step),
                        1 => new Vector2(c.X, o.Bottom - hh - step),
                        2 => new Vector2(o.Left - hw - step, c.Y),
                        _ => new Vector2(o.Right + hw + step, c.Y),
                    };
                    float d = Vector2.Distance(at, c);
                    if (d > limit || d >= bestDistance) continue;
                    var box = own.Moved(at - c);
                    if (!box.InsideScreen(screen) || !Clear(box)) continue;
                    best = box;
                    bestDistance = d;
                }
            }
        }
        return bestDistance < float.MaxValue;
    }

    private bool Clear(ScreenBox box)
    {
        foreach (var o in fixedBoxes)
        {
            if (box.Overlaps(o)) return false;
        }
        foreach (var o in placed)
        {
            if (box.Overlaps(o)) return false;
        }
        return true;
    }
}
