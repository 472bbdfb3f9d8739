/*
 * Loads map files and checks the shipped set, the handling of changed and broken files, and the
 * layout of crate stacks. The broken cases are made from shipped maps: FileWith finds a map that
 * has the wanted section, Broken parses it, applies one change and writes it back, and the
 * resulting text must be rejected with the expected message. Since the rest of such a map is
 * valid, the message can be tied to that one change.
 */
using System.Text.Json.Nodes;

namespace Wreckhaven.Tests.Hazards;

using Wreckhaven.Engine;

public class MapCatalogueTests
{
    static string ShippedMaps => Path.Combine(AppContext.BaseDirectory, "content", "maps");

    /// <summary>
    /// At least one shipped map must use each of these, so removing the last map of a theme fails
    /// the catalogue test.
    /// </summary>
    static readonly string[] ArtThemes = { "city", "construction", "canyon", "rooftops", "stadium", "industrial", "night", "ice" };

    [Fact]
    public void A_map_file_loaded_again_shows_its_new_text_and_a_bad_file_is_reported_each_time()
    {
        // The random folder name keeps simultaneous runs from reading one another's files.
        string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-maps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = File.ReadAllText(Path.Combine(ShippedMaps, "00-city-stairs.json"));
            // Shipped files may hold comments and trailing commas, which the JSON parser rejects
            // unless told otherwise.
            var node = JsonNode.Parse(good, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
            string name = (string)node["name"]!;
            // The same length as the old name, so only the text tells the two apart.
            node["name"] = new string('Q', name.Length);
            string renamed = node.ToJsonString();
            File.WriteAllText(Path.Combine(dir, "00-map.json"), good);
            // Valid JSON with every field missing. Its name sorts after 00-map.json, which makes
            // it entry 1.
            File.WriteAllText(Path.Combine(dir, "01-bad.json"), "{}");
            // The second pass reads unchanged files and must still report the bad one. Clearing
            // the log each time lets the single error be counted per pass.
            for (int load = 0; load < 2; load++)
            {
                Log.Clear();
                var entries = MapCatalogue.LoadEntries(dir, GameplayTuning.Default, out var errors);
                Assert.Equal(name, entries[0].Map!.Name);
                // A bad file keeps its place in the entries with no map, so the positions still
                // match the files.
                Assert.Null(entries[1].Map);
                Assert.StartsWith("content/maps/01-bad.json: ", Assert.Single(errors));
                Assert.Single(Log.Texts(LogLevel.Error));
            }
            // Path and length stay the same, so a cache that looked only at those would return the
            // old name here.
            File.WriteAllText(Path.Combine(dir, "00-map.json"), renamed);
            Assert.Equal(new string('Q', name.Length), MapCatalogue.LoadEntries(dir, GameplayTuning.Default, out _)[0].Map!.Name);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Every_shipped_map_loads_and_the_catalogue_covers_every_theme_with_rising_prices()
    {
        Log.Clear();
        var maps = MapCatalogue.Load(ShippedMaps, GameplayTuning.Default, out var errors);
        Assert.Empty(errors);
        Assert.Empty(Log.Texts(LogLevel.Error));
        // Files that fail are left out of the catalogue, so equal counts show that none was
        // dropped.
        Assert.Equal(Directory.GetFiles(ShippedMaps, "*.json").Length, maps.Count);
        Assert.True(maps.Count >= 8);
        Assert.Equal(0, maps[0].Price);
        // The first map is free and prices rise strictly in catalogue order; two maps at the same
        // price fail.
        for (int i = 1; i < maps.Count; i++) Assert.True(maps[i].Price > maps[i - 1].Price, $"{maps[i].File} costs no more than the map before it");
        Assert.All(ArtThemes, t => Assert.Contains(maps, m => m.Theme == t));
        Assert.Equal(maps.Count, maps.Select(m => m.Name).Distinct().Count());

        var hazardous = maps.Where(m => m.HasHazards).ToList();
        Assert.True(hazardous.Count >= 5);
        Assert.Contains(hazardous, m => m.Meteors != null);
        Assert.Contains(hazardous, m => m.Arrows != null);
        // Stacks: crates standing on crates.
        Assert.Contains(hazardous, m => m.Crates.Any(a => m.Crates.Any(b => MathF.Abs(a.Center.X - b.Center.X) < 0.6f && b.Center.Y - a.Center.Y > 0.5f)));
        // Counts the kinds of hazard, not their number: ten crates and no arrows or meteors make
        // one, crates plus arrows make two.
        Assert.Contains(hazardous, m => (m.Crates.Count > 0 ? 1 : 0) + (m.Meteors != null ? 1 : 0) + (m.Arrows != null ? 1 : 0) >= 2);
        foreach (var m in maps)
        {
            Assert.NotEmpty(m.CheckEnds);
            Assert.Contains(m.Blocks, b => b.Platform);
            // A map needs one launch for each pose in the tuning, so adding a pose means extending
            // every map file.
            Assert.Equal(GameplayTuning.Default.Poses.Count, m.Launches.Count);
        }
    }

    static string Shipped(string file) => File.ReadAllText(Path.Combine(ShippedMaps, file));

    static string FileWith(string what)
    {
        // GetFiles promises no order, so the names are sorted by ordinal value to pick the same
        // map on every machine.
        foreach (var f in Directory.GetFiles(ShippedMaps, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var doc = Parse(File.ReadAllText(f));
            if (doc[what] != null) return Path.GetFileName(f);
        }
        throw new InvalidOperationException("No shipped map has " + what);
    }

    static JsonObject Parse(string json) =>
        JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    /// <summary>
    /// The change works on a freshly parsed copy, so the cases don't affect one another or the
    /// shipped file.
    /// </summary>
    static string Broken(string kind, Action<JsonObject> change)
    {
        var doc = Parse(Shipped(FileWith(kind)));
        change(doc);
        return doc.ToJsonString();
    }

    /// <summary>
    /// Each row pairs a damaged map with part of its message. A pyramid of 2 columns has rows of 2
    /// and 1, so a third row would be empty and is refused. The arrow target set to the launcher's
    /// own point is 0 m to the side, under the 2 m minimum; it is cloned because a JsonNode can
    /// have only one parent and assigning it twice throws.
    /// </summary>
    public static TheoryData<string, string> BadHazards => new()
    {
        { Broken("crates", d => d["crates"]![0]!["center"] = new JsonArray(500, 1)), "field \"crates[0].center\": expected a point inside the map's bounds" },
        { Broken("crates", d => d["crates"]![0]!["size"] = 5), "field \"crates[0].size\": expected a number from 0.3 to 3, got 5" },
        { Broken("crateStacks", d => { d["crateStacks"]![0]!["columns"] = 2; d["crateStacks"]![0]!["rows"] = 3; d["crateStacks"]![0]!["pyramid"] = true; }), "field \"crateStacks[0].rows\": expected at most 2 rows for a pyramid of 2 columns, got 3" },
        { Broken("crateStacks", d => d["crateStacks"]![0]!["pyramid"] = "yes"), "field \"crateStacks[0].pyramid\": expected true or false" },
        { Broken("meteors", d => d["meteors"]!["spawns"] = new JsonArray()), "field \"meteors.spawns\": expected at least one spawn point, got none" },
        { Broken("meteors", d => d["meteors"]!["spawns"]![0] = "up"), "field \"meteors.spawns[0]\": expected two numbers [x, y], got the string \"up\"" },
        { Broken("meteors", d => d["meteors"]!["number"] = -1), "field \"meteors.number\": expected a whole number from 0 to 200, got -1" },
        { Broken("meteors", d => d["arrows"] = new JsonObject { ["launcher"] = new JsonArray(5, 5), ["target"] = new JsonArray(30, 2) }), "field \"arrows\": expected a map whose bounds reach from -50.5 or lower to 30.5 or higher" },
        { Broken("arrows", d => d["arrows"]!["target"] = d["arrows"]!["launcher"]!.DeepClone()), "field \"arrows.target\": expected a point at least 2 m to the side of the launcher" },
        { Broken("arrows", d => d["arrows"]!.AsObject().Remove("target")), "field \"arrows.target\": expected two numbers [x, y], got nothing (the field is missing)" },
    };

    [Theory]
    [MemberData(nameof(BadHazards))]
    public void A_map_with_a_bad_hazard_is_left_out_with_one_message_naming_the_file_and_the_field(string json, string expected)
    {
        Wreckhaven.Tests.Gameplay.MapFileCheck.AssertLeftOut(json, expected);
    }

    [Fact]
    public void A_stack_puts_its_rows_on_one_another_and_a_pyramid_loses_a_crate_a_row()
    {
        // The totals below hold only while this map has no single crates of its own, because just
        // its crateStacks are replaced.
        var doc = Parse(Shipped("00-city-stairs.json"));
        doc["crateStacks"] = new JsonArray(
            new JsonObject { ["bottom"] = new JsonArray(30, 0), ["columns"] = 3, ["rows"] = 3, ["pyramid"] = true, ["size"] = 1 },
            new JsonObject { ["bottom"] = new JsonArray(40, 0), ["columns"] = 2, ["rows"] = 2 });
        var map = MapData.Parse(doc.ToJsonString(), "stacks.json", GameplayTuning.Default);

        // The pyramid gives 3 + 2 + 1 and the plain 2 by 2 stack gives 4, so 10 crates in all.
        Assert.Equal(3 + 2 + 1 + 4, map.Crates.Count);
        // The stacks stand around x = 30 and x = 40, so 35 separates them.
        var pyramid = map.Crates.Where(c => c.Center.X < 35f).ToList();
        Assert.Equal(new[] { 3, 2, 1 }, pyramid.GroupBy(c => MathF.Round(c.Center.Y)).OrderBy(g => g.Key).Select(g => g.Count()));
        Assert.All(pyramid, c => Assert.Equal(1f, c.Size));
        // The bottom point is the underside of the stack: a crate of size 1 standing at 0 has its
        // centre at 0.5.
        Assert.Equal(0.5f, pyramid.Min(c => c.Center.Y), 3);
        var wall = map.Crates.Where(c => c.Center.X > 35f).ToList();
        // The second stack names no size, so its crates take the default of 0.9.
        Assert.All(wall, c => Assert.Equal(0.9f, c.Size));
        Assert.Null(map.Meteors);
        Assert.Null(map.Arrows);
    }
}
