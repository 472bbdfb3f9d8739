using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wreckhaven.Engine;

/// <summary>
/// The player's saved values: text keys mapped to an integer, a float or a text, kept in one SQLite file.
/// Every write is committed at once (WAL, synchronous=NORMAL), so it survives the process ending in any way;
/// <see cref="Flush"/> checkpoints the log into the main file with fsyncs, so flushed values also survive
/// the machine losing power. Reads come from a cache loaded at open.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    // SQLite result codes that mean the file itself is damaged rather than out of reach.
    const int SqliteCorrupt = 11;
    const int SqliteNotADb = 26;

    const string TableSql =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID";

    // Big is an integer beyond 32 bits; Other is anything SQLite holds that is none of these (a blob, a null).
    enum Kind : byte { Int, Real, Text, Big, Other }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly long Long;
        public readonly double Real;
        public readonly string? Text;

        Entry(Kind kind, long l, double d, string? text) { Kind = kind; Long = l; Real = d; Text = text; }

        public static Entry OfInt(int v) => new(Kind.Int, v, 0, null);
        public static Entry OfLong(long v) => v is >= int.MinValue and <= int.MaxValue ? new(Kind.Int, v, 0, null) : new(Kind.Big, v, 0, null);
        public static Entry OfFloat(float v) => new(Kind.Real, 0, v, null);
        public static Entry OfReal(double v) => new(Kind.Real, 0, v, null);
        public static Entry OfText(string v) => new(Kind.Text, 0, 0, v);
        public static readonly Entry Unreadable = new(Kind.Other, 0, 0, null);

        // Bitwise for reals, so 0 and -0 are different writes.
        public bool Same(in Entry o) => Kind == o.Kind && Long == o.Long && Text == o.Text
            && BitConverter.DoubleToInt64Bits(Real) == BitConverter.DoubleToInt64Bits(o.Real);

        // What can be read is read: a decimal text or a whole real is an integer, a number is a text.
        public bool TryInt(out int v)
        {
            v = 0;
            switch (Kind)
            {
                case Kind.Int: v = (int)Long; return true;
                case Kind.Text: return int.TryParse(Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out v);
                case Kind.Real when Real == Math.Floor(Real) && Real is >= int.MinValue and <= int.MaxValue: v = (int)Real; return true;
                default: return false;
            }
        }

        public bool TryFloat(out float v)
        {
            v = 0;
            switch (Kind)
            {
                case Kind.Real: v = (float)Real; return true;
                case Kind.Int or Kind.Big: v = Long; return true;
                case Kind.Text:
                    return float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && !float.IsNaN(v);
                default: return false;
            }
        }

        public bool TryText(out string v)
        {
            v = Kind switch
            {
                Kind.Text => Text!,
                Kind.Int or Kind.Big => Long.ToString(CultureInfo.InvariantCulture),
                Kind.Real => Real.ToString("R", CultureInfo.InvariantCulture),
                _ => null!,
            };
            return v != null;
        }

        /// <summary>True when a value of <paramref name="kind"/> written over this one replaces a value that a read of
        /// that kind would have seen.</summary>
        public bool ReadableAs(Kind kind) => kind switch
        {
            Kind.Int => TryInt(out _),
            Kind.Real => TryFloat(out _),
            _ => TryText(out _),
        };

        /// <summary>The value for a log line; a long text is cut short.</summary>
        public string Shown() => Kind switch
        {
            Kind.Text => "\"" + (Text!.Length > 40 ? Text[..40] + "…" : Text) + "\" (text)",
            Kind.Int or Kind.Big => Long.ToString(CultureInfo.InvariantCulture) + " (integer)",
            Kind.Real => Real.ToString("R", CultureInfo.InvariantCulture) + " (real)",
            _ => "a value of another type",
        };
    }

    readonly object gate = new();
    // Room for the game's keys (about forty fixed ones and one best score per map), so a new store takes its
    // first values during play without growing.
    readonly Dictionary<string, Entry> cache = new(64, StringComparer.Ordinal);
    SqliteConnection? connection;
    SqliteCommand? setInt, setFloat, setText, delete, deleteAll, checkpoint;
    bool disposed, closedWriteLogged;

    SettingsStore(string? filePath) { FilePath = filePath; }

    /// <summary>The settings file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False for an in-memory store, including one that fell back to memory after its file failed.</summary>
    public bool IsPersistent { get { lock (gate) return connection != null; } }

    /// <summary>Why the player's progress is not being saved, in words for the player; null while it is saved or for
    /// a store that is meant to live in memory. Such a store never writes to the file it came from.</summary>
    public string? NotSavingReason { get { lock (gate) return notSaving; } }

    string? notSaving;

    /// <summary>Where values that could not be read are kept before a write replaces them.</summary>
    public const string RecoveryTable = "settings_recovered";

    public static SettingsStore OpenInMemory() => new(null);

    /// <summary>
    /// Opens (or creates) the settings file. Never throws for a bad file: a damaged one is moved aside and a fresh one
    /// started; one that cannot be opened or written leaves the game on an in-memory store. Both are logged.
    /// </summary>
    public static SettingsStore Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full;
        try
        {
            if (path.Trim().Length == 0) throw new ArgumentException("the path is empty");
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FallBack(path, "its folder cannot be created (" + e.Message + ")", "the data folder cannot be created", readValues: false);
        }

        if (File.Exists(full))
        {
            if (IsEmpty(full))
                Log.Info("settings: " + full + " is empty (0 bytes); it is started as a new store");
            var damage = Inspect(full);
            if (damage != null && !MoveAside(full, damage))
                return FallBack(full, "it is damaged and could not be moved aside", "the save file is damaged and could not be moved aside", readValues: false);
        }

        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return OpenFile(full);
            }
            catch (SqliteException e) when (attempt == 0 && IsDamage(e))
            {
                if (!MoveAside(full, Describe(e)))
                    return FallBack(full, "it is damaged and could not be moved aside", "the save file is damaged and could not be moved aside", readValues: false);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                return FallBack(full, "it cannot be opened for writing (" + e.Message + ")", Reason(e), readValues: true);
            }
        }
    }

    // A main file of 0 bytes with no log beside it holds nothing; with a log, the log holds the values.
    static bool IsEmpty(string file)
    {
        try
        {
            var wal = new FileInfo(file + "-wal");
            return new FileInfo(file).Length == 0 && (!wal.Exists || wal.Length == 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static string Reason(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: 8 } => "the save file is read-only",
        SqliteException { SqliteErrorCode: 5 or 6 } => "the save file is locked by another program",
        SqliteException { SqliteErrorCode: 13 } => "the disk is full",
        SqliteException { SqliteErrorCode: 14 } => "the save file cannot be opened",
        UnauthorizedAccessException => "the save file or its folder is read-only",
        _ => "the save file cannot be written (" + e.Message + ")",
    };

    /// <summary>A store that keeps changes in memory only. When the file can still be read, play goes on from its values;
    /// the file itself is never written.</summary>
    static SettingsStore FallBack(string path, string why, string reason, bool readValues)
    {
        var store = new SettingsStore(null) { notSaving = reason };
        if (readValues && File.Exists(path) && store.ReadValues(path))
            Log.Warning("settings: " + path + ": " + why + "; playing from its values, and progress is kept in memory only for this run");
        else
            Log.Warning("settings: " + path + ": " + why + "; progress is kept in memory only for this run");
        return store;
    }

    bool ReadValues(string file)
    {
        try
        {
            using var c = new SqliteConnection(ConnectionString(file, SqliteOpenMode.ReadOnly));
            c.Open();
            Load(c);
            return true;
        }
        catch (SqliteException)
        {
            cache.Clear();
        }
        // A log that needs its index rebuilt cannot be read in place without write access; a copy can.
        string copyDir = Path.Combine(Path.GetTempPath(), "wreckhaven-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copyDir);
            string copy = Path.Combine(copyDir, Path.GetFileName(file));
            File.Copy(file, copy);
            if (File.Exists(file + "-wal")) File.Copy(file + "-wal", copy + "-wal");
            using var c = new SqliteConnection(ConnectionString(copy, SqliteOpenMode.ReadWrite));
            c.Open();
            Load(c);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            cache.Clear();
            return false;
        }
        finally
        {
            try { Directory.Delete(copyDir, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb;

    static string Describe(SqliteException e) =>
        e.SqliteErrorCode == SqliteNotADb ? "is not a SQLite database" : "is malformed (" + e.Message + ")";

    static string ConnectionString(string file, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = mode,
        // Without pooling, Dispose really closes the file (so it can be moved or reopened at once).
        Pooling = false,
        // Only another process holding the file makes SQLite wait; the main thread must not hang on it for long.
        DefaultTimeout = 2,
    }.ToString();

    /// <summary>Looks at an existing file without writing to it; returns what is wrong with it, or null when it seems sound
    /// (or when it cannot tell, in which case opening it for writing decides).</summary>
    static string? Inspect(string file)
    {
        try
        {
            using var c = new SqliteConnection(ConnectionString(file, SqliteOpenMode.ReadOnly));
            c.Open();
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") return "is malformed (" + (verdict ?? "no verdict") + ")";
            }
            using (var kind = c.CreateCommand())
            {
                kind.CommandText = "SELECT type FROM sqlite_schema WHERE name = 'settings'";
                var type = kind.ExecuteScalar() as string;
                if (type == null) return null;
                if (type != "table") return "has the wrong schema (settings is a " + type + ", not a table)";
            }
            using (var columns = c.CreateCommand())
            {
                columns.CommandText = "SELECT name, pk FROM pragma_table_info('settings') ORDER BY cid";
                using var r = columns.ExecuteReader();
                var shape = new List<string>();
                while (r.Read()) shape.Add(r.GetString(0) + (r.GetInt64(1) == 1 ? "*" : ""));
                if (shape.Count != 2 || shape[0] != "key*" || shape[1] != "value")
                    return "has the wrong schema (settings columns: " + string.Join(", ", shape) + ")";
            }
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return Describe(e);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>Renames the damaged file and its companions to a timestamped name, never replacing anything.</summary>
    static bool MoveAside(string file, string damage)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = file + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm") || File.Exists(target + "-journal"); n++)
            target = file + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(file, target, overwrite: false);
            // A log or journal left behind would be replayed into the fresh file, so they go too.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(file + suffix)) File.Move(file + suffix, target + suffix, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("settings: " + file + " " + damage + " but could not be moved aside (" + e.Message + ")");
            return false;
        }
        Log.Warning("settings: " + file + " " + damage + "; moved it to " + target + " and started with defaults");
        return true;
    }

    static SettingsStore OpenFile(string file)
    {
        var c = new SqliteConnection(ConnectionString(file, SqliteOpenMode.ReadWriteCreate));
        try
        {
            c.Open();
            var mode = Scalar(c, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Info("settings: " + file + ": write-ahead log unavailable, using journal mode " + mode);
            Scalar(c, "PRAGMA synchronous=NORMAL");
            Scalar(c, TableSql);

            // A read-only file or folder often opens fine and only fails at the first write; find out now.
            using (var probe = c.BeginTransaction())
            {
                Scalar(c, "INSERT OR REPLACE INTO settings (key, value) VALUES ('', 0)", probe);
                probe.Rollback();
            }

            var store = new SettingsStore(file);
            store.Load(c);
            store.Prepare(c);
            store.connection = c;
            return store;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static object? Scalar(SqliteConnection c, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd.ExecuteScalar();
    }

    void Load(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value, typeof(value) FROM settings";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            cache[key] = r.GetString(2) switch
            {
                "integer" => Entry.OfLong(r.GetInt64(1)),
                "real" => Entry.OfReal(r.GetDouble(1)),
                "text" => Entry.OfText(r.GetString(1)),
                _ => Entry.Unreadable,
            };
        }
    }

    void Prepare(SqliteConnection c)
    {
        const string upsert = "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        setInt = Command(c, upsert, SqliteType.Integer);
        setFloat = Command(c, upsert, SqliteType.Real);
        setText = Command(c, upsert, SqliteType.Text);
        delete = Command(c, "DELETE FROM settings WHERE key = $key", null);
        deleteAll = Command(c, "DELETE FROM settings", null, withKey: false);
        checkpoint = Command(c, "PRAGMA wal_checkpoint(FULL)", null, withKey: false);
    }

    static SqliteCommand Command(SqliteConnection c, string sql, SqliteType? valueType, bool withKey = true)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        if (withKey) cmd.Parameters.Add("$key", SqliteType.Text);
        if (valueType is { } t) cmd.Parameters.Add("$value", t);
        cmd.Prepare();
        return cmd;
    }

    // Type rule: a value is read as the kind asked for when it can be (the text "1000" or the real 1000.0 as the
    // integer 1000, a number as its text); only a value that cannot be returns the default.
    public int GetInt(string key, int def = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.TryGetValue(key, out var e) && e.TryInt(out int v) ? v : def;
    }

    public float GetFloat(string key, float def = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.TryGetValue(key, out var e) && e.TryFloat(out float v) ? v : def;
    }

    public string GetString(string key, string def = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.TryGetValue(key, out var e) && e.TryText(out string v) ? v : def;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Write(key, Entry.OfInt(value));

    /// <summary>Stores the float exactly. NaN cannot be stored (SQLite turns it into NULL), so it is refused with a log line.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (float.IsNaN(value))
        {
            Log.Warning("settings: \"" + key + "\": NaN is not a storable number; the key keeps its old value");
            return;
        }
        Write(key, Entry.OfFloat(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, Entry.OfText(value));
    }

    void Write(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // Unchanged values cost no commit; the cache only ever holds what the file holds (or what memory-only mode keeps).
            bool keepOld = false;
            if (cache.TryGetValue(key, out var old))
            {
                if (old.Same(entry)) return;
                keepOld = !old.ReadableAs(entry.Kind);
            }
            cache[key] = entry;
            if (connection == null)
            {
                NoteClosedWrite(key);
                return;
            }
            var cmd = entry.Kind switch { Kind.Int => setInt!, Kind.Real => setFloat!, _ => setText! };
            cmd.Parameters[0].Value = key;
            cmd.Parameters[1].Value = entry.Kind switch { Kind.Int => (int)entry.Long, Kind.Real => (object)entry.Real, _ => entry.Text };
            if (keepOld) WriteKeepingOld(cmd, key, old);
            else Execute(cmd, "write", key);
        }
    }

    // A value no read could see would be lost by the write: it moves to the recovery table in the same commit.
    void WriteKeepingOld(SqliteCommand write, string key, in Entry old)
    {
        try
        {
            using var tx = connection!.BeginTransaction();
            Scalar(connection, "CREATE TABLE IF NOT EXISTS " + RecoveryTable
                + " (key TEXT NOT NULL, value ANY, moved_at TEXT NOT NULL) STRICT", tx);
            using (var copy = connection.CreateCommand())
            {
                copy.Transaction = tx;
                copy.CommandText = "INSERT INTO " + RecoveryTable + " (key, value, moved_at) SELECT key, value, $at FROM settings WHERE key = $key";
                copy.Parameters.AddWithValue("$key", key);
                copy.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
                copy.ExecuteNonQuery();
            }
            write.Transaction = tx;
            try { write.ExecuteNonQuery(); }
            finally { write.Transaction = null; }
            tx.Commit();
            Log.Warning("settings: \"" + key + "\" held " + old.Shown() + ", which could not be read; it is kept in table "
                + RecoveryTable + " of " + FilePath + " and the new value written");
        }
        catch (SqliteException e)
        {
            GoMemoryOnly("write", key, e);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!cache.Remove(key)) return;
            if (connection == null)
            {
                NoteClosedWrite(key);
                return;
            }
            delete!.Parameters[0].Value = key;
            Execute(delete, "delete", key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            cache.Clear();
            if (connection == null)
            {
                NoteClosedWrite("*");
                return;
            }
            Execute(deleteAll!, "delete", "*");
        }
    }

    /// <summary>
    /// Makes every write so far durable before returning: a FULL checkpoint fsyncs the log, copies it into the main
    /// file and fsyncs that. A no-op for an in-memory store.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            if (connection == null) return;
            try
            {
                using var r = checkpoint!.ExecuteReader();
                // Row: busy flag, frames in the log, frames checkpointed. Busy means another connection held it back.
                if (r.Read() && r.GetInt64(0) != 0)
                    Log.Warning("settings: " + FilePath + ": flush incomplete, the file is busy in another connection");
            }
            catch (SqliteException e)
            {
                GoMemoryOnly("flush", "*", e);
            }
        }
    }

    void Execute(SqliteCommand cmd, string action, string key)
    {
        try
        {
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            GoMemoryOnly(action, key, e);
        }
    }

    // A failing file (disk full, removed, locked by another process) must not stop the game: keep going in memory.
    void GoMemoryOnly(string action, string key, SqliteException e)
    {
        Log.Warning("settings: " + FilePath + ": could not " + action + " \"" + key + "\" (" + e.Message
            + "); changes are kept in memory only for the rest of this run");
        notSaving = e.SqliteErrorCode == 13 ? "the disk is full" : "writing the save file failed (" + e.Message + ")";
        CloseConnection();
        closedWriteLogged = true;
    }

    void NoteClosedWrite(string key)
    {
        if (!disposed || closedWriteLogged || FilePath == null) return;
        closedWriteLogged = true;
        Log.Warning("settings: " + FilePath + ": \"" + key + "\" was written after the store was closed and is not saved");
    }

    void CloseConnection()
    {
        setInt?.Dispose(); setFloat?.Dispose(); setText?.Dispose();
        delete?.Dispose(); deleteAll?.Dispose(); checkpoint?.Dispose();
        setInt = setFloat = setText = delete = deleteAll = checkpoint = null;
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Closes the file (SQLite checkpoints on close). Values stay readable; later writes live in memory only.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            CloseConnection();
        }
    }
}
