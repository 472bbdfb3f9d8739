using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The menu's link buttons: rate the game, more games, the leaderboard.</summary>
public sealed class HomeScripts : Behaviour
{
    public void RateUs() => StoreLinks.Open(KeysManager.reviewUrl);
    public void MoreGames() => StoreLinks.Open(KeysManager.moreGames);
    public void ShowLeaderboard() => ShowLeaderBoard.Open();
}
