using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wreckhaven.Engine;

/// <summary>The physics library's calls that put bodies and fixtures into its world or take them out, outside the
/// steps. What the library's own pools (its broad-phase tree, say) allocate meanwhile is counted apart, in
/// <see cref="PhysicsWorld.LibraryJoinBytes"/>. Also what a fixture reused off a body needs set back.</summary>
internal static class LibraryCalls
{
    /// <summary>As the library's own CreateBody does it, from a body made ahead when there is one.</summary>
    public static ABody JoinBody(this PhysicsWorld w, ABody? madeAhead, AVec position, float rotation, BodyType type)
    {
        var b = madeAhead ?? new ABody();
        b.Position = position;
        b.Rotation = rotation;
        b.BodyType = type;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        try { w.world.Add(b); }
        finally { w.CountJoin(a0); }
        return b;
    }

    public static void LeaveBody(this PhysicsWorld w, ABody b)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        try { w.world.Remove(b); }
        finally { w.CountJoin(a0); }
    }

    /// <summary>Switches a body in or out of the simulation; its proxies come and go, as when it joins or leaves.</summary>
    public static void SetEnabled(this PhysicsWorld w, ABody b, bool on)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        try { b.Enabled = on; }
        finally { w.CountJoin(a0); }
    }

    public static void AddFixture(this PhysicsWorld w, ABody b, Fixture f)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        try { b.Add(f); }
        finally { w.CountJoin(a0); }
    }

    public static void RemoveFixture(this PhysicsWorld w, ABody b, Fixture f)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        try { b.Remove(f); }
        finally { w.CountJoin(a0); }
    }

    /// <summary>Gives a fixture off every body the values a new one starts with, so that putting it on a body and
    /// setting ours makes the library do the same work, in the same order, as for a new fixture.</summary>
    public static void ResetToNew(Fixture f)
    {
        Categories(f) = Category.Cat1;
        CollidesWith(f) = (Category)int.MaxValue;
        Group(f) = 0;
        Sensor(f) = false;
        f.Friction = 0.2f;
        f.Restitution = 0f;
        f.Tag = null;
    }

    /// <summary>Frees the fixture of a body that has left the world with it, for use on another body.</summary>
    public static void Release(Fixture f) => BodyOf(f) = null;

    // The library's fields that its setters cannot reach off a body.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collisionCategories")]
    static extern ref Category Categories(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collidesWith")]
    static extern ref Category CollidesWith(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collisionGroup")]
    static extern ref short Group(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_isSensor")]
    static extern ref bool Sensor(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Body>k__BackingField")]
    static extern ref ABody? BodyOf(Fixture f);
}
