using System.Numerics;
using System.Text;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The best launch of each map, kept as its figure's poses step by step in
/// <c>ghosts/map&lt;number&gt;.ghost</c> in the data folder. A file that cannot be read is left out with a
/// log line and is replaced by the next best launch, as is one flown by another version of the game.</summary>
public static class GhostStore
{
    /// <summary>The options switch: show the ghost during launches.</summary>
    public const string SwitchKey = "ghostShown";
    const uint Magic = 0x48475257; // "WRGH"
    const int FileVersion = 1;
    public const int MaxParts = 32;
    public const int MaxSteps = 20_000;

    public sealed record Ghost(int Map, int Total, string Code, int Parts, int Steps, float[] Poses)
    {
        public Vector2 Position(int step, int part) { int i = (step * Parts + part) * 3; return new Vector2(Poses[i], Poses[i + 1]); }
        public float Degrees(int step, int part) => Poses[(step * Parts + part) * 3 + 2];
        public bool Has(int step, int part) => !float.IsNaN(Poses[(step * Parts + part) * 3]);
    }

    public static string PathFor(int map) => Path.Combine(Platform.DataDirectory, "ghosts", "map" + map.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".ghost");

    /// <summary>Keeps this game as the map's ghost when it beats the one kept. True when it was kept.</summary>
    public static bool Offer(int map, int total, string code, Recording rec, ReadOnlySpan<int> figureSlots)
    {
        if (total <= 0 || rec.StepCount == 0 || figureSlots.Length == 0) return false;
        var old = Load(map);
        if (old != null && old.Total >= total) return false;
        int parts = Math.Min(figureSlots.Length, MaxParts), steps = Math.Min(rec.StepCount, MaxSteps);
        var poses = new float[steps * parts * 3];
        for (int s = 0; s < steps; s++)
            for (int p = 0; p < parts; p++)
            {
                int i = (s * parts + p) * 3;
                if (rec.TryGetPose(s, figureSlots[p], out var pos, out float deg)) { poses[i] = pos.X; poses[i + 1] = pos.Y; poses[i + 2] = deg; }
                else { poses[i] = float.NaN; poses[i + 1] = float.NaN; }
            }
        try
        {
            Save(new Ghost(map, total, code, parts, steps, poses));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost: could not keep the best launch of map {map} ({e.Message}).");
            return false;
        }
    }

    public static void Save(Ghost g)
    {
        string path = PathFor(g.Map);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        using (var w = new BinaryWriter(File.Create(tmp), Encoding.UTF8))
        {
            w.Write(Magic); w.Write(FileVersion); w.Write(g.Map); w.Write(g.Total); w.Write(g.Code);
            w.Write(g.Parts); w.Write(g.Steps);
            foreach (var f in g.Poses) w.Write(f);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The map's ghost, or null when there is none or its file is not one this game wrote.</summary>
    public static Ghost? Load(int map)
    {
        string path = PathFor(map);
        if (!File.Exists(path)) return null;
        try
        {
            using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != FileVersion) return Bad(path, "it is not a ghost of this game");
            int m = r.ReadInt32(), total = r.ReadInt32();
            string code = r.ReadString();
            int parts = r.ReadInt32(), steps = r.ReadInt32();
            if (m != map || parts <= 0 || parts > MaxParts || steps <= 0 || steps > MaxSteps) return Bad(path, "its header is out of range");
            // A ghost flown by another version of the physics or maps would float through what is there now.
            if (!LaunchCode.TryParse(code, out _, out _)) return Bad(path, "it was flown by another version of the game");
            long need = (long)parts * steps * 3 * sizeof(float);
            if (r.BaseStream.Length - r.BaseStream.Position != need) return Bad(path, "its length does not match its header");
            var poses = new float[parts * steps * 3];
            for (int i = 0; i < poses.Length; i++) poses[i] = r.ReadSingle();
            return new Ghost(map, total, code, parts, steps, poses);
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException)
        {
            return Bad(path, e.Message);
        }
    }

    static Ghost? Bad(string path, string why)
    {
        Log.Warning($"Ghost: '{path}' is left out: {why}.");
        return null;
    }
}
