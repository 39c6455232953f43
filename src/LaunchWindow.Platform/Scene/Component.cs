using System.Diagnostics.CodeAnalysis;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Scene;

/// <summary>Behaviour attached to a scene object, with the engine's four hooks.</summary>
/// <remarks>
/// The engine looks at every component type's methods (which hooks it overrides) and fields (a copy points them at
/// the copied objects); the annotation keeps those members on every component type in a trimmed or
/// ahead-of-time build.
/// </remarks>
[DynamicallyAccessedMembers(ReflectedMembers)]
public abstract class Component
{
    /// <summary>The members the engine reads of every component type.</summary>
    public const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFieldsWithInherited;

    private SceneObject? sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine running this component's scene.</summary>
    public Engine Engine => SceneObject.Engine;

    /// <summary>True once the set-up hook has run.</summary>
    public bool IsSetUp { get; internal set; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Per-frame and fixed steps run only while enabled (and the object is shown).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value && !IsSetUp) sceneObject?.Engine.Objects.ActivityChanged();
        }
    }

    private bool enabled = true;

    /// <summary>True when this component gets steps: enabled, not destroyed, and its object shown.</summary>
    public bool IsActive => Enabled && !IsDestroyed && SceneObject.Shown;

    /// <summary>Creation hook: runs when the component comes into being (after its fields are filled).</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Set-up hook: runs once, before the first per-frame step.</summary>
    protected internal virtual void SetUp()
    {
    }

    /// <summary>Per-frame step.</summary>
    protected internal virtual void Step()
    {
    }

    /// <summary>Fixed step, at every fixed physics step.</summary>
    protected internal virtual void FixedStep()
    {
    }

    /// <summary>Called on a copy right after cloning, before its creation hook, to deep-copy state of its own (lists, buffers).</summary>
    protected internal virtual void OnCopied(CopyMap map)
    {
    }

    /// <summary>Starts a step routine owned by this component: it dies with the component's object.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(routine, this);

    /// <summary>Stops a routine started earlier (null is ignored).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "A component's own operation, as the game's components call it (StopRoutine(rocketMoved)); scripts reach it on the component.")]
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    internal void Bind(SceneObject owner) => sceneObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal Component ShallowClone()
    {
        var copy = (Component)MemberwiseClone();
        copy.UnshareAfterCopy();
        return copy;
    }

    /// <summary>Gives a fresh copy its own instances of buffers it would otherwise share with the original.</summary>
    internal virtual void UnshareAfterCopy()
    {
    }
}
