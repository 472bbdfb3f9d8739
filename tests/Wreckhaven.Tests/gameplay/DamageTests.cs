/*
 * Checks how a contact on a body part becomes colour, points and broken bones. Tests call
 * ContactBegan on a part's CollisionControl with a chosen force, so no real collision has to be
 * staged, and read the result from the part, the score and the figure. Setting maxForce by hand
 * keeps the expected numbers apart from the tuning file. Some effects are immediate and others
 * come only as time passes, so the order of asserts and StepSeconds calls matters.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

public class DamageTests
{
    const int Ground = Layers.Ground;

    /// <summary>
    /// Hands back the rig with the part because the caller must dispose it, which the tests do with
    /// "using var _ = rig".
    /// </summary>
    static (MainSceneRig Rig, CollisionControl Part) PartWithMaxForce(float maxForce, string part = "legA")
    {
        var rig = new MainSceneRig();
        var cc = rig.Part(part);
        cc.maxForce = maxForce;
        return (rig, cc);
    }

    /// <summary>
    /// The rows fit these sums: alpha is t / maxForce * 255, cut to a whole number and at most 255,
    /// so 500 of 1000 gives 127. Below maxForce a hit scores a tenth of t, and only above 200; from
    /// maxForce up it scores a fifth with no lower bound. So 900 gives 90 points, 1000 gives 200,
    /// and 50 against a maxForce of 0 gives 10.
    /// </summary>
    [Theory]
    // The worked example (maxForce 1000) and the thresholds around it.
    [InlineData(1000f, 150f, 38, 0, false)]
    [InlineData(1000f, 500f, 127, 50, false)]
    [InlineData(1000f, 900f, 229, 90, true)]
    [InlineData(1000f, 2500f, 255, 500, true)]
    [InlineData(1000f, 1000f, 255, 200, true)]   // exactly maxForce counts as maximal
    [InlineData(1000f, 200f, 51, 0, false)]      // 200 scores nothing
    [InlineData(1000f, 201f, 51, 20, false)]     // 201 scores 20
    [InlineData(1000f, 862f, 219, 86, false)]    // alpha 219 is not yet a broken bone
    [InlineData(0f, 50f, 255, 10, true)]         // no threshold: every counted hit is maximal
    [InlineData(-5f, 0f, 255, 0, true)]
    public void A_hit_is_priced_from_the_joint_reaction(float maxForce, float t, int alpha, int points, bool bone)
    {
        var (rig, cc) = PartWithMaxForce(maxForce);
        using var _ = rig;
        // Points are taken as a difference, so the score before the hit does not matter.
        int before = rig.Score.curScore;
        cc.ContactBegan(Ground, "PLATFORM", cc.Transform.Position, t);

        Assert.Equal(alpha, cc.colorStatus.A);
        Assert.Equal(alpha, cc.sprStatus.Tint.A);
        Assert.Equal(points, rig.Score.curScore - before);
        Assert.Equal(bone, cc.showbone);
        Assert.Equal(bone, cc.sprHit.Enabled);
        Assert.True(cc.blockdame);
        Assert.Equal(t, cc.totalTemp);

        // A quarter of a second takes the part past its flash and its block, after which it is
        // ready for another hit. The bone count is read only here, when the display has ended.
        rig.StepSeconds(0.25f);
        Assert.Equal(bone ? 1 : 0, rig.Character.countTimeBone);
        Assert.Equal(0, cc.sprStatus.Tint.A);
        Assert.False(cc.sprHit.Enabled);
        Assert.False(cc.blockdame);
    }

    [Fact]
    public void The_flash_halves_after_a_tenth_and_a_bone_restores_the_normal_limits()
    {
        var (rig, cc) = PartWithMaxForce(1000f);
        using var _ = rig;
        // Called before the hit, so that the check on angleLimit does not rest on the limits the
        // figure started with.
        cc._setAngleOnJump();
        cc.ContactBegan(Ground, "", Vector2.Zero, 2500f);
        Assert.Equal(new JointLimits(cc.angleNormal[0], cc.angleNormal[1]), cc.angleLimit);
        // 0.15 s lies between the halving at 0.1 s and the end at 0.2 s: 255 has become 127 and
        // the bone is still shown.
        rig.StepSeconds(0.15f);
        Assert.Equal(127, cc.sprStatus.Tint.A);
        Assert.True(cc.sprHit.Enabled);
    }

    [Fact]
    public void A_part_counts_one_hit_per_fifth_of_a_second_and_two_parts_count_two()
    {
        var (rig, leg) = PartWithMaxForce(1000f);
        using var _ = rig;
        var arm = rig.Part("armA");
        arm.maxForce = 1000f;

        // Each counted hit of 500 is worth 50. The leg's second hit, at 0.1 s, falls in its block
        // and adds nothing.
        leg.ContactBegan(Ground, "PLATFORM", Vector2.Zero, 500f);
        rig.StepSeconds(0.1f);
        leg.ContactBegan(Ground, "PLATFORM", Vector2.Zero, 500f);
        Assert.Equal(50, rig.Score.curScore);

        // The block belongs to the part, so the arm scores while the leg is still waiting.
        arm.ContactBegan(Ground, "PLATFORM", Vector2.Zero, 500f);
        Assert.Equal(100, rig.Score.curScore);

        // This brings the time to 0.25 s since the leg's first hit. The ignored hit at 0.1 s must
        // not have started the wait again.
        rig.StepSeconds(0.15f);
        leg.ContactBegan(Ground, "PLATFORM", Vector2.Zero, 500f);
        Assert.Equal(150, rig.Score.curScore);
    }

    [Fact]
    public void Contacts_between_parts_of_the_figure_and_contacts_at_rest_count_nothing()
    {
        var (rig, cc) = PartWithMaxForce(1000f);
        using var _ = rig;
        // By the sums above this force would score 10,000 if it counted. The part must leave no
        // trace of it, not even in totalTemp.
        cc.ContactBegan(Layers.Player, "", Vector2.Zero, 50_000f);
        Assert.Equal(0, rig.Score.curScore);
        Assert.False(cc.blockdame);
        Assert.Equal(0f, cc.totalTemp);

        // The part is still unblocked here, so only the cleared dame flag can be what stops this
        // ground contact.
        rig.Character.dame = false;
        cc.ContactBegan(Ground, "PLATFORM", Vector2.Zero, 50_000f);
        Assert.Equal(0, rig.Score.curScore);
        Assert.False(cc.blockdame);
    }

    [Fact]
    public void A_catastrophic_hit_shows_every_bone_for_a_second_without_counting_one()
    {
        var (rig, cc) = PartWithMaxForce(1000f);
        using var _ = rig;
        var pm = rig.Character;
        cc.ContactBegan(Ground, "PLATFORM", Vector2.Zero, 2_000_000f);

        // A fifth of 2,000,000, scored once, although the display covers all the parts.
        Assert.Equal(400_000, rig.Score.curScore);
        Assert.True(pm.isShowBoneall);
        foreach (var part in pm.collisionControl)
        {
            Assert.True(part.sprHit.Enabled);
            Assert.True(part.blockdame);
            Assert.Equal(255, part.sprStatus.Tint.A);
        }
        // Showing again while the display runs changes nothing.
        pm.showBoneALL();

        rig.StepSeconds(0.5f);
        Assert.All(pm.collisionControl, p => Assert.True(p.sprHit.Enabled));
        // Now 1.1 s have passed, just over the second the display lasts.
        rig.StepSeconds(0.6f);
        Assert.False(pm.isShowBoneall);
        // A single broken bone adds one to this count, but the display of all bones must leave it
        // at 0.
        Assert.Equal(0, pm.countTimeBone);
        foreach (var part in pm.collisionControl)
        {
            Assert.False(part.sprHit.Enabled);
            Assert.False(part.blockdame);
            Assert.False(part.isShowbomeAll);
        }
    }

    [Fact]
    public void Damage_without_a_contact_reaches_every_part_once()
    {
        using var rig = new MainSceneRig();
        // With no threshold each hit is maximal, so each part that is reached adds one bone. The
        // final count then equals the number of parts only if none was missed or hit twice.
        foreach (var p in rig.Character.collisionControl) p.maxForce = 0f;
        rig.Character.collisionControl[0]._TakeDame();
        Assert.All(rig.Character.collisionControl, p => Assert.True(p.blockdame));
        rig.StepSeconds(0.25f);
        Assert.Equal(rig.Character.collisionControl.Length, rig.Character.countTimeBone);
    }

    [Fact]
    public void Trunk_parts_widen_their_upper_normal_limit_and_the_head_colours_its_neck()
    {
        using var rig = new MainSceneRig();
        var tuning = GameplayTuning.Default;
        // legA has an extra of 0 and shows that parts outside the trunk keep the limit HingeLimits
        // gives.
        foreach (var (name, extra) in new[] { ("spine", 15f), ("spine (1)", 20f), ("spine (2)", 30f), ("legA", 0f) })
        {
            var cc = rig.Part(name);
            var t = tuning.Parts[name];
            // A part that the pose does not list counts as being at angle 0.
            float pose = tuning.Poses[0].Angles.TryGetValue(name, out var a) ? a : 0f;
            var (_, high) = CharacterTemplate.HingeLimits(t.NormalLow, t.NormalHigh, pose);
            Assert.Equal(high + extra, cc.angleNormal[1], 3);
            Assert.Equal(cc.angleNormal[1], cc.hingeJoint2D.UpperAngle, 3);
        }
        var head = rig.Part("head");
        // This "spine" is looked up under the head's own transform, and its tint must follow the
        // head's base colour.
        Assert.Equal(head.colorBase, head.Transform.Find("spine")!.GameObject.GetComponent<SpriteRenderer>()!.Tint);
        Assert.False(head.intro);
    }
}
