/*
 * Checks how SettingsStore deals with values of an unexpected type and with files it cannot write,
 * and that DataFolderLock admits one holder at a time. Each test works on a settings.db in its own
 * temp folder, which the constructor makes and Dispose deletes. Tests plant raw rows with Seed or
 * spoil the file, then go through the store's typed getters and setters. They judge the outcome by
 * the rows in the recovery table, by the shared static Log, or by a hash of the files.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

/// <summary>Values of an unexpected type, and stores that cannot be written: what can be read is read, and nothing
/// that could not be read is ever written over without a copy.</summary>
public sealed class UnreadableStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case a folder of its
    /// own and no settings.db is carried over.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-hostile-" + Guid.NewGuid().ToString("N"));
    string DbPath => Path.Combine(dir, "settings.db");

    public UnreadableStoreTests()
    {
        Directory.CreateDirectory(dir);
        // Log is static and outlives a test; without this, warnings left by an earlier case would
        // be counted by the assertions here.
        Log.Clear();
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A store file holding the given raw SQL values, written behind the game's back.</summary>
    void Seed(params (string Key, string SqlValue)[] rows)
    {
        // Opening and closing the store first creates the settings table that the raw inserts
        // below need.
        using (SettingsStore.Open(DbPath)) { }
        // Pooling is off so that disposing the connection really closes the file. A pooled handle
        // could keep the file in use when the store opens it or Dispose deletes the folder.
        using var c = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        c.Open();
        foreach (var (key, value) in rows)
        {
            using var cmd = c.CreateCommand();
            // The value is pasted in as an SQL literal, so the row itself picks the type: '1000'
            // is text, 1000.0 a real, x'00ff' a blob. The key is an ordinary parameter.
            cmd.CommandText = "INSERT OR REPLACE INTO settings (key, value) VALUES ($k, " + value + ")";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.ExecuteNonQuery();
        }
    }

    List<(string Key, object Value)> Recovered()
    {
        using var c = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = '" + SettingsStore.RecoveryTable + "'";
        // The recovery table may not exist, and selecting from a missing table would throw, so its
        // absence is reported as an empty list. SQLite's count(*) arrives as a long, hence the
        // cast.
        if ((long)cmd.ExecuteScalar()! == 0) return new();
        cmd.CommandText = "SELECT key, value FROM " + SettingsStore.RecoveryTable;
        using var r = cmd.ExecuteReader();
        var list = new List<(string, object)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetValue(1)));
        return list;
    }

    [Theory]
    [InlineData("'1000'", 1000, false)]
    [InlineData("' -25 '", -25, false)]
    [InlineData("1000.0", 1000, false)]
    [InlineData("2147483647", int.MaxValue, false)]
    [InlineData("1099511627776", 0, true)]
    [InlineData("'a thousand'", 0, true)]
    [InlineData("'1e3'", 0, true)]
    [InlineData("1000.5", 0, true)]
    [InlineData("x'00ff'", 0, true)]
    public void A_value_is_read_when_it_can_be_and_kept_aside_before_a_write_replaces_it_when_not(string raw, int read, bool unreadable)
    {
        // Text is read when it holds a whole number, even with spaces around it, and a real when
        // it has no fraction. 1099511627776 is 2^40 and does not fit an int; '1e3' is refused as
        // text although it names a whole number.
        Seed(("COIN", raw));
        using (var s = SettingsStore.Open(DbPath))
        {
            Assert.Equal(read, s.GetInt("COIN", 0));
            // For an unreadable value, read is the fallback 0, so 20 is written over it. That
            // write is what must put the old value into the recovery table first.
            s.SetInt("COIN", read + 20);
            Assert.Equal(read + 20, s.GetInt("COIN"));
        }

        // A second store instance has to get the number from the file, which shows the write was
        // saved and not just remembered.
        using (var again = SettingsStore.Open(DbPath)) Assert.Equal(read + 20, again.GetInt("COIN"));
        var kept = Recovered();
        var logged = Log.Texts(LogLevel.Warning).Where(t => t.Contains("\"COIN\"", StringComparison.Ordinal)).ToList();
        if (unreadable)
        {
            // Exactly one copy is kept although the key was read and written more than once, and
            // exactly one warning names the table that holds it.
            var (key, value) = Assert.Single(kept);
            Assert.Equal("COIN", key);
            Assert.NotNull(value);
            Assert.Contains(SettingsStore.RecoveryTable, Assert.Single(logged));
        }
        else
        {
            Assert.Empty(kept);
            Assert.Empty(logged);
        }
    }

    [Fact]
    public void Numbers_read_as_texts_and_texts_as_numbers_without_a_copy()
    {
        // The first number is too large for an int but fits SQLite's 64-bit integer, so GetString
        // must return all its digits unrounded.
        Seed(("PLUME_NEXT_FREE_REWARD_TIME", "-8584500000000000000"), ("volume", "'0.25'"), ("SOUND", "1.0"));
        using var s = SettingsStore.Open(DbPath);
        Assert.Equal("-8584500000000000000", s.GetString("PLUME_NEXT_FREE_REWARD_TIME"));
        Assert.Equal(0.25f, s.GetFloat("volume"));
        Assert.Equal(1, s.GetInt("SOUND"));
        s.SetString("PLUME_NEXT_FREE_REWARD_TIME", "-8584500000000000001");
        s.SetInt("SOUND", 0);
        // The two writes above replaced values that had been read successfully, so nothing had to
        // be set aside.
        Assert.Empty(Recovered());
    }

    // An empty log beside the file is no change to what it holds.
    static string Hash(string path) => File.Exists(path) && new FileInfo(path).Length > 0 ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : "empty";

    /// <summary>
    /// In write-ahead mode a commit may sit in the -wal file while the main file stays the same, so
    /// both are hashed to catch a write.
    /// </summary>
    string Fingerprint() => Hash(DbPath) + "/" + Hash(DbPath + "-wal");

    // Byte 18 of the header is the file format's write version: above 2, SQLite opens the file only for reading,
    // whoever the process runs as (file permissions alone do not stop root).
    void MarkReadOnly()
    {
        // The store must be closed before this runs, because the whole file is rewritten. Only the
        // write version changes; the read version in the next byte stays, so the values can still
        // be read.
        var bytes = File.ReadAllBytes(DbPath);
        bytes[18] = 3;
        File.WriteAllBytes(DbPath, bytes);
    }

    [Theory]
    [InlineData("read-only")]
    [InlineData("locked")]
    public void A_store_that_cannot_be_written_plays_from_its_values_says_why_and_leaves_the_file_alone(string how)
    {
        // The values are saved by a normal store and closed before the file is made unwritable, so
        // the later reads have something to find.
        using (var s = SettingsStore.Open(DbPath))
        {
            s.SetInt("COIN", 1234);
            s.SetInt("FIRSTTIME", 1);
            s.SetInt("3BESTSCORE", 900);
        }
        SqliteConnection? holder = null;
        SqliteTransaction? hold = null;
        if (how == "read-only") MarkReadOnly();
        else
        {
            // Another program in the middle of a write keeps the write lock for as long as it likes.
            holder = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
            holder.Open();
            // A non-deferred transaction takes the write lock at once; a deferred one would wait
            // for its first write and leave the store free to save.
            hold = holder.BeginTransaction(deferred: false);
        }
        // Taken after the set-up, so only changes made by the store under test can alter it.
        string before = Fingerprint();
        try
        {
            using (var s = SettingsStore.Open(DbPath))
            {
                Assert.False(s.IsPersistent);
                Assert.Contains(how, s.NotSavingReason);
                Assert.Equal(1234, s.GetInt("COIN"));
                Assert.Equal(1, s.GetInt("FIRSTTIME"));
                Assert.Equal(900, s.GetInt("3BESTSCORE"));
                // Setting and flushing must not throw here. The new value lasts for the session
                // while the file keeps 1234.
                s.SetInt("COIN", 1300);
                s.Flush();
                Assert.Equal(1300, s.GetInt("COIN"));
            }
            // Compared after the store is disposed, so a write made while closing would show as
            // well.
            Assert.Equal(before, Fingerprint());
        }
        finally
        {
            // The transaction goes before its connection, and both before the test's Dispose,
            // which has to delete the file they hold open.
            hold?.Dispose();
            holder?.Dispose();
        }
    }

    [Fact]
    public void A_store_that_cannot_be_opened_at_all_says_so()
    {
        // A folder standing at the file's path makes opening fail outright, unlike the cases above
        // where reading still works.
        Directory.CreateDirectory(DbPath);
        using var s = SettingsStore.Open(DbPath);
        Assert.False(s.IsPersistent);
        Assert.NotNull(s.NotSavingReason);
        Assert.Null(SettingsStore.OpenInMemory().NotSavingReason);
    }

    [Fact]
    public void An_empty_store_file_starts_new_and_is_logged()
    {
        // SQLite takes a zero-byte file for a new database, so the store can save normally; the
        // log line is the only sign that the old contents were gone.
        File.WriteAllBytes(DbPath, Array.Empty<byte>());
        using var s = SettingsStore.Open(DbPath);
        Assert.True(s.IsPersistent);
        Assert.Null(s.NotSavingReason);
        Assert.Contains(Log.Texts(LogLevel.Plain), t => t.Contains(DbPath, StringComparison.Ordinal) && t.Contains("0 bytes", StringComparison.Ordinal));
        s.SetInt("COIN", 5);
        Assert.Equal(5, s.GetInt("COIN"));
    }

    [Fact]
    public void A_data_folder_is_held_by_one_holder_at_a_time()
    {
        using (var first = DataFolderLock.TryAcquire(dir, TimeSpan.Zero, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.True(DataFolderLock.IsHeld(dir));
            // The second attempt comes from the same process and is still refused. It returns
            // null, not an exception, and the error gives the full folder path and the 300 ms wait
            // as "0.3 s".
            Assert.Null(DataFolderLock.TryAcquire(dir, TimeSpan.FromMilliseconds(300), out var error));
            Assert.Contains(Path.GetFullPath(dir), error);
            Assert.Contains("0.3 s", error);
        }
        Assert.False(DataFolderLock.IsHeld(dir));
        // Disposing the first holder released the folder, so an attempt with no waiting time
        // succeeds.
        using var second = DataFolderLock.TryAcquire(dir, TimeSpan.Zero, out _);
        Assert.NotNull(second);
    }
}
