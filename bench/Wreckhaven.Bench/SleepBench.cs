using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>How much of the world sleeps once the figure lies still: for every map × pose (or every vehicle on
/// pose 0 with --vehicles), over seeds 1..N (median), the share of dynamic bodies awake one second after the
/// figure first lies still (in its final rest, the first frame at which every part of it moves slower than the
/// sleep speed), not counting hazards that move by their own rule (flying arrows,
/// falling meteors, blasts), and the mean physics step in flight against the one during the rest countdown.</summary>
public static class SleepBench
{
    public static int Run(string[] args)
    {
        int seeds = Headless.IntOption(args, "--seeds", 5);
        bool vehicles = Array.IndexOf(args, "--vehicles") >= 0;
        Headless.Quiet();
        int traceMap = Headless.IntOption(args, "--trace", -1);
        if (traceMap >= 0) return Trace(traceMap, Headless.IntOption(args, "--pose", 0), Headless.IntOption(args, "--seed", 1), Array.IndexOf(args, "--parts") >= 0);
        var maps = MapCatalogue.Default;
        int poses = GameplayTuning.Default.Poses.Count;
        WarmUp();

        Console.WriteLine($"cores {Environment.ProcessorCount}, medians over seeds 1..{seeds}");
        Console.WriteLine("map  pose/vehicle       awake@1s  of dyn  hazards  awake%   flight µs  countdown µs  ratio  awakeAtEnd  goal");
        int failures = 0, rows = 0;
        int only = Headless.IntOption(args, "--map", -1);
        for (int m = 0; m < maps.Count; m++)
        {
            if (only >= 0 && m != only) continue;
            var cases = new List<(int Pose, string? Vehicle)>();
            if (vehicles) foreach (var v in VehicleNames.All) cases.Add((0, v));
            else for (int p = 0; p < poses; p++) cases.Add((p, null));
            foreach (var (pose, vehicle) in cases)
            {
                var share = new List<double>(); var awake = new List<double>(); var dyn = new List<double>(); var haz = new List<double>();
                var flight = new List<double>(); var countdown = new List<double>(); var end = new List<double>();
                for (int s = 1; s <= seeds; s++)
                {
                    float limit = 0f;
                    var frames = new List<(double T, float Speed, float Parts, int Awake, int Dynamic, int Hazards)>(1024);
                    var r = Simulation.Play(new SimulationOptions(m, pose, 1f, s, vehicle, null),
                        (host, rider) =>
                        {
                            bool alive = rider.IsAlive();
                            limit = host.Engine.Physics.SleepSpeed;
                            Count(host.Engine.Physics, alive ? rider.Transform : null, out int a, out int d, out int h, out float parts);
                            frames.Add((Time.GameTime, alive ? rider.rg2d.Velocity.Length() : 0f, parts, a, d, h));
                        }, out var error);
                    if (r == null) { Console.Error.WriteLine(error); return 2; }
                    // The final rest begins after the last frame at rest speed or more; the figure lies still from
                    // the first frame of it at which no part moves at the sleep speed.
                    int last = -1;
                    for (int i = 0; i < frames.Count; i++) if (frames[i].Speed >= PlayerMovement.RestSpeed) last = i;
                    double still = frames[^1].T;
                    for (int i = last + 1; i < frames.Count; i++) if (frames[i].Parts < limit) { still = frames[i].T; break; }
                    var at = frames[^1];
                    for (int i = last + 1; i < frames.Count; i++) if (frames[i].T >= still + 1.0) { at = frames[i]; break; }
                    int counted = at.Dynamic - at.Hazards;
                    share.Add(counted > 0 ? 100.0 * (at.Awake - at.Hazards) / counted : 0);
                    awake.Add(at.Awake - at.Hazards); dyn.Add(counted); haz.Add(at.Hazards);
                    flight.Add(r.FlightStepUs); countdown.Add(r.RestStepUs); end.Add(r.AwakeAtEnd);
                }
                double ratio = Median(flight) / Math.Max(1e-9, Median(countdown));
                bool ok = Median(share) <= 5.0 && ratio >= 5.0;
                rows++;
                if (!ok) failures++;
                string name = vehicle ?? GameplayTuning.Default.Poses[pose].Name;
                Console.WriteLine($"{m,3}  {pose} {Trim(name),-15} {Median(awake),8:0} {Median(dyn),7:0} {Median(haz),8:0} {Median(share),6:0.0}% {Median(flight),11:0.0} {Median(countdown),13:0.0} {ratio,6:0.0} {Median(end),11:0}  {(ok ? "ok" : "MISSED")}");
            }
        }
        Console.WriteLine($"{rows - failures} of {rows} rows meet both goals (≤ 5 % awake one second after lying still; countdown step ≤ a fifth of the step in flight)");
        return 0;
    }

    /// <summary>One game on every map, so the step times are not those of code still warming up.</summary>
    static void WarmUp()
    {
        for (int m = 0; m < MapCatalogue.Default.Count; m++) Simulation.Play(new SimulationOptions(m, 0, 1f, 1, null, null), out _);
    }

    /// <summary>One game frame by frame: game time, whether hits count, awake bodies, the fastest part of the
    /// figure, the physics step of that frame, whether the statics swept only fast bodies in its last step, the
    /// library's timers of that step, to see where the countdown's steps go; with --parts, each part's speed in
    /// place of the other awake bodies.</summary>
    static int Trace(int map, int pose, int seed, bool eachPart)
    {
        WarmUp();
        long ticks = 0, ruleTicks = 0;
        var lines = new List<(double T, bool Hits, int Awake, int Dynamic, float Body, float Parts, int Contacts, double Us, double RuleUs, bool Unswept, string Phases, string Others)>(4096);
        var r = Simulation.Play(new SimulationOptions(map, pose, 1f, seed, null, null), (host, rider) =>
        {
            var physics = host.Engine.Physics;
            long dt = physics.StepTicks - ticks;
            ticks = physics.StepTicks;
            long rule = physics.SleepTicks - ruleTicks;
            ruleTicks = physics.SleepTicks;
            bool alive = rider.IsAlive();
            Count(physics, alive ? rider.Transform : null, out int a, out int d, out int h, out float parts);
            float speed = alive ? rider.rg2d.Velocity.Length() : 0f;
            lines.Add((Time.GameTime, rider.dame, a, d, speed, parts, physics.ContactCount, dt * 1e6 / System.Diagnostics.Stopwatch.Frequency, rule * 1e6 / System.Diagnostics.Stopwatch.Frequency, physics.StaticsUnswept, Phases(physics), alive ? (eachPart ? PartsOf(rider) : Others(physics, rider.Transform)) : ""));
        }, out var error);
        if (r == null) { Console.Error.WriteLine(error); return 2; }
        foreach (var l in lines)
            Console.WriteLine($"{l.T,8:0.000} {(l.Hits ? "hits" : "rest")} awake {l.Awake,3}/{l.Dynamic,3} body {l.Body,6:0.000} parts {l.Parts,6:0.000} contacts {l.Contacts,4} step {l.Us,7:0.0} µs (rule {l.RuleUs,5:0.0}) {(l.Unswept ? "sweep fast" : "sweep all ")} {l.Phases} {l.Others}");
        Console.WriteLine($"flight {r.FlightStepUs:0.0} µs, countdown {r.RestStepUs:0.0} µs, awake at end {r.AwakeAtEnd}");
        return 0;
    }

    /// <summary>The library's own timers of its last step, µs: island solve, narrow phase, new contacts, sweep. The
    /// library stores its stopwatch's ticks as a time span's.</summary>
    static string Phases(PhysicsWorld physics)
    {
        var w = physics.world;
        static double Us(TimeSpan t) => t.Ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency;
        return $"[solve {Us(w.SolveUpdateTime),5:0.0} narrow {Us(w.ContactsUpdateTime),5:0.0} pairs {Us(w.NewContactsTime),5:0.0} sweep {Us(w.ContinuousPhysicsTime),5:0.0}]";
    }

    /// <summary>Awake and all dynamic bodies, and how many of the awake ones are hazards moving by their own rule.
    /// The fastest part of the figure moves at <paramref name="parts"/> m/s (rotation counted at its extent; 0 asleep).</summary>
    static void Count(PhysicsWorld physics, Transform? figure, out int awake, out int dynamic, out int hazards, out float parts)
    {
        awake = dynamic = hazards = 0;
        parts = 0f;
        var bodies = physics.bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Kind != BodyKind.Dynamic || !rb.Simulated || !rb.GameObject.ActiveInHierarchy) continue;
            dynamic++;
            if (figure != null && rb.IsAwake && rb.Transform.IsChildOf(figure))
                parts = MathF.Max(parts, rb.Velocity.Length() + MathF.Abs(rb.AngularVelocity) * Angles.DegToRad * MathF.Max(0f, rb.extent));
            if (!rb.IsAwake) continue;
            awake++;
            if (IsHazard(rb.Transform)) hazards++;
        }
    }

    /// <summary>The awake bodies that are neither the figure's nor hazards, with their speeds (the first four).</summary>
    static string Others(PhysicsWorld physics, Transform figure)
    {
        var names = new List<string>();
        foreach (var rb in physics.bodies)
            if (rb.Kind == BodyKind.Dynamic && rb.IsAwake && !rb.Transform.IsChildOf(figure) && !IsHazard(rb.Transform))
                names.Add($"{rb.GameObject.Name}@{rb.Velocity.Length():0.00}");
        return string.Join(" ", names.Take(4));
    }

    /// <summary>Every part of the figure with its speed (rotation counted at its extent), for `--trace --parts`.</summary>
    static string PartsOf(PlayerMovement rider)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var rb in rider.rg2dchils.Prepend(rider.rg2d))
        {
            float v = rb.Velocity.Length() + MathF.Abs(rb.AngularVelocity) * Angles.DegToRad * MathF.Max(0f, rb.extent);
            sb.Append($"{rb.GameObject.Name}:{v:0.00} ");
        }
        return sb.ToString();
    }

    static bool IsHazard(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var g = x.GameObject;
            var arrow = g.GetComponent<ArrowScript>();
            if (arrow != null && arrow.Enabled) return true;
            if (g.GetComponent<MeteoChil>() != null || g.GetComponent<EffectTNT>() != null) return true;
        }
        return false;
    }

    static double Median(List<double> xs)
    {
        var s = new List<double>(xs);
        s.Sort();
        return s.Count == 0 ? 0 : s[s.Count / 2];
    }

    static string Trim(string s) => s.Length > 15 ? s[..15] : s;
}
