/*
 * Plays the desktop keys against a running game scene and checks what they change. Each test
 * builds its own VehicleRig, queues key input, then steps the game so that the input is acted on.
 * Results are read from the scene's objects, from static state such as BadLogic.playing and
 * Time.TimeScale, and from the plain log lines. Two clocks matter: real-time steps are used where
 * the game has ended.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Vehicles;

namespace Wreckhaven.Tests.Desktop;

public class KeysTests
{
    /// <summary>
    /// Single throws unless exactly one line matches, so reading the ratio also proves that one
    /// launch was logged.
    /// </summary>
    static float LoggedRatio() =>
        float.Parse(Log.Texts(LogLevel.Plain).Single(l => l.StartsWith("ratio = "))["ratio = ".Length..], System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_launch_key_charges_while_held_and_launches_on_release_as_the_button(Key key)
    {
        using var rig = new VehicleRig(vehicle: null);
        var c = rig.Control;
        rig.Game.Input.Hold(key);
        rig.Step();
        Assert.True(c.pressing);
        Assert.False(BadLogic.playing);
        // Holding for half of durationClick should give a ratio near 0.5; the 0.4 to 0.6 range
        // accepted below leaves room for whole frames.
        rig.Game.StepSeconds(c.durationClick * 0.5f);
        rig.Game.Input.Release(key);
        rig.Step();
        Assert.False(c.pressing);
        // The launch is played from a fresh load of the scene, in its first frame.
        Assert.True(rig.Game.StepUntil(() => BadLogic.playing, 5));
        // The scene has been loaded anew, so the control taken at the start belongs to the old one
        // and must be fetched again.
        c = PlayerControlManager.Instance!;
        Assert.InRange(LoggedRatio(), 0.4f, 0.6f);
        Assert.False(c.btnPlay!.ActiveSelf);
        Assert.True(c.btnReset!.ActiveSelf);
    }

    [Fact]
    public void Space_after_a_riders_game_has_ended_changes_nothing()
    {
        using var rig = new VehicleRig();
        rig.Game.Input.Hold(Key.Space);
        rig.Game.StepSeconds(rig.Control.durationClick);
        rig.Game.Input.Release(Key.Space);
        rig.Step();
        Assert.True(rig.Game.StepUntil(() => BadLogic.playing, 5));
        Assert.True(rig.StepUntil(() => rig.Game.IsShown("btnAgain"), 60 * 120), "the game did not end");
        rig.Game.StepRealSeconds(0.5f);
        int coins = CoinManager.coin;

        // Tries both a short tap and a half-second hold, since a launch is made by holding and
        // releasing.
        rig.Game.Input.Tap(Key.Space);
        rig.Step();
        rig.Game.Input.Hold(Key.Space);
        rig.Game.StepRealSeconds(0.5f);
        rig.Game.Input.Release(Key.Space);
        rig.Game.StepRealSeconds(0.5f);
        Assert.Equal(coins, CoinManager.coin);
        // Both checks cover the log since the real game, whose own lines are the one match
        // allowed; a second score or ratio line would mean Space had acted again.
        Assert.Single(Log.Texts(LogLevel.Plain), l => l.StartsWith("Total Score: "));
        Assert.Single(Log.Texts(LogLevel.Plain), l => l.StartsWith("ratio = "));
    }

    [Fact]
    public void Arrows_step_poses_only_while_choosing_and_nothing_acts_under_the_pause()
    {
        using var rig = new VehicleRig(vehicle: null);
        var c = rig.Control;
        int poses = c.maxIndexPose;
        rig.Game.Input.Tap(Key.Right);
        rig.Step();
        // With a single pose there is nowhere to step, so the index is expected to stay at 0.
        Assert.Equal(poses > 1 ? 1 : 0, c.currentIndexPose);
        rig.Game.Input.Tap(Key.Left);
        rig.Step();
        Assert.Equal(0, c.currentIndexPose);

        rig.Game.Press("btnPause");
        // Both keys go into the same step under the pause: a pose change would show in the index,
        // a started charge in pressing.
        rig.Game.Input.Tap(Key.Right);
        rig.Game.Input.Tap(Key.Space);
        rig.Step();
        Assert.Equal(0, c.currentIndexPose);
        Assert.False(c.pressing);
    }

    [Fact]
    public void Tab_opens_the_maps_overview_and_closes_it_again()
    {
        using var rig = new VehicleRig(vehicle: null);
        var overview = rig.Game.Engine.Scenes.FindFirst<CameraEffectBeforeGame>()!;
        rig.Game.Input.Tap(Key.Tab);
        rig.Step();
        // The overview counts as open only once its Done button is active in the hierarchy, so the
        // second Tab waits for that.
        Assert.True(rig.Game.StepUntil(() => overview.btnDone!.GameObject.ActiveInHierarchy, 600), "the overview did not open");
        rig.Game.Input.Tap(Key.Tab);
        rig.Step();
        Assert.False(overview.btnDone!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_closes_options_then_the_pause_then_pauses_again()
    {
        using var rig = new VehicleRig(vehicle: null);
        var g = rig.Game;
        // A tap is seen only when a frame runs, so each press is followed by one step.
        void Esc() { g.Input.Tap(Key.Escape); g.Step(); }

        Esc();
        Assert.True(g.IsShown("btnResume"));
        Assert.Equal(0f, Time.TimeScale);
        g.Press("btnPauseOptions");
        Assert.True(g.IsShown("optionBox"));

        Esc();
        // One Esc may close only the top layer: the options go, while the pause menu beneath must
        // still be shown.
        Assert.False(g.Find("panelOption").ActiveSelf);
        Assert.True(g.IsShown("btnResume"));
        Esc();
        Assert.False(g.Find("PausePanel").ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Esc();
        Assert.True(g.Find("PausePanel").ActiveSelf);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_mutes_and_the_game_waits_for_resume()
    {
        using var rig = new VehicleRig(vehicle: null);
        try
        {
            // Display.HasFocus is static and outlives the rig, so the finally block sets it back
            // even when an assert fails.
            Display.HasFocus = false;
            rig.Step();
            Assert.True(rig.Game.Find("PausePanel").ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(AudioListener.Muted);

            Display.HasFocus = true;
            // Sound returns with the focus, but the pause must hold for these frames until Resume
            // is pressed.
            rig.Step(3);
            Assert.False(AudioListener.Muted);
            Assert.True(rig.Game.Find("PausePanel").ActiveSelf);
            rig.Game.Press("btnResume");
            Assert.Equal(1f, Time.TimeScale);
        }
        finally { Display.HasFocus = true; }
    }

    [Fact]
    public void Restart_in_the_pause_resets_the_game_and_lets_time_run()
    {
        using var rig = new VehicleRig(vehicle: null);
        rig.Game.Input.Hold(Key.Space);
        rig.Game.StepSeconds(0.3f);
        rig.Game.Input.Release(Key.Space);
        // Released keys launch only after further steps, so the pause is pressed once play has
        // really begun.
        Assert.True(rig.StepUntil(() => BadLogic.playing, 60));
        rig.Game.Press("btnPause");
        rig.Game.Press("btnRestart");
        rig.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Game.Find("PausePanel").ActiveSelf);
        Assert.True(rig.Control.btnPlay!.ActiveSelf);
        Assert.Contains("FromHere", Log.Texts(LogLevel.Plain));
    }
}
