using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Downloads the promotion document each time its scene loads and stores its switch and its
/// seven games' links and icons, so the menu and the end screen show the last good download, also offline.</summary>
public sealed class GetSplashLink : Behaviour
{
    /// <summary>The promotion document's address (a setting).</summary>
    public static string mainServerUrl = "";
    public static Dictionary<string, string>? ratingDictionary;

    internal static void ResetStatics()
    {
        mainServerUrl = ServiceSettings.Current.PromotionDocument;
        ratingDictionary = null;
    }

    static GetSplashLink() => mainServerUrl = ServiceSettings.Current.PromotionDocument;

    public static Dictionary<string, string>? manipulateXMLString(string text) => PromotionDocument.Parse(text);

    protected override void OnFirstEnable() => StartCoroutine(GetUrl(mainServerUrl));

    public System.Collections.IEnumerator GetUrl(string url) => PromotionDocument.Fetch(url, "promotion document", document =>
    {
        ratingDictionary = document;
        PromotionDocument.Store(document, PromotionDocument.PromotionKeys());
    });
}
