using System.Numerics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

/// <summary>The screen elements both scenes' builders make: backdrops, buttons and labels in the game's style.</summary>
internal static class ScreenKit
{
    /// <summary>The colour of captions and labels on both scenes' screens.</summary>
    public static readonly Rgba TextColour = new(0.86f, 0.93f, 1f);

    /// <summary>The accent colour of titles and highlights on both scenes' screens.</summary>
    public static readonly Rgba Accent = new(0.3f, 0.75f, 1f);

    /// <summary>The colour of the gamepad's column in the help.</summary>
    public static readonly Rgba PadColour = new(0.75f, 0.85f, 0.55f);

    /// <summary>The loading screen's opaque night-blue backdrop, the same in both scenes.</summary>
    public static readonly Rgba LoadingBackdrop = new(0.01f, 0.015f, 0.03f, 1f);

    /// <summary>A panel's backdrop that swallows presses, so that a press on it never turns the view.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<Panel>(p =>
        {
            p.Anchor = anchor;
            p.Offset = offset;
            p.Size = size;
            p.CatchesPointer = true;
        });
        return obj;
    }

    /// <summary>A button with an 18-pixel caption, drawn over the panels' labels.</summary>
    public static Button Btn(SceneObject parent, string name, string caption, Vector2 offset, Vector2 size, Vector2? anchor = null) =>
        parent.CreateChild(name).AddComponent<Button>(b =>
        {
            b.Anchor = anchor ?? Vector2.Zero;
            b.Offset = offset;
            b.Size = size;
            b.Text = caption;
            b.FontSize = 18f;
            b.Order = 3;
        });

    /// <summary>A label; under a panel the anchor is unused and the offset is from the panel's centre.</summary>
    public static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize,
        TextAlign align, Rgba colour) =>
        parent.CreateChild(name).AddComponent<Label>(l =>
        {
            l.Anchor = anchor;
            l.Offset = offset;
            l.Size = size;
            l.FontSize = fontSize;
            l.Align = align;
            l.Color = colour;
            l.Order = 4;
        });
}
