using System.Text.Json;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The addresses and names of the game's web services, from content/services.json; a file given
/// on the command line replaces any of its fields.</summary>
public sealed record ServiceSettings
{
    public const string RelativePath = "content/services.json";

    /// <summary>The promotion and rating documents; empty turns the download off.</summary>
    public string PromotionDocument { get; init; } = "";
    public string RatingDocument { get; init; } = "";
    public TimeSpan DownloadTimeout { get; init; } = TimeSpan.FromSeconds(10);
    public string PackageId { get; init; } = "";
    /// <summary>The store's app page; the package goes in its query key "id".</summary>
    public string StoreAppPage { get; init; } = "";
    public string MoreGamesPage { get; init; } = "";
    public string RatingPage { get; init; } = "";
    public string QuitRatePage { get; init; } = "";
    public string PrivacyPolicyPage { get; init; } = "";
    public string ShareLink { get; init; } = "";
    public string LeaderboardId { get; init; } = "";

    /// <summary>The store page of this app: the app page with "?id=" and the package.</summary>
    public string AppPage => StoreAppPage + "?id=" + PackageId;

    static ServiceSettings? current;

    /// <summary>The settings in force: the shipped file unless <see cref="Use"/> chose others.</summary>
    public static ServiceSettings Current
    {
        get => current ??= Load(Path.Combine(AppContext.BaseDirectory, "content", "services.json"));
        set => current = value;
    }

    // The command line's file outlives state resets, as the addresses of a run.
    static ServiceSettings? chosen;

    internal static void ResetStatics() => current = chosen;

    /// <summary>Uses a replacement file for this run; false, with the file's message on <paramref name="errors"/>, when it is bad.</summary>
    public static bool UseOverride(string path, TextWriter errors)
    {
        try
        {
            current = chosen = LoadOverride(path);
            return true;
        }
        catch (ContentFileException e)
        {
            errors.WriteLine("wreckhaven: " + e.Message);
            return false;
        }
    }

    public static ServiceSettings Load(string path) => Parse(ContentReader.ReadText(path, RelativePath), RelativePath, null);

    /// <summary>Reads a replacement file over the shipped settings; a bad one throws naming the file and field.</summary>
    public static ServiceSettings LoadOverride(string path) => Parse(ContentReader.ReadText(path, path), path, Load(Path.Combine(AppContext.BaseDirectory, "content", "services.json")));

    /// <summary>With <paramref name="under"/> every field is optional and falls back to it.</summary>
    public static ServiceSettings Parse(string json, string fileName, ServiceSettings? under)
    {
        var r = new ContentReader(fileName);
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) r.Fail("(root)", "an object", ContentReader.Describe(root));
        r.OnlyKnown(root, "", "promotionDocument", "ratingDocument", "downloadTimeoutSeconds", "packageId", "storeAppPage", "moreGamesPage",
            "ratingPage", "quitRatePage", "privacyPolicyPage", "shareLink", "leaderboardId");

        string Text(string name, string? fallback, Func<string, bool> ok, string expected)
        {
            if (fallback != null && !r.Has(root, name)) return fallback;
            string s = r.String(root, "", name, allowEmpty: true).Trim();
            if (!ok(s)) r.Fail(name, expected, "\"" + s + "\"");
            return s;
        }
        const string Download = "an http or https address, or empty to turn the download off";
        const string Link = "an http, https or market address";

        float timeout = under != null && !r.Has(root, "downloadTimeoutSeconds")
            ? (float)under.DownloadTimeout.TotalSeconds
            : r.Number(root, "", "downloadTimeoutSeconds", 0.1f, 120f);
        var s = new ServiceSettings
        {
            PromotionDocument = Text("promotionDocument", under?.PromotionDocument, IsDownloadable, Download),
            RatingDocument = Text("ratingDocument", under?.RatingDocument, IsDownloadable, Download),
            DownloadTimeout = TimeSpan.FromSeconds(timeout),
            PackageId = Text("packageId", under?.PackageId, IsPackage, "a package name of letters, digits, '_' and '.'"),
            StoreAppPage = Text("storeAppPage", under?.StoreAppPage, v => IsWeb(v) && v.IndexOf('?') < 0, "an http or https address without a query"),
            MoreGamesPage = Text("moreGamesPage", under?.MoreGamesPage, Platform.IsOpenableUrl, Link),
            RatingPage = Text("ratingPage", under?.RatingPage, Platform.IsOpenableUrl, Link),
            QuitRatePage = Text("quitRatePage", under?.QuitRatePage, Platform.IsOpenableUrl, Link),
            PrivacyPolicyPage = Text("privacyPolicyPage", under?.PrivacyPolicyPage, Platform.IsOpenableUrl, Link),
            ShareLink = Text("shareLink", under?.ShareLink, v => v.Length == 0 || Platform.IsOpenableUrl(v), Link + ", or empty"),
            LeaderboardId = Text("leaderboardId", under?.LeaderboardId, v => v.Length > 0, "a non-empty name"),
        };
        return s;
    }

    static bool IsDownloadable(string v) => v.Length == 0 || IsWeb(v);

    static bool IsWeb(string v) => Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
        && Platform.IsOpenableUrl(v);

    static bool IsPackage(string v)
    {
        if (v.Length == 0 || v[0] == '.' || v[^1] == '.') return false;
        foreach (char c in v) if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '.')) return false;
        return true;
    }
}
