/*
 * Checks visual effects that depend on the clock: fireworks that must run while game time is
 * frozen, objects that hide themselves after a delay, and an animation child that switches off its
 * parent. Each test builds its objects in the Stage callback, steps once where components need to
 * settle, and then advances either real or game time. Which of the two is used matters, because
 * game time stands still at a time scale of zero.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Presentation;

public class EffectsTests
{
    [Fact]
    public void Fireworks_play_in_real_time_with_their_sound_and_hide_on_reset()
    {
        FireworkScript? fw = null;
        SoundScript? sound = null;
        using var stage = new Stage(_ =>
        {
            Settings.SetInt(StoredKeys.Sound, 1);
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            fw = EffectTemplates.BuildFireworks(cam);
            sound = PresentationBuilder.BuildSoundScript();
        });
        stage.Step();
        Assert.False(fw!.spr!.GameObject.ActiveSelf);

        // The end of a game has stopped the clock.
        Time.TimeScale = 0f;
        fw._Play();
        Assert.True(fw.spr.GameObject.ActiveSelf);
        Assert.True(sound!.ads[2]!.IsPlaying);
        // Real seconds are stepped because the scale is 0; fireworks driven by game time would
        // have produced no sparks.
        stage.Host.StepRealSeconds(1.5f);
        var show = fw.spr.GetComponent<FireworkShow>()!;
        int sparks = 0;
        foreach (var b in show.bursts) sparks += b.ParticleCount;
        Assert.True(sparks > 20, $"{sparks} sparks after 1.5 s");

        fw.resetGO();
        Assert.False(fw.spr.GameObject.ActiveSelf);
    }

    [Fact]
    public void Delayed_hiding_restores_normal_time_first()
    {
        deactiveObject? once = null;
        GameObject? later = null;
        using var stage = new Stage(_ =>
        {
            once = new GameObject("panel").AddComponent<deactiveObject>();
            later = new GameObject("banner");
            // Hidden before the component is added, so its countdown starts at the SetActive(true)
            // below and not during setup.
            later.SetActive(false);
            later.AddComponent<deactiveObject1>();
        });
        stage.Step();
        Time.TimeScale = 0.5f;
        once!.FunctionCall();
        Assert.Equal(1f, Time.TimeScale);
        // Still visible at 0.15 s and gone at 0.25 s, which brackets the delay without depending
        // on the exact frame.
        stage.Host.StepGameSeconds(0.15f);
        Assert.True(once.GameObject.ActiveSelf);
        stage.Host.StepGameSeconds(0.1f);
        Assert.False(once.GameObject.ActiveSelf);

        Time.TimeScale = 0f;
        later!.SetActive(true);
        // Restoring the scale has to come first: at 0 the delay would not elapse and the banner
        // would stay up.
        Assert.Equal(1f, Time.TimeScale);
        stage.Host.StepGameSeconds(0.75f);
        Assert.False(later.ActiveSelf);
        // Only the first showing hides it.
        later.SetActive(true);
        // Longer than the 0.75 s that hid it the first time, so a second countdown would have
        // shown.
        stage.Host.StepGameSeconds(1f);
        Assert.True(later.ActiveSelf);
    }

    [Fact]
    public void An_effect_child_hands_its_copy_back()
    {
        AutoDisableObject? auto = null;
        using var stage = new Stage(_ =>
        {
            var copy = new GameObject("copy");
            auto = new GameObject("anim", copy.Transform).AddComponent<AutoDisableObject>();
        });
        auto!.DisableParent();
        // The component sits on the child, but the parent is what gets switched off.
        Assert.False(auto.Transform.Parent!.GameObject.ActiveSelf);
    }
}
