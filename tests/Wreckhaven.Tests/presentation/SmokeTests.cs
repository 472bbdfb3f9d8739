/*
 * Checks when a wheel's smoke plays, stops and is released. Boot hangs a wheel on a chassis, with
 * or without a floor below, attaches the smoke through EffectTemplates and steps once. The tests
 * then set the wheel's spin, which the smoke reads through the joint's JointSpeed, and look at the
 * particle system. Over ground the spin decides whether bursts start; without ground the smoke is
 * detached and later hidden.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Presentation;

public class SmokeTests
{
    sealed class Rig
    {
        public RigidBody Wheel = null!;
        public WheelJoint Joint = null!;
        public SmokeSteamManager Smoke = null!;
        /// <summary>
        /// Looked up on each use, so it is only valid once the smoke component has its particle
        /// system.
        /// </summary>
        public ParticleSystem Pars => Smoke.parS!;
    }

    /// <summary>A frozen chassis with a kinematic wheel whose spin the test sets, over ground or not.</summary>
    static (Stage, Rig) Boot(bool ground)
    {
        var rig = new Rig();
        var stage = new Stage(_ =>
        {
            if (ground)
            {
                var floor = new GameObject("floor") { Layer = Layers.Ground };
                // The floor's top is at y = -0.5, 0.2 below the probe and the tyre's lowest point,
                // so ground is found by probing and not by contact.
                floor.Transform.Position = new Vector2(0f, -1f);
                floor.AddComponent<BoxCollider>().Size = new Vector2(20f, 1f);
            }
            var chassis = new GameObject("chassis");
            chassis.AddComponent<RigidBody>().Kind = BodyKind.Static;
            var wheelObj = new GameObject("wheel");
            wheelObj.Transform.Position = new Vector2(0f, 0f);
            rig.Wheel = wheelObj.AddComponent<RigidBody>();
            // A kinematic body neither falls nor slows down, so the spin a test sets stays until
            // the test changes it.
            rig.Wheel.Kind = BodyKind.Kinematic;
            wheelObj.AddComponent<CircleCollider>().Radius = 0.3f;
            rig.Joint = chassis.AddComponent<WheelJoint>();
            rig.Joint.ConnectedBody = rig.Wheel;
            // The probe starts just above the bottom of the tyre, off the spinning wheel.
            var probe = new GameObject("probe", chassis.Transform);
            probe.Transform.Position = new Vector2(0f, -0.3f);
            rig.Smoke = EffectTemplates.AddWheelSmoke(wheelObj, rig.Joint, probe.Transform, 0.3f);
        });
        stage.Step();
        return (stage, rig);
    }

    // The joint reports degrees converted from the physics' radians; find the spin it reports as exactly 10.
    static void SpinReportingExactly(Rig rig, float speed)
    {
        // The conversion may round, so setting 10 could read back as 9.999999. Each try moves the
        // spin by one representable float towards the wanted reading, and after 64 tries the test
        // fails rather than go on with an inexact value.
        float v = speed;
        for (int i = 0; i < 64; i++)
        {
            rig.Wheel.AngularVelocity = v;
            float got = rig.Joint.JointSpeed;
            if (got == speed) return;
            v = got < speed ? MathF.BitIncrement(v) : MathF.BitDecrement(v);
        }
        Assert.Fail($"no spin reads exactly {speed}");
    }

    [Fact]
    public void A_wheel_on_the_ground_smokes_only_above_a_joint_speed_of_10()
    {
        var (stage, rig) = Boot(ground: true);
        using var _ = stage;
        // The smoke has to count platforms as ground too, not just the ground layer.
        Assert.Equal(Layers.Mask("GROUND") | Layers.MaskOf(ZoneLayers.Platforms), rig.Smoke.maskGround);
        Assert.False(rig.Pars.IsPlaying);

        // Exactly 10 must stay without smoke and 10.01 must start it, which pins the comparison as
        // strictly greater.
        SpinReportingExactly(rig, 10f);
        stage.Step(5);
        Assert.Equal(10f, rig.Joint.JointSpeed);
        Assert.False(rig.Pars.IsPlaying);

        rig.Wheel.AngularVelocity = 10.01f;
        stage.Step();
        Assert.True(rig.Pars.IsPlaying);
        Assert.False(rig.Smoke.enablePars);

        // A burst ends by its own duration; a wheel standing still starts no new one.
        rig.Wheel.AngularVelocity = 0f;
        // Long enough in game time for the running burst to end by itself.
        stage.Host.StepGameSeconds(1.8f);
        Assert.False(rig.Pars.IsPlaying);
    }

    [Fact]
    public void A_broken_wheel_joint_stops_the_smoke_on_the_ground()
    {
        var (stage, rig) = Boot(ground: true);
        using var _ = stage;
        rig.Wheel.AngularVelocity = 200f;
        stage.Step();
        Assert.True(rig.Pars.IsPlaying);
        // The wheel keeps spinning at 200, so only the loss of the joint can explain the smoke
        // stopping.
        GameObject.Destroy(rig.Joint);
        stage.Step(2);
        Assert.False(rig.Pars.IsPlaying);
    }

    [Fact]
    public void Off_the_ground_the_smoke_is_let_go_once_and_hidden_after_a_real_second()
    {
        var (stage, rig) = Boot(ground: false);
        using var _ = stage;
        // The one step in Boot is enough to let the smoke go; without a parent it stays in the
        // world where it was.
        Assert.True(rig.Smoke.enablePars);
        Assert.Null(rig.Pars.Transform.Parent);
        Assert.True(rig.Pars.GameObject.ActiveSelf);
        stage.Host.StepRealSeconds(0.9f);
        Assert.True(rig.Pars.GameObject.ActiveSelf);
        // 0.9 + 0.2 = 1.1 s in all, so the hiding falls between the two checks, around one real
        // second.
        stage.Host.StepRealSeconds(0.2f);
        Assert.False(rig.Pars.GameObject.ActiveSelf);
    }
}
