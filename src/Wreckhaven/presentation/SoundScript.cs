using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The sounds of play: body hits, bone breaks, vehicles breaking, fireworks and success.
/// A hit, bone or vehicle sound that finds its source still playing is dropped, not queued.</summary>
public sealed class SoundScript : Behaviour
{
    public static SoundScript? Instance;

    public AudioClip?[] clipBodyHit = System.Array.Empty<AudioClip?>();
    public AudioClip?[] clipBoneBreak = System.Array.Empty<AudioClip?>();
    public AudioClip?[] clipBeakVehicle = System.Array.Empty<AudioClip?>();
    public AudioClip? clipFireWork;
    public AudioClip? SuccesSound;
    public AudioSource?[] ads = System.Array.Empty<AudioSource?>();
    public bool muteSound;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        muteSound = Settings.GetInt(StoredKeys.Sound, 0) == 0;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void _PlayClipHitBody() => PlayIfFree(0, clipBodyHit, 3);

    public void _PlayClipBoneBreak() => PlayIfFree(1, clipBoneBreak, 3);

    public void _playClipBreakVehicle() => PlayIfFree(2, clipBeakVehicle, 2);

    public void playClip_fireWork() => PlayOver(2, clipFireWork);

    public void SuccessSoundCallBack() => PlayOver(2, SuccesSound);

    // The index range is fixed by the sound, not by the array, so a scene with fewer clips stays silent there.
    void PlayIfFree(int source, AudioClip?[] clips, int choices)
    {
        if (muteSound) return;
        var src = Source(source);
        if (src == null || src.IsPlaying) return;
        int i = Rng.Range(0, choices);
        if (i >= clips.Length || clips[i] == null) return;
        src.Clip = clips[i];
        src.Play();
    }

    void PlayOver(int source, AudioClip? clip)
    {
        if (muteSound || clip == null) return;
        Source(source)?.PlayOneShot(clip, 1f);
    }

    AudioSource? Source(int i) => i < ads.Length && ads[i].IsAlive() ? ads[i] : null;
}
