using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Wreckhaven.Engine;

/// <summary>A collision shape on an object. It belongs to the body on its object, else to the nearest
/// ancestor's body; with none it gets a static body of its own. Shape properties are meant to be set
/// before the object wakes; changing them later rebuilds the shape.</summary>
public abstract class Collider : Component
{
    static int nextId;
    internal readonly int id = Interlocked.Increment(ref nextId);
    internal readonly List<Fixture> fixtures = new(1);
    internal RigidBody? attachedRb;
    internal ABody? ownBody;
    internal PhysicsWorld? world;
    internal bool inWorld;
    /// <summary>A fixture off every body, kept for this collider's next attach (see <see cref="RefitSpare"/>).</summary>
    internal Fixture? spare;

    bool isTrigger;
    float density = 1f, friction = 0.4f, restitution;
    Vector2 offset;

    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].IsSensor = value;
            WakeBody();
            world?.Changed();
        }
    }

    /// <summary>kg/m²; the body's mass comes from its colliders' areas and densities unless set.</summary>
    public float Density
    {
        get => density;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Density on '{gameObject?.Name}' must be zero or positive.");
            if (density == value) return;
            density = value;
            ShapeChanged();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Friction on '{gameObject?.Name}' must be zero or positive.");
            friction = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].Friction = value;
        }
    }

    /// <summary>Bounciness, 0 (none) to 1 (elastic).</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Restitution on '{gameObject?.Name}' must be zero or positive.");
            restitution = value;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].Restitution = value;
        }
    }

    /// <summary>Centre of the shape in the object's local space, metres.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { if (offset == value) return; offset = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with: its object's, else the nearest ancestor's; null when it
    /// stands on a static body of its own.</summary>
    public RigidBody? Body => attachedRb ?? ResolveRigidBody();

    /// <summary>World bounds of the shape as placed now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (fixtures.Count == 0) { var p = gameObject != null ? Transform.Position : Vector2.Zero; return new Bounds(p, p); }
            fixtures[0].Body.GetTransform(out AXf xf);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < fixtures.Count; i++)
            {
                var shape = fixtures[i].Shape;
                for (int child = 0; child < shape.ChildCount; child++)
                {
                    shape.ComputeAABB(out AABB box, ref xf, child);
                    min = Vector2.Min(min, Px.V(box.LowerBound));
                    max = Vector2.Max(max, Px.V(box.UpperBound));
                }
            }
            return new Bounds(min, max);
        }
    }

    /// <summary>True when this collider touches a collider on one of the layers in <paramref name="layerMask"/>.
    /// An overlap with a trigger counts when a behaviour on either side handles trigger events.</summary>
    public bool IsTouchingLayers(int layerMask = Physics.AllLayers)
    {
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (!f.Body.Enabled) continue;
            for (var e = f.Body.ContactList; e != null; e = e.Next)
            {
                var c = e.Contact;
                if (c == null || !c.IsTouching) continue;
                Fixture other;
                if (c.FixtureA == f) other = c.FixtureB;
                else if (c.FixtureB == f) other = c.FixtureA;
                else continue;
                if (other.Tag is Collider oc && (layerMask & (1 << oc.GameObject.Layer)) != 0) return true;
            }
        }
        return false;
    }

    /// <summary>True when this collider touches <paramref name="other"/>.</summary>
    public bool IsTouching(Collider other)
    {
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            for (var e = f.Body.ContactList; e != null; e = e.Next)
            {
                var c = e.Contact;
                if (c == null || !c.IsTouching) continue;
                if ((c.FixtureA == f && c.FixtureB.Tag == other) || (c.FixtureB == f && c.FixtureA.Tag == other)) return true;
            }
        }
        return false;
    }

    /// <summary>Adds this collider's Aether shapes, placed by <paramref name="frame"/> in the body's frame.
    /// Returns an error text for a bad shape (nothing is added then).</summary>
    internal abstract string? CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes);

    /// <summary>Sets <paramref name="shape"/> to what <see cref="CreateShapes"/> would make, when this collider is
    /// that one shape of that kind and its values are sound; false otherwise (the shapes are then made anew).</summary>
    internal virtual bool RefitShape(in ShapeFrame frame, float density, Shape shape) => false;

    /// <summary>A fixture made ahead, so that this collider's first attach allocates nothing; null for a collider
    /// whose shape cannot be refitted.</summary>
    internal virtual Fixture? MakeSpare() => null;

    bool ahead;

    /// <summary>A body for standing alone (when this collider's body goes, as an arrow's does when it lodges in
    /// a wall), made ahead like <see cref="spare"/>.</summary>
    ABody? spareOwnBody;

    internal override void Prepare()
    {
        spare ??= MakeSpare();
        spareOwnBody ??= new ABody();
        if (ahead) return;
        ahead = true;
        var w = GameObject.Engine.Physics;
        w.collidersAhead++;
        w.colliders.EnsureCapacity(w.colliders.Count + w.collidersAhead);
        w.RoomForPairs(w.colliders.Count + w.collidersAhead);
    }

    internal override void DestroyNow()
    {
        if (ahead) { ahead = false; GameObject.Engine.Physics.collidersAhead--; }
        base.DestroyNow();
    }

    // ---- lifecycle ----

    protected internal override void OnAttach()
    {
        world = GameObject.Engine.Physics;
        if (ahead) { ahead = false; world.collidersAhead--; }
        inWorld = true;
        world.colliders.Add(this);
        world.RoomForPairs(world.colliders.Count + world.collidersAhead);
        Attach();
    }

    protected internal override void OnActivated()
    {
        if (!inWorld) return;
        if (ownBody != null) { world?.SetEnabled(ownBody, true); world?.Changed(); return; }
        if (fixtures.Count == 0) Attach();
    }

    protected internal override void OnDeactivated()
    {
        if (!inWorld) return;
        if (ownBody != null) { world?.SetEnabled(ownBody, false); world?.Changed(); return; }
        // When the body goes inactive with this collider it keeps the shape; otherwise the body
        // carries on without this part until it is active again.
        if (attachedRb != null && attachedRb.GameObject.ActiveInHierarchy) Detach();
    }

    protected internal override void OnRemoved() => RemoveFromWorld();

    internal void RemoveFromWorld()
    {
        if (!inWorld) return;
        Detach();
        inWorld = false;
        world!.colliders.Remove(this);
    }

    internal RigidBody? ResolveRigidBody()
    {
        if (gameObject == null) return null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && !rb.destroyed && !rb.removed) return rb;
        }
        return null;
    }

    void Attach()
    {
        if (!inWorld || fixtures.Count > 0 || ownBody != null || world == null) return;
        world.Changed();
        var rb = ResolveRigidBody();
        ABody target;
        if (rb != null)
        {
            // A body still waiting to wake takes its colliders when it does.
            if (rb.body == null) return;
            target = rb.body;
        }
        else
        {
            var t = Transform;
            ownBody = world.JoinBody(spareOwnBody, Px.V(t.Position), Px.Rad(t.Rotation), BodyType.Static);
            spareOwnBody = null;
            ownBody.Tag = this;
            ownBody.IgnoreCCD = false; // walls and floors sweep whatever hits them
            ownBody.Enabled = GameObject.ActiveInHierarchy;
            world.ownStaticBodies++;
            target = ownBody;
        }
        var frame = ShapeFrame.For(Transform, target);
        if (spare != null && RefitSpare(frame, target)) { Attached(rb); return; }
        var shapes = world.shapeScratch;
        shapes.Clear();
        string? error;
        try { error = CreateShapes(frame, density, shapes); }
        catch (Exception e) { error = e.Message; shapes.Clear(); }
        if (error != null) Log.Error($"{GetType().Name} on '{GameObject.Name}': {error}");
        for (int i = 0; i < shapes.Count; i++)
        {
            Fixture fx;
            try { fx = target.CreateFixture(shapes[i]); }
            catch (Exception e) { Log.Error($"{GetType().Name} on '{GameObject.Name}': the shape was refused ({e.Message})."); continue; }
            Dress(fx);
        }
        shapes.Clear();
        Attached(rb);
    }

    void Dress(Fixture fx)
    {
        fx.Tag = this;
        fx.IsSensor = isTrigger;
        fx.Friction = friction;
        fx.Restitution = restitution;
        fixtures.Add(fx);
    }

    void Attached(RigidBody? rb)
    {
        ApplyFilter();
        if (rb != null)
        {
            attachedRb = rb;
            rb.attached.Add(this);
            rb.ApplyMass();
        }
    }

    /// <summary>Puts the spare fixture on <paramref name="target"/> with its shape refitted, exactly as a new fixture
    /// of a new shape would go: a blast that grows every step, or a part switched on again, allocates nothing.</summary>
    bool RefitSpare(in ShapeFrame frame, ABody target)
    {
        var fx = spare!;
        if (!RefitShape(frame, density, fx.Shape)) return false;
        LibraryCalls.ResetToNew(fx);
        try { world!.AddFixture(target, fx); }
        catch (Exception e) { Log.Error($"{GetType().Name} on '{GameObject.Name}': the shape was refused ({e.Message})."); return true; }
        spare = null;
        Dress(fx);
        return true;
    }

    void Detach()
    {
        world?.Changed();
        if (ownBody != null)
        {
            if (ownBody.World != null) world!.LeaveBody(ownBody);
            ownBody = null;
            world!.ownStaticBodies--;
            fixtures.Clear();
            return;
        }
        if (attachedRb != null)
        {
            var b = attachedRb.body;
            if (b != null)
                for (int i = 0; i < fixtures.Count; i++) world!.RemoveFixture(b, fixtures[i]);
            // One fixture off its body waits for the next attach.
            if (b != null && fixtures.Count == 1 && spare == null) spare = fixtures[0];
            attachedRb.attached.Remove(this);
            var rb = attachedRb;
            attachedRb = null;
            rb.ApplyMass();
        }
        fixtures.Clear();
    }

    internal void Reattach()
    {
        Detach();
        Attach();
    }

    /// <summary>The body went away with this collider's fixtures on it.</summary>
    internal void BodyGone()
    {
        // The body left the world with its fixtures and proxies gone: its one fixture is free for the next body.
        if (fixtures.Count == 1 && spare == null && fixtures[0].Body is { World: null } && fixtures[0].ProxyCount == 0)
        {
            LibraryCalls.Release(fixtures[0]);
            spare = fixtures[0];
        }
        fixtures.Clear();
        attachedRb = null;
        if (inWorld && !destroyed && GameObject.ActiveInHierarchy) Attach();
    }

    /// <summary>Shape properties changed: a woken collider rebuilds its fixtures.</summary>
    protected void ShapeChanged()
    {
        if (!inWorld) return;
        bool active = GameObject.ActiveInHierarchy;
        Detach();
        if (active) Attach();
    }

    internal void TransformMoved(Transform movedRoot)
    {
        if (ownBody != null)
        {
            if (ResolveRigidBody() != null) { Reattach(); return; }
            var t = Transform;
            var p = Px.V(t.Position);
            ownBody.SetTransformIgnoreContacts(ref p, Px.Rad(t.Rotation));
            world?.Changed();
            return;
        }
        if (attachedRb == null || attachedRb.gameObject == gameObject) return;
        // A part moved against its body (or to another body) is placed anew on it.
        if (ResolveRigidBody() != attachedRb || !attachedRb.Transform.IsChildOf(movedRoot)) Reattach();
    }

    internal void ApplyFilter()
    {
        if (fixtures.Count == 0 || world == null) return;
        world.Changed();
        int layer = GameObject.Layer;
        var category = (Category)(1 << layer);
        var mask = (Category)unchecked((int)world.CollisionMask(layer));
        for (int i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].CollisionCategories = category;
            fixtures[i].CollidesWith = mask;
        }
    }

    internal void WakeBody()
    {
        if (fixtures.Count == 0) return;
        var b = fixtures[0].Body;
        if (b.BodyType != BodyType.Static && b.Enabled) b.Awake = true;
    }
}

/// <summary>Maps a collider's local points into its body's frame (the body has no scale; the object may).</summary>
internal readonly struct ShapeFrame
{
    readonly Vector2 origin;
    readonly float cos, sin;
    readonly Vector2 scale;

    ShapeFrame(Vector2 origin, float rotationDeg, Vector2 scale)
    {
        this.origin = origin;
        float r = Px.Rad(rotationDeg);
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
        this.scale = scale;
    }

    public static ShapeFrame For(Transform t, ABody body)
    {
        float bodyRot = Px.Deg(body.Rotation);
        Vector2 rel = Angles.Rotate(t.Position - Px.V(body.Position), -bodyRot);
        return new ShapeFrame(rel, t.Rotation - bodyRot, t.LossyScale);
    }

    public AVec Map(Vector2 local)
    {
        Vector2 s = local * scale;
        return new AVec(origin.X + s.X * cos - s.Y * sin, origin.Y + s.X * sin + s.Y * cos);
    }

    public float MapRadius(float r) => r * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    public static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
