/*
 * Drives the boot menu, the score sums, the map catalogue, the simulation runner and the settings
 * store through situations that put saved progress at risk, then checks what is in memory against
 * what is stored. Most cases work on real files in a temporary folder that belongs to one test
 * instance. Settings, the map folder override, the lock wait and the coin balance are static, so a
 * test changes them for the whole process and Dispose puts shared state back. Where a store is
 * reopened, the earlier handle is closed first, so the values read come from the file.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Harness;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.PlayerData;

/// <summary>Paths on which a player's coins, best scores and unlocks used to be lost.</summary>
public sealed class ProgressKeptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random suffix keeps cases from seeing
    /// each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "wreckhaven-kept-" + Guid.NewGuid().ToString("N"));

    public ProgressKeptTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // These statics outlive the instance. Leaving the override or a shortened wait behind
        // would change how later tests find maps or wait for locks.
        MapCatalogue.FolderOverride = null;
        Simulation.LockWait = TimeSpan.FromSeconds(5);
        GameReset.ResetAll();
        // Settings may still point at a store a test has already disposed, so an empty in-memory
        // one takes its place.
        Settings.Use(SettingsStore.OpenInMemory());
        // A file still in use must not fail a test that has passed; the cost is a leftover
        // temporary folder. Exceptions other than IOException still surface.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// With a bonus of 500 the result is the larger of bonus and stored balance: 1000 stays 1000,
    /// 100 rises to 500, and a missing balance becomes 500. The "yes" row stores text under a key
    /// that is read as a number, and the 1000 coins must survive that too.
    /// </summary>
    [Theory]
    [InlineData(null, 1000, 1000)]
    [InlineData("yes", 1000, 1000)]
    [InlineData(null, 100, 500)]
    [InlineData(null, null, 500)]
    public void The_first_launch_bonus_never_lowers_a_stored_balance(string? firstTime, int? stored, int expected)
    {
        using var menu = new MenuRig(onDisk: true, tuning: MenuRig.Tuned(balance: 500), beforeBoot: () =>
        {
            // A null row leaves the key absent, which is a different state from storing a zero or
            // an empty text.
            if (firstTime != null) Settings.SetString(StoredKeys.FirstTime, firstTime);
            if (stored != null) Settings.SetInt(StoredKeys.Coin, stored.Value);
        });
        Assert.Equal(expected, CoinManager.coin);
        // The stored balance is compared as well as the static one, because a bonus held only in
        // memory would be gone at the next launch.
        Assert.Equal(expected, Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(1, Settings.GetInt(StoredKeys.FirstTime));
    }

    [Fact]
    public void Coin_and_score_sums_stop_at_the_32_bit_limits()
    {
        // The true sum is 2,147,483,657, ten above the limit, so it clamps where plain int
        // addition would wrap to a negative number.
        Assert.Equal(int.MaxValue, Saturating.Add(2_147_483_637, 20));
        Assert.Equal(int.MinValue, Saturating.Add(int.MinValue + 5, -20));
        // This one stays in range by a single step and shows that results near the limit are not
        // clamped early.
        Assert.Equal(int.MinValue + 1, Saturating.Subtract(int.MinValue + 5, 4));
        // Negating int.MinValue gives 2,147,483,648, one more than an int holds, so subtracting by
        // adding the negated value would go wrong here.
        Assert.Equal(int.MaxValue, Saturating.Subtract(0, int.MinValue));

        using var f = new GameFixture();
        var score = new GameObject("Score").AddComponent<ScoreManager>();
        score.CoinEarned = new SCORE(0, 0);
        score.DamageScore = new SCORE(0, 1);
        // A factor of 1e30 is far outside the int range, so the total is tested on the float
        // conversion as well as on integer addition.
        score.AirTimeScore = new SCORE(1e30f, 2);
        score.FlipScore = new SCORE(20, 3);
        score.BoneBreakingScore = new SCORE(5, 4);
        score.VehicleBreakingScore = new SCORE(50, 5);
        f.Host.Step();
        // Ten below the limit, so the coins earned further down must overflow a plain sum.
        CoinManager.coin = 2_147_483_637;
        score.SetScore(int.MaxValue);
        // The score already stands at the maximum, so adding 5 has to leave it there.
        score.SetScore(5);
        Assert.Equal(int.MaxValue, score.curScore);
        score.SetScoreALL(3f, 1f, 1f, 0f);
        Assert.Equal(int.MaxValue, score.totalScore);
        // One coin per 100 points gives 21,474,836 from the clamped total, which pushes the
        // balance past the limit and makes it stop at int.MaxValue.
        Assert.Equal(int.MaxValue / 100, score.coinEarned);
        Assert.Equal(int.MaxValue, CoinManager.coin);
        Assert.Equal(int.MaxValue, Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(int.MaxValue, score.bestScore);
    }

    /// <summary>Maps 0 and 2 valid, map 1 broken: the valid ones keep their numbers.</summary>
    string CatalogueWithABrokenMap()
    {
        string maps = Path.Combine(dir, "maps");
        Directory.CreateDirectory(maps);
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "maps");
        File.Copy(Path.Combine(shipped, "00-city-stairs.json"), Path.Combine(maps, "00-city-stairs.json"));
        // The JSON ends before the value of "name", so the file is found in the folder but cannot
        // be parsed.
        File.WriteAllText(Path.Combine(maps, "01-broken.json"), "{ \"name\": ");
        // Copied under the prefix 02 so that it sorts directly after the broken file; its number
        // must be 2, not 1.
        File.Copy(Path.Combine(shipped, "03-rooftop-gap.json"), Path.Combine(maps, "02-rooftop-gap.json"));
        MapCatalogue.FolderOverride = maps;
        GameReset.ResetAll();
        return maps;
    }

    [Fact]
    public void A_broken_map_keeps_its_place_and_the_maps_after_it_keep_their_numbers_and_best_scores()
    {
        CatalogueWithABrokenMap();
        var entries = MapCatalogue.Entries;
        Assert.Equal(new[] { 0, 1, 2 }, entries.Select(e => e.Number));
        Assert.False(entries[1].Available);
        // The message names the file by its content path and not by the temporary folder it was
        // really read from.
        Assert.StartsWith("content/maps/01-broken.json: ", entries[1].Problem);
        string rooftop = MapCatalogue.Find(2)!.Name;

        string data = Path.Combine(dir, "data");
        // The first argument is the map number and the last the data folder. Playing 2 must reach
        // the rooftop map although the entry before it is broken.
        var r = Simulation.Play(new SimulationOptions(2, 0, 1f, 7, null, data), out var error);
        Assert.Null(error);
        Assert.Equal(rooftop, r!.MapName);
        Assert.True(r.BestScore > 0);
        // The block closes the store before the next simulation needs the same folder.
        using (var store = SettingsStore.Open(DataFolder.SettingsFile(data)))
        {
            Assert.Equal(r.BestScore, store.GetInt("2BESTSCORE"));
            Assert.False(store.HasKey("1BESTSCORE"));
        }

        Assert.Null(Simulation.Play(new SimulationOptions(1, 0, 1f, 7, null, data), out error));
        Assert.Contains("unavailable", error);
        Assert.Contains("01-broken.json", error);
    }

    [Fact]
    public void The_map_panel_shows_a_broken_map_as_unavailable_with_its_message_and_plays_the_next_by_its_number()
    {
        CatalogueWithABrokenMap();
        using var menu = new MenuRig(beforeBoot: () =>
        {
            // Set again inside the callback so that the override holds when the menu boots,
            // whatever the rig's own setup does to it.
            MapCatalogue.FolderOverride = Path.Combine(dir, "maps");
            // Unlocks are stored by map name, not number. Without this the press on btnChoose2
            // would meet a locked tile.
            Settings.SetInt(StoredKeys.Unlocked(MapCatalogue.Find(2)!.Name)!, 1);
        });
        menu.OpenMaps();
        Assert.Equal(3, menu.Refs.Tiles.Count);
        Assert.True(menu.Game.IsShown("unavailable1"));
        Assert.Contains("01-broken.json", menu.Game.Label("txtProblem1"));
        Assert.False(menu.Game.IsShown("unavailable0"));
        Assert.False(menu.Refs.Tiles[1].unlocked);

        CoinManager.coin = 100_000;
        // No map has the number -1, so any choice made through the broken tile would show.
        BadLogic.nameMap = -1;
        menu.Refs.Tiles[1].clickUnlock();
        menu.Refs.Tiles[1].clickChooseMap();
        Assert.Equal(100_000, CoinManager.coin);
        Assert.Equal(-1, BadLogic.nameMap);

        Assert.Equal(2, menu.Refs.Tiles[2].indexMap);
        menu.Game.Press("btnChoose2");
        Assert.Equal(2, BadLogic.nameMap);
    }

    [Fact]
    public void No_playable_map_shows_a_message_in_the_panel()
    {
        using var menu = new MenuRig(maps: Array.Empty<MapData>());
        menu.OpenMaps();
        Assert.True(menu.Game.IsShown("txtNoMaps"));
        Assert.Equal(HomeScene.NoMapsText, menu.Game.Label("txtNoMaps"));
    }

    [Fact]
    public void A_second_simulation_on_a_held_folder_waits_briefly_then_fails_without_touching_it()
    {
        string data = Path.Combine(dir, "data");
        // Held until the test ends, so the simulation below meets a folder that is in use for its
        // entire wait.
        using var first = DataFolderLock.TryAcquire(data, TimeSpan.Zero, out _);
        Assert.NotNull(first);
        Simulation.LockWait = TimeSpan.FromMilliseconds(300);

        var r = Simulation.Play(new SimulationOptions(0, 0, 1f, 7, null, data), out var error);
        Assert.Null(r);
        Assert.Contains("is using the data folder", error);
        // Opening the store before taking the lock would have created this file.
        Assert.False(File.Exists(DataFolder.SettingsFile(data)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a file")]
    public void A_data_folder_that_cannot_be_a_folder_is_refused_with_a_message(string how)
    {
        string data = how;
        if (how == "a file")
        {
            data = Path.Combine(dir, "plain.txt");
            File.WriteAllText(data, "not a folder");
        }
        Assert.Null(Simulation.Play(new SimulationOptions(0, 0, 1f, 7, null, data), out var error));
        // The message quotes the path as it was given, so the expected text is built from data and
        // not from the row's label.
        Assert.StartsWith("--data-dir \"" + data + "\" cannot be used as a folder", error);
    }

    [Fact]
    public void Stale_temporary_folders_of_killed_simulations_are_removed_and_live_ones_kept()
    {
        // Each folder isolates one condition: old is stale and free, held is stale but locked,
        // young has the prefix but is recent, and other is old but lacks the prefix.
        string old = Path.Combine(dir, "wreckhaven-sim-old"), held = Path.Combine(dir, "wreckhaven-sim-held");
        string young = Path.Combine(dir, "wreckhaven-sim-young"), other = Path.Combine(dir, "someone-else");
        foreach (var d in new[] { old, held, young, other }) Directory.CreateDirectory(d);
        File.WriteAllText(Path.Combine(old, "settings.db"), "");
        // Backdating comes after the file is written, because creating an entry in a folder can
        // renew its write time.
        foreach (var d in new[] { old, held, other }) Directory.SetLastWriteTimeUtc(d, DateTime.UtcNow.AddHours(-1));
        using var live = DataFolderLock.TryAcquire(held, TimeSpan.Zero, out _);
        // Taking the lock can touch the folder, so its age is set again. Otherwise it might
        // survive for being recent and prove nothing about the lock.
        Directory.SetLastWriteTimeUtc(held, DateTime.UtcNow.AddHours(-1));

        Simulation.RemoveStaleFolders(dir);
        Assert.False(Directory.Exists(old));
        Assert.True(Directory.Exists(held));
        Assert.True(Directory.Exists(young));
        Assert.True(Directory.Exists(other));
    }

    [Fact]
    public void A_read_only_store_plays_from_its_values_under_a_banner_saying_progress_is_not_saved()
    {
        string file = Path.Combine(dir, "settings.db");
        // Closing the store first puts the values in the file before its raw bytes are read and
        // altered.
        using (var s = SettingsStore.Open(file))
        {
            s.SetInt(StoredKeys.FirstTime, 1);
            s.SetInt(StoredKeys.Coin, 1234);
        }
        var bytes = File.ReadAllBytes(file);
        bytes[18] = 3; // a write version above 2: SQLite reads the file but never writes it, even as root
        File.WriteAllBytes(file, bytes);

        GameReset.ResetAll();
        using var store = SettingsStore.Open(file);
        Settings.Use(store);
        using var game = GameHarness.Boot(GameScenes.RegisterAll, HomeScene.Name);
        SaveBanner.Install();
        game.Step(2);
        Assert.Equal(1234, CoinManager.coin);
        Assert.True(game.IsShown("saveBanner"));
        Assert.Contains(SaveBanner.Title, game.Label("txtSaveBanner"));
        Assert.Contains("READ-ONLY", game.Label("txtSaveBanner"));

        game.Engine.Scenes.Load(MainScene.Name);
        game.Step(3);
        Assert.True(game.IsShown("saveBanner"));
        // Memory now holds 1244 and UpCoin tries to store it; the file must still say 1234 when
        // reopened, which is what the banner warns of.
        CoinManager.coin += 10;
        CoinManager.UpCoin();
        // Releases the file before it is opened again. The using declaration disposes the store a
        // second time at the end, so Dispose has to tolerate that.
        store.Dispose();
        using var reopened = SettingsStore.Open(file);
        Assert.Equal(1234, reopened.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void A_saved_store_shows_no_banner()
    {
        GameReset.ResetAll();
        using var store = SettingsStore.Open(Path.Combine(dir, "settings.db"));
        Settings.Use(store);
        using var game = GameHarness.Boot(GameScenes.RegisterAll, HomeScene.Name);
        SaveBanner.Install();
        game.Step(2);
        Assert.False(game.IsShown("saveBanner"));
    }
}
