using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The menu's link buttons: rate the game, more games, the leaderboard.</summary>
public sealed class HomeScripts : Behaviour
{
    // The store links and the leaderboard belong to the game's services; until they are set up these
    // buttons do nothing, as an unavailable service leaves its action undone.
    public void RateUs() { }
    public void MoreGames() { }
    public void ShowLeaderboard() { }
}
