using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Brings the splash in a layer a frame from its second frame, each layer fading in: the window shows its
/// first frame at once, and the first uploads of the pictures and of the font fall on frames of their own instead
/// of all on that first one.</summary>
public sealed class SplashReveal : Behaviour
{
    /// <summary>Seconds a layer takes to fade in.</summary>
    public const float FadeSeconds = 0.15f;

    /// <summary>The layers, in the order they come: layer k starts k + 1 frames after the first.</summary>
    public UiGroup[] layers = Array.Empty<UiGroup>();

    long firstFrame;
    float[] shown = Array.Empty<float>();

    protected override void Start()
    {
        firstFrame = Time.FrameCount;
        shown = new float[layers.Length];
        foreach (var l in layers) l.Alpha = 0f;
    }

    protected override void Update()
    {
        long frame = Time.FrameCount - firstFrame;
        // Each frame counts at least a 60th of a second, so a layer is drawn, and its pictures sent, the frame it
        // starts, and a long frame does not hold the fade back.
        float step = MathF.Max(Time.UnscaledDeltaTime, 1f / 60f) / FadeSeconds;
        bool all = true;
        for (int i = 0; i < layers.Length; i++)
        {
            if (frame < i + 1) { all = false; continue; }
            if (shown[i] >= 1f) continue;
            shown[i] = MathF.Min(1f, shown[i] + step);
            layers[i].Alpha = Easing.Evaluate(Ease.OutQuad, shown[i]);
            all &= shown[i] >= 1f;
        }
        if (all) Enabled = false;
    }
}
