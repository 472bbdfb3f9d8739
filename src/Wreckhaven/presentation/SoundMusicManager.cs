using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The interface sounds and the global sound switch (the "SOUND" key; absent reads off).
/// Found by a scene search rather than through an instance field.</summary>
public sealed class SoundMusicManager : Behaviour
{
    /// <summary>True when sound is on (the key holds a non-zero value).</summary>
    public bool muteSound;
    public ButtonTwoSprite?[] btns = System.Array.Empty<ButtonTwoSprite?>();
    public AudioClip? MusicSound;
    public AudioClip? AnimateSound;
    public AudioClip? AnimateSoundEnd;
    public AudioClip? SuccessSound;
    public AudioClip? Camera;
    public AudioClip? UnlockMap;
    public AudioClip? Bomb;
    public AudioSource?[] ads = System.Array.Empty<AudioSource?>();

    protected override void Awake()
    {
        muteSound = Settings.GetInt(StoredKeys.Sound, 0) != 0;
        Apply();
    }

    /// <summary>The sound button: flips the switch and stores it at once.</summary>
    public void MuteSound()
    {
        muteSound = !muteSound;
        Settings.SetInt(StoredKeys.Sound, muteSound ? 1 : 0);
        Settings.Flush();
        Apply();
    }

    void Apply()
    {
        AudioListener.Volume = muteSound ? 1f : 0f;
        var button = btns.Length > 1 ? btns[1] : null;
        if (button.IsAlive()) button!._Status(!muteSound);
    }

    public void AnimateSoundCall() => Play(1, AnimateSound);
    public void AnimateSoundCallEnd() => Play(2, AnimateSoundEnd);
    public void SuccessSoundCall() => Play(3, SuccessSound);
    public void CameraSound() => Play(5, Camera);
    public void Unlockmap() => Play(6, UnlockMap);
    public void Explosion() => Play(7, Bomb);

    /// <summary>Stops the explosion's source, whatever the switch says.</summary>
    public void TurnoffExplosion() => Source(7)?.Stop();

    void Play(int source, AudioClip? clip)
    {
        if (!muteSound || clip == null) return;
        Source(source)?.PlayOneShot(clip, 1f);
    }

    AudioSource? Source(int i) => i < ads.Length && ads[i].IsAlive() ? ads[i] : null;
}
