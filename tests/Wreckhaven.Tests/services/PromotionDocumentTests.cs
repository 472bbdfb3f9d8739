using System.Text;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Services;

public class PromotionDocumentTests
{
    static string Plist(string body) => "<?xml version=\"1.0\"?>\n<plist version=\"1.0\">\n<dict>\n" + body + "\n</dict>\n</plist>";

    public static TheoryData<string, string, string?> Values => new()
    {
        // document, key, expected value (null: the document is rejected)
        { Plist("<key>CanshowCustomPopup</key><string> YES </string>"), "CanshowCustomPopup", "YES" },
        { Plist("<key>Count</key><integer>5</integer>"), "Count", "5" },
        // The last value also holds "</dict>": it ends at its own closing tag.
        { "<dict><key>A</key><string>x</string><key>B</key><string>last</string></dict></plist>", "B", "last" },
        // ...and an empty one there is no value at all, so the keys outnumber the values.
        { "<dict><key>A</key><string>x</string><key>B</key><string>  </string></dict>", "A", null },
        // An empty value elsewhere is a value.
        { Plist("<key>A</key><string></string><key>B</key><string>b</string>"), "A", "" },
        // A key without its value shifts the later values one key earlier.
        { Plist("<key>A</key><key>B</key><string>b</string><key>C</key><string>c</string><string>spare</string>"), "A", "b" },
        { Plist("<key>A</key><key>B</key><string>b</string><key>C</key><string>c</string>"), "A", null },
        { Plist("<key>A</key><string>1</string><key>A</key><string>2</string>"), "A", null },
        // Markup that is not one of the tags passes into the value as it stands.
        { Plist("<key>Game1Url</key><string><b>file:///etc/passwd</b> &amp;</string><key>B</key><string>b</string>"), "Game1Url", "<b>file:///etc/passwd</b> &amp;" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_parser_reads_values_as_text_and_rejects_short_or_doubled_documents(string document, string key, string? expected)
    {
        var parsed = PromotionDocument.Parse(document);
        if (expected == null) Assert.Null(parsed);
        else Assert.Equal(expected, Assert.IsType<Dictionary<string, string>>(parsed)[key]);
    }

    [Fact]
    public void Hostile_documents_give_an_empty_dictionary_or_nothing_and_never_throw()
    {
        var random = new Random(7);
        var binary = new byte[4096];
        random.NextBytes(binary);
        var hostile = new[]
        {
            "",
            Encoding.Latin1.GetString(binary),
            new string('<', 10 * 1024 * 1024),
            string.Concat(Enumerable.Repeat("<key>k</key><string>v", 200_000)),
            "no tags at all",
            "<key><key></key></key><string></string></string></dict></dict>",
            "</string></integer></key></dict>",
        };
        foreach (var text in hostile)
        {
            var parsed = PromotionDocument.Parse(text);
            if (parsed != null) Assert.DoesNotContain(PromotionDocument.PromotionKeys().First(), parsed.Keys);
        }
        Assert.Null(PromotionDocument.Parse(null));
    }

    [Fact]
    public void Storing_follows_the_key_order_and_stops_at_the_first_missing_key()
    {
        Settings.Use(SettingsStore.OpenInMemory());
        Settings.SetString("Image1Url", "old image");
        Settings.SetString("Game2Url", "old game");
        var document = PromotionDocument.Parse(Plist(
            "<key>CanshowCustomPopup</key><string>YES</string><key>Game1Url</key><string>g1</string>" +
            "<key>Game2Url</key><string>g2</string>"))!;

        Assert.Equal(2, PromotionDocument.Store(document, PromotionDocument.PromotionKeys()));
        Assert.Equal("YES", Settings.GetString("CanshowCustomPopup"));
        Assert.Equal("g1", Settings.GetString("Game1Url"));
        Assert.Equal("old image", Settings.GetString("Image1Url"));
        Assert.Equal("old game", Settings.GetString("Game2Url"));
    }
}
