/*
 * Plays whole headless games and prints how fast they simulate and how much memory they allocate.
 * Run silences the game, plays unmeasured sweeps, then plays each map and pose pair several times
 * through Simulation.Play, printing the run with the median wall time and adding every run to the
 * totals. MeasureAllocations comes last, because it resets the shared game state and steps a
 * HeadlessHost of its own. The games are played one after another, since the collector, pause and
 * processor counters read around them belong to the thread or the whole process.
 */
using System.Diagnostics;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>Whole simulated games on the real game scene: for each map × pose at ratio 1, game seconds to rest,
/// frames, wall ms and simulated seconds per wall second; then bytes allocated per frame in flight and at rest.</summary>
public static class GameBench
{
    public static int Run(string[] args)
    {
        string? vehicle = null;
        // Stops one short of the end so that args[i + 1] exists; a repeated --vehicle takes the
        // last value.
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--vehicle") vehicle = args[i + 1];
        int runs = Headless.IntOption(args, "--runs", 3), warm = Headless.IntOption(args, "--warm", 1);
        Headless.Quiet();
        var maps = MapCatalogue.Default;
        int poses = GameplayTuning.Default.Poses.Count;
        // Warm-up sweeps over every map and pose first (--warm N, default 1), so painting and code that is
        // still on its way to the optimised tier are not counted.
        Simulation.Play(new SimulationOptions(0, 0, 1f, 1, vehicle, null), out _);
        // With --warm 0 the single game above is the whole warm-up.
        for (int w = 0; w < warm; w++)
            for (int m = 0; m < maps.Count; m++)
                for (int p = 0; p < poses; p++) Simulation.Play(new SimulationOptions(m, p, 1f, 1, vehicle, null), out _);

        Console.WriteLine($"cores {Environment.ProcessorCount}, vehicle {vehicle ?? "none"}, median of {runs} runs after {warm} warm-up sweeps");
        Console.WriteLine("map pose        rested  game s  frames  wall ms  sim s/wall s   total");
        var rates = new List<double>();
        var allocated = new List<long>();
        double wallMs = 0, pausedMs = 0, physicsMs = 0, gameSeconds = 0;
        // Read after the warm-up. Processor time adds up all threads, so it can exceed the wall
        // time.
        var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        for (int m = 0; m < maps.Count; m++)
            for (int p = 0; p < poses; p++)
            {
                var results = new List<SimulationResult>();
                for (int r = 0; r < runs; r++)
                {
                    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                    var paused0 = GC.GetTotalPauseDuration();
                    // Minus one means the callback has not run yet. Its first reading becomes the
                    // base, so steps taken before it are left out: readings of 500, 800 and 1200
                    // give 700 ticks.
                    long stepTicks0 = -1, stepTicks = 0;
                    var res = Simulation.Play(new SimulationOptions(m, p, 1f, 1 + r, vehicle, null), (host, _) =>
                    {
                        if (stepTicks0 < 0) stepTicks0 = host.Engine.Physics.StepTicks;
                        stepTicks = host.Engine.Physics.StepTicks;
                    }, out var error);
                    if (res == null) { Console.Error.WriteLine(error); return 2; }
                    physicsMs += (stepTicks - Math.Max(0, stepTicks0)) * 1000.0 / Stopwatch.Frequency;
                    allocated.Add(GC.GetAllocatedBytesForCurrentThread() - bytes0);
                    pausedMs += (GC.GetTotalPauseDuration() - paused0).TotalMilliseconds;
                    wallMs += res.WallMs;
                    gameSeconds += res.GameSeconds;
                    results.Add(res);
                }
                // Sorting by wall time puts the median run at Count / 2: index 1 of three runs,
                // index 2 (the slower middle one) of four. The printed row comes from that one
                // run, so its numbers belong together.
                results.Sort((a, b) => a.WallMs.CompareTo(b.WallMs));
                var mid = results[results.Count / 2];
                double rate = mid.GameSeconds / (mid.WallMs / 1000.0);
                rates.Add(rate);
                Console.WriteLine($"{m,3} {p,-2} {Trim(mid.PoseName),-9} {mid.Rested,6} {mid.GameSeconds,7:0.0} {mid.Frames,7} {mid.WallMs,8:0.0} {rate,13:0} {mid.Total,7}");
            }
        // One rate per map and pose pair, not per run; ascending order makes the first the lowest.
        rates.Sort();
        Console.WriteLine($"simulated seconds per wall second: median {rates[rates.Count / 2]:0}, lowest {rates[0]:0}");
        double cpuMs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
        allocated.Sort();
        // What the physics steps alone take bounds the rate whatever the rest of the game costs.
        Console.WriteLine($"all games: {gameSeconds:0} simulated s in {wallMs:0} ms ({cpuMs:0} ms of processor time), {gameSeconds * 1000 / wallMs:0} simulated s per wall s; " +
            $"physics steps from the launch {physicsMs:0} ms ({physicsMs * 100 / wallMs:0} %, {gameSeconds * 1000 / physicsMs:0} simulated s per wall s alone), collection pauses {pausedMs:0} ms; " +
            $"allocated per game: median {allocated[allocated.Count / 2] / 1024} KB");
        MeasureAllocations(vehicle);
        return 0;
    }

    static string Trim(string s) => s.Length > 9 ? s[..9] : s;

    /// <summary>Bytes per frame over 300 frames of flight, then over 300 frames at rest after the game ended.</summary>
    static void MeasureAllocations(string? vehicle)
    {
        // Reset and in-memory settings come before the host, so neither the games above nor stored
        // settings shape this measurement.
        GameReset.ResetAll();
        Settings.Use(SettingsStore.OpenInMemory());
        using var host = new HeadlessHost(1f / 60f, 7);
        GameScenes.RegisterAll(host.Engine);
        var boot = Stopwatch.StartNew();
        host.Engine.Scenes.LoadNow(MainScene.Name);
        host.Step(2);
        double bootMs = boot.Elapsed.TotalMilliseconds;
        var control = PlayerControlManager.Instance!;
        if (vehicle != null) VehiclesManager.SelectByName(vehicle);
        host.Step(2);
        control.OnStartPress();
        // The press must last durationClick of stepped time before the release; the 30 frames
        // after it keep the launch itself out of the measured stretch.
        host.StepRealSeconds(control.durationClick);
        control.OnFinishPress();
        host.Step(30);
        var flightClock = Stopwatch.StartNew();
        long ticks0 = host.Engine.Physics.StepTicks, steps0 = Time.StepCount;
        long flight = BytesPerFrame(host, 300, out int g0, out int g1);
        double flightUs = flightClock.Elapsed.TotalMilliseconds * 1000.0 / 300;
        long steps = Time.StepCount - steps0;
        // Averages over physics steps, not frames, as a frame need not hold exactly one. Math.Max
        // avoids dividing by zero when no step ran.
        double stepUs = (host.Engine.Physics.StepTicks - ticks0) * 1e6 / Stopwatch.Frequency / Math.Max(1, steps);
        Console.WriteLine($"bodies {host.Engine.Physics.BodyCount}, contacts {host.Engine.Physics.ContactCount}");
        Console.WriteLine($"scene build and first frames: {bootMs:0.0} ms; a frame in flight: {flightUs:0} µs, of which {steps} physics steps of {stepUs:0} µs each");
        host.StepRealSeconds(30f);
        long rest = BytesPerFrame(host, 300, out _, out _);
        Console.WriteLine($"bytes per frame: in flight {flight} (gen0 {g0}, gen1 {g1} collections over 300 frames), after the end {rest}");
    }

    static long BytesPerFrame(HeadlessHost host, int frames, out int gen0, out int gen1)
    {
        // The generation 0 count also rises with each higher collection, so gen0 includes those in
        // gen1.
        int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long after = GC.GetAllocatedBytesForCurrentThread();
        gen0 = GC.CollectionCount(0) - c0;
        gen1 = GC.CollectionCount(1) - c1;
        // Whole-number division drops the remainder: 1000 bytes over 300 frames give 3, and fewer
        // than 300 bytes give 0.
        return (after - before) / frames;
    }
}
