/*
 * Checks that the presentation tuning file that ships with the game loads with usable values, and
 * that a faulty one is refused with a message naming the file and the field. The refusal tests
 * damage a valid text and parse it in memory.
 */
namespace Wreckhaven.Tests.Presentation;

public class TuningTests
{
    /// <summary>
    /// Each bad case replaces a fragment of this text, so the spacing and commas must match
    /// exactly; otherwise nothing changes and no exception comes.
    /// </summary>
    const string Good = """
        { "realtimeCDOnHit": 0.8, "timeSacleOnHit": 0.3, "timeScale": 1, "speedZoom": 2.5,
          "dustPool": 12, "bloodPool": 10, "gearPool": 8, "introDuration": 1.6, "introMagnitude": 0.25, "bgSmoother": 3 }
        """;

    [Fact]
    public void The_shipped_file_loads_with_a_visible_glide()
    {
        // At 60 frames a second the range below admits a speedZoom from 0.06 to 12; 2.5 gives
        // about 0.042 a frame.
        var t = PresentationTuning.Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "presentation.json"));
        // 100 would finish the overview glide in one frame; the shipped value has to be seen.
        Assert.InRange(t.speedZoom * (1f / 60f), 0.001f, 0.2f);
        Assert.InRange(t.timeSacleOnHit, 0.05f, 0.9f);
        Assert.Equal(10, PresentationTuning.Parse(Good).bloodPool);
    }

    [Theory]
    [InlineData("\"timeScale\": 1,", "", "timeScale", "missing")]
    [InlineData("\"dustPool\": 12,", "\"dustPool\": 0,", "dustPool", "from 1 to 256")]
    [InlineData("\"dustPool\": 12,", "\"dustPool\": 2.5,", "dustPool", "whole number")]
    [InlineData("\"timeSacleOnHit\": 0.3,", "\"timeSacleOnHit\": \"slow\",", "timeSacleOnHit", "\"slow\"")]
    [InlineData("\"speedZoom\": 2.5,", "\"speedZoom\": 2.5, \"speedzoom\": 3,", "speedzoom", "unknown")]
    public void A_bad_file_names_the_file_and_the_field(string from, string to, string field, string says)
    {
        var e = Assert.Throws<ContentFileException>(() => PresentationTuning.Parse(Good.Replace(from, to), "content/tuning/presentation.json"));
        Assert.Contains("content/tuning/presentation.json", e.Message);
        Assert.Contains(field, e.Message);
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void Broken_json_is_refused_with_the_file_name()
    {
        var e = Assert.Throws<ContentFileException>(() => PresentationTuning.Parse("{ \"timeScale\": ", "content/tuning/presentation.json"));
        Assert.Contains("presentation.json", e.Message);
    }
}
