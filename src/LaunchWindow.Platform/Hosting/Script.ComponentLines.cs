/*
 * Turns the words of call and set lines into actions once ParseLine has read the time and verb.
 * Both parsers split the target with SplitMember and type the values with TryLiteral, so only
 * syntax is judged here; Check later looks up the names and converts the values through BindCall
 * or BindSet.
 */
namespace LaunchWindow.Platform.Hosting;

// Reading the lines that reach a component: call and set. What they name is bound when the script is checked.
public sealed partial class Script
{
    private static ScriptAction? ParseCall(LineHead h, string[] args, out string? error)
    {
        if (args.Length < 1 || !SplitMember(args[0], out var comp, out var member))
            return Fail("expected 'call Component.Operation ARGS'", out error);
        var values = new object[args.Length - 1];
        // Arguments start after the target word, hence the shift by one: 'Door.Open 2 true' gives
        // [2, true], and a lone target gives an empty array.
        for (int i = 1; i < args.Length; i++)
        {
            if (!TryLiteral(args[i], out values[i - 1]))
                return Fail($"bad argument '{args[i]}' (an int, a float, true or false)", out error);
        }
        error = null;
        return new ScriptAction
        {
            Line = h.Line, At = h.At, Kind = ScriptActionKind.Call, ComponentName = comp, MemberName = member,
            Arguments = values,
        };
    }

    private static ScriptAction? ParseSet(LineHead h, string[] args, out string? error)
    {
        if (args.Length != 2 || !SplitMember(args[0], out var comp, out var member))
            return Fail("expected 'set Component.field VALUE'", out error);
        if (!TryLiteral(args[1], out var value))
            return Fail($"bad value '{args[1]}' (an int, a float, true or false)", out error);
        error = null;
        return new ScriptAction
        {
            Line = h.Line, At = h.At, Kind = ScriptActionKind.Set, ComponentName = comp, MemberName = member, Value = value,
        };
    }

    /// <summary>
    /// Needs exactly one dot with text on both sides: 'Door.speed' splits, 'Game.Door.speed' fails.
    /// </summary>
    private static bool SplitMember(string word, out string component, out string member)
    {
        int dot = word.IndexOf('.');
        component = dot > 0 ? word[..dot] : "";
        member = dot > 0 ? word[(dot + 1)..] : "";
        return dot > 0 && member.Length > 0 && !member.Contains('.');
    }
}
