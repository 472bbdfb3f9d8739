/*
 * Checks synthesised sound clips by measurement: level, length, repeatability and where their
 * energy lies on the spectrum. Clip makes a sound on first use and keeps it in Made for the other
 * tests. Spectrum windows a stretch of samples and runs Fft on it; Centroid and Dominant turn the
 * result into a frequency in hertz, and Rms gives loudness. Spectrum needs a length that is a
 * power of two, which its callers have to provide.
 */
using System.Numerics;
using Wreckhaven;

namespace Wreckhaven.Tests.Presentation;

public class SoundRecipeTests
{
    /// <summary>
    /// Tests share these arrays, so a test must not write to one; a change would show up in the
    /// others.
    /// </summary>
    static readonly Dictionary<string, float[]> Made = new();

    static float[] Clip(string name)
    {
        // Dictionary does not allow unguarded concurrent writes, and holding the lock while a clip
        // is made also keeps it from being made twice.
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var s)) Made[name] = s = SoundRecipes.Make(name);
            return s;
        }
    }

    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        // Taking the names from SoundRecipes means that a sound added there is tested without a
        // change here.
        foreach (var n in SoundRecipes.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_peaks_at_minus_3_dBFS_is_short_and_ends_in_silence(string name)
    {
        var s = Clip(name);
        float peak = s.Max(MathF.Abs);
        // -3 dBFS is a peak of 10^(-3/20), about 0.708 of full scale.
        Assert.InRange(20 * MathF.Log10(peak), -3.01f, -2.99f);
        float seconds = s.Length / (float)Synth.SampleRate;
        bool long_ = name is SoundRecipes.Explosion or SoundRecipes.Fireworks;
        Assert.InRange(seconds, 0.1f, long_ ? 4f : 2f);
        Assert.Equal(0f, s[^1]);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void Clips_are_the_same_on_every_run_and_variants_differ()
    {
        // The kept clip is compared with a newly made one; calling Clip twice would compare an
        // array with itself.
        foreach (var n in SoundRecipes.Names) Assert.Equal(Clip(n), SoundRecipes.Make(n));
        Assert.NotEqual(Clip("body_hit_0"), Clip("body_hit_1"));
        Assert.NotEqual(Clip("bone_break_1"), Clip("bone_break_2"));
        Assert.NotEqual(Clip("vehicle_break_0"), Clip("vehicle_break_1"));
        Assert.Throws<ArgumentException>(() => SoundRecipes.Make("no such sound"));
    }

    // Each family sits where its name says on the spectrum: thumps low, cracks and clicks high,
    // metal and chimes in between or above.
    [Theory]
    [InlineData("body_hit_0", 0f, 400f)]
    [InlineData("body_hit_1", 0f, 400f)]
    [InlineData("body_hit_2", 0f, 450f)]
    [InlineData("bone_break_0", 1500f, 8000f)]
    [InlineData("bone_break_1", 1500f, 8000f)]
    [InlineData("bone_break_2", 1500f, 8000f)]
    [InlineData("vehicle_break_0", 500f, 3000f)]
    [InlineData("vehicle_break_1", 500f, 3000f)]
    [InlineData("camera_shutter", 2000f, 9000f)]
    [InlineData("shake", 1500f, 6000f)]
    [InlineData("map_unlock", 1200f, 6000f)]
    [InlineData("explosion", 0f, 700f)]
    public void Spectral_centre_matches_the_kind_of_sound(string name, float low, float high)
    {
        // At most the first 16384 samples are measured, so the start of a long sound decides its
        // centre, not its tail.
        Assert.InRange(Centroid(Clip(name), 0, Math.Min(Clip(name).Length, 16384)), low, high);
    }

    [Fact]
    public void Body_hits_are_three_pitches_rising()
    {
        // Skipping 4410 samples leaves out the noisy onset, so that the pitch of the body is
        // measured. Samples past the end of the clip count as zero.
        float a = Dominant(Clip("body_hit_0"), 4410, 8192), b = Dominant(Clip("body_hit_1"), 4410, 8192), c = Dominant(Clip("body_hit_2"), 4410, 8192);
        Assert.True(a < b && b < c, $"{a} {b} {c}");
        Assert.InRange(c, 50f, 160f);
    }

    [Fact]
    public void Success_jingle_is_three_rising_notes()
    {
        var s = Clip(SoundRecipes.Success);
        // Each window starts inside its own note; the last is twice as long, which halves the
        // spacing between measurable frequencies.
        float n1 = Dominant(s, Synth.Index(0.03f), 4096), n2 = Dominant(s, Synth.Index(0.17f), 4096), n3 = Dominant(s, Synth.Index(0.35f), 8192);
        // The three ranges enclose 523, 659 and 784 Hz, the notes C5, E5 and G5 of a major chord.
        Assert.InRange(n1, 500f, 545f);
        Assert.InRange(n2, 635f, 685f);
        Assert.InRange(n3, 760f, 810f);
    }

    [Fact]
    public void Explosion_booms_long_and_fireworks_whistle_up_before_they_pop()
    {
        var boom = Clip(SoundRecipes.Explosion);
        Assert.True(boom.Length > Synth.Index(2f));
        Assert.InRange(Dominant(boom, 0, 16384), 25f, 120f);

        var fw = Clip(SoundRecipes.Fireworks);
        // Both windows lie within the first climb; the later one must be at least 1.3 times
        // higher, for example above 1300 Hz if the early one reads 1000.
        float early = Dominant(fw, Synth.Index(0.05f), 4096), late = Dominant(fw, Synth.Index(0.42f), 4096);
        Assert.True(early > 800f && late > early * 1.3f, $"whistle {early} -> {late}");
        // The pop: a loud broadband moment right after the first climb.
        Assert.True(Rms(fw, Synth.Index(0.97f), 2205) > 2 * Rms(fw, Synth.Index(0.8f), 2205));
    }

    /// <summary>
    /// Root of the mean square over n samples. Unlike Spectrum it does not pad, so start + n must
    /// not go past the end of the clip.
    /// </summary>
    static float Rms(float[] s, int start, int n)
    {
        double sum = 0;
        for (int i = start; i < start + n; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / n);
    }

    static float[] Spectrum(float[] s, int start, int n)
    {
        var x = new Complex[n];
        for (int i = 0; i < n; i++)
        {
            float v = start + i < s.Length ? s[start + i] : 0f;
            // A Hann window: the weight is 0 at both ends and close to 1 in the middle. Without it
            // the cut edges would smear energy across the spectrum and blur the peaks.
            x[i] = v * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        }
        Fft(x);
        // For real input the upper half of the transform mirrors the lower, so n / 2 bins hold all
        // that is needed; bin i stands for i × SampleRate / n hertz.
        var mag = new float[n / 2];
        for (int i = 0; i < n / 2; i++) mag[i] = (float)x[i].Magnitude;
        return mag;
    }

    static float Centroid(float[] s, int start, int n)
    {
        // Rounds down to a power of two as Fft requires: 5000 has a base-2 logarithm of 12.3 and
        // becomes 4096.
        n = 1 << (int)Math.Floor(Math.Log2(n));
        var m = Spectrum(s, start, n);
        double num = 0, den = 0;
        // The mean bin weighted by power. Bin 0 is skipped because it holds the constant offset,
        // not a tone; a wholly silent stretch would give 0 / 0, which is NaN.
        for (int i = 1; i < m.Length; i++) { double p = m[i] * m[i]; num += p * i; den += p; }
        return (float)(num / den * Synth.SampleRate / n);
    }

    static float Dominant(float[] s, int start, int n)
    {
        var m = Spectrum(s, start, n);
        // The search also starts past bin 0, and of two equal peaks the lower frequency wins.
        int best = 1;
        for (int i = 2; i < m.Length; i++) if (m[i] > m[best]) best = i;
        return best * Synth.SampleRate / (float)n;
    }

    /// <summary>
    /// An in-place radix-2 transform; it gives correct results only when the length is a power of
    /// two.
    /// </summary>
    static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Reorders the input by reversed index bits, with j counting in reverse: for n = 8 it runs
        // 0, 4, 2, 6, 1, 5, 3, 7. Swapping only when i < j exchanges each pair once; otherwise the
        // second swap would undo the first.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Joins neighbouring transforms of half the length into one of length len, doubling until
        // the whole array is covered.
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex u = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var t = a[i + k + len / 2] * u;
                    // The upper half must be written first, because it needs the value of a[i + k]
                    // from before the next line changes it.
                    a[i + k + len / 2] = a[i + k] - t;
                    a[i + k] += t;
                    u *= w;
                }
            }
        }
    }
}
