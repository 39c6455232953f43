using System.Numerics;
using LaunchWindow.Game.Menu;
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

    /// <summary>
    /// A shade over the whole screen under a question or a panel that must be answered first, made as the panel's
    /// first child: it dims what lies behind and swallows the presses that miss the panel, so that a click beside it
    /// cannot start, quit or configure anything while it is open. It goes with the panel when the panel hides.
    /// </summary>
    public static void Shade(SceneObject panel)
    {
        var order = panel.GetComponent<Panel>()!.Order;
        panel.CreateChild(panel.Name + "Shade").AddComponent<Panel>(p =>
        {
            // Larger than any screen, so that it covers the whole window at any size.
            p.Size = new Vector2(8000f, 8000f);
            p.Color = new Rgba(0f, 0f, 0f, 0.35f);
            p.CatchesPointer = true;
            p.Order = order;
        });
    }

    /// <summary>The settings panel's size, layout pixels.</summary>
    public static readonly Vector2 SettingsSize = new(440f, 400f);

    /// <summary>
    /// The settings panel, hidden, centred under <paramref name="parent"/> and drawn at <paramref name="order"/> and
    /// over: its title, the volume with its slider, a button for each choice (its caption says the choice as it
    /// stands) and Close. Rows 50 apart, buttons 320 × 42 (a finger's height at any window size the game allows).
    /// </summary>
    public static SettingsPanel Settings(SceneObject parent, int order)
    {
        var obj = Backdrop(parent, "SettingsPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, SettingsSize);
        var p = obj.GetComponent<Panel>()!;
        p.Order = order;
        p.Color = new Rgba(p.Color.R, p.Color.G, p.Color.B, 1f);
        Shade(obj);
        Text(obj, "SettingsTitle", Vector2.Zero, new Vector2(0, 160), new Vector2(300, 44), 30f, TextAlign.Centre, TextColour).Text = "SETTINGS";
        Text(obj, "SettingsVolumeLabel", Vector2.Zero, new Vector2(-110, 105), new Vector2(120, 30), 18f, TextAlign.Left, TextColour).Text = "Volume";
        var volume = obj.CreateChild("SettingsVolume").AddComponent<Slider>(s =>
        {
            s.Offset = new Vector2(60, 105);
            s.Size = new Vector2(220, 40);
            s.Order = order + 1;
        });
        Button Row(string name, float y)
        {
            var b = Btn(obj, name, "", new Vector2(0, y), new Vector2(320, 42));
            b.Order = order + 1;
            return b;
        }
        var panel = obj.AddComponent<SettingsPanel>(sp =>
        {
            sp.panel = obj;
            sp.volume = volume;
            sp.fullScreen = Row("SettingsFullScreen", 50);
            sp.frameCap = Row("SettingsFrameCap", 0);
            sp.textSize = Row("SettingsTextSize", -50);
            sp.guide = Row("SettingsGuide", -100);
        });
        var close = Btn(obj, "SettingsClose", "Close", new Vector2(0, -160), new Vector2(200, 46));
        close.Order = order + 1;
        volume.ValueChanged += _ => panel.VolumeChange();
        panel.fullScreen.Pressed += panel.ToggleFullScreen;
        panel.frameCap.Pressed += panel.NextFrameCap;
        panel.textSize.Pressed += panel.NextTextSize;
        panel.guide.Pressed += panel.ToggleGuide;
        close.Pressed += panel.Close;
        obj.SetShown(false);
        return panel;
    }
}
