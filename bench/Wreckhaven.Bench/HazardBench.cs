using System.Diagnostics;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>Cost of the hazards in the real game scene on the arrows-and-crates map: a full-power launch with
/// 100 arrows in the air, a meteor shower (a drop every 0.1 s) and two blasts growing at any moment, against the
/// same launch with the hazards idle. Headless it reports the physics library's step and the whole frame (one
/// step a frame); with --window it reports the window's frame times (software renderer under a virtual screen).
/// Options: --runs N (headless runs per variant, default 7), --frames N (measured frames, default 150),
/// --window, --windowed WxH.</summary>
public static class HazardBench
{
    public static int Run(string[] args)
    {
        int runs = Option(args, "--runs", 7), frames = Option(args, "--frames", 150);
        Log.Sink = null;
        int map = -1;
        var maps = MapCatalogue.Default;
        for (int i = 0; i < maps.Count && map < 0; i++) if (maps[i].Arrows != null && maps[i].Crates.Count > 0) map = i;
        if (map < 0) { Console.Error.WriteLine("No map has both arrows and crates."); return 1; }
        Console.WriteLine($"cores {Environment.ProcessorCount}, map {map} ({maps[map].Name}), cannon pose at full power, {frames} measured frames");

        if (Array.IndexOf(args, "--window") >= 0)
        {
            var size = RaylibHostOptions.ParseSize(StringOption(args, "--windowed") ?? "1280x720");
            if (size == null) { Console.Error.WriteLine("--windowed expects WxH, for example 1280x720."); return 2; }
            foreach (bool storm in new[] { false, true })
            {
                GameReset.ResetAll();
                Settings.Use(SettingsStore.OpenInMemory());
                BadLogic.nameMap = map;
                var engine = new Wreckhaven.Engine.Engine();
                MainScene.Register(engine);
                Storm? driver = null;
                var options = new RaylibHostOptions { Width = size.Value.Width, Height = size.Value.Height, TargetFps = 0, Frames = Storm.LeadFrames + frames + 20, Audio = false };
                var host = new RaylibHost(engine, options);
                int code = host.Run(() =>
                {
                    engine.Scenes.LoadNow(MainScene.Name);
                    driver = new GameObject("HazardStorm").AddComponent<Storm>();
                    driver.storm = storm;
                    driver.frames = frames;
                });
                engine.Dispose();
                if (code != 0) return code;
                var times = host.FrameTimesMs.Skip((int)driver!.firstFrame).Take(frames).ToList();
                Report(storm ? "window, storm" : "window, lone ragdoll", times, null);
            }
            return 0;
        }

        // The variants take turns and each keeps its quietest run (the lowest median): other work on the
        // machine only ever adds time.
        List<double>? lone = null, loneFrames = null, storm2 = null, stormFrames = null;
        for (int r = 0; r < runs; r++)
        {
            var lp = new List<double>(); var lf = new List<double>();
            Headless(map, false, frames, r, lp, lf, out _);
            if (lone == null || Median(lp) < Median(lone)) { lone = lp; loneFrames = lf; }
            var sp = new List<double>(); var sf = new List<double>();
            Headless(map, true, frames, r, sp, sf, out var d);
            if (r == 0) Console.WriteLine($"storm while measured, on average: {d.flying:0} arrows flying, {d.falling:0.0} meteors falling, {d.growing:0.0} blasts growing");
            if (storm2 == null || Median(sp) < Median(storm2)) { storm2 = sp; stormFrames = sf; }
        }
        Console.WriteLine($"quietest of {runs} runs each:");
        Report("lone ragdoll", loneFrames!, lone);
        Report("storm: 100 arrows, meteor shower, two blasts", stormFrames!, storm2);
        double ratio = Median(storm2!) / Math.Max(1e-9, Median(lone!));
        Console.WriteLine($"physics step median, storm / lone ragdoll: {ratio:0.00}x (goal: at most 3x)");
        return 0;
    }

    static void Headless(int map, bool storm, int frames, int run, List<double> physicsMs, List<double> frameMs, out Storm driverOut)
    {
        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        BadLogic.nameMap = map;
        // One physics step a frame, at the normal step and in slow motion alike.
        using var host = new HeadlessHost(0.02f, 11 + run);
        MainScene.Register(host.Engine);
        host.Engine.Scenes.LoadNow(MainScene.Name);
        var driver = new GameObject("HazardStorm").AddComponent<Storm>();
        driver.storm = storm;
        driver.frames = frames;
        driverOut = driver;
        var physics = host.Engine.Physics;
        double tick = 1000.0 / Stopwatch.Frequency;
        for (int f = 0; f < Storm.LeadFrames + frames + 10 && !driver.done; f++)
        {
            long p0 = physics.StepTicks;
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double whole = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (!driver.measuring) continue;
            physicsMs.Add((physics.StepTicks - p0) * tick);
            frameMs.Add(whole);
        }
    }

    static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    static void Report(string what, List<double> frameMs, List<double>? physicsMs)
    {
        var f = frameMs.OrderBy(x => x).ToList();
        double P(List<double> s, double q) => s.Count == 0 ? 0 : s[Math.Clamp((int)Math.Ceiling(q * s.Count) - 1, 0, s.Count - 1)];
        string line = $"{what}: {f.Count} frames, frame median {P(f, 0.5):0.000} ms, p99 {P(f, 0.99):0.000} ms";
        if (physicsMs != null)
        {
            var p = physicsMs.OrderBy(x => x).ToList();
            line += $"; physics step median {P(p, 0.5):0.000} ms, p99 {P(p, 0.99):0.000} ms";
        }
        Console.WriteLine(line);
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    static string? StringOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Plays the launch and, with <see cref="storm"/>, the hazards: before measuring it builds the blasts
    /// and the shower's pool (so the measured frames make nothing), launches, fires 100 arrows at once, then plays
    /// two blasts near the figure every 24 frames while the meteors fall.</summary>
    sealed class Storm : Behaviour
    {
        public const int LeadFrames = 110;
        const int BlastEvery = 24;

        public bool storm;
        public int frames;
        public bool measuring, done;
        public long firstFrame;
        /// <summary>Averages over the measured frames: arrows flying, meteors falling, blasts growing.</summary>
        public double flying, falling, growing;
        int frame;
        readonly List<EffectTNT> blasts = new();
        int nextBlast;
        MeteorScript? shower;

        protected internal override void Update()
        {
            var control = PlayerControlManager.Instance;
            if (control == null) return;
            frame++;
            if (frame == 5)
            {
                control.NextPose();
                if (storm)
                {
                    var t = HazardTuning.Default;
                    for (int i = 0; i < (frames / BlastEvery + 2) * 2; i++)
                        blasts.Add(HazardTemplates.BuildBlast(null, t.BlastStartRadius, t.BlastMaxRadius, t.BlastParticles, t.BlastPushSpeed, t.BlastMass));
                    var spawns = new Vector2[8];
                    var start = control.POSE[1].directionAddForce.PosStart.Position;
                    for (int i = 0; i < spawns.Length; i++) spawns[i] = start + new Vector2(6f + i * 4f, 14f);
                    shower = HazardTemplates.AddMeteorDropper(Transform, spawns, t, 40, 0.1f);
                }
                // Idle or not, the launcher shoots only what this driver fires.
                if (ArrowManager.Instance != null) ArrowManager.Instance.count = ArrowManager.MaxArrows;
            }
            if (frame == 20) control.OnStartPress();
            if (frame == 20 + 55) control.OnFinishPress();
            if (frame == LeadFrames - 1 && storm && ArrowManager.Instance is { } launcher)
            {
                launcher.RessetArrow();
                for (int i = 0; i < ArrowManager.MaxArrows; i++) launcher.ShotArrow();
            }
            if (frame == LeadFrames)
            {
                measuring = true;
                firstFrame = Time.FrameCount;
            }
            if (measuring && storm && (frame - LeadFrames) % BlastEvery == 0 && nextBlast + 1 < blasts.Count)
            {
                var at = control.playerMovement != null ? control.playerMovement.rg2d.Position : Vector2.Zero;
                blasts[nextBlast++].Transform.Position = at + new Vector2(-1.2f, -0.6f);
                blasts[nextBlast++].Transform.Position = at + new Vector2(1.2f, -0.6f);
                blasts[nextBlast - 2].Play();
                blasts[nextBlast - 1].Play();
            }
            if (measuring && storm)
            {
                int a = 0, g = 0;
                if (ArrowManager.Instance is { } l)
                    for (int i = 0; i < l.count; i++) if (l.arrows[i] is { } x && x.GetComponent<ArrowScript>() is { Enabled: true }) a++;
                for (int i = 0; i < blasts.Count; i++) if (blasts[i].IsAlive() && blasts[i].playing) g++;
                flying += a / (double)frames;
                growing += g / (double)frames;
                falling += (shower?.FallingCount ?? 0) / (double)frames;
            }
            if (frame >= LeadFrames + frames) { measuring = false; done = true; }
        }
    }
}
