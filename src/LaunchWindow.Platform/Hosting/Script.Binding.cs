using System.Reflection;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Platform.Hosting;

// Finding the component types and operations that call and set lines name.
public sealed partial class Script
{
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
