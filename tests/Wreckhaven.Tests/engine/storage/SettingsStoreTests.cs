/*
 * Checks the settings store from simple reads up to damaged files and a killed process. Each test
 * works in a temporary folder of its own and mostly follows one pattern: write through one store,
 * dispose it, then open the same path again and read, so that the values must come from disk. The
 * damage tests put a bad file in place first and look for it afterwards under a `.corrupt-` name.
 * The last test goes through the static `Settings` facade and has to put its previous store back.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets a new folder and no database
    /// is shared.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-store-" + Guid.NewGuid().ToString("N"));
    string DbPath => Path.Combine(dir, "settings.db");

    public SettingsStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failed one; the folder
        // then stays behind in the temp directory.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    SettingsStore OpenStore(bool persistent) => persistent ? SettingsStore.Open(DbPath) : SettingsStore.OpenInMemory();

    /// <summary>
    /// The parts must all occur in one message, not spread over several.
    /// </summary>
    static bool Logged(LogLevel level, params string[] parts) =>
        Log.Texts(level).Any(t => parts.All(p => t.Contains(p, StringComparison.Ordinal)));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AbsentKeysReadAsTheDefaultAndOtherKindsAsWhatTheyHold(bool persistent)
    {
        // The same expectations run against the file and the memory store, so the two must convert
        // values alike.
        using var s = OpenStore(persistent);
        Assert.Equal(persistent, s.IsPersistent);
        Assert.Equal(0, s.GetInt("COIN"));
        Assert.Equal(10, s.GetInt("FreeAdsNumber", 10));
        Assert.Equal("", s.GetString("a"));
        Assert.Equal(1.5f, s.GetFloat("volume", 1.5f));
        Assert.False(s.HasKey("COIN"));

        s.SetString("text", "5");
        s.SetInt("number", 5);
        s.SetFloat("real", 5f);
        s.SetString("words", "five");
        s.SetFloat("half", 5.5f);
        // A stored value converts when it is exact: "5" and 5.0 read as 5. "five" and 5.5 have no
        // whole-number form and give the default. The defaults differ from the stored values, so a
        // default cannot pass for a conversion.
        Assert.Equal(5, s.GetInt("text", -1));
        Assert.Equal(5, s.GetInt("real", -1));
        Assert.Equal("5", s.GetString("number", "d"));
        Assert.Equal(5f, s.GetFloat("number", 2f));
        Assert.Equal(-1, s.GetInt("words", -1));
        Assert.Equal(-1, s.GetInt("half", -1));
        Assert.Equal(2f, s.GetFloat("words", 2f));
        Assert.True(s.HasKey("text"));
    }

    [Fact]
    public void ValuesSurviveCloseAndReopenExactly()
    {
        int[] ints = { 0, -1, int.MinValue, int.MaxValue, 4321 };
        // Includes values that a detour through decimal text or a loose comparison could lose,
        // such as negative zero and the smallest float.
        float[] floats = { 0.1f, -0f, float.Epsilon, float.MaxValue, float.PositiveInfinity, 1f / 3f };
        // The quotes and the SQL in the fourth text must be stored as plain data; they would break
        // a statement that had them pasted in.
        string[] texts = { "", "-8584500000000000000", "Ünïcødé 🚗", "it's'; DROP TABLE settings; --", "line\nbreak" };

        using (var s = SettingsStore.Open(DbPath))
        {
            for (int i = 0; i < ints.Length; i++) s.SetInt("i" + i, ints[i]);
            for (int i = 0; i < floats.Length; i++) s.SetFloat("f" + i, floats[i]);
            for (int i = 0; i < texts.Length; i++) s.SetString("t" + i, texts[i]);
            // One key holds one value of one kind: the later text replaces the number rather than
            // standing beside it.
            s.SetInt("changes kind", 1);
            s.SetString("changes kind", "now text");
            s.SetInt("0BESTSCORE", 10);
            s.SetInt("0BESTSCORE", 25);
        }

        using var back = SettingsStore.Open(DbPath);
        Assert.True(back.IsPersistent);
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], back.GetInt("i" + i, 99));
        // Compared bit by bit, because -0f equals 0f in an ordinary comparison.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(back.GetFloat("f" + i, 99f)));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], back.GetString("t" + i, "absent"));
        Assert.Equal("now text", back.GetString("changes kind"));
        // "now text" is no number, so the read gives the default 0 and not the earlier 1.
        Assert.Equal(0, back.GetInt("changes kind"));
        Assert.Equal(25, back.GetInt("0BESTSCORE"));
    }

    [Fact]
    public void NaNIsRefusedAndTheOldValueKept()
    {
        using var s = SettingsStore.Open(DbPath);
        s.SetFloat("volume", 0.5f);
        // The write is dropped with a warning that names the key; it neither throws nor clears the
        // 0.5 already stored.
        s.SetFloat("volume", float.NaN);
        Assert.Equal(0.5f, s.GetFloat("volume"));
        Assert.True(Logged(LogLevel.Warning, "\"volume\"", "NaN"));
    }

    [Fact]
    public void DeletesPersist()
    {
        using (var s = SettingsStore.Open(DbPath))
        {
            s.SetInt("COIN", 5);
            s.SetString("a", "x");
            s.SetInt("SOUND", 1);
            s.DeleteKey("a");
            // Deleting a key that does not exist must pass quietly.
            s.DeleteKey("never there");
            Assert.False(s.HasKey("a"));
        }
        using (var s = SettingsStore.Open(DbPath))
        {
            Assert.Equal(5, s.GetInt("COIN"));
            Assert.False(s.HasKey("a"));
            Assert.Equal(1, s.GetInt("SOUND"));
            // Whether this reached the disk shows only in the third opening below.
            s.DeleteAll();
            Assert.False(s.HasKey("COIN"));
        }
        using (var s = SettingsStore.Open(DbPath))
        {
            Assert.False(s.HasKey("COIN"));
            Assert.False(s.HasKey("SOUND"));
        }
    }

    /// <summary>
    /// A child process writes, flushes, writes once more and is then killed without a chance to
    /// close its store. The file is read twice afterwards, once without its log and once with it.
    /// </summary>
    [Fact]
    public void FlushedValuesSurviveTheProcessBeingKilled()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Wreckhaven.StoreProbe.dll");
        // The dotnet command line sets this variable to its own path, so the child runs on the
        // same host; otherwise `dotnet` is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(DbPath);

        using (var child = Process.Start(start)!)
        {
            try
            {
                // A guard against a hung probe, not a measure of speed.
                var said = Task.Run(() => new[] { child.StandardOutput.ReadLine(), child.StandardOutput.ReadLine() });
                Assert.True(said.Wait(TimeSpan.FromMinutes(2)), "the probe said nothing");
                // The second line tells that the child has done its writes; killing it earlier
                // would test nothing.
                if (said.Result[1] != "written")
                    Assert.Fail("probe said: " + string.Join(" | ", said.Result) + " / " + child.StandardError.ReadToEnd());
            }
            finally
            {
                // Killed rather than asked to stop, so no orderly close can write the values out.
                // Waiting for the exit lets go of the child's files before they are copied.
                child.Kill();
                child.WaitForExit();
            }
        }

        // The main file alone must hold the flushed values: the flush moved them out of the write-ahead log.
        var mainOnly = Path.Combine(dir, "main-only", "settings.db");
        // A folder of its own, so that no log file lies beside the copy when it is opened.
        Directory.CreateDirectory(Path.GetDirectoryName(mainOnly)!);
        File.Copy(DbPath, mainOnly);
        using (var copy = SettingsStore.Open(mainOnly))
        {
            Assert.Equal(4321, copy.GetInt("COIN"));
            Assert.Equal(0.3f, copy.GetFloat("volume"));
            Assert.Equal("-8584500000000000000", copy.GetString("PLUME_NEXT_FREE_REWARD_TIME"));
        }

        // With its log the file also holds the write made after the flush.
        using var s = SettingsStore.Open(DbPath);
        Assert.True(s.IsPersistent);
        Assert.Equal(4321, s.GetInt("COIN"));
        // Written after the flush, so it is read back from the log that the killed process left
        // behind.
        Assert.Equal(7, s.GetInt("after"));
    }

    static void WriteGarbage(string path)
    {
        var bytes = new byte[3000];
        // The seed makes the bytes, and so the way the file is refused, the same on every run.
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
    }

    static void WriteMalformed(string path)
    {
        // 300 values of 200 characters come to 60,000, which makes the file long enough for the
        // overwriting below to hit stored data.
        using (var s = SettingsStore.Open(path))
            for (int i = 0; i < 300; i++) s.SetString("key" + i, new string('x', 200));
        // Scribble over the middle of the b-tree while keeping the header valid.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        // Overwrites bytes 4196 to 12195. The file still begins as a valid database, so the damage
        // has to be found by looking further in.
        f.Position = 4096 + 100;
        f.Write(Enumerable.Repeat((byte)0xA5, 8000).ToArray());
    }

    static void WriteWrongSchema(string path)
    {
        // A pooled connection would keep the file open after it is disposed and could get in the
        // way of moving it.
        using var c = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // A sound database whose table has the right name but other columns, so only a check of
        // the schema can turn it down.
        cmd.CommandText = "CREATE TABLE settings (id INTEGER PRIMARY KEY, data BLOB); INSERT INTO settings VALUES (1, x'00')";
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [InlineData("garbage", "is not a SQLite database")]
    [InlineData("malformed", "is malformed")]
    [InlineData("wrong schema", "has the wrong schema")]
    public void DamagedFileIsMovedAsideUntouchedAndDefaultsUsed(string damage, string logged)
    {
        switch (damage)
        {
            case "garbage":
                WriteGarbage(DbPath);
                // A log beside the damaged file belongs to it and must move along, or the new
                // database would start next to a foreign log.
                File.WriteAllBytes(DbPath + "-wal", new byte[] { 1, 2, 3 });
                break;
            case "malformed": WriteMalformed(DbPath); break;
            default: WriteWrongSchema(DbPath); break;
        }
        // Read before the store opens the file, to prove later that the file moved aside is byte
        // for byte the same.
        var original = File.ReadAllBytes(DbPath);

        using (var s = SettingsStore.Open(DbPath))
        {
            Assert.True(s.IsPersistent);
            // The malformed file did hold key1, so this shows that nothing is carried over from
            // it.
            Assert.False(s.HasKey("key1"));
            Assert.Equal(0, s.GetInt("COIN"));
            s.SetInt("COIN", 12);
        }

        // Moved log files match the pattern too and are left out, so that exactly one main file
        // remains.
        var moved = Directory.GetFiles(dir, "settings.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        var aside = Assert.Single(moved);
        Assert.Matches(new Regex(@"settings\.db\.corrupt-\d{8}-\d{6}$"), aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (damage == "garbage") Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(aside + "-wal"));
        // One warning must name the old path, the reason and the new place, so that a player's
        // file can be found again.
        Assert.True(Logged(LogLevel.Warning, DbPath, logged, aside));

        // The replacement is an ordinary store on disk: the 12 written to it is still there on the
        // next opening.
        using var reopened = SettingsStore.Open(DbPath);
        Assert.Equal(12, reopened.GetInt("COIN"));
    }

    [Fact]
    public void ASecondDamagedFileNeverReplacesTheFirst()
    {
        WriteGarbage(DbPath);
        var first = File.ReadAllBytes(DbPath);
        SettingsStore.Open(DbPath).Dispose();
        File.WriteAllBytes(DbPath, new byte[] { 9, 9, 9, 9 });
        // Follows the first opening at once, so the numbers in the new name may come out the same;
        // both files must be kept even then.
        SettingsStore.Open(DbPath).Dispose();

        // Compared by content, since the order in which files are listed is not guaranteed.
        var aside = Directory.GetFiles(dir, "settings.db.corrupt-*").Select(File.ReadAllBytes).ToList();
        Assert.Equal(2, aside.Count);
        Assert.Contains(aside, b => b.SequenceEqual(first));
        Assert.Contains(aside, b => b.SequenceEqual(new byte[] { 9, 9, 9, 9 }));
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("is a folder")]
    public void UnopenablePathFallsBackToMemory(string how)
    {
        string path;
        if (how == "under a file")
        {
            var file = Path.Combine(dir, "plain.txt");
            File.WriteAllText(file, "not a folder");
            // The parent of this path is a plain file, so no folder can be made there. In the
            // other case a folder already sits where the database should be.
            path = Path.Combine(file, "settings.db");
        }
        else
        {
            path = DbPath;
            Directory.CreateDirectory(path);
        }

        using var s = SettingsStore.Open(path);
        Assert.False(s.IsPersistent);
        Assert.True(Logged(LogLevel.Warning, path, "in memory only"));
        // The fallback store must go on working for the session, and flushing it must do nothing
        // harmful although there is no file.
        s.SetInt("COIN", 3);
        s.Flush();
        Assert.Equal(3, s.GetInt("COIN"));
    }

    [Fact]
    public void FacadeForwardsToTheStoreInUse()
    {
        // The facade's store is static and outlives this test, so it is remembered here and put
        // back even if an assertion fails.
        var previous = Settings.Store;
        try
        {
            using (var s = SettingsStore.Open(DbPath))
            {
                Settings.Use(s);
                Settings.SetInt("SOUND", 1);
                Settings.SetString("CanRate", "YES");
                Settings.Flush();
                // Read from the store itself, not the facade, to show that the write arrived
                // there.
                Assert.Equal(1, s.GetInt("SOUND"));
                Assert.True(Settings.HasKey("CanRate"));
                Settings.DeleteKey("CanRate");
            }
            // The first store is disposed by now, so these reads show that both the write and the
            // delete made through the facade reached the file.
            using var back = SettingsStore.Open(DbPath);
            Assert.Equal(1, back.GetInt("SOUND"));
            Assert.False(back.HasKey("CanRate"));
        }
        finally
        {
            Settings.Use(previous);
        }
    }
}
