using System.Globalization;
using System.Text.Json;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The designer's numbers of the splash and the main menu: the first launch's coins, how long the
/// splash stays, the fade, the opening sequence and the look of locked map tiles.</summary>
public sealed class MenuTuning
{
    public const string RelativePath = "content/tuning/menu.json";

    public required int StartingBalance { get; init; }
    /// <summary>Whole seconds of scaled time.</summary>
    public required int SplashTime { get; init; }
    public required float FadeShowSeconds { get; init; }
    public required float FadeHideSeconds { get; init; }
    /// <summary>Real seconds of the near-frozen shot, and of the camera shake.</summary>
    public required float IntroSlowDuration { get; init; }
    /// <summary>Metres.</summary>
    public required float IntroShakeMagnitude { get; init; }
    /// <summary>Real seconds after which the menu shows even without the crash.</summary>
    public required float IntroFallbackSeconds { get; init; }
    public required Color LockedTint { get; init; }
    /// <summary>The vehicle that drives the opening sequence, by its name.</summary>
    public required string IntroVehicle { get; init; }

    static MenuTuning? cached;

    /// <summary>The shipped file, read once.</summary>
    public static MenuTuning Default => cached ??= Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "menu.json"));

    internal static void ResetStatics() { }

    public static MenuTuning Load(string path) => Parse(ContentReader.ReadText(path, RelativePath), RelativePath);

    public static MenuTuning Parse(string json, string fileName = RelativePath)
    {
        var r = new ContentReader(fileName);
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) r.Fail("(root)", "an object", ContentReader.Describe(root));

        r.OnlyKnown(root, "", "startingBalance", "splashTime", "fade", "intro", "lockedTint");
        int balance = r.Int(root, "", "startingBalance", 0, 100_000_000);
        int splash = r.Int(root, "", "splashTime", 0, 60);
        var fade = r.Object(root, "", "fade");
        r.OnlyKnown(fade, "fade", "showSeconds", "hideSeconds");
        float show = r.Number(fade, "fade", "showSeconds", 0.01f, 5f);
        float hide = r.Number(fade, "fade", "hideSeconds", 0.01f, 5f);
        var intro = r.Object(root, "", "intro");
        r.OnlyKnown(intro, "intro", "slowDuration", "shakeMagnitude", "fallbackSeconds", "vehicle");
        float slow = r.Number(intro, "intro", "slowDuration", 0.05f, 60f);
        float shake = r.Number(intro, "intro", "shakeMagnitude", 0f, 5f);
        float fallback = r.Number(intro, "intro", "fallbackSeconds", 0.5f, 120f);
        var tint = Hex(r, root, "lockedTint");
        string vehicle = r.String(intro, "intro", "vehicle");
        if (VehicleNames.IndexOf(vehicle) < 0) r.Fail("intro.vehicle", "one of the vehicle names " + string.Join(", ", VehicleNames.All), $"\"{vehicle}\"");

        return new MenuTuning
        {
            StartingBalance = balance, SplashTime = splash, FadeShowSeconds = show, FadeHideSeconds = hide,
            IntroSlowDuration = slow, IntroShakeMagnitude = shake, IntroFallbackSeconds = fallback, LockedTint = tint, IntroVehicle = vehicle,
        };
    }

    static Color Hex(ContentReader r, JsonElement obj, string name)
    {
        string s = r.String(obj, "", name);
        bool ok = s.Length == 7 && s[0] == '#' && int.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _);
        if (!ok) r.Fail(name, "a colour \"#RRGGBB\"", $"\"{s}\"");
        return Color.Hex(s);
    }
}
