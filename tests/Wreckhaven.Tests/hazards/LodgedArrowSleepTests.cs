using System.Numerics;

namespace Wreckhaven.Tests.Hazards;

using Wreckhaven.Engine;

public class LodgedArrowSleepTests
{
    /// <summary>A platform floor with its top at 0 and a launcher whose arrows fly level at <paramref name="height"/>.</summary>
    static ArrowManager GroundAndLauncher(float height)
    {
        HazardRig.Ground(0f);
        var root = new GameObject("Map");
        return HazardTemplates.AddArrowLauncher(root.Transform, new Vector2(-20f, height), new Vector2(40f, height), HazardRig.Tuning);
    }

    /// <summary>A 5 kg box on the figure's layer.</summary>
    static RigidBody PlayerPart(string name, Vector2 position, Vector2 size)
    {
        var g = new GameObject(name) { Layer = Layers.Player };
        g.Transform.Position = position;
        var rb = g.AddComponent<RigidBody>();
        g.AddComponent<BoxCollider>().Size = size;
        rb.Mass = 5f;
        return rb;
    }

    [Fact]
    public void A_lodged_arrow_sleeps_with_the_part_it_sticks_in_and_a_hit_on_the_arrow_wakes_the_part()
    {
        ArrowManager? launcher = null;
        RigidBody? part = null;
        using var rig = new HazardRig(() =>
        {
            launcher = GroundAndLauncher(0.3f);
            part = PlayerPart("part", new Vector2(-10f, 0.2f), new Vector2(1.2f, 0.4f));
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
            launcher = GroundAndLauncher(2f);
            post = PlayerPart("post", new Vector2(-4f, 1.5f), new Vector2(0.4f, 3f));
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
