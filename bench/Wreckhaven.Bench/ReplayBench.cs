using System.Diagnostics;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>The replay's costs. Headless: every map and pose at full power, the recorder's time per physics
/// step, the bytes it allocates after the game's first steps, the bodies it follows and the memory the game's
/// recording fills, projected to a 60 s game (50 steps a second of real time, slow motion included).
/// With --window: a game on the longest map, then its replay played in the window at 1x, reporting the
/// replay's frame times. Options: --runs N (headless runs per launch, default 3), --frames N (window, default 600).</summary>
public static class ReplayBench
{
    public static int Run(string[] args)
    {
        Log.Sink = null;
        int runs = Option(args, "--runs", 3);
        var maps = MapCatalogue.Default;
        var poses = GameplayTuning.Default.Poses.Count;
        Console.WriteLine($"cores {Environment.ProcessorCount}, {maps.Count} maps x {poses} poses at ratio 1, quietest of {runs} runs; recording buffer {Recording.BudgetBytes / (1024 * 1024)} MB allocated once");
        if (Array.IndexOf(args, "--window") >= 0) return Window(args);

        double worstProjected = 0;
        string worst = "";
        var perStepUs = new List<double>();
        long allocated = 0;
        foreach (var map in maps)
            for (int pose = 0; pose < poses; pose++)
            {
                double best = double.MaxValue;
                Recording? rec = null;
                ReplayRecorder? recorder = null;
                for (int r = 0; r < runs; r++)
                {
                    var result = Simulation.Play(new SimulationOptions(map.Number, pose, 1f, 1, null, null), (h, m) => recorder = ReplayRecorder.Instance, out var error);
                    if (result == null) { Console.Error.WriteLine(error); return 1; }
                    recorder ??= ReplayRecorder.Instance;
                    if (recorder == null || recorder.CapturedSteps == 0) continue;
                    double us = recorder.CaptureTicks * 1e6 / Stopwatch.Frequency / recorder.CapturedSteps;
                    if (us < best) best = us;
                    allocated += recorder.CaptureBytes;
                    rec = recorder.Recording;
                    recorder = null;
                }
                if (rec == null) continue;
                perStepUs.Add(best);
                double perStep = rec.StepCount == 0 ? 0 : (double)rec.UsedBytes / rec.StepCount;
                double projected = perStep * 60 * ReplayViewer.StepsPerSecond;
                Console.WriteLine($"map {map.Number,2} {map.Name,-22} pose {pose}: {rec.SlotCount,3} bodies, {rec.StepCount,5} steps, {rec.UsedBytes / 1024.0,8:0.0} KB used, {perStep,6:0} B/step, 60 s: {projected / (1024 * 1024),5:0.00} MB; capture {best,6:0.00} us/step");
                if (projected > worstProjected) { worstProjected = projected; worst = $"map {map.Number} ({map.Name}) pose {pose}"; }
            }
        perStepUs.Sort();
        Console.WriteLine($"capture per step: median {perStepUs[perStepUs.Count / 2]:0.00} us, max {perStepUs[^1]:0.00} us; bytes allocated by captures after each game's first 4 steps, all games: {allocated}");
        Console.WriteLine($"largest 60 s recording: {worstProjected / (1024 * 1024):0.00} MB on {worst} (budget {Recording.BudgetBytes / (1024 * 1024)} MB)");
        return 0;
    }

    static int Window(string[] args)
    {
        int frames = Option(args, "--frames", 600);
        var maps = MapCatalogue.Default;
        MapData longest = maps[0];
        foreach (var m in maps) if (m.BoundsMax.X - m.BoundsMin.X > longest.BoundsMax.X - longest.BoundsMin.X) longest = m;
        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        var engine = new Wreckhaven.Engine.Engine();
        MainScene.Register(engine);
        Driver? driver = null;
        var host = new RaylibHost(engine, new RaylibHostOptions { Width = 1280, Height = 720, TargetFps = 0, Frames = 60 * 60 + frames, Audio = false });
        int code = host.Run(() =>
        {
            LaunchStarter.Prepare(LaunchCode.For(longest.Number, LaunchCode.OnFoot, 0, 1f, 1, 0));
            engine.Scenes.LoadNow(MainScene.Name);
            var go = new GameObject("ReplayBenchDriver");
            GameObject.DontDestroyOnLoad(go);
            driver = go.AddComponent<Driver>();
            driver.frames = frames;
        });
        engine.Dispose();
        if (code != 0) return code;
        if (driver == null || driver.firstFrame < 0) { Console.Error.WriteLine("The replay did not open."); return 1; }
        var times = host.FrameTimesMs.Skip((int)driver.firstFrame).Take(driver.measured).OrderBy(x => x).ToList();
        double P(double q) => times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(q * times.Count) - 1, 0, times.Count - 1)];
        Console.WriteLine($"replay in the window, map {longest.Number} ({longest.Name}), 1x: {times.Count} frames, median {P(0.5):0.00} ms, p99 {P(0.99):0.00} ms, max {P(1):0.00} ms");
        return 0;
    }

    /// <summary>Waits for the end screen, opens the replay at its start and lets it play while frames are measured.</summary>
    sealed class Driver : Behaviour
    {
        public int frames, measured;
        public long firstFrame = -1;
        int framesRun;

        protected internal override void Update()
        {
            framesRun++;
            var viewer = ReplayViewer.Instance;
            if (firstFrame < 0)
            {
                if (viewer == null || BadLogic.playing || !BadLogic.pause || ReplayRecorder.Instance?.Recording is not { StepCount: > 1 }) return;
                if (!viewer.Open()) return;
                viewer.Seek(0);
                firstFrame = framesRun;
                return;
            }
            if (measured < frames) measured++;
            // Loop, so the measured frames are all frames of a playing replay.
            if (viewer != null && !viewer.IsPlaying) { viewer.Seek(0); viewer.TogglePlay(); }
            if (measured >= frames) GameObject.Engine.Quit();
        }
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
