using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class SleepTests
{
    /// <summary>A floor and a stack of three crates that settle on it.</summary>
    static (RigidBody[] Stack, GameObject Floor) Stack(HeadlessHost host) => PhysicsKit.Build(host, () =>
    {
        var floor = PhysicsKit.Ground();
        var stack = new RigidBody[3];
        for (int i = 0; i < 3; i++) stack[i] = PhysicsKit.Box("Crate" + i, new Vector2(0f, 0.5f + i * 1.01f), Vector2.One);
        return (stack, floor);
    });

    /// <summary>A body gliding at <paramref name="speed"/> on a frictionless floor.</summary>
    static RigidBody Puck(HeadlessHost host, float speed) => PhysicsKit.Build(host, () =>
    {
        PhysicsKit.Ground().GetComponent<BoxCollider>()!.Friction = 0f;
        var b = PhysicsKit.Box("Puck", new Vector2(0f, 0.1f), new Vector2(0.4f, 0.2f));
        b.GetComponent<BoxCollider>()!.Friction = 0f;
        b.FixedRotation = true;
        b.Velocity = new Vector2(speed, 0f);
        return b;
    });

    static bool AllAsleep(RigidBody[] bodies) => Array.TrueForAll(bodies, b => !b.IsAwake);
    static bool AllAwake(RigidBody[] bodies) => Array.TrueForAll(bodies, b => b.IsAwake);

    [Theory]
    // A body gliding on a slippery floor keeps its speed: below the sleep speed it sleeps once the sleep time
    // has passed, although the library's own rule would keep it awake for ever; above it, it never sleeps.
    [InlineData(0.03f, true)]
    [InlineData(0.08f, false)]
    public void A_creeping_body_sleeps_only_below_the_sleep_speed_and_only_after_the_sleep_time(float speed, bool sleeps)
    {
        using var host = new HeadlessHost(0.02f);
        var puck = Puck(host, speed);
        host.StepGameSeconds(host.Engine.Physics.SleepTime * 0.8f);
        Assert.True(puck.IsAwake, "not before the sleep time");
        host.StepGameSeconds(1f);
        Assert.Equal(sleeps, !puck.IsAwake);
        if (sleeps) Assert.Equal(Vector2.Zero, puck.Velocity);
    }

    [Theory]
    // A body's own limits replace the world's: a looser speed lets a creeping body sleep, a shorter time lets a
    // still one sleep sooner; a body that moves never sleeps, however short its time.
    [InlineData(0.08f, 0.1f, -1f, 0.6f, true)]
    [InlineData(0.03f, 0.02f, -1f, 1.5f, false)]
    [InlineData(0.03f, -1f, 0.1f, 0.2f, true)]
    [InlineData(0.08f, -1f, 0f, 1.5f, false)]
    public void A_bodys_own_sleep_speed_and_time_replace_the_worlds(float speed, float sleepSpeed, float sleepTime, float after, bool sleeps)
    {
        using var host = new HeadlessHost(0.02f);
        var puck = Puck(host, speed);
        puck.SleepSpeed = sleepSpeed;
        puck.SleepTime = sleepTime;
        host.StepGameSeconds(after);
        Assert.Equal(sleeps, !puck.IsAwake);
    }

    [Fact]
    public void A_group_waits_for_the_member_that_needs_the_longest_rest()
    {
        // Two pucks creeping together, one riding on the other: too fast for the library's own rule.
        using var host = new HeadlessHost(0.02f);
        var low = Puck(host, 0.03f);
        var high = PhysicsKit.Build(host, () =>
        {
            var b = PhysicsKit.Box("Rider", new Vector2(0f, 0.3f), new Vector2(0.4f, 0.2f));
            b.FixedRotation = true;
            b.Velocity = new Vector2(0.03f, 0f);
            return b;
        });
        high.SleepTime = 0.1f;
        host.StepGameSeconds(0.35f);
        Assert.True(low.IsAwake && high.IsAwake, "the puck below still needs the world's time, and holds the rider awake");
        host.StepGameSeconds(0.4f);
        Assert.False(low.IsAwake || high.IsAwake);
    }

    [Fact]
    public void A_resting_stack_sleeps_and_wakes_whole_when_a_ball_hits_its_bottom_crate()
    {
        using var host = new HeadlessHost(0.02f);
        var (stack, _) = Stack(host);
        Assert.True(host.StepUntil(() => AllAsleep(stack), 150), "the stack settles asleep within 3 s");

        var ball = PhysicsKit.Build(host, () => PhysicsKit.Ball("Ball", new Vector2(-3f, 0.3f), 0.25f));
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(8f, 0f);
        Assert.True(host.StepUntil(() => stack[0].IsAwake, 60), "the hit wakes the crate it strikes");
        host.Step(1);
        // The top crate is touched by nothing but its neighbours, yet wakes with them.
        Assert.True(AllAwake(stack));
    }

    [Fact]
    public void A_body_moved_by_code_wakes_the_group_it_rests_in()
    {
        using var host = new HeadlessHost(0.02f);
        var (stack, _) = Stack(host);
        Assert.True(host.StepUntil(() => AllAsleep(stack), 150));

        stack[0].Transform.Position += new Vector2(0.3f, 0f);
        host.Step(1);
        Assert.True(AllAwake(stack), "the crates above the moved one wake with it");
    }

    [Fact]
    public void A_crate_whose_support_goes_wakes_and_falls()
    {
        using var host = new HeadlessHost(0.02f);
        var (stack, _) = Stack(host);
        Assert.True(host.StepUntil(() => AllAsleep(stack), 150));
        float y = stack[2].Position.Y;

        stack[1].GameObject.SetActive(false);
        host.StepGameSeconds(0.5f);
        Assert.True(stack[2].Position.Y < y - 0.5f, "the top crate falls onto the bottom one");
    }

    [Fact]
    public void A_sleeping_crate_falls_when_its_floor_stops_colliding_with_it()
    {
        // Nothing but the floor changes: the world must still be stepped although every body sleeps.
        using var host = new HeadlessHost(0.02f);
        host.Engine.Physics.IgnoreLayerCollision(0, 5);
        var (stack, floor) = Stack(host);
        Assert.True(host.StepUntil(() => AllAsleep(stack), 150));
        host.Step(5);
        float y = stack[0].Position.Y;

        floor.Layer = 5;
        host.StepGameSeconds(0.5f);
        Assert.True(stack[0].Position.Y < y - 0.5f, "the bottom crate falls through");
    }

    [Theory]
    // Slower than 0.25 m/s only for about three steps at each turn: a limb that must rest 0.1 s keeps the
    // figure awake; one that need only be slow in the same step lets it sleep at a turn.
    [InlineData(0f, true)]
    [InlineData(0.1f, false)]
    public void A_limb_swinging_below_a_resting_base_lets_the_pair_sleep_at_a_turn_only_with_no_rest_time_of_its_own(float limbTime, bool sleeps)
    {
        using var host = new HeadlessHost(0.02f);
        var (b, limb) = PhysicsKit.Build(host, () =>
        {
            var ledge = PhysicsKit.Ground(0f, 2f);
            ledge.Transform.Position = new Vector2(1f, -0.5f);
            var baseBody = PhysicsKit.Box("Base", new Vector2(1f, 0.25f), new Vector2(1f, 0.5f), density: 50f);
            // A rod 1 m long, hinged 0.6 m past the ledge and let go 30° from hanging straight down.
            var pivot = new Vector2(2.6f, 0.25f);
            var rod = PhysicsKit.Box("Limb", pivot + Angles.Rotate(new Vector2(0f, -0.5f), 30f), new Vector2(0.1f, 1f));
            rod.Rotation = 30f;
            var hinge = rod.GameObject.AddComponent<HingeJoint>();
            hinge.ConnectedBody = baseBody;
            hinge.Anchor = new Vector2(0f, 0.5f);
            return (baseBody, rod);
        });
        b.SleepSpeed = limb.SleepSpeed = 0.25f;
        b.SleepTime = 0.1f;
        limb.SleepTime = limbTime;
        bool asleep = false;
        for (int i = 0; i < 200 && !asleep; i++)
        {
            host.Step(1);
            asleep = !b.IsAwake && !limb.IsAwake;
        }
        Assert.Equal(sleeps, asleep);
        Assert.True(limb.Position.X > 2.2f, "the limb hangs below its hinge, clear of the ledge");
    }

    [Fact]
    public void A_jointed_chain_sleeps_as_one_and_wakes_as_one()
    {
        using var host = new HeadlessHost(0.02f);
        var links = PhysicsKit.Build(host, () =>
        {
            PhysicsKit.Ground();
            var chain = new RigidBody[4];
            for (int i = 0; i < chain.Length; i++)
            {
                chain[i] = PhysicsKit.Box("Link" + i, new Vector2(i * 0.6f, 0.1f), new Vector2(0.5f, 0.2f));
                if (i == 0) continue;
                var hinge = chain[i].GameObject.AddComponent<HingeJoint>();
                hinge.ConnectedBody = chain[i - 1];
                hinge.Anchor = new Vector2(-0.3f, 0f);
            }
            return chain;
        });
        // The last link hangs over nothing but its joint, swinging down and settling; the group never splits.
        for (int i = 0; i < 200 && !AllAsleep(links); i++)
        {
            host.Step(1);
            Assert.True(AllAwake(links) || AllAsleep(links), $"the links sleep together (step {i})");
        }
        Assert.True(AllAsleep(links));

        links[^1].AddForce(new Vector2(0f, 400f));
        host.Step(1);
        Assert.True(AllAwake(links), "a push on one link wakes the chain");
    }

    [Fact]
    public void A_sleeping_body_inside_a_trigger_keeps_reporting_the_overlap()
    {
        using var host = new HeadlessHost(0.02f);
        var (zone, crate) = PhysicsKit.Build(host, () =>
        {
            PhysicsKit.Ground();
            var z = new GameObject("Zone");
            z.Transform.Position = new Vector2(0f, 0.5f);
            var box = z.AddComponent<BoxCollider>();
            box.Size = new Vector2(4f, 1f);
            box.IsTrigger = true;
            z.AddComponent<EventLog>();
            return (z, PhysicsKit.Box("Crate", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f)));
        });
        Assert.True(host.StepUntil(() => !crate.IsAwake, 150));
        var log = zone.GetComponent<EventLog>()!;
        int stays = log.TriggerStays;
        host.Step(10);
        Assert.Equal(stays + 10, log.TriggerStays);
        Assert.DoesNotContain("tend", log.Kinds);
    }
}
