/*
 * Runs the promotion, rating and icon downloads against a LocalServer and checks what they store
 * or show. The test framework creates a new instance for each case, so the constructor gives each
 * one a reset game, a headless host, empty in-memory settings and a short timeout. Components come
 * from Make, and LocalServer.Drive runs their routines by hand and blocks on each download, so the
 * work is finished before anything is asserted.
 */
using System.Text;
using Wreckhaven.Engine;
using Wreckhaven.Tests.Engine;

namespace Wreckhaven.Tests.Services;

public sealed class ServiceDownloadTests : IDisposable
{
    readonly LocalServer server = new();
    readonly HeadlessHost host;

    public ServiceDownloadTests()
    {
        GameReset.ResetAll();
        host = new HeadlessHost();
        Settings.Use(SettingsStore.OpenInMemory());
        // Half a second is far below the 3-second delay of the "slow" page, so that case times out
        // quickly. The settings object is static, which is why Dispose resets it.
        ServiceSettings.Current = ServiceSettings.Current with { DownloadTimeout = TimeSpan.FromSeconds(0.5) };
    }

    public void Dispose()
    {
        server.Dispose();
        host.Dispose();
        ServiceSettings.ResetStatics();
    }

    /// <summary>
    /// Builds a document with the switch and an address pair for each game up to upTo. Promotion(7)
    /// holds 1 + 2 * 7 = 15 keys, the count that the "full" case expects.
    /// </summary>
    static string Promotion(int upTo)
    {
        var b = new StringBuilder("<plist><dict><key>CanshowCustomPopup</key><string>YES</string>");
        for (int n = 1; n <= upTo; n++) b.Append($"<key>Game{n}Url</key><string>https://g/{n}</string><key>Image{n}Url</key><string>https://i/{n}</string>");
        return b.Append("</dict></plist>").ToString();
    }

    /// <summary>
    /// Fills all 15 keys with recognisable values, "OLD" for the switch and "old" for the
    /// addresses, so that a kept value can be told from a downloaded one.
    /// </summary>
    void StoreOld()
    {
        Settings.SetString("CanshowCustomPopup", "OLD");
        for (int n = 1; n <= 7; n++) { Settings.SetString($"Game{n}Url", "old"); Settings.SetString($"Image{n}Url", "old"); }
    }

    public static TheoryData<string, int> Cases => new()
    {
        // page, how many promotion keys end up new (the rest keep their old values)
        { "full", 15 },
        { "upTo3", 6 },
        { "missing", 0 },
        { "slow", 0 },
        { "big", 0 },
        { "rejected", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_promotion_download_stores_what_a_good_document_holds_and_keeps_the_old_values_otherwise(string page, int fresh)
    {
        server.Page("full", Promotion(7));
        // Promotion(3) holds 7 keys, and without Image3Url 6 remain. Storing goes in key order and
        // stops at the gap, so the first 6 keys are new and the other 9 keep their old values.
        server.Page("upTo3", Promotion(3).Replace("<key>Image3Url</key><string>https://i/3</string>", ""));
        server.Page("slow", Promotion(7), delayMs: 3000);
        // A good document followed by MaxBytes spaces is over the limit through its size alone, so
        // nothing in its content can be the reason it is refused.
        server.Page("big", Promotion(7) + new string(' ', (int)PromotionDocument.MaxBytes));
        // Two keys share one value here, so the parser rejects the whole document. The "missing"
        // case has no page registered and gets a 404.
        server.Page("rejected", "<dict><key>CanshowCustomPopup</key><key>Game1Url</key><string>x</string></dict>");
        StoreOld();

        LocalServer.Drive(Make<GetSplashLink>().GetUrl(server.Root + page));

        var keys = PromotionDocument.PromotionKeys().ToList();
        for (int i = 0; i < keys.Count; i++)
        {
            string v = Settings.GetString(keys[i]);
            if (i < fresh) Assert.NotEqual(i == 0 ? "OLD" : "old", v);
            else Assert.Equal(i == 0 ? "OLD" : "old", v);
        }
        if (fresh == 15) Assert.Equal("https://i/7", Settings.GetString("Image7Url"));
    }

    [Fact]
    public void The_rating_download_stores_only_CanRate()
    {
        // The document also carries the promotion switch, to show that the rating download picks
        // out its own key and ignores the rest.
        string url = server.Page("rating", "<plist><dict><key>CanRate</key><integer>1</integer><key>CanshowCustomPopup</key><string>YES</string></dict></plist>");
        LocalServer.Drive(Make<Rating>().startRatting(url));
        Assert.Equal("1", Settings.GetString("CanRate"));
        Assert.False(Settings.HasKey("CanshowCustomPopup"));
    }

    [Fact]
    public void An_icon_shows_only_a_real_picture_and_the_stand_in_tile_otherwise()
    {
        var image = Ui.CreateImage("icon", new GameObject("root").Transform, default, default, new System.Numerics.Vector2(100, 100));
        var png = TextureLoaderTests.Png(12, 8, (x, y) => Color.White);

        // The picture's 12 by 8 differs from the image's own 100 by 100, so the sprite's size
        // shows that it came from the download.
        LocalServer.Drive(PromotionIcon.downloadImg(server.Page("icon.png", png), image));
        Assert.Equal((12f, 8f), (image.Sprite!.Source.Width, image.Sprite.Source.Height));

        var placeholder = ServiceArt.Get(ServiceArt.PromoPlaceholder);
        // Three kinds of failure: a body that is not a picture, one that is a single byte over the
        // limit, and a path that answers 404. The first also has to replace the good picture shown
        // just before.
        foreach (var bad in new[] { server.Page("text.png", "<html>not found</html>"), server.Page("huge.png", new byte[PromotionIcon.MaxBytes + 1]), server.Root + "gone.png" })
        {
            LocalServer.Drive(PromotionIcon.downloadImg(bad, image));
            Assert.Same(placeholder, image.Sprite);
        }
    }

    // Inactive, so they start no download of their own; the test runs their routines.
    static T Make<T>() where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }
}
