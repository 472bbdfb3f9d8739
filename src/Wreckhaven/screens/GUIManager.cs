using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The in-game display: coin balance, countdown, eject, pre-launch panel, pause, and the
/// end-of-game sequence with its ways out (play again, main menu).</summary>
public sealed class GUIManager : Behaviour
{
    public const string MenuScene = "Home";

    public static bool checkch;
    public static GUIManager? Instance;

    public GameObject? panelUIGPL;
    public UiText? txtCountdown;
    public PlayerControlManager? ControlManager;
    public GameObject? goBtnEject;
    public UiText? txtCoinmain;
    public VehicleSelectManager? vehicleSelect;
    public MissionControl? missionControl;
    public ScoreEndGame? scoreEndGame;
    public UiText? textStatus;
    public GameObject? statusVehicle;
    public bool modeTest;
    public GameObject? loadingpan;
    public FireworkScript? fireWork;

    internal static void ResetStatics()
    {
        checkch = false;
        Instance = null;
    }

    protected override void Awake()
    {
        // Registered as soon as it exists: the controller and the character ask for the display
        // while they start, which may be before this display's own first frame.
        Instance = this;
        CoinManager.GetCoin();
        HudText.Set(txtCoinmain, NumberText.Int(CoinManager.coin));
        txtCoinmain?.ReserveChars(ScoreManager.NumberRoom);
        BadLogic.playing = false;
        BadLogic.pause = false;
    }

    protected override void Start()
    {
        Instance = this;
        _PanelUIGPLStatus(true);
        disable_txtCountdown();
        hideButtonEject();
        // The hold before the results is readied now, as the end of the game runs it.
        ReserveRoutines(1);
        holdRoutine = NewHold();
        // A launch played on from the player's release is the same game: its mission was shown already, and
        // the fresh scene's card, built in place, goes at once rather than stay over the flight and the shop.
        if (!LaunchStarter.PendingIsRelease || LaunchStarter.Pending == null) missionControl?.showMission();
        else missionControl?.missionMan?.eventAimHide();
        scoreEndGame?.GameObject.SetActive(false);
        // The fireworks and the vehicle shop are built after the display; find them if not given.
        var scenes = GameObject.Engine.Scenes;
        if (!fireWork.IsAlive()) fireWork = scenes.FindFirst<FireworkScript>();
        if (!vehicleSelect.IsAlive()) vehicleSelect = scenes.FindFirst<VehicleSelectManager>();
        // The badge shows from the first frame as well as after its second, so it never comes late.
        UpdateStatusVehicle();
        StartCoroutine(StatusVehicleLater());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    IEnumerator StatusVehicleLater()
    {
        yield return Wait.RealSeconds(1f);
        UpdateStatusVehicle();
    }

    protected override void Update()
    {
        if (DebugKeys.Enabled && Input.GetKeyDown(Key.E))
        {
            showEndGame();
            missionControl?.ShowMissioEndgame();
        }
    }

    public void UpdateTextCoin() => HudText.SetInt(txtCoinmain, CoinManager.coin);

    public void _Countdown(string? text)
    {
        if (txtCountdown == null) return;
        if (!txtCountdown.Enabled) txtCountdown.Enabled = true;
        HudText.Set(txtCountdown, text);
    }

    public void disable_txtCountdown()
    {
        if (txtCountdown != null && txtCountdown.Enabled) txtCountdown.Enabled = false;
    }

    public void _PanelUIGPLStatus(bool status) => panelUIGPL?.SetActive(status);

    public void showButtonEject() => goBtnEject?.SetActive(true);

    public void hideButtonEject() => goBtnEject?.SetActive(false);

    public void OnClick_Vehicle()
    {
        // Paused or on the end screen a vehicle change would reset the game under the panel.
        if (BadLogic.pause) return;
        if (vehicleSelect.IsAlive()) vehicleSelect!.ShowVehicleSelect();
    }

    public void HideSelectVehicle()
    {
        if (vehicleSelect.IsAlive()) vehicleSelect!.HideVehicleSelect();
        UpdateStatusVehicle();
    }

    /// <summary>The badge counts the locked vehicles the balance can buy; it is hidden at none.</summary>
    public void UpdateStatusVehicle() => ShowVehicleBadge(vehicleSelect.IsAlive() ? vehicleSelect!.CheckStatus() : 0);

    void ShowVehicleBadge(int affordable)
    {
        if (affordable <= 0) { statusVehicle?.SetActive(false); return; }
        statusVehicle?.SetActive(true);
        HudText.Set(textStatus, NumberText.Int(affordable));
    }

    public void showPause()
    {
        BadLogic.pause = true;
        Time.TimeScale = 0f;
    }

    public void hidePause()
    {
        Time.TimeScale = 1f;
        BadLogic.pause = false;
    }

    /// <summary>A game that ended without damage starts over instead of ending.</summary>
    public void _reset() => ControlManager?.click_Reset();

    /// <summary>Real seconds the wreck stays in view, still, before the results come in.</summary>
    public float resultsHold;

    public void OnEndGame()
    {
        BadLogic.pause = true;
        if (resultsHold > 0f)
        {
            ControlManager?._OnEndGame();
            // One still holding keeps its own run; a second end of game gets another.
            if (holdRoutine == null || holdRoutine.Waiting || holdSeconds != resultsHold) holdRoutine = NewHold();
            RunRoutine(holdRoutine.Rearm());
            return;
        }
        ShowResults();
        ControlManager?._OnEndGame();
    }

    WaitThen? holdRoutine;
    float holdSeconds;

    WaitThen NewHold() => new(Wait.RealSeconds(holdSeconds = resultsHold), ShowResults);

    void ShowResults()
    {
        // With the loading overlay time runs on for its half second; without it time stops now.
        var overlay = gamendLoading.instance;
        if (overlay.IsAlive() && overlay!.IsActiveAndEnabled && overlay.objref != null)
        {
            overlay.objref.SetActive(true);
            overlay.StartCoroutine(overlay.Loading(overlay.objref));
        }
        else Time.TimeScale = 0f;
        // The game is over: nothing is left to eject from, and the results would show it greyed beneath.
        hideButtonEject();
        showEndGame();
        missionControl?.ShowMissioEndgame();
        if (fireWork.IsAlive()) fireWork!._Play();
        ShowLeaderBoard.ReportBestScore();
    }

    public void showEndGame() => scoreEndGame?.SHOW();

    public void ClickAgain()
    {
        Log.Info("FromHere1");
        checkch = true;
        loadingpan?.SetActive(false);
        var engine = GameObject.Engine;
        engine.Scenes.Reload();
        PlayerControlManager.Instance?.click_Reset();
        if (missionControl != null)
        {
            missionControl.resetsaukhiHoanthanh();
            missionControl.showMission();
        }
        engine.Scenes.FindFirst<ScoreEndGame>()?.HideAnimation();
        Time.TimeScale = 1f;
        BadLogic.pause = false;
        if (fireWork.IsAlive()) fireWork!.resetGO();
        engine.Scenes.FindFirst<ScoreEndGame>()?.ResetDoubleCoinText();
        StepPressCounter();
    }

    public void ClickToMenu()
    {
        var scenes = GameObject.Engine.Scenes;
        if (scenes.IsRegistered(MenuScene)) scenes.Load(MenuScene);
        else
        {
            // Without a main menu the first scene stands in for it, and this does what the menu
            // would do when it is created: unfreeze time and clear the pause.
            LoadFirstScene(scenes);
            Time.TimeScale = 1f;
            BadLogic.pause = false;
        }
        StepPressCounter();
    }

    static void LoadFirstScene(SceneManager scenes)
    {
        for (int i = 0; i < 256; i++)
            if (scenes.NameOf(i) != null) { scenes.Load(i); return; }
        scenes.Reload();
    }

    /// <summary>The press counter of the end screen's buttons runs 0, 1, 2, 3, 4, 0.</summary>
    static void StepPressCounter()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        if (data.IntAds > 3) data.RemoveIntAds(4);
        else data.AddIntAds(1);
    }

    public void SetOrtSize(float size) { }
}
