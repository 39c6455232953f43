/*
 * Turns the words after a key, pad, drag, pointer or wheel verb into one ScriptAction. ParseLine
 * picks the parser and passes it the line's head and the words after the verb. A parser checks the
 * word count first, then names through TryName and numbers through TryNumber, and returns either
 * an action with a null error or null with a message from Fail. Nothing is played here, so a bad
 * line only adds a message and Parse goes on to the next one.
 */
using System.Numerics;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Platform.Hosting;

// Reading the lines that stand in for the player's hands: key, pad and drag.
public sealed partial class Script
{
    private static ScriptAction? ParseKey(LineHead h, string[] args, out string? error)
    {
        // The count is tested before args[1] is read. "down" and "up" must be lower case, although
        // the key name may be in any case.
        if (args.Length != 2 || args[1] is not ("down" or "up")) return Fail("expected 'key NAME down|up'", out error);
        // Enum parsing also takes numbers and comma lists: only a plain name counts.
        if (!TryName<Key>(args[0], out var key) || key == Key.None) return Fail($"unknown key name '{args[0]}'", out error);
        error = null;
        return new ScriptAction { Line = h.Line, At = h.At, Kind = ScriptActionKind.Key, Key = key, Down = args[1] == "down" };
    }

    /// <summary>
    /// Both forms have three words and differ in the first. Once a form is recognised, its mistakes
    /// get their own message; the general one at the end is for other shapes.
    /// </summary>
    private static ScriptAction? ParsePad(LineHead h, string[] args, out string? error)
    {
        if (args.Length == 3 && args[0] == "button")
        {
            if (args[2] is not ("down" or "up")) return Fail("expected 'pad button NAME down|up'", out error);
            if (!TryName<PadButton>(args[1], out var button)) return Fail($"unknown pad button '{args[1]}'", out error);
            error = null;
            return new ScriptAction
            {
                Line = h.Line, At = h.At, Kind = ScriptActionKind.PadButton, PadButton = button, Down = args[2] == "down",
            };
        }
        if (args.Length == 3 && args[0] == "axis")
        {
            if (!TryName<PadAxis>(args[1], out var axis)) return Fail($"unknown pad axis '{args[1]}'", out error);
            // A trigger rests at 0 and a stick at its middle, so -0.5 is taken for a stick axis
            // but refused for a trigger.
            float low = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? 0f : -1f;
            // Both ends of the range are allowed. TryNumber has to come first: it refuses NaN,
            // which would pass both comparisons.
            if (!TryNumber(args[2], out float value) || value < low || value > 1f)
                return Fail($"bad position '{args[2]}' of pad axis {axis} (a number from {low} to 1)", out error);
            error = null;
            return new ScriptAction { Line = h.Line, At = h.At, Kind = ScriptActionKind.PadAxis, PadAxis = axis, AxisValue = value };
        }
        return Fail("expected 'pad button NAME down|up' or 'pad axis NAME VALUE'", out error);
    }

    // Enum parsing also takes numbers and comma lists: only a plain name counts.
    private static bool TryName<T>(string word, out T value) where T : struct, Enum =>
        Enum.TryParse(word, ignoreCase: true, out value) && Enum.IsDefined(value) &&
        word.All(char.IsAsciiLetterOrDigit) && !word.All(char.IsAsciiDigit);

    private static ScriptAction? ParseDrag(LineHead h, string[] args, out string? error)
    {
        if (args.Length != 2) return Fail("expected 'drag DX DY'", out error);
        // Negative and fractional pixels are fine, and no range is checked beyond the number being
        // finite.
        if (!TryNumber(args[0], out float dx) || !TryNumber(args[1], out float dy))
            return Fail($"bad number in 'drag {string.Join(' ', args)}'", out error);
        error = null;
        return new ScriptAction { Line = h.Line, At = h.At, Kind = ScriptActionKind.Drag, Delta = new Vector2(dx, dy) };
    }

    private static ScriptAction? ParsePointer(LineHead h, string[] args, out string? error)
    {
        if (args.Length != 3 || args[2] is not ("down" or "up")) return Fail("expected 'pointer X Y down|up'", out error);
        if (!TryNumber(args[0], out float x) || !TryNumber(args[1], out float y))
            return Fail($"bad number in 'pointer {string.Join(' ', args)}'", out error);
        error = null;
        // Delta holds a screen position here, but a movement for a drag, so code that reads it
        // must look at Kind first.
        return new ScriptAction
        {
            Line = h.Line, At = h.At, Kind = ScriptActionKind.Pointer, Delta = new Vector2(x, y), Down = args[2] == "down",
        };
    }

    private static ScriptAction? ParseWheel(LineHead h, string[] args, out string? error)
    {
        // A turn of 0 is refused along with words that are no number.
        if (args.Length != 1 || !TryNumber(args[0], out float notches) || notches == 0f)
            return Fail("expected 'wheel NOTCHES' (a number, not 0; positive away from the player)", out error);
        error = null;
        // AxisValue is shared with pad axis actions but is not held to -1 to 1: 'wheel -3' stores
        // -3.
        return new ScriptAction { Line = h.Line, At = h.At, Kind = ScriptActionKind.Wheel, AxisValue = notches };
    }
}
