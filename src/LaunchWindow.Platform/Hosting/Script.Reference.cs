using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace LaunchWindow.Platform.Hosting;

// The script reference: every component type, operation and field a script can reach, from the lists the checker
// binds against, with the summaries of their doc comments where the assembly's documentation file lies beside it.
public sealed partial class Script
{
    /// <summary>The script reference as Markdown: what <c>call</c> and <c>set</c> lines can reach in these assemblies.</summary>
    [RequiresUnreferencedCode("Looks through the assemblies' types; the game writes its page from its own list.")]
    public static string Reference(IEnumerable<Assembly> assemblies, string regenerate, Func<MemberInfo, ValueLimits?>? limits = null) =>
        Reference(ScriptComponentType.InAssemblies(assemblies), regenerate, limits);

    /// <summary>The script reference as Markdown: what <c>call</c> and <c>set</c> lines can reach on these component types.</summary>
    public static string Reference(IEnumerable<ScriptComponentType> known, string regenerate, Func<MemberInfo, ValueLimits?>? limits = null)
    {
        var docs = new Dictionary<Assembly, Dictionary<string, string>>();
        var sb = new StringBuilder();
        sb.Append("# What a script can reach\n\n");
        sb.Append("Generated from the component types the script checker binds against; do not edit it by hand but run\n");
        sb.Append($"`{regenerate}`\n");
        sb.Append("(a test fails while this page and the game disagree). How to write a script: docs/architecture.md,\n");
        sb.Append("\"Scripts\". `call C.Operation ARGS` calls the operation on the first live component of type C in the\n");
        sb.Append("scene playing, `set C.field VALUE` sets the field; an int literal also fits a float, and a slider takes\n");
        sb.Append("a number and raises its change event as a drag would.\n");
        InputLines(sb);
        foreach (var (name, types) in ComponentTypes(known))
        {
            if (types.Count > 1)
            {
                sb.Append($"\n## {name}\n\nThe name is ambiguous ({string.Join(", ", types.Select(t => t.Type.FullName))}): scripts cannot use it.\n");
                continue;
            }
            var type = types[0];
            var ops = Operations(type).ToList();
            var fields = Fields(type).ToList();
            if (ops.Count == 0 && fields.Count == 0) continue;
            sb.Append($"\n## {name}\n\n");
            if (Summary(docs, type.Type, DocId(type.Type)) is { } about) sb.Append(about).Append("\n\n");
            foreach (var m in ops)
            {
                var args = string.Concat(m.GetParameters().Select(p => $" {p.Name}:{TypeWord(p.ParameterType)}"));
                sb.Append($"- `call {name}.{m.Name}{args}`");
                AppendSummary(sb, Summary(docs, m.DeclaringType!, DocId(m)));
            }
            foreach (var f in fields)
            {
                sb.Append($"- `set {name}.{f.Name}` {TypeWord(FieldType(f))}");
                if (limits?.Invoke(f) is { } bounds) sb.Append(", ").Append(bounds.ToString());
                AppendSummary(sb, Summary(docs, f.DeclaringType!, DocId(f)));
            }
        }
        return sb.ToString();
    }

    // The lines that stand in for the player's hands, with the names the checker takes.
    private static void InputLines(StringBuilder sb)
    {
        sb.Append("\n## Input lines\n\n");
        sb.Append("Checked when the file is read: a name outside these lists or a position out of range is a bad line.\n\n");
        sb.Append("- `key NAME down|up`: a key goes down or up; a key held down stays down until the script lets it go. NAME, in any case: ");
        sb.Append(string.Join(", ", Enum.GetNames<Input.Key>().Where(n => n != nameof(Input.Key.None)).Select(n => $"`{n}`"))).Append(".\n");
        sb.Append("- `pad button NAME down|up`: a gamepad button goes down or up (the script's pad is plugged in from its first pad line). NAME: ");
        sb.Append(string.Join(", ", Enum.GetNames<Input.PadButton>().Select(n => $"`{n}`"))).Append(".\n");
        sb.Append("- `pad axis NAME VALUE`: a stick moves to VALUE, from -1 to 1 (x right, y up), or a trigger, from 0 (let go) to 1, ");
        sb.Append("as the device reads it: the game takes the dead zone out. NAME: ");
        sb.Append(string.Join(", ", Enum.GetNames<Input.PadAxis>().Select(n => $"`{n}`"))).Append(".\n");
        sb.Append("- `drag DX DY`: a drag from the screen's centre by DX, DY pixels (x right, y up), in the next frame.\n");
        sb.Append("- `screenshot FILE`: a picture of the next frame drawn (needs a window).\n");
        sb.Append("- `quit`: ends the run.\n");
    }

    private static void AppendSummary(StringBuilder sb, string? summary)
    {
        if (summary is not null) sb.Append(": ").Append(summary);
        sb.Append('\n');
    }

    private static string DocId(Type t) => "T:" + DocName(t);

    private static string DocId(MemberInfo m) => m switch
    {
        MethodInfo method when method.GetParameters().Length == 0 => $"M:{DocName(method.DeclaringType!)}.{method.Name}",
        MethodInfo method => $"M:{DocName(method.DeclaringType!)}.{method.Name}(" +
                             string.Join(",", method.GetParameters().Select(p => DocName(p.ParameterType))) + ")",
        FieldInfo f => $"F:{DocName(f.DeclaringType!)}.{f.Name}",
        _ => $"P:{DocName(m.DeclaringType!)}.{m.Name}",
    };

    private static string DocName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static string? Summary(Dictionary<Assembly, Dictionary<string, string>> docs, Type owner, string id)
    {
        var asm = owner.Assembly;
        if (!docs.TryGetValue(asm, out var byId)) docs[asm] = byId = ReadDocs(asm);
        return byId.GetValueOrDefault(id);
    }

    // The summaries of an assembly's documentation file, as one line of plain text each (references as `Name`).
    private static Dictionary<string, string> ReadDocs(Assembly asm)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // Beside the program, where the build puts each assembly's documentation file (AppContext.BaseDirectory,
        // which a single-file build also has, unlike an assembly's own location).
        string file = Path.Combine(AppContext.BaseDirectory, asm.GetName().Name + ".xml");
        if (!File.Exists(file)) return result;
        foreach (var member in XDocument.Load(file).Descendants("member"))
        {
            if (member.Attribute("name")?.Value is not { } id || member.Element("summary") is not { } summary) continue;
            var text = new StringBuilder();
            foreach (var node in summary.Nodes())
            {
                text.Append(node switch
                {
                    XText t => t.Value,
                    XElement { Name.LocalName: "see" or "seealso" } e =>
                        $"`{ShortName(e.Attribute("cref")?.Value ?? e.Attribute("langword")?.Value ?? "")}`",
                    XElement { Name.LocalName: "paramref" or "typeparamref" } e => $"`{e.Attribute("name")?.Value}`",
                    XElement { Name.LocalName: "c" } e => $"`{e.Value}`",
                    XElement e => e.Value,
                    _ => "",
                });
            }
            result[id] = Regex.Replace(text.ToString(), @"\s+", " ").Trim();
        }
        return result;
    }

    // "M:Ns.Type.Operation(System.Int32)" reads as "Type.Operation", "F:Ns.Type.field" as "Type.field".
    private static string ShortName(string cref)
    {
        string name = cref.Length > 2 && cref[1] == ':' ? cref[2..] : cref;
        int paren = name.IndexOf('(');
        if (paren >= 0) name = name[..paren];
        var parts = name.Split('.');
        return parts.Length >= 2 && cref.StartsWith("T:", StringComparison.Ordinal) ? parts[^1] :
            parts.Length >= 2 ? $"{parts[^2]}.{parts[^1]}" : name;
    }
}
