/*
 * Checks which contact and trigger events reach which objects, and what those events carry. A
 * scene is built with EventLog or a small counting Behaviour on the objects of interest, the host
 * runs long enough for bodies to meet or part, and the recorded calls are then compared. Listeners
 * matter to the physics as well: a trigger overlap that nobody hears is not kept as a contact, so
 * adding a log can change ContactCount and IsTouchingLayers.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class ContactTests
{
    [Fact]
    public void ContactBeginCarriesPointNormalAndImpactVelocityToColliderAndBodyObjects()
    {
        using var host = new HeadlessHost();
        var (ground, body, part) = PhysicsKit.Build(host, () =>
        {
            var g = PhysicsKit.Ground();
            g.AddComponent<EventLog>();
            // The body's collider sits on a child object without a body of its own.
            var root = new GameObject("Faller");
            // The circle's centre starts at 1.8 - 0.5 = 1.3 and its lowest point at 1.0, which
            // gives the 1 m drop used below.
            root.Transform.Position = new Vector2(2f, 1.8f);
            var rb = root.AddComponent<RigidBody>();
            root.AddComponent<EventLog>();
            var child = new GameObject("Part", root.Transform);
            child.Transform.LocalPosition = new Vector2(0f, -0.5f);
            child.AddComponent<CircleCollider>().Radius = 0.3f;
            child.AddComponent<EventLog>();
            return (g, rb, child);
        });
        host.StepGameSeconds(1.5f);

        var partLog = part.GetComponent<EventLog>()!;
        var bodyLog = body.GetComponent<EventLog>()!;
        var groundLog = ground.GetComponent<EventLog>()!;
        Assert.Equal(1, partLog.Count("begin"));
        // The collider's object and the body's object above it each hear the same contact once.
        Assert.Equal(1, bodyLog.Count("begin"));
        Assert.Equal(1, groundLog.Count("begin"));
        Assert.True(partLog.ContactStays > 10);

        // Fell 1.0 m: about 4.4 m/s when it met the ground.
        var hit = partLog.Begins[0];
        Assert.Same(part.GetComponent<CircleCollider>(), hit.Collider);
        Assert.Same(ground, hit.OtherObject);
        Assert.InRange(hit.Point.X, 1.9f, 2.1f);
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        // The normal points from the listener towards the other side: down for the part, up for
        // the ground.
        Assert.True(hit.Normal.Y < -0.99f, $"normal {hit.Normal}");
        // This is the other side's velocity minus the listener's own, 0 - (-4.4), so the falling
        // part reads it as positive and the ground as negative.
        Assert.InRange(hit.RelativeVelocity.Y, 4.0f, 4.8f);

        var seen = groundLog.Begins[0];
        // The other object is the one that holds the collider, not the root that holds the body.
        Assert.Same(part, seen.OtherObject);
        Assert.True(seen.Normal.Y > 0.99f);
        Assert.InRange(seen.RelativeVelocity.Y, -4.8f, -4.0f);
    }

    [Fact]
    public void TriggerReportsBeginEveryStepWhileInsideThenEndToBothSides()
    {
        using var host = new HeadlessHost();
        var (zone, ball) = PhysicsKit.Build(host, () =>
        {
            var z = new GameObject("Zone");
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector2(4f, 1f);
            box.IsTrigger = true;
            z.AddComponent<EventLog>();
            var b = PhysicsKit.Ball("Ball", new Vector2(0f, 2f), 0.2f);
            b.GameObject.AddComponent<EventLog>();
            return (z, b);
        });
        // The ball touches the zone from y = 0.7 down to -0.7, about 0.23 s of its fall, and is
        // far below it when the 2 s are over.
        host.StepGameSeconds(2f);

        var zoneLog = zone.GetComponent<EventLog>()!;
        // Kinds shows one tstay for a whole run of them, so their number is checked apart through
        // TriggerStays.
        Assert.Equal(new[] { "tbegin", "tstay", "tend" }, zoneLog.Kinds);
        Assert.True(zoneLog.TriggerStays >= 3);
        Assert.Same(ball.GetComponent<CircleCollider>(), zoneLog.TriggerOthers[0]);
        Assert.Equal(new[] { "tbegin", "tstay", "tend" }, ball.GetComponent<EventLog>()!.Kinds);
        Assert.True(ball.Position.Y < -3f, "a trigger does not push");
    }

    [Fact]
    public void DeactivatedBodyEndsItsContactsAndDestroyedOneHearsNothing()
    {
        using var host = new HeadlessHost();
        var (ground, box) = PhysicsKit.Build(host, () =>
        {
            var g = PhysicsKit.Ground();
            g.AddComponent<EventLog>();
            var b = PhysicsKit.Box("Crate", new Vector2(0, 0.5f), Vector2.One);
            b.GameObject.AddComponent<EventLog>();
            return (g, b);
        });
        host.StepGameSeconds(0.5f);
        var log = ground.GetComponent<EventLog>()!;
        Assert.Equal(1, log.Count("begin"));

        // Switching the crate off ends the contact for the ground, and switching it on again where
        // it rests starts a new one, hence two begins.
        box.GameObject.SetActive(false);
        host.Step(3);
        Assert.Equal(1, log.Count("end"));
        Assert.False(box.IsAwake);

        box.GameObject.SetActive(true);
        host.StepGameSeconds(0.2f);
        Assert.Equal(2, log.Count("begin"));

        // Counted while the crate is active, so that its destruction must lower the count by
        // exactly one.
        int bodies = host.Engine.Physics.BodyCount;
        GameObject.Destroy(box.GameObject);
        host.Step(3);
        // The first end came from switching the crate off, the second from destroying it.
        Assert.Equal(2, log.Count("end"));
        Assert.Equal(bodies - 1, host.Engine.Physics.BodyCount);
    }
    [Fact]
    public void HooksInheritedFromABaseBehaviourAndSingleHooksAreHeard()
    {
        using var host = new HeadlessHost();
        var (inherited, stayOnly) = PhysicsKit.Build(host, () =>
        {
            var g = PhysicsKit.Ground();
            var b = PhysicsKit.Box("Crate", new Vector2(0, 1.5f), Vector2.One);
            // One listener has its hook only through its base class, the other has a stay hook and
            // no begin hook. Both must still be found.
            return (g.AddComponent<InheritedBegin>(), b.GameObject.AddComponent<StayOnly>());
        });
        host.StepGameSeconds(1.5f);

        Assert.Equal(1, inherited.Begins);
        Assert.True(stayOnly.Stays > 10, $"stays {stayOnly.Stays}");
    }

    [Fact]
    public void TriggerOverlapNobodyHearsIsLeftOutUntilAListenerJoins()
    {
        using var host = new HeadlessHost();
        var (zone, ball) = PhysicsKit.Build(host, () =>
        {
            var z = new GameObject("Zone");
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector2(4f, 4f);
            box.IsTrigger = true;
            var b = PhysicsKit.Ball("Ball", new Vector2(0f, 1f), 0.2f);
            b.GravityScale = 0f;
            return (z, b);
        });
        host.Step(5);
        // The ball is well inside the zone, yet no contact exists because neither side has a
        // listener. The touching query reads false for the same reason.
        Assert.Equal(0, host.Engine.Physics.ContactCount);
        Assert.False(ball.GetComponent<CircleCollider>()!.IsTouchingLayers());

        // The overlap began before anyone listened; it is heard from the next step on.
        var log = zone.AddComponent<EventLog>();
        host.Step(5);
        // Nothing has moved, so adding the listener alone must bring the pair back, and it starts
        // with a begin although the overlap is older.
        Assert.Equal(new[] { "tbegin", "tstay" }, log.Kinds);
        Assert.True(ball.GetComponent<CircleCollider>()!.IsTouchingLayers());
    }

    /// <summary>
    /// Holds the hook for InheritedBegin, which overrides nothing itself. A search of only a type's
    /// own methods would miss it.
    /// </summary>
    abstract class BeginCounter : Behaviour
    {
        public int Begins;
        protected internal override void OnContactBegin(in Contact c) => Begins++;
    }

    sealed class InheritedBegin : BeginCounter { }

    sealed class StayOnly : Behaviour
    {
        public int Stays;
        protected internal override void OnContactStay(in Contact c) => Stays++;
    }
}
