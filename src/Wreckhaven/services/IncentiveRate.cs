using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The rating panel's rate button: opens the rating page and remembers that the player rated.</summary>
public sealed class IncentiveRate : Behaviour
{
    /// <summary>Coins noted under "coincollected" for rating; the coin balance itself is not touched.</summary>
    public const int RatingCoins = 1000;

    /// <summary>The rating page; the service settings' one when empty.</summary>
    public string ratingPage = "";

    public void Clicked()
    {
        StoreLinks.Open(ratingPage.Length > 0 ? ratingPage : ServiceSettings.Current.RatingPage);
        StoredKeys.Write(StoredKeys.AlreadyRated, 1);
        StoredKeys.Write(StoredKeys.CoinCollected, Saturating.Add(Settings.GetInt(StoredKeys.CoinCollected), RatingCoins));
        GameObject.SetActive(false);
    }
}
