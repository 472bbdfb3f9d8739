/*
 * Measures how often launches reach the mission targets. Run plays a fixed table of set-ups and
 * then a list of random missions; both go through Play, which wraps Simulation.Play and samples
 * the physics as the game runs. Each shard walks the same full list and plays only the entries
 * that fall to it, so the shards must be started with the same options. The GAME and RANDOM lines
 * on standard output double as the exchange format: Merge reads them back and hands the rows to
 * the same PrintTable that an unsharded run uses.
 */
using System.Diagnostics;
using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>How far the missions are within reach. Part one plays every map × set-up (each lone pose, and
/// each vehicle with its first pose, or with every pose under <c>--rider-poses</c>) at full power over a few
/// seeds and prints, per map and mission kind, the best set-up, its median statistic and the share of seeds
/// that reach the kind's middle target; with it the slowest game to rest and the fastest body seen. Part two
/// plays random set-ups (map, pose, vehicle, power, seed) against a randomly drawn mission and prints the
/// share completed. Sharding splits either part over processes: <c>--shard 2/8</c>.</summary>
public static class MissionBench
{
    /// <summary>
    /// Records compare by value, which lets PrintTable group the seeds of one set-up. A null
    /// Vehicle means a lone pose.
    /// </summary>
    sealed record Setup(int Map, int Pose, string? Vehicle);

    /// <summary>What the table needs of one game; read back from a shard's GAME lines when merging.</summary>
    sealed record Row(Setup Setup, int Seed, float Bones, float Flips, float Air, float GameSeconds, bool Rested, float Fastest, double StepMicros);

    /// <summary>
    /// RestPlace is the last position at which the figure was still alive.
    /// </summary>
    sealed record Game(Setup Setup, int Seed, float Ratio, SimulationResult Result, float FastestBody, System.Numerics.Vector2 RestPlace, double StepMicros);

    public static int Run(string[] args)
    {
        int seeds = 4, random = 300, shard = 0, shards = 1;
        bool vehicles = true, table = true, riderPoses = false;
        List<int>? onlyMaps = null;
        string? onlyVehicle = null;
        // Runs to the last argument, because flags such as --no-table take no value. A number
        // option left without one makes its parse throw.
        for (int i = 0; i < args.Length; i++)
        {
            string next = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--seeds": seeds = int.Parse(next, CultureInfo.InvariantCulture); break;
                case "--random": random = int.Parse(next, CultureInfo.InvariantCulture); break;
                case "--maps": onlyMaps = next.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList(); break;
                case "--no-vehicles": vehicles = false; break;
                case "--rider-poses": riderPoses = true; break;
                case "--vehicle": onlyVehicle = next; break;
                case "--no-table": table = false; break;
                // Takes all remaining arguments as file names and returns at once, so options
                // before it have no effect.
                case "--merge": return Merge(args[(i + 1)..]);
                case "--shard":
                    var parts = next.Split('/');
                    // Counted from 1 on the command line and from 0 inside: 2/8 gives shard 1 of
                    // 8.
                    shard = int.Parse(parts[0], CultureInfo.InvariantCulture) - 1;
                    shards = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        Log.Sink = null;
        var maps = MapCatalogue.Default;
        var scoring = ScoringTuning.Default;
        int poses = GameplayTuning.Default.Poses.Count;
        // Played before the clock starts, so first-use work such as compiling stays out of the
        // timings.
        Simulation.Play(new SimulationOptions(0, 0, 1f, 1, null, null), out _);
        Console.WriteLine($"cores {Environment.ProcessorCount}, shard {shard + 1}/{shards}");
        var wall = Stopwatch.StartNew();

        if (table)
        {
            var setups = new List<Setup>();
            for (int m = 0; m < maps.Count; m++)
            {
                if (onlyMaps != null && !onlyMaps.Contains(m)) continue;
                // A rider sits in the pose chosen before the vehicle, so each pose is a ride of its own.
                int riders = riderPoses ? poses : 1;
                // A named vehicle replaces both the lone poses and the other vehicles.
                if (onlyVehicle != null) { for (int p = 0; p < riders; p++) setups.Add(new Setup(m, p, onlyVehicle)); continue; }
                for (int p = 0; p < poses; p++) setups.Add(new Setup(m, p, null));
                if (vehicles) foreach (var v in VehicleNames.All) for (int p = 0; p < riders; p++) setups.Add(new Setup(m, p, v));
            }
            var games = new List<Game>();
            // Counts every seed of every set-up, whether played here or not. With 2/8 this process
            // plays games 1, 9, 17 and so on, which spreads the seeds of one set-up over several
            // processes.
            int n = 0;
            foreach (var s in setups)
                for (int seed = 1; seed <= seeds; seed++)
                    if (n++ % shards == shard) games.Add(Play(s, seed, FullPower(seed)));
            // The field order and labels must stay in step with GameLine. The invariant culture
            // keeps the decimal point that the pattern expects, and a lone pose is written as a
            // dash.
            foreach (var g in games)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"GAME {g.Setup.Map} {g.Setup.Pose} {g.Setup.Vehicle ?? "-"} {g.Seed} {g.Ratio:0.###} bones {g.Result.Bones} flips {g.Result.Flips} air {g.Result.AirTime:0.00} rest {g.Result.GameSeconds:0.0} rested {g.Result.Rested} fastest {g.FastestBody:0.0} at {g.RestPlace.X:0},{g.RestPlace.Y:0} stepus {g.StepMicros:0.0} steps {g.Result.PhysicsSteps} wallms {g.Result.WallMs:0}"));
            // A shard holds only part of the seeds, so its table would mislead; --merge prints it
            // from all the outputs.
            if (shards == 1) PrintTable(games.Select(ToRow).ToList(), maps, scoring);
        }

        if (random > 0)
        {
            // The fixed seed gives each process the same sequence of missions.
            var rng = new Random(12345);
            int completed = 0, played = 0;
            var byKind = new int[3]; var doneByKind = new int[3];
            for (int i = 0; i < random; i++)
            {
                int m = onlyMaps != null ? onlyMaps[rng.Next(onlyMaps.Count)] : rng.Next(maps.Count);
                int pose = rng.Next(poses);
                // About a third of the games ride a vehicle. With --no-vehicles the draw is
                // skipped altogether, which shifts all later draws, so shards must agree on that
                // flag.
                string? vehicle = vehicles && rng.Next(3) == 0 ? VehicleNames.All[rng.Next(VehicleNames.All.Length)] : null;
                float ratio = 0.4f + 0.6f * (float)rng.NextDouble();
                int seed = 1000 + i;
                var kind = scoring.Missions[rng.Next(3)];
                // The upper bound is exclusive: limits 5 and 10 give targets 5 to 9.
                int target = rng.Next(kind.TargetLow, kind.TargetHigh);
                // The skip must come after all the draws for this game. Were it earlier, each
                // shard would use up a different number of random values and the shards would no
                // longer share one list.
                if (i % shards != shard) continue;
                var g = Play(new Setup(m, pose, vehicle), seed, ratio);
                float stat = kind.Kind switch { 1 => g.Result.Bones, 2 => g.Result.Flips, _ => g.Result.AirTime };
                // Halves round to the even neighbour: against a target of 5, a statistic of 4.5
                // becomes 4 and fails, while 4.6 passes. A game that was not scored counts as not
                // done.
                bool done = g.Result.Scored && MathF.Round(stat, MidpointRounding.ToEven) >= target;
                played++; byKind[kind.Kind - 1]++;
                if (done) { completed++; doneByKind[kind.Kind - 1]++; }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"RANDOM {m} {pose} {vehicle ?? "-"} {seed} {ratio:0.###} kind {kind.Kind} target {target} stat {stat:0.##} done {done}"));
            }
            // Math.Max covers a shard that got no games, such as the last of 8 with --random 3.
            Console.WriteLine($"random missions: {completed} of {played} completed ({100.0 * completed / Math.Max(1, played):0.0} %); " +
                $"bones {doneByKind[0]}/{byKind[0]}, flips {doneByKind[1]}/{byKind[1]}, air {doneByKind[2]}/{byKind[2]}");
        }
        Console.WriteLine($"wall {wall.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    /// <summary>Full power as a player gives it: seed 1 stops the gauge at the top, the others somewhere in its
    /// top 5 % (a lone launch is the same game every time, so the seeds would otherwise all agree).</summary>
    static float FullPower(int seed) => seed == 1 ? 1f : 1f - 0.05f * (float)new Random(seed).NextDouble();

    /// <summary>
    /// Plays one game and keeps what the result lacks: the fastest body, the last place of the
    /// figure and the median cost of a physics step. A game that cannot be played throws and ends
    /// the whole run.
    /// </summary>
    static Game Play(Setup s, int seed, float ratio)
    {
        float fastest = 0f;
        var place = System.Numerics.Vector2.Zero;
        float turned = 0f, lastAngle = float.NaN, fastestTurn = 0f;
        string fastestName = "";
        // Minus one here and NaN in lastAngle mark that there is no earlier sample, so the first
        // one only sets the base.
        long lastTicks = -1, lastSteps = 0;
        var stepTimes = new List<double>(4096);
        var r = Simulation.Play(new SimulationOptions(s.Map, s.Pose, ratio, seed, s.Vehicle, null), (host, figure) =>
            {
                // The physics step's own cost, frame by frame: what a big map adds to every step.
                long ticks = host.Engine.Physics.StepTicks, steps = Time.StepCount;
                // Shares the frame's ticks among its steps: two steps taking 300 µs together count
                // as one entry of 150. Frames without a step are skipped, which also avoids
                // dividing by zero.
                if (lastTicks >= 0 && steps > lastSteps) stepTimes.Add((ticks - lastTicks) * 1e6 / System.Diagnostics.Stopwatch.Frequency / (steps - lastSteps));
                lastTicks = ticks; lastSteps = steps;
                // Asked before the check on the figure, so bodies are still tracked once the
                // figure is gone.
                float now = host.Engine.Physics.FastestBodySpeed(out var which);
                if (now > fastest) { fastest = now; fastestName = which?.Name ?? "?"; }
                if (!figure.IsAlive()) return;
                place = figure.Transform.Position;
                float a = figure.Transform.Rotation;
                // Adds up the size of each change, so rocking counts too: 90 degrees one way and
                // 90 back make half a turn.
                if (!float.IsNaN(lastAngle)) { turned += MathF.Abs(a - lastAngle); fastestTurn = MathF.Max(fastestTurn, MathF.Abs(a - lastAngle)); }
                lastAngle = a;
            }, out var error)
            ?? throw new InvalidOperationException(error);
        // Goes to the error stream, which keeps it out of the output that Merge reads.
        Console.Error.WriteLine($"turned {turned / 360f:0.0} turns, fastest {fastestTurn:0} deg/frame; fastest body {fastestName} {fastest:0.0} m/s");
        stepTimes.Sort();
        return new Game(s, seed, ratio, r, fastest, place, stepTimes.Count > 0 ? stepTimes[stepTimes.Count / 2] : 0);
    }

    /// <summary>Per map and kind: the set-up with the highest median, that median, and its share of seeds at or
    /// above the middle target; then the slowest rest and fastest body per map.</summary>
    static Row ToRow(Game g) => new(g.Setup, g.Seed, g.Result.Bones, g.Result.Flips, g.Result.AirTime, g.Result.GameSeconds, g.Result.Rested, g.FastestBody, g.StepMicros);

    /// <summary>
    /// Group 3 is lazy and may hold spaces, so a vehicle name of several words still matches. Group
    /// 5, the power, is matched but not read back. Nothing anchors the end, so the step count and
    /// wall time after stepus are ignored. The number groups allow no minus sign; a line with a
    /// negative value there would not match.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex GameLine = new(
        @"^GAME (\d+) (\d+) (.+?) (\d+) ([\d.]+) bones (\d+) flips ([\d.]+) air ([\d.]+) rest ([\d.]+) rested (\w+) fastest ([\d.]+) at \S+ stepus ([\d.]+)");

    /// <summary>The table and the random share from the output files of a sharded run.</summary>
    static int Merge(string[] files)
    {
        var rows = new List<Row>();
        int played = 0, completed = 0;
        var inv = CultureInfo.InvariantCulture;
        // The order of the files does not matter, because PrintTable groups and sorts the rows,
        // but a file named twice counts twice.
        foreach (var file in files)
            foreach (var line in File.ReadLines(file))
            {
                var m = GameLine.Match(line);
                if (m.Success)
                {
                    string v = m.Groups[3].Value;
                    rows.Add(new Row(new Setup(int.Parse(m.Groups[1].Value, inv), int.Parse(m.Groups[2].Value, inv), v == "-" ? null : v),
                        int.Parse(m.Groups[4].Value, inv), float.Parse(m.Groups[6].Value, inv), float.Parse(m.Groups[7].Value, inv),
                        float.Parse(m.Groups[8].Value, inv), float.Parse(m.Groups[9].Value, inv), m.Groups[10].Value == "True",
                        float.Parse(m.Groups[11].Value, inv), double.Parse(m.Groups[12].Value, inv)));
                }
                else if (line.StartsWith("RANDOM ", StringComparison.Ordinal))
                {
                    played++;
                    if (line.EndsWith("done True", StringComparison.Ordinal)) completed++;
                }
            }
        if (rows.Count > 0) PrintTable(rows, MapCatalogue.Default, ScoringTuning.Default);
        if (played > 0) Console.WriteLine($"random missions: {completed} of {played} completed ({100.0 * completed / played:0.0} %)");
        return 0;
    }

    static void PrintTable(List<Row> games, IReadOnlyList<MapData> maps, ScoringTuning scoring)
    {
        var middle = new float[3];
        // TargetHigh is exclusive, hence the minus one, and the division is between whole numbers:
        // 5 and 10 give 14 / 2 = 7, and 5 and 11 also give 7. The missions must be listed as
        // bones, flips, air, since k also picks the statistic and its label.
        for (int k = 0; k < 3; k++) middle[k] = (scoring.Missions[k].TargetLow + scoring.Missions[k].TargetHigh - 1) / 2;
        Console.WriteLine($"middle targets: bones {middle[0]}, flips {middle[1]}, air {middle[2]} s");
        Console.WriteLine("map                      kind   best set-up            median  reach   | slowest rest s  fastest m/s  step µs");
        var reachMaps = new int[3];
        foreach (var byMap in games.GroupBy(g => g.Setup.Map).OrderBy(g => g.Key))
        {
            float slowest = byMap.Max(g => g.GameSeconds);
            // Each value is already one game's median, so this is a median of medians over all
            // set-ups on the map.
            var stepCosts = byMap.Select(g => g.StepMicros).OrderBy(v => v).ToList();
            double stepMedian = stepCosts[stepCosts.Count / 2];
            float fastest = byMap.Max(g => g.Fastest);
            bool allRested = byMap.All(g => g.Rested);
            for (int k = 0; k < 3; k++)
            {
                // Starting at -1 lets a set-up that never reaches the target still become best
                // with a median of 0, so best is set by the time it is printed.
                Setup? best = null; float bestMedian = -1, bestShare = 0;
                foreach (var bySetup in byMap.GroupBy(g => g.Setup))
                {
                    var stats = bySetup.Select(g => Stat(g, k)).OrderBy(v => v).ToList();
                    // With an even number of seeds this is the upper middle value: the third
                    // smallest of four.
                    float median = stats[stats.Count / 2];
                    float share = stats.Count(v => MathF.Round(v, MidpointRounding.ToEven) >= middle[k]) / (float)stats.Count;
                    // The share decides and the median only breaks ties: 75 % with a median of 6
                    // beats 50 % with a median of 9. On a full tie the earlier set-up stays.
                    if (share > bestShare || (share == bestShare && median > bestMedian)) { best = bySetup.Key; bestMedian = median; bestShare = share; }
                }
                if (bestShare >= 0.5f) reachMaps[k]++;
                // The name and the figures for the whole map appear only on the first of its three
                // rows.
                string name = k == 0 ? maps[byMap.Key].Name : "";
                string tail = k == 0 ? $"| {slowest,8:0.0}{(allRested ? "" : " (not all)")}  {fastest,9:0.0}  {stepMedian,8:0.0}" : "|";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{byMap.Key,2} {name,-21} {KindName(k),-6} {Describe(best!),-22} {bestMedian,6:0.#}  {bestShare * 100,4:0} %  {tail}"));
            }
        }
        Console.WriteLine($"maps where the best set-up reaches the middle target in half the seeds: bones {reachMaps[0]}, flips {reachMaps[1]}, air {reachMaps[2]}");
    }

    /// <summary>
    /// Kinds count from 0 here, but from 1 in the Kind field of a mission.
    /// </summary>
    static float Stat(Row r, int kind) => kind switch { 0 => r.Bones, 1 => r.Flips, _ => r.Air };

    static string KindName(int k) => k switch { 0 => "bones", 1 => "flips", _ => "air" };

    /// <summary>
    /// Pose 0 is left out beside a vehicle, because it is the pose ridden when --rider-poses is
    /// off.
    /// </summary>
    static string Describe(Setup s) =>
        s.Vehicle == null ? "pose " + GameplayTuning.Default.Poses[s.Pose].Name
        : s.Pose == 0 ? s.Vehicle : s.Vehicle + " / " + GameplayTuning.Default.Poses[s.Pose].Name;
}
