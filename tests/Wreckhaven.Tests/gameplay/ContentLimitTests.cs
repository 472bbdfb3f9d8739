/*
 * Checks that the content parsers hold to their limits, by taking shipped JSON files, changing one
 * thing in memory and parsing the result. Edit makes the changed text and Parse hands it to the
 * parser for that file name, so one theory can cover tuning files, settings and maps alike. The
 * later tests go through the disk instead: they fill a temporary folder of their own, load it with
 * MapCatalogue and delete it in a finally block. A refusal must come with the field or file it
 * concerns, so the tests compare message text as well as the exception type.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Gameplay;

/// <summary>The edges of what a content file may say: limits themselves are allowed, unknown fields are refused
/// everywhere with their name, a map has a cap on its objects, and only regular files are opened.</summary>
public sealed class ContentLimitTests
{
    static string Shipped(string relative) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, relative));

    /// <summary>
    /// The shipped files may hold comments, which JsonNode.Parse refuses by default. Skipping drops
    /// them, so the edited text has none.
    /// </summary>
    static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The shipped file with the object at <paramref name="path"/> ("a.b[0].c", "" for the root) changed.</summary>
    static string Edit(string relative, string path, Action<JsonObject> change)
    {
        // Parsed afresh from disk on each call, so one edit can't leak into the next test row.
        var node = JsonNode.Parse(Shipped(relative), documentOptions: Comments)!;
        // RemoveEmptyEntries makes the path "" give no parts at all, which leaves the node at the
        // root.
        foreach (var part in path.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            // For "stairs[0]" the bracket is at 6, so the name is part[..6] = "stairs" and the
            // index is part[7..^1] = "0". Only one index per part is understood.
            int b = part.IndexOf('[');
            node = b < 0 ? node[part]! : node[part[..b]]![int.Parse(part[(b + 1)..^1])]!;
        }
        // The path must end at an object, since AsObject throws for an array or a plain value.
        change(node.AsObject());
        // By now the node may be deep in the tree, so the text is taken from the root to get the
        // whole file back.
        return node.Root.ToJsonString();
    }

    /// <summary>
    /// Picks the parser by file name alone. A name without a case is read as a map, so a new tuning
    /// file needs a case here before its rows mean anything.
    /// </summary>
    static void Parse(string relative, string json)
    {
        switch (Path.GetFileName(relative))
        {
            case "gameplay.json": GameplayTuning.Parse(json); break;
            case "menu.json": MenuTuning.Parse(json); break;
            case "scoring.json": ScoringTuning.Parse(json); break;
            case "vehicles.json": VehicleTuning.Parse(json); break;
            case "hazards.json": HazardTuning.Parse(json); break;
            case "presentation.json": PresentationTuning.Parse(json); break;
            case "adverts.json": AdvertTuning.Parse(json); break;
            case "services.json": ServiceSettings.Parse(json, relative, null); break;
            default: MapData.Parse(json, relative, GameplayTuning.Default); break;
        }
    }

    [Theory]
    [InlineData("content/tuning/gameplay.json", "", "durationClick", 0.05)]
    [InlineData("content/tuning/hazards.json", "meteor", "secondsDrop", 0.05)]
    [InlineData("content/maps/00-city-stairs.json", "stairs[0]", "tread", 0.2)]
    [InlineData("content/maps/06-night-meteors.json", "meteors", "secondsDrop", 0.05)]
    [InlineData("content/maps/00-city-stairs.json", "stairs[0]", "rise", 0.05)]
    public void A_value_at_its_written_minimum_is_accepted_and_one_below_is_refused(string file, string at, string field, double min)
    {
        // The limit itself must parse without an exception. The second value is a thousandth part
        // lower, for example 0.04995 for a minimum of 0.05, so an exclusive check and a slightly
        // loose one would both be caught.
        Parse(file, Edit(file, at, o => o[field] = min));
        var e = Assert.Throws<ContentFileException>(() => Parse(file, Edit(file, at, o => o[field] = min * 0.999)));
        // The closing and opening quotes pin the full path, such as "stairs[0].tread", and not
        // just the last name.
        Assert.Contains("\"" + (at.Length == 0 ? field : at + "." + field) + "\"", e.Message);
    }

    [Theory]
    [InlineData("content/tuning/gameplay.json", "")]
    [InlineData("content/tuning/gameplay.json", "bodies")]
    [InlineData("content/tuning/gameplay.json", "parts.head")]
    [InlineData("content/tuning/gameplay.json", "poses[1]")]
    [InlineData("content/tuning/menu.json", "")]
    [InlineData("content/tuning/menu.json", "intro")]
    [InlineData("content/tuning/scoring.json", "")]
    [InlineData("content/tuning/scoring.json", "categories.airTime")]
    [InlineData("content/tuning/scoring.json", "missions[0]")]
    [InlineData("content/tuning/vehicles.json", "")]
    [InlineData("content/tuning/vehicles.json", "vehicles.ROADSTER.suspension")]
    [InlineData("content/tuning/hazards.json", "arrow")]
    [InlineData("content/tuning/presentation.json", "")]
    [InlineData("content/tuning/adverts.json", "sources.video")]
    [InlineData("content/services.json", "")]
    [InlineData("content/maps/00-city-stairs.json", "")]
    [InlineData("content/maps/00-city-stairs.json", "bounds")]
    [InlineData("content/maps/00-city-stairs.json", "stairs[0]")]
    [InlineData("content/maps/00-city-stairs.json", "launches[1]")]
    public void An_unknown_field_is_refused_by_name_in_every_file(string file, string at)
    {
        // The same made-up name goes into objects at different depths. The message must give the
        // path down to it, for example "parts.head.treadd", or the bare name at the root.
        var e = Assert.Throws<ContentFileException>(() => Parse(file, Edit(file, at, o => o["treadd"] = 1)));
        Assert.Contains("field \"" + (at.Length == 0 ? "" : at + ".") + "treadd\": expected one of ", e.Message);
        Assert.EndsWith("got an unknown field.", e.Message);
    }

    [Fact]
    public void A_map_with_more_objects_than_the_cap_is_refused_with_the_cap_named()
    {
        const string file = "content/maps/00-city-stairs.json";
        string json = Edit(file, "", o =>
        {
            var prop = JsonNode.Parse("{ \"center\": [0, 0], \"size\": [0.5, 0.5], \"mass\": 5, \"kind\": \"crate\" }")!;
            var props = new JsonArray();
            // A JsonNode can have only one parent, so each entry must be a clone. The count has to
            // stay above MapData.MaxObjects for the file to be refused.
            for (int i = 0; i < 10_000; i++) props.Add(prop.DeepClone());
            o["props"] = props;
        });
        var e = Assert.Throws<ContentFileException>(() => Parse(file, json));
        Assert.Contains("field \"props\": expected at most " + MapData.MaxObjects + " objects in one map", e.Message);
    }

    /// <summary>
    /// .NET has no call of its own for making a FIFO, so this goes to the C library. It returns 0
    /// on success, which the caller checks.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Fact]
    public void A_fifo_among_the_maps_is_never_opened_and_shows_as_unavailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // no FIFOs to make here
        string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-fifo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "00-good.json"), Shipped("content/maps/00-city-stairs.json"));
            // C# has no octal literals, so the mode is converted from base 8: 644 becomes 420,
            // read and write for the owner and read for the rest.
            Assert.Equal(0, mkfifo(Path.Combine(dir, "01-pipe.json"), Convert.ToUInt32("644", 8)));
            Log.Clear();
            // Opening a FIFO for reading normally blocks until something opens it for writing, and
            // nothing here does. Loading on another thread with a time limit turns such a hang
            // into a failed assert.
            var load = Task.Run(() => MapCatalogue.LoadEntries(dir, GameplayTuning.Default, out _));
            Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "Loading the maps hung on the FIFO.");
            var entries = load.Result;
            // The pipe still takes a place in the list, with its Problem filled in, and the good
            // map before it is unaffected.
            Assert.Equal(2, entries.Count);
            Assert.True(entries[0].Available);
            Assert.False(entries[1].Available);
            Assert.Contains("01-pipe.json: is empty or not a regular file", entries[1].Problem);

            // The single-file loader gets the same time limit, and it must throw where the
            // catalogue only marks an entry.
            var tuning = Task.Run(() => Assert.Throws<ContentFileException>(() => GameplayTuning.Load(Path.Combine(dir, "01-pipe.json"))));
            Assert.True(tuning.Wait(TimeSpan.FromSeconds(20)), "Reading a tuning file hung on the FIFO.");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("map.json", "content/maps/map.json: the file name must start with the map's number")]
    [InlineData("00-other.json", "content/maps/00-other.json: map number 0 is already the number of content/maps/00-city.json")]
    public void A_map_file_without_a_number_of_its_own_is_left_out_with_a_message(string name, string expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-numbers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Shipped("content/maps/00-city-stairs.json");
            File.WriteAllText(Path.Combine(dir, "00-city.json"), good);
            // Both files have the same valid content, so only the name can cause the refusal. In
            // the second row both names give number 0, and 00-city.json keeps it.
            File.WriteAllText(Path.Combine(dir, name), good);
            var entries = MapCatalogue.LoadEntries(dir, GameplayTuning.Default, out var errors);
            Assert.Equal(0, Assert.Single(entries).Number);
            Assert.StartsWith(expected, Assert.Single(errors));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
