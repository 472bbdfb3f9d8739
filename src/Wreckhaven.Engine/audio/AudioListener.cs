namespace Wreckhaven.Engine;

public enum AudioChannel { Effects, Music }

/// <summary>The one listener: the global volume and the pause of every source.</summary>
public static class AudioListener
{
    static float volume = 1f;
    static bool paused;
    static double pausedSince, pausedTotal;
    static Engine? owner;

    /// <summary>Global volume, 0..1 (the game's sound switch).</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Unit(value);
    }

    static float master = 1f, music = 1f, effects = 1f;

    /// <summary>The player's master volume, 0..1, on top of <see cref="Volume"/>.</summary>
    public static float MasterVolume { get => master; set => master = Unit(value); }
    public static float MusicVolume { get => music; set => music = Unit(value); }
    public static float EffectsVolume { get => effects; set => effects = Unit(value); }

    /// <summary>Silences everything without touching the volumes (the window lost its focus).</summary>
    public static bool Muted { get; set; }

    /// <summary>What the device plays at: the switch, the master volume and the mute together.</summary>
    public static float OutputVolume => Muted ? 0f : volume * master;

    public static float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? music : effects;

    static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>While true every source holds where it is; playing sources still count as playing.</summary>
    public static bool Pause
    {
        get { Sync(); return paused; }
        set
        {
            Sync();
            if (paused == value) return;
            if (value) pausedSince = Time.RealTime;
            else pausedTotal += Time.RealTime - pausedSince;
            paused = value;
            AudioOutput.Current?.SetPaused(value);
        }
    }

    /// <summary>Real seconds of playback so far: real time less the time spent paused.</summary>
    internal static double Clock
    {
        get
        {
            Sync();
            double now = Time.RealTime;
            return now - pausedTotal - (paused ? now - pausedSince : 0);
        }
    }

    static void Sync()
    {
        // A new engine starts its real time at zero again.
        var e = Engine.Current;
        if (ReferenceEquals(e, owner)) return;
        owner = e;
        paused = false;
        pausedSince = pausedTotal = 0;
    }
}
