using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The fireworks themselves: rockets climb from the bottom of the view and burst into coloured
/// sparks, one after another, while the end-of-game screen is up. Runs on real time because the game's
/// clock is frozen by then. Everything it uses is made when it is built; a show allocates nothing.</summary>
public sealed class FireworkShow : Behaviour
{
    /// <summary>Seconds between two rockets.</summary>
    public float interval = 0.42f;
    /// <summary>Seconds a rocket climbs before it bursts.</summary>
    public float climb = 0.55f;

    public Camera? view;
    /// <summary>The sky's glow behind the bursts (the fireworks' shown sprite).</summary>
    public SpriteRenderer? flash;
    public ParticleSystem[] trails = System.Array.Empty<ParticleSystem>();
    public ParticleSystem[] bursts = System.Array.Empty<ParticleSystem>();

    static readonly Color[] Colours =
    {
        Color.Hex("#FF8A1F"), Color.Hex("#FFC933"), Color.Hex("#2EB6A8"), Color.Hex("#5EC8F2"),
        Color.Hex("#FF2A2A"), Color.Hex("#F6C945"), Color.Hex("#C8F25E"), Color.Hex("#F25EC8"),
    };

    float untilNext;
    int next;
    float[] age = System.Array.Empty<float>();
    Vector2[] from = System.Array.Empty<Vector2>(), to = System.Array.Empty<Vector2>();
    bool[] climbing = System.Array.Empty<bool>();
    float flashAge = 1f;
    Color flashColour = Color.White;
    float shown;
    bool pictured;

    protected override void Awake()
    {
        int n = Math.Min(trails.Length, bursts.Length);
        age = new float[n];
        from = new Vector2[n];
        to = new Vector2[n];
        climbing = new bool[n];
    }

    protected override void OnEnable()
    {
        untilNext = 0f;
        flashAge = 1f;
        for (int i = 0; i < climbing.Length; i++) climbing[i] = false;
        if (flash != null)
        {
            flash.Tint = Color.Clear;
            float halfH = view != null ? view.OrthographicSize : 5f;
            float halfW = view != null ? halfH * view.Aspect : halfH * 16f / 9f;
            flash.Size = new Vector2(halfW * 2.4f, halfH * 2.4f);
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        shown += dt;
        if (!pictured && shown >= 1.4f)
        {
            pictured = true;
            Screenshots.Request("fireworks");
        }
        untilNext -= dt;
        if (untilNext <= 0f && climbing.Length > 0)
        {
            untilNext += interval;
            Launch(next);
            next = (next + 1) % climbing.Length;
        }
        for (int i = 0; i < climbing.Length; i++)
        {
            if (!climbing[i]) continue;
            age[i] += dt;
            float k = MathF.Min(1f, age[i] / climb);
            // Ease out: the rocket slows as it reaches the top, like a real one.
            float e = 1f - (1f - k) * (1f - k);
            trails[i].Transform.LocalPosition = Vector2.Lerp(from[i], to[i], e);
            if (k >= 1f) Burst(i);
        }
        if (flash != null && flashAge < 1f)
        {
            flashAge += dt / 0.35f;
            float a = MathF.Max(0f, 1f - flashAge);
            flash.Tint = flashColour.WithAlpha(a * 0.3f);
        }
    }

    void Launch(int i)
    {
        float halfH = view != null ? view.OrthographicSize : 5f;
        float halfW = view != null ? halfH * view.Aspect : halfH * 16f / 9f;
        // Rockets take turns left and right of the results panel, which covers the middle of the view.
        float side = (i & 1) == 0 ? -1f : 1f;
        float x = side * Rng.Range(0.62f, 0.88f) * halfW;
        from[i] = new Vector2(x + side * Rng.Range(-0.08f, 0.04f) * halfW, -halfH * 1.05f);
        to[i] = new Vector2(x, Rng.Range(-0.1f, 0.7f) * halfH);
        age[i] = 0f;
        climbing[i] = true;
        var trail = trails[i];
        trail.Transform.LocalPosition = from[i];
        trail.Play();
    }

    void Burst(int i)
    {
        climbing[i] = false;
        trails[i].Stop();
        var colour = Colours[Rng.Range(0, Colours.Length)];
        var burst = bursts[i];
        burst.Transform.LocalPosition = to[i];
        burst.StartColor = colour;
        burst.StartColorRandom = Color.White;
        burst.Play();
        if (DesktopSettings.Reduced) return;
        flashColour = colour;
        flashAge = 0f;
    }
}
