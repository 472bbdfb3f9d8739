/*
 * Checks how the camera follower blends weighted targets, trails a moving one, stays put when
 * disabled or without targets, and frames a figure near the floor of its bounds. Rig makes a
 * follower and two targets at known places, and the caller disposes the host it returns. Targets
 * are added by the tests themselves, and time passes only when they step the host.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

public class CameraFollowTests
{
    static (HeadlessHost Host, CameraFollow Follow, Transform A, Transform B) Rig()
    {
        GameReset.ResetAll();
        var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<CameraFollow>();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.Position = new Vector2(10f, 0f);
        b.Position = new Vector2(-10f, 4f);
        host.Step();
        return (host, cam, a, b);
    }

    [Fact]
    public void A_new_target_is_reached_after_its_transition_and_influences_weight_the_framing()
    {
        var (host, follow, a, b) = Rig();
        using var _ = host;
        follow.AddCameraTarget(a, 1f, 1f, 0.5f, new Vector2(0f, 1f));
        host.StepRealSeconds(0.25f);
        float x = follow.Transform.Position.X;
        // Halfway through the 0.5 s transition the camera must be under way but not there. At 0.55
        // s it rests on the target plus its offset, (10, 1).
        Assert.InRange(x, 1f, 9.5f);
        host.StepRealSeconds(0.3f);
        Assert.True(Vector2.Distance(new Vector2(10f, 1f), follow.Transform.Position) < 0.01f);

        // Horizontal influence 3 : 1, vertical only from b.
        follow.RemoveAllCameraTargets(0f);
        follow.AddCameraTarget(a, 3f, 0f, 0f, Vector2.Zero);
        follow.AddCameraTarget(b, 1f, 1f, 0f, Vector2.Zero);
        // Across, (3 * 10 + 1 * -10) / 4 = 5. Upwards only b weighs in, which gives 4. No step is
        // taken, so a transition of zero has to place the camera at once.
        Assert.True(Vector2.Distance(new Vector2(5f, 4f), follow.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_disabled_or_empty_follower_leaves_the_camera_where_it_is()
    {
        var (host, follow, a, _) = Rig();
        using var __ = host;
        follow.AddCameraTarget(a);
        follow.Enabled = false;
        a.Position = new Vector2(30f, 0f);
        host.Step(30);
        Assert.Equal(10f, follow.Transform.Position.X, 3);

        follow.Enabled = true;
        // The targets go before the next step, or the enabled follower would set off for a at 30.
        follow.RemoveAllCameraTargets(0f);
        host.Step(30);
        Assert.Equal(10f, follow.Transform.Position.X, 3);
        Assert.Equal(0, follow.TargetCount);
    }

    [Fact]
    public void The_follower_trails_a_moving_target_and_settles_on_it()
    {
        var (host, follow, a, _) = Rig();
        using var __ = host;
        follow.AddCameraTarget(a);
        a.Position = new Vector2(14f, 0f);
        host.Step();
        // One frame covers part of the 4 m, neither none of it nor the whole.
        Assert.InRange(follow.Transform.Position.X, 10.01f, 13.99f);
        host.StepRealSeconds(2f);
        Assert.Equal(14f, follow.Transform.Position.X, 2);
    }
    [Fact]
    public void A_figure_lying_on_the_floor_is_framed_above_the_window_s_lower_strip()
    {
        GameReset.ResetAll();
        using var host = new HeadlessHost();
        var obj = new GameObject("cam");
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        var follow = obj.AddComponent<CameraFollow>();
        (follow.ViewCamera, follow.BaseSize, follow.UseBounds) = (camera, 10f, true);
        (follow.BoundsMin, follow.BoundsMax) = (new Vector2(0f, 0f), new Vector2(200f, 100f));
        var figure = new GameObject("figure").Transform;
        // In a view 20 high that stopped at the floor, the figure would sit at 0.2 / 20, or 1% of
        // the height. Reaching 15% means the view must go below the lower bound.
        figure.Position = new Vector2(100f, 0.2f);
        follow.AddCameraTarget(figure);
        host.StepRealSeconds(2f);
        var view = camera.ViewRect;
        Assert.InRange((figure.Position.Y - view.Y) / view.Height, 0.15f, 0.5f);
    }
}
