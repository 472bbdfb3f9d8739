namespace Wreckhaven.Engine;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    public bool IsLoaded { get; internal set; } = true;

    internal void AddRoot(GameObject g) { if (!roots.Contains(g)) roots.Add(g); }

    // The root list keeps room for every object of the scene, grown as objects are made, so a child that
    // leaves its parent mid-game (a wheel breaking off, a copy leaving its pool) finds room.
    int members;

    internal void Joined()
    {
        members++;
        if (roots.Capacity < members) roots.Capacity = Math.Max(members, 2 * roots.Capacity);
    }

    internal void Left() => members = Math.Max(0, members - 1);
    internal void RemoveRoot(GameObject g) => roots.Remove(g);

    /// <summary>The first root object with this name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var r in roots) if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>Registered scenes and the loaded one. Loads happen after the current frame.</summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly List<(string Name, int Index, Action<Scene> Build)> registry = new();
    int? pendingIndex;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Current = new Scene("(empty)", -1);
        Persistent = new Scene("(persistent)", -2);
    }

    public Scene Current { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public int Count => registry.Count;

    /// <summary>Registers a scene builder under a name and a build index.</summary>
    public void Register(string name, int buildIndex, Action<Scene> build)
    {
        foreach (var r in registry)
            if (r.Name == name || r.Index == buildIndex) throw new InvalidOperationException($"Scene '{name}' or index {buildIndex} is registered twice.");
        registry.Add((name, buildIndex, build));
    }

    public bool IsRegistered(string name) => registry.Exists(r => r.Name == name);

    public string? NameOf(int buildIndex)
    {
        foreach (var r in registry) if (r.Index == buildIndex) return r.Name;
        return null;
    }

    /// <summary>Requests a load; the scene is replaced after the current frame.</summary>
    public void Load(string name)
    {
        foreach (var r in registry) if (r.Name == name) { pendingIndex = r.Index; return; }
        Log.Error($"Scene '{name}' is not registered.");
    }

    public void Load(int buildIndex)
    {
        foreach (var r in registry) if (r.Index == buildIndex) { pendingIndex = buildIndex; return; }
        Log.Error($"Scene {buildIndex} is not registered.");
    }

    public void Reload() => Load(Current.BuildIndex);

    public bool LoadPending => pendingIndex.HasValue;

    /// <summary>Loads at once (start-up and tests); otherwise use <see cref="Load(string)"/>.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (pendingIndex is not int index) return;
        pendingIndex = null;
        var entry = registry[0];
        foreach (var r in registry) if (r.Index == index) { entry = r; break; }
        Unload(Current);
        var scene = new Scene(entry.Name, entry.Index);
        Current = scene;
        using (engine.BeginBuild()) entry.Build(scene);
    }

    void Unload(Scene scene)
    {
        scene.IsLoaded = false;
        var roots = scene.Roots.ToArray();
        for (int i = roots.Length - 1; i >= 0; i--) roots[i].DestroyNow();
        engine.SceneUnloaded();
    }

    /// <summary>The first live component of type T on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in engine.Objects.Live)
        {
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All live components of type T on active objects, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in engine.Objects.Live)
            if (o.ActiveInHierarchy) foreach (var c in o.Components) if (c is T t && c.IsAlive()) list.Add(t);
        return list;
    }

    /// <summary>Every live object with this name, in creation order.</summary>
    public List<GameObject> FindAllObjects(string name)
    {
        var list = new List<GameObject>();
        foreach (var o in engine.Objects.Live) if (o.Name == name) list.Add(o);
        return list;
    }

    /// <summary>The first live object with this name, active or not.</summary>
    public GameObject? FindObject(string name)
    {
        return engine.Objects.Find(name);
    }
}
