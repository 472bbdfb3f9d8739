using System.Text.Json;

namespace Wreckhaven;

/// <summary>The designer's numbers for slow motion, the map overview, the effect pools and the
/// opening sequence, read from content/tuning/presentation.json.</summary>
public sealed record PresentationTuning(
    float realtimeCDOnHit,
    float timeSacleOnHit,
    float timeScale,
    float speedZoom,
    int dustPool,
    int bloodPool,
    int gearPool,
    float introDuration,
    float introMagnitude,
    float bgSmoother)
{
    public const string RelativePath = "content/tuning/presentation.json";

    static PresentationTuning? loaded;

    /// <summary>The tuning of this run: the shipped file, read once. A bad file stops start-up with its message.</summary>
    public static PresentationTuning Current => loaded ??= Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "presentation.json"));

    internal static void ResetStatics() { }

    public static PresentationTuning Load(string path) => Parse(ContentReader.ReadText(path, RelativePath), RelativePath);

    static readonly string[] Fields =
    {
        "realtimeCDOnHit", "timeSacleOnHit", "timeScale", "speedZoom", "dustPool", "bloodPool", "gearPool",
        "introDuration", "introMagnitude", "bgSmoother",
    };

    public static PresentationTuning Parse(string json, string fileName = RelativePath)
    {
        var r = new ContentReader(fileName);
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) r.Fail("(root)", "an object", ContentReader.Describe(root));
        // A misspelt name would otherwise leave the shipped value silently in force.
        r.OnlyKnown(root, "", Fields);
        return new PresentationTuning(
            realtimeCDOnHit: r.Number(root, "", "realtimeCDOnHit", 0.05f, 10f),
            timeSacleOnHit: r.Number(root, "", "timeSacleOnHit", 0.01f, 1f),
            timeScale: r.Number(root, "", "timeScale", 0.01f, 4f),
            speedZoom: r.Number(root, "", "speedZoom", 0.1f, 1000f),
            dustPool: r.Int(root, "", "dustPool", 1, 256),
            bloodPool: r.Int(root, "", "bloodPool", 1, 256),
            gearPool: r.Int(root, "", "gearPool", 1, 256),
            introDuration: r.Number(root, "", "introDuration", 0.01f, 30f),
            introMagnitude: r.Number(root, "", "introMagnitude", 0f, 10f),
            bgSmoother: r.Number(root, "", "bgSmoother", 0f, 100f));
    }
}
