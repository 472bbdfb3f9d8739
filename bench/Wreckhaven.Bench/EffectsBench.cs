/*
 * Drives the main game scene through headless hosts at a fixed 1/60 s and brackets the frames with
 * a timestamp and the thread's allocation counter. Run has two stages, a loop that plays whole
 * launches and then one long host where effects are requested by hand. Each collects a time per
 * measured frame and a byte total, which Report turns into one printed line. The scene is reached
 * through static instances, so GameReset.ResetAll comes before each new host.
 */
using System.Diagnostics;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>Allocations and frame cost of the presentation in the real game scene, headless:
/// (1) full-power launches from every pose, measured from the release to the end of the game (hits,
/// slow motion, dust, blood, sounds, then fireworks); (2) every pool asked for an effect every frame,
/// with slow-motion hits and sounds, so all effects are active at once.
/// Options: --games N (launches, default 6), --frames N (stress frames, default 1200).</summary>
public static class EffectsBench
{
    public static int Run(string[] args)
    {
        int games = Option(args, "--games", 6), frames = Option(args, "--frames", 1200);
        Settings.Use(SettingsStore.OpenInMemory());
        Settings.SetInt(StoredKeys.Sound, 1);

        var flight = new List<double>();
        long flightBytes = 0, flightFrames = 0;
        for (int g = 0; g < games; g++)
        {
            GameReset.ResetAll();
            // Each game has its own fixed seed, so a second run of the bench plays with the same
            // seeds.
            using var host = new HeadlessHost(1f / 60f, seed: 100 + g);
            MainScene.Register(host.Engine);
            host.Engine.Scenes.LoadNow(MainScene.Name);
            host.Step(30);
            var control = PlayerControlManager.Instance!;
            // Game g presses NextPose g modulo the pose count: with 4 poses, game 5 presses once.
            // Math.Max keeps the modulo from dividing by zero when there are no poses.
            for (int p = 0; p < g % Math.Max(1, control.POSE.Length); p++) { control.NextPose(); host.Step(2); }
            control.OnStartPress();
            host.StepGameSeconds(control.durationClick * 1.05f);
            control.OnFinishPress();
            host.Step(5);
            // Stops when the game pauses, or after 2,400 frames (40 s at 60 a second) if it never
            // does.
            for (int f = 0; f < 60 * 40 && !BadLogic.pause; f++)
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                host.Step();
                flight.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                flightBytes += GC.GetAllocatedBytesForCurrentThread() - a;
                flightFrames++;
            }
        }
        Report("launch to end of game", flight, flightBytes, flightFrames);

        GameReset.ResetAll();
        using (var host = new HeadlessHost(1f / 60f, seed: 7))
        {
            MainScene.Register(host.Engine);
            host.Engine.Scenes.LoadNow(MainScene.Name);
            host.Step(30);
            // Sized up front, so adding a time does not allocate inside the byte window below.
            var times = new List<double>(frames);
            long bytes = 0;
            for (int f = 0; f < frames + 300; f++)
            {
                // Nine x positions and four heights repeat together only after 36 frames; f = 10
                // gives x = -3, y = 1.
                var pos = new Vector3(-4f + f % 9, f % 4 * 0.5f, 0f);
                long a = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                DustManager.Instance!.play(pos);
                DustManager.Instance.playBlood(pos);
                GearEffectMan.Instance!.play(pos);
                SoundScript.Instance!._PlayClipHitBody();
                if (f % 45 == 0) SlowMotionManager.Instance!._SlowOnHit();
                if (f == 0) host.Engine.Scenes.FindFirst<FireworkScript>()?._Play();
                host.Step();
                if (f < 300) continue; // warm-up
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - a;
            }
            Report("every pool every frame, fireworks on", times, bytes, frames);
        }
        return 0;
    }

    /// <summary>
    /// Sorts the caller's list in place, so its frame order is lost.
    /// </summary>
    static void Report(string what, List<double> ms, long bytes, long frames)
    {
        ms.Sort();
        // With 1,200 times, p50 reads index 600 and p99 index 1188; q = 1 would give 1200 and is
        // clamped to the last, the maximum.
        double P(double q) => ms.Count == 0 ? 0 : ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
        Console.WriteLine($"{what}: {frames} frames, {bytes / (double)Math.Max(1, frames):0.0} bytes allocated per frame, " +
            $"frame p50 {P(0.5):0.000} ms, p99 {P(0.99):0.000} ms, max {P(1):0.000} ms (headless, no drawing)");
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }
}
