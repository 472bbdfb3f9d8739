/*
 * Reads the numbers for crates, blasts, meteors and arrows from JSON and holds them in one
 * immutable record. Default loads the shipped file through Load and caches it until ResetStatics
 * clears it. Load turns a failed read into a ContentFileException and passes the text on to Parse.
 * Parse checks section and field names first, then the radii that depend on each other, and reads
 * the remaining numbers while it builds the record.
 */
using System.Text.Json;

namespace Wreckhaven;

/// <summary>The designer's numbers for the hazards, read from content/tuning/hazards.json: explosive crates,
/// blasts, the meteor dropper and its pool, arrows. A map can override the dropper's pool and interval.</summary>
public sealed record HazardTuning(
    float CrateSize,
    float CrateMass,
    float CrateBreakForce,
    float BlastStartRadius,
    float BlastMaxRadius,
    int BlastParticles,
    float BlastPushSpeed,
    float BlastMass,
    float MeteorRadius,
    float MeteorMass,
    int MeteorNumber,
    float MeteorSecondsDrop,
    float MeteorBlastRadius,
    float ArrowMoveSpeed,
    float ArrowLength,
    float ArrowMass)
{
    public const string RelativePath = "content/tuning/hazards.json";

    /// <summary>
    /// Stays null when Load throws, so a later read of Default tries the file again.
    /// </summary>
    static HazardTuning? cached;

    /// <summary>The shipped file, read once. A bad file stops the build of a map with hazards with its message.</summary>
    public static HazardTuning Default => cached ??= Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "hazards.json"));

    /// <summary>
    /// Makes the next read of Default go back to the file. Records already handed out keep their
    /// old numbers.
    /// </summary>
    internal static void ResetStatics() => cached = null;

    public static HazardTuning Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing or locked file reaches the caller as the same exception type as unusable
            // content. Exceptions other than I/O and access errors pass through unchanged.
            throw new ContentFileException($"{RelativePath}: cannot be read ({e.Message}).");
        }
        return Parse(text, RelativePath);
    }

    /// <summary>
    /// These lists must agree with the names read in Parse: a new field has to be added in both
    /// places, or a file that contains it is refused.
    /// </summary>
    static readonly string[] Sections = { "crate", "blast", "meteor", "arrow" };
    static readonly string[] CrateFields = { "size", "mass", "breakForce" };
    static readonly string[] BlastFields = { "startRadius", "maxRadius", "particles", "pushSpeed", "mass" };
    static readonly string[] MeteorFields = { "radius", "mass", "number", "secondsDrop", "maxRadius" };
    static readonly string[] ArrowFields = { "moveSpeed", "length", "mass" };

    public static HazardTuning Parse(string json, string fileName = RelativePath)
    {
        var r = new ContentReader(fileName);
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) r.Fail("(root)", "an object", ContentReader.Describe(root));
        OnlyKnown(r, root, "", Sections);

        var crate = r.Object(root, "", "crate");
        OnlyKnown(r, crate, "crate", CrateFields);
        var blast = r.Object(root, "", "blast");
        OnlyKnown(r, blast, "blast", BlastFields);
        var meteor = r.Object(root, "", "meteor");
        OnlyKnown(r, meteor, "meteor", MeteorFields);
        var arrow = r.Object(root, "", "arrow");
        OnlyKnown(r, arrow, "arrow", ArrowFields);

        // Read ahead of the record because both checks of a maximum radius below compare against
        // it.
        float start = r.Number(blast, "blast", "startRadius", 0.05f, 5f);
        float max = r.Number(blast, "blast", "maxRadius", 0.1f, 20f);
        // The two ranges overlap, so values that are fine alone can still be reversed: a start of
        // 2 with a maximum of 1 fails here, while equal radii pass.
        if (max < start) r.Fail("blast.maxRadius", "a radius no smaller than blast.startRadius", Num(max));
        // This is the size of the meteor's blast, not of the meteor, which comes from
        // meteor.radius. The meteor section has no start radius, so the one in the blast section
        // is the lower bound.
        float meteorBlast = r.Number(meteor, "meteor", "maxRadius", 0.1f, 20f);
        if (meteorBlast < start) r.Fail("meteor.maxRadius", "a radius no smaller than blast.startRadius", Num(meteorBlast));

        return new HazardTuning(
            CrateSize: r.Number(crate, "crate", "size", 0.3f, 3f),
            CrateMass: r.Number(crate, "crate", "mass", 0.5f, 500f),
            CrateBreakForce: r.Number(crate, "crate", "breakForce", 0f, 200f),
            BlastStartRadius: start,
            BlastMaxRadius: max,
            BlastParticles: r.Int(blast, "blast", "particles", 0, 200),
            BlastPushSpeed: r.Number(blast, "blast", "pushSpeed", 0f, 100f),
            BlastMass: r.Number(blast, "blast", "mass", 0.1f, 1000f),
            MeteorRadius: r.Number(meteor, "meteor", "radius", 0.1f, 3f),
            MeteorMass: r.Number(meteor, "meteor", "mass", 0.5f, 2000f),
            MeteorNumber: r.Int(meteor, "meteor", "number", 0, 200),
            MeteorSecondsDrop: r.Number(meteor, "meteor", "secondsDrop", 0.05f, 60f),
            MeteorBlastRadius: meteorBlast,
            ArrowMoveSpeed: r.Number(arrow, "arrow", "moveSpeed", 1f, 10000f),
            ArrowLength: r.Number(arrow, "arrow", "length", 0.2f, 3f),
            ArrowMass: r.Number(arrow, "arrow", "mass", 0.05f, 50f));
    }

    // A misspelt name would otherwise leave the shipped value silently in force.
    static void OnlyKnown(ContentReader r, JsonElement obj, string at, string[] known) => r.OnlyKnown(obj, at, known);

    /// <summary>
    /// The invariant culture keeps a decimal point in messages, as in the JSON, on systems that
    /// would write 0,5.
    /// </summary>
    static string Num(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
