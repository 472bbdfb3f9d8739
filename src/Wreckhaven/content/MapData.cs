using System.Numerics;
using System.Text.Json;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A static box of a map. <see cref="Platform"/> surfaces are tagged "PLATFORM" and carry a trigger
/// strip, so the character's air time stops while it is on them. A step of a flight of stairs names its
/// flight, whose steps share one strip.</summary>
public sealed record MapBlock(Vector2 Center, Vector2 Size, float Angle, string Material, bool Platform, int Flight = -1);

/// <summary>A flight of stairs: the top of its first step's back edge, and its steps' size.</summary>
public sealed record MapFlight(Vector2 Top, int Steps, float Tread, float Rise, bool Platform = true);

/// <summary>A loose prop: a dynamic box that the ragdoll can knock about.</summary>
public sealed record MapProp(Vector2 Center, Vector2 Size, float Angle, float Mass, string Kind);

/// <summary>A zone tagged "CheckEnd": it puts the character's joints back to their normal limits.</summary>
public sealed record MapZone(Vector2 Center, Vector2 Size);

/// <summary>Where a pose's character stands and which way it is pushed (degrees above the +x axis).</summary>
public sealed record MapLaunch(string Pose, Vector2 Start, float Angle, float? Power, string Stand);

/// <summary>An explosive crate standing on its own; its break force comes from the hazard tuning unless set.</summary>
public sealed record MapCrate(Vector2 Center, float Size, float? BreakForce);

/// <summary>The meteor dropper: where meteors appear; pool size and interval from the hazard tuning unless set.</summary>
public sealed record MapMeteors(IReadOnlyList<Vector2> Spawns, int? Number, float? SecondsDrop);

/// <summary>The arrow launcher's tower and the point every arrow flies at.</summary>
public sealed record MapArrows(Vector2 Launcher, Vector2 Target);

/// <summary>One playable map as its data file describes it.</summary>
public sealed class MapData
{
    /// <summary>The map's number, from its file name; -1 for a map not read from the catalogue.</summary>
    public int Number { get; init; } = -1;
    public required string File { get; init; }
    public required string Name { get; init; }
    public required int Price { get; init; }
    public required string Theme { get; init; }
    public required Vector2 BoundsMin { get; init; }
    public required Vector2 BoundsMax { get; init; }
    public required Vector2 OverviewCenter { get; init; }
    public required float OverviewSize { get; init; }
    public required float CameraSize { get; init; }
    public required IReadOnlyList<MapBlock> Blocks { get; init; }
    /// <summary>The flights of stairs whose steps are among <see cref="Blocks"/>, by their blocks' flight number.</summary>
    public IReadOnlyList<MapFlight> Flights { get; init; } = System.Array.Empty<MapFlight>();
    public required IReadOnlyList<MapProp> Props { get; init; }
    public required IReadOnlyList<MapZone> CheckEnds { get; init; }
    /// <summary>One launch per pose of the gameplay tuning, in the tuning's pose order.</summary>
    public required IReadOnlyList<MapLaunch> Launches { get; init; }
    public IReadOnlyList<MapCrate> Crates { get; init; } = System.Array.Empty<MapCrate>();
    public MapMeteors? Meteors { get; init; }
    public MapArrows? Arrows { get; init; }

    /// <summary>Uses explosive crates, meteors or arrows.</summary>
    public bool HasHazards => Crates.Count > 0 || Meteors != null || Arrows != null;

    public static readonly string[] Themes = { "city", "canyon", "construction", "rooftops", "stadium", "industrial", "night", "ice", "mountain", "hillside", "highrise", "skijump", "playground" };
    public static readonly string[] Materials = { "concrete", "earth", "wood", "metal", "rock", "ice", "brick", "turf", "snow", "rubber", "canvas" };
    public static readonly string[] PropKinds = { "crate", "barrel", "plank" };
    public static readonly string[] Stands = { "pad", "ramp", "cannon", "ledge", "catapult" };

    /// <summary>Friction of a surface: ice lets a body slide far, everything else holds.</summary>
    public static float FrictionOf(string material) => material switch
    {
        "ice" => 0.1f,
        "snow" => 0.25f,
        _ => 0.7f,
    };

    /// <summary>Bounciness of a surface: rubber pads throw a body back up, stretched canvas gives some of the fall
    /// back, everything else takes the hit.</summary>
    public static float RestitutionOf(string material) => material switch
    {
        "rubber" => 0.85f,
        "canvas" => 0.55f,
        _ => 0.05f,
    };

    /// <summary>Most objects one map may hold: blocks, ramps, stair steps, props, crates and checkEnd zones together.</summary>
    public const int MaxObjects = 500;

    static readonly string[] RootFields =
    {
        "name", "price", "theme", "bounds", "overview", "cameraSize", "blocks", "ramps", "stairs", "props", "checkEnd",
        "launches", "crates", "crateStacks", "meteors", "arrows",
    };

    /// <summary>Thickness of the floor, walls and ceiling that close every map.</summary>
    public const float WallThickness = 2f;

    public static MapData Parse(string json, string fileName, GameplayTuning tuning, int number = -1)
    {
        var r = new ContentReader(fileName);
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) r.Fail("(root)", "an object", ContentReader.Describe(root));
        r.OnlyKnown(root, "", RootFields);

        // Every object costs physics time each step; past the cap a map would crawl, so it is refused up front.
        int objects = 0;
        void Count(string field, int n)
        {
            objects += n;
            if (objects > MaxObjects)
                r.Fail(field, $"at most {MaxObjects} objects in one map (blocks, ramps, stair steps, props, crates and checkEnd zones together)",
                    $"{objects} objects by here");
        }

        string name = r.String(root, "", "name");
        int price = r.Int(root, "", "price", 0, 10_000_000);
        string theme = OneOf(r, r.String(root, "", "theme"), "theme", Themes);

        var bounds = r.Object(root, "", "bounds");
        r.OnlyKnown(bounds, "bounds", "left", "right", "bottom", "top");
        float left = r.Number(bounds, "bounds", "left", -5000f, 5000f);
        float right = r.Number(bounds, "bounds", "right", -5000f, 5000f);
        float bottom = r.Number(bounds, "bounds", "bottom", -5000f, 5000f);
        float top = r.Number(bounds, "bounds", "top", -5000f, 5000f);
        if (right - left < 10f) r.Fail("bounds.right", "at least 10 m right of bounds.left", right.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (top - bottom < 10f) r.Fail("bounds.top", "at least 10 m above bounds.bottom", top.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var min = new Vector2(left, bottom);
        var max = new Vector2(right, top);

        var overview = r.Object(root, "", "overview");
        r.OnlyKnown(overview, "overview", "center", "size");
        var center = r.Vec2(overview, "overview", "center");
        float overviewSize = r.Number(overview, "overview", "size", 2f, 500f);
        InsideBounds(r, "overview.center", center, min, max);
        float cameraSize = r.Number(root, "", "cameraSize", 6f, 2f, 100f);

        var blocks = new List<MapBlock>();
        var flights = new List<MapFlight>();
        if (r.Has(root, "blocks"))
        {
            int i = 0;
            var list = r.Array(root, "", "blocks");
            Count("blocks", list.GetArrayLength());
            foreach (var b in list.EnumerateArray())
            {
                string at = $"blocks[{i++}]";
                r.OnlyKnown(b, at, "center", "size", "angle", "material", "platform");
                var c = r.Vec2(b, at, "center");
                var size = Size(r, b, at);
                float angle = r.Number(b, at, "angle", 0f, -180f, 180f);
                string mat = OneOf(r, r.String(b, at, "material"), at + ".material", Materials);
                InsideBounds(r, at + ".center", c, min, max);
                blocks.Add(new MapBlock(c, size, angle, mat, r.Bool(b, at, "platform", true)));
            }
        }
        if (r.Has(root, "ramps"))
        {
            int i = 0;
            var list = r.Array(root, "", "ramps");
            Count("ramps", list.GetArrayLength());
            foreach (var b in list.EnumerateArray())
            {
                string at = $"ramps[{i++}]";
                r.OnlyKnown(b, at, "from", "to", "thickness", "material", "platform");
                var from = r.Vec2(b, at, "from");
                var to = r.Vec2(b, at, "to");
                float thick = r.Number(b, at, "thickness", 0.6f, 0.1f, 20f);
                string mat = OneOf(r, r.String(b, at, "material"), at + ".material", Materials);
                var along = to - from;
                float len = along.Length();
                if (len < 0.5f) r.Fail(at + ".to", "a point at least 0.5 m from \"from\"", $"[{to.X}, {to.Y}]");
                InsideBounds(r, at + ".from", from, min, max);
                InsideBounds(r, at + ".to", to, min, max);
                var dir = along / len;
                var normal = new Vector2(-dir.Y, dir.X);
                if (normal.Y < 0) normal = -normal;
                float angle = MathF.Atan2(dir.Y, dir.X) * Angles.RadToDeg;
                if (angle > 90f) angle -= 180f; else if (angle < -90f) angle += 180f;
                blocks.Add(new MapBlock((from + to) * 0.5f - normal * (thick * 0.5f), new Vector2(len, thick), angle, mat, r.Bool(b, at, "platform", true)));
            }
        }
        if (r.Has(root, "stairs"))
        {
            int i = 0;
            foreach (var s in r.Array(root, "", "stairs").EnumerateArray())
            {
                string at = $"stairs[{i++}]";
                r.OnlyKnown(s, at, "top", "steps", "tread", "rise", "material", "platform");
                var topLeft = r.Vec2(s, at, "top");
                int steps = r.Int(s, at, "steps", 1, 200);
                Count(at + ".steps", steps);
                float tread = r.Number(s, at, "tread", 0.2f, 10f);
                float rise = r.Number(s, at, "rise", 0.05f, 5f);
                string mat = OneOf(r, r.String(s, at, "material"), at + ".material", Materials);
                InsideBounds(r, at + ".top", topLeft, min, max);
                var lastTop = topLeft + new Vector2(tread * steps, -rise * (steps - 1));
                InsideBounds(r, at + " (its last step)", lastTop, min, max);
                // Solid steps reaching down to the floor: nothing to fall under or get stuck beneath.
                // A flight that only fills the ground under a slope is no surface of its own: no strip.
                bool platform = r.Bool(s, at, "platform", true);
                int flight = flights.Count, made = 0;
                for (int k = 0; k < steps; k++)
                {
                    float stepTop = topLeft.Y - rise * k;
                    float h = stepTop - bottom;
                    if (h <= 0.05f) break;
                    blocks.Add(new MapBlock(new Vector2(topLeft.X + tread * (k + 0.5f), bottom + h * 0.5f), new Vector2(tread, h), 0f, mat, platform, flight));
                    made++;
                }
                if (made > 0) flights.Add(new MapFlight(topLeft, made, tread, rise, platform));
            }
        }

        var props = new List<MapProp>();
        if (r.Has(root, "props"))
        {
            int i = 0;
            var list = r.Array(root, "", "props");
            Count("props", list.GetArrayLength());
            foreach (var p in list.EnumerateArray())
            {
                string at = $"props[{i++}]";
                r.OnlyKnown(p, at, "center", "size", "angle", "mass", "kind");
                var c = r.Vec2(p, at, "center");
                var size = Size(r, p, at);
                float angle = r.Number(p, at, "angle", 0f, -180f, 180f);
                float mass = r.Number(p, at, "mass", 0.5f, 2000f);
                string kind = OneOf(r, r.String(p, at, "kind"), at + ".kind", PropKinds);
                InsideBounds(r, at + ".center", c, min, max);
                props.Add(new MapProp(c, size, angle, mass, kind));
            }
        }

        var zones = new List<MapZone>();
        if (r.Has(root, "checkEnd"))
        {
            int i = 0;
            var list = r.Array(root, "", "checkEnd");
            Count("checkEnd", list.GetArrayLength());
            foreach (var z in list.EnumerateArray())
            {
                string at = $"checkEnd[{i++}]";
                r.OnlyKnown(z, at, "center", "size");
                var c = r.Vec2(z, at, "center");
                InsideBounds(r, at + ".center", c, min, max);
                zones.Add(new MapZone(c, Size(r, z, at)));
            }
        }

        var byPose = new MapLaunch?[tuning.Poses.Count];
        {
            int i = 0;
            foreach (var l in r.Array(root, "", "launches", "an array with one launch per pose").EnumerateArray())
            {
                string at = $"launches[{i++}]";
                r.OnlyKnown(l, at, "pose", "start", "angle", "power", "stand");
                string pose = r.String(l, at, "pose");
                int index = -1;
                for (int k = 0; k < tuning.Poses.Count; k++) if (tuning.Poses[k].Name == pose) index = k;
                if (index < 0) r.Fail(at + ".pose", "one of the poses " + string.Join(", ", tuning.Poses.Select(p => p.Name)), $"\"{pose}\"");
                if (byPose[index] != null) r.Fail(at + ".pose", "each pose once", $"\"{pose}\" again");
                var start = r.Vec2(l, at, "start");
                InsideBounds(r, at + ".start", start, min + new Vector2(1f, 1f), max - new Vector2(1f, 2f));
                float angle = r.Number(l, at, "angle", -89f, 89f);
                float? power = r.Has(l, "power") ? r.Number(l, at, "power", 0f, 1e7f) : null;
                string stand = r.Has(l, "stand") ? OneOf(r, r.String(l, at, "stand"), at + ".stand", Stands) : "pad";
                byPose[index] = new MapLaunch(pose, start, angle, power, stand);
            }
            for (int k = 0; k < byPose.Length; k++)
                if (byPose[k] == null) r.Fail("launches", $"a launch for the pose \"{tuning.Poses[k].Name}\"", "none");
        }

        var crates = ParseCrates(r, root, min, max);
        Count(r.Has(root, "crateStacks") ? "crateStacks" : "crates", crates.Count);
        var meteors = ParseMeteors(r, root, min, max);
        var arrows = ParseArrows(r, root, min, max);

        return new MapData
        {
            Number = number, File = fileName, Name = name, Price = price, Theme = theme, BoundsMin = min, BoundsMax = max,
            OverviewCenter = center, OverviewSize = overviewSize, CameraSize = cameraSize,
            Blocks = blocks, Flights = flights, Props = props, CheckEnds = zones, Launches = byPose!,
            Crates = crates, Meteors = meteors, Arrows = arrows,
        };
    }

    static List<MapCrate> ParseCrates(ContentReader r, JsonElement root, Vector2 min, Vector2 max)
    {
        var crates = new List<MapCrate>();
        if (r.Has(root, "crates"))
        {
            int i = 0;
            foreach (var c in r.Array(root, "", "crates").EnumerateArray())
            {
                string at = $"crates[{i++}]";
                r.OnlyKnown(c, at, "center", "size", "breakForce");
                var center = r.Vec2(c, at, "center");
                InsideBounds(r, at + ".center", center, min, max);
                float size = r.Number(c, at, "size", 0.9f, 0.3f, 3f);
                float? breakForce = r.Has(c, "breakForce") ? r.Number(c, at, "breakForce", 0f, 200f) : null;
                crates.Add(new MapCrate(center, size, breakForce));
            }
        }
        // A stack: rows of crates standing on "bottom" (the middle of the lowest row's underside); a pyramid
        // loses one crate a row.
        if (r.Has(root, "crateStacks"))
        {
            int i = 0;
            foreach (var s in r.Array(root, "", "crateStacks").EnumerateArray())
            {
                string at = $"crateStacks[{i++}]";
                r.OnlyKnown(s, at, "bottom", "columns", "rows", "pyramid", "size", "breakForce");
                var bottom = r.Vec2(s, at, "bottom");
                int columns = r.Int(s, at, "columns", 1, 12);
                int rows = r.Int(s, at, "rows", 1, 12);
                bool pyramid = r.Bool(s, at, "pyramid", false);
                if (pyramid && rows > columns) r.Fail(at + ".rows", $"at most {columns} rows for a pyramid of {columns} columns", rows.ToString(System.Globalization.CultureInfo.InvariantCulture));
                float size = r.Number(s, at, "size", 0.9f, 0.3f, 3f);
                float? breakForce = r.Has(s, "breakForce") ? r.Number(s, at, "breakForce", 0f, 200f) : null;
                // A hair of space between neighbours, so the stack does not start out pressed together.
                float pitch = size * 1.02f;
                for (int row = 0; row < rows; row++)
                {
                    int n = pyramid ? columns - row : columns;
                    for (int k = 0; k < n; k++)
                    {
                        var c = bottom + new Vector2((k - (n - 1) * 0.5f) * pitch, size * (row + 0.5f) + 0.002f * row);
                        InsideBounds(r, at + " (a crate of it)", c, min, max);
                        crates.Add(new MapCrate(c, size, breakForce));
                    }
                }
                if (crates.Count > MaxObjects) break;
            }
        }
        return crates;
    }

    static MapMeteors? ParseMeteors(ContentReader r, JsonElement root, Vector2 min, Vector2 max)
    {
        if (!r.Has(root, "meteors")) return null;
        var m = r.Object(root, "", "meteors");
        r.OnlyKnown(m, "meteors", "spawns", "number", "secondsDrop");
        var spawns = new List<Vector2>();
        int i = 0;
        foreach (var p in r.Array(m, "meteors", "spawns", "an array of spawn points [x, y]").EnumerateArray())
        {
            string at = $"meteors.spawns[{i++}]";
            var v = r.Vec2Of(p, at);
            InsideBounds(r, at, v, min, max);
            spawns.Add(v);
        }
        if (spawns.Count == 0) r.Fail("meteors.spawns", "at least one spawn point", "none");
        int? number = r.Has(m, "number") ? r.Int(m, "meteors", "number", 0, 200) : null;
        float? seconds = r.Has(m, "secondsDrop") ? r.Number(m, "meteors", "secondsDrop", 0.05f, 60f) : null;
        return new MapMeteors(spawns, number, seconds);
    }

    static MapArrows? ParseArrows(ContentReader r, JsonElement root, Vector2 min, Vector2 max)
    {
        if (!r.Has(root, "arrows")) return null;
        var a = r.Object(root, "", "arrows");
        r.OnlyKnown(a, "arrows", "launcher", "target");
        var launcher = r.Vec2(a, "arrows", "launcher");
        var target = r.Vec2(a, "arrows", "target");
        InsideBounds(r, "arrows.launcher", launcher, min, max);
        InsideBounds(r, "arrows.target", target, min, max);
        // Arrows leave from every whole height from -50 to 29 whatever the launcher's own height: all of them
        // must start inside the closed map, or they would fly outside it for ever.
        if (min.Y > ArrowManager.LowestHeight - 0.5f || max.Y < ArrowManager.HeightEnd + 0.5f)
            r.Fail("arrows", $"a map whose bounds reach from {ArrowManager.LowestHeight - 0.5f} or lower to {ArrowManager.HeightEnd + 0.5f} or higher (arrows leave at every whole height from {ArrowManager.LowestHeight} to {ArrowManager.HeightEnd - 1})",
                $"bounds from {min.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        if (MathF.Abs(target.X - launcher.X) < 2f)
            r.Fail("arrows.target", "a point at least 2 m to the side of the launcher", $"[{target.X}, {target.Y}]");
        return new MapArrows(launcher, target);
    }

    static Vector2 Size(ContentReader r, JsonElement e, string at)
    {
        var s = r.Vec2(e, at, "size");
        if (s.X < 0.05f || s.Y < 0.05f) r.Fail(at + ".size", "a width and a height of at least 0.05 m", $"[{s.X}, {s.Y}]");
        return s;
    }

    static string OneOf(ContentReader r, string value, string field, string[] allowed)
    {
        foreach (var a in allowed) if (a == value) return value;
        r.Fail(field, "one of " + string.Join(", ", allowed), $"\"{value}\"");
        return value;
    }

    static void InsideBounds(ContentReader r, string field, Vector2 p, Vector2 min, Vector2 max)
    {
        if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y)
            r.Fail(field, $"a point inside the map's bounds [{min.X}, {min.Y}]..[{max.X}, {max.Y}]", $"[{p.X}, {p.Y}]");
    }
}

/// <summary>One numbered map file: its map when the file is valid, otherwise the message saying what is wrong.</summary>
public sealed record MapEntry(int Number, string File, MapData? Map, string? Problem)
{
    public bool Available => Map != null;

    /// <summary>The name a tile shows: the map's own, or the file's for a map that could not be read.</summary>
    public string Title => Map?.Name ?? TitleOf(File);

    static string TitleOf(string file)
    {
        string stem = Path.GetFileNameWithoutExtension(file);
        int k = 0;
        while (k < stem.Length && char.IsAsciiDigit(stem[k])) k++;
        while (k < stem.Length && stem[k] is '-' or '_' or ' ') k++;
        var words = (k < stem.Length ? stem[k..] : stem).Split('-', '_', ' ');
        for (int i = 0; i < words.Length; i++)
            if (words[i].Length > 0) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return string.Join(' ', words);
    }
}

/// <summary>The maps of content/maps. A map's number is the leading number of its file's name ("03-rooftop-gap.json"
/// is map 3), so best scores and unlocks stay with their map whatever happens to the other files. A bad file stays in
/// the catalogue as an unavailable entry with one error line naming the file, the field and what was expected.</summary>
public static class MapCatalogue
{
    /// <summary>Highest map number a file name may carry.</summary>
    public const int MaxNumber = 999;

    static IReadOnlyList<MapEntry>? cachedEntries;
    static IReadOnlyList<MapData>? cachedMaps;

    /// <summary>Another maps folder in place of the shipped one (tests and tools); it outlives state resets.</summary>
    internal static string? FolderOverride { get; set; }

    static string Folder => FolderOverride ?? Path.Combine(AppContext.BaseDirectory, "content", "maps");

    /// <summary>The playable maps, in map-number order.</summary>
    public static IReadOnlyList<MapData> Default => cachedMaps ??= AvailableOf(Entries);

    /// <summary>Every numbered map file, playable or not, in map-number order.</summary>
    public static IReadOnlyList<MapEntry> Entries => cachedEntries ??= LoadEntries(Folder, GameplayTuning.Default, out _);

    /// <summary>The playable map with this number, or null.</summary>
    public static MapData? Find(int number)
    {
        foreach (var m in Default) if (m.Number == number) return m;
        return null;
    }

    /// <summary>The entry of this number (playable or not), or null when no file carries it.</summary>
    public static MapEntry? EntryOf(int number)
    {
        foreach (var e in Entries) if (e.Number == number) return e;
        return null;
    }

    internal static void ResetStatics()
    {
        cachedEntries = null;
        cachedMaps = null;
    }

    /// <summary>The playable maps of a folder, in map-number order.</summary>
    public static IReadOnlyList<MapData> Load(string folder, GameplayTuning tuning, out List<string> errors) =>
        AvailableOf(LoadEntries(folder, tuning, out errors));

    /// <summary>Entries for maps built by hand (tests, tools): numbered by their own number, or by position.</summary>
    public static IReadOnlyList<MapEntry> EntriesOf(IReadOnlyList<MapData> maps)
    {
        var list = new List<MapEntry>(maps.Count);
        for (int i = 0; i < maps.Count; i++) list.Add(new MapEntry(maps[i].Number >= 0 ? maps[i].Number : i, maps[i].File, maps[i], null));
        return list;
    }

    static IReadOnlyList<MapData> AvailableOf(IReadOnlyList<MapEntry> entries)
    {
        var maps = new List<MapData>(entries.Count);
        foreach (var e in entries) if (e.Map != null) maps.Add(e.Map);
        return maps;
    }

    /// <summary>The leading number of a map file's name, or -1 when it has none (or one above <see cref="MaxNumber"/>).</summary>
    public static int NumberOf(string fileName)
    {
        int n = 0, k = 0;
        while (k < fileName.Length && char.IsAsciiDigit(fileName[k]))
        {
            n = n * 10 + (fileName[k] - '0');
            if (n > MaxNumber) return -1;
            k++;
        }
        return k == 0 ? -1 : n;
    }

    sealed record Parsed(string Text, string Shown, GameplayTuning Tuning, MapEntry Entry);

    // Map data is immutable, so a file read again with the same text needs no second parse; warm sweeps of
    // whole games in one process reset the catalogue before each game. It outlives state resets.
    static readonly Dictionary<string, Parsed> parsed = new();

    static MapEntry ParsedOf(string path, string text, string shown, GameplayTuning tuning, int number)
    {
        lock (parsed)
            if (parsed.TryGetValue(path, out var known) && known.Text == text && known.Shown == shown
                && ReferenceEquals(known.Tuning, tuning) && known.Entry.Number == number)
                return known.Entry;
        MapEntry entry;
        try { entry = new MapEntry(number, shown, MapData.Parse(text, shown, tuning, number), null); }
        catch (ContentFileException e) { entry = new MapEntry(number, shown, null, e.Message); }
        lock (parsed) parsed[path] = new Parsed(text, shown, tuning, entry);
        return entry;
    }

    public static IReadOnlyList<MapEntry> LoadEntries(string folder, GameplayTuning tuning, out List<string> errors)
    {
        errors = new List<string>();
        var entries = new List<MapEntry>();
        string[] files;
        try { files = Directory.GetFiles(folder, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"content/maps: cannot be read ({e.Message}).");
            Log.Error(errors[^1]);
            return entries;
        }
        System.Array.Sort(files, StringComparer.Ordinal);
        var byNumber = new Dictionary<int, string>();
        foreach (var path in files)
        {
            string fileName = Path.GetFileName(path);
            string shown = "content/maps/" + fileName;
            int number = NumberOf(fileName);
            if (number < 0)
            {
                // Without its number a map has no stable place: its best score and unlock would have no key.
                errors.Add($"{shown}: the file name must start with the map's number from 0 to {MaxNumber} (for example 09-{fileName}).");
                Log.Error(errors[^1] + " The map is left out.");
                continue;
            }
            if (byNumber.TryGetValue(number, out var taken))
            {
                errors.Add($"{shown}: map number {number} is already the number of {taken}.");
                Log.Error(errors[^1] + " The map is left out.");
                continue;
            }
            byNumber[number] = shown;
            string text;
            try { text = ContentReader.ReadText(path, shown); }
            catch (ContentFileException e)
            {
                errors.Add(e.Message);
                Log.Error(e.Message + " The map is unavailable.");
                entries.Add(new MapEntry(number, shown, null, e.Message));
                continue;
            }
            var entry = ParsedOf(path, text, shown, tuning, number);
            if (entry.Problem != null)
            {
                errors.Add(entry.Problem);
                Log.Error(entry.Problem + " The map is unavailable.");
            }
            entries.Add(entry);
        }
        entries.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        bool any = false;
        foreach (var e in entries) any |= e.Available;
        if (!any)
        {
            errors.Add("content/maps: no playable map.");
            Log.Error(errors[^1]);
        }
        return entries;
    }
}
