namespace Wreckhaven.Engine;

/// <summary>Plays clips from an object. Whether it is playing follows the clip's length in real time
/// (at its pitch), with or without a device, so headless games see the same answers.</summary>
public sealed class AudioSource : Component
{
    float volume = 1f, pitch = 1f;
    bool loop, playing;
    double mainEnd, oneShotEnd = double.NegativeInfinity;
    int voice;
    readonly List<int> oneShotVoices = new();

    public AudioClip? Clip { get; set; }

    /// <summary>Which of the listener's volumes this source follows.</summary>
    public AudioChannel Channel { get; set; }

    float Gain => volume * AudioListener.ChannelVolume(Channel);

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; Refresh(); }
    }

    /// <summary>Playback rate; 1 is normal, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 8f) : 1f;
            if (playing && !loop)
            {
                double now = AudioListener.Clock;
                mainEnd = now + Math.Max(0, mainEnd - now) * pitch / p;
            }
            pitch = p;
            Refresh();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            // A loop switched off finishes the pass it is in.
            if (!value && playing && Clip != null)
            {
                double now = AudioListener.Clock;
                double pass = Clip.Length / pitch;
                mainEnd = now + (pass > 0 ? pass - (now - mainStart) % pass : 0);
            }
            Refresh();
        }
    }

    double mainStart;

    public bool IsPlaying
    {
        get
        {
            double now = AudioListener.Clock;
            return (playing && (loop || now < mainEnd)) || now < oneShotEnd;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what this source was playing with it.</summary>
    public void Play()
    {
        var output = AudioOutput.Current;
        if (voice != 0) { output?.Stop(voice); voice = 0; }
        var clip = Clip;
        if (clip == null || clip.FrameCount == 0) { playing = false; return; }
        playing = true;
        mainStart = AudioListener.Clock;
        mainEnd = mainStart + clip.Length / pitch;
        if (output != null) voice = output.Play(clip, Gain, pitch, loop);
    }

    /// <summary>Plays a clip once over whatever is playing; overlapping calls all sound.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.FrameCount == 0) return;
        double now = AudioListener.Clock;
        oneShotEnd = Math.Max(oneShotEnd, now + clip.Length / pitch);
        var output = AudioOutput.Current;
        if (output == null) return;
        float v = Gain * (float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f);
        int id = output.Play(clip, v, pitch, false);
        if (id == 0) return;
        // Keep a short list: old handles of finished voices are harmless to stop.
        if (oneShotVoices.Count >= 16) oneShotVoices.RemoveAt(0);
        oneShotVoices.Add(id);
    }

    public void Stop()
    {
        playing = false;
        oneShotEnd = double.NegativeInfinity;
        var output = AudioOutput.Current;
        if (output == null) { voice = 0; oneShotVoices.Clear(); return; }
        if (voice != 0) output.Stop(voice);
        voice = 0;
        foreach (var v in oneShotVoices) output.Stop(v);
        oneShotVoices.Clear();
    }

    void Refresh()
    {
        if (voice != 0) AudioOutput.Current?.Set(voice, Gain, pitch, loop);
    }

    protected internal override void OnDeactivated() => Stop();
    protected internal override void OnRemoved() => Stop();
}
