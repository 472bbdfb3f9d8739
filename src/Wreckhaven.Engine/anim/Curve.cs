/*
 * Stores float keys sorted by position as they are added, so Evaluate can use the first segment
 * that ends beyond t and hold the end values outside the keys.
 */
namespace Wreckhaven.Engine;

/// <summary>A value along 0..1 (a particle's life), linear between keys.</summary>
public sealed class Curve
{
    readonly List<(float T, float Value)> keys = new();

    public Curve() { }

    public Curve(float start, float end)
    {
        Add(0f, start);
        Add(1f, end);
    }

    public int Count => keys.Count;

    public Curve Add(float t, float value)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        int i = keys.Count;
        while (i > 0 && keys[i - 1].T > t) i--;
        keys.Insert(i, (t, value));
        return this;
    }

    public float Evaluate(float t)
    {
        if (keys.Count == 0) return 1f;
        if (t <= keys[0].T) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            // Skipping on equality lets later duplicates win: after a key at 0, keys (0.5, 1) then
            // (0.5, 3) give 3 at t = 0.5.
            if (t >= keys[i].T) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.T - a.T;
            return a.Value + (b.Value - a.Value) * (span > 0 ? (t - a.T) / span : 1f);
        }
        return keys[^1].Value;
    }
}
