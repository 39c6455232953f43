using System.Numerics;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Scene;

/// <summary>A named object of a scene: shown or hidden, on a layer, with a transform, children and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool shown = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        CreationIndex = engine.Objects.NextCreationIndex();
    }

    /// <summary>The engine whose scene holds this object.</summary>
    public Engine Engine { get; }

    /// <summary>The object's name (used to find named children).</summary>
    public string Name { get; set; }

    /// <summary>Position, rotation, scale and parenting.</summary>
    public Transform Transform { get; }

    /// <summary>Culling layer, 0 to 31; cameras draw the layers in their mask.</summary>
    public int Layer { get; set; }

    /// <summary>Order of creation in the engine, for stepping in scene order.</summary>
    internal long CreationIndex { get; }

    /// <summary>True once destroyed; a destroyed object takes no further part in the scene.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept across scene loads (set by the keep-across-loads service).</summary>
    public bool KeepAcrossLoads { get; internal set; }

    /// <summary>True when this object survives scene loads: its root object is kept.</summary>
    public bool SurvivesLoads => Transform.Root.SceneObject.KeepAcrossLoads;

    /// <summary>This object's own shown flag.</summary>
    public bool ShownSelf => shown;

    /// <summary>True when this object and all its parents are shown.</summary>
    public bool Shown
    {
        get
        {
            // Worked out again only after the scene's tree changed.
            long version = Engine.Objects.TreeVersion;
            long memo = shownMemo;
            if (memo >> 1 == version) return (memo & 1) != 0;
            bool result = !IsDestroyed;
            for (var t = Transform; result && t is not null; t = t.Parent) result = t.SceneObject.shown;
            shownMemo = version * 2 + (result ? 1 : 0);
            return result;
        }
    }

    // The last worked-out Shown, as the scene tree version it holds for times two, plus one when shown.
    private long shownMemo = -1;

    /// <summary>The components attached, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Shows or hides the object (and so its children).</summary>
    public void SetShown(bool value)
    {
        if (shown == value) return;
        shown = value;
        Engine.Objects.TreeChanged();
        if (value && AwaitsSetUp()) Engine.Objects.ActivityChanged();
    }

    // True when a component of this object or of one below it has not had its set-up yet.
    private bool AwaitsSetUp()
    {
        foreach (var c in components)
        {
            if (!c.IsSetUp && !c.IsDestroyed) return true;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.AwaitsSetUp()) return true;
        }
        return false;
    }

    /// <summary>Adds a component; <paramref name="init"/> fills its fields before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        init?.Invoke(c);
        Engine.Objects.ComponentCreated(c);
        return c;
    }

    /// <summary>The first component of a type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    /// <summary>The first component of a type on this object or any descendant, or null.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Makes a child object with this object as parent.</summary>
    public SceneObject CreateChild(string name, Vector3? localPosition = null)
    {
        var child = Engine.Objects.Create(name, this);
        if (localPosition is { } p) child.Transform.LocalPosition = p;
        return child;
    }

    internal void Attach(Component c)
    {
        c.Bind(this);
        components.Add(c);
        Engine.Objects.TreeChanged();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Engine.Objects.TreeChanged();
        foreach (var c in components) c.MarkDestroyed();
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
