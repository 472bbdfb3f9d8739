using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The promotion and rating documents: a property-list dictionary read by splitting its text at
/// the opening tags, not by an XML reader, so any text at all comes out as a dictionary or as nothing.</summary>
public static class PromotionDocument
{
    static readonly string[] Openers = { "<key>", "<string>", "<integer>" };

    /// <summary>The document's keys and values, or null when it is rejected: fewer values than keys, or a
    /// key twice. Values are the text between their tags, trimmed; integers stay text.</summary>
    public static Dictionary<string, string>? Parse(string? text)
    {
        if (text == null) return null;
        var keys = new List<string>();
        var values = new List<string>();
        foreach (var piece in text.Split(Openers, StringSplitOptions.None))
        {
            if (piece.Contains("</key>", StringComparison.Ordinal)) keys.Add(piece.Replace("</key>", "", StringComparison.Ordinal).Trim());
            string? value = null;
            if (piece.Contains("</string>", StringComparison.Ordinal)) value = ValueOf(piece, "</string>");
            else if (piece.Contains("</integer>", StringComparison.Ordinal)) value = ValueOf(piece, "</integer>");
            if (value != null) values.Add(value);
        }
        if (values.Count < keys.Count) return null;
        var result = new Dictionary<string, string>(keys.Count, StringComparer.Ordinal);
        for (int i = 0; i < keys.Count; i++)
            if (!result.TryAdd(keys[i], values[i])) return null;
        return result;
    }

    /// <summary>A value that also closes the dictionary ends at its first closing tag, and yields nothing when
    /// that leaves it empty.</summary>
    static string? ValueOf(string piece, string closer)
    {
        if (!piece.Contains("</dict>", StringComparison.Ordinal)) return piece.Replace(closer, "", StringComparison.Ordinal).Trim();
        int close = piece.IndexOf("</", StringComparison.Ordinal);
        string value = piece[..close].Trim();
        return value.Length == 0 ? null : value;
    }

    /// <summary>The promotion keys in the order they are stored.</summary>
    public static IEnumerable<string> PromotionKeys()
    {
        yield return StoredKeys.CanShowCustomPopup;
        for (int n = 1; n <= 7; n++)
        {
            yield return StoredKeys.GameUrl(n);
            yield return StoredKeys.ImageUrl(n);
        }
    }

    /// <summary>Stores the given keys from the document in order, stopping at the first it lacks.
    /// Returns how many were stored.</summary>
    public static int Store(Dictionary<string, string> document, IEnumerable<string> keys)
    {
        int stored = 0;
        foreach (var key in keys)
        {
            if (!document.TryGetValue(key, out var value)) break;
            StoredKeys.Write(key, value);
            stored++;
        }
        return stored;
    }

    /// <summary>The largest document accepted; promotion documents are a few hundred bytes.</summary>
    public const long MaxBytes = 256 * 1024;

    /// <summary>Downloads <paramref name="url"/>, then hands the parsed document (or nothing, for a failed
    /// download or a rejected document) to <paramref name="done"/>. Failures are one log line.</summary>
    public static System.Collections.IEnumerator Fetch(string url, string what, Action<Dictionary<string, string>> done)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Info($"No {what} address is set; the values stored by earlier runs stay.");
            yield break;
        }
        var request = Web.DownloadText(url, ServiceSettings.Current.DownloadTimeout, MaxBytes);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info($"The {what} could not be downloaded: {request.Error}.");
            yield break;
        }
        var document = Parse(request.Text);
        if (document == null)
        {
            Log.Info($"The {what} from {url} is not a dictionary of keys and values; nothing is stored from it.");
            yield break;
        }
        done(document);
    }
}
