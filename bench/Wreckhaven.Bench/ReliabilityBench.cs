/*
 * Starts the built game as child processes under bad conditions and tallies how its store, content
 * loading and argument handling hold up. Run creates one temporary root, passes a shared Figures
 * through Kills, Pairs, Hostile, Fuzz and CommandLines in turn, then prints the totals and derives
 * the exit code. Game describes each game process; RunAndKill ends it at a chosen moment, RunToEnd
 * gives it a time limit, and Pairs waits for two at once. Committed judges what reached the disk
 * by opening the store afresh once the child has ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Wreckhaven.Engine;

namespace Wreckhaven.Bench;

/// <summary>
/// Probes the game as a hostile environment would, with the real executable in child processes:
/// SIGKILL at random moments of write-heavy runs (simulate, and the window's attract mode on a real store), half of
/// them timed right after a write of the store's log; a table of hostile stored values; a fuzz of the content files;
/// a table of bad command lines. Prints its figures; exits 1 when any of them is not 0. Not part of the test suite.
/// <c>dotnet run -c Release --project bench/Wreckhaven.Bench -- reliability [--runs 200] [--window 40] [--fuzz 60] [--seed 1]</c>
/// </summary>
public static class ReliabilityBench
{
    /// <summary>
    /// One instance collects the tallies of all five probes. Some fields are fed from two places:
    /// Corruptions by Kills and Hostile, CoinsLost by Kills and Pairs.
    /// </summary>
    sealed class Figures
    {
        /// <summary>
        /// CoinsLost is an amount, not a number of runs: a balance that drops from 900 to 850 adds
        /// 50.
        /// </summary>
        public int Runs, Kills, KillsAfterWrite, WritesUnderKill, Corruptions, CoinsLost, StuckLocks, OverwrittenUnread;
        public int HostileCases, WrittenOverReadOnly;
        public int Pairs, PairsRefused;
        public int FuzzCases, FuzzHangs, FuzzCrashes, FuzzUnnamed;
        public int CliCases, CliCrashes, CliHangs, CliAccepted;
        /// <summary>
        /// Free-text details printed below the totals. A note alone does not change the exit code;
        /// only the counters summed at the end of Run do.
        /// </summary>
        public readonly List<string> Notes = new();
    }

    public static int Run(string[] args)
    {
        // The window count is an upper wish within the kill runs, not extra runs on top of them.
        int runs = Arg(args, "--runs", 200), window = Arg(args, "--window", 40), fuzz = Arg(args, "--fuzz", 60), seed = Arg(args, "--seed", 1);
        // Resolved before the temporary folder and the virtual screen exist, so a missing build
        // throws with nothing to clean up.
        string dll = GameDll();
        string root = Path.Combine(Path.GetTempPath(), "wreckhaven-reliability-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var f = new Figures();
        // Kills draws from this generator once per run and Fuzz continues where it stopped, so a
        // changed --runs also changes which files Fuzz picks. The seed repeats the choices, not
        // the exact moment a process dies.
        var rng = new Random(seed);
        string? display = Display(root, out var xvfb);
        try
        {
            Console.WriteLine($"game: {dll}; cores: {Environment.ProcessorCount}; display: {display ?? "none (window runs skipped)"}");
            // Without a display the window share becomes 0 and each kill run is a simulate.
            Kills(f, dll, root, runs, display == null ? 0 : Math.Min(window, runs), display, rng);
            Pairs(f, dll, root, 10);
            Hostile(f, dll, root);
            Fuzz(f, dll, root, fuzz, rng);
            CommandLines(f, dll, root, display);
        }
        finally
        {
            // Reached after an exception too, so the virtual screen does not outlive the bench. It
            // may have ended by itself already, hence the ignored exception.
            if (xvfb != null) { try { xvfb.Kill(); xvfb.WaitForExit(); } catch (InvalidOperationException) { } xvfb.Dispose(); }
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }

        Console.WriteLine();
        Console.WriteLine($"kill runs              {f.Runs} ({f.Kills} killed, {f.KillsAfterWrite} of them right after a log write)");
        Console.WriteLine($"writes under kill      {f.WritesUnderKill} (kills within 20 ms of a store write)");
        Console.WriteLine($"corruptions            {f.Corruptions}");
        Console.WriteLine($"coins lost             {f.CoinsLost}");
        Console.WriteLine($"locks left held        {f.StuckLocks}");
        Console.WriteLine($"two at once            {f.Pairs} pairs of simulate on one folder ({f.PairsRefused} second ones refused after waiting)");
        Console.WriteLine($"hostile store cases    {f.HostileCases}");
        Console.WriteLine($"values overwritten unread {f.OverwrittenUnread}");
        Console.WriteLine($"read-only stores written  {f.WrittenOverReadOnly}");
        Console.WriteLine($"content fuzz           {f.FuzzCases} cases, {f.FuzzHangs} hangs, {f.FuzzCrashes} crashes, {f.FuzzUnnamed} messages without the file");
        Console.WriteLine($"command lines          {f.CliCases} cases, {f.CliCrashes} crashes, {f.CliHangs} hangs, {f.CliAccepted} accepted bad input");
        foreach (var n in f.Notes) Console.WriteLine("  " + n);
        // Kills, cases run and refused second games are expected outcomes and stay out of this
        // sum.
        int bad = f.Corruptions + f.CoinsLost + f.StuckLocks + f.OverwrittenUnread + f.WrittenOverReadOnly
            + f.FuzzHangs + f.FuzzCrashes + f.FuzzUnnamed + f.CliCrashes + f.CliHangs + f.CliAccepted;
        return bad == 0 ? 0 : 1;
    }

    // ---- SIGKILL during write-heavy runs ----

    static void Kills(Figures f, string dll, string root, int runs, int windowRuns, string? display, Random rng)
    {
        // One store serves all kill runs, so the balance grows from run to run and each run starts
        // from what the previous kill left behind.
        string data = Path.Combine(root, "kills");
        Directory.CreateDirectory(data);
        string db = DataFolder.SettingsFile(data);
        // The number of map files bounds the --map index below, which cycles through them by run
        // number.
        int maps = Directory.GetFiles(Path.Combine(Path.GetDirectoryName(dll)!, "content", "maps"), "*.json").Length;
        // Every so many runs is one of the window's attract mode on the same store.
        int every = windowRuns > 0 ? Math.Max(1, runs / windowRuns) : 0;
        for (int i = 0; i < runs; i++)
        {
            bool inWindow = every > 0 && i % every == 0;
            // Read while no game is running, as the baseline for the balance check below. The
            // integrity verdict is dropped here because the read after each run reports it.
            var before = Committed(db, out _);
            var psi = inWindow
                ? Game(dll, display, "--demo", "--data-dir", data, "--frames", "3000", "--seed", i.ToString(CultureInfo.InvariantCulture))
                : Game(dll, null, "simulate", "--data-dir", data, "--map", (i % maps).ToString(CultureInfo.InvariantCulture),
                    "--pose", (i % 4).ToString(CultureInfo.InvariantCulture), "--seed", i.ToString(CultureInfo.InvariantCulture));
            // Odd runs wait for a write, even ones go by the clock. With a window run every 5,
            // runs 0 and 10 are timed and 5 and 15 wait for a write, so both kinds of game get
            // both kinds of kill.
            bool afterWrite = i % 2 == 1;
            // A moment within the run: simulate plays about 1.5-3 s, the attract mode longer.
            double at = inWindow ? 2 + rng.NextDouble() * 25 : 0.4 + rng.NextDouble() * 2.6;
            var r = RunAndKill(psi, db, at, afterWrite);
            f.Runs++;
            if (r.Killed) f.Kills++;
            if (r.Killed && r.AfterWrite) f.KillsAfterWrite++;
            // The lower bound matters: -1 stands for no write seen and must not pass as a recent
            // one.
            if (r.Killed && r.SinceWriteMs is >= 0 and <= 20) f.WritesUnderKill++;
            // RunAndKill waits for its process to end before the next starts, so a child that
            // reports the folder as taken has met a hold that outlived its owner.
            if (r.Output.Contains("is using the data folder", StringComparison.Ordinal))
            {
                f.StuckLocks++;
                f.Notes.Add($"run {i}: the folder was still held after the previous process ended");
            }

            var after = Committed(db, out string? problem);
            // Damage shows in two ways: SQLite's own verdict, or a renamed copy of the store
            // beside a new one. The second would read as healthy if only the verdict were checked.
            if (problem != null || Directory.GetFiles(data, "settings.db.corrupt-*").Length > 0)
            {
                f.Corruptions++;
                f.Notes.Add($"run {i}: {problem ?? "the store was moved aside as damaged"}");
                // The copies are removed so that the next run does not count the same damage
                // again.
                foreach (var c in Directory.GetFiles(data, "settings.db.corrupt-*")) File.Delete(c);
            }
            // Runs only earn: a committed balance never goes down, and one a finished run printed is on disk.
            if (after.Coin < before.Coin)
            {
                // A store that cannot be opened reads as 0 coins, so it raises both this amount
                // and the corruption count.
                f.CoinsLost += before.Coin - after.Coin;
                f.Notes.Add($"run {i}: the balance went from {before.Coin} to {after.Coin}");
            }
            // A killed run has no final figure to hold it to, so it is checked only against the
            // earlier balance. A finished one must match exactly: 120 printed and 100 stored adds
            // 20.
            if (!r.Killed && r.PrintedBalance is int printed && printed != after.Coin)
            {
                f.CoinsLost += Math.Abs(printed - after.Coin);
                f.Notes.Add($"run {i}: printed a balance of {printed}, the store holds {after.Coin}");
            }
            if (i % 20 == 19) Console.WriteLine($"  {i + 1} runs: {f.Kills} kills, balance {after.Coin}, {f.Corruptions} corruptions");
        }
    }

    /// <summary>
    /// SinceWriteMs is -1 when no write was seen. PrintedBalance is null unless the process ended
    /// by itself with exit code 0 and printed a readable result line. AfterWrite is true only when
    /// a write caused the kill.
    /// </summary>
    sealed record KillResult(bool Killed, bool AfterWrite, double SinceWriteMs, int? PrintedBalance, string Output);

    /// <summary>Runs the process; kills it at <paramref name="atSeconds"/>, or (with <paramref name="afterWrite"/>) the
    /// moment its store's log changes after that time.</summary>
    static KillResult RunAndKill(ProcessStartInfo psi, string db, double atSeconds, bool afterWrite)
    {
        using var p = Process.Start(psi)!;
        // Both pipes are drained from the start; a child that fills an unread pipe would block and
        // never reach its writes.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        // The baseline includes what earlier runs left in the folder, so old files do not count as
        // a write by this process.
        var lastSeen = Stamp(db);
        double lastWrite = -1;
        bool killed = false, triggered = false;
        // The 120 s cap ends a run that neither exits nor comes due; the kill after the loop deals
        // with it.
        while (!p.HasExited && clock.Elapsed.TotalSeconds < 120)
        {
            var now = Stamp(db);
            // Each change is timed, but only one at or past half of atSeconds sets off the kill.
            // With 2 s, a write at 0.7 s just updates lastWrite, while one at 1.1 s makes the kill
            // due in this same pass.
            if (now != lastSeen) { lastSeen = now; lastWrite = clock.Elapsed.TotalMilliseconds; triggered = afterWrite && clock.Elapsed.TotalSeconds >= atSeconds * 0.5; }
            bool due = afterWrite ? triggered : clock.Elapsed.TotalSeconds >= atSeconds;
            // A run that waits for a write and sees none late enough is killed at three times
            // atSeconds, 6 s for 2 s. It then counts as killed but not as killed after a write.
            if (due || (afterWrite && clock.Elapsed.TotalSeconds >= atSeconds * 3))
            {
                try { p.Kill(); killed = true; } catch (InvalidOperationException) { }
                break;
            }
            // Sleep(0) only yields the processor, which keeps the gap between write and kill as
            // short as polling allows. Timed kills need no such precision and rest 2 ms.
            Thread.Sleep(afterWrite ? 0 : 2);
        }
        // Taken before waiting for the exit, so the time the process needs to go away does not
        // count towards the 20 ms window in Kills.
        double since = lastWrite < 0 ? -1 : clock.Elapsed.TotalMilliseconds - lastWrite;
        if (!p.HasExited && !killed) { try { p.Kill(); killed = true; } catch (InvalidOperationException) { } }
        // The exit must be complete before the caller opens the store, or a dying process could
        // still hold its files.
        p.WaitForExit();
        string output = stdout.Result + stderr.Result;
        int? printed = null;
        if (!killed && p.ExitCode == 0)
        {
            // Result lines are recognised by a leading brace among other output. If several parse,
            // the last one wins; a line that is not valid JSON is passed over.
            foreach (var line in stdout.Result.Split('\n'))
                if (line.StartsWith('{'))
                    try { printed = JsonDocument.Parse(line).RootElement.GetProperty("coinBalance").GetInt32(); } catch (JsonException) { }
        }
        return new KillResult(killed, killed && afterWrite && triggered, since, printed, output);
    }

    // The log is where every commit lands first; its size and time change with each one.
    static (long, DateTime) Stamp(string db)
    {
        try
        {
            var wal = new FileInfo(db + "-wal");
            var main = new FileInfo(db);
            // The main file's length is added to the time as ticks, so growth there changes the
            // stamp even if the log stays the same. The result is no real time and serves only for
            // comparison. Without a log and with a main file of 8192 bytes it is -1 and the
            // earliest date plus 8192 ticks.
            return (wal.Exists ? wal.Length : -1, (wal.Exists ? wal.LastWriteTimeUtc : DateTime.MinValue).AddTicks(main.Exists ? main.Length : 0));
        }
        catch (IOException) { return (-2, DateTime.MinValue); }
    }

    /// <summary>
    /// Values keeps what the SQLite provider returns: long, double, string or byte array, and null
    /// for a stored NULL. Callers must test the type before using a number.
    /// </summary>
    sealed record StoreState(int Coin, Dictionary<string, object?> Values);

    /// <summary>What a fresh reader finds on disk: the integrity verdict and the committed values.</summary>
    static StoreState Committed(string db, out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, object?>();
        // No file means no commit yet, as after a kill early in the first run. That is an empty
        // store, not damage.
        if (!File.Exists(db)) return new StoreState(0, values);
        try
        {
            // ReadWrite lets SQLite recover a log left by a killed process, yet does not create a
            // missing file. Without pooling the connection really closes on dispose and holds
            // nothing open when the next game starts.
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            c.Open();
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            // A sound store gives the single row "ok"; otherwise the first row describes a fault.
            // Reading goes on either way, so the balance is still compared where the rows can be
            // read.
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") problem = "integrity check: " + verdict;
            check.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'settings'";
            // A kill can fall between the creation of the file and of its table; asking the schema
            // first keeps that from surfacing as a read error.
            if ((long)check.ExecuteScalar()! == 0) return new StoreState(0, values);
            check.CommandText = "SELECT key, value FROM settings";
            using var r = check.ExecuteReader();
            while (r.Read()) values[r.GetString(0)] = r.IsDBNull(1) ? null : r.GetValue(1);
        }
        catch (SqliteException e)
        {
            problem = "cannot be read: " + e.Message;
        }
        // Only an SQLite integer counts as a balance; COIN held as text or as a real gives 0.
        // Hostile therefore looks in Values instead.
        int coin = values.TryGetValue("COIN", out var v) && v is long l ? (int)l : 0;
        return new StoreState(coin, values);
    }

    // ---- two games on one folder ----

    /// <summary>Two simulations started together on one fresh folder: the balance ends at the sum of what each
    /// run that finished earned on top of the other.</summary>
    static void Pairs(Figures f, string dll, string root, int pairs)
    {
        // Each pair gets its own folder, so its balance starts at 0 and can be compared with
        // earnings alone. Seeds do not repeat: pair 3 uses 6 and 7.
        for (int k = 0; k < pairs; k++)
        {
            string data = Path.Combine(root, "pair-" + k);
            Directory.CreateDirectory(data);
            var a = Process.Start(Game(dll, null, "simulate", "--data-dir", data, "--map", "0", "--seed", (2 * k).ToString(CultureInfo.InvariantCulture)))!;
            // Started before the first is waited for, so that the two processes compete for the
            // folder.
            var b = Process.Start(Game(dll, null, "simulate", "--data-dir", data, "--map", "1", "--seed", (2 * k + 1).ToString(CultureInfo.InvariantCulture)))!;
            int earned = 0;
            foreach (var p in new[] { a, b })
            {
                var stdout = p.StandardOutput.ReadToEndAsync();
                var stderr = p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                // Only a run that exited with 0 adds to the expected sum. One turned away because
                // the folder was in use earned nothing and counts as refused; another failure
                // leaves a note.
                if (p.ExitCode == 0)
                {
                    foreach (var line in stdout.Result.Split('\n'))
                        if (line.StartsWith('{')) earned += JsonDocument.Parse(line).RootElement.GetProperty("coinsEarned").GetInt32();
                }
                else if (stderr.Result.Contains("is using the data folder", StringComparison.Ordinal)) f.PairsRefused++;
                else f.Notes.Add($"pair {k}: exit {p.ExitCode}: {First(stderr.Result)}");
                p.Dispose();
            }
            f.Pairs++;
            // Read after both have ended. If they earned 120 and 80, the store must hold 200; a
            // store with 120 shows that one run wrote over the other's result, and 80 coins are
            // lost.
            int balance = Committed(DataFolder.SettingsFile(data), out _).Coin;
            if (balance != earned)
            {
                f.CoinsLost += Math.Abs(earned - balance);
                f.Notes.Add($"pair {k}: the two runs earned {earned} coins, the store holds {balance}");
            }
        }
    }

    // ---- hostile stored values ----

    static readonly (string Key, string Sql, int? Readable)[] HostileValues =
    {
        ("COIN", "'1000'", 1000),
        ("COIN", "1000.0", 1000),
        ("COIN", "1099511627776", null),
        ("COIN", "'a thousand'", null),
        ("COIN", "1000.5", null),
        ("COIN", "x'00ff'", null),
        ("COIN", "' 1000 '", 1000),
        ("0BESTSCORE", "'900000'", 900000),
        ("0BESTSCORE", "'best'", null),
        ("0BESTSCORE", "-5e300", null),
        ("FreeAdsNumber", "'many'", null),
    };

    /// <summary>
    /// Plants each table value in a new store, plays one game on it and checks that the value was
    /// either used or preserved. Readable is the number the game should take from it; null means it
    /// cannot be read as one, and then the original must survive in place or in the recovery table.
    /// </summary>
    static void Hostile(Figures f, string dll, string root)
    {
        int n = 0;
        foreach (var (key, sql, readable) in HostileValues)
        {
            string data = Path.Combine(root, "hostile-" + n++);
            Directory.CreateDirectory(data);
            string db = DataFolder.SettingsFile(data);
            // Opening and closing the store through the game's own class creates the settings
            // table that the raw insert needs.
            using (SettingsStore.Open(db)) { }
            // The value is pasted as an SQL literal, not bound as a parameter, so the table itself
            // decides whether SQLite gets text, a real or a blob.
            Exec(db, "INSERT OR REPLACE INTO settings (key, value) VALUES ('" + key + "', " + sql + ")");
            var (exit, output) = RunToEnd(Game(dll, null, "simulate", "--data-dir", data, "--map", "0"), 120);
            f.HostileCases++;
            var after = Committed(db, out var problem);
            if (problem != null) { f.Corruptions++; f.Notes.Add($"hostile {key}={sql}: {problem}"); }
            // IS compares against the same literal, so this holds only while the planted value is
            // still in its row.
            bool stillThere = Exec(db, "SELECT count(*) FROM settings WHERE key = '" + key + "' AND value IS " + sql) > 0;
            // The recovery table may not exist, and selecting from a missing table throws, so the
            // schema is asked first and the second query runs only if it is there.
            bool kept = Exec(db, "SELECT count(*) FROM sqlite_schema WHERE name = '" + SettingsStore.RecoveryTable + "'") > 0
                && Exec(db, "SELECT count(*) FROM " + SettingsStore.RecoveryTable + " WHERE key = '" + key + "' AND value IS " + sql) > 0;
            if (readable is int value)
            {
                // A readable value is the starting point: what the run leaves is never less.
                long now = after.Values.TryGetValue(key, out var v) && v is long l ? l : long.MinValue;
                // For '1000' a run may leave 1000 or more as an integer. A missing row or another
                // type became long.MinValue above and so fails the comparison.
                if (!stillThere && now < value) { f.OverwrittenUnread++; f.Notes.Add($"hostile {key}={sql}: read as {value}, left {now}"); }
            }
            else if (!stillThere && !kept)
            {
                f.OverwrittenUnread++;
                f.Notes.Add($"hostile {key}={sql}: replaced without a copy (exit {exit})");
            }
        }

        // A store SQLite may read but not write (its format's write version above 2): the file must come out unchanged.
        string ro = Path.Combine(root, "read-only");
        Directory.CreateDirectory(ro);
        string rodb = DataFolder.SettingsFile(ro);
        // The flush and the dispose come before the file is read as bytes, so that the 777 coins
        // are in it.
        using (var s = SettingsStore.Open(rodb)) { s.SetInt("COIN", 777); s.Flush(); }
        var bytes = File.ReadAllBytes(rodb);
        // Offset 18 of SQLite's header holds the write version. The read version in the next byte
        // stays as it was, which keeps the file readable.
        bytes[18] = 3;
        File.WriteAllBytes(rodb, bytes);
        // A leftover log or index belongs to the file before the patch and could be replayed over
        // it.
        foreach (var extra in new[] { rodb + "-wal", rodb + "-shm" }) if (File.Exists(extra)) File.Delete(extra);
        // Hashed after the patch, so a later difference comes from the game's run and not from the
        // setup.
        string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(rodb)));
        var (_, roOut) = RunToEnd(Game(dll, null, "simulate", "--data-dir", ro, "--map", "0"), 120);
        f.HostileCases++;
        if (Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(rodb))) != hash)
        {
            f.WrittenOverReadOnly++;
            f.Notes.Add("a read-only store was written");
        }
        // The run may add earnings to the 777, so only the leading digit is compared. A mismatch
        // gives a note and leaves the exit code alone.
        if (!roOut.Contains("\"coinBalance\":7", StringComparison.Ordinal))
            f.Notes.Add("the read-only store's run did not start from its 777 coins: " + First(roOut));
    }

    /// <summary>
    /// Gives the first column of the first row when it is an integer, otherwise 0, which also
    /// covers the insert that returns no row. The connection is not pooled, so the file is released
    /// before a game opens it.
    /// </summary>
    static long Exec(string db, string sql)
    {
        using var c = new SqliteConnection("Data Source=" + db + ";Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar() is long l ? l : 0;
    }

    // ---- content fuzz ----

    static readonly string[] Mutations =
    {
        "truncate", "delete-field", "unknown-field", "huge-number", "negative", "string-for-number", "boundary",
        "empty", "fifo", "many-props", "null-root", "deep-nesting",
    };

    static void Fuzz(Figures f, string dll, string root, int cases, Random rng)
    {
        string build = Path.GetDirectoryName(dll)!;
        for (int k = 0; k < cases; k++)
        {
            // Each case damages a full copy of the build, so the real content stays intact and no
            // mutation carries over to the next case.
            string copy = Path.Combine(root, "fuzz-" + k);
            CopyBuild(build, copy);
            // Directory listings have no fixed order; sorting makes the same seed pick the same
            // file.
            var files = Directory.GetFiles(Path.Combine(copy, "content", "maps"), "*.json")
                .Concat(Directory.GetFiles(Path.Combine(copy, "content", "tuning"), "*.json")).OrderBy(x => x, StringComparer.Ordinal).ToArray();
            string target = files[rng.Next(files.Length)];
            // Mutations take turns while the file is random: 60 cases go five times through the
            // twelve kinds.
            string mutation = Mutations[k % Mutations.Length];
            // A mutation that does not fit the chosen file is skipped and not counted, so the
            // printed number of cases can be below --fuzz.
            if (!Mutate(target, mutation, rng)) continue;
            // The relative path with forward slashes that an error message must contain to count
            // as naming the file.
            string shown = "content/" + Path.GetFileName(Path.GetDirectoryName(target)) + "/" + Path.GetFileName(target);
            var (exit, output) = RunToEnd(Game(Path.Combine(copy, "Wreckhaven.dll"), null, "simulate", "--map", "0",
                "--data-dir", Path.Combine(copy, "data")), 90);
            f.FuzzCases++;
            // The order of the tests matters: a hang or crash also lacks a proper message and
            // would otherwise count as unnamed. Exit code 0 passes, since a changed file need not
            // stop map 0 from playing.
            if (exit == int.MinValue) { f.FuzzHangs++; f.Notes.Add($"fuzz {mutation} of {shown}: hung"); }
            else if (IsCrash(output)) { f.FuzzCrashes++; f.Notes.Add($"fuzz {mutation} of {shown}: {First(output)}"); }
            else if (exit != 0 && !output.Contains(shown, StringComparison.Ordinal) && !output.Contains("--map", StringComparison.Ordinal))
            {
                f.FuzzUnnamed++;
                f.Notes.Add($"fuzz {mutation} of {shown}: exit {exit} without naming the file: {First(output)}");
            }
            // Removed per case because each copy is a whole build; what cannot be deleted is left
            // to the cleanup in Run.
            try { Directory.Delete(copy, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Changes the file in place and returns false when the mutation cannot be applied. The first
    /// switch works on raw text and returns at once; the other kinds fall through to the parsed
    /// tree, which is written back at the end.
    /// </summary>
    static bool Mutate(string file, string how, Random rng)
    {
        string text = File.ReadAllText(file);
        switch (how)
        {
            // Keeps at least one character and drops at least two from a file of normal length: of
            // 100 characters, 1 to 98 remain.
            case "truncate": File.WriteAllText(file, text[..rng.Next(1, Math.Max(2, text.Length - 1))]); return true;
            case "empty": File.WriteAllText(file, ""); return true;
            case "null-root": File.WriteAllText(file, "null"); return true;
            // Well-formed JSON, but far deeper than the 64 levels System.Text.Json accepts by
            // default.
            case "deep-nesting": File.WriteAllText(file, new string('[', 5000) + new string(']', 5000)); return true;
            case "fifo":
                if (!OperatingSystem.IsLinux()) return false;
                // The name must be free before a pipe can take it. Opening a pipe for reading
                // blocks while nobody writes, which is what the time limit in Fuzz is there to
                // catch.
                File.Delete(file);
                // C# has no octal literals, so the mode is converted from text. A failed call
                // returns false and the case is skipped.
                return mkfifo(file, Convert.ToUInt32("644", 8)) == 0;
        }
        // Comments are skipped in parsing and so are absent from the file written back.
        var node = System.Text.Json.Nodes.JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var objects = new List<System.Text.Json.Nodes.JsonObject>();
        Collect(node, objects);
        // Any object at any depth can be hit, not just the root.
        var o = objects[rng.Next(objects.Count)];
        var numbers = o.Where(p => p.Value is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<double>(out _)).Select(p => p.Key).ToList();
        // Number fields are preferred, as most value mutations aim at them. Without one the first
        // property is used, and an empty object gives null, which makes the field mutations return
        // false.
        string? field = numbers.Count > 0 ? numbers[rng.Next(numbers.Count)] : o.Select(p => p.Key).FirstOrDefault();
        switch (how)
        {
            case "delete-field": if (field == null) return false; o.Remove(field); break;
            case "unknown-field": o["unknownField" + rng.Next(100)] = 1; break;
            // Finite as a double but beyond the range of float and of the integer types.
            case "huge-number": if (field == null) return false; o[field] = 1e300; break;
            case "negative": if (field == null) return false; o[field] = -1e6; break;
            case "string-for-number": if (field == null) return false; o[field] = "twelve"; break;
            case "boundary": if (field == null) return false; o[field] = 0.2; break;
            case "many-props":
                if (!file.Contains("maps", StringComparison.Ordinal)) return false;
                var props = new System.Text.Json.Nodes.JsonArray();
                // Each crate is parsed anew because a JsonNode can have only one parent; adding
                // one node 10,000 times would throw.
                for (int i = 0; i < 10_000; i++)
                    props.Add(System.Text.Json.Nodes.JsonNode.Parse("{ \"center\": [0, 0], \"size\": [0.5, 0.5], \"mass\": 5, \"kind\": \"crate\" }"));
                node["props"] = props;
                break;
        }
        File.WriteAllText(file, node.ToJsonString());
        return true;
    }

    /// <summary>
    /// Walks the tree depth first and lists each object before the ones inside it. Plain values and
    /// nulls end the descent.
    /// </summary>
    static void Collect(System.Text.Json.Nodes.JsonNode? n, List<System.Text.Json.Nodes.JsonObject> into)
    {
        if (n is System.Text.Json.Nodes.JsonObject o) { into.Add(o); foreach (var p in o) Collect(p.Value, into); }
        else if (n is System.Text.Json.Nodes.JsonArray a) foreach (var e in a) Collect(e, into);
    }

    /// <summary>
    /// Returns 0 on success. Mutate calls it only on Linux.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    static void CopyBuild(string from, string to)
    {
        // Folders are made first because File.Copy does not create them.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    // ---- bad command lines ----

    static readonly string[][] BadCommandLines =
    {
        new[] { "simulate", "--map", "x" },
        new[] { "simulate", "--map", "-1" },
        new[] { "simulate", "--map", "99999999999" },
        new[] { "simulate", "--ratio", "2" },
        new[] { "simulate", "--ratio", "NaN" },
        new[] { "simulate", "--pose", "-3" },
        new[] { "simulate", "--vehicle", "SPACESHIP" },
        new[] { "simulate", "--data-dir", "" },
        new[] { "simulate", "--data-dir", "/proc/version" },
        new[] { "simulate", "--bogus" },
        new[] { "--windowed", "0x0" },
        new[] { "--windowed", "axb" },
        new[] { "--windowed", "99999x99999" },
        new[] { "--frames", "-5" },
        new[] { "--seed", "many" },
        new[] { "--bogus" },
    };

    /// <summary>
    /// Runs each bad line and expects a refusal: an exit code other than 0, in time and without a
    /// stack trace.
    /// </summary>
    static void CommandLines(Figures f, string dll, string root, string? display)
    {
        foreach (var args in BadCommandLines)
        {
            var psi = Game(dll, display, args);
            // Lines without simulate would start the window if accepted, so a frame limit makes
            // such a run end by itself and a folder under root takes its data. Simulate lines are
            // passed exactly as listed.
            if (args[0] != "simulate")
            {
                psi.ArgumentList.Add("--frames");
                psi.ArgumentList.Add("30");
                psi.ArgumentList.Add("--data-dir");
                psi.ArgumentList.Add(Path.Combine(root, "cli"));
            }
            var (exit, output) = RunToEnd(psi, 60);
            f.CliCases++;
            string shown = string.Join(' ', args);
            if (exit == int.MinValue) { f.CliHangs++; f.Notes.Add($"command line {shown}: hung"); }
            else if (IsCrash(output)) { f.CliCrashes++; f.Notes.Add($"command line {shown}: {First(output)}"); }
            // "--frames -5" may fairly be refused or read as no limit; the others are bad input.
            else if (exit == 0 && shown != "--frames -5") { f.CliAccepted++; f.Notes.Add($"command line {shown}: accepted (exit 0)"); }
        }
    }

    // ---- processes ----

    static bool IsCrash(string output) =>
        output.Contains("Unhandled exception", StringComparison.Ordinal) || output.Contains("\n   at ", StringComparison.Ordinal)
        || output.Contains("Segmentation fault", StringComparison.Ordinal);

    /// <summary>
    /// Picks the line quoted in a note: the first that is neither blank nor an audio message.
    /// RunToEnd puts standard output first, so an error is quoted only when nothing was printed
    /// there.
    /// </summary>
    static string First(string output)
    {
        foreach (var line in output.Split('\n'))
            if (line.Trim().Length > 0 && !line.StartsWith("Audio:", StringComparison.Ordinal)) return line.Trim();
        return "(no output)";
    }

    /// <summary>
    /// Builds the start information without starting anything. Both output streams are redirected,
    /// so whoever starts the process must read them.
    /// </summary>
    static ProcessStartInfo Game(string dll, string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        // The argument list passes each item separately, so an empty string arrives as an argument
        // of its own and no quoting is needed.
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A child inherits the bench's environment, so DISPLAY has to be removed, not just left
        // unset, to run without a screen.
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        return psi;
    }

    /// <summary>Exit code, or <see cref="int.MinValue"/> when it had to be killed after <paramref name="seconds"/>.</summary>
    static (int Exit, string Output) RunToEnd(ProcessStartInfo psi, int seconds)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            // Descendants go too; one left alive could keep the pipes open, and the two reads
            // would not finish.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (int.MinValue, stdout.Result + stderr.Result);
        }
        p.WaitForExit();
        // The line break keeps the first error line from joining the last output line, which First
        // and IsCrash rely on.
        return (p.ExitCode, stdout.Result + "\n" + stderr.Result);
    }

    /// <summary>The display for window runs: the one set, or a private virtual screen when Xvfb is at hand.</summary>
    static string? Display(string root, out Process? xvfb)
    {
        xvfb = null;
        var set = Environment.GetEnvironmentVariable("DISPLAY");
        // An existing display is used as it is, and xvfb stays null so that Run has no process to
        // stop.
        if (!string.IsNullOrEmpty(set)) return set;
        try
        {
            // Taken from the process id to make a clash between two benches unlikely: id 12345
            // gives display 545, and the range is 200 to 699.
            int n = 200 + Environment.ProcessId % 500;
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x720x24") { UseShellExecute = false, RedirectStandardError = true });
            // The server gets 1.5 s to come up. If it has exited by then, the result is null and
            // the window runs are skipped; if Xvfb is not installed, the start throws and ends the
            // same way.
            Thread.Sleep(1500);
            return xvfb is { HasExited: false } ? ":" + n : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    static string GameDll()
    {
        string here = Path.Combine(AppContext.BaseDirectory, "Wreckhaven.dll");
        if (!File.Exists(here)) throw new FileNotFoundException("The game is not built beside the bench: " + here);
        return here;
    }

    /// <summary>
    /// Takes the number after the first exact match of the name. An absent option, one without a
    /// following value or one that is not a whole number gives the fallback without a message:
    /// "--runs x" means 200.
    /// </summary>
    static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}
