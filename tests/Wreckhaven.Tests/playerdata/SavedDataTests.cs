/*
 * Checks the player's stored counters, coins and best scores together with the key names they are
 * stored under. DataManager keeps a mirror of each counter: its Add and Remove methods change the
 * mirror, write the setting and then raise a static event, while assigning the property touches
 * the mirror alone. CoinManager likewise holds a static balance that UpCoin stores and GetCoin
 * loads. Several tests spell keys out as literals, because a renamed key would orphan values that
 * are already saved.
 */
using Wreckhaven.Engine;
using Wreckhaven.Tests.Screens;

namespace Wreckhaven.Tests.PlayerData;

public class SavedDataTests
{
    /// <summary>
    /// Adding the component is what makes it the shared instance and loads its counters; the name
    /// only tells copies apart.
    /// </summary>
    static DataManager NewDataManager(string name = "DataManager")
    {
        var go = new GameObject(name);
        return go.AddComponent<DataManager>();
    }

    [Fact]
    public void FreshStoreReadsEveryDefault()
    {
        using var f = new GameFixture();
        var data = NewDataManager();
        Assert.Same(data, DataManager.Instance);
        // Ten is the only counter default here that is not zero, and it must come from the key
        // table without being written back.
        Assert.Equal(10, data.FreeAdNumber);
        Assert.Equal((0, 0, 0, 0, 0), (data.IntAds, data.Missions, data.Maps, data.Vehicle, data.X2Coins));

        CoinManager.GetCoin();
        Assert.Equal(0, CoinManager.coin);
        Assert.Equal(0, Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(0, Settings.GetInt(StoredKeys.FirstTime));
        Assert.Equal(0, Settings.GetInt(StoredKeys.BestScore(0)));
        Assert.Equal("", Settings.GetString(StoredKeys.NextFreeRewardTime));
        // Loading raised nothing and wrote nothing.
        Assert.False(Settings.HasKey(StoredKeys.FreeAdsNumber));
    }

    [Fact]
    public void CountersStoreBeforeNotifyingAndMayGoNegative()
    {
        using var f = new GameFixture();
        var data = NewDataManager();
        var seen = new List<(int Value, int Stored)>();
        // The handler reads the store while it is being notified. Were the event raised before the
        // write, it would record the fallback 999 or the previous value in place of the new one.
        DataManager.FreeAdNumberUpdated += v => seen.Add((v, Settings.GetInt(StoredKeys.FreeAdsNumber, 999)));

        data.FreeAdNumber = 0;                 // the mirror only
        Assert.False(Settings.HasKey(StoredKeys.FreeAdsNumber));
        data.RemoveFreeAdNumber(1);
        data.AddFreeAdNumber(11);
        // From the mirror's 0, removing 1 gives -1 and adding 11 gives 10. In each pair the stored
        // value already equals the reported one.
        Assert.Equal(new[] { (-1, -1), (10, 10) }, seen);

        data.RemoveIntAds(3);
        data.AddMissions(1); data.AddMaps(2); data.AddVehicle(1); data.AddX2Coins(1);
        Assert.Equal(-3, Settings.GetInt(StoredKeys.IntAds));
        // The literal names pin what is on disk, and the differing amounts help to show a counter
        // written under another's key.
        Assert.Equal((1, 2, 1, 1), (Settings.GetInt("Mis"), Settings.GetInt("Mapsown"), Settings.GetInt("Vehicleown"), Settings.GetInt("x2Coin")));
    }

    [Fact]
    public void EveryNotificationStartsWithAHandlerAndReportsItsCounter()
    {
        using var f = new GameFixture();
        var data = NewDataManager();
        // Raising with no subscriber of ours must not throw.
        data.AddIntAds(1); data.AddMissions(1); data.AddMaps(1); data.AddVehicle(1); data.AddX2Coins(1); data.AddFreeAdNumber(1);

        var got = new List<string>();
        DataManager.IntAdsUpdated += v => got.Add("ads " + v);
        DataManager.MissionsUpdated += v => got.Add("mis " + v);
        DataManager.MapsUpdated += v => got.Add("maps " + v);
        DataManager.VehicleUpdated += v => got.Add("veh " + v);
        DataManager.X2CoinsUpdated += v => got.Add("x2 " + v);
        data.RemoveIntAds(4); data.AddMissions(2); data.AddMaps(1); data.AddVehicle(3); data.AddX2Coins(1);
        // Each counter stood at 1 after the first round, so 1 - 4 gives -3, 1 + 2 gives 3 and so
        // on: handlers receive the new total, not the change.
        Assert.Equal(new[] { "ads -3", "mis 3", "maps 2", "veh 4", "x2 2" }, got);
    }

    [Fact]
    public void ALaterCopyRemovesItselfAndTheFirstKeepsItsCounters()
    {
        using var f = new GameFixture();
        var first = NewDataManager();
        first.AddMissions(2);
        Settings.SetInt(StoredKeys.Missions, 40);   // a copy that reloaded would pick this up

        var second = NewDataManager("DataManager (copy)");
        // The copy's removal is checked after a step of the host, not right after it is added.
        f.Host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, DataManager.Instance);
        // Still 2 and not 40, so the arrival of the copy has not made the first one reload from
        // the store.
        Assert.Equal(2, first.Missions);

        // The first one survives a scene change.
        f.Engine.Scenes.Register("A", 0, _ => { });
        // Loading another scene would normally destroy the objects of the current one, so the
        // manager has to be kept across scenes.
        f.Engine.Scenes.LoadNow("A");
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void ResetFreeAdsReloadsEveryMirrorWithoutNotifying()
    {
        using var f = new GameFixture();
        // Six different values, so a mirror loaded from the wrong key cannot pass unnoticed.
        Settings.SetInt("FreeAdsNumber", 3); Settings.SetInt("IntAds", 2); Settings.SetInt("Mis", 5);
        Settings.SetInt("Mapsown", 1); Settings.SetInt("Vehicleown", 4); Settings.SetInt("x2Coin", 6);
        var data = NewDataManager();
        int raised = 0;
        DataManager.FreeAdNumberUpdated += _ => raised++;
        data.ResetFreeAds();
        Assert.Equal((3, 2, 5, 1, 4, 6), (data.FreeAdNumber, data.IntAds, data.Missions, data.Maps, data.Vehicle, data.X2Coins));
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// Negative and larger map numbers follow the same pattern; none is clamped or rejected.
    /// </summary>
    [Theory]
    [InlineData(0, "0BESTSCORE")]
    [InlineData(3, "3BESTSCORE")]
    [InlineData(12, "12BESTSCORE")]
    [InlineData(63, "63BESTSCORE")]
    [InlineData(64, "64BESTSCORE")]
    [InlineData(-1, "-1BESTSCORE")]
    public void BestScoreKeysAreTheMapNumberThenBestscore(int map, string key)
    {
        // Asked twice: the second answer comes from the kept keys where there are any.
        Assert.Equal(key, StoredKeys.BestScore(map));
        Assert.Equal(key, StoredKeys.BestScore(map));
    }

    [Fact]
    public void ItemWithoutNameHasNoUnlockKey()
    {
        Assert.Equal("ROADSTERunlocked", StoredKeys.Unlocked("ROADSTER"));
        // Without a name the key would be the bare suffix, shared by every nameless item, so
        // callers must handle null.
        Assert.Null(StoredKeys.Unlocked(""));
        Assert.Equal(("Game1Url", "Image7Url"), (StoredKeys.GameUrl(1), StoredKeys.ImageUrl(7)));
    }

    [Fact]
    public void BalanceAndBestScoreSurviveReopeningTheStore()
    {
        using var f = new GameFixture(onDisk: true);
        CoinManager.coin = 1234;
        CoinManager.UpCoin();
        Settings.SetInt(StoredKeys.BestScore(2), 777);
        // Makes sure the pending best score is written before the store is closed and reopened.
        Settings.Flush();

        f.ReopenStore();
        // Clears the static balance, so the 1234 read next can only come from the reopened store.
        CoinManager.coin = 0;
        CoinManager.GetCoin();
        Assert.Equal(1234, CoinManager.coin);
        Assert.Equal(777, Settings.GetInt("2BESTSCORE"));
        // A price equal to the balance can be paid; one coin more cannot.
        Assert.True(CoinManager.CheckBuy(1234));
        Assert.False(CoinManager.CheckBuy(1235));
    }
}

/// <summary>
/// Checks the table of known keys and the rule for which of them are written to disk immediately.
/// </summary>
public class StoredKeyTableTests
{
    /// <summary>
    /// Best scores are recognised by a number before the suffix, so "BESTSCORE" alone does not
    /// qualify. Unlocks and counters such as "IntAds" are left to a later flush.
    /// </summary>
    [Theory]
    [InlineData("COIN", true)]
    [InlineData("0BESTSCORE", true)]
    [InlineData("12BESTSCORE", true)]
    [InlineData("SOUND", true)]
    [InlineData("PLUME_NEXT_FREE_REWARD_TIME", true)]
    [InlineData("PLUME_NEXT_DAILY_REWARD_TIME", true)]
    [InlineData("AlreadyRated", true)]
    [InlineData("coincollected", true)]
    [InlineData("BESTSCORE", false)]
    [InlineData("ROADSTERunlocked", false)]
    [InlineData("IntAds", false)]
    [InlineData("Mis", false)]
    [InlineData("FIRSTTIME", false)]
    public void KeysThatFlushAtOnce(string key, bool flushes) => Assert.Equal(flushes, StoredKeys.FlushesAtOnce(key));

    [Fact]
    public void TheTableListsEveryKeyOnce()
    {
        var names = StoredKeys.All.Select(k => k.Name).ToList();
        // A repeated name would give one key two possible types or defaults.
        Assert.Equal(names.Count, names.Distinct().Count());
        // Defaults are held as text whatever the type, so the integer ten appears as "10".
        Assert.Contains(StoredKeys.All, k => k.Name == "FreeAdsNumber" && k.Default == "10" && k.Type == StoredType.Int);
        Assert.All(StoredKeys.All.Where(k => k.Type == StoredType.Text), k => Assert.Equal("", k.Default));
    }
}
