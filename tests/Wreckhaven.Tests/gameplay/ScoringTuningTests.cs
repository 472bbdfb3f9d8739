/*
 * Checks that ScoringTuning reads the scoring file and that a bad file is refused with a message
 * naming the file and the field or line. One test loads the shipped file from the output folder;
 * the others pass text to Parse, most cases being the valid sample with one fragment replaced.
 */
namespace Wreckhaven.Tests.Gameplay;

public class ScoringTuningTests
{
    const string Good = """
    {
      "categories": {
        "coinEarned": { "index": 0, "caption": "COINS" },
        "damage": { "index": 1, "caption": "DAMAGE" },
        "airTime": { "index": 2, "caption": "AIR", "value": 10 },
        "flip": { "index": 3, "caption": "FLIPS", "value": 20 },
        "boneBreaking": { "index": 4, "caption": "BONES", "value": 5 },
        "vehicleBreaking": { "index": 5, "caption": "PARTS", "value": 50 }
      },
      "missions": [
        { "kind": 1, "target": [12, 49], "reward": [250, 499], "text": ["BONE BREAKING ", " TIMES!"] },
        { "kind": 2, "target": [10, 29], "reward": [300, 599], "text": ["FLIP ", " TIMES!"] },
        { "kind": 3, "target": [8, 29], "reward": [400, 799], "text": ["AIR ", " SECONDS!"] }
      ]
    }
    """;

    [Fact]
    public void TheShippedFileLoads()
    {
        var t = ScoringTuning.Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "scoring.json"));
        Assert.Equal(0, t.CoinEarned.Index);
        Assert.Equal(new[] { 1, 2, 3 }, t.Missions.Select(m => m.Kind));
        Assert.Equal((12, 49, 250, 499), (t.Missions[0].TargetLow, t.Missions[0].TargetHigh, t.Missions[0].RewardLow, t.Missions[0].RewardHigh));
    }

    /// <summary>
    /// The cases cover a wrong row index, a value of the wrong type, a missing value (the misspelt
    /// "valu"), a reversed range, a repeated kind and a text with one part instead of two. Mission
    /// positions in field names count from zero, so missions[2] is the third.
    /// </summary>
    [Theory]
    [InlineData("\"index\": 0, \"caption\": \"COINS\"", "\"index\": 1, \"caption\": \"COINS\"", "categories.coinEarned.index")]
    [InlineData("\"index\": 5, \"caption\": \"PARTS\"", "\"index\": 4, \"caption\": \"PARTS\"", "categories.vehicleBreaking.index")]
    [InlineData("\"value\": 20", "\"value\": \"lots\"", "categories.flip.value")]
    [InlineData("\"value\": 10", "\"valu\": 10", "categories.airTime.value")]
    [InlineData("[10, 29], \"reward\": [300, 599]", "[29, 10], \"reward\": [300, 599]", "missions[1].target")]
    [InlineData("\"kind\": 3", "\"kind\": 2", "missions[2].kind")]
    [InlineData("[\"AIR \", \" SECONDS!\"]", "[\"AIR \"]", "missions[2].text")]
    public void ABadFieldIsNamedWithWhatWasExpected(string find, string replace, string field)
    {
        // Replace returns the text unchanged when nothing matches, so this check catches a
        // fragment that no longer occurs in the sample.
        Assert.Contains(find, Good);
        var e = Assert.Throws<ContentFileException>(() => ScoringTuning.Parse(Good.Replace(find, replace)));
        Assert.StartsWith("content/tuning/scoring.json: field \"" + field + "\": expected ", e.Message);
    }

    [Fact]
    public void BrokenJsonNamesTheFileAndLine()
    {
        var e = Assert.Throws<ContentFileException>(() => ScoringTuning.Parse("{\n  \"categories\": {\n"));
        Assert.StartsWith("content/tuning/scoring.json: not valid JSON (line ", e.Message);
    }
}
