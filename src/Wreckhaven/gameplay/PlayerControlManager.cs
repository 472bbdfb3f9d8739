/*
 * Runs one launch from pose choice to reset. Start builds the lone character or the vehicle, as
 * isVehicles says; OnStartPress starts the gauge, Update swings it, and OnFinishPress reads it
 * through GaugeFill and passes the ratio to whichever was built. click_Reset clears the old game
 * and builds the next with the same create methods. Play on foot needs at least one entry in POSE,
 * and old camera targets are removed before a new figure is added.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Owns one game in the game scene: the character in its pose (or the vehicle and its rider), the
/// press-and-hold launch gauge, pose stepping, reset and eject.</summary>
public sealed class PlayerControlManager : Behaviour
{
    public static PlayerControlManager? Instance;

    public UiImage? progressBar;
    public float durationClick = 1f;
    public bool pressing;
    public float timer;
    public bool isUp;
    public bool isDown;
    public PlayerMovement? playerMovement;
    public VehiclesMovement? vehiclesMovement;
    public GameObject? btnPlay;
    public GameObject? btnReset;
    public GameObject? btnView;
    public Template? curPlayerPref;
    public Transform transPlay = null!;
    public CameraFollow? procamera;
    public int currentIndexPose;
    public int maxIndexPose;
    public DirectionAddForce? curDirection;
    public PoseType[] POSE = Array.Empty<PoseType>();
    public bool isVehicles;
    public VehiclesManager? vehiclesManager;
    public int countads;
    /// <summary>
    /// The raw gauge reading; it runs past 0 and 1 by a little over 0.15 before the sweep turns.
    /// </summary>
    public float value;

    internal static void ResetStatics() => Instance = null;

    /// <summary>The figure of this game: the lone character, or the vehicle's rider.</summary>
    public PlayerMovement? Figure => isVehicles ? vehiclesMovement?.playerMovenent : playerMovement;

    protected override void Awake()
    {
        Physics.IgnoreLayerCollision(0, 0, false);
        // The first live instance keeps the slot; one that has been destroyed is replaced.
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        currentIndexPose = 0;
        maxIndexPose = POSE.Length;
        // isVehicles and currentIndexPose are read after this call, so whatever it sets on this
        // object decides what is built.
        LaunchStarter.ApplySetUp(this);
        if (isVehicles) createWithVehicles(0f);
        else createNewPlayer(POSE[currentIndexPose], 0f);
        offDirection();
    }

    public void createNewPlayer(PoseType pose, float duration)
    {
        curPlayerPref = pose.playerPref;
        pressing = false;
        curDirection = pose.directionAddForce;
        SetFill(0f);

        var copy = GameObject.Instantiate(curPlayerPref);
        copy.Transform.Position = transPlay.Position;
        if (ArrowManager.Instance.IsAlive()) ArrowManager.ReadyToCatch(copy.Transform);
        playerMovement = copy.GetComponent<PlayerMovement>();
        // A template without PlayerMovement stops the build before the camera and HUD steps.
        if (playerMovement == null) { Log.Error($"The character template '{curPlayerPref.Name}' has no PlayerMovement."); return; }
        playerMovement._Start();

        // Direction, position and power are set after _Start, so they win over anything it writes
        // to them. The position replaces the transPlay one given to the copy above.
        playerMovement.directionI = curDirection;
        playerMovement.Transform.Position = curDirection.PosStart.Position;
        playerMovement.power = curDirection.power;

        procamera?.AddCameraTarget(copy.Transform, 1f, 1f, duration, Vector2.Zero);
        Hud?._PanelUIGPLStatus(true);
    }

    public void createWithVehicles(float duration)
    {
        pressing = false;
        SetFill(0f);
        if (vehiclesManager == null) { Log.Error("No vehicle manager is set in this scene."); return; }
        vehiclesMovement = vehiclesManager.create_vehiclesMovement();
        if (vehiclesMovement == null) return;
        // The rider's pose is applied before _Start, so that _Start already works with it.
        LaunchStarter.ApplyRiderPose(vehiclesMovement);
        vehiclesMovement._Start();
        var rider = vehiclesMovement.playerMovenent;
        if (rider != null) procamera?.AddCameraTarget(rider.Transform, 1f, 1f, duration, Vector2.Zero);
        Hud?._PanelUIGPLStatus(true);
    }

    public void NextPose()
    {
        if (isVehicles) { vehiclesMovement?.NextPose(); return; }
        // Wraps at the end: with three poses the index goes 0, 1, 2 and back to 0. PrevPose steps
        // from 0 to 2.
        currentIndexPose = currentIndexPose < maxIndexPose - 1 ? currentIndexPose + 1 : 0;
        _choosePose();
    }

    public void PrevPose()
    {
        if (isVehicles) { vehiclesMovement?.PrevPose(); return; }
        currentIndexPose = currentIndexPose > 0 ? currentIndexPose - 1 : maxIndexPose - 1;
        _choosePose();
    }

    public void _choosePose()
    {
        // The camera lets go of the old figure before it is destroyed, so it is not left following
        // a dead transform.
        procamera?.RemoveAllCameraTargets(0f);
        if (playerMovement.IsAlive()) GameObject.Destroy(playerMovement!.GameObject);
        createNewPlayer(POSE[currentIndexPose], 0f);
        offDirection();
    }

    public void offDirection()
    {
        // Leaves only the marker of the chosen pose active; entries without a live marker are
        // passed over.
        for (int i = 0; i < POSE.Length; i++)
        {
            var marker = POSE[i].directionAddForce;
            if (marker.IsAlive()) marker.GameObject.SetActive(i == currentIndexPose);
        }
    }

    public void OnStartPress()
    {
        Hud?._PanelUIGPLStatus(false);
        if (btnView != null && btnView.ActiveSelf) btnView.SetActive(false);
        // Every press begins with a rising gauge from zero, whatever the direction at the last
        // release.
        isDown = false;
        isUp = true;
        pressing = true;
        timer = 0f;
    }

    protected override void Update()
    {
        if (pressing)
        {
            timer += Time.DeltaTime;
            // With durationClick 1 the reading climbs from 0 to just past 1.15, then the timer
            // restarts and it falls from 1 to just below -0.15, and so on. The overshoot keeps the
            // gauge at full or empty for a moment at each turn.
            if (isUp) value = timer / durationClick;
            if (isDown) value = (durationClick - timer) / durationClick;
            if (value > 1.15f) { timer = 0f; isUp = false; isDown = true; }
            if (value < -0.15f) { timer = 0f; isUp = true; isDown = false; }
            SetFill(value);
        }
        // Paused or on the end screen the key would rebuild the game under the panel.
        if (Input.GetKeyDown(Key.R) && !BadLogic.pause) click_Reset();
    }

    /// <summary>The gauge reading as the player sees it, 0..1.</summary>
    public float GaugeFill => progressBar != null ? progressBar.FillAmount : fillWithoutWidget;
    /// <summary>
    /// Holds the last reading for scenes without a progress bar, so that GaugeFill still works
    /// there.
    /// </summary>
    float fillWithoutWidget;

    void SetFill(float v)
    {
        fillWithoutWidget = v;
        if (progressBar != null) progressBar.FillAmount = v;
    }

    /// <summary>Launches at once with the given gauge reading (a launch played from a code).</summary>
    public void LaunchAt(float ratio)
    {
        // The three calls run without an Update between them, so OnFinishPress reads back the
        // ratio set here and not a swinging gauge.
        OnStartPress();
        SetFill(ratio);
        OnFinishPress();
    }

    public const string HoldToCharge = "Hold LAUNCH to charge the throw";

    public void OnFinishPress()
    {
        pressing = false;
        // Update stores readings such as 1.1 or -0.1 while the gauge overshoots; the clamp makes
        // them a full or an empty launch.
        float ratio = Math.Clamp(GaugeFill, 0f, 1f);
        BadLogic.playing = true;
        btnPlay?.SetActive(false);
        btnReset?.SetActive(true);
        Log.Info("ratio = " + NumberText.Float(ratio));
        // A tap too short to fill any of the gauge throws nothing; say how a launch is charged.
        if (ratio <= 0f) Toaster_Manager.Instance.ShowToastMessage(HoldToCharge);
        if (isVehicles)
        {
            vehiclesMovement?._MoveVehicles(ratio);
        }
        else if (playerMovement.IsAlive())
        {
            playerMovement!.ratio = ratio;
            playerMovement._AddForceAtPosition();
        }
    }

    public void click_Reset()
    {
        Log.Info("FromHere");
        StatusCam(true);
        progressBar?.GameObject.SetActive(true);
        if (MeteorScript.Instance.IsAlive()) { MeteorScript.Instance!.RemoveMetes(); MeteorScript.Instance._Start(); }
        if (ArrowManager.Instance.IsAlive()) ArrowManager.Instance!.RessetArrow();
        Hud?.disable_txtCountdown();
        if (ScoreManager.Instance.IsAlive()) ScoreManager.Instance!._resetScore();
        procamera?.RemoveAllCameraTargets(0f);
        // Vehicle and character are both checked whatever isVehicles says, so a figure from the
        // other mode does not stay in the scene.
        if (vehiclesMovement.IsAlive()) vehiclesMovement!.RemoveOb();
        if (playerMovement.IsAlive()) GameObject.Destroy(playerMovement!.GameObject);
        // Built only after the old game is cleared, as the create methods overwrite the references
        // used above to remove it.
        if (isVehicles) createWithVehicles(0.5f);
        else createNewPlayer(POSE[currentIndexPose], 0.5f);
        btnPlay?.SetActive(true);
        btnReset?.SetActive(false);
        Hud?.hideButtonEject();
        countads++;
        // Cycles through 0 to 4, returning to 0 on every fifth reset.
        if (countads > 4) countads = 0;
    }

    public void __OnClickEject()
    {
        vehiclesMovement?._Eject();
        // The button is hidden even when there was no vehicle to eject from.
        Hud?.hideButtonEject();
    }

    public void OutVehicle() => vehiclesMovement?.OutVehicle();

    public void _OnEndGame()
    {
        btnReset?.SetActive(false);
        // The gauge stays hidden until click_Reset shows it again.
        progressBar?.GameObject.SetActive(false);
    }

    public void ModeReivew(bool status)
    {
        btnPlay?.SetActive(status);
        btnReset?.SetActive(status);
        // btnReset ends up hidden for either status; the argument only decides whether btnPlay
        // shows.
        if (status) btnReset?.SetActive(false);
    }

    public void StatusCam(bool status)
    {
        if (procamera != null) procamera.Enabled = status;
    }

    public void addTargetToCamera(Transform target)
    {
        // Earlier targets are dropped first, so the camera follows this one alone.
        procamera?.RemoveAllCameraTargets(0f);
        procamera?.AddCameraTarget(target, 1f, 1f, 0f, Vector2.Zero);
    }

    /// <summary>
    /// The ?. operator tests only the reference, so a destroyed manager is turned into null here
    /// and calls through Hud skip it.
    /// </summary>
    static GUIManager? Hud => GUIManager.Instance.IsAlive() ? GUIManager.Instance : null;
}
