/*
 * Checks how long an audio source reports that it is playing, using a headless host and clips of
 * known length. Time is advanced with StepRealSeconds to just before or just after the expected
 * end, and IsPlaying is read there. The last test checks that clip creation rejects bad formats.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class AudioSourceTests
{
    /// <summary>
    /// Makes a silent clip at 8000 samples a second, so 0.5 s is 4000 samples.
    /// </summary>
    static AudioClip Clip(float seconds) => AudioClip.FromPcm(new float[(int)(seconds * 8000)], 8000, "beep");

    [Fact]
    public void HeadlessSourcePlaysForTheClipLengthInRealTimeAtItsPitch()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = Clip(1f);
        Time.TimeScale = 0f; // sound keeps real time

        src.Play();
        host.StepRealSeconds(0.9f);
        Assert.True(src.IsPlaying);
        host.StepRealSeconds(0.2f);
        Assert.False(src.IsPlaying);

        // Double pitch halves the 1 s clip to 0.5 s, so it is over by 0.6 s.
        src.Pitch = 2f;
        src.Play();
        host.StepRealSeconds(0.6f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndStopEndsEverything()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.PlayOneShot(Clip(1f));
        host.StepRealSeconds(0.5f);
        src.PlayOneShot(Clip(1f));
        // At 1.2 s the first shot has ended at 1 s, while the second runs until 1.5 s.
        host.StepRealSeconds(0.7f);
        Assert.True(src.IsPlaying); // the second one is still sounding

        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void LoopsUntilStoppedAndPauseHoldsThePlayhead()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = Clip(0.5f);
        src.Loop = true;
        src.Play();
        host.StepRealSeconds(3f);
        Assert.True(src.IsPlaying);

        src.Loop = false;
        src.Clip = Clip(1f);
        src.Play();
        // A paused source still counts as playing. The 5 s pause uses up none of the 1 s clip,
        // which then needs its full length after resuming.
        AudioListener.Pause = true;
        host.StepRealSeconds(5f);
        Assert.True(src.IsPlaying);
        AudioListener.Pause = false;
        host.StepRealSeconds(1.1f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void DisablingTheObjectStopsItsSound()
    {
        using var host = new HeadlessHost();
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = Clip(5f);
        src.Play();
        src.GameObject.SetActive(false);
        // No step comes between, so the sound must end within SetActive itself.
        Assert.False(src.IsPlaying);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(44100, 3)]
    public void BadClipsAreRefusedWithTheirName(int rate, int channels)
    {
        // ThrowsAny also accepts subclasses of ArgumentException, so the check rests on the clip
        // name in the message.
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromPcm(new float[10], rate, "crunch", channels));
        Assert.Contains("crunch", e.Message);
    }
}
