using System.Reflection;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Platform.Hosting;

// What call and set lines can reach: the component types, their operations and their fields. The checker binds
// against these lists and the script reference is written from them, so the two cannot disagree.
public sealed partial class Script
{
    /// <summary>
    /// The component types a script can name, by their short name; a name shared by several types is ambiguous and
    /// cannot be used.
    /// </summary>
    public static SortedDictionary<string, List<ScriptComponentType>> ComponentTypes(IEnumerable<ScriptComponentType> known)
    {
        var types = new SortedDictionary<string, List<ScriptComponentType>>(StringComparer.Ordinal);
        foreach (var t in known.DistinctBy(t => t.Type))
        {
            if (!types.TryGetValue(t.Type.Name, out var list)) types[t.Type.Name] = list = [];
            list.Add(t);
        }
        return types;
    }

    /// <summary>
    /// The operations <c>call</c> reaches on a component type: its public instance methods that return nothing and
    /// take only int, float and bool arguments (the literals a script can write), except the engine's own
    /// component methods; in name order, overloads by their number of arguments.
    /// </summary>
    public static IEnumerable<MethodInfo> Operations(ScriptComponentType type) =>
        type.Methods
            .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition && m.ReturnType == typeof(void) &&
                        m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(object) &&
                        m.GetParameters().All(p => IsLiteralType(p.ParameterType)))
            .OrderBy(m => m.Name, StringComparer.Ordinal).ThenBy(m => m.GetParameters().Length)
            .ThenBy(m => string.Join(",", m.GetParameters().Select(p => TypeWord(p.ParameterType))), StringComparer.Ordinal);

    /// <summary>
    /// The fields <c>set</c> reaches on a component type: public slider fields and readable slider properties
    /// (set through the slider, raising its change event), and public int, float and bool fields that are not
    /// read-only; in name order.
    /// </summary>
    public static IEnumerable<MemberInfo> Fields(ScriptComponentType type)
    {
        IEnumerable<MemberInfo> fields = type.Fields
            .Where(f => f.FieldType == typeof(Slider) || (!f.IsInitOnly && IsLiteralType(f.FieldType)));
        IEnumerable<MemberInfo> sliders = type.Properties
            .Where(p => p.CanRead && p.PropertyType == typeof(Slider) && p.GetIndexParameters().Length == 0);
        return fields.Concat(sliders).OrderBy(m => m.Name, StringComparer.Ordinal);
    }

    /// <summary>The type of a field <c>set</c> reaches: a slider, or an int, float or bool field.</summary>
    public static Type FieldType(MemberInfo field) => field switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => typeof(void),
    };

    /// <summary>The word for a type in messages and in the script reference: int, float, bool or slider.</summary>
    public static string TypeWord(Type type) =>
        type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(bool) ? "bool" :
        type == typeof(Slider) ? "slider" : type.Name;

    private static bool IsLiteralType(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(bool);

    private static string? BindCall(ScriptAction a, ScriptComponentType type)
    {
        var candidates = Operations(type).Where(m => m.Name == a.MemberName).ToList();
        if (candidates.Count == 0) return $"{type.Type.Name} has no operation '{a.MemberName}' that a script can call";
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
        return $"{type.Type.Name}.{a.MemberName} takes no arguments like ({string.Join(", ", a.Arguments.Select(Describe))})";
    }

    private static string? BindSet(ScriptAction a, ScriptComponentType type, Func<MemberInfo, ValueLimits?>? limits)
    {
        var field = Fields(type).FirstOrDefault(m => m.Name == a.MemberName);
        if (field is null) return $"{type.Type.Name} has no public slider, int, float or bool field '{a.MemberName}'";
        var target = FieldType(field);
        // A slider takes a number; whatever its range, the slider clamps it as a drag would.
        if (!TryConvert(a.Value, target == typeof(Slider) ? typeof(float) : target, exact: false, out var value))
            return $"{type.Type.Name}.{a.MemberName} holds {Article(TypeWord(target))}, not {Article(Describe(a.Value))}";
        if (limits?.Invoke(field) is { } bounds && value is int or float)
        {
            float v = value is int n ? n : (float)value;
            if (!bounds.Contains(v))
                return $"{type.Type.Name}.{a.MemberName} takes {bounds}, not {Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)}";
        }
        a.Field = field;
        a.BoundValue = value;
        return null;
    }

    private static string Article(string word) => (word[0] is 'a' or 'i' ? "an " : "a ") + word;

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
}
