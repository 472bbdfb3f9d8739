/*
 * Exercises the meteor pool and the arrow launcher on small scenes, through their timers and
 * through direct calls that drop or shoot one at a time. MeteorRig and ArrowRig build the scene
 * and leave the manager in a static field, which each test copies to a local. The timers run only
 * while BadLogic.playing is true and count game time, so tests set that flag before stepping when
 * they want automatic drops or shots. Tests that need a known flight path skip the launcher and
 * instantiate the arrow template themselves.
 */
using System.Numerics;

namespace Wreckhaven.Tests.Hazards;

using Wreckhaven.Engine;

public class MeteorAndArrowTests
{
    /// <summary>
    /// Set again by each rig's build lambda, so it refers to the scene built last.
    /// </summary>
    static MeteorScript? dropper;
    static ArrowManager? launcher;

    /// <summary>
    /// The default height of 30 keeps a meteor in the air during short tests; a lower spawnY makes
    /// it land within the test.
    /// </summary>
    static HazardRig MeteorRig(int number, float secondsDrop, float spawnY = 30f) => new(() =>
    {
        HazardRig.Ground(0f);
        var root = new GameObject("Map");
        dropper = HazardTemplates.AddMeteorDropper(root.Transform, new[] { new Vector2(-5f, spawnY), new Vector2(5f, spawnY) }, HazardRig.Tuning, number, secondsDrop);
    });

    [Fact]
    public void The_pool_is_built_switched_off_and_a_drop_takes_the_first_free_meteor_to_a_spawn_point()
    {
        using var rig = MeteorRig(3, 1f);
        var d = dropper!;
        rig.Step(1);
        Assert.Same(d, MeteorScript.Instance);
        Assert.Equal(3, d.metes.Length);
        Assert.All(d.metes, m => Assert.False(m!.ActiveSelf));

        d._DropMeteo();
        Assert.True(d.metes[0]!.ActiveSelf);
        Assert.False(d.metes[1]!.ActiveSelf);
        // Either spawn point may be chosen, so x is checked against both, while the height is
        // common to the two.
        Assert.Contains(d.metes[0]!.Transform.Position.X, new[] { -5f, 5f });
        Assert.Equal(30f, d.metes[0]!.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_meteor_explodes_at_its_first_contact_and_its_pool_entry_is_gone()
    {
        // The 100 s interval leaves dropping to the direct calls in this test.
        using var rig = MeteorRig(2, 100f, spawnY: 4f);
        var d = dropper!;
        rig.Step(1);
        d._DropMeteo();
        var meteor = d.metes[0]!;
        // Fetched before the fall, because the meteor that leads to it is destroyed on contact.
        var tnt = meteor.GetComponent<MeteoChil>()!.tnt!;
        Assert.False(tnt.Played);
        rig.StepGameSeconds(1.5f);

        Assert.False(meteor.IsAlive());
        Assert.True(tnt.IsAlive());
        Assert.True(tnt.Played);
        // The blast must be detached to outlive its meteor, and it stands upright whatever the
        // meteor's rotation was.
        Assert.Null(tnt.Transform.Parent);
        Assert.Equal(0f, tnt.Transform.Rotation);
        // The gone entry is skipped: the next drop takes the second meteor.
        d._DropMeteo();
        Assert.True(d.metes[1]!.ActiveSelf);
    }

    [Fact]
    public void With_no_free_meteor_nothing_falls_and_the_interval_starts_over()
    {
        using var rig = MeteorRig(1, 0.5f);
        var d = dropper!;
        BadLogic.playing = true;
        // One step more than the 0.5 s interval, which leaves room for rounding in the summed step
        // lengths.
        rig.StepGameSeconds(0.52f);
        Assert.Equal(1, d.FallingCount);
        var first = d.metes[0];
        // The only meteor is still falling when the next drop comes.
        rig.StepGameSeconds(0.5f);
        // A timer near zero shows that the interval restarted although no meteor was free.
        // Otherwise it would still be at 0.5 or more.
        Assert.True(d.timer < 0.05f, $"timer {d.timer}");
        Assert.Same(first, d.metes[0]);
        Assert.Equal(1, d.FallingCount);
        Assert.Single(rig.Host.Engine.Scenes.FindAll<MeteoChil>());
    }

    [Fact]
    public void Remove_and_rebuild_give_a_fresh_pool_and_keep_the_timer()
    {
        // The interval is far longer than the test, so the timer only climbs, to about 1 s, and no
        // timed drop restarts it.
        using var rig = MeteorRig(4, 10f);
        var d = dropper!;
        BadLogic.playing = true;
        rig.StepGameSeconds(1f);
        d._DropMeteo();
        // A copy, so the old meteors can still be checked after the pool has been rebuilt.
        var old = d.metes.ToArray();
        float timer = d.timer;
        d.RemoveMetes();
        d._Start();
        rig.Step(1);
        Assert.All(old, m => Assert.False(m.IsAlive()));
        Assert.Equal(4, d.metes.Length);
        Assert.All(d.metes, m => Assert.False(m!.ActiveSelf));
        // The rebuild leaves the timer alone, so it has grown by just the one 0.02 s step since it
        // was read.
        Assert.Equal(timer + 0.02f, d.timer, 3);
    }

    static HazardRig ArrowRig(Action? more = null, int seed = 1) => new(() =>
    {
        var root = new GameObject("Map");
        launcher = HazardTemplates.AddArrowLauncher(root.Transform, new Vector2(-20f, 0f), new Vector2(40f, 0f), HazardRig.Tuning);
        more?.Invoke();
    }, seed);

    [Fact]
    public void Arrows_leave_only_from_whole_number_heights_from_minus_50_to_29()
    {
        var heights = new HashSet<float>();
        using var rig = ArrowRig(seed: 7);
        var a = launcher!;
        rig.Step(1);
        // Twelve rounds of 100 shots make 1200 draws over 80 heights. The chance of missing a
        // given height is about (79/80)^1200, under one in a million, and the fixed seed makes the
        // result repeatable.
        for (int round = 0; round < 12; round++)
        {
            for (int i = 0; i < ArrowManager.MaxArrows; i++)
            {
                a.ShotArrow();
                heights.Add(a.arrows[i]!.Transform.Position.Y);
            }
            // The launcher stops once its slots are full, so each round has to empty them.
            // Shooting then starts again at index 0, which is why i finds the new arrow.
            a.RessetArrow();
            rig.Step(1);
        }
        Assert.All(heights, h => Assert.True(h == MathF.Round(h) && h >= -50f && h <= 29f, $"height {h}"));
        Assert.Equal(80, heights.Count);
        Assert.All(new[] { -50f, 29f }, h => Assert.Contains(h, heights));
        Assert.All(heights, _ => Assert.Equal(-20f, a.posStart.X));
    }

    [Fact]
    public void The_101st_arrow_is_never_shot_and_after_a_reset_shooting_starts_again_from_index_0()
    {
        using var rig = ArrowRig();
        var a = launcher!;
        BadLogic.playing = true;
        // The timer restarts from 0 at each shot, so a shot comes on the first frame at or past the interval.
        rig.StepGameSeconds(ArrowManager.MaxArrows * (ArrowManager.Interval + 0.02f) + 0.1f);
        Assert.Equal(ArrowManager.MaxArrows, a.count);
        Assert.All(a.arrows, x => Assert.NotNull(x));
        var last = a.arrows[^1];
        rig.StepGameSeconds(3f);
        Assert.Equal(ArrowManager.MaxArrows, a.count);
        Assert.Same(last, a.arrows[^1]);
        // Arrows stay in the scene after their flight, so all of them are still alive until the
        // reset.
        Assert.Equal(ArrowManager.MaxArrows, a.arrows.Count(x => x.IsAlive()));

        // Keeps the old arrows reachable, since the reset clears the launcher's slots.
        var shot = a.arrows.ToArray();
        a.RessetArrow();
        Assert.Equal(0, a.count);
        Assert.Equal(0f, a.timer);
        rig.Step(1);
        Assert.All(shot, x => Assert.False(x.IsAlive()));
        rig.StepGameSeconds(ArrowManager.Interval + 0.01f);
        Assert.Equal(1, a.count);
        Assert.True(a.arrows[0].IsAlive());
        // An empty second slot shows that the reset dropped the old references and didn't merely
        // set the count back.
        Assert.Null(a.arrows[1]);
    }

    [Fact]
    public void While_the_game_is_not_in_play_nothing_falls_or_flies_and_the_timers_stand_still()
    {
        MeteorScript? meteors = null;
        using var rig = ArrowRig(() =>
        {
            meteors = HazardTemplates.AddMeteorDropper(new GameObject("Sky").Transform, new[] { new Vector2(0f, 25f) }, HazardRig.Tuning, 5, 0.5f);
        });
        var a = launcher!;
        BadLogic.playing = false;
        rig.StepGameSeconds(5f);
        Assert.Equal(0, a.count);
        Assert.Equal(0f, a.timer);
        Assert.Equal(0f, meteors!.timer);
        Assert.Equal(0, meteors.FallingCount);

        BadLogic.playing = true;
        // With a 0.5 s interval the meteors come at about 0.5 s and 1.0 s. Both still count as
        // falling, because 25 m is too far to drop in the time left.
        rig.StepGameSeconds(1.05f);
        Assert.Equal(4, a.count);
        Assert.Equal(2, meteors.FallingCount);

        // Stopping play freezes them where they are.
        BadLogic.playing = false;
        // Only the arrow count and the two timers are compared afterwards; meteors already
        // released may land during the next three seconds.
        float arrowTimer = a.timer, meteorTimer = meteors.timer;
        rig.StepGameSeconds(3f);
        Assert.Equal(4, a.count);
        Assert.Equal(arrowTimer, a.timer);
        Assert.Equal(meteorTimer, meteors.timer);
    }

    [Fact]
    public void Slow_motion_stretches_the_intervals_because_they_count_game_time()
    {
        using var rig = ArrowRig();
        var a = launcher!;
        BadLogic.playing = true;
        Time.TimeScale = 0.5f;
        // 1.1 s of real time at half speed is 0.55 s of game time, enough for two shots. At full
        // speed a similar span gives four.
        rig.Host.StepRealSeconds(1.1f);
        Assert.Equal(2, a.count);
    }

    [Fact]
    public void An_arrow_lodges_in_the_body_part_it_hits_and_moves_with_it()
    {
        RigidBody? part = null;
        using var rig = ArrowRig(() =>
        {
            // The Player layer makes this a body part to the arrow, and without gravity it stays
            // at y = 0 in the flight path.
            var g = new GameObject("part") { Layer = Layers.Player };
            g.Transform.Position = new Vector2(-10f, 0f);
            part = g.AddComponent<RigidBody>();
            part.GravityScale = 0f;
            g.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 0.8f);
            part.Mass = 5f;
        });
        rig.Step(1);
        var a = launcher!;
        // Straight along y = 0 into the part, 10 m away.
        var arrow = GameObject.Instantiate(a.go_Arrow!, new Vector2(-20f, 0f), 0f);
        var script = arrow.GetComponent<ArrowScript>()!;
        // The arrow's script switches itself off when it lodges, so that serves as the signal here
        // and in the tests below.
        Assert.True(rig.Host.StepUntil(() => !script.Enabled, 200));
        rig.Step(1);

        Assert.Same(part!.Transform, arrow.Transform.Parent);
        // A lodged arrow gives up its own body and becomes a child of the part, so it is carried
        // along and takes over the part's layer.
        Assert.Null(arrow.GetComponent<RigidBody>());
        Assert.Equal(ArrowScript.LodgedAngle, arrow.Transform.Rotation, 3);
        Assert.Equal(Layers.Player, arrow.Layer);

        // Remembers the arrow's place in the part's own space. If the arrow is carried rigidly,
        // the same local point must still give its world position after the part has moved and
        // turned.
        var local = part.Transform.InverseTransformPoint(arrow.Transform.Position);
        float turn = arrow.Transform.Rotation - part.Transform.Rotation;
        part.Velocity = new Vector2(3f, 4f);
        part.AngularVelocity = 90f;
        rig.StepGameSeconds(1f);
        // At 4 m/s and 90 degrees per second the part would rise 4 m and turn 90 degrees in a
        // second. The lower limits only make sure that it really moved, so the next check isn't
        // passed by a part at rest.
        Assert.True(part.Transform.Position.Y > 2f);
        Assert.True(MathF.Abs(part.Transform.Rotation) > 30f);
        Assert.True(Vector2.Distance(arrow.Transform.Position, part.Transform.TransformPoint(local)) < 1e-3f);
        Assert.Equal(turn, arrow.Transform.Rotation - part.Transform.Rotation, 2);
    }

    [Fact]
    public void An_arrow_flies_on_through_anything_that_is_neither_a_body_part_nor_a_platform()
    {
        using var rig = ArrowRig(() =>
        {
            // It has neither the Player layer nor the PLATFORM tag, yet it stands right across the
            // path at y = 0.
            var wall = new GameObject("crate that is not a platform");
            wall.Transform.Position = new Vector2(-12f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        });
        rig.Step(1);
        var arrow = GameObject.Instantiate(launcher!.go_Arrow!, new Vector2(-20f, 0f), 0f);
        var script = arrow.GetComponent<ArrowScript>()!;
        // At 800 × 0.02 = 16 m/s the arrow covers 24 m, from -20 to about 4. That is well past the
        // wall at -12 and still short of the board at 40.
        rig.StepGameSeconds(1.5f);
        Assert.True(script.Enabled);
        Assert.NotNull(arrow.GetComponent<RigidBody>());
        Assert.Null(arrow.Transform.Parent);
    }

    [Fact]
    public void A_shot_arrow_flies_and_lodges_exactly_as_a_copy_made_at_the_shot()
    {
        using var rig = ArrowRig(seed: 3);
        var a = launcher!;
        rig.Step(1);
        a.ShotArrow();
        var shot = a.arrows[0]!;
        Assert.True(shot.ActiveSelf);
        // Made before any further step and at the same point, so both arrows go through the same
        // number of steps.
        var made = GameObject.Instantiate(a.go_Arrow!, shot.Transform.Position, 0f);
        for (int i = 0; i < 40; i++)
        {
            rig.Step(1);
            // Compared without a tolerance, so any difference in how the two were set up shows at
            // the step where it first matters.
            Assert.Equal(made.Transform.Position, shot.Transform.Position);
            Assert.Equal(made.Transform.Rotation, shot.Transform.Rotation);
        }
        rig.StepGameSeconds(8f);
        Assert.Equal("board", shot.Transform.Parent?.GameObject.Name);
        Assert.Same(made.Transform.Parent, shot.Transform.Parent);
        Assert.Equal(made.Transform.LocalPosition, shot.Transform.LocalPosition);
        Assert.False(shot.GetComponent<ArrowScript>()!.Enabled);
    }

    [Fact]
    public void Arrows_that_meet_nothing_lodge_in_the_target_board()
    {
        using var rig = ArrowRig();
        var a = launcher!;
        BadLogic.playing = true;
        // The number of shots in this time depends on frame rounding, so the loop below runs to
        // the launcher's own count.
        rig.StepGameSeconds(ArrowManager.Interval * 8 + 0.1f);
        // Stops the shooting, so no late arrow is still in the air when the board is checked.
        BadLogic.playing = false;
        // 60 m at moveSpeed × step length: well under ten seconds.
        rig.StepGameSeconds(8f);
        for (int i = 0; i < a.count; i++)
        {
            var arrow = a.arrows[i]!;
            Assert.Equal("board", arrow.Transform.Parent?.GameObject.Name);
            Assert.False(arrow.GetComponent<ArrowScript>()!.Enabled);
        }
    }
}
