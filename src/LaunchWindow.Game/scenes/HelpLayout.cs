using System.Numerics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

/// <summary>
/// Places the flight help's HOW TO FLY guide against its list of controls as the window allows: beside it, the
/// pair centred together, where the window is wide enough (every 16:9 window); under it, the pair centred, where
/// the window is tall enough instead (a portrait window); and otherwise (a 4:3 window) on a page of its own over the
/// list, each page with a button to the other. Laid out every frame, so that a resized window lays out again.
/// </summary>
public sealed class HelpLayout : Component
{
    /// <summary>Room kept between the pair and the window's edges, layout pixels.</summary>
    public const float EdgeRoom = 20f;

    /// <summary>The list of controls (the help's own panel).</summary>
    public Panel list = null!;

    /// <summary>The guide, hanging under the list.</summary>
    public Panel guide = null!;

    /// <summary>The list's button to the guide's page, shown only when the two are pages.</summary>
    public Button toGuide = null!;

    /// <summary>The guide's button back to the list, shown only when the two are pages.</summary>
    public Button toList = null!;

    /// <summary>The guide's width and the gap between the two, layout pixels.</summary>
    public float guideWidth, gap;

    /// <summary>True while the guide's page is the one shown (only when the two are pages).</summary>
    public bool guidePage;

    /// <summary>How the guide stands against the list this frame.</summary>
    public enum Arrangement
    {
        /// <summary>Beside the list.</summary>
        Beside,

        /// <summary>Under the list.</summary>
        Under,

        /// <summary>On a page of its own over the list.</summary>
        Pages,
    }

    /// <summary>The arrangement the window's layout size allows.</summary>
    public Arrangement For(Vector2 layout)
    {
        var l = list.Size;
        if (l.X + gap + guideWidth + 2f * EdgeRoom <= layout.X) return Arrangement.Beside;
        if (2f * l.Y + gap + 2f * EdgeRoom <= layout.Y) return Arrangement.Under;
        return Arrangement.Pages;
    }

    /// <summary>The list's button: the guide's page.</summary>
    public void ShowGuide() => guidePage = true;

    /// <summary>The guide's button: the list's page.</summary>
    public void ShowList() => guidePage = false;

    /// <inheritdoc/>
    protected override void Step()
    {
        var l = list.Size;
        var arrangement = For(Engine.Screen.LayoutSize);
        bool pages = arrangement == Arrangement.Pages;
        switch (arrangement)
        {
            case Arrangement.Beside:
                list.Offset = new Vector2(-(guideWidth + gap) / 2f, 0f);
                guide.Offset = new Vector2((l.X + gap + guideWidth) / 2f, 0f);
                break;
            case Arrangement.Under:
                list.Offset = new Vector2(0f, (l.Y + gap) / 2f);
                guide.Offset = new Vector2(0f, -(l.Y + gap));
                break;
            default:
                list.Offset = Vector2.Zero;
                guide.Offset = Vector2.Zero;
                break;
        }
        // A page covers the list whole, so its own backdrop is the list's size and opaque.
        guide.Size = new Vector2(pages ? l.X : guideWidth, l.Y);
        guide.Color = new Rgba(guide.Color.R, guide.Color.G, guide.Color.B, pages ? 1f : list.Color.A);
        guide.SceneObject.SetShown(!pages || guidePage);
        toGuide.SceneObject.SetShown(pages && !guidePage);
        toList.SceneObject.SetShown(pages && guidePage);
    }
}
