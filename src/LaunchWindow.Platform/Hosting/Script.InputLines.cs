using System.Numerics;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Platform.Hosting;

// Reading the lines that stand in for the player's hands: key and drag.
public sealed partial class Script
{
    private static ScriptAction? ParseKey(LineHead h, string[] args, out string? error)
    {
        if (args.Length != 2 || args[1] is not ("down" or "up")) return Fail("expected 'key NAME down|up'", out error);
        // Enum parsing also takes numbers and comma lists: only a plain name counts.
        if (!Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key) ||
            !args[0].All(char.IsAsciiLetterOrDigit) || args[0].All(char.IsAsciiDigit))
            return Fail($"unknown key name '{args[0]}'", out error);
        error = null;
        return new ScriptAction { Line = h.Line, At = h.At, Kind = ScriptActionKind.Key, Key = key, Down = args[1] == "down" };
    }

    private static ScriptAction? ParseDrag(LineHead h, string[] args, out string? error)
    {
        if (args.Length != 2) return Fail("expected 'drag DX DY'", out error);
        if (!TryNumber(args[0], out float dx) || !TryNumber(args[1], out float dy))
            return Fail($"bad number in 'drag {string.Join(' ', args)}'", out error);
        error = null;
        return new ScriptAction { Line = h.Line, At = h.At, Kind = ScriptActionKind.Drag, Delta = new Vector2(dx, dy) };
    }
}
