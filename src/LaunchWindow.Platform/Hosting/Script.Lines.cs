/*
 * Splits one script line into its time and verb, then hands the remaining words to that verb's
 * parser. Parse calls ParseLine with the comment already cut off, and tells success from failure
 * by whether error is null. Numbers are read in the invariant culture, so a script means the same
 * under any system language.
 */
using System.Globalization;

namespace LaunchWindow.Platform.Hosting;

// Reading one script line: its time, then the action its verb names.
public sealed partial class Script
{
    private static ScriptAction? ParseLine(string[] w, int line, out string? error)
    {
        error = null;
        // Parse skips blank lines, so w[0] exists. The shortest good line has three words, as in
        // 'at 2 quit'.
        if (w[0] != "at" || w.Length < 3)
        {
            error = "expected 'at SECONDS ACTION ...'";
            return null;
        }
        if (!TryNumber(w[1], out float at) || at < 0f)
        {
            error = $"bad time '{w[1]}' (a number of seconds, 0 or more)";
            return null;
        }
        var head = new LineHead(line, at);
        // With exactly three words this is an empty array, which ParseQuit requires.
        var args = w[3..];
        return w[2] switch
        {
            "call" => ParseCall(head, args, out error),
            "set" => ParseSet(head, args, out error),
            "key" => ParseKey(head, args, out error),
            "drag" => ParseDrag(head, args, out error),
            "pad" => ParsePad(head, args, out error),
            "pointer" => ParsePointer(head, args, out error),
            "wheel" => ParseWheel(head, args, out error),
            "screenshot" => ParseScreenshot(head, args, out error),
            "quit" => ParseQuit(head, args, out error),
            _ => Fail($"unknown action '{w[2]}'", out error),
        };
    }

    /// <summary>The line number and time every action of a line carries.</summary>
    private readonly record struct LineHead(int Line, float At);

    /// <summary>
    /// The path must be a single word: a file name with a space in it arrives as two and is
    /// refused.
    /// </summary>
    private static ScriptAction? ParseScreenshot(LineHead h, string[] args, out string? error)
    {
        if (args.Length != 1) return Fail("expected 'screenshot FILE'", out error);
        error = null;
        return new ScriptAction { Line = h.Line, At = h.At, Kind = ScriptActionKind.Screenshot, Path = args[0] };
    }

    private static ScriptAction? ParseQuit(LineHead h, string[] args, out string? error)
    {
        if (args.Length != 0) return Fail("'quit' takes nothing after it", out error);
        error = null;
        return new ScriptAction { Line = h.Line, At = h.At, Kind = ScriptActionKind.Quit };
    }

    private static ScriptAction? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// The order of the tries decides the type: "1" becomes an int, "1.0" a float, and
    /// "3000000000", too large for an int, also a float. Only lower-case true and false are bools.
    /// </summary>
    private static bool TryLiteral(string word, out object value)
    {
        value = 0;
        if (word == "true" || word == "false")
        {
            value = word == "true";
            return true;
        }
        if (int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
        {
            value = i;
            return true;
        }
        if (TryNumber(word, out float f))
        {
            value = f;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The finite test refuses NaN, infinity and overflow such as "1e39", so callers' range checks
    /// need not handle them.
    /// </summary>
    private static bool TryNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
