using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Short words at the flying figure for what it scores: "FLIP!" with the flip's price for every flip,
/// "BONE BROKEN!" with the bone's price for every broken bone. It only watches the figure's own counters, so
/// scoring stays as it is; each pop-up rises and fades on real time, so slow motion does not hold it.</summary>
public sealed class FlightPopups : Behaviour
{
    public const string FlipText = "FLIP!";
    public const string BoneText = "BONE BROKEN!";

    /// <summary>Seconds a pop-up stays up.</summary>
    public const float Lifetime = 0.9f;
    /// <summary>How far (canvas units) a pop-up rises over its life.</summary>
    const float Rise = 90f;

    public Canvas? canvas;
    /// <summary>The labels, each a word over its price; reused oldest first.</summary>
    public UiText[] words = Array.Empty<UiText>();
    public UiText[] prices = Array.Empty<UiText>();
    public Color flipColor = Color.Hex("#F6C945");
    public Color boneColor = Color.Hex("#FF5A4F");

    // Words and prices for a burst of n at once (index n − 1), made once so a burst allocates nothing.
    string[] flipWords = Array.Empty<string>(), flipPrices = Array.Empty<string>();
    string[] boneWords = Array.Empty<string>(), bonePrices = Array.Empty<string>();
    int[] count = Array.Empty<int>();
    bool[] isBone = Array.Empty<bool>();
    const int MaxBurst = 16;
    /// <summary>A second of the same kind within this many seconds joins the pop-up already up.</summary>
    const float BurstWindow = 0.25f;
    float[] age = Array.Empty<float>();
    Vector2[] origin = Array.Empty<Vector2>();
    int lastRow;
    /// <summary>Where the pop-ups up at once stack from: the figure when the first of them fired.</summary>
    Vector2 anchor;
    const int Slots = 3;
    /// <summary>Canvas units between stacked pop-ups: a word and its price at their popped size.</summary>
    public const float RowStep = 175f;
    int next;
    PlayerMovement? watched;
    float lastFlips;
    int lastBones;

    /// <summary>How many pop-ups have been fired since the scene began (tests read it).</summary>
    public int FlipsShown { get; private set; }
    public int BonesShown { get; private set; }

    /// <summary>The prices shown under the words, from the scoring tuning.</summary>
    public void SetPrices(float flip, float bone)
    {
        Burst(FlipText, flip, out flipWords, out flipPrices);
        Burst(BoneText, bone, out boneWords, out bonePrices);
    }

    static void Burst(string word, float price, out string[] words, out string[] prices)
    {
        words = new string[MaxBurst];
        prices = new string[MaxBurst];
        for (int n = 1; n <= MaxBurst; n++)
        {
            words[n - 1] = n == 1 ? word : word + " x" + NumberText.Int(n);
            prices[n - 1] = "+" + NumberText.Int((int)MathF.Round(price * n, MidpointRounding.ToEven));
        }
    }

    protected override void Awake()
    {
        age = new float[words.Length];
        origin = new Vector2[words.Length];
        count = new int[words.Length];
        isBone = new bool[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            age[i] = Lifetime;
            words[i].GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        var figure = CurrentFigure();
        if (!ReferenceEquals(figure, watched))
        {
            // A new figure (a reset, a new pose, another vehicle) starts its counts at its own.
            watched = figure;
            lastFlips = figure.IsAlive() ? figure!.angleMove : 0f;
            lastBones = figure.IsAlive() ? figure!.countTimeBone : 0;
        }
        if (figure.IsAlive() && words.Length > 0)
        {
            while (lastFlips + 1f <= figure!.angleMove) { lastFlips += 1f; Fire(figure, bone: false); FlipsShown++; }
            while (lastBones < figure.countTimeBone) { lastBones++; Fire(figure, bone: true); BonesShown++; }
        }
        Animate(Time.UnscaledDeltaTime);
    }

    static PlayerMovement? CurrentFigure()
    {
        var control = PlayerControlManager.Instance;
        if (!control.IsAlive()) return null;
        return control!.isVehicles ? control.vehiclesMovement?.playerMovenent : control.playerMovement;
    }

    void Fire(PlayerMovement figure, bool bone)
    {
        // Bones broken together (a hard landing breaks several) share one pop-up that counts them.
        int i = -1;
        for (int k = 0; k < words.Length; k++)
            if (age[k] < BurstWindow && isBone[k] == bone && count[k] < MaxBurst) { i = k; break; }
        if (i < 0)
        {
            i = next;
            next = (next + 1) % words.Length;
            count[i] = 0;
            isBone[i] = bone;
            // Pop-ups up at once stack downwards from one anchor, clear of the score along the top, each newer one a
            // row below the last: older ones rise ahead of it, so none runs into another. Past the last row the
            // stack clears and starts again at the figure.
            bool anyUp = false;
            for (int k = 0; k < words.Length; k++) anyUp |= k != i && age[k] < Lifetime;
            int row = anyUp ? lastRow + 1 : Slots;
            if (row >= Slots)
            {
                row = 0;
                anchor = ToCanvas(figure.Transform.Position + new Vector2(0f, 1.4f));
                for (int k = 0; k < words.Length; k++)
                    if (k != i && age[k] < Lifetime) { age[k] = Lifetime; words[k].GameObject.SetActive(false); }
            }
            lastRow = row;
            origin[i] = anchor - new Vector2(0f, RowStep * row);
        }
        count[i]++;
        age[i] = 0f;
        HudText.Set(words[i], bone ? boneWords[count[i] - 1] : flipWords[count[i] - 1]);
        HudText.Set(prices[i], bone ? bonePrices[count[i] - 1] : flipPrices[count[i] - 1]);
        words[i].Color = bone ? boneColor : flipColor;
        words[i].GameObject.SetActive(true);
        Place(i);
    }

    /// <summary>A world point as a position on the canvas, from its lower-left corner.</summary>
    Vector2 ToCanvas(Vector2 world)
    {
        var cam = Camera.Main;
        if (cam == null || canvas == null) return Vector2.Zero;
        var screen = cam.WorldToScreen(world);
        var view = cam.ViewSize;
        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var p = new Vector2(screen.X, view.Y - screen.Y) / scale;
        // Kept on screen, clear of the edges, whatever the figure does.
        var size = canvas.Size;
        return new Vector2(Math.Clamp(p.X, 360f, MathF.Max(360f, size.X - 440f)), Math.Clamp(p.Y, 520f, MathF.Max(520f, size.Y - 460f)));
    }

    void Animate(float dt)
    {
        for (int i = 0; i < words.Length; i++)
        {
            if (age[i] >= Lifetime) continue;
            age[i] += dt;
            if (age[i] >= Lifetime) { words[i].GameObject.SetActive(false); continue; }
            Place(i);
        }
    }

    void Place(int i)
    {
        float t = age[i] / Lifetime;
        // Pops to 1.15 in the first tenth, settles, and fades over the last third.
        float scale = t < 0.1f ? 0.6f + 5.5f * t : MathF.Max(1f, 1.15f - (t - 0.1f) * 1.5f);
        float alpha = t < 0.67f ? 1f : MathF.Max(0f, 1f - (t - 0.67f) / 0.33f);
        var rect = words[i].Rect!;
        rect.AnchoredPosition = origin[i] + new Vector2(0f, Rise * (1f - (1f - t) * (1f - t)));
        words[i].Transform.LocalScale = new Vector2(scale, scale);
        words[i].Color = words[i].Color.WithAlpha(alpha);
        prices[i].Color = prices[i].Color.WithAlpha(alpha);
    }
}
