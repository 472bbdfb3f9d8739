namespace Wreckhaven.Engine;

/// <summary>A component with the game's lifecycle. Every hook is called by the engine on the main thread.</summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool started;
    internal bool everEnabled;
    internal bool isEnabledNow;
    internal readonly List<Coroutine> coroutines = new();

    /// <summary>Switching a behaviour off stops its frame calls; on an active object it is disabled at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject == null || destroyed || !gameObject.ActiveInHierarchy) return;
            if (value) Enable(); else Disable();
        }
    }

    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    internal override void HierarchyActivated()
    {
        if (!awakened)
        {
            awakened = true;
            Call(Hook.Awake);
        }
        if (enabled && !destroyed) Enable();
    }

    internal override void HierarchyDeactivated()
    {
        if (isEnabledNow) Disable();
    }

    void Enable()
    {
        if (isEnabledNow) return;
        isEnabledNow = true;
        if (!everEnabled)
        {
            everEnabled = true;
            Call(Hook.OnFirstEnable);
        }
        Call(Hook.OnEnable);
        if (!started) GameObject.Engine.QueueStart(this);
    }

    void Disable()
    {
        isEnabledNow = false;
        StopAllCoroutines();
        Call(Hook.OnDisable);
    }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        if (isEnabledNow) Disable();
        if (awakened) Call(Hook.OnDestroy);
        CancelInvoke();
        if (reservedRoutines > 0) { GameObject.Engine.Routines.Unreserve(reservedRoutines); reservedRoutines = 0; }
        MarkDestroyed();
    }

    internal override void Prepare() => Call(Hook.BuiltInactive);

    /// <summary>Once, when created: the object is active and every template reference is set.</summary>
    protected virtual void Awake() { }
    /// <summary>Built on an object that is switched off (a pooled copy): ready now what waking would otherwise
    /// allocate mid-game. <see cref="Awake"/> still comes at the first activation.</summary>
    protected virtual void BuiltInactive() { }
    /// <summary>The first time the behaviour becomes enabled on an active object, before <see cref="OnEnable"/>.</summary>
    protected virtual void OnFirstEnable() { }
    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, just before the first <see cref="Update"/>; every object of the scene has woken.</summary>
    protected virtual void Start() { }
    /// <summary>Every frame, after the physics steps; <see cref="Time.DeltaTime"/> is scaled frame time.</summary>
    protected internal virtual void Update() { }
    /// <summary>Before each physics step; <see cref="Time.DeltaTime"/> is the step length.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Every frame after updates and timed routines (camera follow).</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Each time the behaviour stops being enabled on an active object; its routines have stopped.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Once, as the behaviour or its object goes; it has been disabled first.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>A contact of this object's collider (or a collider of this object's body) began in the last step.</summary>
    protected internal virtual void OnContactBegin(in Contact contact) { }
    /// <summary>A contact lasted through the last step.</summary>
    protected internal virtual void OnContactStay(in Contact contact) { }
    protected internal virtual void OnContactEnd(in Contact contact) { }
    /// <summary>A trigger overlap began in the last step; <paramref name="other"/> is the other collider.</summary>
    protected internal virtual void OnTriggerBegin(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerEnd(Collider other) { }

    internal void RunStart()
    {
        if (started) return;
        started = true;
        Call(Hook.Start);
    }

    enum Hook { Awake, OnFirstEnable, OnEnable, OnDisable, OnDestroy, Start, BuiltInactive }

    // A switch rather than a delegate per call, so enabling and disabling allocate nothing.
    void Call(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnFirstEnable: OnFirstEnable(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.OnDisable: OnDisable(); break;
                case Hook.OnDestroy: OnDestroy(); break;
                case Hook.Start: Start(); break;
                case Hook.BuiltInactive: BuiltInactive(); break;
            }
        }
        catch (Exception e) { Engine.Report(e, this); }
    }

    // ---- timed routines ----

    /// <summary>Runs the routine at once up to its first wait; it ends with this behaviour's object.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        var co = new Coroutine(this, routine);
        if (!IsActiveAndEnabled) { co.Finished = true; return co; }
        coroutines.Add(co);
        GameObject.Engine.Routines.Start(co);
        return co;
    }

    /// <summary>Readies room for <paramref name="count"/> more handle-less routines of this behaviour at once,
    /// so that starting them mid-game allocates nothing.</summary>
    protected void ReserveRoutines(int count)
    {
        if (coroutines.Capacity < coroutines.Count + count) coroutines.Capacity = coroutines.Count + count;
        reservedRoutines += count;
        GameObject.Engine.Routines.Reserve(count);
    }

    int reservedRoutines;

    /// <summary>Starts a routine that nobody stops or waits for by itself (it still ends with this behaviour's
    /// object and with <see cref="StopAllCoroutines"/>); its record is reused, so short routines started often allocate nothing.</summary>
    public void RunRoutine(System.Collections.IEnumerator routine)
    {
        if (!IsActiveAndEnabled) return;
        var co = GameObject.Engine.Routines.Rent(this, routine);
        coroutines.Add(co);
        GameObject.Engine.Routines.Start(co);
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co == null || co.Finished) return;
        co.Stop();
        coroutines.Remove(co);
    }

    public void StopAllCoroutines()
    {
        for (int i = coroutines.Count - 1; i >= 0; i--) coroutines[i].Stop();
        coroutines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(Action action, float seconds) => GameObject.Engine.Routines.Invoke(this, action, seconds);

    public void CancelInvoke() => gameObject?.Engine.Routines.CancelInvokes(this);

    public bool IsInvoking() => gameObject != null && gameObject.Engine.Routines.HasInvokes(this);
}
