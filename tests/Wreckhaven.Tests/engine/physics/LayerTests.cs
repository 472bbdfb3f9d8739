/*
 * Checks how layer numbers, layer masks and ignored layer pairs decide what collides and what
 * queries find. Each physics test builds its scene through PhysicsKit.Build on a HeadlessHost of
 * its own, steps the host so that the simulation moves on, then reads positions, contact events or
 * query results. Positions follow from the kit's shapes: the ground's top is at y = 0, so a crate
 * 1 m high rests with its centre at 0.5. Layer rules are changed before the scene is built, while
 * a body sleeps and after it is built, since each must take effect.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class LayerTests
{
    /// <summary>
    /// Layer numbers, not masks: a query that takes a mask needs 1 &lt;&lt; Floor.
    /// </summary>
    const int Floor = 20, Crates = 21;

    [Fact]
    public void NamedLayersAndMasks()
    {
        Assert.Equal("Default", Layers.Name(0));
        Assert.Equal(8, Layers.NameToLayer("Player"));
        Assert.Equal(9, Layers.NameToLayer("VEHICLES"));
        Assert.Equal(10, Layers.NameToLayer("GROUND"));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        // A mask has one bit for each layer: 256 + 1024 = 1280 here.
        Assert.Equal((1 << 8) | (1 << 10), Layers.Mask("Player", "GROUND"));
        // A name belongs to one layer, and Player is already layer 8.
        Assert.Throws<ArgumentException>(() => Layers.Define(12, "Player"));
        // Layers run from 0 to 31, one for each bit of an int mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "Far"));
    }

    [Fact]
    public void IgnoringLayersSeparatesTouchingBodiesAndRestoringBringsThemBack()
    {
        using var host = new HeadlessHost();
        var (ground, crate) = PhysicsKit.Build(host, () =>
        {
            var g = PhysicsKit.Ground(layer: Floor);
            // The log sits on the ground, and the crate is the one thing that can touch it, so its
            // counts are those of this single contact.
            g.AddComponent<EventLog>();
            return (g, PhysicsKit.Box("Crate", new Vector2(0, 0.5f), Vector2.One, layer: Crates));
        });
        var log = ground.GetComponent<EventLog>()!;
        host.StepGameSeconds(3f);
        Assert.False(crate.IsAwake, "the crate has settled asleep on the floor");
        Assert.Equal(1, log.Count("begin"));

        // The crate is asleep by now, so the change itself has to end the contact and set the
        // crate moving.
        Physics.IgnoreLayerCollision(Floor, Crates);
        // Asked with the layers the other way round, because the rule holds for the pair and not
        // for an order.
        Assert.True(Physics.GetIgnoreLayerCollision(Crates, Floor));
        host.Step(10);
        Assert.Equal(1, log.Count("end"));
        Assert.True(crate.Position.Y < 0.45f, "it sinks into the floor");

        // The crate is now sunk in the slab, so restoring the pair must start a second contact and
        // push it back up to about 0.5.
        Physics.IgnoreLayerCollision(Floor, Crates, false);
        host.StepGameSeconds(1f);
        Assert.Equal(2, log.Count("begin"));
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void IgnoredLayersPassThroughAndLayerChangeRefilters()
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(Floor, Crates);
        var (a, b) = PhysicsKit.Build(host, () =>
        {
            PhysicsKit.Ground(layer: Floor);
            return (PhysicsKit.Box("A", new Vector2(-2, 1), Vector2.One, layer: Crates),
                    PhysicsKit.Box("B", new Vector2(2, 1), Vector2.One, layer: Crates));
        });
        // Only B leaves the ignored pair, after its collider was built on the old layer; it lands
        // on the floor while A falls through.
        b.GameObject.Layer = 0;
        host.StepGameSeconds(1f);
        Assert.True(a.Position.Y < -1f);
        Assert.InRange(b.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void CastsAndTouchingRespectLayerMasks()
    {
        using var host = new HeadlessHost();
        var (ground, crate) = PhysicsKit.Build(host, () =>
            (PhysicsKit.Ground(layer: Floor), PhysicsKit.Box("Crate", new Vector2(0, 0.5f), Vector2.One, layer: Crates)));
        host.StepGameSeconds(0.5f);

        var down = Physics.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10f);
        Assert.NotNull(down);
        Assert.Same(crate.GameObject, down.Value.GameObject);
        // From y = 5 down to the crate's top at y = 1 is 4 m, give or take the settling.
        Assert.InRange(down.Value.Distance, 3.95f, 4.05f);
        Assert.True(down.Value.Normal.Y > 0.99f);

        var floorOnly = Physics.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10f, 1 << Floor);
        Assert.Same(ground, floorOnly!.Value.GameObject);
        // A 2 m ray ends at y = 3, well above the crate.
        Assert.Null(Physics.Raycast(new Vector2(0, 5), new Vector2(0, -1), 2f));
        Assert.Null(Physics.Linecast(new Vector2(-5, 3), new Vector2(5, 3)));
        Assert.Same(crate.GameObject, Physics.Linecast(new Vector2(-5, 0.5f), new Vector2(5, 0.5f))!.Value.GameObject);

        // The crate's corner at (0.5, 1) is 0.4 across and 0.3 down from the centre, so 0.5 away:
        // just the radius.
        Assert.Same(crate.GameObject, Physics.OverlapCircle(new Vector2(0.9f, 1.3f), 0.5f)!.GameObject);
        Assert.Null(Physics.OverlapCircle(new Vector2(1.4f, 1.4f), 0.3f));
        var all = new List<Collider>();
        // The circle dips into the floor and reaches x = 0.3, past the crate's side at 0.5, so it
        // finds both.
        Assert.Equal(2, Physics.OverlapCircle(new Vector2(0.6f, 0f), 0.3f, all));
        // The result counts this query's hits alone, although the same list was filled by the call
        // before.
        Assert.Equal(1, Physics.OverlapCircle(new Vector2(0.6f, 0f), 0.3f, all, 1 << Floor));

        var box = crate.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTouchingLayers(1 << Floor));
        // The mask picks the layers of the other colliders: the crate is on Crates itself but
        // touches no other crate.
        Assert.False(box.IsTouchingLayers(1 << Crates));
    }

    [Fact]
    public void A_path_is_clear_of_what_cannot_reach_it_and_blocked_by_what_can()
    {
        using var host = new HeadlessHost();
        const int Darts = 22;
        Physics.IgnoreLayerCollision(Darts, Crates);
        RigidBody? ball = null;
        PhysicsKit.Build(host, () =>
        {
            PhysicsKit.Ground(layer: Floor);
            PhysicsKit.Box("Crate", new Vector2(-6, 5), Vector2.One, layer: Crates);
            var zone = PhysicsKit.Box("Zone", new Vector2(6, 5), Vector2.One, layer: Floor);
            zone.Kind = BodyKind.Static;
            zone.GetComponent<Collider>()!.IsTrigger = true;
            ball = PhysicsKit.Ball("Ball", new Vector2(0, 8), 0.25f, layer: Floor);
            // Without gravity the ball keeps the velocity set below, so the distances it covers
            // are exact.
            ball.GravityScale = 0f;
            return 0;
        });
        host.Step(1);
        ball!.Velocity = new Vector2(0, -10);

        // A dart flying left to right at height 5, 0.1 m in radius, for 0.1 s.
        bool Clear(float y, float seconds = 0.1f) => Physics.PathClear(new Vector2(-8, y), new Vector2(8, y), 0.1f, seconds, Darts);
        Assert.True(Clear(5f), "the crate ignores darts, a trigger never blocks, the ball is 2.5 m off and covers 1 m");
        Assert.False(Clear(0.05f), "the floor lies across the path");
        // The ball's lower edge goes from 7.75 to 4.75 in 0.3 s, past the path's upper edge at
        // 5.1; in 0.1 s it gets only to 6.75.
        Assert.False(Clear(5f, 0.3f), "in 0.3 s the ball covers 3 m and reaches the path");
        Assert.False(Clear(8f, 0f), "the ball itself lies on the path");
    }
}
