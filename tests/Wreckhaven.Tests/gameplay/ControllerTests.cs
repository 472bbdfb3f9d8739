/*
 * Drives the play controls through MainSceneRig: the launch gauge, the pose buttons, reset and
 * review mode. A press starts the gauge, stepped frames move it and the release turns its reading
 * into the figure's ratio and launches it. Changing pose or resetting replaces the figure, so
 * tests that compare old and new keep a reference from before the call and read rig.Character
 * again afterwards. Frames must be stepped by hand, as time in the rig moves only through its Step
 * calls.
 */
using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

public class ControllerTests
{
    /// <summary>
    /// With durationClick at 1 the rows fit a sweep of one second up, 0.15 s held, one second down
    /// and 0.15 s held. At 1.65 s the gauge has been falling for 0.5 s and reads 0.5; the next rise
    /// begins at 2.3 s, so 2.4 s reads 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]    // rising
    [InlineData(1.1f, 1f)]      // full, held at the top
    [InlineData(1.65f, 0.5f)]   // on the way down
    [InlineData(2.2f, 0f)]      // empty, held at the bottom
    [InlineData(2.4f, 0.1f)]    // on the next rise
    public void Gauge_reading_at_release_becomes_the_launch_ratio(float heldSeconds, float expected)
    {
        // Short frames keep the sweep's turning points within a few milliseconds.
        using var rig = new MainSceneRig(frameLength: 1f / 600f);
        Assert.Equal(1f, rig.Control.durationClick);
        rig.Control.OnStartPress();
        // There are 600 frames to a second, so 0.5 s is 300 steps. Rounding comes before the cast
        // because a float product just under a whole number would lose a frame.
        rig.Step((int)MathF.Round(heldSeconds * 600f));
        rig.Control.OnFinishPress();

        float ratio = rig.Character.ratio;
        Assert.InRange(ratio, expected - 0.01f, expected + 0.01f);
        // The reading in its shortest form of at most seven digits, with "." whatever the locale.
        string logged = Assert.Single(MainSceneRig.Lines(), l => l.StartsWith("ratio = "));
        Assert.Equal(ratio, float.Parse(logged["ratio = ".Length..], CultureInfo.InvariantCulture), 6);
        // Counts significant digits only: "0.05" becomes "005" and then "5", which is one digit.
        string digits = logged["ratio = ".Length..].Replace(".", "").TrimStart('0');
        Assert.True(digits.Length <= 7, logged);
        Assert.DoesNotContain(",", logged);
        Assert.True(BadLogic.playing);
        Assert.False(rig.Control.btnPlay!.ActiveSelf);
        Assert.True(rig.Control.btnReset!.ActiveSelf);
    }

    [Fact]
    public void Release_with_an_empty_gauge_frees_the_figure_without_a_push()
    {
        using var rig = new MainSceneRig();
        var character = rig.Character;
        rig.Control.OnStartPress();
        // No frame passes between press and release, so the gauge is still at 0.
        rig.Control.OnFinishPress();
        Assert.Contains("ratio = 0", MainSceneRig.Lines());
        rig.Step(3);
        Assert.Equal(BodyKind.Dynamic, character.rg2d.Kind);
        Assert.All(character.rg2dchils, rb => Assert.Equal(BodyKind.Dynamic, rb.Kind));
        // Only the sideways speed is checked, since gravity acts on the freed bodies and gives
        // them a downward one.
        Assert.InRange(MathF.Abs(character.rg2d.Velocity.X), 0f, 0.5f);
    }

    /// <summary>
    /// With four poses, 3 steps on to 0 and 0 steps back to 3. The other two rows show a plain step
    /// each way.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0)]     // last pose → first
    [InlineData(0, false, 3)]    // first pose → last
    [InlineData(1, true, 2)]
    [InlineData(2, false, 1)]
    public void Pose_buttons_step_and_wrap_and_rebuild_the_figure(int from, bool next, int expected)
    {
        using var rig = new MainSceneRig();
        var c = rig.Control;
        Assert.Equal(4, c.maxIndexPose);
        c.currentIndexPose = from;
        var before = rig.Character;
        if (next) c.NextPose(); else c.PrevPose();
        rig.Step();

        Assert.Equal(expected, c.currentIndexPose);
        Assert.False(before.IsAlive());
        Assert.NotSame(before, rig.Character);
        Assert.Same(c.POSE[expected].playerPref, c.curPlayerPref);
        Assert.Same(c.POSE[expected].directionAddForce, rig.Character.directionI);
        var start = c.POSE[expected].directionAddForce.PosStart.Position;
        Assert.True((rig.Character.Transform.Position - start).Length() < 0.01f);
        // Exactly one launch direction may be active, the one for the chosen pose.
        for (int i = 0; i < c.POSE.Length; i++)
            Assert.Equal(i == expected, c.POSE[i].directionAddForce.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_single_pose_stays_pose_zero_and_still_rebuilds_the_figure()
    {
        using var rig = new MainSceneRig();
        var c = rig.Control;
        c.POSE = new[] { c.POSE[0] };
        // The count is held apart from the array, so both must shrink together or the index could
        // run past the end.
        c.maxIndexPose = 1;
        // With one pose both buttons wrap from 0 to 0, yet each must still replace the figure.
        foreach (var step in new Action[] { c.NextPose, c.PrevPose })
        {
            var before = rig.Character;
            step();
            rig.Step();
            Assert.Equal(0, c.currentIndexPose);
            Assert.False(before.IsAlive());
            Assert.True(rig.Character.IsAlive());
        }
    }

    [Fact]
    public void Reset_logs_first_clears_the_score_keeps_the_pose_and_counts_to_four_then_zero()
    {
        using var rig = new MainSceneRig();
        var c = rig.Control;
        c.NextPose();
        rig.Step();
        rig.Control.OnStartPress();
        rig.Step(20);
        rig.Control.OnFinishPress();
        rig.Score.SetScore(120);
        var old = rig.Character;

        for (int i = 1; i <= 5; i++)
        {
            Log.Clear();
            c.click_Reset();
            Assert.Equal("FromHere", MainSceneRig.Lines()[0]);
            Assert.Equal(i % 5, c.countads);
        }
        rig.Step();

        Assert.False(old.IsAlive());
        // Pose 1 was chosen before the launch and must outlast all five resets.
        Assert.Equal(1, c.currentIndexPose);
        Assert.Same(c.POSE[1].directionAddForce, rig.Character.directionI);
        Assert.Equal(0, rig.Score.curScore);
        Assert.True(c.btnPlay!.ActiveSelf);
        Assert.False(c.btnReset!.ActiveSelf);
        Assert.True(c.procamera!.Enabled);
        Assert.Equal(1, c.procamera.TargetCount);
        Assert.False(rig.Character.checking);
        // The new figure is held kinematic until the next launch, unlike the dynamic bodies after
        // a release.
        Assert.Equal(BodyKind.Kinematic, rig.Character.rg2d.Kind);
    }

    [Fact]
    public void Key_R_resets_and_review_mode_shows_only_the_launch_button()
    {
        using var rig = new MainSceneRig();
        var c = rig.Control;
        rig.Game.Input.Tap(Key.R);
        rig.Step();
        Assert.Contains("FromHere", MainSceneRig.Lines());

        // The reset button is switched on first, so that finding it off afterwards shows that
        // review mode hid it.
        c.btnReset!.SetActive(true);
        c.ModeReivew(true);
        Assert.True(c.btnPlay!.ActiveSelf);
        Assert.False(c.btnReset.ActiveSelf);
        c.ModeReivew(false);
        Assert.False(c.btnPlay.ActiveSelf);
        Assert.False(c.btnReset.ActiveSelf);
    }
}
