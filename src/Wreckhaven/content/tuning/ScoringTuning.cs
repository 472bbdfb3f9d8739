/*
 * Reads the score categories and the mission tables from JSON and refuses content that breaks
 * their rules with a ContentFileException. Default caches the shipped file until ResetStatics
 * clears it; Load reads a path and calls Parse. Parse uses the nested Reader for kinds, ranges and
 * values, and a ContentReader beside it to refuse unknown field names. Checks across entries, such
 * as distinct rows and one entry per mission kind, come after the entries concerned have been
 * read.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Wreckhaven;

/// <summary>A content file that cannot be used; the message names the file, the field and what was expected.</summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(string message) : base(message) { }
}

/// <summary>
/// Index is the category's row on the end screen, 0 to 5. Value is points per unit, and stays 0 for
/// the categories read without a price.
/// </summary>
public sealed record ScoreCategoryTuning(int Index, string Caption, float Value);

/// <summary>One mission kind; ranges are half-open [low, high) as the random draw takes them.</summary>
public sealed record MissionKindTuning(int Kind, int TargetLow, int TargetHigh, int RewardLow, int RewardHigh, string TextBefore, string TextAfter);

/// <summary>Prices of the score categories, their end-screen rows, and the mission tables.</summary>
public sealed class ScoringTuning
{
    public const string RelativePath = "content/tuning/scoring.json";

    public required ScoreCategoryTuning CoinEarned { get; init; }
    public required ScoreCategoryTuning Damage { get; init; }
    public required ScoreCategoryTuning AirTime { get; init; }
    public required ScoreCategoryTuning Flip { get; init; }
    public required ScoreCategoryTuning BoneBreaking { get; init; }
    public required ScoreCategoryTuning VehicleBreaking { get; init; }
    /// <summary>Indexed by mission kind − 1 (1 bones, 2 flips, 3 air time).</summary>
    public required IReadOnlyList<MissionKindTuning> Missions { get; init; }

    /// <summary>
    /// Assigned only after a successful Load, so a failed read is tried again the next time Default
    /// is used.
    /// </summary>
    static ScoringTuning? cached;

    /// <summary>The shipped file, read once.</summary>
    public static ScoringTuning Default => cached ??= Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "scoring.json"));

    /// <summary>
    /// Forces the next read of Default to load the file again; an instance somebody already holds
    /// is not changed.
    /// </summary>
    internal static void ResetStatics() => cached = null;

    public static ScoringTuning Load(string path) => Parse(ContentReader.ReadText(path, RelativePath), RelativePath);

    public static ScoringTuning Parse(string json, string fileName = RelativePath)
    {
        // Declared outside the try so that only the parsing itself is translated into a JSON
        // error. The using block below then disposes the document however the checks end.
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new ContentFileException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            var r = new Reader(fileName);
            var known = new ContentReader(fileName);
            var root = doc.RootElement;
            r.Expect(root, JsonValueKind.Object, "(root)", "an object");
            known.OnlyKnown(root, "", "categories", "missions");
            var cats = r.Member(root, "categories", JsonValueKind.Object, "an object of six categories");
            known.OnlyKnown(cats, "categories", "coinEarned", "damage", "airTime", "flip", "boneBreaking", "vehicleBreaking");
            // Coins and damage carry no price in this file. With priced false, a "value" field in
            // them is refused as unknown.
            var coin = r.Category(cats, "coinEarned", priced: false);
            var damage = r.Category(cats, "damage", priced: false);
            var air = r.Category(cats, "airTime", priced: true);
            var flip = r.Category(cats, "flip", priced: true);
            var bone = r.Category(cats, "boneBreaking", priced: true);
            var vehicle = r.Category(cats, "vehicleBreaking", priced: true);

            if (coin.Index != 0) r.Fail("categories.coinEarned.index", "0 (the end screen reads the coins back from its first row)", coin.Index.ToString());
            var all = new[] { ("coinEarned", coin), ("damage", damage), ("airTime", air), ("flip", flip), ("boneBreaking", bone), ("vehicleBreaking", vehicle) };
            // Compares each category with those before it. Six different rows, each limited to 0
            // to 5, mean that each end-screen row is taken exactly once.
            for (int i = 0; i < all.Length; i++)
                for (int j = 0; j < i; j++)
                    if (all[i].Item2.Index == all[j].Item2.Index)
                        r.Fail($"categories.{all[i].Item1}.index", $"a row other than that of categories.{all[j].Item1}", all[i].Item2.Index.ToString());

            var list = r.Member(root, "missions", JsonValueKind.Array, "an array of the three mission kinds");
            // One slot per kind, at kind − 1. A null slot means the kind has not been read yet,
            // which serves both the duplicate check and the final check for gaps.
            var missions = new MissionKindTuning?[3];
            int n = 0;
            foreach (var m in list.EnumerateArray())
            {
                string at = $"missions[{n}]";
                r.Expect(m, JsonValueKind.Object, at, "an object");
                known.OnlyKnown(m, at, "kind", "target", "reward", "text");
                int kind = r.Int(m, "kind", at);
                // Must come before the slot is looked up, since a kind of 0 or 4 would index
                // outside the array.
                if (kind is < 1 or > 3) r.Fail(at + ".kind", "1 (bones), 2 (flips) or 3 (air time)", kind.ToString());
                if (missions[kind - 1] != null) r.Fail(at + ".kind", "each kind once", kind.ToString());
                var (tl, th) = r.Range(m, "target", at);
                var (rl, rh) = r.Range(m, "reward", at);
                var textParts = r.Member(m, "text", JsonValueKind.Array, "two strings: the text before and after the target", at);
                // The length is tested first, so that indexing [0] and [1] cannot run past a
                // shorter array.
                if (textParts.GetArrayLength() != 2 || textParts[0].ValueKind != JsonValueKind.String || textParts[1].ValueKind != JsonValueKind.String)
                    r.Fail(at + ".text", "two strings: the text before and after the target", textParts.GetRawText());
                // Stored by kind and not by position, so the file may list the kinds in a
                // different order. The texts are taken out as strings because the elements cannot
                // be read once the document is disposed.
                missions[kind - 1] = new MissionKindTuning(kind, tl, th, rl, rh, textParts[0].GetString()!, textParts[1].GetString()!);
                n++;
            }
            // Finds a kind that was left out: a file with only kinds 1 and 3 is refused for
            // lacking an entry of kind 2.
            for (int k = 0; k < 3; k++)
                if (missions[k] == null) r.Fail("missions", $"an entry of kind {k + 1}", "none");

            return new ScoringTuning
            {
                CoinEarned = coin, Damage = damage, AirTime = air, Flip = flip, BoneBreaking = bone, VehicleBreaking = vehicle,
                Missions = missions!,
            };
        }
    }

    /// <summary>
    /// Reading helpers that either return a checked value or throw, so Parse needs no error
    /// handling after each call. Each builds the full field path for the message, such as
    /// missions[1].target.
    /// </summary>
    sealed class Reader
    {
        readonly string file;
        public Reader(string file) => this.file = file;

        /// <summary>
        /// Lets the compiler's null analysis treat code after a failed check as unreachable. It
        /// does not affect the rules for unassigned variables, which is why some callers read a
        /// value a second time.
        /// </summary>
        [DoesNotReturn]
        public void Fail(string field, string expected, string got) =>
            throw new ContentFileException($"{file}: field \"{field}\": expected {expected}, got {got}.");

        public void Expect(JsonElement e, JsonValueKind kind, string field, string expected)
        {
            if (e.ValueKind != kind) Fail(field, expected, ContentReader.Describe(e));
        }

        /// <summary>
        /// A missing field and a field of the wrong kind are reported differently. An empty "at"
        /// means the field sits directly under the root.
        /// </summary>
        public JsonElement Member(JsonElement obj, string name, JsonValueKind kind, string expected, string at = "")
        {
            string field = at.Length == 0 ? name : at + "." + name;
            if (!obj.TryGetProperty(name, out var v)) Fail(field, expected, "nothing (the field is missing)");
            Expect(v, kind, field, expected);
            return v;
        }

        public int Int(JsonElement obj, string name, string at)
        {
            string field = at + "." + name;
            if (!obj.TryGetProperty(name, out var v)) Fail(field, "an integer", "nothing (the field is missing)");
            // A fraction such as 2.5 or a number beyond 32 bits fails here like a wrong kind does.
            // Limits on the value are left to the caller.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) Fail(field, "an integer", ContentReader.Describe(v));
            // Read again because the compiler does not count i as assigned when the kind test
            // alone decides the condition.
            return v.GetInt32();
        }

        public (int Low, int High) Range(JsonElement obj, string name, string at)
        {
            string field = at + "." + name;
            const string expected = "two whole numbers [low, high) with 0 <= low < high";
            var v = Member(obj, name, JsonValueKind.Array, expected, at);
            // High is exclusive, so it must be above low: [3, 6] allows 3, 4 and 5, while [4, 4]
            // would leave nothing to draw and is refused.
            if (v.GetArrayLength() != 2 || !v[0].TryGetInt32Safe(out int lo) || !v[1].TryGetInt32Safe(out int hi) || lo < 0 || hi <= lo)
                Fail(field, expected, v.GetRawText());
            return (v[0].GetInt32(), v[1].GetInt32());
        }

        public ScoreCategoryTuning Category(JsonElement cats, string name, bool priced)
        {
            string at = "categories." + name;
            var c = Member(cats, name, JsonValueKind.Object, "an object with index, caption" + (priced ? " and value" : ""), "categories");
            int index = Int(c, "index", at);
            if (index is < 0 or > 5) Fail(at + ".index", "a row from 0 to 5", index.ToString());
            string caption = Member(c, "caption", JsonValueKind.String, "a string", at).GetString()!;
            float value = 0;
            if (priced)
            {
                var v = Member(c, "value", JsonValueKind.Number, "points per unit, a number", at);
                double d = v.GetDouble();
                // Checked as a double, before narrowing to float. Zero is allowed, so a category
                // may be worth nothing.
                if (!double.IsFinite(d) || d < 0 || d > 1e6) Fail(at + ".value", "points per unit from 0 to 1000000", v.GetRawText());
                value = (float)d;
            }
            // After the known fields, so a misspelt one is reported as the field it should have been.
            new ContentReader(file).OnlyKnown(c, at, priced ? new[] { "index", "caption", "value" } : new[] { "index", "caption" });
            return new ScoreCategoryTuning(index, caption, value);
        }
    }
}

static class JsonElementExtensions
{
    /// <summary>
    /// TryGetInt32 throws on an element that is not a number, such as a string. Testing the kind
    /// first turns that case into false, so Range can report it as a bad field.
    /// </summary>
    public static bool TryGetInt32Safe(this JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}
