using System.Diagnostics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Runs the start-up work queued for the splash a slice per frame, so the window stays alive and the
/// loading bar moves, and shows the progress on the bar. Work left when the splash moves on runs at once.</summary>
public sealed class SplashLoader : Behaviour
{
    /// <summary>Seconds of main-thread work per frame: the heavy painting runs on worker threads, so the splash
    /// keeps its frame rate while it hands their pictures over.</summary>
    const double SliceSeconds = 0.006;

    /// <summary>The bar's slowest filling speed, in whole bars per second.</summary>
    const float MinFillPerSecond = 4f;

    public UiRect? barFill;
    /// <summary>Width of the full bar in reference pixels.</summary>
    public float barWidth = 900f;
    public UiText? txtPercent;
    /// <summary>Seconds the splash waits; with no work to show, the bar fills over that time.</summary>
    public float splashSeconds = 1f;
    /// <summary>Frames the splash shows before the work starts: its first frames send its pictures and its font
    /// up, and do it quickest with the processor to themselves.</summary>
    public int quietFrames = 1;

    static readonly string[] Percents = MakePercents();

    static string[] MakePercents()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++) a[i] = NumberText.Int(i) + "%";
        return a;
    }

    float shown;

    /// <summary>True until the work is done and the bar has caught up with it.</summary>
    public bool Busy => SplashScene.PendingSteps > 0 || shown < 1f;
    int shownPercent = -1;
    bool timed;
    bool pictured;
    double startTime;
    long startFrame;

    protected override void Start()
    {
        timed = SplashScene.PendingSteps == 0 && SplashScene.Progress <= 0f;
        startTime = Time.RealTime;
        startFrame = Time.FrameCount;
        Show(SplashScene.Progress);
    }

    protected override void Update()
    {
        // The first frames show the splash alone; the work starts once it is on screen.
        if (Time.FrameCount - startFrame < quietFrames) return;
        SplashScene.StartWorkers();
        long until = Stopwatch.GetTimestamp() + (long)(SliceSeconds * Stopwatch.Frequency);
        // In the window a step whose worker is still busy waits for a later frame rather than stall this one;
        // headless frames take no real time, so they wait for it.
        while (SplashScene.PendingSteps > 0 && Stopwatch.GetTimestamp() < until && (SplashScene.NextStepReady || !Display.HasWindow))
            SplashScene.RunNextStep();
        float target = SplashScene.Progress;
        if (timed) target = MathF.Max(target, splashSeconds > 0f ? (float)((Time.RealTime - startTime) / splashSeconds) : 1f);
        // The bar eases toward the work done rather than jumping a step at a time, but never crawls: the menu
        // waits for the bar, so its last stretch after the work is done takes a few frames, not half a second.
        target = Math.Clamp(target, 0f, 1f);
        float dt = Time.UnscaledDeltaTime;
        float eased = shown + (target - shown) * MathF.Min(1f, dt * 12f);
        shown = target <= shown ? target : MathF.Min(target, MathF.Max(eased, shown + dt * MinFillPerSecond));
        if (MathF.Abs(target - shown) < 0.004f) shown = target;
        Show(shown);
        // Window runs keep a picture of the splash half-way through its bar.
        if (!pictured && shown >= 0.5f) pictured = Screenshots.Request("splash") || true;
    }

    /// <summary>Runs whatever work is still queued; the splash calls it just before the menu loads.</summary>
    public void FinishAll()
    {
        while (SplashScene.PendingSteps > 0) SplashScene.RunNextStep();
        Show(1f);
    }

    void Show(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (barFill != null)
        {
            // The fill never gets narrower than its rounded ends.
            var size = barFill.SizeDelta;
            barFill.SizeDelta = new System.Numerics.Vector2(MathF.Max(48f, barWidth * fraction), size.Y);
        }
        int percent = (int)(fraction * 100f);
        if (txtPercent != null && percent != shownPercent)
        {
            shownPercent = percent;
            txtPercent.Text = Percents[percent];
        }
    }
}
