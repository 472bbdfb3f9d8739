using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The counters that persist, mirrored in memory. One instance lives for the whole run;
/// a later copy removes itself so the first one's values stay in charge.</summary>
public sealed class DataManager : Behaviour
{
    static readonly Action<int> Nothing = static _ => { };

    public static DataManager? Instance;

    // Each starts with a handler that does nothing, so raising never finds it empty.
    public static event Action<int> FreeAdNumberUpdated = Nothing;
    public static event Action<int> IntAdsUpdated = Nothing;
    public static event Action<int> MissionsUpdated = Nothing;
    public static event Action<int> MapsUpdated = Nothing;
    public static event Action<int> VehicleUpdated = Nothing;
    public static event Action<int> X2CoinsUpdated = Nothing;

    public int initialFreeAdNumber = 10;
    public int initialintads;
    public int _freeadnum;
    public int _intads;
    public int _missions;
    public int _maps;
    public int _vehicle;
    public int _x2coins;

    bool duplicate;

    internal static void ResetStatics()
    {
        Instance = null;
        FreeAdNumberUpdated = Nothing;
        IntAdsUpdated = Nothing;
        MissionsUpdated = Nothing;
        MapsUpdated = Nothing;
        VehicleUpdated = Nothing;
        X2CoinsUpdated = Nothing;
    }

    // Setting a property touches the mirror only: no store write, no notification.
    public int FreeAdNumber { get => _freeadnum; set => _freeadnum = value; }
    public int IntAds { get => _intads; set => _intads = value; }
    public int Missions { get => _missions; set => _missions = value; }
    public int Maps { get => _maps; set => _maps = value; }
    public int Vehicle { get => _vehicle; set => _vehicle = value; }
    public int X2Coins { get => _x2coins; set => _x2coins = value; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            duplicate = true;
            GameObject.Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnFirstEnable()
    {
        if (!duplicate) ResetFreeAds();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Reloads every mirror from the store; raises nothing.</summary>
    public void ResetFreeAds()
    {
        _freeadnum = Settings.GetInt(StoredKeys.FreeAdsNumber, initialFreeAdNumber);
        _intads = Settings.GetInt(StoredKeys.IntAds, initialintads);
        _missions = Settings.GetInt(StoredKeys.Missions, _missions);
        _maps = Settings.GetInt(StoredKeys.MapsOwned, _maps);
        _vehicle = Settings.GetInt(StoredKeys.VehiclesOwned, _vehicle);
        _x2coins = Settings.GetInt(StoredKeys.X2Coin, _x2coins);
    }

    // The store already holds the new value when a handler runs. No clamping: counters may go negative.
    public void AddFreeAdNumber(int amount) { _freeadnum += amount; Settings.SetInt(StoredKeys.FreeAdsNumber, _freeadnum); FreeAdNumberUpdated(_freeadnum); }
    public void RemoveFreeAdNumber(int amount) { _freeadnum -= amount; Settings.SetInt(StoredKeys.FreeAdsNumber, _freeadnum); FreeAdNumberUpdated(_freeadnum); }
    public void AddIntAds(int amount) { _intads += amount; Settings.SetInt(StoredKeys.IntAds, _intads); IntAdsUpdated(_intads); }
    public void RemoveIntAds(int amount) { _intads -= amount; Settings.SetInt(StoredKeys.IntAds, _intads); IntAdsUpdated(_intads); }
    public void AddMissions(int amount) { _missions += amount; Settings.SetInt(StoredKeys.Missions, _missions); MissionsUpdated(_missions); }
    public void AddMaps(int amount) { _maps += amount; Settings.SetInt(StoredKeys.MapsOwned, _maps); MapsUpdated(_maps); }
    public void AddVehicle(int amount) { _vehicle += amount; Settings.SetInt(StoredKeys.VehiclesOwned, _vehicle); VehicleUpdated(_vehicle); }
    public void AddX2Coins(int amount) { _x2coins += amount; Settings.SetInt(StoredKeys.X2Coin, _x2coins); X2CoinsUpdated(_x2coins); }
}
