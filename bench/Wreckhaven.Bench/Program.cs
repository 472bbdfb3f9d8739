/*
 * Dispatches the command line to one benchmark: a static table maps a command name to a
 * description and a Run function. Main takes the first argument as the name, hands the remaining
 * ones to that function and returns its result as the process exit code. The descriptions are read
 * only when no benchmark could be chosen, to print the list of known names. Names compare without
 * regard to case, and a new benchmark needs only one more table entry.
 */
namespace Wreckhaven.Bench;

/// <summary>Runs one named benchmark: <c>dotnet run -c Release --project bench/Wreckhaven.Bench -- NAME [options]</c>.</summary>
public static class Program
{
    // Each benchmark registers here under its command name.
    static readonly Dictionary<string, (string About, Func<string[], int> Run)> benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = ("engine frame with 1,000 behaviours and a 14-part ragdoll, against a bare Aether step", EngineFrameBench.Run),
        ["adverts"] = ("the main menu's frame times and allocations with its banner, under a rewarded video's overlay and under an interstitial (window)", AdvertBench.Run),
        ["effects"] = ("the presentation in the game scene: allocations and frame cost from launch to fireworks, and with every pool busy", EffectsBench.Run),
        ["render"] = ("500 sprites, 300 particles and 60 labelled panels drawn through the window host (or --headless)", RenderBench.Run),
        ["games"] = ("whole simulated games on every map and pose at ratio 1 (--vehicle NAME, --runs N): time to rest, wall time, allocations", GameBench.Run),
        ["hazards"] = ("the hazards in the game scene: physics step and frame with 100 arrows, a meteor shower and two blasts, against a lone ragdoll (--window for the window)", HazardBench.Run),
        ["missions"] = ("mission reach: every map × set-up at full power (best set-up, median, share at the middle target), then random set-ups against random missions (--seeds N, --random N, --maps 9,10, --no-vehicles, --shard K/N)", MissionBench.Run),
        ["shots"] = ("one map in the window through its buttons: overview, a full-power launch with a screenshot every 1.5 s of flight, the end screen, and the flight's frame times (--map N --pose N [--vehicle NAME] [--mission K --most N] --dir DIR)", MapShotsBench.Run),
        ["results"] = ("every map × pose (--vehicles: and every vehicle; --seeds N) as JSON lines without wall time, to diff two builds", ResultsBench.Run),
        ["sleep"] = ("bodies awake one second after the figure lies still, and the physics step in flight against the rest countdown, every map × pose (--vehicles, --seeds N; --trace MAP [--pose P] [--seed S] [--parts] prints one game frame by frame)", SleepBench.Run),
        ["replay"] = ("the recorder's time and allocations per step and the memory of a 60 s recording on every map and pose; --window: the replay's frame times in the window", ReplayBench.Run),
        ["framelog"] = ("p50/p99/max per phase of a frame log written by the game's --frame-log FILE", FrameLogBench.Run),
        ["alloc"] = ("bytes per frame of engine and game code in whole real games (lone, vehicle, hazard maps), with the library's own allocation per step beside it", AllocBench.Run),
        ["reliability"] = ("SIGKILL during write-heavy runs, hostile stored values, content fuzz and bad command lines, with the real executable (--runs N, --window N, --fuzz N)", ReliabilityBench.Run),
        ["menu"] = ("process start to the main menu's first frame, and the menu's frame times during its opening sequence (window or --headless)", MenuBench.Run),
    };

    /// <summary>
    /// Returns 2 when nothing ran, so a script can tell a mistyped name from ReliabilityBench's own
    /// 0 or 1. For "reliability --runs 50" the chosen function gets just "--runs" and "50".
    /// </summary>
    public static int Main(string[] args)
    {
        // The length test comes first because args[0] throws on an empty array. An option placed
        // ahead of the name is itself looked up as a name and fails.
        if (args.Length == 0 || !benches.TryGetValue(args[0], out var bench))
        {
            // The list goes to standard error, which leaves standard output to the figures a
            // benchmark prints.
            Console.Error.WriteLine(args.Length == 0 ? "Name a benchmark:" : $"No benchmark is named '{args[0]}'. Known:");
            foreach (var (name, b) in benches) Console.Error.WriteLine($"  {name,-10} {b.About}");
            return 2;
        }
        // The slice is an empty array when the name stands alone, not null, so a benchmark can
        // search its options without a check.
        return bench.Run(args[1..]);
    }
}
