using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Brings the splash in layer by layer from its second frame, each layer fading in: the window shows its
/// first frame at once, and the first uploads of the pictures and of the font fall on frames of their own instead
/// of all on that first one.</summary>
public sealed class SplashReveal : Behaviour
{
    /// <summary>Seconds a layer takes to fade in.</summary>
    public const float FadeSeconds = 0.15f;

    /// <summary>Each layer with the frame, counted from the first, at which it starts.</summary>
    public (UiGroup Group, int Frame)[] layers = Array.Empty<(UiGroup, int)>();

    long firstFrame;
    float[] shown = Array.Empty<float>();

    protected override void Start()
    {
        firstFrame = Time.FrameCount;
        shown = new float[layers.Length];
        foreach (var l in layers) l.Group.Alpha = 0f;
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
            if (frame < layers[i].Frame) { all = false; continue; }
            if (shown[i] >= 1f) continue;
            shown[i] = MathF.Min(1f, shown[i] + step);
            layers[i].Group.Alpha = Easing.Evaluate(Ease.OutQuad, shown[i]);
            all &= shown[i] >= 1f;
        }
        if (all) Enabled = false;
    }
}
