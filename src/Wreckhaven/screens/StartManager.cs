using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The main menu's controller: the first-launch grant, play and back for the map panel, the coin
/// display, the press counter and the exit confirmation.</summary>
public sealed class StartManager : Behaviour
{
    public static StartManager? Instance;
    /// <summary>0 when the menu is created, 1 once play has been pressed; the opening sequence keeps quiet after.</summary>
    public static int click;

    public SelectMapManager? selectmapMan;
    public GameObject? panelMap;
    public bool firstTimePlayGame;
    public FadeScript? fadeScipt;
    public GameObject? coinHUD;

    /// <summary>Coins granted on the first launch.</summary>
    public int startingBalance = 500;
    /// <summary>Name of map 0: the first launch stores it as bought, so a new player can play at once.</summary>
    public string? firstMapName;
    /// <summary>The exit confirmation and the options panel; Esc closes whichever is open.</summary>
    public GameObject? panelExit;
    public GameObject? panelOption;

    internal static void ResetStatics()
    {
        Instance = null;
        click = 0;
    }

    protected override void Awake()
    {
        click = 0;
        Instance = this;
        BadLogic.pause = false;

        int first = Settings.GetInt(StoredKeys.FirstTime, 0);
        firstTimePlayGame = first == 0;
        if (!firstTimePlayGame) CoinManager.GetCoin();
        else
        {
            Settings.SetInt(StoredKeys.FirstTime, 1);
            var unlock = StoredKeys.Unlocked(firstMapName);
            if (unlock != null) Settings.SetInt(unlock, 1);
            // A balance already stored (the first-launch mark lost or unreadable) is never lowered by the grant.
            CoinManager.GetCoin();
            if (CoinManager.coin < startingBalance) CoinManager.coin = startingBalance;
            // Flushes the store, so the grant and the unlock land together.
            CoinManager.UpCoin();
        }
        statusCoin(false);
    }

    protected override void Start() => panelMap?.SetActive(false);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // Open panels close first through Esc's topmost rule; on the menu itself Esc asks to quit.
        if (!Input.GetKeyDown(Key.Escape) || panelExit == null || panelExit.ActiveSelf) return;
        clickExit();
        panelExit.SetActive(true);
    }

    public void clickPlay()
    {
        click = 1;
        panelMap?.SetActive(true);
        var data = DataManager.Instance;
        if (data == null) return;
        if (data.IntAds > 2) data.RemoveIntAds(3);
        else data.AddIntAds(1);
    }

    public void clickbackMap()
    {
        panelMap?.SetActive(false);
        Time.TimeScale = 1f;
        statusCoin(false);
    }

    public void statusCoin(bool status) => coinHUD?.SetActive(status);

    public void exitYes() => GameObject.Engine.Quit();

    // The option and exit panels are opened and closed by the scene's own wiring.
    public void clickOption() { }
    public void clickExit() { }
    public void exitNo() { }

    /// <summary>Opens an empty link, which the platform refuses: nothing visible happens.</summary>
    public void Moregame() => Platform.OpenUrl("");
}
