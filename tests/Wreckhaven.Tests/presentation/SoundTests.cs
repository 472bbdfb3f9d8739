/*
 * Boots a small scene through Stage with the play sounds, the interface sounds and the sound
 * button, then checks which audio sources play and what the button changes. Boot builds everything
 * and each test drives the returned objects. The two muteSound flags have opposite senses: true
 * silences SoundScript, while true lets SoundMusicManager play. The on/off state is therefore
 * checked in several places: the flags, the listener volume, the stored key and the button's
 * sprite.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Presentation;

public class SoundTests
{
    /// <summary>
    /// Passing null leaves the sound key out of the store, as on a first launch. The three locals
    /// are filled inside the scene callback, so they are only usable once Stage has built the
    /// scene.
    /// </summary>
    static (Stage, SoundScript, SoundMusicManager, UiButton) Boot(int? storedSound)
    {
        SoundScript? sound = null;
        SoundMusicManager? music = null;
        UiButton? button = null;
        var stage = new Stage(_ =>
        {
            // This has to come before the builders, because the scripts take the switch from the
            // store when they are created. Stage has already put an empty store in place, so the
            // value lands there.
            if (storedSound is int v) Settings.SetInt(StoredKeys.Sound, v);
            sound = PresentationBuilder.BuildSoundScript();
            music = PresentationBuilder.BuildSoundMusic();
            var canvas = Ui.CreateCanvas("UI");
            button = PresentationBuilder.CreateSoundButton(canvas.Transform, music, new Vector2(1f, 1f), new Vector2(-90f, -90f));
        });
        stage.Step();
        return (stage, sound!, music!, button!);
    }

    static Sprite Shown(UiButton b) => b.GetComponent<ButtonTwoSprite>()!.img!.Sprite!;

    [Fact]
    public void First_launch_starts_silent_and_two_presses_come_back_to_it_storing_each_state()
    {
        var (stage, sound, music, button) = Boot(storedSound: null);
        using var _ = stage;
        Assert.False(Settings.HasKey(StoredKeys.Sound));
        Assert.True(sound.muteSound);
        Assert.False(music.muteSound);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Same(SpriteLibrary.Get(EffectArt.SoundOff), Shown(button));

        Assert.True(Ui.Click(button.GameObject));
        Assert.True(music.muteSound);
        Assert.Equal(1f, AudioListener.Volume);
        // The fallback of -1 tells a missing key from a stored 0, which matters after the second
        // press.
        Assert.Equal(1, stage.Store.GetInt(StoredKeys.Sound, -1));
        Assert.Same(SpriteLibrary.Get(EffectArt.SoundOn), Shown(button));
        // The play sounds read the key once; only the listener volume reaches them.
        Assert.True(sound.muteSound);

        Assert.True(Ui.Click(button.GameObject));
        Assert.False(music.muteSound);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0, stage.Store.GetInt(StoredKeys.Sound, -1));
        Assert.Same(SpriteLibrary.Get(EffectArt.SoundOff), Shown(button));
    }

    [Fact]
    public void A_stored_switch_is_read_at_creation()
    {
        var (stage, sound, music, button) = Boot(storedSound: 1);
        using var _ = stage;
        Assert.False(sound.muteSound);
        Assert.True(music.muteSound);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Same(SpriteLibrary.Get(EffectArt.SoundOn), Shown(button));
    }

    [Fact]
    public void A_busy_source_drops_a_body_hit_while_success_sounds_overlap()
    {
        var (stage, sound, _, _) = Boot(storedSound: 1);
        using var __ = stage;
        sound._PlayClipHitBody();
        var first = sound.ads[0]!.Clip;
        Assert.Contains(first, sound.clipBodyHit);
        Assert.True(sound.ads[0]!.IsPlaying);
        // While it plays, further hits change nothing, whatever clip they would draw.
        for (int i = 0; i < 20; i++)
        {
            sound._PlayClipHitBody();
            Assert.Same(first, sound.ads[0]!.Clip);
        }
        // The extra 0.05 s carries the clock past the clip's end, so the source is free to take
        // the next hit.
        stage.Host.StepRealSeconds(first!.Length + 0.05f);
        Assert.False(sound.ads[0]!.IsPlaying);
        sound._PlayClipHitBody();
        Assert.True(sound.ads[0]!.IsPlaying);

        // Success is laid over whatever entry 2 plays: a second one extends the source's sound.
        var src = sound.ads[2]!;
        sound.SuccessSoundCallBack();
        Assert.True(src.IsPlaying);
        stage.Host.StepRealSeconds(sound.SuccesSound!.Length * 0.6f);
        sound.SuccessSoundCallBack();
        // The first sound ended at 1.0 lengths and the clock is now at 1.2. The source still plays
        // only because the second, begun at 0.6, lasts until 1.6.
        stage.Host.StepRealSeconds(sound.SuccesSound.Length * 0.6f);
        Assert.True(src.IsPlaying);
        // A vehicle crunch finds entry 2 busy and is dropped.
        sound._playClipBreakVehicle();
        // Success sounds play without setting Clip, so a null here shows that the crunch was not
        // assigned either.
        Assert.Null(src.Clip);
    }

    [Fact]
    public void Muted_play_sounds_play_nothing_and_the_explosion_can_always_be_stopped()
    {
        var (stage, sound, music, _) = Boot(storedSound: 0);
        using var __ = stage;
        sound._PlayClipHitBody();
        sound._PlayClipBoneBreak();
        sound.playClip_fireWork();
        Assert.All(sound.ads, s => Assert.False(s!.IsPlaying));
        music.Explosion();
        music.Unlockmap();
        Assert.All(music.ads, s => Assert.False(s!.IsPlaying));

        // MuteSound is a toggle: from the stored 0 this call turns the interface sounds on, and
        // the next one turns them off again while the explosion is still sounding.
        music.MuteSound();
        music.Explosion();
        Assert.True(music.ads[7]!.IsPlaying);
        music.MuteSound();
        music.TurnoffExplosion();
        Assert.False(music.ads[7]!.IsPlaying);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_interface_sound_plays_on_its_own_source(int source)
    {
        var (stage, _, music, _) = Boot(storedSound: 1);
        using var __ = stage;
        // The case number is the index in music.ads that the call must use; the last arm stands
        // for 7.
        Action play = source switch
        {
            1 => music.AnimateSoundCall,
            2 => music.AnimateSoundCallEnd,
            3 => music.SuccessSoundCall,
            5 => music.CameraSound,
            6 => music.Unlockmap,
            _ => music.Explosion,
        };
        play();
        // Checks the silent sources too, so a call that also started a neighbour would fail.
        for (int i = 0; i < music.ads.Length; i++) Assert.Equal(i == source, music.ads[i]!.IsPlaying);
    }
}
