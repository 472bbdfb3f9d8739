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

    /// <summary>One arrow shot at a standing post, with or without the figure (alone or a vehicle's rider) lying in
    /// its rest countdown: the steps until it lodges, where it lodged in the post, and whether it flew by code on
    /// the way.</summary>
    static (int Steps, Vector2 Lodged, bool Coasted, bool InPost) ShootAtPost(bool countdown, bool rider = false)
    {
        ArrowManager? launcher = null;
        RigidBody? post = null;
        PlayerMovement? figure = null;
        using var rig = new HazardRig(() =>
        {
            HazardRig.Ground(0f);
            var root = new GameObject("Map");
            launcher = HazardTemplates.AddArrowLauncher(root.Transform, new Vector2(-20f, 2f), new Vector2(40f, 2f), HazardRig.Tuning);
            var g = new GameObject("post") { Layer = Layers.Player };
            g.Transform.Position = new Vector2(-4f, 1.5f);
            post = g.AddComponent<RigidBody>();
            g.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 3f);
            post.Mass = 5f;
            // The game's owner and a figure (off: only its rest watch is used).
            var owner = new GameObject("owner").AddComponent<PlayerControlManager>();
            owner.Enabled = false;
            figure = new GameObject("figure").AddComponent<PlayerMovement>();
            figure.Enabled = false;
            if (!rider) { owner.playerMovement = figure; return; }
            // A vehicle game: the figure is the vehicle's rider.
            owner.isVehicles = true;
            owner.vehiclesMovement = new GameObject("vehicle").AddComponent<VehiclesMovement>();
            owner.vehiclesMovement.Enabled = false;
            owner.vehiclesMovement.playerMovenent = figure;
        });
        rig.Step(1);
        if (countdown) figure!.RestWatch(0f, 0.6f);
        Assert.Equal(countdown, figure!.InRestCountdown);
        var arrow = GameObject.Instantiate(launcher!.go_Arrow!, new Vector2(-16f, 2f), 0f);
        var script = arrow.GetComponent<ArrowScript>()!;
        bool coasted = false;
        int steps = 0;
        while (script.Enabled && steps < 200)
        {
            rig.Step(1);
            steps++;
            coasted |= script.coasting;
        }
        return (steps, arrow.Transform.LocalPosition, coasted, arrow.Transform.Parent == post!.Transform);
    }

    [Fact]
    public void In_the_rest_countdown_an_arrow_crosses_clear_air_out_of_the_world_and_hits_the_post_as_it_would_otherwise()
    {
        var plain = ShootAtPost(countdown: false);
        Assert.False(plain.Coasted);
        Assert.True(plain.InPost);
        foreach (var resting in new[] { ShootAtPost(countdown: true), ShootAtPost(countdown: true, rider: true) })
        {
            Assert.True(resting.Coasted, "in clear air the arrow leaves the physics world");
            Assert.True(resting.InPost, "and still lodges in the post");
            Assert.Equal(plain.Steps, resting.Steps);
            Assert.InRange(Vector2.Distance(plain.Lodged, resting.Lodged), 0f, 1e-4f);
        }
    }
}
