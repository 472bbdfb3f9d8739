using System.Diagnostics;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>The house adverts in the window: frame times of the main menu with its banner, then with a
/// rewarded video's overlay up, then with an interstitial up, and the bytes the game allocates per frame in
/// each phase once warm. Options: --seconds S per phase (default 8), --windowed WxH, --headless (no drawing:
/// the allocations of the game's own code alone).</summary>
public static class AdvertBench
{
    enum Phase { Warm, Menu, Rewarded, Interstitial, Done }

    public static int Run(string[] args)
    {
        float seconds = 8f;
        int si = Array.IndexOf(args, "--seconds");
        if (si >= 0 && si + 1 < args.Length) float.TryParse(args[si + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out seconds);
        int wi = Array.IndexOf(args, "--windowed");
        var size = RaylibHostOptions.ParseSize(wi >= 0 && wi + 1 < args.Length ? args[wi + 1] : "1280x720");
        if (size == null) { Console.Error.WriteLine("--windowed expects WxH, for example 1280x720."); return 2; }

        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        var probe = new Probe { Seconds = seconds };
        bool headless = Array.IndexOf(args, "--headless") >= 0;
        using var host = headless ? new HeadlessHost() : null;
        var engine = host?.Engine ?? new Wreckhaven.Engine.Engine();
        SplashScene.Register(engine);
        engine.Scenes.Register(HomeScene.Name, HomeScene.BuildIndex, scene =>
        {
            HomeScene.Build(scene);
            new GameObject("bench probe").AddComponent<AdvertProbe>().Probe = probe;
        });
        MainScene.Register(engine);
        if (host != null)
        {
            engine.Scenes.LoadNow(SplashScene.Name);
            for (int i = 0; i < 60 * 600 && !engine.QuitRequested; i++) host.Step();
        }
        else
        {
            var options = new RaylibHostOptions { Width = size.Value.Width, Height = size.Value.Height, TargetFps = 0, Audio = false };
            int code = RaylibHost.Run(engine, options, () => engine.Scenes.LoadNow(SplashScene.Name));
            if (code != 0) return code;
        }

        Console.WriteLine($"adverts ({(headless ? "headless" : $"window {size.Value.Width}x{size.Value.Height}")}, {Environment.ProcessorCount} cores), {seconds:0.#} s a phase:");
        foreach (var phase in new[] { Phase.Menu, Phase.Rewarded, Phase.Interstitial })
        {
            var t = probe.Times[(int)phase].OrderBy(x => x).ToList();
            if (t.Count == 0) { Console.WriteLine($"  {phase}: no frames"); continue; }
            double Pct(double p) => t[Math.Clamp((int)Math.Ceiling(p * t.Count) - 1, 0, t.Count - 1)];
            long bytes = probe.Bytes[(int)phase];
            Console.WriteLine($"  {phase,-12} {t.Count,6} frames: median {Pct(0.5):0.00} ms, p99 {Pct(0.99):0.00} ms, max {t[^1]:0.00} ms; " +
                $"{(double)bytes / t.Count:0.0} bytes allocated a frame ({bytes} in all), of which the adverts' own tick and draw, once warm, {probe.OverlayBytes[(int)phase]} in all");
        }
        return 0;
    }

    sealed class Probe
    {
        public float Seconds;
        public readonly List<double>[] Times = { new(100_000), new(100_000), new(100_000), new(100_000), new(100_000) };
        public readonly long[] Bytes = new long[5];
        /// <summary>Bytes of the overlay's own tick and draw, measured apart, per phase.</summary>
        public readonly long[] OverlayBytes = new long[5];
    }

    /// <summary>Times every frame, from the previous frame's update to this one's, and moves through the phases.</summary>
    sealed class AdvertProbe : Behaviour
    {
        public Probe Probe = null!;
        Phase phase = Phase.Warm;
        double since;
        long last, lastBytes;
        readonly DrawList scratch = new();
        bool warmDraw;
        Canvas? canvas;

        protected internal override void Update()
        {
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (last != 0)
            {
                Probe.Times[(int)phase].Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                Probe.Bytes[(int)phase] += bytes - lastBytes;
            }
            since += Time.UnscaledDeltaTime;
            // Warm: a second into each phase, once the card's labels are laid out.
            if (phase != Phase.Warm && since >= 1.0)
            {
                // The overlay once more, apart: its tick reads absolute time, so a second one changes nothing.
                long before = GC.GetAllocatedBytesForCurrentThread();
                DesktopAds.Runtime.Tick(Time.RealTime);
                scratch.Clear();
                canvas ??= GameObject.Engine.Scenes.FindObject("DesktopAdverts")?.GetComponent<Canvas>();
                canvas?.Draw(scratch, canvas.ViewSize);
                // The first draw of a phase lays its new labels out; after that a frame is what counts.
                if (warmDraw) Probe.OverlayBytes[(int)phase] += GC.GetAllocatedBytesForCurrentThread() - before;
                warmDraw = true;
            }
            switch (phase)
            {
                case Phase.Warm when since >= 4f:
                    Next(Phase.Menu);
                    break;
                case Phase.Menu when since >= Probe.Seconds:
                    // A long video, so the whole phase runs under it.
                    DesktopAds.Settings.RewardedSeconds = Probe.Seconds + 5f;
                    FreeCoinRewardUI.isFreeAd = 3;
                    RewardedVideos.Show(RewardedVideos.HandleShowResult, tellPlayer: false);
                    if (!DesktopAds.IsShowing) { Console.Error.WriteLine("No rewarded video was ready."); GameObject.Engine.Quit(); }
                    Next(Phase.Rewarded);
                    break;
                case Phase.Rewarded when since >= Probe.Seconds:
                    // Skip the video, then an interstitial that stays until closed.
                    var skip = GameObject.Engine.Scenes.FindObject("adSkip");
                    if (skip != null) Ui.Click(skip);
                    DesktopAds.Settings.InterstitialCloseSeconds = Probe.Seconds + 5f;
                    if (PrimaryAdsManager.IsInterstitialReady()) PrimaryAdsManager.ShowInterstitial();
                    else DesktopAds.Video.Show(null, null);
                    if (!DesktopAds.IsShowing) { Console.Error.WriteLine("No interstitial was ready."); GameObject.Engine.Quit(); }
                    Next(Phase.Interstitial);
                    break;
                case Phase.Interstitial when since >= Probe.Seconds:
                    Next(Phase.Done);
                    GameObject.Engine.Quit();
                    break;
            }
            last = Stopwatch.GetTimestamp();
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        void Next(Phase p)
        {
            phase = p;
            since = 0;
            warmDraw = false;
        }
    }
}
