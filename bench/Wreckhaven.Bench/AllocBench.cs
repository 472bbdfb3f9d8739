using System.Runtime;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>Bytes allocated per frame by whole real games (a lone figure, a vehicle, the hazard maps), warm,
/// from the launch to the end: engine and game code apart from what the physics library allocates inside its
/// own steps, first with the library's sweeping (continuous collision) off, then on. What the library allocates
/// for its own pools as bodies and fixtures join or leave the world is shown apart ("library join").</summary>
public static class AllocBench
{
    static readonly (int Map, string? Vehicle)[] Cases = { (0, null), (0, "JEEP SUVS"), (4, null), (5, null), (6, null), (8, null), (8, "MOTOR BIKE") };

    public static int Run(string[] args)
    {
        Headless.Quiet();
        // A background collection stops this thread to finish its marking and retires its allocation buffer; the
        // thread's byte counter then counts the buffer's unused rest (up to 8 KB) as allocated, in whatever frame that
        // lands. Blocking collections leave the counter exact.
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        var maps = MapCatalogue.Default;
        // Warm: every case once with each setting, so first-use work (JIT, pools, painting) is not counted.
        foreach (bool ccd in new[] { false, true })
            foreach (var c in Cases) Play(c.Map, c.Vehicle, ccd, out _, out _, out _, out _, out _, out _, out _);
        Console.WriteLine("map  case                sweeping  frames   steps  engine+game B/frame  frames allocating  max B  library B/step  library join B/frame");
        foreach (bool ccd in new[] { false, true })
            foreach (var c in Cases)
            {
                Play(c.Map, c.Vehicle, ccd, out long frames, out long steps, out long own, out int allocating, out long max, out long library, out long join);
                Console.WriteLine($"{c.Map,3}  {Trim(maps[c.Map].Name + (c.Vehicle != null ? " + " + c.Vehicle : "")),-20} {(ccd ? "on" : "off"),8} {frames,7} {steps,7} {(double)own / Math.Max(1, frames),20:0.0} {allocating,18} {max,6} {(double)library / Math.Max(1, steps),15:0} {(double)join / Math.Max(1, frames),21:0.0}");
            }
        SaveOnFile();
        return 0;
    }

    /// <summary>The games above keep their settings in memory. On the player's file each end of game saves the coins
    /// and perhaps a best score; that write is SQLite's work, shown here apart, per save of one number and a flush.</summary>
    static void SaveOnFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-alloc-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using (var store = SettingsStore.Open(Path.Combine(dir, "settings.db")))
            {
                const int Saves = 200;
                for (int i = 0; i < Saves; i++) { store.SetInt("COIN", i); store.Flush(); }
                long t0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < Saves; i++) { store.SetInt("COIN", Saves + i); store.Flush(); }
                long bytes = GC.GetAllocatedBytesForCurrentThread() - t0;
                Console.WriteLine($"settings file (SQLite library): {(double)bytes / Saves:0} B per number saved and flushed");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static void Play(int map, string? vehicle, bool ccd, out long frames, out long steps, out long own, out int allocating, out long max, out long library, out long join)
    {
        var perFrame = new long[8192];
        int n = 0;
        long last = 0, lib0 = 0, libLast = 0, steps0 = 0, join0 = 0, joinLast = 0;
        PhysicsWorld? world = null;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = ccd;
        try
        {
            Simulation.Play(new SimulationOptions(map, 0, 1f, 1, vehicle, null), (host, rider) =>
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                long lib = host.Engine.Physics.LibraryBytes, joins = host.Engine.Physics.LibraryJoinBytes;
                if (world == null) { world = host.Engine.Physics; lib0 = lib; join0 = joins; steps0 = Time.StepCount; }
                else if (n < perFrame.Length) perFrame[n++] = now - last - (lib - libLast) - (joins - joinLast);
                last = GC.GetAllocatedBytesForCurrentThread();
                libLast = lib;
                joinLast = joins;
            }, out _);
        }
        finally { nkast.Aether.Physics2D.Settings.ContinuousPhysics = true; }
        frames = n;
        steps = Time.StepCount - steps0;
        own = 0; allocating = 0; max = 0;
        for (int i = 0; i < n; i++)
        {
            own += perFrame[i];
            if (perFrame[i] > 0) allocating++;
            max = Math.Max(max, perFrame[i]);
        }
        library = libLast - lib0;
        join = joinLast - join0;
    }

    static string Trim(string s) => s.Length > 20 ? s[..20] : s;
}
