namespace Wreckhaven;

/// <summary>A small, deterministic kit for the sounds made at start-up: mono float PCM, no state
/// shared between clips, every random choice drawn from a seed of the clip's own.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Peak level of every clip: −3 dBFS.</summary>
    public static readonly float PeakLevel = MathF.Pow(10f, -3f / 20f);

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    /// <summary>Set for runs that are never heard (headless simulation): clips keep their lengths, which the
    /// sound rules read, but their samples stay silent and cost nothing to make.</summary>
    public static bool Silent { get; set; }

    public static float Time(int i) => i / (float)SampleRate;

    public static int Index(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Scales the clip so that its loudest sample sits at <see cref="PeakLevel"/>, after a
    /// short fade at the end so the last sample is silence (no click when a source stops).</summary>
    public static float[] Finish(float[] s, float fadeSeconds = 0.006f)
    {
        if (Silent) return s;
        int fade = Math.Min(s.Length, Index(fadeSeconds));
        for (int i = 0; i < fade; i++)
            s[s.Length - 1 - i] *= i / (float)fade;
        float peak = 0;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0) return s;
        float k = PeakLevel / peak;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Mixes <paramref name="src"/> into <paramref name="dst"/> starting at a time, with a gain.</summary>
    public static void Mix(float[] dst, float[] src, float atSeconds, float gain = 1f)
    {
        if (Silent) return;
        int o = Index(atSeconds);
        for (int i = 0; i < src.Length && o + i < dst.Length; i++) dst[o + i] += src[i] * gain;
    }

    /// <summary>Exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall.</summary>
    public static float Env(float t, float attack, float tau)
        => t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>A sine that starts at <paramref name="from"/> Hz and glides exponentially down (or up)
    /// to <paramref name="to"/> Hz with time constant <paramref name="glide"/>; amplitude decays with <paramref name="tau"/>.</summary>
    public static float[] Glide(float seconds, float from, float to, float glide, float tau, float attack = 0.001f)
    {
        var s = Buffer(seconds);
        if (Silent) return s;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float f = to + (from - to) * MathF.Exp(-t / glide);
            phase += 2 * Math.PI * f / SampleRate;
            s[i] = (float)Math.Sin(phase) * Env(t, attack, tau);
        }
        return s;
    }

    /// <summary>A struck, ringing tone made of partials at given ratios of <paramref name="f0"/>,
    /// each with its own amplitude and decay (bells, chimes, metal).</summary>
    public static float[] Partials(float seconds, float f0, ReadOnlySpan<float> ratios, ReadOnlySpan<float> gains, ReadOnlySpan<float> taus, float attack = 0.002f)
    {
        var s = Buffer(seconds);
        if (Silent) return s;
        for (int k = 0; k < ratios.Length; k++)
        {
            double w = 2 * Math.PI * f0 * ratios[k] / SampleRate;
            float g = gains[k], tau = taus[k];
            for (int i = 0; i < s.Length; i++)
                s[i] += g * (float)Math.Sin(w * i) * Env(Time(i), attack, tau);
        }
        return s;
    }

    /// <summary>A musical note: fundamental plus two softer harmonics, quick attack, exponential decay.</summary>
    public static float[] Note(float seconds, float freq, float tau, float h2 = 0.45f, float h3 = 0.2f)
    {
        var s = Buffer(seconds);
        if (Silent) return s;
        double w = 2 * Math.PI * freq / SampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            double p = w * i;
            s[i] = (float)(Math.Sin(p) + h2 * Math.Sin(2 * p) + h3 * Math.Sin(3 * p)) * Env(t, 0.004f, tau);
        }
        return s;
    }

    /// <summary>White noise shaped by an envelope.</summary>
    public static float[] Noise(float seconds, ref Noise rng, float attack, float tau)
    {
        var s = Buffer(seconds);
        if (Silent) return s;
        for (int i = 0; i < s.Length; i++) s[i] = rng.Next() * Env(Time(i), attack, tau);
        return s;
    }

    /// <summary>One-pole low-pass at a fixed cutoff, in place.</summary>
    public static float[] LowPass(float[] s, float cutoff)
    {
        if (Silent) return s;
        float a = OnePole(cutoff), y = 0;
        for (int i = 0; i < s.Length; i++) { y += a * (s[i] - y); s[i] = y; }
        return s;
    }

    /// <summary>One-pole low-pass whose cutoff falls exponentially from <paramref name="from"/> to
    /// <paramref name="to"/> Hz with time constant <paramref name="tau"/>, in place (a darkening roar).</summary>
    public static float[] LowPassSweep(float[] s, float from, float to, float tau)
    {
        if (Silent) return s;
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float fc = to + (from - to) * MathF.Exp(-Time(i) / tau);
            y += OnePole(fc) * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    /// <summary>One-pole high-pass, in place.</summary>
    public static float[] HighPass(float[] s, float cutoff)
    {
        if (Silent) return s;
        float a = OnePole(cutoff), low = 0;
        for (int i = 0; i < s.Length; i++) { low += a * (s[i] - low); s[i] -= low; }
        return s;
    }

    /// <summary>Band-pass biquad (constant peak gain) at <paramref name="centre"/> Hz with quality <paramref name="q"/>, in place.</summary>
    public static float[] BandPass(float[] s, float centre, float q)
    {
        if (Silent) return s;
        double w = 2 * Math.PI * centre / SampleRate, alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s[i], y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            s[i] = (float)y;
        }
        return s;
    }

    /// <summary>Soft saturation of the clip scaled to a peak of 1: lifts quiet detail against a few
    /// sharp peaks (a crack's tail, a whistle before its pop) without hard clipping.</summary>
    public static float[] Saturate(float[] s, float drive)
    {
        if (Silent) return s;
        float peak = 0;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0) return s;
        float k = drive / peak, norm = MathF.Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * k) / norm;
        return s;
    }

    static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
}

/// <summary>Xorshift noise: the same seed gives the same sound on every run.</summary>
internal struct Noise
{
    uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [−1, 1].</summary>
    public float Next() => NextUInt() / (float)uint.MaxValue * 2f - 1f;

    /// <summary>Uniform in [lo, hi].</summary>
    public float Range(float lo, float hi) => lo + (NextUInt() / (float)uint.MaxValue) * (hi - lo);
}
