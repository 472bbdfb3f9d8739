using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wreckhaven.Engine;

/// <summary>A joint between the body on this object (body A) and <see cref="ConnectedBody"/> (body B, or the
/// world when null). It is made when both bodies exist, at their poses then.</summary>
public abstract class Joint : Component
{
    internal AJoint? aether;
    /// <summary>A second library constraint made, switched and removed with <see cref="aether"/> (a travel
    /// stop, say); null for most kinds.</summary>
    internal AJoint? companion;
    internal RigidBody? bodyA, bodyB;
    internal PhysicsWorld? world;
    bool inWorld, missingBodyReported, enabled = true;

    RigidBody? connectedBody;
    Vector2 anchor, connectedAnchor;
    bool autoConnectedAnchor = true, enableCollision;
    float breakForce = float.PositiveInfinity;
    Vector2 brokenForce;
    float brokenTorque;

    /// <summary>Switched off, the joint holds nothing (and cannot break) until switched on again.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (aether == null) return;
            SetAetherEnabled(value && GameObject.ActiveInHierarchy);
            WakeBodies();
            world?.Changed();
        }
    }

    /// <summary>Body B; null joins body A to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            Recreate();
        }
    }

    /// <summary>The joint point in this object's local space, metres.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set { if (anchor == value) return; anchor = value; Recreate(); }
    }

    /// <summary>The joint point in body B's local space (world space with no body B). With
    /// <see cref="AutoConnectedAnchor"/> it is where <see cref="Anchor"/> lies when the joint is made.</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set { if (connectedAnchor == value && !autoConnectedAnchor) return; connectedAnchor = value; autoConnectedAnchor = false; Recreate(); }
    }

    public bool AutoConnectedAnchor
    {
        get => autoConnectedAnchor;
        set { if (autoConnectedAnchor == value) return; autoConnectedAnchor = value; Recreate(); }
    }

    /// <summary>Whether the two joined bodies collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            if (aether == null) return;
            aether.CollideConnected = value;
            if (companion != null) companion.CollideConnected = value;
            world?.Changed();
        }
    }

    /// <summary>Newtons. After a step in which <see cref="ReactionForce"/> exceeds it the joint is removed
    /// and reads as gone; +∞ (the default) never breaks.</summary>
    public float BreakForce
    {
        get => breakForce;
        set => breakForce = float.IsNaN(value) ? float.PositiveInfinity : Math.Max(0f, value);
    }

    /// <summary>Fires once when the joint breaks, after it has gone.</summary>
    public event Action<Joint>? Broken;

    /// <summary>Force the joint applied in the last step, newtons (its impulse over the step length).</summary>
    public Vector2 ReactionForce
    {
        get
        {
            if (destroyed) return brokenForce;
            var w = world;
            if (aether == null || !aether.Enabled || w == null || w.LastStepLength <= 0f) return Vector2.Zero;
            return Px.V(AetherReactionForce(1f / w.LastStepLength));
        }
    }

    /// <summary>The library's force of the joint and its companion, which the same mount carries.</summary>
    internal AVec AetherReactionForce(float invDt)
    {
        var f = aether!.GetReactionForce(invDt);
        return companion == null ? f : f + companion.GetReactionForce(invDt);
    }

    /// <summary>Torque the joint applied in the last step, N·m.</summary>
    public float ReactionTorque
    {
        get
        {
            if (destroyed) return brokenTorque;
            var w = world;
            if (aether == null || !aether.Enabled || w == null || w.LastStepLength <= 0f) return 0f;
            return aether.GetReactionTorque(1f / w.LastStepLength);
        }
    }

    /// <summary>Whether the Aether joint exists (both bodies woke).</summary>
    public bool IsConnected => aether != null;

    /// <summary>Makes the Aether joint for two bodies, anchors in world space.</summary>
    internal abstract AJoint CreateAether(ABody a, ABody b, AVec worldAnchorA, AVec worldAnchorB);

    /// <summary>Pushes the kind's settings to the Aether joint.</summary>
    internal abstract void Configure();

    /// <summary>Makes the companion constraint once the joint exists, or null for none.</summary>
    internal virtual AJoint? CreateCompanion(ABody a, ABody b) => null;

    void SetAetherEnabled(bool on)
    {
        aether!.Enabled = on;
        if (companion != null) companion.Enabled = on;
    }

    // ---- lifecycle ----

    protected internal override void OnAttach()
    {
        world = GameObject.Engine.Physics;
        inWorld = true;
        world.AddJoint(this);
    }

    protected internal override void OnActivated()
    {
        if (aether != null) { SetAetherEnabled(enabled); WakeBodies(); world?.Changed(); }
    }

    protected internal override void OnDeactivated()
    {
        if (aether != null) { SetAetherEnabled(false); WakeBodies(); world?.Changed(); }
    }

    protected internal override void OnRemoved() => RemoveFromWorld();

    internal void RemoveFromWorld()
    {
        if (!inWorld) return;
        inWorld = false;
        DropAether();
        world!.ForgetJoint(this);
    }

    void DropAether()
    {
        if (aether != null)
        {
            WakeBodies();
            world?.Changed();
            if (aether.World != null) world!.world.Remove(aether);
            if (companion?.World != null) world!.world.Remove(companion);
        }
        aether = null;
        companion = null;
        bodyA = bodyB = null;
    }

    /// <summary>Creates the Aether joint once both bodies exist; false while waiting.</summary>
    internal bool TryCreate()
    {
        if (!inWorld || aether != null) return true;
        var a = GameObject.GetComponent<RigidBody>();
        if (a == null || a.removed)
        {
            if (!missingBodyReported) Log.Error($"{GetType().Name} on '{GameObject.Name}' needs a RigidBody on the same object.");
            missingBodyReported = true;
            return false;
        }
        if (a.body == null) return false;
        var b = connectedBody;
        if (b != null && (b.destroyed || b.removed))
        {
            Log.Error($"{GetType().Name} on '{GameObject.Name}': its connected body is gone.");
            return true;
        }
        if (b != null && b.body == null) return false;
        if (b == a)
        {
            Log.Error($"{GetType().Name} on '{GameObject.Name}' connects its body to itself.");
            return true;
        }
        var w = world!;
        var bodyOfB = b != null ? b.body! : w.AnchorBody;
        Vector2 worldA = Transform.TransformPoint(anchor);
        Vector2 worldB;
        if (autoConnectedAnchor)
        {
            worldB = worldA;
            connectedAnchor = b != null ? b.Transform.InverseTransformPoint(worldA) : worldA;
        }
        else worldB = b != null ? b.Transform.TransformPoint(connectedAnchor) : connectedAnchor;

        bodyA = a;
        bodyB = b;
        aether = CreateAether(a.body, bodyOfB, Px.V(worldA), Px.V(worldB));
        aether.CollideConnected = enableCollision;
        aether.Tag = this;
        Configure();
        w.world.Add(aether);
        companion = CreateCompanion(a.body, bodyOfB);
        if (companion != null)
        {
            companion.CollideConnected = enableCollision;
            companion.Tag = this;
            w.world.Add(companion);
        }
        SetAetherEnabled(enabled && GameObject.ActiveInHierarchy);
        w.Changed();
        w.JointCreated(this);
        return true;
    }

    /// <summary>Anchors or bodies changed: a made joint is made again at the bodies' current poses.</summary>
    internal void Recreate()
    {
        if (!inWorld) return;
        if (aether != null)
        {
            DropAether();
            world!.ForgetJoint(this);
            inWorld = true;
        }
        world!.AddJoint(this);
    }

    /// <summary>One of the bodies was removed, and Aether took the joint with it.</summary>
    internal void BodyGone()
    {
        // What hung from the joint falls, even if it was asleep.
        WakeBodies();
        aether = null;
        companion = null;
        bodyA = bodyB = null;
        world?.ForgetJoint(this);
    }

    internal void Break()
    {
        brokenForce = ReactionForce;
        brokenTorque = ReactionTorque;
        var go = gameObject!;
        // Gone at once, not at the end of the frame: whatever reads it after this step sees it broken.
        DestroyNow();
        go.RemoveComponent(this);
        try { Broken?.Invoke(this); }
        catch (Exception e) { Engine.Report(e, null); }
    }

    internal void WakeBodies()
    {
        bodyA?.WakeUp();
        bodyB?.WakeUp();
    }

    /// <summary>Body B's Aether angle in radians (the world's anchor body is at 0).</summary>
    internal float AngleB => bodyB?.body?.Rotation ?? 0f;
}
