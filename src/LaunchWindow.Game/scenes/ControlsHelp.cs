using System.Numerics;
using LaunchWindow.Game.Controls;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Game.Scenes;

/// <summary>The help overlay's list of controls, both scenes', written from the controls table.</summary>
internal static class ControlsHelp
{
    // Letter height of the list, and the height of one of its lines as the UI's font sets it.
    private const float FontSize = 15f;
    private const float LineHeight = 18f;

    // The columns' widths: the keyboard and mouse, the gamepad, what the control does.
    private const float KeysWidth = 170f, PadWidth = 190f, HelpWidth = 290f;

    // Room above the list for the title, and around it.
    private const float TitleRoom = 60f, Margin = 24f;

    /// <summary>The keyboard and mouse inputs of a row, as the help lists them.</summary>
    public static string KeysOf(Control row) => string.Join(" or ", row.Inputs.Where(i => !i.IsPad).Select(i => i.Text));

    /// <summary>The gamepad inputs of a row, as the help lists them.</summary>
    public static string PadOf(Control row) => string.Join(" or ", row.Inputs.Where(i => i.IsPad).Select(i => i.Text));

    /// <summary>The overlay's size for a scene's rows, layout pixels.</summary>
    public static Vector2 Size(ControlScene scene) =>
        new(KeysWidth + PadWidth + HelpWidth + 2 * Margin, TitleRoom + (ControlsTable.Of(scene).Count() + 1) * LineHeight + 2 * Margin);

    /// <summary>Writes the title and the three columns of the scene's controls onto <paramref name="panel"/>, sized by <see cref="Size"/>.</summary>
    public static void Fill(SceneObject panel, ControlScene scene)
    {
        var rows = ControlsTable.Of(scene).ToList();
        var size = Size(scene);
        float top = size.Y / 2f - Margin;
        ScreenKit.Text(panel, "HelpTitle", Vector2.Zero, new Vector2(0, top - 18f), new Vector2(size.X - 2 * Margin, 36), 26f,
            TextAlign.Centre, ScreenKit.Accent).Text = "CONTROLS";
        // The columns' own headings make the list's first line.
        float listHeight = (rows.Count + 1) * LineHeight;
        float y = top - TitleRoom - listHeight / 2f;
        float left = -size.X / 2f + Margin;
        Column(panel, "HelpKeys", left, KeysWidth, y, listHeight, ScreenKit.Accent, rows.Select(KeysOf).Prepend("KEYS, MOUSE"));
        Column(panel, "HelpPad", left + KeysWidth, PadWidth, y, listHeight, ScreenKit.PadColour, rows.Select(PadOf).Prepend("GAMEPAD"));
        Column(panel, "HelpBody", left + KeysWidth + PadWidth, HelpWidth, y, listHeight, ScreenKit.TextColour, rows.Select(r => r.Help).Prepend(""));
    }

    // Columns of one label each, since a proportional font cannot line them up with spaces.
    private static void Column(SceneObject panel, string name, float left, float width, float y, float height,
        Platform.Rendering.Rgba colour, IEnumerable<string> lines) =>
        ScreenKit.Text(panel, name, Vector2.Zero, new Vector2(left + width / 2f, y), new Vector2(width, height), FontSize,
            TextAlign.Left, colour).Text = string.Join("\n", lines);
}
