using Microsoft.Data.Sqlite;

namespace Wreckhaven.Engine;

/// <summary>One line of a board: a player's best score in one category.</summary>
public readonly record struct LeaderboardEntry(string Player, long Score, bool IsCurrentPlayer);

/// <summary>The leaderboard service as the game calls it: a local player that can be signed in, best
/// scores per board and category, and the players known to it.</summary>
public interface ILeaderboard
{
    /// <summary>True once a player profile is chosen; it stays chosen on later runs.</summary>
    bool IsAuthenticated { get; }
    string? PlayerName { get; }
    /// <summary>Signs in as the profile of this name, making it when new. False (nothing changed) for a
    /// name that is empty, too long or holds control characters.</summary>
    bool SignIn(string name);
    /// <summary>Keeps the score when it beats the signed-in player's best in that category; ignored when
    /// nobody is signed in.</summary>
    void ReportScore(string board, string category, long score);
    /// <summary>The best <paramref name="count"/> players of a category, best first.</summary>
    IReadOnlyList<LeaderboardEntry> Top(string board, string category, int count);
    IReadOnlyList<string> Players();
}

/// <summary>The desktop's leaderboard: the profiles and best scores of this computer's players, in the
/// settings file (tables of their own beside the settings), or in memory when there is no file.</summary>
public sealed class LocalLeaderboard : ILeaderboard, IDisposable
{
    public const int MaxNameLength = 16;

    const string Schema =
        "CREATE TABLE IF NOT EXISTS leaderboard_players (name TEXT PRIMARY KEY NOT NULL COLLATE NOCASE, current INTEGER NOT NULL DEFAULT 0) STRICT;" +
        "CREATE TABLE IF NOT EXISTS leaderboard_scores (board TEXT NOT NULL, category TEXT NOT NULL, player TEXT NOT NULL COLLATE NOCASE, score INTEGER NOT NULL, " +
        "PRIMARY KEY (board, category, player)) STRICT;";

    readonly SqliteConnection connection;
    string? current;

    LocalLeaderboard(SqliteConnection connection)
    {
        this.connection = connection;
        using var schema = Command(Schema);
        schema.ExecuteNonQuery();
        using var who = Command("SELECT name FROM leaderboard_players WHERE current = 1 LIMIT 1");
        current = who.ExecuteScalar() as string;
    }

    /// <summary>A board kept in memory for this run only.</summary>
    public static LocalLeaderboard InMemory()
    {
        var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        return new LocalLeaderboard(c);
    }

    /// <summary>The board in the settings file at <paramref name="file"/>; in memory (with one warning) when
    /// there is no file or it cannot be used.</summary>
    public static LocalLeaderboard Open(string? file)
    {
        if (file == null) return InMemory();
        SqliteConnection? c = null;
        try
        {
            c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 2 }.ToString());
            c.Open();
            return new LocalLeaderboard(c);
        }
        catch (SqliteException e)
        {
            c?.Dispose();
            Log.Warning("leaderboard: " + file + ": " + e.Message + "; scores are kept in memory only for this run");
            return InMemory();
        }
    }

    public bool IsAuthenticated => current != null;
    public string? PlayerName => current;

    public static bool IsValidName(string? name)
    {
        if (name == null) return false;
        name = name.Trim();
        if (name.Length == 0 || name.Length > MaxNameLength) return false;
        foreach (char c in name) if (char.IsControl(c)) return false;
        return true;
    }

    public bool SignIn(string name)
    {
        if (!IsValidName(name)) return false;
        name = name.Trim();
        return Safely("sign in", () =>
        {
            using var tx = connection.BeginTransaction();
            using (var clear = Command("UPDATE leaderboard_players SET current = 0 WHERE current = 1")) { clear.Transaction = tx; clear.ExecuteNonQuery(); }
            using (var add = Command("INSERT INTO leaderboard_players (name, current) VALUES ($n, 1) ON CONFLICT (name) DO UPDATE SET current = 1", ("$n", name)))
            { add.Transaction = tx; add.ExecuteNonQuery(); }
            // An existing profile keeps the spelling it was made with.
            using (var read = Command("SELECT name FROM leaderboard_players WHERE name = $n", ("$n", name))) { read.Transaction = tx; current = read.ExecuteScalar() as string ?? name; }
            tx.Commit();
        });
    }

    public void ReportScore(string board, string category, long score)
    {
        if (current == null) return;
        string player = current;
        Safely("report a score", () =>
        {
            using var up = Command("INSERT INTO leaderboard_scores (board, category, player, score) VALUES ($b, $c, $p, $s) " +
                "ON CONFLICT (board, category, player) DO UPDATE SET score = max(score, excluded.score)",
                ("$b", board), ("$c", category), ("$p", player), ("$s", score));
            up.ExecuteNonQuery();
        });
    }

    public IReadOnlyList<LeaderboardEntry> Top(string board, string category, int count)
    {
        var list = new List<LeaderboardEntry>();
        if (count <= 0) return list;
        Safely("read the board", () =>
        {
            using var q = Command("SELECT player, score FROM leaderboard_scores WHERE board = $b AND category = $c ORDER BY score DESC, player LIMIT $n",
                ("$b", board), ("$c", category), ("$n", count));
            using var r = q.ExecuteReader();
            while (r.Read())
            {
                string p = r.GetString(0);
                list.Add(new LeaderboardEntry(p, r.GetInt64(1), current != null && string.Equals(p, current, StringComparison.OrdinalIgnoreCase)));
            }
        });
        return list;
    }

    public IReadOnlyList<string> Players()
    {
        var list = new List<string>();
        Safely("read the players", () =>
        {
            using var q = Command("SELECT name FROM leaderboard_players ORDER BY name");
            using var r = q.ExecuteReader();
            while (r.Read()) list.Add(r.GetString(0));
        });
        return list;
    }

    SqliteCommand Command(string sql, params (string Name, object Value)[] args)
    {
        var c = connection.CreateCommand();
        c.CommandText = sql;
        foreach (var (n, v) in args) c.Parameters.AddWithValue(n, v);
        return c;
    }

    // A failing file costs the one action, with a warning; the game goes on.
    static bool Safely(string what, Action action)
    {
        try { action(); return true; }
        catch (SqliteException e)
        {
            Log.Warning("leaderboard: could not " + what + ": " + e.Message);
            return false;
        }
    }

    public void Dispose() => connection.Dispose();
}

/// <summary>The leaderboard in use; a board in memory until the game chooses one.</summary>
public static class Leaderboards
{
    static ILeaderboard? current;

    public static ILeaderboard Current
    {
        get => current ??= LocalLeaderboard.InMemory();
        set => current = value;
    }

    /// <summary>Back to a fresh board in memory on next use.</summary>
    public static void Reset() => current = null;
}
