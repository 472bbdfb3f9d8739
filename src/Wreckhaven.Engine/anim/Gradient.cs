/*
 * Stores colour keys sorted by position, so Evaluate can scan for the segment around t and hold
 * the end colours outside the keys; with no keys it yields white.
 */
namespace Wreckhaven.Engine;

/// <summary>Colours along 0..1 (a particle's life), blended linearly between keys.</summary>
public sealed class Gradient
{
    readonly List<(float T, Color Color)> keys = new();

    public Gradient() { }

    public Gradient(Color start, Color end)
    {
        Add(0f, start);
        Add(1f, end);
    }

    public int Count => keys.Count;

    public Gradient Add(float t, Color color)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        // Searching from the back puts a key after those at the same position, so two colours at
        // one position make a hard edge.
        int i = keys.Count;
        while (i > 0 && keys[i - 1].T > t) i--;
        keys.Insert(i, (t, color));
        return this;
    }

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].T) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t >= keys[i].T) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.T - a.T;
            // With keys at 0.2 and 0.6, t = 0.3 blends by 0.25.
            return Color.Lerp(a.Color, b.Color, span > 0 ? (t - a.T) / span : 1f);
        }
        return keys[^1].Color;
    }
}
