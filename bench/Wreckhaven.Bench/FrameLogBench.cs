using System.Globalization;

namespace Wreckhaven.Bench;

/// <summary>Reads a frame log written with <c>--frame-log FILE</c> and prints, per phase (scene, map, moment),
/// the frame count and the p50 / p99 / max of the frame's own time and of the time between frames, with the
/// physics steps and collections seen. The first frame of each scene is listed apart: it carries the load; with the
/// time since process start, the first frame's end and each scene's first frame show the start-up.</summary>
public static class FrameLogBench
{
    public static int Run(string[] args)
    {
        if (args.Length == 0 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("framelog: name the file written by the game's --frame-log FILE.");
            return 2;
        }
        var ci = CultureInfo.InvariantCulture;
        var phases = new Dictionary<string, Group>(StringComparer.Ordinal);
        var order = new List<string>();
        var loads = new List<(long Frame, string Scene, double Ms, double Since)>();
        string lastScene = "";
        foreach (var line in File.ReadLines(args[0]).Skip(1))
        {
            var f = line.Split('\t');
            if (f.Length < 10) continue;
            string key = f[1] == "Main" ? $"{f[1]} / {f[2]} / {f[3]}" : $"{f[1]} / {f[3]}";
            double ms = double.Parse(f[4], ci), dt = double.Parse(f[5], ci);
            double since = f.Length > 10 ? double.Parse(f[10], ci) : double.NaN;
            if (f[1] != lastScene) { loads.Add((long.Parse(f[0], ci), f[1], ms, since)); lastScene = f[1]; }
            if (!phases.TryGetValue(key, out var g)) { phases[key] = g = new Group(); order.Add(key); }
            g.Ms.Add(ms); g.Dt.Add(dt);
            g.Steps += int.Parse(f[6], ci);
            g.Gen0 += int.Parse(f[7], ci); g.Gen1 += int.Parse(f[8], ci); g.Gen2 += int.Parse(f[9], ci);
        }
        Console.WriteLine($"{"phase",-44} {"frames",7} {"ms p50",7} {"p99",7} {"max",7}   {"between p50",11} {"p99",7} {"max",7} {"steps",7} {"gc0/1/2",9}");
        foreach (var key in order)
        {
            var g = phases[key];
            Console.WriteLine($"{Trim(key),-44} {g.Ms.Count,7} {P(g.Ms, 0.5),7:0.00} {P(g.Ms, 0.99),7:0.00} {P(g.Ms, 1),7:0.00}   {P(g.Dt, 0.5),11:0.00} {P(g.Dt, 0.99),7:0.00} {P(g.Dt, 1),7:0.00} {g.Steps,7} {g.Gen0 + "/" + g.Gen1 + "/" + g.Gen2,9}");
        }
        Console.WriteLine("first frame of each scene (its load): " + string.Join(", ", loads.Select(l => $"{l.Scene} at frame {l.Frame}: {l.Ms:0.0} ms")));
        if (loads.Count > 0 && !double.IsNaN(loads[0].Since))
            Console.WriteLine("from process start to the end of: " + string.Join(", ", loads.Select(l => $"{l.Scene}'s first frame {l.Since:0} ms")));
        return 0;
    }

    sealed class Group
    {
        public readonly List<double> Ms = new(), Dt = new();
        public int Steps, Gen0, Gen1, Gen2;
    }

    static double P(List<double> xs, double q)
    {
        var s = new List<double>(xs);
        s.Sort();
        int i = Math.Clamp((int)Math.Ceiling(q * s.Count) - 1, 0, s.Count - 1);
        return s[i];
    }

    static string Trim(string s) => s.Length > 44 ? s[..44] : s;
}
