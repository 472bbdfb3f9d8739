namespace Wreckhaven;

/// <summary>How each of the game's sounds is made. Short, dry and cartoonish: thumps, cracks,
/// crunches, a boom, whistles and pops, chimes and jingles. Every recipe is deterministic.</summary>
internal static class SoundRecipes
{
    public const string BodyHit = "body_hit_";          // + 0..2, rising pitch
    public const string BoneBreak = "bone_break_";      // + 0..2
    public const string VehicleBreak = "vehicle_break_"; // + 0..1
    public const string Fireworks = "fireworks";
    public const string Success = "success";
    public const string Shake = "shake";
    public const string ShakeEnd = "shake_end";
    public const string InterfaceSuccess = "ui_success";
    public const string Camera = "camera_shutter";
    public const string Unlock = "map_unlock";
    public const string Explosion = "explosion";

    public const int BodyHitCount = 3, BoneBreakCount = 3, VehicleBreakCount = 2;

    /// <summary>Every clip name, in the order they are made.</summary>
    public static readonly string[] Names =
    {
        BodyHit + "0", BodyHit + "1", BodyHit + "2",
        BoneBreak + "0", BoneBreak + "1", BoneBreak + "2",
        VehicleBreak + "0", VehicleBreak + "1",
        Fireworks, Success, Shake, ShakeEnd, InterfaceSuccess, Camera, Unlock, Explosion,
    };

    /// <summary>The PCM samples (mono, <see cref="Synth.SampleRate"/> Hz) of a named clip.</summary>
    public static float[] Make(string name) => name switch
    {
        BodyHit + "0" => Thump(62f, 11),
        BodyHit + "1" => Thump(80f, 12),
        BodyHit + "2" => Thump(102f, 13),
        BoneBreak + "0" => Crack(2300f, 21),
        BoneBreak + "1" => Crack(2900f, 22),
        BoneBreak + "2" => Crack(3500f, 23),
        VehicleBreak + "0" => Crunch(410f, 31),
        VehicleBreak + "1" => Crunch(530f, 32),
        Fireworks => FireworkShow(),
        Success => Jingle(),
        Shake => Rattle(),
        ShakeEnd => BoxPop(),
        InterfaceSuccess => CoinDing(),
        Camera => Shutter(),
        Unlock => Chime(),
        Explosion => Boom(),
        _ => throw new ArgumentException($"No sound is named '{name}'.", nameof(name)),
    };

    /// <summary>A body hitting something: a low sine that drops in pitch, with a short muffled noise.</summary>
    static float[] Thump(float f0, uint seed)
    {
        var rng = new Noise(seed);
        var s = Synth.Glide(0.32f, f0 * 2.4f, f0, 0.014f, 0.075f);
        var slap = Synth.LowPass(Synth.Noise(0.06f, ref rng, 0.0008f, 0.012f), 1100f);
        Synth.Mix(s, slap, 0f, 1.6f);
        var knock = Synth.Glide(0.05f, f0 * 5f, f0 * 3f, 0.01f, 0.01f);
        Synth.Mix(s, knock, 0f, 0.25f);
        return Synth.Finish(Synth.Saturate(s, 1.5f));
    }

    /// <summary>A bone breaking: a sharp broadband crack, then a tail of splintering snaps.</summary>
    static float[] Crack(float ring, uint seed)
    {
        var rng = new Noise(seed);
        var s = Synth.Buffer(0.42f);
        var crack = Synth.HighPass(Synth.Noise(0.04f, ref rng, 0.0003f, 0.006f), 1400f);
        Synth.Mix(s, crack, 0f);
        // The snap tail: ever sparser, ever quieter splinters ringing near the bone's pitch.
        float t = 0.012f;
        for (int k = 0; t < 0.3f; k++)
        {
            var grain = Synth.BandPass(Synth.Noise(0.02f, ref rng, 0.0002f, 0.0016f), ring * rng.Range(0.8f, 1.25f), 5f);
            Synth.Mix(s, grain, t, 4f * Synth.Decay(t, 0.09f));
            t += rng.Range(0.004f, 0.012f) * (1 + k * 0.35f);
        }
        var knock = Synth.Glide(0.06f, 420f, 190f, 0.01f, 0.02f);
        Synth.Mix(s, knock, 0f, 0.35f);
        return Synth.Finish(Synth.Saturate(s, 4f));
    }

    /// <summary>Metal giving way: an impact, crunching grains and inharmonic ringing partials.</summary>
    static float[] Crunch(float f0, uint seed)
    {
        var rng = new Noise(seed);
        var s = Synth.Partials(0.75f, f0,
            stackalloc float[] { 1f, 1.47f, 2.09f, 2.56f, 3.31f, 4.18f },
            stackalloc float[] { 0.5f, 0.42f, 0.36f, 0.3f, 0.24f, 0.2f },
            stackalloc float[] { 0.22f, 0.3f, 0.16f, 0.24f, 0.12f, 0.09f });
        float t = 0f;
        while (t < 0.42f)
        {
            float len = rng.Range(0.006f, 0.022f);
            var grain = Synth.BandPass(Synth.Noise(len + 0.01f, ref rng, 0.0005f, len * 0.5f), rng.Range(700f, 2600f), 1.6f);
            Synth.Mix(s, grain, t, 2.2f * Synth.Decay(t, 0.2f));
            t += rng.Range(0.008f, 0.03f);
        }
        var impact = Synth.Glide(0.12f, 200f, 85f, 0.015f, 0.04f);
        Synth.Mix(s, impact, 0f, 0.9f);
        return Synth.Finish(Synth.Saturate(s, 1.3f));
    }

    /// <summary>An explosion: a noise roar that darkens as it fades, over a falling low boom.</summary>
    static float[] Boom()
    {
        var rng = new Noise(41);
        var s = Synth.LowPassSweep(Synth.Noise(2.8f, ref rng, 0.004f, 0.55f), 5000f, 180f, 0.35f);
        var boom = Synth.Glide(2.8f, 95f, 32f, 0.25f, 0.7f, 0.003f);
        Synth.Mix(s, boom, 0f, 0.9f);
        for (int k = 0; k < 26; k++)
        {
            float at = rng.Range(0.02f, 0.9f);
            var debris = Synth.BandPass(Synth.Noise(0.03f, ref rng, 0.0003f, 0.004f), rng.Range(1200f, 3500f), 3f);
            Synth.Mix(s, debris, at, 0.8f * Synth.Decay(at, 0.4f));
        }
        return Synth.Finish(Synth.Saturate(s, 1.5f), 0.05f);
    }

    /// <summary>Two rockets: a rising whistle each, a pop, then crackling sparks.</summary>
    static float[] FireworkShow()
    {
        var rng = new Noise(51);
        var s = Synth.Buffer(3.2f);
        Rocket(s, ref rng, 0f, 0.95f, 950f, 2500f, 1f);
        Rocket(s, ref rng, 0.55f, 0.8f, 1200f, 3000f, 0.75f);
        return Synth.Finish(Synth.Saturate(s, 3f), 0.05f);
    }

    static void Rocket(float[] s, ref Noise rng, float start, float climb, float from, float to, float gain)
    {
        var whistle = Synth.Buffer(climb);
        double phase = 0;
        for (int i = 0; i < whistle.Length; i++)
        {
            float t = Synth.Time(i), p = t / climb;
            float f = from + (to - from) * p + 25f * MathF.Sin(2 * MathF.PI * 7f * t);
            phase += 2 * Math.PI * f / Synth.SampleRate;
            float env = MathF.Min(1f, t / 0.08f) * (1f - 0.6f * p) * MathF.Min(1f, (climb - t) / 0.03f);
            whistle[i] = (float)Math.Sin(phase) * env * 0.35f + rng.Next() * env * 0.05f;
        }
        Synth.Mix(s, whistle, start, gain);
        float popAt = start + climb + 0.02f;
        var pop = Synth.LowPass(Synth.Noise(0.25f, ref rng, 0.0005f, 0.05f), 2800f);
        Synth.Mix(s, pop, popAt, 1.3f * gain);
        Synth.Mix(s, Synth.Glide(0.3f, 160f, 60f, 0.03f, 0.09f), popAt, 0.9f * gain);
        float t0 = popAt + 0.08f;
        for (int k = 0; k < 55; k++)
        {
            float at = t0 + 1.4f * MathF.Pow(rng.Range(0f, 1f), 1.6f);
            var spark = Synth.BandPass(Synth.Noise(0.015f, ref rng, 0.0002f, 0.0015f), rng.Range(3500f, 6500f), 4f);
            Synth.Mix(s, spark, at, 1.4f * gain * Synth.Decay(at - t0, 0.6f));
        }
    }

    /// <summary>The success jingle: three rising notes of a major chord, the last one held.</summary>
    static float[] Jingle()
    {
        var s = Synth.Buffer(1.0f);
        Synth.Mix(s, Synth.Note(0.2f, 523.25f, 0.09f), 0f);
        Synth.Mix(s, Synth.Note(0.2f, 659.26f, 0.09f), 0.14f);
        Synth.Mix(s, Synth.Note(0.72f, 783.99f, 0.22f), 0.28f);
        return Synth.Finish(s, 0.03f);
    }

    /// <summary>One shake of the gift box: a few quick knocks of loose things in a cardboard box.
    /// Played every 0.07 s while the box shakes, so it is short and overlaps itself into a rattle.</summary>
    static float[] Rattle()
    {
        var rng = new Noise(61);
        var s = Synth.Buffer(0.16f);
        float t = 0f;
        for (int k = 0; k < 5; k++)
        {
            var knock = Synth.BandPass(Synth.Noise(0.03f, ref rng, 0.0003f, 0.003f), rng.Range(2200f, 3800f), 3f);
            Synth.Mix(s, knock, t, 3f * (1f - k * 0.13f));
            Synth.Mix(s, Synth.Glide(0.03f, 520f, 380f, 0.01f, 0.006f), t, 0.15f);
            t += rng.Range(0.012f, 0.022f);
        }
        return Synth.Finish(Synth.Saturate(s, 3f));
    }

    /// <summary>The box stops shaking and opens: a soft thud and a quick upward sparkle.</summary>
    static float[] BoxPop()
    {
        var s = Synth.Glide(0.45f, 260f, 110f, 0.02f, 0.05f);
        var sweep = Synth.Buffer(0.3f);
        double phase = 0;
        for (int i = 0; i < sweep.Length; i++)
        {
            float t = Synth.Time(i);
            float f = 700f + 2200f * MathF.Min(1f, t / 0.12f);
            phase += 2 * Math.PI * f / Synth.SampleRate;
            sweep[i] = (float)Math.Sin(phase) * Synth.Env(t, 0.01f, 0.07f);
        }
        Synth.Mix(s, sweep, 0.04f, 0.6f);
        return Synth.Finish(s);
    }

    /// <summary>An interface "well done": two quick bright notes, like a coin collected.</summary>
    static float[] CoinDing()
    {
        var s = Synth.Buffer(0.55f);
        Synth.Mix(s, Synth.Note(0.09f, 987.77f, 0.05f, 0.3f, 0.35f), 0f);
        Synth.Mix(s, Synth.Note(0.46f, 1318.51f, 0.13f, 0.3f, 0.35f), 0.08f);
        return Synth.Finish(s, 0.02f);
    }

    /// <summary>A camera shutter: a click as it opens and a clack as it closes.</summary>
    static float[] Shutter()
    {
        var rng = new Noise(71);
        var s = Synth.Buffer(0.2f);
        for (int k = 0; k < 2; k++)
        {
            float at = k * 0.075f;
            Synth.Mix(s, Synth.HighPass(Synth.Noise(0.02f, ref rng, 0.0002f, 0.0025f), 2000f), at, 1f);
            Synth.Mix(s, Synth.BandPass(Synth.Noise(0.03f, ref rng, 0.0002f, 0.004f), k == 0 ? 3800f : 3100f, 8f), at, 2.5f);
            Synth.Mix(s, Synth.Glide(0.03f, 900f, 600f, 0.005f, 0.006f), at, 0.3f);
        }
        return Synth.Finish(Synth.Saturate(s, 3f));
    }

    /// <summary>A map unlocked: two bright bell strikes, a fifth apart, ringing out.</summary>
    static float[] Chime()
    {
        var s = Synth.Buffer(1.4f);
        ReadOnlySpan<float> ratios = stackalloc float[] { 1f, 2.76f, 5.4f, 8.93f };
        ReadOnlySpan<float> gains = stackalloc float[] { 1f, 0.45f, 0.25f, 0.12f };
        ReadOnlySpan<float> taus = stackalloc float[] { 0.45f, 0.22f, 0.12f, 0.07f };
        Synth.Mix(s, Synth.Partials(1.2f, 1318.51f, ratios, gains, taus), 0f);
        Synth.Mix(s, Synth.Partials(1.25f, 1975.53f, ratios, gains, taus), 0.12f, 0.8f);
        return Synth.Finish(s, 0.05f);
    }
}
