/*
 * Builds a scene tree of objects that carry components, and keeps active state, scene membership
 * and destruction consistent through it. A new object takes its scene from its parent or from the
 * current scene, and then registers with the engine. Active changes pass through RefreshActive,
 * which calls component hooks and descends to the children. Destroy only marks and queues;
 * DestroyNow takes the subtree apart, and ObjectRegistry drops the dead entries when it sweeps.
 * Construction needs a running engine, because Engine.Current supplies the id, the scene and the
 * registry.
 */
using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>A thing in a scene: a name, a tag, a physics layer, a transform and components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf combined with the parent's state. RefreshActive compares against
    /// it, so hooks run only when the effective state changes.
    /// </summary>
    bool activeInHierarchy;
    internal bool destroyed;
    /// <summary>
    /// Set once destruction is queued. The object still counts as alive and can still be found
    /// until DestroyNow sets destroyed.
    /// </summary>
    internal bool pendingDestroy;
    internal Scene? scene;
    int layer;

    /// <summary>Creates an object in the current scene (or under <paramref name="parent"/>), active.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        Id = Engine.NextObjectId();
        Transform = new Transform(this);
        if (parent != null)
        {
            // Taken before SetParent, so ParentChanged finds equal scenes and makes no move; a
            // move here would call Left and Joined for an object not yet counted.
            scene = parent.GameObject.scene;
            Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            scene = Engine.Scenes.Current;
            scene.AddRoot(this);
        }
        scene?.Joined();
        Engine.ObjectMade(this);
        // Assigned directly, without hooks, since no component is attached yet.
        activeInHierarchy = parent == null || parent.GameObject.ActiveInHierarchy;
    }

    public Engine Engine { get; }
    public long Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene => scene;

    /// <summary>Physics layer 0..31; changing it re-filters this object's colliders.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // The cast also catches negatives: -1 becomes 4294967295, which is above 31.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            if (layer == value) return;
            layer = value;
            Engine.Physics.LayerChanged(this);
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsDestroyed => destroyed;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        // Under an inactive parent only the flag changes: SetActive(true) gives now = true &&
        // false, which equals the cached false, so no hook runs until the parent activates.
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        bool now = activeSelf && parentActive && !destroyed;
        if (now == activeInHierarchy) return;
        // Stored before the hooks and the descent, because children read this object's
        // ActiveInHierarchy to work out their own.
        activeInHierarchy = now;
        // Parents activate before children; children deactivate before parents.
        if (now)
        {
            // While the engine is building, components that have not awakened are skipped, so a
            // half-built hierarchy does not start them. The index loop also tolerates a hook that
            // adds a component, where an enumerator would throw.
            for (int i = 0; i < components.Count; i++)
                if (!Engine.Building || components[i].awakened) components[i].HierarchyActivated();
            RefreshChildren();
        }
        else
        {
            RefreshChildren();
            for (int i = 0; i < components.Count; i++)
                if (components[i].awakened) components[i].HierarchyDeactivated();
        }
    }

    void RefreshChildren()
    {
        // By index: a hook may re-parent a child, and a copy of the list would allocate.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    internal void ParentChanged()
    {
        var parentScene = Transform.Parent?.GameObject.scene;
        // The scene moves before the active state is refreshed, so activation hooks see the new
        // scene. A null parent leaves the scene as it was.
        if (parentScene != null && parentScene != scene) SetSceneRecursive(parentScene);
        RefreshActive();
    }

    internal void MoveToRoot()
    {
        scene?.AddRoot(this);
    }

    internal void SetSceneRecursive(Scene s)
    {
        // Only parentless objects are listed as roots, and the old scene must be updated before
        // the field is overwritten. Each object moves its own member count: a root with two
        // children takes 3 from the old scene and adds 3 to the new one.
        if (Transform.Parent == null) { scene?.RemoveRoot(this); s.AddRoot(this); }
        else scene?.RemoveRoot(this);
        scene?.Left();
        s.Joined();
        scene = s;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(s);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // The constructor runs before gameObject is set, so T cannot reach its object there.
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (c.gameObject != null) throw new InvalidOperationException("A component belongs to one object.");
        c.gameObject = this;
        components.Add(c);
        Engine.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // Attachment order decides which match wins. A component queued for destruction is still
        // returned, and the object's active state is not checked.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object's component of type T, else the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // A whole branch is searched before the next sibling: with children A and B, a match on
        // A's grandchild wins over one on B itself.
        foreach (var c in Transform.Children)
        {
            var found = c.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        foreach (var ch in Transform.Children) ch.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and ignores active state.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed || obj.pendingDestroy) return;
        // Marked before queueing, so a second Destroy in the same frame does not queue the object
        // again.
        obj.pendingDestroy = true;
        obj.Engine.QueueDestroy(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed || c.pendingDestroy || c.gameObject == null) return;
        c.pendingDestroy = true;
        c.gameObject.Engine.QueueDestroy(c);
    }

    /// <summary>Makes a copy of a template at a world position and rotation (degrees).</summary>
    public static GameObject Instantiate(Template template, Vector2 position, float rotation, Transform? parent = null)
        => template.Create(position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null)
        => template.Create(null, null, parent);

    /// <summary>Keeps the object (a root) across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        // The topmost ancestor moves with its whole subtree, so passing a child keeps its
        // relatives too. Scene loads unload only the current scene, which leaves the persistent
        // one alone.
        root.GameObject.SetSceneRecursive(obj.Engine.Scenes.Persistent);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        // Children go first, after the object has been disabled as a whole.
        if (activeInHierarchy)
        {
            activeSelf = false;
            RefreshActive();
        }
        // The children as they are now, in order, on a shared stack: a child's going changes the list.
        var stack = Engine.destroyStack;
        int from = stack.Count;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) stack.Add(children[i]);
        int to = stack.Count;
        // Nested calls push above this range and trim back to their own start. With from = 3 and
        // two children, to = 5; the first child's children occupy 5 and up and are gone before
        // stack[4] is read. The finally trims even when a hook throws.
        try { for (int i = from; i < to; i++) stack[i].GameObject.DestroyNow(); }
        finally { stack.RemoveRange(from, stack.Count - from); }
        for (int i = 0; i < components.Count; i++) components[i].DestroyNow();
        // Set before detaching: an object with activeSelf true under an inactive parent would
        // otherwise become active once its parent is null, and its hooks would run.
        destroyed = true;
        if (Transform.Parent != null) Transform.SetParent(null, false);
        // Follows the detachment, so a root entry gained by losing the parent is removed as well.
        scene?.RemoveRoot(this);
        scene?.Left();
        // Only raises the registry's dead count; the early return for destroyed objects keeps each
        // one from being counted twice.
        Engine.Objects.Remove(this);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public override string ToString() => Name;
}

public static class AliveExtensions
{
    /// <summary>True only for a live object: not null and not destroyed.</summary>
    public static bool IsAlive(this GameObject? obj) => obj != null && !obj.destroyed;

    /// <summary>True only for a live component on a live object.</summary>
    public static bool IsAlive(this Component? c) => c != null && !c.destroyed && c.gameObject != null && !c.gameObject.destroyed;

    /// <summary>
    /// Does not look at pendingDestroy, so a transform stays alive until its object is really taken
    /// apart.
    /// </summary>
    public static bool IsAlive(this Transform? t) => t != null && !t.GameObject.destroyed;
}
