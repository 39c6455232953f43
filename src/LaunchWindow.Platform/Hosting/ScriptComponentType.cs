using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using LaunchWindow.Platform.Audio;
using LaunchWindow.Platform.Physics;
using LaunchWindow.Platform.Rendering;
using LaunchWindow.Platform.Scene;
using LaunchWindow.Platform.Ui;

namespace LaunchWindow.Platform.Hosting;

/// <summary>
/// A component type a script can name, with the public members the checker binds against, read where the type is
/// named in code (<see cref="Of{T}"/>): the trimmer and the ahead-of-time compiler then keep exactly those members,
/// and nothing is looked up by name at run time that the build could have dropped.
/// </summary>
public sealed class ScriptComponentType
{
    /// <summary>The members the checker reads of a component type.</summary>
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.PublicFields |
        DynamicallyAccessedMemberTypes.PublicProperties;

    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    private ScriptComponentType(Type type, MethodInfo[] methods, FieldInfo[] fields, PropertyInfo[] properties)
    {
        Type = type;
        Methods = methods;
        Fields = fields;
        Properties = properties;
    }

    /// <summary>The component type.</summary>
    public Type Type { get; }

    /// <summary>Its public instance methods.</summary>
    public IReadOnlyList<MethodInfo> Methods { get; }

    /// <summary>Its public instance fields.</summary>
    public IReadOnlyList<FieldInfo> Fields { get; }

    /// <summary>Its public instance properties.</summary>
    public IReadOnlyList<PropertyInfo> Properties { get; }

    /// <summary>The engine's own component types (a test checks that the list has every one of this assembly).</summary>
    public static IReadOnlyList<ScriptComponentType> EngineTypes { get; } =
    [
        Of<AudioSource>(), Of<Camera>(), Of<DirectionalLight>(), Of<MeshRenderer>(), Of<ParticleEffect>(),
        Of<PointLight>(), Of<Polyline>(), Of<RigidBody>(), Of<SphereCollider>(), Of<Button>(), Of<Label>(),
        Of<Panel>(), Of<Slider>(), Of<UiImage>(),
    ];

    /// <summary>The type <typeparamref name="T"/> with its members.</summary>
    public static ScriptComponentType Of<[DynamicallyAccessedMembers(Members)] T>() where T : Component =>
        new(typeof(T), typeof(T).GetMethods(PublicInstance), typeof(T).GetFields(PublicInstance),
            typeof(T).GetProperties(PublicInstance));

    /// <summary>
    /// Every public, non-abstract component type of the assemblies, found by looking through them: what tests use
    /// for their own components, and what the game's own lists are checked against.
    /// </summary>
    [RequiresUnreferencedCode("Looks through the assemblies' types, which a trimmed build may have dropped; the game names its types with Of<T>().")]
    public static IReadOnlyList<ScriptComponentType> InAssemblies(IEnumerable<Assembly> assemblies)
    {
        var found = new List<ScriptComponentType>();
        foreach (var asm in assemblies.Distinct())
        {
            foreach (var t in SafeTypes(asm))
            {
                if (t.IsAbstract || !t.IsVisible || !typeof(Component).IsAssignableFrom(t)) continue;
                found.Add(new ScriptComponentType(t, t.GetMethods(PublicInstance), t.GetFields(PublicInstance), t.GetProperties(PublicInstance)));
            }
        }
        return found;
    }

    [RequiresUnreferencedCode("Looks through an assembly's types.")]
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

    /// <inheritdoc/>
    public override string ToString() => Type.FullName ?? Type.Name;
}
