/*
 * Runs PromotionDocument.Fetch as a coroutine, keeps the parsed dictionary on the component and
 * passes on to the store only what Keys names.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Downloads the rating document when first enabled and stores its "CanRate".</summary>
public sealed class Rating : Behaviour
{
    public string serverUrl = "";
    public Dictionary<string, string>? ratingDictionary;

    static readonly string[] Keys = { StoredKeys.CanRate };

    public static Dictionary<string, string>? manipulateXMLString(string text) => PromotionDocument.Parse(text);

    protected override void OnFirstEnable() => StartCoroutine(startRatting(serverUrl));

    /// <summary>
    /// The handler runs only for a parsed document. One without "CanRate" still replaces
    /// ratingDictionary, but Store writes nothing and the earlier value stays.
    /// </summary>
    public System.Collections.IEnumerator startRatting(string url) => PromotionDocument.Fetch(url, "rating document", document =>
    {
        ratingDictionary = document;
        PromotionDocument.Store(document, Keys);
    });
}
