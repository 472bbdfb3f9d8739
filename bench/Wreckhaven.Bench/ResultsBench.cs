using System.Text.RegularExpressions;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>Prints the result of every map × pose (and, with --vehicles, every vehicle on pose 0) as one JSON line
/// without the wall time, so two builds can be compared with diff.</summary>
public static class ResultsBench
{
    public static int Run(string[] args)
    {
        bool vehicles = Array.IndexOf(args, "--vehicles") >= 0;
        int seeds = Headless.IntOption(args, "--seeds", 1);
        Headless.Quiet();
        var maps = MapCatalogue.Default;
        int poses = GameplayTuning.Default.Poses.Count;
        var wall = new Regex(",\"(wallMs|restStepUs)\":[^,}]*");
        for (int s = 1; s <= seeds; s++)
            for (int m = 0; m < maps.Count; m++)
            {
                for (int p = 0; p < poses; p++) Print(new SimulationOptions(m, p, 1f, s, null, null), wall);
                if (vehicles)
                    foreach (var v in VehicleNames.All) Print(new SimulationOptions(m, 0, 1f, s, v, null), wall);
            }
        return 0;
    }

    static void Print(SimulationOptions o, Regex wall)
    {
        var r = Simulation.Play(o, out var error);
        Console.WriteLine(r == null ? error : wall.Replace(Simulation.ToJson(r), ""));
    }
}
