/*
 * Checks how SlowMotionManager drives the global time scale and physics step after hits. Boot sets
 * the window and slow scale, steps once and returns the manager with its stage. Tests report a hit
 * through _SlowOnHit, step frames and watch slowOnHit fall on real time, since game time is itself
 * slowed. Time and BadLogic.pause are static state that both the manager and the tests write.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Presentation;

public class SlowMotionTests
{
    static (Stage, SlowMotionManager) Boot(float window = 1f, float slowScale = 0.3f)
    {
        SlowMotionManager? slow = null;
        var stage = new Stage(_ =>
        {
            slow = new GameObject("SlowMotionManager").AddComponent<SlowMotionManager>();
            slow.realtimeCDOnHit = window;
            slow.timeSacleOnHit = slowScale;
            slow.timeScale = 1f;
        });
        stage.Step();
        Assert.Same(slow, SlowMotionManager.Instance);
        return (stage, slow!);
    }

    /// <summary>
    /// A scale of 1 is the odd case: nothing looks slow, yet the flag must still last the full
    /// window.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.05f)]
    [InlineData(1f)]
    public void One_hit_lasts_one_window_of_real_time_whatever_the_slow_scale(float slowScale)
    {
        var (stage, slow) = Boot(1f, slowScale);
        using var _ = stage;
        // The second slow motion runs on what the first one left.
        for (int round = 0; round < 2; round++)
        {
            double start = Time.RealTime;
            slow._SlowOnHit();
            stage.Step();
            Assert.True(slow.slowOnHit);
            Assert.Equal(slowScale, Time.TimeScale);
            // The physics step shrinks with the scale, for example 0.3 × 0.02 = 0.006, so the
            // number of physics steps per rendered frame stays about the same.
            Assert.Equal(slowScale * 0.02f, Time.FixedDeltaTime, 6);

            Assert.True(stage.Host.StepUntil(() => !slow.slowOnHit, 600));
            double lasted = Time.RealTime - start;
            // The flag can only fall on a frame, so the end may come up to one frame late; 1e-6
            // absorbs rounding.
            Assert.InRange(lasted, 1.0 - 1e-6, 1.0 + stage.Host.FrameLength + 1e-6);
            // Both counters have to be back at zero, or the second round would start with leftover
            // hits and last a different time.
            Assert.Equal(0, slow.countSlowOnHit);
            Assert.Equal(0, slow.countSlowOnHitLate);

            stage.Step();
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
        }
    }

    [Fact]
    public void Hits_every_half_second_hold_it_on_and_it_ends_one_to_two_windows_after_the_last()
    {
        var (stage, slow) = Boot(1f, 0.2f);
        using var _ = stage;
        double lastHit = 0;
        for (int i = 0; i < 7; i++)
        {
            slow._SlowOnHit();
            lastHit = Time.RealTime;
            // The loop leaves right after the seventh hit, so the wait below is timed from that
            // hit and not from half a second later.
            if (i == 6) break;
            for (int f = 0; f < 30; f++)
            {
                stage.Step();
                Assert.True(slow.slowOnHit, $"slow motion dropped {Time.RealTime - lastHit:0.000} s after hit {i + 1}");
                Assert.Equal(0.2f, Time.TimeScale);
            }
        }
        Assert.True(stage.Host.StepUntil(() => !slow.slowOnHit, 600));
        // A new hit does not restart the window exactly, so the end may fall anywhere from 1 to 2
        // seconds after the last one, plus a frame.
        Assert.InRange(Time.RealTime - lastHit, 1.0 - 1e-6, 2.0 + stage.Host.FrameLength + 1e-6);
    }

    [Fact]
    public void A_paused_or_ended_game_keeps_the_time_scale_and_step_it_was_given()
    {
        var (stage, slow) = Boot();
        using var _ = stage;
        slow._SlowOnHit();
        stage.Step();
        BadLogic.pause = true;
        Time.TimeScale = 0f;
        // An active slow motion at 0.3 would write 0.006 here, so an unchanged 0.02 shows that the
        // pause protects the step as well as the scale.
        Time.FixedDeltaTime = 0.02f;
        stage.Host.StepRealSeconds(2.5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        // The quiet window runs on real time, so slow motion has ended meanwhile.
        Assert.False(slow.slowOnHit);

        BadLogic.pause = false;
        stage.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Other_writers_of_the_time_scale_are_overridden_on_the_next_frame()
    {
        var (stage, _) = Boot();
        using var __ = stage;
        // No hit has been reported, so the manager's own normal scale of 1 has to win over this
        // value.
        Time.TimeScale = 0.5f;
        stage.Step();
        Assert.Equal(1f, Time.TimeScale);
    }
}
