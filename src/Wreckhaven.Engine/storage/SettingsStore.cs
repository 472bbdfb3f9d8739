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

    enum Kind : byte { Int, Float, Text, Other }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;

        Entry(Kind kind, int i, float f, string? text) { Kind = kind; Int = i; Float = f; Text = text; }

        public static Entry OfInt(int v) => new(Kind.Int, v, 0, null);
        public static Entry OfFloat(float v) => new(Kind.Float, 0, v, null);
        public static Entry OfText(string v) => new(Kind.Text, 0, 0, v);
        public static readonly Entry Unreadable = new(Kind.Other, 0, 0, null);

        // Bitwise for floats, so 0 and -0 are different writes.
        public bool Same(in Entry o) => Kind == o.Kind && Int == o.Int && Text == o.Text
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float);
    }

    readonly object gate = new();
    readonly Dictionary<string, Entry> cache = new(StringComparer.Ordinal);
    SqliteConnection? connection;
    SqliteCommand? setInt, setFloat, setText, delete, deleteAll, checkpoint;
    bool disposed, closedWriteLogged;

    SettingsStore(string? filePath) { FilePath = filePath; }

    /// <summary>The settings file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False for an in-memory store, including one that fell back to memory after its file failed.</summary>
    public bool IsPersistent { get { lock (gate) return connection != null; } }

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
            return FallBack(path, "its folder cannot be created (" + e.Message + ")");
        }

        if (File.Exists(full))
        {
            var damage = Inspect(full);
            if (damage != null && !MoveAside(full, damage)) return FallBack(full, "it is damaged and could not be moved aside");
        }

        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return OpenFile(full);
            }
            catch (SqliteException e) when (attempt == 0 && IsDamage(e))
            {
                if (!MoveAside(full, Describe(e))) return FallBack(full, "it is damaged and could not be moved aside");
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                return FallBack(full, "it cannot be opened for writing (" + e.Message + ")");
            }
        }
    }

    static SettingsStore FallBack(string path, string why)
    {
        Log.Warning("settings: " + path + ": " + why + "; progress is kept in memory only for this run");
        return new SettingsStore(null);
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
            switch (r.GetString(2))
            {
                case "integer":
                    long v = r.GetInt64(1);
                    cache[key] = v is >= int.MinValue and <= int.MaxValue ? Entry.OfInt((int)v) : Entry.Unreadable;
                    break;
                case "real": cache[key] = Entry.OfFloat((float)r.GetDouble(1)); break;
                case "text": cache[key] = Entry.OfText(r.GetString(1)); break;
                default: cache[key] = Entry.Unreadable; break;
            }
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

    // Type rule: a read of the wrong kind (an int read of a text or float value, and so on) returns the default.
    public int GetInt(string key, int def = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : def;
    }

    public float GetFloat(string key, float def = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : def;
    }

    public string GetString(string key, string def = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : def;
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
            if (cache.TryGetValue(key, out var old) && old.Same(entry)) return;
            cache[key] = entry;
            if (connection == null)
            {
                NoteClosedWrite(key);
                return;
            }
            var cmd = entry.Kind switch { Kind.Int => setInt!, Kind.Float => setFloat!, _ => setText! };
            cmd.Parameters[0].Value = key;
            cmd.Parameters[1].Value = entry.Kind switch { Kind.Int => entry.Int, Kind.Float => (object)(double)entry.Float, _ => entry.Text };
            Execute(cmd, "write", key);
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
