/*
 * Turns the fields of a parsed JSON document into range-checked C# values for code such as the map
 * parser. ReadText fetches the text, Parse makes the document, and the typed readers then pull
 * fields out of it, with Member doing the shared lookup and kind check. Callers pass in "at", the
 * path of the object being read ("" for the root), so nested fields can be named in full. An
 * instance keeps no state but the file name, and the first failure ends the reading by throwing.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Wreckhaven;

/// <summary>Reads fields of one JSON content file; every failure names the file, the field and what was
/// expected, as a <see cref="ContentFileException"/>.</summary>
internal sealed class ContentReader
{
    public ContentReader(string file) => File = file;

    public string File { get; }

    /// <summary>The text of a content file at <paramref name="path"/>; a file that cannot be read is a
    /// <see cref="ContentFileException"/> naming it by <paramref name="shownAs"/>.</summary>
    public static string ReadText(string path, string shownAs)
    {
        try
        {
            // A FIFO, socket or device reports 0 bytes and opening one can block start-up for good, so such a
            // file is never opened; an empty file holds no content anyway.
            long length = new FileInfo(path).Length;
            if (length == 0) throw new ContentFileException($"{shownAs}: is empty or not a regular file (0 bytes).");
            // Checked before reading, so an oversized file is never loaded into memory; exactly
            // 4194304 bytes still passes.
            if (length > MaxFileBytes)
                throw new ContentFileException($"{shownAs}: is {length} bytes; a content file holds at most {MaxFileBytes} bytes.");
            // Spelled out in full because plain File means this class's own property here.
            return System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file ends up here too: FileInfo.Length throws FileNotFoundException, which
            // is an IOException.
            throw new ContentFileException($"{shownAs}: cannot be read ({e.Message}).");
        }
    }

    /// <summary>Largest content file read; the biggest shipped one is a few kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Refuses any field of <paramref name="obj"/> that is not one of <paramref name="known"/>, naming it:
    /// a misspelt field would otherwise fall back to its default without a word.</summary>
    public void OnlyKnown(JsonElement obj, string at, params string[] known)
    {
        // A value of another kind passes quietly; Member refuses it as soon as a field is read
        // from it.
        if (obj.ValueKind != JsonValueKind.Object) return;
        foreach (var p in obj.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0)
                Fail(Join(at, p.Name), "one of " + string.Join(", ", known), "an unknown field");
    }

    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The caller owns the document and must dispose it, but only after the last read: its elements
    /// cannot be used afterwards.
    /// </summary>
    public JsonDocument Parse(string json)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            // LineNumber counts from 0 and may be null, so the first line, or an unknown one,
            // shows as 1.
            throw new ContentFileException($"{File}: not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }
    }

    /// <summary>
    /// The attribute only informs the compiler's null analysis; a method that ends in a Fail call
    /// still needs a return after it.
    /// </summary>
    [DoesNotReturn]
    public void Fail(string field, string expected, string got) =>
        throw new ContentFileException($"{File}: field \"{field}\": expected {expected}, got {got}.");

    /// <summary>
    /// Builds the dotted path: "blocks[2]" and "size" give "blocks[2].size", while a root field
    /// keeps its bare name.
    /// </summary>
    static string Join(string at, string name) => at.Length == 0 ? name : at + "." + name;

    /// <summary>
    /// Undefined needs its own arm because GetRawText throws on it; numbers, true, false and null
    /// show as written.
    /// </summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string " + e.GetRawText(),
        JsonValueKind.Undefined => "nothing",
        _ => e.GetRawText(),
    };

    /// <summary>
    /// The object check must come first, since TryGetProperty throws InvalidOperationException on
    /// anything else. An explicit null counts as present here and fails as the wrong kind.
    /// </summary>
    public JsonElement Member(JsonElement obj, string at, string name, JsonValueKind kind, string expected)
    {
        string field = Join(at, name);
        if (obj.ValueKind != JsonValueKind.Object) Fail(at.Length == 0 ? "(root)" : at, "an object", Describe(obj));
        if (!obj.TryGetProperty(name, out var v)) Fail(field, expected, "nothing (the field is missing)");
        if (v.ValueKind != kind) Fail(field, expected, Describe(v));
        return v;
    }

    /// <summary>
    /// A null counts as absent, so optional fields take their fallback. A value of the wrong kind
    /// still counts as present, so the reader that follows reports it.
    /// </summary>
    public bool Has(JsonElement obj, string name) => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonElement Object(JsonElement obj, string at, string name) => Member(obj, at, name, JsonValueKind.Object, "an object");
    public JsonElement Array(JsonElement obj, string at, string name, string expected = "an array") => Member(obj, at, name, JsonValueKind.Array, expected);

    public string String(JsonElement obj, string at, string name, bool allowEmpty = false)
    {
        var v = Member(obj, at, name, JsonValueKind.String, allowEmpty ? "a string" : "a non-empty string");
        string s = v.GetString()!;
        // Trim serves only this test: "  " is refused, but " a " comes back with its spaces.
        if (!allowEmpty && s.Trim().Length == 0) Fail(Join(at, name), "a non-empty string", Describe(v));
        return s;
    }

    public float Number(JsonElement obj, string at, string name, float min = float.MinValue, float max = float.MaxValue)
    {
        string field = Join(at, name);
        string expected = Range(min, max);
        var v = Member(obj, at, name, JsonValueKind.Number, expected);
        return Check(v, field, min, max, expected);
    }

    /// <summary>
    /// With three floats the first is the fallback; with two they are the limits, so dropping one
    /// argument silently changes the meaning. The fallback itself is not range-checked.
    /// </summary>
    public float Number(JsonElement obj, string at, string name, float fallback, float min, float max)
        => Has(obj, name) ? Number(obj, at, name, min, max) : fallback;

    float Check(JsonElement v, string field, float min, float max, string expected)
    {
        // Compared as the float it becomes, so a written limit such as 0.2 is itself accepted.
        float f = (float)v.GetDouble();
        // As a double, 0.2 lies below 0.2f (about 0.200000003) and would miss a minimum of 0.2f. A
        // number too large for a float, such as 1e39, becomes infinity and is refused.
        if (!float.IsFinite(f) || f < min || f > max) Fail(field, expected, v.GetRawText());
        return f;
    }

    public int Int(JsonElement obj, string at, string name, int min = int.MinValue, int max = int.MaxValue)
    {
        string field = Join(at, name);
        string expected = min == int.MinValue ? "a whole number" : $"a whole number from {min} to {max}";
        var v = Member(obj, at, name, JsonValueKind.Number, expected);
        // TryGetInt32 returns false for fractions and overflow, so 2.5 and 3000000000 both fail
        // here.
        if (!v.TryGetInt32(out int i) || i < min || i > max) Fail(field, expected, v.GetRawText());
        return i;
    }

    public bool Bool(JsonElement obj, string at, string name, bool fallback)
    {
        if (!Has(obj, name)) return fallback;
        var v = obj.GetProperty(name);
        // JSON true and false are two separate kinds, so Member, which accepts a single kind,
        // cannot do this check.
        if (v.ValueKind != JsonValueKind.True && v.ValueKind != JsonValueKind.False) Fail(Join(at, name), "true or false", Describe(v));
        return v.GetBoolean();
    }

    /// <summary>[x, y] in metres.</summary>
    public Vector2 Vec2(JsonElement obj, string at, string name, float limit = 10_000f)
    {
        string field = Join(at, name);
        const string expected = "two numbers [x, y]";
        var v = Member(obj, at, name, JsonValueKind.Array, expected);
        return Vec2Of(v, field, limit);
    }

    /// <summary>
    /// Takes the element itself with its full path, for points that sit in an array and have no
    /// name, such as "meteors.spawns[0]".
    /// </summary>
    public Vector2 Vec2Of(JsonElement v, string field, float limit = 10_000f)
    {
        const string expected = "two numbers [x, y]";
        // The order matters: GetArrayLength throws on a non-array, and indexing throws past the
        // end.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
            Fail(field, expected, v.ValueKind == JsonValueKind.Array ? v.GetRawText() : Describe(v));
        double x = v[0].GetDouble(), y = v[1].GetDouble();
        // The limit applies to each axis separately and is inclusive; negative values pass, so
        // sizes need a further check by the caller.
        if (!double.IsFinite(x) || !double.IsFinite(y) || Math.Abs(x) > limit || Math.Abs(y) > limit)
            Fail(field, $"two numbers [x, y] within ±{limit.ToString(CultureInfo.InvariantCulture)}", v.GetRawText());
        return new Vector2((float)x, (float)y);
    }

    /// <summary>[low, high] with low &lt;= high, both within [min, max].</summary>
    public (float Low, float High) Pair(JsonElement obj, string at, string name, float min, float max)
    {
        string field = Join(at, name);
        string expected = $"two numbers [low, high] with {Num(min)} <= low <= high <= {Num(max)}";
        var v = Member(obj, at, name, JsonValueKind.Array, expected);
        if (v.GetArrayLength() != 2 || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number) Fail(field, expected, v.GetRawText());
        float lo = (float)v[0].GetDouble(), hi = (float)v[1].GetDouble();
        // Equal ends are allowed: [3, 3] passes, [4, 3] does not.
        if (!float.IsFinite(lo) || !float.IsFinite(hi) || lo < min || hi > max || lo > hi) Fail(field, expected, v.GetRawText());
        return (lo, hi);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.5 never prints as "0,5" in a message.
    /// </summary>
    static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

    static string Range(float min, float max)
    {
        // The extreme float values are the defaults of Number and stand for "no limit", so they
        // are left out of the text.
        if (min == float.MinValue && max == float.MaxValue) return "a number";
        if (max == float.MaxValue) return $"a number of at least {Num(min)}";
        return $"a number from {Num(min)} to {Num(max)}";
    }
}
