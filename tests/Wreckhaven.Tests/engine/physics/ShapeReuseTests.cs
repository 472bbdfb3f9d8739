using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

/// <summary>Colliders keep their fixture and bodies made ahead: what is resized, switched on again, built switched
/// off or left without its body must collide as a freshly made one does.</summary>
public class ShapeReuseTests
{
    [Fact]
    public void A_circle_growing_every_step_reaches_a_box_it_did_not_touch_and_its_mass_follows_its_size()
    {
        using var host = new HeadlessHost();
        var (circle, wall) = PhysicsKit.Build(host, () =>
        {
            var w = new GameObject("Wall");
            w.Transform.Position = new Vector2(3f, 0f);
            w.AddComponent<BoxCollider>().Size = new Vector2(1f, 4f);
            w.AddComponent<EventLog>();
            var g = new GameObject("Blast");
            var rb = g.AddComponent<RigidBody>();
            rb.GravityScale = 0f;
            rb.FixedRotation = true;
            var c = g.AddComponent<CircleCollider>();
            c.Radius = 0.5f;
            return (c, w.GetComponent<EventLog>()!);
        });
        var rb = circle.Body!;
        host.Step(5);
        Assert.Equal(0, wall.Count("begin"));
        float smallMass = rb.Mass;

        for (int i = 0; i < 25 && wall.Count("begin") == 0; i++)
        {
            rb.Velocity = Vector2.Zero;
            rb.Position = Vector2.Zero;
            circle.Radius += 0.1f;
            host.Step(1);
        }

        Assert.Equal(1, wall.Count("begin"));
        Assert.InRange(circle.Radius, 2.45f, 2.75f);
        // Mass grows with the area: (r / 0.5)² times.
        Assert.Equal(smallMass * circle.Radius * circle.Radius / 0.25f, rb.Mass, 2);
        Assert.Single(circle.fixtures);
        Assert.Single(rb.body!.FixtureList);
    }

    public static TheoryData<string> Switches => new() { "switched off and on", "built switched off", "own body built switched off", "lost its body" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_circle_that_comes_back_into_the_world_holds_up_a_falling_box(string how)
    {
        using var host = new HeadlessHost();
        GameObject? holder = null;
        var (box, log) = PhysicsKit.Build(host, () =>
        {
            // A circle of radius 1 at the origin on a static body, on an object of its own.
            var root = new GameObject("Root");
            if (how != "own body built switched off") root.AddComponent<RigidBody>().Kind = BodyKind.Static;
            holder = new GameObject("Holder", root.Transform);
            if (how == "lost its body") holder.AddComponent<RigidBody>().Kind = BodyKind.Static;
            holder.AddComponent<CircleCollider>().Radius = 1f;
            if (how is "built switched off" or "own body built switched off") holder.SetActive(false);
            var b = PhysicsKit.Box("Box", new Vector2(0f, 3f), new Vector2(0.5f, 0.5f));
            return (b, b.GameObject.AddComponent<EventLog>());
        });
        if (how == "switched off and on") { host.Step(1); holder!.SetActive(false); host.Step(1); }
        if (how == "lost its body") { host.Step(1); GameObject.Destroy(holder!.GetComponent<RigidBody>()); host.Step(1); }
        else holder!.SetActive(true);

        host.StepGameSeconds(2f);

        Assert.Equal(1, log.Count("begin"));
        Assert.Same(holder, log.Begins[0].OtherObject);
        // Resting on top of the circle, not fallen through it.
        Assert.InRange(box.Position.Y, 1.1f, 1.4f);
        Assert.Single(holder.GetComponent<CircleCollider>()!.fixtures);
    }
}
