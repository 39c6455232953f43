using System.Numerics;
using LaunchWindow.Platform.Geometry;
using LaunchWindow.Platform.Scene;

namespace LaunchWindow.Platform.Ui;

/// <summary>
/// A screen element, placed in pixels from the bottom-left corner: its centre is at Anchor × screen size + Offset
/// (plus its parent element's centre when it hangs under one), turned by Rotation degrees, Size pixels wide and
/// high. Offsets and sizes are in layout pixels, multiplied by the screen's UI scale.
/// </summary>
public abstract class UiElement : Component
{
    /// <summary>Fraction of the screen (0,0 bottom-left to 1,1 top-right) the element hangs from.</summary>
    public Vector2 Anchor;

    /// <summary>Offset of the centre from the anchor in layout pixels (x right, y up).</summary>
    public Vector2 Offset;

    /// <summary>Width and height in layout pixels.</summary>
    public Vector2 Size = new(100, 30);

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation;

    /// <summary>Drawn after elements of a lower order.</summary>
    public int Order;

    /// <summary>
    /// The order the element is drawn (and hit) in: its own, but never below the element it hangs under, so that
    /// a label or button on a panel is never drawn underneath the panel's backdrop (ties go by creation order, and
    /// a child is made after its parent).
    /// </summary>
    public int DrawOrder
    {
        get
        {
            int order = Order;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var parent = t.SceneObject.GetComponent<UiElement>();
                if (parent is not null && parent.Order > order) order = parent.Order;
            }
            return order;
        }
    }

    /// <summary>What the element is to the player; a button or a slider is a control whatever this says.</summary>
    public UiRole Role;

    /// <summary>The element's role as labels keep clear of it.</summary>
    public UiRole Kind => this is Button or Slider ? UiRole.Control : Role;

    /// <summary>Among labels that yield, a higher rank keeps its place first (the others make room for it).</summary>
    public int YieldRank;

    /// <summary>A pointer going down on it is swallowed instead of starting a drag (buttons and sliders always do).</summary>
    public bool CatchesPointer;

    // The element this one hangs under (the parent object's first screen element), with the tree version it was
    // looked up at.
    private UiElement? parentElement;
    private long parentElementAt = -1;

    private UiElement? ParentElement
    {
        get
        {
            long version = SceneObject.Engine.Objects.TreeVersion;
            if (parentElementAt != version)
            {
                parentElement = Transform.Parent?.SceneObject.GetComponent<UiElement>();
                parentElementAt = version;
            }
            return parentElement;
        }
    }

    /// <summary>
    /// Stands by its own anchor on the screen although it hangs under another element: it shows and hides with
    /// that element but is placed as a top-level one (a block in a corner of the screen that belongs to a panel).
    /// </summary>
    public bool OwnAnchor;

    /// <summary>True when the element stands elsewhere in a window taller than wide: at <see cref="TallAnchor"/> and <see cref="TallOffset"/>.</summary>
    public bool HasTallPlace;

    /// <summary>The anchor in a window taller than wide, when the element has a place of its own there.</summary>
    public Vector2 TallAnchor;

    /// <summary>The offset in a window taller than wide, when the element has a place of its own there (layout pixels).</summary>
    public Vector2 TallOffset;

    /// <summary>Gives the element its place in a window taller than wide (the portrait layout).</summary>
    public void PlaceTall(Vector2 anchor, Vector2 offset)
    {
        HasTallPlace = true;
        TallAnchor = anchor;
        TallOffset = offset;
    }

    private bool StandsTall(UiScreen screen) => HasTallPlace && screen.Size.Y > screen.Size.X;

    /// <summary>The element its place is measured from, or null for the screen.</summary>
    private UiElement? PlaceParent => OwnAnchor ? null : ParentElement;

    /// <summary>The element's centre on the screen in real pixels from the bottom-left corner.</summary>
    public Vector2 ScreenCentre(UiScreen screen)
    {
        var parent = PlaceParent;
        bool tall = StandsTall(screen);
        var basePos = parent is null ? (tall ? TallAnchor : Anchor) * screen.Size : parent.ScreenCentre(screen);
        return basePos + (tall ? TallOffset : Offset) * screen.Scale;
    }

    /// <summary>Places the centre at a screen position in real pixels (for overlays that follow world points).</summary>
    public void PlaceAt(UiScreen screen, Vector2 pixels)
    {
        var parent = PlaceParent;
        bool tall = StandsTall(screen);
        var basePos = parent is null ? (tall ? TallAnchor : Anchor) * screen.Size : parent.ScreenCentre(screen);
        if (tall) TallOffset = (pixels - basePos) / screen.Scale;
        else Offset = (pixels - basePos) / screen.Scale;
    }

    /// <summary>True when a screen point (real pixels) lies on the element, its rotation included.</summary>
    public bool Contains(UiScreen screen, Vector2 pixels)
    {
        var c = ScreenCentre(screen);
        var d = pixels - c;
        if (Rotation != 0f)
        {
            float a = -Rotation * Angles.Deg2Rad;
            d = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        }
        var half = Size * screen.Scale * 0.5f;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }
}
