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

    /// <summary>The clip of a recipe name (see <see cref="SoundRecipes.Names"/>).</summary>
    public static AudioClip Get(string name)
    {
        lock (gate)
        {
            if (!clips.TryGetValue(name, out var clip))
                clips[name] = clip = AudioClip.FromPcm(SoundRecipes.Make(name), Synth.SampleRate, name);
            return clip;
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
