namespace Wreckhaven.Engine;

/// <summary>Anything attached to an object. Behaviours add the lifecycle; engine parts (bodies,
/// colliders, renderers) override the internal hooks.</summary>
public abstract class Component
{
    internal GameObject? gameObject;
    internal bool destroyed;
    internal bool pendingDestroy;
    internal bool awakened;
    // Which contact and trigger hooks the component's type overrides, one bit per event kind; -1 until the
    // physics world first delivers to it.
    internal int contactHooks = -1;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Enabled and on an active object.</summary>
    public virtual bool IsActiveAndEnabled => gameObject != null && !destroyed && gameObject.ActiveInHierarchy;

    // Engine-side hooks; behaviours turn these into the public lifecycle.
    internal virtual void HierarchyActivated() { if (!awakened) { awakened = true; OnAttach(); } OnActivated(); }
    internal virtual void HierarchyDeactivated() => OnDeactivated();
    internal virtual void DestroyNow()
    {
        if (destroyed) return;
        if (awakened && gameObject!.ActiveInHierarchy) HierarchyDeactivated();
        if (awakened) OnRemoved();
        MarkDestroyed();
    }

    internal void MarkDestroyed()
    {
        destroyed = true;
        if (gameObject != null) gameObject.Engine.sweepDue = true;
    }

    /// <summary>Built on an object that is switched off: makes ahead what <see cref="OnAttach"/> would allocate.</summary>
    internal virtual void Prepare() { }
    /// <summary>Runs once, when the object is first active with this component attached.</summary>
    protected internal virtual void OnAttach() { }
    /// <summary>Runs on every activation, after <see cref="OnAttach"/> the first time.</summary>
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    /// <summary>Runs once as the component goes for good.</summary>
    protected internal virtual void OnRemoved() { }
}
