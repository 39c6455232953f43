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
    private const float KeysWidth = 170f, PadWidth = 190f, HelpWidth = 330f;

    // Room above the list for the title, and around it.
    private const float TitleRoom = 60f, Margin = 24f;

    /// <summary>The keyboard and mouse inputs of a row, as the help lists them.</summary>
    public static string KeysOf(Control row) => string.Join(" or ", row.Inputs.Where(i => !i.IsPad).Select(i => i.Text));

    /// <summary>The gamepad inputs of a row, as the help lists them.</summary>
    public static string PadOf(Control row) => string.Join(" or ", row.Inputs.Where(i => i.IsPad).Select(i => i.Text));

    /// <summary>True for the burn plan's rows: the help lists them in a block of their own, beside the main list.</summary>
    public static bool IsPlan(Control row) => row.Op is >= ControlOp.PlanPlace and <= ControlOp.PlanCircularise;

    // The main list's rows of a scene: all but the plan's.
    private static IEnumerable<Control> Listed(ControlScene scene) => ControlsTable.Of(scene).Where(r => !IsPlan(r));

    /// <summary>The overlay's size for a scene's rows, layout pixels.</summary>
    public static Vector2 Size(ControlScene scene) =>
        new(KeysWidth + PadWidth + HelpWidth + 2 * Margin, TitleRoom + (Listed(scene).Count() + 1) * LineHeight + 2 * Margin);

    /// <summary>
    /// The plan's rows as the help's plan block lists them, one line each: the keys and the pad's inputs, then what
    /// the row does (without the "plan: " or "map: " the block's heading says).
    /// </summary>
    public static string PlanLines(ControlScene scene) => string.Join("\n", ControlsTable.Of(scene).Where(IsPlan).Select(r =>
    {
        string keys = KeysOf(r), pad = PadOf(r);
        string inputs = keys.Length > 0 && pad.Length > 0 ? keys + " or " + pad : keys + pad;
        string help = r.Help.StartsWith("plan: ", StringComparison.Ordinal) ? r.Help[6..] : r.Help.StartsWith("map: ", StringComparison.Ordinal) ? r.Help[5..] : r.Help;
        return inputs + ": " + help;
    }));

    /// <summary>Writes the title and the three columns of the scene's controls onto <paramref name="panel"/>, sized by <see cref="Size"/>.</summary>
    public static void Fill(SceneObject panel, ControlScene scene)
    {
        var rows = Listed(scene).ToList();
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
