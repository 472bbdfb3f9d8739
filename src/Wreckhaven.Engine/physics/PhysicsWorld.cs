using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Wreckhaven.Engine;

/// <summary>The engine's physics world over Aether: bodies, colliders and joints of the scene, the layer
/// collision matrix, contact and trigger events, casts. The world is only changed outside Aether's step;
/// callbacks during the step just record what happened.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Engine engine;
    internal World world;

    // Bit b of collides[a] is set when layers a and b collide.
    readonly uint[] collides = new uint[32];

    internal readonly List<RigidBody> bodies = new();
    /// <summary>Bodies and colliders built switched off that join when first switched on; the lists keep room for them.</summary>
    internal int bodiesAhead, collidersAhead;
    internal readonly List<Collider> colliders = new();
    internal readonly List<Joint> joints = new();
    readonly List<Joint> pendingJoints = new();
    readonly List<Joint> brokenBuffer = new();
    internal int ownStaticBodies;
    internal readonly List<Shape> shapeScratch = new(4);
    ABody? anchorBody;

    // Touching collider pairs; several Aether contacts (capsule parts, chain edges) fold into one pair.
    readonly Dictionary<PairKey, int> pairIndex = new();
    Pair[] pairs = new Pair[64];
    int pairCount;
    List<PendingEvent> queued = new(64);
    List<PendingEvent> delivering = new(64);
    readonly List<Pair> stayBuffer = new(64);

    /// <summary>Keeps room for as many touching pairs as the world has colliders, grown as colliders join (while a
    /// scene is built), so the first pile-up of a game allocates nothing. Nearly every collider at rest touches one
    /// support; the maps peak at 17-82 pairs for 154-232 colliders. A denser pile grows the tables by doubling.</summary>
    internal void RoomForPairs(int colliderCount)
    {
        if (pairs.Length >= colliderCount) return;
        int room = Math.Max(colliderCount, 2 * pairs.Length);
        Array.Resize(ref pairs, room);
        pairIndex.EnsureCapacity(room);
        stayBuffer.EnsureCapacity(room);
        queued.EnsureCapacity(room);
        delivering.EnsureCapacity(room);
    }
    readonly SleepWatch sleep = new();

    long stepIndex;
    /// <summary>The number the coming step will have.</summary>
    internal long NextStep => stepIndex + 1;
    float lastStepLength;
    // Set by anything that changes the library's world between steps; while it is clear and every body
    // sleeps, a step has nothing to do.
    bool changed = true;

    readonly BeginContactDelegate onBegin;
    readonly EndContactDelegate onEnd;
    readonly CollisionFilterDelegate onFilter;
    readonly BroadPhaseRayCastCallback onRay;
    readonly QueryReportFixtureDelegate onQuery;
    readonly QueryReportFixtureDelegate onReach;
    readonly QueryReportFixtureDelegate onFastReach;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < 32; i++) collides[i] = uint.MaxValue;
        onBegin = OnBeginContact;
        onEnd = OnEndContact;
        onFilter = OnContactFilter;
        onRay = OnRayProxy;
        onQuery = OnQueryFixture;
        onReach = OnReachFixture;
        onFastReach = OnFastReach;
        world = NewWorld(new AVec(0f, -9.81f));
    }

    World NewWorld(AVec gravity)
    {
        var world = new World(new FilteredBroadPhase()) { Gravity = gravity };
        world.ContactManager.BeginContact = onBegin;
        world.ContactManager.EndContact = onEnd;
        world.ContactManager.ContactFilter = onFilter;
        // Solver threads would make steps order-dependent and allocate; the game's worlds are small.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        return world;
    }

    // ---- settings ----

    /// <summary>World gravity in m/s².</summary>
    public Vector2 Gravity
    {
        get => Px.V(world.Gravity);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentException("Gravity must be finite.", nameof(value));
            world.Gravity = Px.V(value);
            for (int i = 0; i < bodies.Count; i++) bodies[i].WakeUp();
            changed = true;
        }
    }

    /// <summary>Velocity solver iterations per step (more: stiffer joint chains and stacks).</summary>
    public int VelocityIterations { get; set; } = 8;

    /// <summary>Position solver iterations per step.</summary>
    public int PositionIterations { get; set; } = 3;

    /// <summary>A group of touching or jointed bodies sleeps when every body of it has moved slower than this
    /// (m/s, rotation counted at the body's extent) for <see cref="SleepTime"/>; 0 leaves only the library's
    /// own, much stricter rule.</summary>
    public float SleepSpeed
    {
        get => sleep.Speed;
        set => sleep.Speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Seconds of game time a group must rest before it sleeps.</summary>
    public float SleepTime
    {
        get => sleep.Time;
        set => sleep.Time = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>While set, the static bodies sweep only the fast ones: each step, a static body is swept against
    /// the dynamic bodies only if a body that moves more than half its thinnest part in the step, or a moving
    /// kinematic one, can reach it. A slower body cannot pass through anything in one step, so the step's own
    /// contacts catch whatever it meets; sweeping it would find nothing, yet it is a third of the step of a figure
    /// lying awake on the ground. Bullets always sweep.</summary>
    public bool SweepOnlyFastBodies { get; set; }

    /// <summary>Whether the rule of <see cref="SweepOnlyFastBodies"/> held in the last step (every static skipped the
    /// sweep but those near a fast body).</summary>
    internal bool StaticsUnswept => staticsUnswept;
    bool staticsUnswept;
    // The statics that a fast body could reach in the last step, and those of the coming one.
    HashSet<ABody> sweptBefore = new(), sweptNow = new();

    /// <summary>Whether the static body sweeps the dynamic ones in the coming step.</summary>
    internal static bool Sweeps(ABody staticBody) => !staticBody.IgnoreCCD;

    /// <summary>Dynamic bodies taking part in the simulation that are awake now.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i].body;
                if (b != null && b.Enabled && b.Awake && b.BodyType == BodyType.Dynamic) n++;
            }
            return n;
        }
    }

    /// <summary>Dynamic bodies taking part in the simulation, awake or asleep.</summary>
    public int DynamicBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i].body;
                if (b != null && b.Enabled && b.BodyType == BodyType.Dynamic) n++;
            }
            return n;
        }
    }

    /// <summary>Whether casts and overlap queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Length of the last step in seconds (0 before the first).</summary>
    public float LastStepLength => lastStepLength;

    public int BodyCount => world.BodyList.Count;

    /// <summary>The scene's bodies in the order their poses are written back (parents before children).</summary>
    public IReadOnlyList<RigidBody> Bodies => bodies;
    public int ContactCount => world.ContactCount;

    /// <summary>Speed of the fastest body now, metres per second (for benchmarks and checks).</summary>
    public float FastestBodySpeed() => FastestBodySpeed(out _);

    /// <summary>Speed of the fastest body now, m/s, and the object it moves (null for a body of no object's).</summary>
    public float FastestBodySpeed(out GameObject? which)
    {
        float best = 0f;
        which = null;
        var bodies = world.BodyList;
        for (int i = 0; i < bodies.Count; i++)
        {
            float v = bodies[i].LinearVelocity.LengthSquared();
            if (v <= best) continue;
            best = v;
            which = bodies[i].Tag switch { RigidBody rb => rb.GameObject, Collider c => c.GameObject, _ => null };
        }
        return MathF.Sqrt(best);
    }

    // ---- layer matrix ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (GetIgnoreLayerCollision(a, b) == ignore) return;
        if (ignore) { collides[a] &= ~(1u << b); collides[b] &= ~(1u << a); }
        else { collides[a] |= 1u << b; collides[b] |= 1u << a; }
        // Existing fixtures take the new mask; Aether re-filters their contacts at the next step,
        // so bodies already touching separate or meet again.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int layer = c.GameObject.Layer;
            if (layer != a && layer != b) continue;
            c.ApplyFilter();
            c.WakeBody();
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (collides[a] & (1u << b)) == 0;
    }

    internal uint CollisionMask(int layer) => collides[layer];

    static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }

    // ---- the frame's hooks ----

    /// <summary>Stopwatch ticks spent inside the physics library's step since start (for benchmarks).</summary>
    public long StepTicks { get; private set; }

    /// <summary>The part of <see cref="StepTicks"/> spent in the sleep rule after the library's step.</summary>
    public long SleepTicks { get; private set; }

    /// <summary>Bytes the physics library allocated inside its steps since start (for benchmarks).</summary>
    public long LibraryBytes { get; private set; }

    /// <summary>Bytes the physics library allocated for its own pools (its broad-phase tree, say) while bodies and
    /// fixtures joined, left, or were switched in or out of the world outside the steps, since start (for benchmarks).</summary>
    public long LibraryJoinBytes { get; private set; }

    internal void CountJoin(long since) => LibraryJoinBytes += GC.GetAllocatedBytesForCurrentThread() - since;

    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        stepIndex++;
        if (pendingJoints.Count > 0) CreatePendingJoints();
        ApplyGravityScale();
        var it = new SolverIterations
        {
            VelocityIterations = Math.Max(1, VelocityIterations),
            PositionIterations = Math.Max(1, PositionIterations),
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (changed || AnyAwake())
        {
            changed = false;
            if (SweepOnlyFastBodies || staticsUnswept) ChooseStaticSweep(dt);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(dt, ref it);
            LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            sleep.AfterStep(bodies, joints, world, dt);
            SleepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t1;
        }
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        lastStepLength = dt;
        WriteBack();
    }

    /// <summary>Marks the library's world as changed outside a step (bodies, shapes, filters, joints, poses).</summary>
    internal void Changed() => changed = true;

    bool AnyAwake()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b != null && b.Awake && b.Enabled && b.BodyType != BodyType.Static) return true;
        }
        return false;
    }

    // The library sweeps a dynamic body against a static one unless the static side opts out, so the choice is
    // the statics'. While the rule is on, every static skips the sweep but those a fast body can reach in the
    // step; only the ones whose choice changes are written.
    void ChooseStaticSweep(float dt)
    {
        if (!SweepOnlyFastBodies)
        {
            SetStaticSweep(true);
            return;
        }
        if (!staticsUnswept) SetStaticSweep(false);
        sweptNow.Clear();
        float g = world.Gravity.Length() * dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            // A kinematic body sweeps nothing against the statics, but what it strikes may be thrown fast.
            if (b == null || !b.Enabled || !b.Awake || b.BodyType == BodyType.Static || b.IsBullet) continue;
            float travel = Travel(rb, b, g, dt);
            if (rb.pushStep == stepIndex) travel += rb.push * dt * dt;
            if (b.BodyType == BodyType.Kinematic ? !(travel > 0f) : travel < 0.5f * rb.innerRadius) continue;
            // The box the body can sweep through, with room for a body it strikes and throws on at up to twice its
            // speed, and for the library's fattened boxes.
            float grow = 2f * travel + 0.1f;
            bool any = false;
            AABB reach = default;
            var fixtures = b.FixtureList;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fx = fixtures[f];
                if (fx.IsSensor) continue;
                for (int child = 0; child < fx.ProxyCount; child++)
                {
                    fx.GetAABB(out AABB box, child);
                    if (any) reach.Combine(ref box); else { reach = box; any = true; }
                }
            }
            if (!any) continue;
            reach.LowerBound -= new AVec(grow, grow);
            reach.UpperBound += new AVec(grow, grow);
            world.QueryAABB(onFastReach, ref reach);
        }
        // A body made dynamic since keeps its own choice (a bullet's flag is its own).
        foreach (var s in sweptBefore)
            if (s.BodyType == BodyType.Static && !sweptNow.Contains(s)) s.IgnoreCCD = true;
        foreach (var s in sweptNow) s.IgnoreCCD = false;
        (sweptBefore, sweptNow) = (sweptNow, sweptBefore);
    }

    bool OnFastReach(Fixture f)
    {
        if (!f.IsSensor && f.Body.BodyType == BodyType.Static) sweptNow.Add(f.Body);
        return true;
    }

    /// <summary>Every static body sweeps (<paramref name="sweep"/>) or skips the sweep.</summary>
    void SetStaticSweep(bool sweep)
    {
        staticsUnswept = !sweep;
        sweptBefore.Clear();
        var list = world.BodyList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].BodyType == BodyType.Static) list[i].IgnoreCCD = !sweep;
    }

    /// <summary>How far the body's shapes can move in a step of <paramref name="dt"/>: its speed now plus what
    /// gravity (<paramref name="g"/> m/s a step) adds, rotation counted at its extent. Forces added by code count
    /// apart.</summary>
    static float Travel(RigidBody rb, ABody b, float g, float dt)
    {
        if (rb.extent < 0f) rb.extent = SleepWatch.Extent(b);
        if (rb.innerRadius < 0f) rb.innerRadius = InnerRadius(b);
        float fall = b.BodyType == BodyType.Dynamic ? g * MathF.Abs(rb.gravityScale) : 0f;
        return (b.LinearVelocity.Length() + fall + MathF.Abs(b.AngularVelocity) * rb.extent) * dt;
    }

    /// <summary>Half the body's thinnest solid shape across, metres: a circle's radius, a polygon's least distance
    /// from its centre to a side (with the library's skin); 0 for edges, which have no inside.</summary>
    internal static float InnerRadius(ABody b)
    {
        float least = float.MaxValue;
        var list = b.FixtureList;
        for (int f = 0; f < list.Count; f++)
        {
            if (list[f].IsSensor) continue;
            float t;
            switch (list[f].Shape)
            {
                case CircleShape c: t = c.Radius; break;
                case PolygonShape p:
                {
                    AVec centre = p.MassData.Centroid;
                    t = float.MaxValue;
                    for (int k = 0; k < p.Vertices.Count; k++)
                    {
                        AVec n = p.Normals[k], d = p.Vertices[k] - centre;
                        t = MathF.Min(t, n.X * d.X + n.Y * d.Y);
                    }
                    t += p.Radius;
                    break;
                }
                default: t = 0f; break;
            }
            least = MathF.Min(least, t);
        }
        return least;
    }

    void ApplyGravityScale()
    {
        // Aether knows gravity on or off; other scales get the difference as a force over this step.
        AVec g = world.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            float s = rb.gravityScale;
            if (s == 1f || s == 0f) continue;
            var b = rb.body;
            if (b == null || !b.Enabled || !b.Awake || b.BodyType != BodyType.Dynamic) continue;
            b.ApplyForce(new AVec(g.X * s * b.Mass, g.Y * s * b.Mass));
        }
    }

    /// <summary>Moving bodies write their poses to their transforms, parents before children.</summary>
    void WriteBack()
    {
        int n = bodies.Count;
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            var rb = bodies[i];
            int d = 0;
            for (var t = rb.Transform.Parent; t != null; t = t.Parent) d++;
            rb.depth = d;
            if (i > 0 && d < bodies[i - 1].depth) sorted = false;
        }
        if (!sorted)
        {
            // Insertion sort: stable, no allocation, and the list is nearly sorted.
            for (int i = 1; i < n; i++)
            {
                var x = bodies[i];
                int j = i - 1;
                while (j >= 0 && bodies[j].depth > x.depth) { bodies[j + 1] = bodies[j]; j--; }
                bodies[j + 1] = x;
            }
        }
        for (int i = 0; i < n; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !b.Enabled || b.BodyType == BodyType.Static) continue;
            bool awake = b.Awake;
            // A body that fell asleep in this step still writes the pose it settled in; a sleeping child
            // rewrites its pose because a moving parent would otherwise carry it along.
            if (awake || rb.wasAwake || rb.Transform.Parent != null)
                rb.Transform.SetWorldPoseSilently(Px.V(b.Position), b.Rotation * Angles.RadToDeg);
            rb.wasAwake = awake;
        }
    }

    internal void DeliverEvents()
    {
        (queued, delivering) = (delivering, queued);
        stayBuffer.Clear();
        if (pairCount > 0)
        {
            RefreshPairs();
            for (int i = 0; i < pairCount; i++)
                if (pairs[i].BeganStep != stepIndex) stayBuffer.Add(pairs[i]);
        }

        for (int i = 0; i < delivering.Count; i++)
        {
            var e = delivering[i];
            bool end = e.Kind == EventKind.ContactEnd || e.Kind == EventKind.TriggerEnd;
            if (!end && (!e.A.IsAlive() || !e.B.IsAlive())) continue;
            DeliverSide(e.Kind, e.A, e.B, e.Point, e.Normal, e.RelativeVelocity);
            DeliverSide(e.Kind, e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity);
        }
        delivering.Clear();

        for (int i = 0; i < stayBuffer.Count; i++)
        {
            var p = stayBuffer[i];
            if (!p.A.IsAlive() || !p.B.IsAlive()) continue;
            var kind = p.Trigger ? EventKind.TriggerStay : EventKind.ContactStay;
            DeliverSide(kind, p.A, p.B, p.Point, p.Normal, p.RelativeVelocity);
            DeliverSide(kind, p.B, p.A, p.Point, -p.Normal, -p.RelativeVelocity);
        }
        stayBuffer.Clear();
    }

    internal void RemoveBrokenJoints()
    {
        if (lastStepLength <= 0f || joints.Count == 0) return;
        float invDt = 1f / lastStepLength;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (float.IsPositiveInfinity(j.BreakForce) || j.aether == null || !j.aether.Enabled) continue;
            AVec f = j.AetherReactionForce(invDt);
            if (f.X * f.X + f.Y * f.Y > j.BreakForce * j.BreakForce) brokenBuffer.Add(j);
        }
        if (brokenBuffer.Count == 0) return;
        for (int i = 0; i < brokenBuffer.Count; i++) brokenBuffer[i].Break();
        brokenBuffer.Clear();
    }

    internal void TransformMoved(Transform t)
    {
        if (bodies.Count == 0 && ownStaticBodies == 0) return;
        if (t.GameObject.destroyed) return;
        Teleport(t, t);
    }

    void Teleport(Transform node, Transform root)
    {
        var g = node.GameObject;
        var comps = g.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.destroyed) continue;
            if (comp is RigidBody rb) rb.SyncBodyToTransform();
            else if (comp is Collider c && c.inWorld) c.TransformMoved(root);
        }
        for (int i = 0; i < node.ChildCount; i++) Teleport(node.GetChild(i), root);
    }

    internal void LayerChanged(GameObject g)
    {
        var comps = g.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.inWorld) { c.ApplyFilter(); c.WakeBody(); }
    }

    internal void SceneUnloaded()
    {
        // Scene objects removed themselves as they went; this clears any stragglers.
        for (int i = joints.Count - 1; i >= 0; i--)
            if (!joints[i].IsAlive()) { joints[i].RemoveFromWorld(); }
        pendingJoints.RemoveAll(static j => !j.IsAlive());
        for (int i = colliders.Count - 1; i >= 0; i--)
            if (!colliders[i].IsAlive()) colliders[i].RemoveFromWorld();
        for (int i = bodies.Count - 1; i >= 0; i--)
            if (!bodies[i].IsAlive()) bodies[i].RemoveFromWorld();
        for (int i = pairCount - 1; i >= 0; i--)
            if (!pairs[i].A.IsAlive() || !pairs[i].B.IsAlive()) RemovePairAt(i);
        queued.Clear();
        SweepOnlyFastBodies = false;
        // A scene that leaves no body behind gets a world without history: the library's proxy ids and
        // contact order would otherwise depend on every earlier scene, and a replayed launch must not.
        if (bodies.Count == 0 && joints.Count == 0 && pendingJoints.Count == 0 && ownStaticBodies == 0 && colliders.Count == 0)
        {
            var gravity = world.Gravity;
            world.ContactManager.BeginContact = null;
            world.ContactManager.EndContact = null;
            world = NewWorld(gravity);
            staticsUnswept = false;
            sweptBefore.Clear();
            changed = true;
            anchorBody = null;
            pairIndex.Clear();
            pairCount = 0;
        }
    }

    public void Dispose()
    {
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
        queued.Clear();
        pairIndex.Clear();
        pairCount = 0;
    }

    // ---- registration (called by the components) ----

    internal void AddBody(RigidBody rb)
    {
        bodies.Add(rb);
        RoomForBodies();
    }

    /// <summary>Room in the body list, the sleep rule and the swept statics' sets for the bodies there are and those
    /// made ahead, so that one joining in play finds it.</summary>
    internal void RoomForBodiesAhead()
    {
        bodies.EnsureCapacity(bodies.Count + bodiesAhead);
        RoomForBodies();
    }

    void RoomForBodies()
    {
        int n = bodies.Capacity;
        sleep.Room(n);
        sweptBefore.EnsureCapacity(n);
        sweptNow.EnsureCapacity(n);
    }

    internal void RemoveBody(RigidBody rb)
    {
        bodies.Remove(rb);
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (j.bodyA == rb || j.bodyB == rb) j.BodyGone();
        }
    }

    internal void BodyCreated()
    {
        if (pendingJoints.Count > 0) CreatePendingJoints();
    }

    internal void AddJoint(Joint j)
    {
        if (!j.TryCreate()) { if (!pendingJoints.Contains(j)) pendingJoints.Add(j); }
    }

    internal void JointCreated(Joint j)
    {
        joints.Add(j);
        // Every joint may break in the same step; the buffer has room for them all before any does.
        brokenBuffer.EnsureCapacity(joints.Count);
    }

    internal void ForgetJoint(Joint j)
    {
        joints.Remove(j);
        pendingJoints.Remove(j);
    }

    void CreatePendingJoints()
    {
        for (int i = pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = pendingJoints[i];
            if (!j.IsAlive()) { pendingJoints.RemoveAt(i); continue; }
            if (j.TryCreate()) pendingJoints.RemoveAt(i);
        }
    }

    /// <summary>The static body that joints with no connected body hang from.</summary>
    internal ABody AnchorBody => anchorBody ??= world.CreateBody(AVec.Zero, 0f, BodyType.Static);

    // ---- contacts, recorded during the step ----

    // A trigger overlap that no behaviour on either side hears is not followed: the flight strips over the stairs
    // would otherwise test every part of the figure, and the props on them, every step. Such a contact neither
    // pushes nor wakes anything, so leaving it out changes no motion.
    bool OnContactFilter(Fixture a, Fixture b)
    {
        if (!a.IsSensor && !b.IsSensor) return true;
        return HearsTriggers(a) || HearsTriggers(b);
    }

    /// <summary>Whether trigger events of this fixture's collider reach a behaviour that handles them (on the
    /// collider's object or on its body's, as they are delivered); enabled or not, so that enabling one later
    /// needs nothing.</summary>
    static bool HearsTriggers(Fixture f)
    {
        if (f.Tag is not Collider c || c.gameObject == null) return true;
        if (HearsTriggers(c.gameObject)) return true;
        var rbObject = c.attachedRb?.gameObject;
        return rbObject != null && rbObject != c.gameObject && HearsTriggers(rbObject);
    }

    static bool HearsTriggers(GameObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if ((HooksOf(comps[i]) & TriggerHooks) != 0) return true;
        return false;
    }

    /// <summary>A behaviour joined an object; one that hears triggers makes the overlaps left out so far
    /// around the object's colliders be looked for again at the next step.</summary>
    internal void BehaviourAdded(Behaviour b)
    {
        if ((HooksOf(b) & TriggerHooks) == 0) return;
        var obj = b.GameObject;
        var broadPhase = world.ContactManager.BroadPhase;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.gameObject != obj && c.attachedRb?.gameObject != obj) continue;
            for (int k = 0; k < c.fixtures.Count; k++)
            {
                var f = c.fixtures[k];
                for (int p = 0; p < f.ProxyCount; p++) broadPhase.TouchProxy(f.Proxies[p].ProxyId);
            }
            changed = true;
        }
    }

    bool OnBeginContact(AContact c)
    {
        if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b || a == b) return true;
        var key = new PairKey(a, b);
        if (pairIndex.TryGetValue(key, out int i)) { pairs[i].Count++; return true; }
        bool trigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
        ReadContact(c, out var point, out var normal, out var rel);
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[pairCount] = new Pair
        {
            A = a, B = b, Count = 1, Trigger = trigger, BeganStep = stepIndex, RefreshedStep = stepIndex,
            Point = point, Normal = normal, RelativeVelocity = rel,
        };
        pairIndex[key] = pairCount;
        pairCount++;
        queued.Add(new PendingEvent(trigger ? EventKind.TriggerBegin : EventKind.ContactBegin, a, b, point, normal, rel));
        return true;
    }

    void OnEndContact(AContact c)
    {
        if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b || a == b) return;
        var key = new PairKey(a, b);
        if (!pairIndex.TryGetValue(key, out int i)) return;
        if (--pairs[i].Count > 0) return;
        var p = pairs[i];
        RemovePairAt(i);
        var ba = c.FixtureA.Body; var bb = c.FixtureB.Body;
        AVec ap = Px.V(p.Point);
        Vector2 rel = Px.V(bb.GetLinearVelocityFromWorldPoint(ref ap)) - Px.V(ba.GetLinearVelocityFromWorldPoint(ref ap));
        // The pair keeps the orientation of its first contact.
        if (p.A != a) rel = -rel;
        queued.Add(new PendingEvent(p.Trigger ? EventKind.TriggerEnd : EventKind.ContactEnd, p.A, p.B, p.Point, p.Normal, rel));
    }

    void RemovePairAt(int i)
    {
        pairIndex.Remove(new PairKey(pairs[i].A, pairs[i].B));
        int last = pairCount - 1;
        if (i != last)
        {
            pairs[i] = pairs[last];
            pairIndex[new PairKey(pairs[i].A, pairs[i].B)] = i;
        }
        pairs[last] = default;
        pairCount--;
    }

    /// <summary>Takes the current point, normal and relative velocity of each touching pair.</summary>
    void RefreshPairs()
    {
        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b) continue;
            if (!pairIndex.TryGetValue(new PairKey(a, b), out int i)) continue;
            ref var p = ref pairs[i];
            if (p.RefreshedStep == stepIndex) continue;
            ReadContact(c, out var point, out var normal, out var rel);
            if (p.A != a) { normal = -normal; rel = -rel; }
            p.Point = point; p.Normal = normal; p.RelativeVelocity = rel; p.RefreshedStep = stepIndex;
        }
    }

    static void ReadContact(AContact c, out Vector2 point, out Vector2 normal, out Vector2 rel)
    {
        var ba = c.FixtureA.Body; var bb = c.FixtureB.Body;
        AVec p;
        if (c.Manifold.PointCount > 0)
        {
            c.GetWorldManifold(out AVec n, out var points);
            p = points[0];
            normal = Px.V(n);
        }
        else
        {
            // Sensors have no manifold: the middle between the two shapes stands in.
            AVec ca = ba.WorldCenter, cb = bb.WorldCenter;
            p = new AVec((ca.X + cb.X) * 0.5f, (ca.Y + cb.Y) * 0.5f);
            Vector2 d = Px.V(cb) - Px.V(ca);
            float len = d.Length();
            normal = len > 1e-6f ? d / len : Vector2.Zero;
        }
        point = Px.V(p);
        rel = Px.V(bb.GetLinearVelocityFromWorldPoint(ref p)) - Px.V(ba.GetLinearVelocityFromWorldPoint(ref p));
    }

    void DeliverSide(EventKind kind, Collider self, Collider other, Vector2 point, Vector2 normal, Vector2 rel)
    {
        if (!self.IsAlive()) return;
        var obj = self.GameObject;
        DeliverTo(obj, kind, self, other, point, normal, rel);
        var rb = self.attachedRb;
        if (rb != null && rb.gameObject != obj && rb.IsAlive()) DeliverTo(rb.GameObject, kind, self, other, point, normal, rel);
    }

    static void DeliverTo(GameObject obj, EventKind kind, Collider self, Collider other, Vector2 point, Vector2 normal, Vector2 rel)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.components;
        int bit = 1 << (int)kind;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            // A hook the type leaves empty would do nothing; most parts of an object hear no contacts at all.
            if ((HooksOf(comp) & bit) == 0) continue;
            var b = Unsafe.As<Behaviour>(comp);
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.ContactBegin: { var ct = new Contact(self, other, point, normal, rel); b.OnContactBegin(in ct); break; }
                    case EventKind.ContactStay: { var ct = new Contact(self, other, point, normal, rel); b.OnContactStay(in ct); break; }
                    case EventKind.ContactEnd: { var ct = new Contact(self, other, point, normal, rel); b.OnContactEnd(in ct); break; }
                    case EventKind.TriggerBegin: b.OnTriggerBegin(other); break;
                    case EventKind.TriggerStay: b.OnTriggerStay(other); break;
                    case EventKind.TriggerEnd: b.OnTriggerEnd(other); break;
                }
            }
            catch (Exception e) { Engine.Report(e, b); }
        }
    }

    static int HooksOf(Component c)
    {
        int hooks = c.contactHooks;
        if (hooks < 0) c.contactHooks = hooks = ContactHooks(c);
        return hooks;
    }

    const int TriggerHooks = 1 << (int)EventKind.TriggerBegin | 1 << (int)EventKind.TriggerStay | 1 << (int)EventKind.TriggerEnd;

    static readonly Dictionary<Type, int> hooksByType = new();

    /// <summary>The event kinds whose hooks the component's type overrides (none for anything but a behaviour).</summary>
    static int ContactHooks(Component c)
    {
        if (c is not Behaviour) return 0;
        var t = c.GetType();
        lock (hooksByType)
        {
            if (hooksByType.TryGetValue(t, out int known)) return known;
            int hooks = 0;
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (m.DeclaringType == typeof(Behaviour) || m.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
                hooks |= m.Name switch
                {
                    nameof(Behaviour.OnContactBegin) => 1 << (int)EventKind.ContactBegin,
                    nameof(Behaviour.OnContactStay) => 1 << (int)EventKind.ContactStay,
                    nameof(Behaviour.OnContactEnd) => 1 << (int)EventKind.ContactEnd,
                    nameof(Behaviour.OnTriggerBegin) => 1 << (int)EventKind.TriggerBegin,
                    nameof(Behaviour.OnTriggerStay) => 1 << (int)EventKind.TriggerStay,
                    nameof(Behaviour.OnTriggerEnd) => 1 << (int)EventKind.TriggerEnd,
                    _ => 0,
                };
            }
            hooksByType[t] = hooks;
            return hooks;
        }
    }

    // ---- casts ----

    Collider? rayCollider;
    Vector2 rayPoint, rayNormal;
    float rayFraction;
    uint queryMask;
    bool queryTriggers;

    /// <summary>The first collider along a ray of <paramref name="distance"/> metres, or null.</summary>
    public RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = ~0)
    {
        float len = direction.Length();
        if (!(len > 1e-9f) || !(distance > 0f) || !float.IsFinite(distance) || !float.IsFinite(len)) return null;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return null;
        return Cast(origin, origin + direction / len * distance, layerMask);
    }

    /// <summary>The first collider on the segment from <paramref name="from"/> to <paramref name="to"/>, or null.</summary>
    public RaycastHit? Linecast(Vector2 from, Vector2 to, int layerMask = ~0)
    {
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(to.X) || !float.IsFinite(to.Y)) return null;
        if (Vector2.DistanceSquared(from, to) < 1e-12f) return null;
        return Cast(from, to, layerMask);
    }

    RaycastHit? Cast(Vector2 from, Vector2 to, int layerMask)
    {
        rayCollider = null;
        rayFraction = 2f;
        queryMask = (uint)layerMask;
        queryTriggers = QueriesHitTriggers;
        var input = new RayCastInput { MaxFraction = 1f, Point1 = Px.V(from), Point2 = Px.V(to) };
        world.ContactManager.BroadPhase.RayCast(onRay, ref input);
        var hit = rayCollider;
        rayCollider = null;
        if (hit == null) return null;
        return new RaycastHit(hit, rayPoint, rayNormal, rayFraction * Vector2.Distance(from, to), rayFraction);
    }

    // The library's own ray walk, with the layer and trigger filter before the shape test: the ground ray under
    // the figure starts among its parts, and a part it may not hit costs no test. A fixture passed over leaves
    // the ray as it was, so the hit is the one the unfiltered walk reports.
    float OnRayProxy(ref RayCastInput input, int proxyId)
    {
        var proxy = world.ContactManager.BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (f.Tag is not Collider c || !Accepts(c, f)) return -1f;
        if (!f.RayCast(out RayCastOutput output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        float fraction = output.Fraction;
        if (fraction < rayFraction)
        {
            AVec point = (1f - fraction) * input.Point1 + fraction * input.Point2;
            rayCollider = c;
            rayFraction = fraction;
            rayPoint = Px.V(point);
            rayNormal = Px.V(output.Normal);
        }
        return fraction;
    }

    bool Accepts(Collider c, Fixture f)
    {
        if ((queryMask & (1u << c.GameObject.Layer)) == 0) return false;
        if (f.IsSensor && !queryTriggers) return false;
        return true;
    }

    readonly CircleShape queryCircle = new(1f, 0f);
    AXf queryXf;
    List<Collider>? queryResults;
    Collider? queryFirst;

    /// <summary>The first collider overlapping the circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, int layerMask = ~0)
    {
        queryResults = null;
        RunCircleQuery(center, radius, layerMask);
        var c = queryFirst;
        queryFirst = null;
        return c;
    }

    /// <summary>Fills <paramref name="results"/> with every collider overlapping the circle; returns how many.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        queryResults = results;
        RunCircleQuery(center, radius, layerMask);
        queryResults = null;
        queryFirst = null;
        return results.Count;
    }

    void RunCircleQuery(Vector2 center, float radius, int layerMask)
    {
        queryFirst = null;
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return;
        queryMask = (uint)layerMask;
        queryTriggers = QueriesHitTriggers;
        queryCircle.Radius = radius;
        queryXf = new AXf(Px.V(center), 0f);
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        world.QueryAABB(onQuery, ref box);
    }

    bool OnQueryFixture(Fixture f)
    {
        if (f.Tag is not Collider c || !Accepts(c, f)) return true;
        if (queryResults != null && queryResults.Contains(c)) return true;
        f.Body.GetTransform(out AXf xf);
        bool hit = false;
        for (int child = 0; child < f.Shape.ChildCount && !hit; child++)
            hit = Collision.TestOverlap(queryCircle, 0, f.Shape, child, ref queryXf, ref xf);
        if (!hit) return true;
        if (queryResults == null) { queryFirst = c; return false; }
        queryResults.Add(c);
        return true;
    }

    AABB reachBox;
    float reachSeconds;
    bool reachBlocked;

    /// <summary>Whether nothing solid that collides with <paramref name="layer"/> can reach a circle of
    /// <paramref name="radius"/> moving from <paramref name="from"/> to <paramref name="to"/> within
    /// <paramref name="seconds"/>: every moving body counts as grown by the distance its speed covers in that time.
    /// Triggers never block.</summary>
    public bool PathClear(Vector2 from, Vector2 to, float radius, float seconds, int layer)
    {
        CheckLayer(layer, nameof(layer));
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(to.X) || !float.IsFinite(to.Y)
            || !(radius >= 0f) || !float.IsFinite(radius) || !(seconds >= 0f) || !float.IsFinite(seconds)) return false;
        float reach = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b == null || !b.Enabled || !b.Awake || b.BodyType == BodyType.Static) continue;
            reach = MathF.Max(reach, Reach(bodies[i], b, seconds));
        }
        var lo = new AVec(MathF.Min(from.X, to.X) - radius, MathF.Min(from.Y, to.Y) - radius);
        var hi = new AVec(MathF.Max(from.X, to.X) + radius, MathF.Max(from.Y, to.Y) + radius);
        reachBox = new AABB(lo, hi);
        reachSeconds = seconds;
        reachBlocked = false;
        queryMask = collides[layer];
        var box = new AABB(new AVec(lo.X - reach, lo.Y - reach), new AVec(hi.X + reach, hi.Y + reach));
        world.QueryAABB(onReach, ref box);
        return !reachBlocked;
    }

    /// <summary>How far a body's shapes can move in <paramref name="seconds"/>: its speed, rotation counted at
    /// its extent.</summary>
    static float Reach(RigidBody rb, ABody b, float seconds)
    {
        if (rb.extent < 0f) rb.extent = SleepWatch.Extent(b);
        return (b.LinearVelocity.Length() + MathF.Abs(b.AngularVelocity) * rb.extent) * seconds;
    }

    bool OnReachFixture(Fixture f)
    {
        if (f.IsSensor || f.Tag is not Collider c || (queryMask & (1u << c.GameObject.Layer)) == 0) return true;
        var b = f.Body;
        float grow = b.Awake && b.BodyType != BodyType.Static && b.Tag is RigidBody rb ? Reach(rb, b, reachSeconds) : 0f;
        for (int child = 0; child < f.Shape.ChildCount; child++)
        {
            f.GetAABB(out AABB a, child);
            if (a.LowerBound.X - grow <= reachBox.UpperBound.X && a.UpperBound.X + grow >= reachBox.LowerBound.X
                && a.LowerBound.Y - grow <= reachBox.UpperBound.Y && a.UpperBound.Y + grow >= reachBox.LowerBound.Y)
            {
                reachBlocked = true;
                return false;
            }
        }
        return true;
    }

    // ---- bookkeeping types ----

    enum EventKind : byte { ContactBegin, ContactStay, ContactEnd, TriggerBegin, TriggerStay, TriggerEnd }

    readonly struct PendingEvent
    {
        public PendingEvent(EventKind kind, Collider a, Collider b, Vector2 point, Vector2 normal, Vector2 rel)
        {
            Kind = kind; A = a; B = b; Point = point; Normal = normal; RelativeVelocity = rel;
        }
        public readonly EventKind Kind;
        public readonly Collider A, B;
        /// <summary>Normal points from A to B; relative velocity is B's minus A's.</summary>
        public readonly Vector2 Point, Normal, RelativeVelocity;
    }

    struct Pair
    {
        public Collider A, B;
        public int Count;
        public bool Trigger;
        public long BeganStep, RefreshedStep;
        public Vector2 Point, Normal, RelativeVelocity;
    }

    readonly struct PairKey : IEquatable<PairKey>
    {
        readonly Collider lo, hi;
        public PairKey(Collider a, Collider b)
        {
            if (a.id <= b.id) { lo = a; hi = b; } else { lo = b; hi = a; }
        }
        public bool Equals(PairKey o) => ReferenceEquals(lo, o.lo) && ReferenceEquals(hi, o.hi);
        public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(lo.id, hi.id);
    }
}

/// <summary>Conversions at the boundary to Aether: its vector type, and degrees to radians.</summary>
internal static class Px
{
    public static AVec V(Vector2 v) => new(v.X, v.Y);
    public static Vector2 V(AVec v) => new(v.X, v.Y);
    public static float Rad(float degrees) => degrees * Angles.DegToRad;
    public static float Deg(float radians) => radians * Angles.RadToDeg;
}
