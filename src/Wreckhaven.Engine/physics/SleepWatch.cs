using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Wreckhaven.Engine;

/// <summary>Puts a group of bodies that touch or are jointed to sleep once every body of it has stayed slow for
/// a while. The physics library's own rule needs a body almost perfectly still (its tolerances are fixed), so
/// resting crates, lodged arrows and a figure lying in the countdown would keep costing full steps. Waking is
/// the library's: a sleeping body wakes when something touches it, pushes it or moves it, and its island wakes
/// the rest of the group at the next step.</summary>
internal sealed class SleepWatch
{
    int[] parent = new int[64];
    bool[] ready = new bool[64];

    /// <summary>Speed in m/s, rotation counted at the body's extent, below which a body counts as resting.</summary>
    public float Speed = 0.05f;

    /// <summary>Seconds of game time every body of a group must rest before the group sleeps.</summary>
    public float Time = 0.5f;

    /// <summary>Readies room for <paramref name="n"/> bodies; the world grows it as bodies join, mostly at the build.</summary>
    public void Room(int n)
    {
        if (parent.Length >= n) return;
        parent = new int[Math.Max(n, parent.Length * 2)];
        ready = new bool[parent.Length];
    }

    public void AfterStep(List<RigidBody> bodies, List<Joint> joints, World world, float dt)
    {
        int n = bodies.Count;
        if (n == 0 || !(Speed > 0f)) return;
        Room(n);

        bool anyReady = false;
        for (int i = 0; i < n; i++)
        {
            var rb = bodies[i];
            rb.sleepSlot = i;
            parent[i] = i;
            ready[i] = true;
            var b = rb.body;
            if (b == null || !b.Enabled || b.BodyType == BodyType.Static || !b.Awake) { rb.restTime = 0f; continue; }
            if (!b.SleepingAllowed) { rb.restTime = 0f; ready[i] = false; continue; }
            if (rb.extent < 0f) rb.extent = Extent(b);
            AVec v = b.LinearVelocity;
            float s = MathF.Sqrt(v.X * v.X + v.Y * v.Y) + MathF.Abs(b.AngularVelocity) * rb.extent;
            float limit = rb.SleepSpeed >= 0f ? rb.SleepSpeed : Speed;
            bool resting = s * s < limit * limit;
            rb.restTime = resting ? rb.restTime + dt : 0f;
            float need = rb.SleepTime >= 0f ? rb.SleepTime : Time;
            if (resting && rb.restTime >= need) anyReady = true; else ready[i] = false;
        }
        // No body has rested long enough, so no group can sleep: the grouping is skipped.
        if (!anyReady) return;

        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            Union(c.FixtureA.Body, c.FixtureB.Body);
        }
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i].aether;
            if (j == null || !j.Enabled || j.BodyB == null) continue;
            Union(j.BodyA, j.BodyB);
        }

        // A group is ready when every member is; then every member sleeps.
        for (int i = 0; i < n; i++)
            if (!ready[i]) ready[Find(i)] = false;
        for (int i = 0; i < n; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || !b.Enabled || b.BodyType == BodyType.Static || !b.Awake) continue;
            if (!ready[Find(i)]) continue;
            b.Awake = false;
            rb.restTime = 0f;
        }
    }

    void Union(ABody a, ABody b)
    {
        // Static bodies do not join groups, as the library's islands do not grow across them.
        if (a.BodyType == BodyType.Static || b.BodyType == BodyType.Static) return;
        if (a.Tag is not RigidBody ra || b.Tag is not RigidBody rb) return;
        int x = Slot(ra), y = Slot(rb);
        if (x < 0 || y < 0) return;
        x = Find(x); y = Find(y);
        if (x == y) return;
        // The smaller index roots the group, so the result does not depend on the order of contacts.
        if (x < y) parent[y] = x; else parent[x] = y;
    }

    static int Slot(RigidBody rb) => rb.world != null ? rb.sleepSlot : -1;

    int Find(int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    /// <summary>Distance from the centre of mass to the farthest point of the body's shapes, metres.</summary>
    internal static float Extent(ABody b)
    {
        AXf identity = new(AVec.Zero, 0f);
        AVec lc = b.LocalCenter;
        float best = 0f;
        var list = b.FixtureList;
        for (int f = 0; f < list.Count; f++)
        {
            var shape = list[f].Shape;
            for (int child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out AABB box, ref identity, child);
                float dx = MathF.Max(MathF.Abs(box.LowerBound.X - lc.X), MathF.Abs(box.UpperBound.X - lc.X));
                float dy = MathF.Max(MathF.Abs(box.LowerBound.Y - lc.Y), MathF.Abs(box.UpperBound.Y - lc.Y));
                best = MathF.Max(best, MathF.Sqrt(dx * dx + dy * dy));
            }
        }
        return best;
    }
}
