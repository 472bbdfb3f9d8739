/*
 * Parses the hazard tuning file that ships with the game and checks that it loads, then damages
 * its text one value at a time and checks the error. Each message must name the file, the field,
 * what was expected and what was found.
 */
namespace Wreckhaven.Tests.Hazards;

public class HazardTuningTests
{
    /// <summary>
    /// Read from the test's output folder at each use, so every case starts from undamaged text.
    /// </summary>
    static string Shipped => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "hazards.json"));

    [Fact]
    public void The_shipped_hazard_tuning_loads()
    {
        var t = HazardTuning.Parse(Shipped);
        Assert.True(t.BlastMaxRadius >= t.BlastStartRadius);
        Assert.True(t.MeteorNumber > 0);
        Assert.True(t.ArrowMoveSpeed > 0);
    }

    /// <summary>
    /// The first string of each row must occur literally in the shipped file, so changing one of
    /// those values there means changing the row too. The second row shows that field names are
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("\"breakForce\": 4.5", "\"breakForce\": -1", "field \"crate.breakForce\": expected a number from 0 to 200, got -1")]
    [InlineData("\"breakForce\": 4.5", "\"breakforce\": 4.5", "field \"crate.breakforce\": expected one of size, mass, breakForce, got an unknown field")]
    [InlineData("\"maxRadius\": 2.6", "\"maxRadius\": 0.2", "field \"blast.maxRadius\": expected a radius no smaller than blast.startRadius, got 0.2")]
    [InlineData("\"number\": 12", "\"number\": \"many\"", "field \"meteor.number\": expected a whole number from 0 to 200, got the string \"many\"")]
    [InlineData("\"moveSpeed\": 800", "\"moveSpeed\": 0", "field \"arrow.moveSpeed\": expected a number from 1 to 10000, got 0")]
    public void A_bad_hazard_value_is_named_with_its_file_and_field(string from, string to, string expected)
    {
        string text = Shipped;
        // Without this check a row that matches nothing would leave the text valid and fail only
        // with a puzzling missing exception.
        Assert.Contains(from, text);
        var e = Assert.Throws<ContentFileException>(() => HazardTuning.Parse(text.Replace(from, to)));
        Assert.StartsWith("content/tuning/hazards.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_section_is_named()
    {
        // The crate section is complete, so parsing gets past it and the first thing missing is
        // blast.
        var e = Assert.Throws<ContentFileException>(() => HazardTuning.Parse("{ \"crate\": { \"size\": 1, \"mass\": 5, \"breakForce\": 4 } }"));
        Assert.Contains("field \"blast\": expected an object, got nothing (the field is missing)", e.Message);
    }
}
