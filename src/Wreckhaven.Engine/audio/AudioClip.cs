namespace Wreckhaven.Engine;

/// <summary>A sound as PCM samples (floats in -1..1, interleaved when stereo), made by the game's
/// synthesisers at start-up. The window host turns it into a device sound the first time it plays.</summary>
public sealed class AudioClip
{
    AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name; Samples = samples; SampleRate = sampleRate; Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The device's copy, owned by the audio output that made it.</summary>
    internal object? DeviceData { get; set; }

    public static AudioClip FromPcm(float[] samples, int sampleRate, string name, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 1000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}': sample rate {sampleRate} is not 1000 to 192000.");
        if (channels != 1 && channels != 2) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': {channels} channels; only mono and stereo play.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) throw new ArgumentException($"Clip '{name}': sample {i} is not a number.", nameof(samples));
        return new AudioClip(name ?? "", samples, sampleRate, channels);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

/// <summary>Where sources play when a device exists; the window host installs it.</summary>
internal interface IAudioOutput
{
    /// <summary>Starts a voice and returns its handle (0 when it could not start).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Set(int voice, float volume, float pitch, bool loop);
    void SetPaused(bool paused);
    /// <summary>Once a frame: master volume, restarts of looping voices, freeing finished ones.</summary>
    void Update();
}

internal static class AudioOutput
{
    public static IAudioOutput? Current { get; set; }
}
