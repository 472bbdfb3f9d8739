/*
 * Boots the real main scene and plays it through its buttons, checking the camera overview, the
 * effects of a hard crash and the sound option. The constructor puts an in-memory store in place
 * before booting, since the scene reads its settings from there, and Dispose takes them apart in
 * the opposite order. The tests wait with StepUntil and a limit, so an animation or a launch that
 * does not finish fails instead of hanging. Singletons are looked up again after a boot, because
 * each boot builds new ones.
 */
using System.Numerics;
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;

namespace Wreckhaven.Tests.Presentation;

/// <summary>The presentation in the real game scene, as the player meets it.</summary>
public sealed class GameSceneTests : IDisposable
{
    readonly SettingsStore store;
    readonly GameHarness game;

    public GameSceneTests()
    {
        GameReset.ResetAll();
        store = SettingsStore.OpenInMemory();
        Settings.Use(store);
        // Both values are stored before the boot so that the scene starts with sound on and the
        // tutorial flag set.
        store.SetInt(StoredKeys.Sound, 1);
        store.SetInt(StoredKeys.Tutorial, 1);
        game = GameHarness.Boot(e => MainScene.Register(e), MainScene.Name);
        game.Step(2);
    }

    public void Dispose()
    {
        game.Dispose();
        // Settings moves to a fresh store before the old one is disposed, so the static never
        // refers to a closed store.
        Settings.Use(SettingsStore.OpenInMemory());
        store.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so it follows whichever camera is the main one.
    /// </summary>
    static Camera Cam => Camera.Main!;

    [Fact]
    public void The_view_button_glides_out_over_the_map_and_back_once()
    {
        var overview = Cam.GetComponent<CameraEffectBeforeGame>()!;
        var start = Cam.Transform.Position;
        float size = Cam.OrthographicSize;
        Assert.True(overview.sizeCamOut > size);
        game.Press("btnView");
        Assert.False(game.IsShown("btnView"));
        game.Step();
        Assert.True(overview.zoomOut, "the glide is visible: it takes more than a frame");
        Assert.True(game.StepUntil(() => game.IsShown("btnDone"), 600));
        // The glide may stop slightly short of its target, so half a unit of distance is accepted.
        Assert.InRange(Vector2.Distance(Cam.Transform.Position, new Vector2(overview.posZoomOut.X, overview.posZoomOut.Y)), 0f, 0.5f);
        Assert.True(Cam.OrthographicSize > size + 0.5f);
        Assert.False(game.IsShown("btnPlay"));

        game.Press("btnDone");
        Assert.True(game.StepUntil(() => !overview.zoomIn, 600));
        Assert.InRange(Vector2.Distance(Cam.Transform.Position, start), 0f, 0.5f);
        Assert.True(game.IsShown("btnPlay"));
        // Play returns but the view button does not: the overview is offered once per game.
        Assert.False(game.IsShown("btnView"));
        Assert.False(game.IsShown("btnDone"));
    }

    [Fact]
    public void A_bone_breaking_launch_slows_time_bleeds_from_the_pool_and_ends_in_fireworks()
    {
        // Full-power launches, pose after pose, each in a fresh game, until one breaks a bone: that hit is the slow one.
        int poses = PlayerControlManager.Instance!.POSE.Length;
        for (int pose = 0; pose < poses; pose++)
        {
            // Each attempt starts from reset statics, so slow motion or a pause left by the
            // previous pose cannot count for this one.
            GameReset.ResetAll();
            // Hides the field of the same name. It is disposed at the end of each pass, also when
            // the loop continues.
            using var game = GameHarness.Boot(e => MainScene.Register(e), MainScene.Name);
            game.Step(2);
            for (int i = 0; i < pose; i++) { PlayerControlManager.Instance!.NextPose(); game.Step(2); }
            var control = PlayerControlManager.Instance!;
            game.Hold("btnPlay");
            // Five percent longer than the full press, so frame rounding cannot leave the launch
            // below full power.
            game.Host.StepGameSeconds(control.durationClick * 1.05f);
            game.Release("btnPlay");
            Assert.True(game.StepUntil(() => BadLogic.playing, 5));
            control = PlayerControlManager.Instance!;

            bool slowed = false, blood = false;
            int poolSize = DustManager.Instance!.Bloods!.objectsPool.Length;
            // The condition runs on each step and gathers the flags with |=, because slow motion
            // and blood may both be over by the time the game ends.
            bool ended = game.StepUntil(() =>
            {
                slowed |= SlowMotionManager.Instance!.slowOnHit && Time.TimeScale < 1f;
                blood |= DustManager.Instance!.Bloods!.ActiveCount > 0;
                return BadLogic.pause;
            }, 60 * 60);
            Assert.True(ended, $"pose {pose}: the game came to an end");
            // An unchanged length shows that blood came from the existing pool, which did not grow
            // during the run.
            Assert.Equal(poolSize, DustManager.Instance!.Bloods!.objectsPool.Length);
            bool broke = control.playerMovement!.countTimeBone > 0;
            // Checked for every pose tried, so slow motion without a broken bone fails the test
            // just as a break without slow motion does.
            Assert.Equal(broke, slowed);
            if (!broke) continue;
            // A bone breaks only in a hit hard enough to bleed.
            Assert.True(blood, $"pose {pose}: the breaking hit threw blood");

            // The ended game has frozen its clock, so only real time can move the fireworks on.
            game.Host.StepRealSeconds(2f);
            // Slow motion leaves the frozen clock of the ended game alone; the fireworks run on real time.
            Assert.Equal(0f, Time.TimeScale);
            var fireworks = game.Get<FireworkScript>("FireWork");
            Assert.True(fireworks.spr!.GameObject.ActiveInHierarchy);
            int sparks = 0;
            foreach (var b in fireworks.spr.GetComponent<FireworkShow>()!.bursts) sparks += b.ParticleCount;
            Assert.True(sparks > 20, $"{sparks} firework sparks");
            return;
        }
        // Reached only when every pose ended without a break. Failing here keeps the test from
        // passing with its main checks skipped.
        Assert.Fail("no full-power launch from any pose broke a bone");
    }

    [Fact]
    public void The_pause_panel_options_carry_the_sound_button_and_a_press_is_stored()
    {
        Assert.False(game.IsShown("btnSound"));
        game.Press("btnPause");
        game.Press("btnPauseOptions");
        Assert.True(game.IsShown("btnSound"));
        Assert.Equal(1f, AudioListener.Volume);
        game.Press("btnSound");
        Assert.Equal(0f, AudioListener.Volume);
        // The fallback -1 separates a stored 0 from a key that is missing.
        Assert.Equal(0, store.GetInt(StoredKeys.Sound, -1));
        // The icon must be the library's own sprite object, which shows that the button changed
        // together with the volume.
        Assert.Same(SpriteLibrary.Get(EffectArt.SoundOff), game.Get<ButtonTwoSprite>("btnSound").img!.Sprite);
    }
}
