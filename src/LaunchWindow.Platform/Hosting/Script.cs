using System.Globalization;
using System.Numerics;
using System.Reflection;
using LaunchWindow.Platform.Input;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// A script of timed actions, one a line: <c>at SECONDS ACTION ...</c>, with <c>#</c> starting a comment. Actions:
/// <c>call Component.Operation ARGS</c>, <c>set Component.field VALUE</c>, <c>key NAME down|up</c>,
/// <c>drag DX DY</c>, <c>screenshot FILE</c>, <c>quit</c>. Lines play in time order (lines of the same time in
/// file order).
/// </summary>
public sealed class Script
{
    private Script(string name, List<ScriptAction> actions)
    {
        Name = name;
        Actions = actions;
    }

    /// <summary>The file name, for messages.</summary>
    public string Name { get; }

    /// <summary>The actions in the order they play.</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Reads a script file; every bad line is one message naming its line.</summary>
    public static Script Load(string path, out List<string> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            errors = [$"script {path}: cannot be read ({ex.Message})"];
            return new Script(path, []);
        }
        return Parse(text, path, out errors);
    }

    /// <summary>Parses script text; every bad line is one message naming its line.</summary>
    public static Script Parse(string text, string name, out List<string> errors)
    {
        errors = [];
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var action = ParseLine(words, i + 1, out string? error);
            if (error is not null) errors.Add($"script {name} line {i + 1}: {error}");
            else actions.Add(action!);
        }
        // A stable sort: lines of one time keep their file order.
        var ordered = actions.Select((a, index) => (a, index)).OrderBy(p => p.a.At).ThenBy(p => p.index)
            .Select(p => p.a).ToList();
        return new Script(name, ordered);
    }

    /// <summary>
    /// Finds the component types and operations that call and set lines name, among the component types of the
    /// given assemblies; returns one message per line naming what is unknown. Whether the scene playing at the
    /// action's time holds such a component is seen only when the action plays.
    /// </summary>
    public List<string> Check(IEnumerable<Assembly> assemblies)
    {
        var errors = new List<string>();
        var types = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in assemblies.Distinct())
        {
            foreach (var t in SafeTypes(asm))
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!types.TryGetValue(t.Name, out var list)) types[t.Name] = list = [];
                list.Add(t);
            }
        }
        foreach (var a in Actions)
        {
            if (a.Kind is not (ScriptActionKind.Call or ScriptActionKind.Set)) continue;
            string? error = null;
            if (!types.TryGetValue(a.ComponentName, out var found)) error = $"unknown component type '{a.ComponentName}'";
            else if (found.Count > 1) error = $"component type name '{a.ComponentName}' is ambiguous";
            else
            {
                a.ComponentType = found[0];
                error = a.Kind == ScriptActionKind.Call ? BindCall(a) : BindSlider(a);
            }
            if (error is not null) errors.Add($"script {Name} line {a.Line}: {error}");
        }
        return errors;
    }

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

    private static string? BindCall(ScriptAction a)
    {
        var type = a.ComponentType!;
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == a.MemberName && !m.IsSpecialName && !m.IsGenericMethodDefinition &&
                        m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(object))
            .ToList();
        if (candidates.Count == 0) return $"{type.Name} has no public operation '{a.MemberName}'";
        // An exact match wins over one that widens an int argument to a float parameter.
        foreach (bool exact in new[] { true, false })
        {
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                if (ps.Length != a.Arguments.Length) continue;
                var bound = new object?[ps.Length];
                bool ok = true;
                for (int i = 0; i < ps.Length && ok; i++) ok = TryConvert(a.Arguments[i], ps[i].ParameterType, exact, out bound[i]);
                if (!ok) continue;
                a.Method = m;
                a.BoundArguments = bound;
                return null;
            }
        }
        return $"{type.Name}.{a.MemberName} takes no arguments like ({string.Join(", ", a.Arguments.Select(Describe))})";
    }

    private static string? BindSlider(ScriptAction a)
    {
        var type = a.ComponentType!;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        MemberInfo? member = type.GetField(a.MemberName, flags) is { } f && f.FieldType == typeof(Slider) ? f : null;
        member ??= type.GetProperty(a.MemberName, flags) is { CanRead: true } p && p.PropertyType == typeof(Slider) ? p : null;
        if (member is null) return $"{type.Name} has no public slider field '{a.MemberName}'";
        a.SliderMember = member;
        return null;
    }

    private static bool TryConvert(object literal, Type target, bool exact, out object? value)
    {
        value = null;
        switch (literal)
        {
            case bool b when target == typeof(bool):
                value = b;
                return true;
            case int i when target == typeof(int):
                value = i;
                return true;
            case float f when target == typeof(float):
                value = f;
                return true;
            case int i when !exact && target == typeof(float):
                value = (float)i;
                return true;
            default:
                return false;
        }
    }

    private static string Describe(object literal) => literal switch
    {
        bool => "bool",
        int => "int",
        _ => "float",
    };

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

    private static IEnumerable<Type> SafeTypes(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null)!;
        }
    }
}
