using System.Numerics;

namespace Wreckhaven.Tests.Hazards;

using Wreckhaven.Engine;

public class LodgedArrowSleepTests
{
    [Fact]
    public void A_lodged_arrow_sleeps_with_the_part_it_sticks_in_and_a_hit_on_the_arrow_wakes_the_part()
    {
        ArrowManager? launcher = null;
        RigidBody? part = null;
        using var rig = new HazardRig(() =>
        {
            HazardRig.Ground(0f);
            var root = new GameObject("Map");
            launcher = HazardTemplates.AddArrowLauncher(root.Transform, new Vector2(-20f, 0.3f), new Vector2(40f, 0.3f), HazardRig.Tuning);
            var g = new GameObject("part") { Layer = Layers.Player };
            g.Transform.Position = new Vector2(-10f, 0.2f);
            part = g.AddComponent<RigidBody>();
            g.AddComponent<BoxCollider>().Size = new Vector2(1.2f, 0.4f);
            part.Mass = 5f;
        });
        rig.Step(1);
        var arrow = GameObject.Instantiate(launcher!.go_Arrow!, new Vector2(-16f, 0.3f), 0f);
        var script = arrow.GetComponent<ArrowScript>()!;
        Assert.True(rig.Host.StepUntil(() => !script.Enabled, 200));
        Assert.True(rig.Host.StepUntil(() => !part!.IsAwake, 200), "the part with its arrow settles asleep");
        Assert.Same(part!.Transform, arrow.Transform.Parent);

        // Something strikes the arrow's shaft, not the part: the part wakes, since the arrow is part of it.
        var tip = arrow.GetComponent<Collider>()!.Bounds;
        var ball = HazardRig.Mover("ball", new Vector2(tip.Center.X, tip.Center.Y + 3f), new Vector2(0f, -6f), 0.1f);
        Assert.True(rig.Host.StepUntil(() => part.IsAwake, 100));
        Assert.True(ball.Position.Y > tip.Center.Y, "the ball met the shaft");
    }
}
