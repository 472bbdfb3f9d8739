/*
 * Checks that the local leaderboard keeps its players and best scores in the same file as the
 * settings. Each test opens a SettingsStore first and then a LocalLeaderboard on the store's path,
 * and both stay open together. The test runner makes a new instance for each case, so each has its
 * own folder, made in the constructor and deleted in Dispose.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public sealed class LeaderboardTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "wreckhaven-board-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Within this class the name hides System.IO.File.
    /// </summary>
    string File => Path.Combine(folder, "settings.db");

    public LeaderboardTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Players_and_best_scores_live_beside_the_settings_and_survive_a_restart()
    {
        using (var store = SettingsStore.Open(File))
        using (var board = LocalLeaderboard.Open(store.FilePath))
        {
            store.SetInt("COIN", 560);
            Assert.False(board.IsAuthenticated);
            board.ReportScore("b", "0", 999);                  // nobody signed in: nothing kept
            Assert.True(board.SignIn("  Ana "));
            board.ReportScore("b", "0", 1200);
            board.ReportScore("b", "0", 800);                  // lower: the best stays
            Assert.True(board.SignIn("Bo"));
            board.ReportScore("b", "0", 1500);
            // Reported under another second key, this score must stay out of the "0" list read
            // below.
            board.ReportScore("b", "3", 20);
            Assert.True(board.SignIn("ana"));                  // the same profile, as it was first spelt
            Assert.Equal("Ana", board.PlayerName);
        }
        // Both were disposed above, so what is read from here on comes from the file.
        using (var store = SettingsStore.Open(File))
        using (var board = LocalLeaderboard.Open(store.FilePath))
        {
            Assert.Equal(560, store.GetInt("COIN"));
            // The last player signed in is still signed in after reopening.
            Assert.Equal("Ana", board.PlayerName);
            // Best score first; the flag marks the entry of the signed-in player.
            Assert.Equal(new[] { new LeaderboardEntry("Bo", 1500, false), new LeaderboardEntry("Ana", 1200, true) }, board.Top("b", "0", 10));
            Assert.Equal(new[] { "Ana", "Bo" }, board.Players());
            Assert.Empty(board.Top("other board", "0", 10));
        }
    }

    /// <summary>
    /// Refused are empty and blank names, one of 17 characters and one with a tab; quotes and
    /// accented letters are ordinary text.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("Seventeen chars!!", false)]
    [InlineData("tab\there", false)]
    [InlineData("Robert'); --", true)]
    [InlineData("Zoë", true)]
    public void Names_are_checked_and_stored_as_typed(string name, bool accepted)
    {
        using var store = SettingsStore.Open(File);
        using var board = LocalLeaderboard.Open(store.FilePath);
        // Read again after the sign-in, to show that no name, quotes included, disturbs the
        // settings in the shared file.
        store.SetInt("COIN", 1);
        Assert.Equal(accepted, board.SignIn(name));
        Assert.Equal(accepted ? name.Trim() : null, board.PlayerName);
        Assert.Equal(1, store.GetInt("COIN"));
    }
}
