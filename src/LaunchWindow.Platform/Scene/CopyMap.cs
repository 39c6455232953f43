using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace LaunchWindow.Platform.Scene;

/// <summary>While a template is copied: which original object or component became which copy.</summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of an original inside the copied hierarchy, or the original itself when it lies outside.</summary>
    public T Remap<T>(T original) where T : class =>
        original is not null && map.TryGetValue(original, out var copy) ? (T)copy : original!;

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Points a copied component's references to objects, transforms and components of the template at their copies,
    /// as a copy of a prefab would: references that leave the template keep pointing where they did.
    /// Arrays and lists of such references are copied too.
    /// </summary>
    internal void RemapFields(Component copy)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var value = f.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case SceneObject or Transform or Component:
                    f.SetValue(copy, Remap(value));
                    break;
                case Array arr when IsSceneRef(arr.GetType().GetElementType()):
                    var arrCopy = (Array)arr.Clone();
                    for (int i = 0; i < arrCopy.Length; i++)
                    {
                        var item = arrCopy.GetValue(i);
                        if (item is not null) arrCopy.SetValue(Remap(item), i);
                    }
                    f.SetValue(copy, arrCopy);
                    break;
                case List<SceneObject> objects:
                    f.SetValue(copy, objects.ConvertAll(x => Remap(x)));
                    break;
                case List<Transform> transforms:
                    f.SetValue(copy, transforms.ConvertAll(x => Remap(x)));
                    break;
                case List<Component> components:
                    f.SetValue(copy, components.ConvertAll(x => Remap(x)));
                    break;
                case IList when value.GetType().IsGenericType && IsSceneRef(value.GetType().GetGenericArguments()[0]):
                    // A list of some other element type would have to be made by reflection, which a trimmed build
                    // cannot promise; such a field is a fault of the component, told at once.
                    throw new NotSupportedException(
                        $"{copy.GetType().Name}.{f.Name}: a copy can remap a list of scene objects, transforms or components " +
                        $"(List<SceneObject>, List<Transform>, List<Component>) or an array, not a {value.GetType().Name}");
            }
        }
    }

    private static bool IsSceneRef(Type? t) =>
        t is not null && (typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) ||
                          typeof(Component).IsAssignableFrom(t));

    private static FieldInfo[] Fields([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var ty = t; ty is not null && ty != typeof(Component); ty = ty.BaseType)
            {
                list.AddRange(ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                           BindingFlags.DeclaredOnly));
            }
            var arr = list.ToArray();
            FieldCache[t] = arr;
            return arr;
        }
    }
}
