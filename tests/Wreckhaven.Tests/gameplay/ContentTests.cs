/*
 * Checks the shipped maps and gameplay tuning as they stand, then damaged copies of them, then the
 * scene built from a chosen map. Broken edits a parsed copy of one good map and BadMaps pairs each
 * result with the message it must cause, while the tuning cases swap a piece of raw text instead.
 * The scene test goes through MainSceneRig and compares the overview camera with the data
 * MainScene.MapFor returns.
 */
using System.Text.Json.Nodes;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

public class ContentTests
{
    static string ShippedMaps => Path.Combine(AppContext.BaseDirectory, "content", "maps");

    [Fact]
    public void Shipped_maps_and_tuning_load_without_a_message()
    {
        var tuning = GameplayTuning.Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "gameplay.json"));
        var maps = MapCatalogue.Load(ShippedMaps, tuning, out var errors);
        Assert.Empty(errors);
        // Only the first three names are fixed, so maps can be added after them without touching
        // this test.
        Assert.Equal(new[] { "City Stairs", "Canyon Ramps", "Construction Yard" }, maps.Take(3).Select(m => m.Name));
        Assert.Equal(0, maps[0].Price);
        Assert.True(tuning.Poses.Count >= 4);
        Assert.InRange(tuning.TotalMass, 65f, 75f);
        foreach (var m in maps)
        {
            // Each map needs as many launches as the tuning has poses, so a new pose in
            // gameplay.json means a new launch in each shipped map.
            Assert.Equal(tuning.Poses.Count, m.Launches.Count);
            Assert.NotEmpty(m.CheckEnds);
            Assert.Contains(m.Blocks, b => b.Platform);
        }
    }

    static string Valid() => File.ReadAllText(Path.Combine(ShippedMaps, "00-city-stairs.json"));

    /// <summary>
    /// Starts from the valid file each time, so the one change made is the only reason for a
    /// refusal. The edit works on the tree, which means it does not depend on the file's spacing.
    /// </summary>
    static string Broken(Action<JsonObject> change)
    {
        var doc = JsonNode.Parse(Valid(), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(doc);
        return doc.ToJsonString();
    }

    /// <summary>
    /// Each row has one fault and the start of the message for it. Taking out launch 2, for
    /// instance, leaves the pose "ledge" without a launch, and the width 0 breaks the size rule
    /// though the height 2 is fine. The last row is cut off in mid-object, so it fails as JSON
    /// before any field is looked at.
    /// </summary>
    public static TheoryData<string, string> BadMaps => new()
    {
        { Broken(d => d.Remove("name")), "field \"name\": expected a non-empty string, got nothing" },
        { Broken(d => d["price"] = -5), "field \"price\": expected a whole number from 0" },
        { Broken(d => d["theme"] = "moon"), "field \"theme\": expected one of city, canyon, construction, rooftops, stadium, industrial, night, ice, mountain, hillside, highrise, skijump, playground, got \"moon\"" },
        { Broken(d => d["blocks"]![0]!["size"] = new JsonArray(0, 2)), "field \"blocks[0].size\": expected a width and a height of at least 0.05 m" },
        { Broken(d => d["blocks"]![1]!["center"] = new JsonArray(500, 2)), "field \"blocks[1].center\": expected a point inside the map's bounds" },
        { Broken(d => d["launches"]!.AsArray().RemoveAt(2)), "field \"launches\": expected a launch for the pose \"ledge\", got none" },
        { Broken(d => d["launches"]![0]!["pose"] = "rocket"), "field \"launches[0].pose\": expected one of the poses ramp, cannon, ledge, catapult" },
        { Broken(d => d["overview"]!["size"] = "big"), "field \"overview.size\": expected a number from 2 to 500, got the string \"big\"" },
        { "{ \"name\": \"Cut off\", ", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_bad_map_file_gives_one_message_naming_it_and_is_left_out(string json, string expected)
    {
        MapFileCheck.AssertLeftOut(json, expected);
    }

    [Theory]
    [InlineData("\"durationClick\": 1.0", "\"durationClick\": 0", "field \"durationClick\": expected a number from 0.05 to 60, got 0")]
    [InlineData("\"legB\": -20", "\"legB\": 20", "field \"poses[0].angles.legB\": expected an angle within the part's normal limits [-135, 0], got 20")]
    [InlineData("\"head\":      { \"mass\": 5.5", "\"head\":      { \"mass\": -1", "field \"parts.head.mass\": expected a number from 0.01 to 1000, got -1")]
    public void A_bad_tuning_value_is_named_with_its_field(string from, string to, string expected)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "gameplay.json"));
        // Replace does nothing when the text is not found, so this fails first if the file's
        // values or spacing have changed. The spaces after "head": count too.
        Assert.Contains(from, text);
        var e = Assert.Throws<ContentFileException>(() => GameplayTuning.Parse(text.Replace(from, to)));
        // Compares the whole message, including the file path, which Parse puts there though it
        // was given only text.
        Assert.Equal("content/tuning/gameplay.json: " + expected + ".", e.Message);
    }

    [Theory]
    [InlineData(2, "Map Construction Yard", false)]
    [InlineData(99, "Map City Stairs", true)]    // a number the catalogue does not have
    public void The_game_scene_builds_the_chosen_map(int number, string built, bool complaint)
    {
        using var rig = new MainSceneRig(map: number);
        Assert.NotNull(rig.Game.Engine.Scenes.FindObject(built));
        // Number 99 must still give a playable scene, City Stairs, but with an error in the log.
        // Number 2 must not log one.
        Assert.Equal(complaint, Log.Texts(LogLevel.Error).Any(t => t.Contains($"Map {number} does not exist")));
        var overview = rig.Game.Engine.Scenes.FindFirst<CameraEffectBeforeGame>()!;
        // MapFor is asked with the same number, so for 99 it too must return a map and not null.
        var data = MainScene.MapFor(number)!;
        Assert.Equal(data.OverviewSize, overview.sizeCamOut);
        Assert.Equal(data.OverviewCenter.X, overview.posZoomOut.X, 3);
    }
}
