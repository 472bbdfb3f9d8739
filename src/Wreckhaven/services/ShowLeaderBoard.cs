using System.Globalization;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The leaderboard buttons of the menu and the end screen, and the end-of-game score report.</summary>
public sealed class ShowLeaderBoard : Behaviour
{
    internal static void ResetStatics() => Leaderboards.Reset();

    public void Clicked() => Open();

    /// <summary>Shows the board, signing in first when nobody is: the board opens whatever the answer.</summary>
    public static void Open()
    {
        var board = Leaderboards.Current;
        if (board.IsAuthenticated)
        {
            LeaderboardOverlay.Show();
            return;
        }
        NameDialog.Ask(answer =>
        {
            Log.Info("Authenticated " + (answer ? "True" : "False"));
            LeaderboardOverlay.Show();
        });
    }

    /// <summary>At the end of a scored game: the map's stored best score goes to the board when a player is
    /// signed in; nobody is asked to sign in here.</summary>
    public static void ReportBestScore()
    {
        var board = Leaderboards.Current;
        if (!board.IsAuthenticated) return;
        long best = Settings.GetInt(StoredKeys.BestScore(BadLogic.nameMap));
        board.ReportScore(ServiceSettings.Current.LeaderboardId, BadLogic.nameMap.ToString(CultureInfo.InvariantCulture), best);
    }
}
