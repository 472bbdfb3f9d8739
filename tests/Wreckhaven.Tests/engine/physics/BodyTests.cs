/*
 * Checks rigid bodies by running a small world for a known time and comparing the result with
 * figures worked out by hand. Each test makes its own HeadlessHost, builds objects with
 * PhysicsKit, Slab or a Template, drives the clock through the host's step calls and then reads
 * positions, speeds or sweep flags. The host comes first because the objects, the static Time
 * settings and the physics world are used under it. The later tests cover SweepOnlyFastBodies, the
 * rule that picks which static bodies take part in the sweep against tunnelling, and read its
 * outcome through Sweeps.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class BodyTests
{
    /// <summary>
    /// Ties the step length to the time scale again in each Update, as slow-motion game code would,
    /// and counts the fixed steps that it receives.
    /// </summary>
    sealed class SlowMotionStep : Behaviour
    {
        public int Steps;
        protected internal override void Update() => Time.FixedDeltaTime = Time.TimeScale * 0.02f;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// At a scale of 0.1 the step is 0.002 s and one real second holds 0.1 s of game time, which
    /// again makes 0.1 / 0.002 = 50 steps.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void StepLengthFollowingTimeScaleKeepsFiftyStepsPerRealSecond(float timeScale)
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("Probe").AddComponent<SlowMotionStep>();
        var ball = PhysicsKit.Ball("Ball", new Vector2(0, 100));
        Time.TimeScale = timeScale;
        // Set by hand as well, so that the length is already right for steps that run before the
        // probe's first Update.
        Time.FixedDeltaTime = timeScale * 0.02f;
        long before = Time.StepCount;
        host.StepRealSeconds(1f);
        Assert.Equal(50, probe.Steps);
        Assert.Equal(50, Time.StepCount - before);
        Assert.Equal(timeScale * 0.02f, host.Engine.Physics.LastStepLength, 5);
        // The ball falls by game time, however the steps are cut.
        float fallen = 100f - ball.Position.Y;
        // Half g t squared, with t the game time in one real second: 4.9 m at full speed but only
        // 0.049 m at a scale of 0.1. Cutting the fall into 50 steps adds about 2 %, so the range
        // is wider above than below.
        float expected = 0.5f * 9.81f * timeScale * timeScale;
        Assert.InRange(fallen, expected * 0.9f, expected * 1.15f);
    }

    /// <summary>
    /// The speed gained is force times step over mass: 100 * 0.02 / 4 = 0.5 m/s, or 0.05 m/s for
    /// the short step. A force spread over a frame, or kept for a second step, would miss one of
    /// the two.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.002f)]
    public void AddForceActsOverExactlyTheNextStep(float step)
    {
        using var host = new HeadlessHost();
        Time.FixedDeltaTime = step;
        var rb = PhysicsKit.Box("Puck", Vector2.Zero, new Vector2(1f, 1f));
        rb.GravityScale = 0f;
        rb.Mass = 4f;
        rb.AddForce(new Vector2(100f, 0f));
        long before = Time.StepCount;
        // Waits for the step counter to grow and not for a set time, so the same code serves both
        // step lengths.
        host.StepUntil(() => Time.StepCount > before);
        Assert.Equal(100f * step / 4f, rb.Velocity.X, 4);
        host.StepGameSeconds(0.1f);
        // Still the same speed after 0.1 s more, so the force was dropped after its one step and
        // nothing has slowed the body.
        Assert.Equal(100f * step / 4f, rb.Velocity.X, 4);

        // The arm of 0.5 m along x and the push of 100 N along y give a torque of +50 N m, which
        // turns the body anticlockwise, the positive direction.
        rb.AddForceAtPosition(new Vector2(0f, 100f), rb.WorldCenterOfMass + new Vector2(0.5f, 0f));
        before = Time.StepCount;
        host.StepUntil(() => Time.StepCount > before);
        Assert.True(rb.AngularVelocity > 0f, "a push off-centre turns it");
    }

    [Fact]
    public void MassAndInertiaComeFromShapesUnlessSet()
    {
        using var host = new HeadlessHost();
        var rb = PhysicsKit.Build(host, () =>
        {
            // The area is 2 * 0.5 = 1 m², so a density of 3 gives a mass of 3 kg. The offset set
            // on the next line must move the centre of mass without changing the mass.
            var b = PhysicsKit.Box("Plank", Vector2.Zero, new Vector2(2f, 0.5f), density: 3f);
            b.GameObject.GetComponent<BoxCollider>()!.Offset = new Vector2(1f, 0f);
            return b;
        });
        Assert.Equal(3f, rb.Mass, 3);
        // Inertia is taken about the centre of mass: 3 * 4.25 / 12 = 1.0625. Taken about the
        // object's origin, 1 m away, it would be 3 higher.
        Assert.Equal(3f * (4f + 0.25f) / 12f, rb.Inertia, 3);
        Assert.Equal(1f, rb.WorldCenterOfMass.X, 3);
        rb.Mass = 6f;
        // Setting the mass scales the inertia that comes from the shape, here to 2.125. An inertia
        // set by hand then replaces that value and leaves the mass alone.
        Assert.Equal(6f * (4f + 0.25f) / 12f, rb.Inertia, 3);
        rb.Inertia = 0.5f;
        Assert.Equal(0.5f, rb.Inertia, 3);
        Assert.Equal(6f, rb.Mass, 3);
    }

    [Fact]
    public void BodiesWakeWhenTheTemplateIsPlacedAndFollowTheirTransforms()
    {
        using var host = new HeadlessHost();
        // The arm has a body of its own under the root's body, while the hand has only a collider.
        // The checks below rest on that difference.
        var template = new Template("Figure", () =>
        {
            var root = new GameObject("Figure");
            root.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
            root.AddComponent<BoxCollider>();
            var arm = new GameObject("Arm", root.Transform);
            arm.Transform.LocalPosition = new Vector2(1f, 0f);
            arm.AddComponent<RigidBody>().GravityScale = 0f;
            arm.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.2f);
            var hand = new GameObject("Hand", arm.Transform);
            hand.Transform.LocalPosition = new Vector2(0.5f, 0f);
            hand.AddComponent<CircleCollider>().Radius = 0.1f;
            return root;
        });
        // Turned by 90 degrees, the arm's offset (1, 0) becomes (0, 1), which puts it at (3, 5),
        // and the hand lies 0.5 m further on at (3, 5.5). These are read before any step, so the
        // bodies must be ready when Instantiate returns.
        var fig = GameObject.Instantiate(template, new Vector2(3f, 4f), 90f);
        var arm = fig.Transform.Find("Arm")!.GameObject.GetComponent<RigidBody>()!;
        var hand = arm.Transform.Find("Hand")!.GameObject.GetComponent<CircleCollider>()!;
        // A collider joins the nearest body above it, so the hand belongs to the arm and not to
        // the root.
        Assert.Same(arm, hand.Body);
        Assert.Equal(3f, arm.Position.X, 3);
        Assert.Equal(5f, arm.Position.Y, 3);
        Assert.Equal(90f, arm.Rotation, 3);
        Assert.Equal(5.5f, hand.Bounds.Center.Y, 2);

        // Moving the whole figure by code carries every body below, relative poses kept.
        fig.Transform.Position = new Vector2(10f, 0f);
        fig.Transform.Rotation = 0f;
        // No step runs between the move and these reads, so a pose set through the transform must
        // reach the bodies below at once.
        Assert.Equal(11f, arm.Position.X, 3);
        Assert.Equal(0f, arm.Position.Y, 3);
        Assert.Equal(0f, arm.Rotation, 3);
        Assert.Equal(11.5f, hand.Bounds.Center.X, 2);

        // A child with its own body keeps its own pose while the parent body moves.
        fig.GetComponent<RigidBody>()!.Velocity = new Vector2(0f, 2f);
        // The kinematic root travels 2 m/s * 1 s = 2 m up. The arm has no gravity and no speed, so
        // it must stay at (11, 0) although its parent moves.
        host.StepGameSeconds(1f);
        Assert.InRange(fig.Transform.Position.Y, 1.9f, 2.1f);
        Assert.Equal(11f, arm.Transform.Position.X, 2);
        Assert.Equal(0f, arm.Transform.Position.Y, 2);
        Assert.Equal(0f, arm.Position.Y, 2);

        // Moving a child without a body of its own moves its shape on the body.
        hand.Transform.LocalPosition = new Vector2(1f, 0f);
        Assert.Equal(12f, hand.Bounds.Center.X, 2);
    }

    [Fact]
    public void EveryFastBodyStopsAtAThinWallAndBulletsAlsoAtMovingBoards()
    {
        using var host = new HeadlessHost();
        var (plain, bullet, plainAtBoard) = PhysicsKit.Build(host, () =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector2(5f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(0.05f, 1f);
            var a = PhysicsKit.Box("Plain", new Vector2(0, 0), new Vector2(0.2f, 0.2f));
            a.GravityScale = 0f;
            // In a 0.02 s step this covers 1.8 m, so unswept the centre goes 3.6 to 5.4 and the
            // box never overlaps the wall at 5.
            a.Velocity = new Vector2(90f, 0f);
            // Thin boards that drift: a moving body is swept only against bullets.
            RigidBody Board(string name, float y)
            {
                var b = PhysicsKit.Box(name, new Vector2(5f, y), new Vector2(0.05f, 1f));
                b.GravityScale = 0f;
                b.Mass = 1000f;
                b.Velocity = new Vector2(0f, 0.01f);
                return b;
            }
            // The wall and the two boards are 1 m tall and lie 3 m apart in y, so the three shots
            // do not disturb each other.
            Board("BoardA", 3f);
            Board("BoardB", 6f);
            var p = PhysicsKit.Box("PlainAtBoard", new Vector2(0, 3f), new Vector2(0.2f, 0.2f));
            p.GravityScale = 0f;
            p.Velocity = new Vector2(90f, 0f);
            var c = PhysicsKit.Box("Bullet", new Vector2(0, 6f), new Vector2(0.2f, 0.2f));
            c.GravityScale = 0f;
            c.Continuous = true;
            c.Velocity = new Vector2(90f, 0f);
            return (a, c, p);
        });
        host.StepGameSeconds(0.5f);
        Assert.True(plain.Position.X < 5f, $"a plain body at {plain.Position.X} passed the wall");
        // Holds the limit of the sweep in place: without Continuous, a body jumps over a thin body
        // that itself moves.
        Assert.True(plainAtBoard.Position.X > 5f, "a plain body passes through a moving board");
        Assert.True(bullet.Position.X < 5f, $"a bullet at {bullet.Position.X} passed the moving board");
    }

    /// <summary>
    /// Makes a box collider with no RigidBody, which stands in the world as static geometry.
    /// </summary>
    static Collider Slab(string name, Vector2 centre, Vector2 size)
    {
        var g = new GameObject(name);
        g.Transform.Position = centre;
        var c = g.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>
    /// Reads the flag from the collider's own static body, so it suits colliders such as those Slab
    /// makes. The tests call it only after the host has stepped.
    /// </summary>
    static bool Sweeps(Collider staticCollider) => PhysicsWorld.Sweeps(staticCollider.ownBody!);

    /// <summary>
    /// At 3 m/s the box moves 0.06 m, over its 0.055 m. At 2.65 m/s it moves 0.053 m, but gravity
    /// adds 0.196 m/s in the step and brings that to 0.057 m. The plank's ends, 2 m out, move 0.008
    /// m at 0.2 rad/s and 0.08 m at 2 rad/s.
    /// </summary>
    [Theory]
    // Travel in a step (0.02 s) against half the body's thinnest part: a 0.2 m box may move 0.055 m (the library
    // keeps a 0.01 m skin round polygons), a ball of 0.25 m radius 0.125 m. A thin plank spinning slowly still
    // counts as fast, for its ends move far; what gravity or a force added by code gives in the step counts too; a
    // kinematic body that moves at all may throw what it strikes.
    [InlineData("box", 1f, 0f, "", false)]
    [InlineData("box", 3f, 0f, "", true)]
    [InlineData("box", 2.65f, 0f, "gravity", true)]
    [InlineData("box", 1f, 0f, "force", true)]
    [InlineData("box", 0.5f, 0f, "kinematic", true)]
    [InlineData("ball", 5.5f, 0f, "", false)]
    [InlineData("ball", 6.5f, 0f, "", true)]
    [InlineData("plank", 0f, 0.2f, "", false)]
    [InlineData("plank", 0f, 2f, "", true)]
    public void WhenAskedOnlyTheStaticsAFastBodyCanReachSweep(string shape, float speed, float spin, string extra, bool fast)
    {
        // The checks below go step by step, so one host frame has to match one fixed step of 0.02
        // s.
        using var host = new HeadlessHost(0.02f);
        var (body, near, far) = PhysicsKit.Build(host, () =>
        {
            var b = shape switch
            {
                "ball" => PhysicsKit.Ball("Ball", Vector2.Zero, 0.25f),
                "plank" => PhysicsKit.Box("Plank", Vector2.Zero, new Vector2(4f, 0.1f)),
                _ => PhysicsKit.Box("Box", Vector2.Zero, new Vector2(0.2f, 0.2f)),
            };
            if (extra == "kinematic") b.Kind = BodyKind.Kinematic;
            b.GravityScale = extra == "gravity" ? 1f : 0f;
            b.Velocity = new Vector2(speed, 0f);
            // The spin is given in radians per second, while AngularVelocity takes degrees.
            b.AngularVelocity = spin * Angles.RadToDeg;
            // A narrow floor just under the body, and a slab far off.
            return (b, Slab("Near", new Vector2(0f, -0.4f - (shape == "ball" ? 0.2f : 0f)), new Vector2(1f, 0.5f)),
                Slab("Far", new Vector2(40f, 0f), new Vector2(1f, 1f)));
        });
        var physics = host.Engine.Physics;
        host.Step(2);
        Assert.True(Sweeps(near) && Sweeps(far) && !physics.StaticsUnswept, "every static sweeps unless asked");
        physics.SweepOnlyFastBodies = true;
        host.Step(1);
        // 4 N against its motion on 0.04 kg: 2 m/s off within the step, so it turns round and ends as slow as it
        // began; only the force tells that it may move 0.06 m in it.
        if (extra == "force") body.AddForce(new Vector2(-4f, 0f));
        host.Step(1);
        // True in the slow cases too, because the far slab is left out in all of them.
        Assert.True(physics.StaticsUnswept);
        Assert.Equal(fast, Sweeps(near));
        Assert.False(Sweeps(far), "a static out of every fast body's reach skips the sweep");
        host.Step(1);
        // The box now moves at about 1 m/s the other way, 0.02 m a step, so without the force it
        // counts as slow again.
        if (extra == "force") Assert.False(Sweeps(near), "the force acted over one step only");
        // Turning the rule off must also give the sweep back to statics that it had left out, not
        // just stop choosing.
        physics.SweepOnlyFastBodies = false;
        host.Step(1);
        Assert.True(Sweeps(near) && Sweeps(far) && !physics.StaticsUnswept, "switching the rule off sweeps again");
    }

    [Fact]
    public void ABodySpedUpByCodeAmongSlowOnesIsSweptInItsVeryNextStepAndStopsAtAThinWall()
    {
        using var host = new HeadlessHost(0.02f);
        var (crawler, shot, wall, far) = PhysicsKit.Build(host, () =>
        {
            // The wall spans y from -0.5 to 0.5. The crawler at 0.3 and the shot at -0.3 both meet
            // it, with a gap between them.
            var wall = Slab("Wall", new Vector2(5f, 0f), new Vector2(0.05f, 1f));
            var far = Slab("Far", new Vector2(-30f, 0f), new Vector2(1f, 1f));
            // Slow enough that the step's contacts catch it at the wall, so it needs no sweep.
            var c = PhysicsKit.Box("Crawler", new Vector2(4.7f, 0.3f), new Vector2(0.2f, 0.2f));
            c.GravityScale = 0f;
            c.Velocity = new Vector2(2f, 0f);
            // One step at 90 m/s from here ends past the wall.
            var s = PhysicsKit.Box("Shot", new Vector2(4f, -0.3f), new Vector2(0.2f, 0.2f));
            s.GravityScale = 0f;
            return (c, s, wall, far);
        });
        var physics = host.Engine.Physics;
        physics.SweepOnlyFastBodies = true;
        // Three steps at 2 m/s move the crawler 0.12 m, short of the 0.175 m to the wall's face,
        // so this looks at a slow body still on its way.
        host.Step(3);
        Assert.False(Sweeps(wall), "every body is slow");
        host.StepGameSeconds(0.5f);
        Assert.True(crawler.Position.X < 5f, $"the slow box at {crawler.Position.X} passed the wall");
        Assert.False(Sweeps(wall), "resting against the wall it stays slow");

        shot.Velocity = new Vector2(90f, 0f);
        // Just one step: the choice of statics has to see the new speed before that step moves the
        // shot, which would otherwise end at x = 5.8.
        host.Step(1);
        Assert.True(Sweeps(wall));
        Assert.False(Sweeps(far));
        Assert.True(shot.Position.X < 5f, $"the shot at {shot.Position.X} passed the wall in the step it was fired");
        host.StepGameSeconds(0.3f);
        Assert.True(shot.Position.X < 5f, $"the shot at {shot.Position.X} passed the wall");
        Assert.False(Sweeps(wall), "stopped at the wall, the shot is slow again");
    }

    [Fact]
    public void TheSweepRuleEndsWithItsScene()
    {
        using var host = new HeadlessHost(0.02f);
        var engine = host.Engine;
        // Filled only when scene B is built, so the check at the end looks at B's floor and not at
        // A's.
        Collider? floor = null;
        engine.Scenes.Register("A", 0, _ => { Slab("Floor", new Vector2(0f, -1f), new Vector2(4f, 1f)); PhysicsKit.Ball("Ball", Vector2.Zero); });
        // The next scene's ball starts slow, so only a rule left on would keep its floor from sweeping.
        engine.Scenes.Register("B", 1, _ => { floor = Slab("Floor", new Vector2(0f, -1f), new Vector2(4f, 1f)); PhysicsKit.Ball("Ball", new Vector2(0f, 3f)); });
        engine.Scenes.LoadNow("A");
        // Set once scene A is in, since the rule lasts no longer than the scene it was set in.
        engine.Physics.SweepOnlyFastBodies = true;
        host.Step(2);
        Assert.True(engine.Physics.StaticsUnswept);
        engine.Scenes.Load("B");
        // Lets the requested change of scene happen, so that B's floor exists before it is read.
        host.Step(2);
        Assert.False(engine.Physics.SweepOnlyFastBodies);
        Assert.False(engine.Physics.StaticsUnswept);
        Assert.True(Sweeps(floor!));
    }
}
