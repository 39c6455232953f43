using System.Globalization;
using System.Numerics;
using LaunchWindow.Platform.Input;

namespace LaunchWindow.Platform.Hosting;

// Reading one script line into an action.
public sealed partial class Script
{
    private static ScriptAction? ParseLine(string[] w, int line, out string? error)
    {
        error = null;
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
        string verb = w[2];
        var args = w[3..];
        switch (verb)
        {
            case "call":
            {
                if (args.Length < 1 || !SplitMember(args[0], out var comp, out var member))
                {
                    error = "expected 'call Component.Operation ARGS'";
                    return null;
                }
                var values = new object[args.Length - 1];
                for (int i = 1; i < args.Length; i++)
                {
                    if (!TryLiteral(args[i], out values[i - 1]))
                    {
                        error = $"bad argument '{args[i]}' (an int, a float, true or false)";
                        return null;
                    }
                }
                return new ScriptAction
                {
                    Line = line, At = at, Kind = ScriptActionKind.Call, ComponentName = comp, MemberName = member,
                    Arguments = values,
                };
            }
            case "set":
            {
                if (args.Length != 2 || !SplitMember(args[0], out var comp, out var member))
                {
                    error = "expected 'set Component.field VALUE'";
                    return null;
                }
                if (!TryNumber(args[1], out float v))
                {
                    error = $"bad number '{args[1]}'";
                    return null;
                }
                return new ScriptAction
                {
                    Line = line, At = at, Kind = ScriptActionKind.Set, ComponentName = comp, MemberName = member, Value = v,
                };
            }
            case "key":
            {
                if (args.Length != 2 || args[1] is not ("down" or "up"))
                {
                    error = "expected 'key NAME down|up'";
                    return null;
                }
                if (!Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) || key == Key.None ||
                    !Enum.IsDefined(key) || !args[0].All(char.IsAsciiLetterOrDigit) || args[0].All(char.IsAsciiDigit))
                {
                    error = $"unknown key name '{args[0]}'";
                    return null;
                }
                return new ScriptAction { Line = line, At = at, Kind = ScriptActionKind.Key, Key = key, Down = args[1] == "down" };
            }
            case "drag":
            {
                if (args.Length != 2)
                {
                    error = "expected 'drag DX DY'";
                    return null;
                }
                if (!TryNumber(args[0], out float dx) || !TryNumber(args[1], out float dy))
                {
                    error = $"bad number in 'drag {string.Join(' ', args)}'";
                    return null;
                }
                return new ScriptAction { Line = line, At = at, Kind = ScriptActionKind.Drag, Delta = new Vector2(dx, dy) };
            }
            case "screenshot":
                if (args.Length != 1)
                {
                    error = "expected 'screenshot FILE'";
                    return null;
                }
                return new ScriptAction { Line = line, At = at, Kind = ScriptActionKind.Screenshot, Path = args[0] };
            case "quit":
                if (args.Length != 0)
                {
                    error = "'quit' takes nothing after it";
                    return null;
                }
                return new ScriptAction { Line = line, At = at, Kind = ScriptActionKind.Quit };
            default:
                error = $"unknown action '{verb}'";
                return null;
        }
    }

    private static bool SplitMember(string word, out string component, out string member)
    {
        int dot = word.IndexOf('.');
        component = dot > 0 ? word[..dot] : "";
        member = dot > 0 ? word[(dot + 1)..] : "";
        return dot > 0 && member.Length > 0 && !member.Contains('.');
    }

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

    private static bool TryNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
