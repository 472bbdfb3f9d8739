using System.Reflection;

namespace Wreckhaven.Engine;

/// <summary>Something the engine advances after LateUpdate each frame (animators, tweens, particles).</summary>
public interface IAnimated
{
    void Advance(float deltaTime, float unscaledDeltaTime);
}

/// <summary>Draws a frame; supplied by the host (the window draws, the headless host does not).</summary>
public interface IFrameRenderer
{
    void Draw(Engine engine);
}

/// <summary>The engine: one scene graph, one physics world, one frame loop shared by every host.</summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? threadCurrent;
    static Engine? current;

    readonly List<Behaviour> updates = new();
    readonly List<Behaviour> fixedUpdates = new();
    readonly List<Behaviour> lateUpdates = new();
    readonly List<IAnimated> animated = new();
    readonly List<Behaviour> toStart = new();
    readonly List<Behaviour> startSwap = new();
    List<object> destroyQueue = new(), destroying = new();
    List<Component> buildQueue = new();
    readonly Stack<List<Component>> spareQueues = new();
    /// <summary>Children of objects being destroyed, deepest last.</summary>
    internal readonly List<Transform> destroyStack = new();
    List<Action> frameEndActions = new(), endingActions = new();
    int buildDepth;
    long nextObjectId;
    static readonly Dictionary<Type, (bool U, bool F, bool L)> overrides = new();

    public Engine()
    {
        current = this;
        threadCurrent = this;
        Time.Reset();
        Objects = new ObjectRegistry();
        Routines = new RoutineScheduler();
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
    }

    /// <summary>The running engine.</summary>
    public static Engine? Current => threadCurrent ?? current;

    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    internal ObjectRegistry Objects { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Source of each frame's input; the host's devices or a script.</summary>
    public IInputSource? InputSource { get; set; }
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>When set, every frame is recorded in it (time, phase, steps, collections).</summary>
    public FrameLog? FrameLog { get; set; }

    /// <summary>Tests rethrow exceptions from behaviours; the shipped game logs them and goes on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Set when something asks the game to quit; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    public int LiveObjectCount => Objects.Count;

    internal long NextObjectId() => ++nextObjectId;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time; without
    /// <paramref name="draw"/> the frame runs whole but draws nothing (a host catching up).</summary>
    public void Frame(float realDelta, bool draw = true)
    {
        var log = FrameLog;
        log?.BeginFrame();

        // 1. Input.
        Input.BeginPoll();
        InputSource?.Poll(Input);
        Input.EndPoll();
        EscapeStack.Process(this);
        FocusScope.Process(this);

        // 2. Time.
        float unscaled = float.IsFinite(realDelta) ? Math.Clamp(realDelta, 0f, Time.MaxFrameTime) : 0f;
        Time.UnscaledDeltaTime = unscaled;
        Time.FrameDeltaTime = unscaled * Time.TimeScale;
        Time.RealTime += unscaled;
        Time.GameTime += Time.FrameDeltaTime;
        Time.FrameCount++;

        // 3. Fixed steps: behaviours, the physics step, its events, then broken joints go.
        Time.accumulator += Time.FrameDeltaTime;
        int steps = 0;
        while (Time.FixedDeltaTime > 0 && Time.accumulator >= Time.FixedDeltaTime - 1e-7 && steps < Time.MaxStepsPerFrame)
        {
            float step = Time.FixedDeltaTime;
            Time.accumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                RunList(fixedUpdates, Phase.Fixed);
                Physics.Step(step);
                Time.StepCount++;
                Physics.DeliverEvents();
                Physics.RemoveBrokenJoints();
            }
            finally { Time.InFixedStep = false; }
        }
        if (steps == Time.MaxStepsPerFrame && Time.accumulator > Time.FixedDeltaTime) Time.accumulator = 0;

        // 4. Start of behaviours that have not started.
        RunStarts();

        // 5. Update.
        RunList(updates, Phase.Update);

        // 6. Timed routines and delayed calls.
        Routines.RunFramePhase();

        // 7. LateUpdate, then animators, tweens and particles.
        RunList(lateUpdates, Phase.Late);
        for (int i = 0; i < animated.Count; i++)
        {
            var a = animated[i];
            if (a is Component c && !c.IsActiveAndEnabled) continue;
            try { a.Advance(Time.FrameDeltaTime, unscaled); }
            catch (Exception e) { Report(e, a as Behaviour); }
        }

        // 8. Draw.
        if (draw) Renderer?.Draw(this);

        // 9. End-of-frame routines.
        Routines.RunEndOfFrame();

        // 10. Deferred work: destruction, then a requested scene load.
        EndFrame();

        log?.EndFrame();
    }

    enum Phase { Fixed, Update, Late }

    void RunList(List<Behaviour> list, Phase phase)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.isEnabledNow || !b.started || b.destroyed) continue;
            try
            {
                if (phase == Phase.Update) b.Update();
                else if (phase == Phase.Fixed) b.FixedUpdate();
                else b.LateUpdate();
            }
            catch (Exception e) { Report(e, b); }
        }
    }

    void RunStarts()
    {
        // Starts may wake further behaviours; those start in the same pass.
        while (toStart.Count > 0)
        {
            startSwap.AddRange(toStart);
            toStart.Clear();
            for (int i = 0; i < startSwap.Count; i++)
            {
                var b = startSwap[i];
                if (b.started || b.destroyed || !b.isEnabledNow) continue;
                b.RunStart();
            }
            startSwap.Clear();
        }
    }

    internal void QueueStart(Behaviour b) => toStart.Add(b);

    /// <summary>Runs an action at the very end of this frame, after destruction and before a scene load.</summary>
    public void AtFrameEnd(Action action) => frameEndActions.Add(action);

    void EndFrame()
    {
        // Work queued while the queue is being worked through waits for the next pass; the two lists swap
        // so that no copy is made.
        while (destroyQueue.Count > 0)
        {
            (destroyQueue, destroying) = (destroying, destroyQueue);
            try
            {
                for (int i = 0; i < destroying.Count; i++)
                {
                    var item = destroying[i];
                    if (item is GameObject g) g.DestroyNow();
                    else if (item is Component c && !c.destroyed) { c.DestroyNow(); c.gameObject?.RemoveComponent(c); Unregister(c); }
                }
            }
            finally { destroying.Clear(); }
        }
        if (frameEndActions.Count > 0)
        {
            (frameEndActions, endingActions) = (endingActions, frameEndActions);
            try { for (int i = 0; i < endingActions.Count; i++) endingActions[i](); }
            finally { endingActions.Clear(); }
        }
        Scenes.ApplyPending();
        Sweep();
    }

    // Set when a component is destroyed: the behaviour lists are swept only in frames that leave some.
    internal bool sweepDue;

    void Sweep()
    {
        Objects.Sweep();
        if (!sweepDue) return;
        sweepDue = false;
        updates.RemoveAll(static b => b.destroyed);
        fixedUpdates.RemoveAll(static b => b.destroyed);
        lateUpdates.RemoveAll(static b => b.destroyed);
        animated.RemoveAll(static a => a is Component c && c.destroyed);
    }

    void Unregister(Component c)
    {
        // Lists are swept at the end of the frame; nothing to do until then.
    }

    internal void SceneUnloaded()
    {
        Physics.SceneUnloaded();
    }

    internal void QueueDestroy(object item) => destroyQueue.Add(item);

    /// <summary>Counts in a new object. The destroy queues and the children's stack keep room for every live
    /// object, grown as objects are made (mostly at the build), so a destruction in play finds room.</summary>
    internal void ObjectMade(GameObject g)
    {
        Objects.Add(g);
        int n = Objects.Count;
        if (destroyQueue.Capacity >= n) return;
        int room = Math.Max(n, 2 * destroyQueue.Capacity);
        destroyQueue.Capacity = room;
        destroying.Capacity = room;
        if (destroyStack.Capacity < room) destroyStack.Capacity = room;
    }

    // ---- construction ----

    /// <summary>While a build scope is open, new components wait; they wake together when it closes.</summary>
    public IDisposable BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    public bool Building => buildDepth > 0;

    sealed class BuildScope : IDisposable
    {
        Engine? e;
        public BuildScope(Engine e) => this.e = e;
        public void Dispose()
        {
            if (e == null) return;
            var engine = e; e = null;
            if (--engine.buildDepth == 0) engine.FlushBuild();
        }
    }

    void FlushBuild()
    {
        // A wake may build more, and a nested flush takes that fresh queue; queues are reused, not copied.
        while (buildQueue.Count > 0)
        {
            var items = buildQueue;
            buildQueue = spareQueues.Count > 0 ? spareQueues.Pop() : new List<Component>();
            try
            {
                for (int i = 0; i < items.Count; i++)
                {
                    var c = items[i];
                    if (c.destroyed || c.awakened) continue;
                    // What is built switched off readies its parts now, so its first activation allocates nothing.
                    if (c.GameObject.ActiveInHierarchy) c.HierarchyActivated();
                    else c.Prepare();
                }
            }
            finally
            {
                items.Clear();
                spareQueues.Push(items);
            }
        }
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b) { Register(b); Physics.BehaviourAdded(b); }
        if (c is IAnimated a) animated.Add(a);
        if (buildDepth > 0) { buildQueue.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) c.HierarchyActivated();
    }

    void Register(Behaviour b)
    {
        var t = b.GetType();
        if (!overrides.TryGetValue(t, out var o))
        {
            o = (Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate"));
            overrides[t] = o;
        }
        if (o.U) updates.Add(b);
        if (o.F) fixedUpdates.Add(b);
        if (o.L) lateUpdates.Add(b);
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    // ---- errors ----

    /// <summary>Raises a component's event; a handler that throws is reported as the component's fault and
    /// the caller carries on.</summary>
    internal static void Raise(Action? handler, Behaviour owner)
    {
        if (handler == null) return;
        try { handler(); } catch (Exception e) { Report(e, owner); }
    }

    internal static void Report(Exception e, Behaviour? owner)
    {
        var engine = Current;
        if (engine == null || engine.RethrowExceptions)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        string where = owner != null && owner.gameObject != null ? $"{owner.GetType().Name} on '{owner.gameObject.Name}'" : "a routine";
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}");
    }

    public void Dispose()
    {
        Routines.Clear();
        Physics.Dispose();
        if (current == this) current = null;
        if (threadCurrent == this) threadCurrent = null;
    }
}
