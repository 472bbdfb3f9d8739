using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The quit panel's buttons: rate the game on the way out, or quit.</summary>
public sealed class QuitRateShareAds : Behaviour
{
    /// <summary>The store link to rate the game; the service settings' one when empty.</summary>
    public string URLRate = "";

    public void RateGame() => StoreLinks.Open(URLRate.Length > 0 ? URLRate : ServiceSettings.Current.QuitRatePage);

    public void QuitGame() => Platform.Quit();
}
