/*
 * Plays the splash and the main menu and reports how long the menu took to appear and how evenly
 * its frames ran. Run wraps the home scene's registration, so that building the menu also stamps
 * the time and adds a MenuProbe. That component fills the shared Probe object on each update and
 * asks the engine to quit once enough menu time has passed. Run reads the object only after the
 * host loop has ended.
 */
using System.Diagnostics;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>The way into the game: the time from process start to the first frame of the main menu (the
/// splash and its start-up work included), and the frame times of the menu while its opening sequence plays
/// (drive, crash, burst, held time, panels popping in), through the window host or, with --headless, without
/// drawing. Options: --seconds S (menu time measured, default 6), --windowed WxH, --headless.</summary>
public static class MenuBench
{
    public static int Run(string[] args)
    {
        float seconds = FloatOption(args, "--seconds", 6f);
        bool headless = Array.IndexOf(args, "--headless") >= 0;
        // Checked in headless mode too, so a malformed size ends the run with code 2 there as
        // well.
        var size = RaylibHostOptions.ParseSize(StringOption(args, "--windowed") ?? "1280x720");
        if (size == null) { Console.Error.WriteLine("--windowed expects WxH, for example 1280x720."); return 2; }

        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        var probe = new Probe(seconds);
        // Shared by both hosts, so they run the same scenes with the same probe.
        void Register(Wreckhaven.Engine.Engine engine)
        {
            SplashScene.Register(engine);
            engine.Scenes.Register(HomeScene.Name, HomeScene.BuildIndex, scene =>
            {
                // Stamped before the build, so the printed "menu built" time excludes the cost of
                // building.
                probe.HomeBuilt = DateTime.Now;
                HomeScene.Build(scene);
                new GameObject("bench probe").AddComponent<MenuProbe>().Probe = probe;
            });
            MainScene.Register(engine);
        }

        if (headless)
        {
            using var host = new HeadlessHost();
            Register(host.Engine);
            host.Engine.Scenes.LoadNow(SplashScene.Name);
            // The limit of 7200 steps ends the loop if the probe never asks to quit.
            for (int i = 0; i < 60 * 120 && !host.Engine.QuitRequested; i++) host.Step();
        }
        else
        {
            var engine = new Wreckhaven.Engine.Engine();
            Register(engine);
            var options = new RaylibHostOptions { Width = size.Value.Width, Height = size.Value.Height, TargetFps = 0, Audio = false };
            int code = RaylibHost.Run(engine, options, () => engine.Scenes.LoadNow(SplashScene.Name));
            if (code != 0) return code;
        }
        if (probe.FirstFrame == null) { Console.Error.WriteLine("The menu never ran a frame."); return 1; }

        var started = Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"menu ({(headless ? "headless" : $"window {size.Value.Width}x{size.Value.Height}")}): process start to the menu's first frame {(probe.FirstFrame.Value - started).TotalMilliseconds:0} ms " +
            $"(menu built after {(probe.HomeBuilt - started).TotalMilliseconds:0} ms; splash time {MenuTuning.Default.SplashTime} s)");
        // Looked up in the unsorted list, because its index must also fit At; the sorted copy
        // below loses that link.
        int worst = probe.Times.IndexOf(probe.Times.Max());
        var t = probe.Times.OrderBy(x => x).ToList();
        if (t.Count == 0) { Console.Error.WriteLine("No menu frames were measured."); return 1; }
        // Nearest rank: for 150 frames, p 0.99 gives 148.5, rounded up to 149, so index 148. The
        // clamp keeps the index inside the list.
        double Pct(double p) => t[Math.Clamp((int)Math.Ceiling(p * t.Count) - 1, 0, t.Count - 1)];
        Console.WriteLine($"opening sequence, {t.Count} frames over {seconds:0.#} s: median {Pct(0.5):0.00} ms, p99 {Pct(0.99):0.00} ms, max {t[^1]:0.00} ms (at {probe.At[worst]:0.00} s); " +
            $"crash at {probe.CrashAt:0.00} s, time held from {probe.HeldAt:0.00} s; {probe.Gen2AtEnd - probe.Gen2AtStart} full collections");
        return 0;
    }

    sealed class Probe
    {
        public Probe(float seconds) => Seconds = seconds;
        public readonly float Seconds;
        /// <summary>
        /// Times and At grow together, one entry each per frame. The capacity reserved here spares
        /// the measured frames from list growth up to 20000 entries.
        /// </summary>
        public readonly List<double> Times = new(20000);
        public readonly List<double> At = new(20000);
        public DateTime HomeBuilt;
        public int Gen2AtStart = -1, Gen2AtEnd;
        public DateTime? FirstFrame;
        /// <summary>
        /// NaN means not seen yet, and is what gets printed if the event never comes.
        /// </summary>
        public double CrashAt = double.NaN, HeldAt = double.NaN;
    }

    /// <summary>Times every frame of the menu, from the previous frame's update to this one's.</summary>
    sealed class MenuProbe : Behaviour
    {
        public Probe Probe = null!;
        long last;
        double since;
        CheckIntro? crash;

        protected internal override void Update()
        {
            long now = Stopwatch.GetTimestamp();
            // The first update has no earlier one to measure from, so it only sets the starting
            // marks and since stays 0.
            if (Probe.FirstFrame == null)
            {
                Probe.FirstFrame = DateTime.Now;
                Probe.Gen2AtStart = GC.CollectionCount(2);
                crash = GameObject.Engine.Scenes.FindFirst<CheckIntro>();
            }
            else
            {
                // The duration is wall time, while since adds up the engine's unscaled frame time.
                // In a headless run the two can drift far apart.
                Probe.Times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                since += Time.UnscaledDeltaTime;
                Probe.At.Add(since);
            }
            last = now;
            if (double.IsNaN(Probe.CrashAt) && crash != null && crash.play) Probe.CrashAt = since;
            if (double.IsNaN(Probe.HeldAt) && SlowMotionIntro.Instance != null && SlowMotionIntro.Instance.locked) Probe.HeldAt = since;
            // Overwritten on each update, so the value from the last one stands.
            Probe.Gen2AtEnd = GC.CollectionCount(2);
            if (since >= Probe.Seconds) GameObject.Engine.Quit();
        }
    }

    /// <summary>
    /// Missing, unreadable, zero or negative values give the fallback: --seconds 0 measures the
    /// default 6.
    /// </summary>
    static float FloatOption(string[] args, string name, float fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) && v > 0 ? v : fallback;
    }

    static string? StringOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
