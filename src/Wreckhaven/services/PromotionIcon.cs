using System.Collections;
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Downloads a promoted game's icon into an image widget. Only a PNG or JPEG of sane size is
/// shown; until it arrives, and when what arrives is not one, the widget shows the stand-in tile (one log
/// line says why), never another game's picture. Icons are kept for the run, so the menu's turning icon
/// downloads each address once.</summary>
public static class PromotionIcon
{
    public const long MaxBytes = 1024 * 1024;

    static readonly Dictionary<string, Sprite> loaded = new(StringComparer.Ordinal);

    internal static void ResetStatics() => loaded.Clear();

    public static IEnumerator downloadImg(string url, UiImage render)
    {
        if (loaded.TryGetValue(url, out var known))
        {
            render.Sprite = known;
            yield break;
        }
        render.Sprite = ServiceArt.Get(ServiceArt.PromoPlaceholder);
        if (string.IsNullOrEmpty(url)) yield break;
        var request = Web.DownloadBytes(url, ServiceSettings.Current.DownloadTimeout, MaxBytes);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info($"The promoted icon {url} could not be downloaded: {request.Error}.");
            yield break;
        }
        var texture = TextureLoader.FromEncodedBytes(request.Bytes, "promoted icon " + url);
        if (texture == null) yield break;
        var sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, url);
        loaded[url] = sprite;
        if (render.IsAlive()) render.Sprite = sprite;
    }
}
