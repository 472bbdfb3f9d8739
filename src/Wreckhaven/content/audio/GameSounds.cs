using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The game's sound clips, synthesised on first use and kept for the whole run.</summary>
public static class GameSounds
{
    static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    static readonly object gate = new();

    internal static void ResetStatics() { }

    /// <summary>For runs that are never heard: clips made from now on keep their lengths but are silent.</summary>
    public static bool Silent
    {
        get => Synth.Silent;
        set => Synth.Silent = value;
    }

    /// <summary>The clip of a recipe name (see <see cref="SoundRecipes.Names"/>). Safe on any thread: clips are
    /// synthesised outside the lock, so start-up makes several at once.</summary>
    public static AudioClip Get(string name)
    {
        lock (gate)
            if (clips.TryGetValue(name, out var clip)) return clip;
        var made = AudioClip.FromPcm(SoundRecipes.Make(name), Synth.SampleRate, name);
        lock (gate)
        {
            // Two threads asking at once keep the first clip, so every caller shares one.
            if (clips.TryGetValue(name, out var clip)) return clip;
            clips[name] = made;
            return made;
        }
    }

    /// <summary>Makes every clip now (start-up), so the first hit of a game does not pay for synthesis.</summary>
    public static void EnsureMade()
    {
        foreach (var n in SoundRecipes.Names) Get(n);
    }

    public static AudioClip[] Family(string prefix, int count)
    {
        var a = new AudioClip[count];
        for (int i = 0; i < count; i++) a[i] = Get(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return a;
    }
}
