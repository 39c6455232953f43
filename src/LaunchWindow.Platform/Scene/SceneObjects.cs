using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using LaunchWindow.Platform.Core;

namespace LaunchWindow.Platform.Scene;

/// <summary>Every live object and component of the engine, in creation order.</summary>
public sealed class SceneObjects
{
    private static readonly Dictionary<Type, (bool step, bool fixedStep)> HookCache = new();

    private readonly Engine engine;
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> stepping = new();
    private readonly List<Component> fixedStepping = new();
    private readonly List<Component> awaitingSetUp = new();
    private long creationCounter;
    private bool dirty;

    // Counts the changes that can make a component waiting for its set-up active (a new component; one shown, enabled
    // or moved under a new parent); the set-ups pass over the waiting list only when it has moved since the last pass.
    private long activity;
    private long setUpsLookedAt = -1;

    internal SceneObjects(Engine engine) => this.engine = engine;

    /// <summary>Live objects in creation order.</summary>
    public IReadOnlyList<SceneObject> All => objects;

    /// <summary>Live components in creation order.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an empty object, optionally under a parent.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(engine, name);
        objects.Add(o);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }

    /// <summary>The first live component of a type, or null.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var c in components)
        {
            if (!c.IsDestroyed && c is T t) return t;
        }
        return null;
    }

    /// <summary>Deep copy of a template object with its children and components, under a parent (local pose kept).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var map = new CopyMap();
        var created = new List<Component>();
        var root = CopyTree(template, parent, map, created);
        foreach (var c in created) map.RemapFields(c);
        foreach (var c in created) c.OnCopied(map);
        foreach (var c in created) ComponentCreated(c);
        return root;
    }

    /// <summary>Destroys an object together with its children; their components get no further steps.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.DetachForDestroy();
        DestroyTree(obj);
    }

    internal long NextCreationIndex() => creationCounter++;

    /// <summary>
    /// Counts the changes to the scene's tree: shown flags, parents, components added, destructions. What is worked
    /// out from the tree alone (<see cref="SceneObject.Shown"/>, a screen element's parent element) holds until it moves.
    /// </summary>
    internal long TreeVersion { get; private set; }

    /// <summary>A shown flag, a parent, an object's components or a destruction changed.</summary>
    internal void TreeChanged() => TreeVersion++;

    /// <summary>Something changed that may make a component waiting for its set-up active (see <see cref="RunSetUps"/>).</summary>
    internal void ActivityChanged() => activity++;

    internal void ComponentCreated(Component c)
    {
        components.Add(c);
        var (step, fixedStep) = Hooks(c.GetType());
        if (step) stepping.Add(c);
        if (fixedStep) fixedStepping.Add(c);
        awaitingSetUp.Add(c);
        activity++;
        try
        {
            c.OnCreate();
        }
        catch (Exception ex)
        {
            engine.Log.Exception($"{c.GetType().Name}.OnCreate on '{c.SceneObject.Name}'", ex);
        }
    }

    internal void RunFixedSteps() => RunEach(fixedStepping, static c => c.FixedStep(), "FixedStep");

    internal void RunSetUps()
    {
        if (awaitingSetUp.Count == 0 || activity == setUpsLookedAt) return;
        setUpsLookedAt = activity;
        // Set-ups may create components; those wait for the next pass of this loop, in this same frame.
        for (int i = 0; i < awaitingSetUp.Count; i++)
        {
            var c = awaitingSetUp[i];
            if (c.IsDestroyed || c.IsSetUp || !c.IsActive) continue;
            c.IsSetUp = true;
            try
            {
                c.SetUp();
            }
            catch (Exception ex)
            {
                engine.Log.Exception($"{c.GetType().Name}.SetUp on '{c.SceneObject.Name}'", ex);
            }
        }
        awaitingSetUp.RemoveAll(c => c.IsSetUp || c.IsDestroyed);
    }

    internal void RunSteps() => RunEach(stepping, static c => c.Step(), "Step");

    // Runs a step hook of every set-up, active component in the list as it stood when the loop began (components
    // made meanwhile wait for the next pass); one that throws is logged and the others still run.
    private void RunEach(List<Component> list, Action<Component> hook, string hookName)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.IsSetUp || !c.IsActive) continue;
            try
            {
                hook(c);
            }
            catch (Exception ex)
            {
                engine.Log.Exception($"{c.GetType().Name}.{hookName} on '{c.SceneObject.Name}'", ex);
            }
        }
    }

    /// <summary>Removes destroyed objects from the lists (once a frame, so that loops never see a list change under them).</summary>
    internal void Compact()
    {
        if (!dirty) return;
        dirty = false;
        objects.RemoveAll(o => o.IsDestroyed);
        components.RemoveAll(c => c.IsDestroyed);
        stepping.RemoveAll(c => c.IsDestroyed);
        fixedStepping.RemoveAll(c => c.IsDestroyed);
        awaitingSetUp.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>Destroys every object not kept across loads.</summary>
    internal void DestroyForSceneLoad()
    {
        foreach (var o in objects.ToArray())
        {
            if (o.IsDestroyed || o.Transform.Parent is not null) continue;
            if (!o.KeepAcrossLoads) Destroy(o);
        }
        Compact();
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.MarkDestroyed();
        dirty = true;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.SceneObject);
    }

    private SceneObject CopyTree(SceneObject src, SceneObject? parent, CopyMap map, List<Component> created)
    {
        var o = Create(src.Name, null);
        o.Layer = src.Layer;
        o.SetShown(src.ShownSelf);
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        map.Add(src, o);
        map.Add(src.Transform, o.Transform);
        foreach (var c in src.Components)
        {
            var copy = c.ShallowClone();
            copy.IsSetUp = false;
            o.Attach(copy);
            map.Add(c, copy);
            created.Add(copy);
        }
        foreach (var child in src.Transform.Children) CopyTree(child.SceneObject, o, map, created);
        return o;
    }

    private static (bool, bool) Hooks([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var h)) return h;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            bool step = t.GetMethod(nameof(Component.Step), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            bool fixedStep = t.GetMethod(nameof(Component.FixedStep), flags, Type.EmptyTypes)!.DeclaringType !=
                             typeof(Component);
            h = (step, fixedStep);
            HookCache[t] = h;
            return h;
        }
    }
}
