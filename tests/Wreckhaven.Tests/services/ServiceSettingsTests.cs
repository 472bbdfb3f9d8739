/*
 * Checks how service settings are read and used: a replacement laid over the shipped values, bad
 * fields refused by name, the command-line option that loads a replacement, and market links
 * turned into web pages. ServiceSettings.Parse takes the JSON text, the file name to quote in
 * messages and the settings to start from, and returns a new value. The command-line test goes
 * through Program.Run instead, with a real temporary file and callbacks in place of the game.
 */
namespace Wreckhaven.Tests.Services;

public class ServiceSettingsTests
{
    [Fact]
    public void The_shipped_file_reads_and_a_replacement_changes_only_its_own_fields()
    {
        var shipped = ServiceSettings.Current;
        var over = ServiceSettings.Parse("{ \"promotionDocument\": \"http://127.0.0.1:9/p.plist\", \"downloadTimeoutSeconds\": 2 }", "mine.json", shipped);
        Assert.Equal("http://127.0.0.1:9/p.plist", over.PromotionDocument);
        Assert.Equal(TimeSpan.FromSeconds(2), over.DownloadTimeout);
        // The copy differs from the shipped settings in these two fields alone, so the comparison
        // catches a change to any other field without listing them.
        Assert.Equal(shipped with { PromotionDocument = over.PromotionDocument, DownloadTimeout = over.DownloadTimeout }, over);
    }

    /// <summary>
    /// Each row breaks one rule, such as a scheme other than http or https, a timeout of zero or a
    /// misspelt field name. The store page may not carry a query of its own, because "?id=" and the
    /// package id are appended to it.
    /// </summary>
    [Theory]
    [InlineData("promotionDocument", "\"file:///etc/passwd\"")]
    [InlineData("ratingDocument", "\"ftp://127.0.0.1/r\"")]
    [InlineData("privacyPolicyPage", "\"javascript:alert(1)\"")]
    [InlineData("storeAppPage", "\"https://store.test/app?id=x\"")]
    [InlineData("packageId", "\"com.x;rm -rf\"")]
    [InlineData("downloadTimeoutSeconds", "0")]
    [InlineData("leaderboardId", "\"\"")]
    [InlineData("promotionDocumnet", "\"http://127.0.0.1:9/p\"")]
    public void A_bad_field_of_a_replacement_is_named_with_its_file(string field, string value)
    {
        var e = Assert.Throws<ContentFileException>(() => ServiceSettings.Parse($"{{ \"{field}\": {value} }}", "mine.json", ServiceSettings.Current));
        Assert.StartsWith("mine.json: field \"" + field + "\"", e.Message);
    }

    [Fact]
    public void A_bad_replacement_on_the_command_line_stops_the_run_with_its_message()
    {
        string file = Path.Combine(Path.GetTempPath(), "wreckhaven-services-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{ \"ratingDocument\": \"file:///x\" }");
        // The command line also sets the run's log sink and advert settings; the other tests keep theirs.
        var sink = Wreckhaven.Engine.Log.Sink;
        var adverts = AdvertTuning.Overrides;
        try
        {
            var err = new StringWriter();
            bool played = false;
            // The callback that sets played stands where the game would run. Exit code 2 with
            // played still false shows that the bad file stops the run before any play begins.
            int exit = Program.Run(new[] { "--services", file }, new StringWriter(), err, _ => { played = true; return 0; }, () => null);
            Assert.Equal(2, exit);
            Assert.False(played);
            Assert.Contains(file + ": field \"ratingDocument\"", err.ToString());
            Assert.Equal("", ServiceSettings.Current.RatingDocument);
        }
        finally
        {
            File.Delete(file);
            Wreckhaven.Engine.Log.Sink = sink;
            AdvertTuning.Overrides = adverts;
        }
    }

    /// <summary>
    /// Only the id is carried over: the referrer parameter is dropped, and an escaped id such as
    /// a%20b stays escaped.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.other.game", "?id=com.other.game")]
    [InlineData("market://details?id=com.other.game&referrer=menu", "?id=com.other.game")]
    [InlineData("market://details?id=a%20b", "?id=a%20b")]
    public void Store_links_open_the_stores_web_page_on_the_desktop(string link, string query)
    {
        Assert.Equal(ServiceSettings.Current.StoreAppPage + query, StoreLinks.ForDesktop(link));
        // An address that is already a web page must come back unchanged.
        Assert.Equal("https://other.test/x", StoreLinks.ForDesktop("https://other.test/x"));
    }
}
