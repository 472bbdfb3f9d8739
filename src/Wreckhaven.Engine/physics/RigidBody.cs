using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wreckhaven.Engine;

public enum BodyKind
{
    /// <summary>Moved by forces, contacts and joints.</summary>
    Dynamic,
    /// <summary>Frozen: moved only by code (its velocity or its transform).</summary>
    Kinematic,
    /// <summary>Never moves by itself.</summary>
    Static,
}

/// <summary>A rigid body. Its colliders are those on its object and on descendants without a body of
/// their own. Units: metres, kilograms, seconds, degrees, newtons.</summary>
public sealed class RigidBody : Component
{
    internal ABody? body;
    internal PhysicsWorld? world;
    internal readonly List<Collider> attached = new(2);
    internal int depth;
    internal bool wasAwake;
    internal bool removed;
    internal float gravityScale = 1f;
    // Kept by the sleep watch: seconds this body has rested, its slot in the step's groups, its extent (−1: unknown).
    internal float restTime;
    internal int sleepSlot;
    internal float extent = -1f;
    // Half the body's thinnest solid shape across, for the sweep rule (−1: unknown).
    internal float innerRadius = -1f;
    // Speed that forces and torques added by code give the body over the step numbered pushStep, m/s a second
    // (rotation counted at its extent), for the sweep rule: the library applies them inside its step.
    internal float push;
    internal long pushStep = -1;
    float sleepTime = -1f, sleepSpeed = -1f;

    BodyKind kind = BodyKind.Dynamic;
    float massOverride = -1f, inertiaOverride = -1f;
    float linearDamping, angularDamping;
    bool fixedRotation, continuous, sleepingAllowed = true, simulated = true;
    Vector2 initialVelocity;
    float initialAngularVelocity;

    public BodyKind Kind
    {
        get => kind;
        set
        {
            if (kind == value) return;
            kind = value;
            if (body == null) return;
            world?.Changed();
            body.BodyType = ToAether(value);
            ApplyContinuous();
            ApplyMass();
            if (value != BodyKind.Static) body.Awake = true;
        }
    }

    /// <summary>Kilograms. Set it to override the mass the collider densities give (inertia scales with it).</summary>
    public float Mass
    {
        get => body != null ? body.Mass : Math.Max(massOverride, 0f);
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{gameObject?.Name}' must be a positive number of kilograms.");
            massOverride = value;
            ApplyMass();
        }
    }

    /// <summary>Rotational inertia about the centre of mass, kg·m². Settable; otherwise from the colliders.</summary>
    public float Inertia
    {
        get
        {
            if (body == null) return Math.Max(inertiaOverride, 0f);
            AVec lc = body.LocalCenter;
            return body.Inertia - body.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        }
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Inertia of '{gameObject?.Name}' must be positive.");
            inertiaOverride = value;
            ApplyMass();
        }
    }

    /// <summary>m/s.</summary>
    public Vector2 Velocity
    {
        get => body != null ? Px.V(body.LinearVelocity) : initialVelocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            initialVelocity = value;
            if (body != null) body.LinearVelocity = Px.V(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body != null ? Px.Deg(body.AngularVelocity) : initialAngularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            initialAngularVelocity = value;
            if (body != null) body.AngularVelocity = Px.Rad(value);
        }
    }

    /// <summary>Multiplies world gravity for this body (0: no gravity).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            if (!float.IsFinite(value)) return;
            gravityScale = value;
            if (body != null) body.IgnoreGravity = value != 1f;
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = Math.Max(0f, value); if (body != null) body.LinearDamping = linearDamping; }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = Math.Max(0f, value); if (body != null) body.AngularDamping = angularDamping; }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set { fixedRotation = value; if (body != null) { body.FixedRotation = value; ApplyMass(); } }
    }

    /// <summary>Every dynamic body is swept against static and kinematic bodies, so none passes through a thin
    /// wall. Continuous also sweeps it against other moving bodies (a bullet): that costs several times the
    /// step, so keep it for the rare small, fast body that must not pass through moving ones.</summary>
    public bool Continuous
    {
        get => continuous;
        set { continuous = value; ApplyContinuous(); }
    }

    // Aether sweeps a pair when either side is a bullet, or is static or kinematic without IgnoreCCD.
    // Bullets cost about three times the whole step of a tumbling ragdoll on a map, so only the
    // bodies that ask for it are bullets; walls and floors always sweep what hits them.
    void ApplyContinuous()
    {
        if (body == null) return;
        body.IsBullet = continuous && kind == BodyKind.Dynamic;
        body.IgnoreCCD = false;
    }

    public bool SleepingAllowed
    {
        get => sleepingAllowed;
        set { sleepingAllowed = value; if (body != null) body.SleepingAllowed = value; }
    }

    /// <summary>Seconds this body must rest before its group may sleep; below 0 (the default) takes the world's
    /// <see cref="PhysicsWorld.SleepTime"/>. A group waits for the member that needs the longest. The library's own
    /// rule still puts a body that is almost perfectly still to sleep after its fixed half second.</summary>
    public float SleepTime
    {
        get => sleepTime;
        set => sleepTime = float.IsFinite(value) ? Math.Max(-1f, value) : -1f;
    }

    /// <summary>Speed in m/s (rotation counted at the body's extent) below which this body counts as resting;
    /// below 0 (the default) takes the world's <see cref="PhysicsWorld.SleepSpeed"/>.</summary>
    public float SleepSpeed
    {
        get => sleepSpeed;
        set => sleepSpeed = float.IsFinite(value) ? Math.Max(-1f, value) : -1f;
    }

    public bool IsAwake => body != null && body.Enabled && body.Awake;

    public void WakeUp()
    {
        if (body != null && body.BodyType != BodyType.Static) body.Awake = true;
    }

    /// <summary>Whether the body takes part in the simulation (off: no contacts, no motion).</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            simulated = value;
            if (body == null) return;
            world?.SetEnabled(body, value && GameObject.ActiveInHierarchy);
            world?.Changed();
        }
    }

    /// <summary>World position of the body's origin (its object's position), metres.</summary>
    public Vector2 Position
    {
        get => body != null ? Px.V(body.Position) : Transform.Position;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            if (body == null) { Transform.Position = value; return; }
            var p = Px.V(value);
            body.SetTransformIgnoreContacts(ref p, body.Rotation);
            WakeUp();
            world?.Changed();
            Transform.SetWorldPoseSilently(value, Px.Deg(body.Rotation));
        }
    }

    /// <summary>World rotation in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => body != null ? Px.Deg(body.Rotation) : Transform.Rotation;
        set
        {
            if (!float.IsFinite(value)) return;
            if (body == null) { Transform.Rotation = value; return; }
            var p = body.Position;
            body.SetTransformIgnoreContacts(ref p, Px.Rad(value));
            WakeUp();
            world?.Changed();
            Transform.SetWorldPoseSilently(Px.V(p), value);
        }
    }

    public Vector2 WorldCenterOfMass => body != null ? Px.V(body.WorldCenter) : Transform.Position;

    /// <summary>A force in newtons acting over the next step (impulse = force × step length).</summary>
    public void AddForce(Vector2 force)
    {
        if (body == null || !Finite(force)) return;
        body.ApplyForce(Px.V(force));
        Pushed(force.Length() / MathF.Max(body.Mass, 1e-6f));
    }

    /// <summary>A force in newtons acting over the next step at a world point (so it also turns the body).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint)
    {
        if (body == null || !Finite(force) || !Finite(worldPoint)) return;
        body.ApplyForce(Px.V(force), Px.V(worldPoint));
        var arm = worldPoint - Px.V(body.WorldCenter);
        float turn = MathF.Abs(arm.X * force.Y - arm.Y * force.X);
        Pushed(force.Length() / MathF.Max(body.Mass, 1e-6f) + Turned(turn));
    }

    /// <summary>An impulse in N·s at the centre of mass, changing the velocity at once.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (body == null || !Finite(impulse)) return;
        body.ApplyLinearImpulse(Px.V(impulse));
    }

    public void AddImpulseAtPosition(Vector2 impulse, Vector2 worldPoint)
    {
        if (body == null || !Finite(impulse) || !Finite(worldPoint)) return;
        body.ApplyLinearImpulse(Px.V(impulse), Px.V(worldPoint));
    }

    /// <summary>A torque in N·m over the next step, counter-clockwise positive.</summary>
    public void AddTorque(float torque)
    {
        if (body == null || !float.IsFinite(torque)) return;
        body.ApplyTorque(torque);
        Pushed(Turned(MathF.Abs(torque)));
    }

    /// <summary>Speed at the body's extent, per second, that a torque gives it (none when it cannot turn).</summary>
    float Turned(float torque)
    {
        var b = body!;
        if (extent < 0f) extent = SleepWatch.Extent(b);
        AVec lc = b.LocalCenter;
        float inertia = b.Inertia - b.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        return inertia > 0f ? torque / inertia * extent : 0f;
    }

    void Pushed(float gain)
    {
        if (world == null) return;
        long next = world.NextStep;
        if (pushStep != next) { pushStep = next; push = 0f; }
        push += gain;
    }

    /// <summary>Velocity in m/s of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
    {
        if (body == null) return Vector2.Zero;
        var p = Px.V(worldPoint);
        return Px.V(body.GetLinearVelocityFromWorldPoint(ref p));
    }

    /// <summary>The colliders that shape this body.</summary>
    public IReadOnlyList<Collider> Colliders => attached;

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    static BodyType ToAether(BodyKind k) => k switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    // ---- lifecycle ----

    protected internal override void OnAttach()
    {
        world = GameObject.Engine.Physics;
        if (ahead) { ahead = false; world.bodiesAhead--; }
        var t = Transform;
        body = world.JoinBody(spareBody, Px.V(t.Position), Px.Rad(t.Rotation), ToAether(kind));
        spareBody = null;
        body.Tag = this;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.FixedRotation = fixedRotation;
        ApplyContinuous();
        body.SleepingAllowed = sleepingAllowed;
        body.IgnoreGravity = gravityScale != 1f;
        body.LinearVelocity = Px.V(initialVelocity);
        body.AngularVelocity = Px.Rad(initialAngularVelocity);
        wasAwake = true;
        world.Changed();
        world.AddBody(this);
        ClaimColliders(GameObject);
        ApplyMass();
        world.BodyCreated();
    }

    /// <summary>Takes the awake colliders on this object and below that belong to this body.</summary>
    void ClaimColliders(GameObject g)
    {
        var comps = g.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.inWorld && !c.destroyed && c.attachedRb != this && c.ResolveRigidBody() == this)
                c.Reattach();
        var t = g.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.GetComponent<RigidBody>() != null) continue;
            ClaimColliders(child);
        }
    }

    ABody? spareBody;

    bool ahead;

    internal override void Prepare()
    {
        spareBody ??= new ABody();
        if (ahead) return;
        ahead = true;
        var w = GameObject.Engine.Physics;
        w.bodiesAhead++;
        w.RoomForBodiesAhead();
    }

    internal override void DestroyNow()
    {
        if (ahead) { ahead = false; GameObject.Engine.Physics.bodiesAhead--; }
        base.DestroyNow();
    }

    protected internal override void OnActivated()
    {
        if (body != null) { world?.SetEnabled(body, simulated); if (kind != BodyKind.Static) body.Awake = true; wasAwake = true; world?.Changed(); }
    }

    protected internal override void OnDeactivated()
    {
        if (body != null) { world?.SetEnabled(body, false); world?.Changed(); }
    }

    protected internal override void OnRemoved() => RemoveFromWorld();

    internal void RemoveFromWorld()
    {
        if (world == null) return;
        var w = world;
        world = null;
        removed = true;
        w.Changed();
        w.RemoveBody(this);
        var b = body;
        if (b != null && b.World != null) w.LeaveBody(b);
        body = null;
        // Colliders lose their fixtures with the body; live ones on active objects move to the next body.
        for (int i = attached.Count - 1; i >= 0; i--) attached[i].BodyGone();
        attached.Clear();
    }

    /// <summary>Moves the body to its object's pose, as when code sets the transform.</summary>
    internal void SyncBodyToTransform()
    {
        if (body == null) return;
        var t = Transform;
        var p = Px.V(t.Position);
        body.SetTransformIgnoreContacts(ref p, Px.Rad(t.Rotation));
        if (!body.Enabled) return; // a body out of the simulation is not in the library's world
        if (kind != BodyKind.Static) { body.Awake = true; wasAwake = true; }
        world?.Changed();
    }

    /// <summary>Mass from the colliders, then the overrides (a set mass scales the shapes' inertia).</summary>
    internal void ApplyMass()
    {
        extent = -1f;
        innerRadius = -1f;
        if (body == null || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        if (massOverride <= 0f && inertiaOverride <= 0f) return;
        float m0 = body.Mass;
        AVec lc = body.LocalCenter;
        float d2 = lc.X * lc.X + lc.Y * lc.Y;
        float i0 = body.Inertia - m0 * d2;
        float m = massOverride > 0f ? massOverride : m0;
        float icm = inertiaOverride > 0f ? inertiaOverride : (m0 > 0f ? i0 * m / m0 : i0);
        body.Mass = m;
        if (!fixedRotation && icm > 0f) body.Inertia = icm + m * d2;
    }
}
