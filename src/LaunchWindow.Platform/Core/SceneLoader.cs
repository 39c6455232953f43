namespace LaunchWindow.Platform.Core;

/// <summary>Scenes by index: registered builders, loads at the end of the frame, objects kept across loads.</summary>
public sealed class SceneLoader
{
    private readonly Engine engine;
    private readonly Dictionary<int, (string name, Action<Engine> build)> scenes = new();
    private int? pending;

    internal SceneLoader(Engine engine) => this.engine = engine;

    /// <summary>Index of the scene loaded last, or -1 before the first.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>The name a scene was registered under ("" for an index with no scene).</summary>
    public string NameOf(int index) => scenes.TryGetValue(index, out var s) ? s.name : "";

    /// <summary>Name of the scene loaded last.</summary>
    public string CurrentName => Current >= 0 && scenes.TryGetValue(Current, out var s) ? s.name : "";

    /// <summary>A load asked for and not yet carried out.</summary>
    public int? Pending => pending;

    /// <summary>Registers the builder of scene <paramref name="index"/>.</summary>
    public void Register(int index, string name, Action<Engine> build) => scenes[index] = (name, build);

    /// <summary>True when a scene of this index is registered.</summary>
    public bool Has(int index) => scenes.ContainsKey(index);

    /// <summary>The index of the scene registered under <paramref name="name"/>, or null when there is none.</summary>
    public int? IndexOf(string name)
    {
        foreach (var (index, scene) in scenes)
        {
            if (scene.name == name) return index;
        }
        return null;
    }

    /// <summary>Asks for scene <paramref name="index"/>; it loads at the end of the current frame.</summary>
    public void Load(int index)
    {
        if (!scenes.ContainsKey(index))
        {
            engine.Log.Error($"no scene with index {index}");
            return;
        }
        pending = index;
    }

    /// <summary>Loads a scene at once (hosts use it for the first scene, before any frame); asked inside a frame, it loads at the frame's end.</summary>
    public void LoadNow(int index)
    {
        if (engine.InFrame)
        {
            // Tearing the scene down under the running steps would pull lists from under their loops.
            Load(index);
            return;
        }
        pending = null;
        if (!scenes.TryGetValue(index, out var s))
        {
            engine.Log.Error($"no scene with index {index}");
            return;
        }
        bool hadScene = Current >= 0;
        engine.Routines.DropForSceneLoad();
        engine.Objects.DestroyForSceneLoad();
        if (hadScene) engine.OnSceneUnloaded();
        Current = index;
        s.build(engine);
    }

    internal void RunPending()
    {
        if (pending is { } index) LoadNow(index);
    }
}
