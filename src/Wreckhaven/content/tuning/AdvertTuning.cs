/*
 * Turns a JSON tuning file into checked settings for the advert sources and the banner, and lays
 * command-line overrides over them. Reading runs from Default through Load to Parse, which hands
 * the values and their limits to a ContentReader. Overrides take a separate path: Apply splits the
 * text into items and Set writes each one into a copy. Default does not consult Overrides, so a
 * caller that wants them passes both the settings and the text to Apply.
 */
using System.Globalization;
using System.Text.Json;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>How the desktop advert sources behave (readiness, fill, failing loads, load times), how long
/// house adverts run, and where the banner goes. The command line can override any value for one run.</summary>
public sealed class AdvertTuning
{
    /// <summary>
    /// Default spells the same location out again in its own path, so moving the file means
    /// changing both.
    /// </summary>
    public const string RelativePath = "content/tuning/adverts.json";

    /// <summary>
    /// Can be changed after loading, and the instance held by Default is shared, so vary it through
    /// Apply, which works on a clone.
    /// </summary>
    public required AdSettings Sources { get; init; }
    public required BannerPosition BannerPosition { get; init; }
    public required BannerSize BannerSize { get; init; }

    /// <summary>
    /// Stays null when Load throws, so the next read of Default tries again.
    /// </summary>
    static AdvertTuning? cached;

    /// <summary>Overrides from the command line, as "source.field=value" items separated by commas.</summary>
    public static string? Overrides { get; set; }

    /// <summary>The shipped file, read once.</summary>
    public static AdvertTuning Default => cached ??= Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "adverts.json"));

    internal static void ResetStatics() { }

    public static AdvertTuning Load(string path) => Parse(ContentReader.ReadText(path, RelativePath), RelativePath);

    public static AdvertTuning Parse(string json, string fileName = RelativePath)
    {
        var r = new ContentReader(fileName);
        // Elements read from the document are unusable once it is disposed on return, so only
        // plain values are carried into the result.
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) r.Fail("(root)", "an object", ContentReader.Describe(root));
        // A new field needs its name here as well as a read below, and a case in Set if the
        // command line is to reach it.
        r.OnlyKnown(root, "", "rewardedSeconds", "interstitialCloseSeconds", "retrySeconds", "seed", "sources", "banner");
        var s = new AdSettings
        {
            RewardedSeconds = r.Number(root, "", "rewardedSeconds", 0.5f, 120f),
            InterstitialCloseSeconds = r.Number(root, "", "interstitialCloseSeconds", 0f, 60f),
            RetrySeconds = r.Number(root, "", "retrySeconds", 0.1f, 600f),
            Seed = r.Int(root, "", "seed"),
        };
        var sources = r.Object(root, "", "sources");
        r.OnlyKnown(sources, "sources", "primary", "video", "network");
        s.Primary = Source(r, sources, "primary");
        s.Video = Source(r, sources, "video");
        s.Network = Source(r, sources, "network");
        var banner = r.Object(root, "", "banner");
        r.OnlyKnown(banner, "banner", "position", "size");
        var position = Enum<BannerPosition>(r, banner, "banner", "position");
        var size = Enum<BannerSize>(r, banner, "banner", "size");
        return new AdvertTuning { Sources = s, BannerPosition = position, BannerSize = size };
    }

    static AdSourceSettings Source(ContentReader r, JsonElement sources, string name)
    {
        var o = r.Object(sources, "sources", name);
        string at = "sources." + name;
        r.OnlyKnown(o, at, "ready", "fillRate", "failLoads", "loadSeconds");
        return new AdSourceSettings
        {
            Ready = r.Bool(o, at, "ready", true),
            FillRate = r.Number(o, at, "fillRate", 0f, 1f),
            FailLoads = r.Int(o, at, "failLoads", 0, 1_000_000),
            LoadSeconds = r.Number(o, at, "loadSeconds", 0f, 600f),
        };
    }

    static T Enum<T>(ContentReader r, JsonElement o, string at, string name) where T : struct, Enum
    {
        string text = r.String(o, at, name);
        // TryParse also accepts numeric text such as "99" and yields a value with no name, which
        // IsDefined then refuses. System.Enum is written in full because this method's own name
        // hides it.
        if (!System.Enum.TryParse<T>(text, ignoreCase: false, out var v) || !System.Enum.IsDefined(v))
            r.Fail(at + "." + name, "one of " + string.Join(", ", System.Enum.GetNames<T>()), $"\"{text}\"");
        return v;
    }

    /// <summary>The settings with the command line's overrides applied; a bad item is reported and leaves
    /// the settings unchanged.</summary>
    public static AdSettings Apply(AdSettings settings, string? overrides, out string? error)
    {
        error = null;
        // Items apply from left to right, so "all.fillRate=0.5,video.fillRate=1" leaves video at 1
        // and the other two at 0.5.
        var s = settings.Clone();
        if (string.IsNullOrWhiteSpace(overrides)) return s;
        foreach (var raw in overrides.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('=');
            // Refuses both a missing "=" and an empty name. A bad item returns a fresh clone,
            // because s may already hold the items before it.
            if (eq <= 0) { error = $"--adverts: \"{raw}\" is not name=value"; return settings.Clone(); }
            string name = raw[..eq].Trim(), value = raw[(eq + 1)..].Trim();
            if (!Set(s, name, value)) { error = $"--adverts: cannot set \"{name}\" to \"{value}\" (names: rewardedSeconds, interstitialCloseSeconds, retrySeconds, seed, and primary|video|network|all .ready, .fillRate, .failLoads, .loadSeconds)"; return settings.Clone(); }
        }
        return s;
    }

    static bool Set(AdSettings s, string name, string value)
    {
        var inv = CultureInfo.InvariantCulture;
        // Limits are inclusive and repeat those in Parse, so change both together. The invariant
        // culture keeps "0.5" readable on machines that write a decimal comma.
        bool F(out float f, float min, float max) => float.TryParse(value, NumberStyles.Float, inv, out f) && float.IsFinite(f) && f >= min && f <= max;
        switch (name)
        {
            case "rewardedSeconds": if (!F(out var a, 0.5f, 120f)) return false; s.RewardedSeconds = a; return true;
            case "interstitialCloseSeconds": if (!F(out var b, 0f, 60f)) return false; s.InterstitialCloseSeconds = b; return true;
            case "retrySeconds": if (!F(out var c, 0.1f, 600f)) return false; s.RetrySeconds = c; return true;
            case "seed": if (!int.TryParse(value, NumberStyles.Integer, inv, out int seed)) return false; s.Seed = seed; return true;
        }
        int dot = name.IndexOf('.');
        // Names without a dot were handled above, so one that gets here, such as "Seed" with a
        // capital, is unknown.
        if (dot <= 0) return false;
        string source = name[..dot], field = name[(dot + 1)..];
        AdSourceSettings[] targets = source switch
        {
            "primary" => new[] { s.Primary },
            "video" => new[] { s.Video },
            "network" => new[] { s.Network },
            "all" => new[] { s.Primary, s.Video, s.Network },
            _ => System.Array.Empty<AdSourceSettings>(),
        };
        if (targets.Length == 0) return false;
        // Each pass parses the same text, so with "all" a bad value fails at the first target,
        // before anything is written.
        foreach (var t in targets)
        {
            switch (field)
            {
                case "ready": if (!bool.TryParse(value, out bool ready)) return false; t.Ready = ready; break;
                case "fillRate": if (!F(out var fill, 0f, 1f)) return false; t.FillRate = fill; break;
                case "failLoads": if (!int.TryParse(value, NumberStyles.Integer, inv, out int n) || n < 0) return false; t.FailLoads = n; break;
                case "loadSeconds": if (!F(out var secs, 0f, 600f)) return false; t.LoadSeconds = secs; break;
                default: return false;
            }
        }
        return true;
    }
}
