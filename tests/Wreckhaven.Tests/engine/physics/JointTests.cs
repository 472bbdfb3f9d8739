/*
 * Checks hinge and wheel joints under load: limits, reaction forces, breaking, switching off,
 * motors and the suspension's travel stop. HingedBar and SpinningChassis build the shared set-ups
 * through PhysicsKit.Build, and the tests then step the host and compare angles, forces and
 * positions with simple statics. Settings are often changed on a joint that is already at work, so
 * these tests also show that a new limit, travel or break force reaches the running simulation.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class JointTests
{
    /// <summary>A static post with a 1 m bar hinged at its left end, held level only by the lower limit.</summary>
    static (HingeJoint Hinge, RigidBody Bar) HingedBar(HeadlessHost host, float barMass, float lower = -10f)
    {
        return PhysicsKit.Build(host, () =>
        {
            var post = new GameObject("Post");
            var postBody = post.AddComponent<RigidBody>();
            postBody.Kind = BodyKind.Static;
            var bar = PhysicsKit.Box("Bar", new Vector2(0.5f, 0f), new Vector2(1f, 0.1f));
            bar.Mass = barMass;
            var hinge = post.AddComponent<HingeJoint>();
            hinge.ConnectedBody = bar;
            hinge.UseLimits = true;
            // Gravity swings the free end down, which is the negative direction, so the lower
            // limit carries the load.
            hinge.LowerAngle = lower;
            hinge.UpperAngle = 45f;
            return (hinge, bar);
        });
    }

    // Aether lets a loaded limit rest within its angular slop (2°) beyond the limit.
    const float Slop = 2.5f;

    [Fact]
    public void HingeLimitHoldsUnderLoadAndItsReactionGrowsWithTheLoad()
    {
        float light, heavy;
        using (var host = new HeadlessHost())
        {
            var (hinge, bar) = HingedBar(host, 2f);
            host.StepGameSeconds(1f);
            Assert.InRange(hinge.JointAngle, -10f - Slop, -9.5f);
            light = hinge.ReactionForce.Length();
            // At rest the pin and the limit together hold up the bar's weight, 2 * 9.81 = 19.6 N,
            // give or take a fifth.
            Assert.InRange(light, 2f * 9.81f * 0.8f, 2f * 9.81f * 1.2f);
            Assert.True(bar.Rotation < 0f);
        }
        // The first host is disposed before this one is made, so the heavy bar starts in a fresh
        // world and the two do not share the static Time.
        using (var host = new HeadlessHost())
        {
            var (hinge, _) = HingedBar(host, 40f);
            host.StepGameSeconds(1f);
            Assert.InRange(hinge.JointAngle, -10f - Slop, -9.5f);
            heavy = hinge.ReactionForce.Length();
        }
        // The masses are 40 and 2 kg, so the forces should stand at about 20 to 1.
        Assert.InRange(heavy / light, 15f, 25f);
    }

    [Fact]
    public void LimitsChangedInFlightTakeHold()
    {
        using var host = new HeadlessHost();
        var (hinge, _) = HingedBar(host, 2f);
        host.StepGameSeconds(1f);
        // The bar already rests on the old limit, so it moves on to -60 only if the running joint
        // takes the new value.
        hinge.LowerAngle = -60f;
        host.StepGameSeconds(2f);
        Assert.InRange(hinge.JointAngle, -60f - Slop, -59.5f);
    }

    [Fact]
    public void BreakForceRemovesTheJointAfterTheStepThatExceededIt()
    {
        using var host = new HeadlessHost();
        var (hinge, bar) = HingedBar(host, 10f);
        // A second hinge with an equal bar but a break force of 1000 N, to show that only the
        // overloaded joint goes.
        var strong = PhysicsKit.Build(host, () =>
        {
            var post = new GameObject("Post2");
            post.Transform.Position = new Vector2(5, 0);
            post.AddComponent<RigidBody>().Kind = BodyKind.Static;
            var other = PhysicsKit.Box("Bar2", new Vector2(5.5f, 0f), new Vector2(1f, 0.1f));
            other.Mass = 10f;
            var h = post.AddComponent<HingeJoint>();
            h.ConnectedBody = other;
            h.BreakForce = 1000f;
            return h;
        });
        // Released level, the pin carries about a quarter of the bar's 98 N weight at once.
        hinge.BreakForce = 10f;
        int broken = 0;
        bool aliveInHandler = true;
        float forceInHandler = 0;
        // The handler's findings are copied out because they hold at that moment: the joint
        // already counts as dead, yet ReactionForce still gives the force that broke it, about
        // 24.5 N against the allowed 10.
        hinge.Broken += j => { broken++; aliveInHandler = j.IsAlive(); forceInHandler = j.ReactionForce.Length(); };
        long before = Time.StepCount;
        host.StepUntil(() => Time.StepCount > before);

        Assert.Equal(1, broken);
        Assert.False(aliveInHandler);
        Assert.False(hinge.IsAlive());
        Assert.True(forceInHandler > 10f);
        // The broken joint leaves its object's components too, not just the simulation.
        Assert.Null(hinge.GameObject.GetComponent<HingeJoint>());
        Assert.True(strong.IsAlive());

        host.StepGameSeconds(1f);
        // Free fall takes the bar some 4.9 m down in this second, while a hinge still in place
        // would hold its centre within 0.5 m of the pin.
        Assert.True(bar.Position.Y < -3f, "the freed bar falls");
        Assert.Equal(1, broken);
    }

    [Fact]
    public void DisabledJointHoldsNothingEvenWhenItsBodyChanges()
    {
        using var host = new HeadlessHost();
        var (hinge, bar) = HingedBar(host, 2f);
        host.StepGameSeconds(0.5f);
        hinge.Enabled = false;
        // Changing the connected body rebuilds the joint, and the rebuilt one must not start to
        // hold while Enabled is false.
        hinge.ConnectedBody = null; // made again, still off
        host.StepGameSeconds(1f);
        Assert.True(bar.Position.Y < -3f, "the bar drops");
        // A joint that is switched off reads as carrying no force, but it stays alive, unlike a
        // broken one.
        Assert.Equal(Vector2.Zero, hinge.ReactionForce);
        Assert.True(hinge.IsAlive());
    }

    [Fact]
    public void WheelMotorDrivesTheCart()
    {
        using var host = new HeadlessHost();
        var (cart, rear) = PhysicsKit.Build(host, () =>
        {
            PhysicsKit.Ground();
            var chassis = PhysicsKit.Box("Chassis", new Vector2(0, 0.8f), new Vector2(2f, 0.3f));
            WheelJoint? first = null;
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var wheel = PhysicsKit.Ball("Wheel", new Vector2(x, 0.4f), 0.4f);
                var j = chassis.GameObject.AddComponent<WheelJoint>();
                j.ConnectedBody = wheel;
                j.Anchor = new Vector2(x, -0.4f);
                j.Frequency = 4f;
                j.UseMotor = true;
                // Negative is clockwise, which rolls the cart towards +x. One turn a second on a
                // 0.4 m wheel is about 2.5 m/s, so 2 s allow some 5 m at most and the check asks
                // for 2.
                j.MotorSpeed = -360f;
                j.MaxMotorTorque = 40f;
                // Keeps the joint at x = -0.8, the rear one since the cart drives towards +x.
                first ??= j;
            }
            return (chassis, first!);
        });
        host.StepGameSeconds(2f);
        Assert.True(cart.Position.X > 2f, $"cart at {cart.Position.X}");
        Assert.InRange(rear.JointSpeed, -380f, -320f);
        Assert.InRange(cart.Position.Y, 0.5f, 1.1f);
    }

    /// <summary>A 40 kg chassis with one 1 kg wheel on a soft spring below and ahead of its centre, where a
    /// spin flings the wheel out along the suspension.</summary>
    static (RigidBody Chassis, WheelJoint Joint, RigidBody Wheel) SpinningChassis(HeadlessHost host, float travel)
    {
        return PhysicsKit.Build(host, () =>
        {
            var chassis = PhysicsKit.Box("Chassis", Vector2.Zero, new Vector2(2f, 0.4f));
            chassis.Mass = 40f;
            chassis.GravityScale = 0f;
            chassis.AngularVelocity = -2300f;
            var wheel = PhysicsKit.Ball("Wheel", new Vector2(0.8f, -0.5f), 0.2f);
            wheel.Mass = 1f;
            wheel.GravityScale = 0f;
            // The wheel starts out turning with the chassis, as on a vehicle that a hit has set spinning.
            float w = -2300f * MathF.PI / 180f;
            // The speed of a point turning with the chassis is (-w * y, w * x). At (0.8, -0.5)
            // with w = -40.1 rad/s that is about (-20, -32) m/s.
            wheel.Velocity = new Vector2(0.5f * w, 0.8f * w);
            var j = chassis.GameObject.AddComponent<WheelJoint>();
            j.ConnectedBody = wheel;
            j.Anchor = new Vector2(0.8f, -0.5f);
            // Too soft to hold the wheel: the outward pull grows with w squared, about 1600 per
            // s², against the spring's (2 pi * 2) squared, about 158.
            j.Frequency = 2f;
            j.Travel = travel;
            return (chassis, j, wheel);
        });
    }

    [Fact]
    public void TravelStopHoldsTheWheelInUnderAFastSpinningChassis()
    {
        // The run without a stop shows that this spin really throws the wheel out past 0.5 m.
        // Without it, the run with a 0.1 m stop could pass for lack of load.
        foreach (float travel in new[] { float.PositiveInfinity, 0.1f })
        {
            using var host = new HeadlessHost();
            var (chassis, joint, wheel) = SpinningChassis(host, travel);
            float farthest = 0f;
            for (int i = 0; i < 50; i++)
            {
                host.StepGameSeconds(0.02f);
                // The anchor is worked out anew in each round because the chassis turns, and the
                // largest distance is kept since the last one could miss a brief overshoot.
                var anchor = chassis.Transform.TransformPoint(joint.Anchor);
                farthest = MathF.Max(farthest, Vector2.Distance(anchor, wheel.Position));
            }
            Assert.True(joint.IsAlive());
            if (float.IsPositiveInfinity(travel)) Assert.True(farthest > 0.5f, $"without a stop the wheel reached only {farthest} m");
            else Assert.InRange(farthest, 0f, travel + 0.02f);
        }
    }

    [Fact]
    public void TheStopCarriesAHangingWheelFollowsANewTravelAndGoesWithTheWheelWhenItBreaks()
    {
        using var host = new HeadlessHost();
        var (joint, wheel) = PhysicsKit.Build(host, () =>
        {
            var frame = PhysicsKit.Box("Frame", Vector2.Zero, new Vector2(2f, 0.4f));
            frame.Kind = BodyKind.Static;
            var w = PhysicsKit.Ball("Wheel", new Vector2(0f, -1f), 0.2f);
            w.Mass = 2f;
            var j = frame.GameObject.AddComponent<WheelJoint>();
            j.ConnectedBody = w;
            j.Anchor = new Vector2(0f, -1f);
            j.Frequency = 0f; // no spring: only the stop holds the wheel up
            j.Travel = 0.1f;
            return (j, w);
        });
        host.StepGameSeconds(1f);
        // The wheel starts at y = -1 and sinks by its travel of 0.1 m to about -1.1. With the
        // travel raised to 0.3 m it must sink on to about -1.3.
        Assert.InRange(wheel.Position.Y, -1.12f, -1.09f);
        // The frame's mount carries the stop's pull as well as the joint's own.
        Assert.InRange(joint.ReactionForce.Length(), 2f * 9.81f * 0.9f, 2f * 9.81f * 1.1f);

        joint.Travel = 0.3f;
        host.StepGameSeconds(1f);
        Assert.InRange(wheel.Position.Y, -1.32f, -1.29f);

        // Below the 19.6 N that the wheel's weight already puts on the mount, so the joint breaks
        // with no further load.
        joint.BreakForce = 15f;
        host.StepGameSeconds(1f);
        Assert.False(joint.IsAlive());
        // A stop left behind by the broken joint would keep the wheel near -1.3, so the long fall
        // shows that both are gone.
        Assert.True(wheel.Position.Y < -4f, $"the broken-off wheel hangs on at {wheel.Position.Y}");
    }
}
