/*
 * Drives crates and blasts through a headless physics scene and checks when a crate explodes, how
 * the blast circle grows and when the blast disappears. The crate and blast helpers return a rig
 * whose scene is built by a lambda; the lambda hands its object out through a captured local or
 * the static blast field, so that object exists once the rig's constructor returns. A test then
 * steps the rig, 0.02 s per frame, and reads the objects' state. Crate and effect are separate
 * objects, so the tests look at the lifetime of both.
 */
using System.Numerics;

namespace Wreckhaven.Tests.Hazards;

using Wreckhaven.Engine;

public class BlastAndCrateTests
{
    /// <summary>
    /// Compared with the speed of a contact, so the ball speeds in the tests can be read directly
    /// against it.
    /// </summary>
    const float BreakForce = 4.5f;

    /// <summary>A crate floating still (no gravity) and a ball drifting into it at exactly <paramref name="speed"/>.</summary>
    static (HazardRig rig, TNTScript crate) CrateHitAt(float speed)
    {
        TNTScript? crate = null;
        var rig = new HazardRig(() =>
        {
            // With ownBody true the crate carries its own RigidBody, which the lines below fetch
            // and free from gravity.
            var obj = HazardTemplates.BuildCrate(null, 0.9f, BreakForce, HazardRig.Tuning, ownBody: true);
            obj.Transform.Position = new Vector2(0f, 5f);
            var rb = obj.GetComponent<RigidBody>()!;
            rb.GravityScale = 0f;
            crate = obj.GetComponent<TNTScript>();
            // The ball's front starts at -1.3 and the crate's face is at -0.45, so 0.85 m
            // separates them. Without gravity or damping the ball arrives at its starting speed;
            // even at 2 m/s that takes about 0.43 s.
            HazardRig.Mover("ball", new Vector2(-1.5f, 5f), new Vector2(speed, 0f));
        });
        return (rig, crate!);
    }

    /// <summary>
    /// The limit is strict: a contact at exactly 4.5 leaves the crate whole, and 4.51 sets it off.
    /// </summary>
    [Theory]
    [InlineData(BreakForce, false)]
    [InlineData(BreakForce + 0.01f, true)]
    [InlineData(2f, false)]
    [InlineData(12f, true)]
    public void A_crate_explodes_only_when_the_contact_is_faster_than_its_break_force(float speed, bool explodes)
    {
        var (rig, crate) = CrateHitAt(speed);
        using (rig)
        {
            var effect = crate.effect!;
            // The effect has to stand outside the crate's hierarchy from the start, because the
            // crate is switched off when it explodes and would switch off a child with it.
            Assert.Null(effect.Transform.Parent);
            // Long enough for the slowest ball to arrive, and short of the five seconds after
            // which a played blast is removed.
            rig.StepGameSeconds(1.2f);

            Assert.Equal(!explodes, crate.GameObject.ActiveSelf);
            Assert.Equal(explodes, effect.Played);
            if (explodes)
            {
                Assert.True(effect.IsAlive());
                Assert.True(Vector2.Distance(effect.Transform.Position, crate.Transform.Position) < 0.01f);
            }
        }
    }

    [Fact]
    public void An_exploding_crate_asks_for_slow_motion_when_a_controller_is_there_and_explodes_without_one()
    {
        var (rig, crate) = CrateHitAt(8f);
        using (rig)
        {
            // The controller is created after the crate, so the crate can't have picked it up
            // while it was being built.
            var slow = new GameObject("SlowMotionManager").AddComponent<SlowMotionManager>();
            Assert.True(rig.Host.StepUntil(() => !crate.GameObject.ActiveSelf, 100));
            Assert.True(slow.slowOnHit);
        }

        // The second rig is made only after the first is disposed, since each rig resets the
        // game's class-wide state and replaces the settings store.
        var (rig2, crate2) = CrateHitAt(8f);
        using (rig2)
        {
            rig2.StepGameSeconds(1f);
            Assert.False(crate2.GameObject.ActiveSelf);
            Assert.True(crate2.effect!.Played);
        }
    }

    /// <summary>
    /// Filled by the build lambda of the latest BlastRig. Tests of one xUnit class run one after
    /// another, so each reads the blast of its own rig.
    /// </summary>
    static EffectTNT? blast;

    static HazardRig BlastRig(float start, float max, Action? more = null) => new(() =>
    {
        blast = HazardTemplates.BuildBlast(null, start, max, 10);
        blast.Transform.Position = new Vector2(0f, 3f);
        more?.Invoke();
    });

    /// <summary>
    /// From 0.3 to 1.2 takes about nine growth steps of 0.1, and from 0.5 to 2.6 about 21. Float
    /// rounding can add one, so the test brackets the final radius instead of fixing a count.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.2f)]
    [InlineData(0.5f, 2.6f)]
    public void A_blast_grows_its_solid_circle_by_a_tenth_each_step_then_switches_it_off(float start, float max)
    {
        using var rig = BlastRig(start, max);
        var fx = blast!;
        rig.Step(2);
        Assert.False(fx.ColliderOn);
        fx.Play();
        Assert.True(fx.ColliderOn);
        float last = fx.circleCollider2D.Radius;
        int grown = 0;
        // The cap of 100 ends the loop if the circle never switches off.
        while (fx.ColliderOn && grown < 100)
        {
            rig.Step(1);
            // The step that switches the circle off doesn't grow it, so it must leave the loop
            // before the growth check.
            if (!fx.ColliderOn) break;
            Assert.Equal(last + EffectTNT.Growth, fx.circleCollider2D.Radius, 4);
            last = fx.circleCollider2D.Radius;
            grown++;
        }
        // It stops on the first step that finds the radius at its maximum, having grown no further.
        Assert.True(last >= max);
        // One step earlier the radius was still below the maximum, so the overshoot is less than
        // one growth step.
        Assert.True(last - EffectTNT.Growth < max);
        Assert.Equal(last, fx.circleCollider2D.Radius);
        Assert.False(fx.playing);
        rig.Step(5);
        Assert.False(fx.ColliderOn);
    }

    /// <summary>
    /// With start equal to maximum, the radius has to be tested before it is increased; growing
    /// first would end at 2.7.
    /// </summary>
    [Fact]
    public void A_blast_already_at_its_maximum_switches_off_at_the_next_step_without_growing()
    {
        using var rig = BlastRig(2.6f, 2.6f);
        var fx = blast!;
        rig.Step(1);
        fx.Play();
        Assert.True(fx.ColliderOn);
        rig.Step(1);
        Assert.False(fx.ColliderOn);
        Assert.False(fx.playing);
        Assert.Equal(2.6f, fx.circleCollider2D.Radius);
    }

    [Fact]
    public void A_blast_is_removed_after_five_seconds_of_real_time_even_while_time_stands_still()
    {
        using var rig = BlastRig(0.3f, 1f);
        var fx = blast!;
        rig.Step(1);
        fx.Play();
        // At scale 0 game time stops, so only a real-time countdown can remove the blast. The
        // checks at 4.9 s and 5.1 s bracket the five seconds.
        Time.TimeScale = 0f;
        rig.Host.StepRealSeconds(4.9f);
        Assert.True(fx.IsAlive());
        rig.Host.StepRealSeconds(0.2f);
        Assert.False(fx.IsAlive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blast_shows_its_flash_unless_motion_is_reduced(bool reduced)
    {
        using var rig = BlastRig(0.3f, 1f);
        // Written after the rig exists, because its constructor installs a fresh store and an
        // earlier value would be lost.
        Settings.SetInt(DesktopSettings.ReduceMotion, reduced ? 1 : 0);
        var fx = blast!;
        rig.Step(1);
        fx.Play();
        Assert.True(fx.look!.ActiveSelf);
        Assert.Equal("flash", fx.flash!.Name);
        Assert.Equal(!reduced, fx.flash.ActiveInHierarchy);
    }

    [Fact]
    public void Bodies_the_growing_circle_swallows_leave_at_least_at_its_growth_speed()
    {
        RigidBody? box = null;
        using var rig = BlastRig(0.3f, 2.6f, () =>
        {
            HazardRig.Ground(0f);
            var b = new GameObject("box");
            b.Transform.Position = new Vector2(1.2f, 0.5f);
            box = b.AddComponent<RigidBody>();
            b.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 1f);
            box.Mass = 10f;
        });
        // Brings the blast down to the box's level, so the circle meets its left face at x = 1.0
        // and pushes it sideways.
        blast!.Transform.Position = new Vector2(0f, 0.3f);
        // Lets the box settle first, so the speed measured later comes from the blast.
        rig.Step(10);
        Assert.True(box!.Velocity.Length() < 0.05f);
        blast.Play();
        float fastest = 0f;
        // Keeps the peak speed, since friction on the ground can slow the box again before the
        // loop ends. Growing from 0.3 to 2.6 takes about 23 of these 30 steps.
        for (int i = 0; i < 30; i++) { rig.Step(1); fastest = MathF.Max(fastest, box.Velocity.X); }
        // Growth per step over the step length: 0.1 m / 0.02 s.
        Assert.True(fastest >= EffectTNT.Growth / 0.02f * 0.95f, $"fastest {fastest}");
        Assert.True(box.Position.X > 2.6f);
    }

    [Fact]
    public void A_crate_that_goes_unexploded_takes_its_waiting_blast_with_it()
    {
        var (rig, crate) = CrateHitAt(0f);
        using (rig)
        {
            rig.Step(2);
            var effect = crate.effect!;
            // The effect has no parent, so destroying the crate's hierarchy doesn't reach it; the
            // crate has to remove it itself.
            GameObject.Destroy(crate.GameObject);
            rig.Step(2);
            Assert.False(effect.IsAlive());
        }
    }

    [Fact]
    public void A_part_whose_only_shape_is_its_crate_goes_with_the_crate_instead_of_falling_through_the_ground()
    {
        GameObject part = null!;
        TNTScript crate = null!;
        var rig = new HazardRig(() =>
        {
            HazardRig.Ground();
            part = new GameObject("crate 1");
            part.Transform.Position = new Vector2(0f, 0.3f);
            part.AddComponent<RigidBody>().Mass = 15f;
            // With ownBody false the crate's shape serves the part's body. Once the crate is gone,
            // nothing would hold the part up on the ground.
            crate = HazardTemplates.BuildCrate(part.Transform, 0.48f, BreakForce, HazardRig.Tuning, ownBody: false).GetComponent<TNTScript>()!;
        });
        using (rig)
        {
            rig.Step(5);
            crate.playEffect();
            rig.StepGameSeconds(2f);

            Assert.True(crate.effect!.Played);
            // Fails only if the part is both still active and below the ground's top at 0.
            Assert.False(part.ActiveInHierarchy && part.Transform.Position.Y < 0f, $"the part fell to {part.Transform.Position.Y:0.0} m");
            Assert.True(rig.Host.Engine.Physics.FastestBodySpeed() < 1f);
        }
    }
}
