using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// A script of timed actions, one a line: <c>at SECONDS ACTION ...</c>, with <c>#</c> starting a comment. Actions:
/// <c>call Component.Operation ARGS</c>, <c>set Component.field VALUE</c> (a slider, an int, float or bool field),
/// <c>key NAME down|up</c>, <c>pad button NAME down|up</c>, <c>pad axis NAME VALUE</c>,
/// <c>drag DX DY</c>, <c>screenshot FILE</c>, <c>quit</c>. Lines play in time order (lines of the same time in
/// file order).
/// </summary>
public sealed partial class Script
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

    /// <summary>Largest script file read: some hundred times the longest recorded flight, and far short of what a device streams.</summary>
    public const int MaxBytes = 8 << 20;

    /// <summary>
    /// Reads a script file; every bad line is one message naming its line. Only a regular file of at most
    /// <see cref="MaxBytes"/> is read: a named pipe or a device is never opened (it could wait for ever or never end).
    /// </summary>
    public static Script Load(string path, out List<string> errors)
    {
        string? text = null;
        string? refused;
        try
        {
            refused = Storage.FileKinds.Of(Path.GetFullPath(path)) switch
            {
                Storage.StoreFileKind.Directory => "it is a directory, not a file",
                Storage.StoreFileKind.Special => "it is not a regular file (a named pipe, a socket or a device)",
                _ => null,
            };
            if (refused is null)
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                if (stream.Length > MaxBytes) refused = $"it is {stream.Length} bytes, more than a script can be ({MaxBytes})";
                else text = new StreamReader(stream).ReadToEnd();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            refused = ex.Message;
        }
        if (text is null)
        {
            errors = [$"script {path}: cannot be read ({refused})"];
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
    /// action's time holds such a component is seen only when the action plays. A <c>set</c> of a field that
    /// <paramref name="limits"/> bounds is refused when its value lies outside the bounds.
    /// </summary>
    public List<string> Check(IEnumerable<ScriptComponentType> known, Func<MemberInfo, ValueLimits?>? limits = null)
    {
        var errors = new List<string>();
        var types = ComponentTypes(known);
        foreach (var a in Actions)
        {
            if (a.Kind is not (ScriptActionKind.Call or ScriptActionKind.Set)) continue;
            string? error = null;
            if (!types.TryGetValue(a.ComponentName, out var found)) error = $"unknown component type '{a.ComponentName}'";
            else if (found.Count > 1) error = $"component type name '{a.ComponentName}' is ambiguous";
            else
            {
                a.ComponentType = found[0].Type;
                error = a.Kind == ScriptActionKind.Call ? BindCall(a, found[0]) : BindSet(a, found[0], limits);
            }
            if (error is not null) errors.Add($"script {Name} line {a.Line}: {error}");
        }
        return errors;
    }

    /// <summary>The same check against every component type of the assemblies (tests, with components of their own).</summary>
    [RequiresUnreferencedCode("Looks through the assemblies' types; the game checks against its own list.")]
    public List<string> Check(IEnumerable<Assembly> assemblies, Func<MemberInfo, ValueLimits?>? limits = null) =>
        Check(ScriptComponentType.InAssemblies(assemblies), limits);
}
