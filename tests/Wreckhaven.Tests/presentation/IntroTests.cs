/*
 * Runs the opening slow motion, the camera shake and the car's first impact inside a Stage and
 * checks what can be seen from outside after a number of frames. Each test builds its scene in the
 * callback given to Stage, keeps the objects in captured locals and steps before its first
 * assertion, so that the components have run. Time.TimeScale and BadLogic.pause are static, which
 * lets the tests write them directly to play the part of another system.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Presentation;

public class IntroTests
{
    [Fact]
    public void The_intro_freezes_time_in_two_stages_and_leaves_it_alone_while_paused()
    {
        SlowMotionIntro? intro = null;
        using var stage = new Stage(_ =>
        {
            intro = new GameObject("intro").AddComponent<SlowMotionIntro>();
            intro.duration = 0.5f;
        });
        stage.Step();
        Assert.Same(intro, SlowMotionIntro.Instance);
        // With neither stage of the slow motion begun, a foreign value of 0.3 must be back at 1
        // after a single frame.
        Time.TimeScale = 0.3f;
        stage.Step();
        Assert.Equal(1f, Time.TimeScale);

        intro!.startSlow();
        Assert.True(intro.locked);
        stage.Step(2);
        Assert.Equal(SlowMotionIntro.LockedScale, Time.TimeScale);

        intro.StartDelay();
        // Measured in real seconds, because the time scale is already reduced: 0.45 lies before
        // the duration of 0.5, and 0.45 + 0.1 = 0.55 lies past it.
        stage.Host.StepRealSeconds(0.45f);
        Assert.False(intro.slow);
        stage.Host.StepRealSeconds(0.1f);
        Assert.True(intro.slow);
        stage.Step();
        Assert.Equal(SlowMotionIntro.SlowScale, Time.TimeScale);

        // The intro is still in its slow stage here, so a scale that stays 0 for three frames
        // shows that the pause flag holds back its write.
        BadLogic.pause = true;
        Time.TimeScale = 0f;
        stage.Step(3);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_shake_fades_in_its_last_quarter_and_puts_the_camera_back()
    {
        SlowMotionIntro? intro = null;
        Camera? cam = null;
        using var stage = new Stage(_ =>
        {
            cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.Transform.Position = new Vector2(7f, 3f);
            intro = new GameObject("intro").AddComponent<SlowMotionIntro>();
            intro.duration = 1f;
            intro.magnitude = 0.5f;
        });
        stage.Step();
        intro!.StartShake();
        float early = 0f, late = 0f;
        // The limit of 70 frames is a little over the one-second duration at 60 frames a second;
        // the loop normally leaves earlier, once the camera is back.
        for (int f = 0; f < 70; f++)
        {
            stage.Step();
            var p = cam!.Transform.Position;
            // The offset is measured from the world origin, not from the resting place at (7, 3),
            // so the range check passes only while the shake holds the camera within 0.5 of (0,
            // 0).
            float d = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
            // This must come before the range check, since the resting place would count as an
            // offset of 7.
            if (p == new Vector2(7f, 3f)) break;
            Assert.InRange(d, 0f, 0.5f);
            if (f < 40) early = MathF.Max(early, d); else if (f >= 55) late = MathF.Max(late, d);
        }
        Assert.True(early > 0.3f && late < 0.2f, $"early {early}, late {late}");
        Assert.Equal(new Vector2(7f, 3f), cam!.Transform.Position);
    }

    [Fact]
    public void The_first_contact_off_the_ground_bursts_and_booms_later_ones_only_replay_the_panel()
    {
        CheckIntro? check = null;
        ParticleSystem? burst = null;
        SoundMusicManager? music = null;
        PanelAnimator? panel = null;
        RigidBody? car = null;
        using var stage = new Stage(_ =>
        {
            Settings.SetInt(StoredKeys.Sound, 1);
            music = PresentationBuilder.BuildSoundMusic();
            panel = new GameObject("panel").AddComponent<PanelAnimator>();
            var floor = new GameObject("floor") { Layer = Layers.Ground };
            // The floor's top is at y = 0 and the car's underside starts at 0.1, so the car first
            // drops onto the ground. The wall's near face is at x = 2.75, some 2.45 from the car's
            // front.
            floor.Transform.Position = new Vector2(0f, -0.5f);
            floor.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);
            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector2(3f, 1f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 2f);
            var carObj = new GameObject("car");
            carObj.Transform.Position = new Vector2(0f, 0.4f);
            car = carObj.AddComponent<RigidBody>();
            carObj.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.6f);
            check = carObj.AddComponent<CheckIntro>();
            burst = new GameObject("burst").AddComponent<ParticleSystem>();
            // With automatic start off, a playing burst can only have been started by the contact;
            // as it loops, the test has to stop it by hand later.
            burst.PlayOnEnable = false;
            burst.Loop = true;
            check.pars = burst;
        });
        // Thirty frames let the car land, which proves that touching the Ground layer does not
        // count as the first contact.
        stage.Step(30);
        Assert.False(check!.play);
        car!.Velocity = new Vector2(8f, 0f);
        Assert.True(stage.Host.StepUntil(() => check.play, 120));
        Assert.True(burst!.IsPlaying);
        Assert.True(music!.ads[7]!.IsPlaying);
        Assert.True(panel!.Shown);
        panel.showStart();

        stage.Host.StepGameSeconds(1.1f);
        Assert.False(music.ads[7]!.IsPlaying);
        burst.Stop(clear: true);
        // At 8 units a second the car backs off for 0.3 s, about 2.4 units, and then has 0.6 s to
        // hit the wall again. Burst and sound are both silent by now, so a second start would
        // show.
        car.Velocity = new Vector2(-8f, 0f);
        stage.Host.StepGameSeconds(0.3f);
        car.Velocity = new Vector2(8f, 0f);
        stage.Host.StepGameSeconds(0.6f);
        Assert.True(panel.Shown);
        Assert.False(burst.IsPlaying);
        Assert.False(music.ads[7]!.IsPlaying);
    }
}
