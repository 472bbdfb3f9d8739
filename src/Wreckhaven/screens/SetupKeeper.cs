using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>"Keep my set-up": the chosen vehicle (or none) and pose come back on play again and at the next
/// start, so a player can retry the same launch. With the switch off every game scene starts from its
/// scene values (on foot, the first pose).</summary>
public sealed class SetupKeeper : Behaviour
{
    /// <summary>The options switch, on unless the player turns it off.</summary>
    public const string KeepKey = "KEEP_SETUP";
    /// <summary>The ridden vehicle's number, -1 on foot.</summary>
    public const string VehicleKey = "KEEP_SETUP_VEHICLE";
    public const string PoseKey = "KEEP_SETUP_POSE";
    public const string RiderPoseKey = "KEEP_SETUP_RIDER_POSE";

    public PlayerControlManager? controller;

    int savedVehicle = int.MinValue, savedPose = int.MinValue, savedRiderPose = int.MinValue;

    public static bool Keeping => Settings.GetInt(KeepKey, 1) != 0;

    // Before the controller builds the first set-up: what to ride.
    protected override void Awake()
    {
        // A launch played from a code brings its own set-up.
        if (!Keeping || controller == null || LaunchStarter.Pending != null) return;
        int vehicle = Settings.GetInt(VehicleKey, -1);
        if ((uint)vehicle >= (uint)VehicleNames.Count || !Owned(vehicle) || controller.vehiclesManager == null) return;
        controller.isVehicles = true;
        controller.vehiclesManager.indexVehicles = vehicle;
    }

    // After it: the pose, which its own start sets back to the first.
    protected override void Start()
    {
        if (Keeping && controller != null && LaunchStarter.Pending == null)
        {
            if (controller.isVehicles)
            {
                var v = controller.vehiclesMovement;
                int pose = Settings.GetInt(RiderPoseKey, 0);
                if (v.IsAlive() && pose > 0 && pose < v!.maxIndexPose)
                {
                    v.currentIndexPose = pose - 1;
                    v.NextPose();
                }
            }
            else
            {
                int pose = Settings.GetInt(PoseKey, 0);
                if (pose > 0 && pose < controller.maxIndexPose)
                {
                    controller.currentIndexPose = pose;
                    controller._choosePose();
                }
            }
        }
        Remember();
    }

    protected override void Update() => Remember();

    /// <summary>Stores the set-up whenever it changes (a few integers compared each frame).</summary>
    void Remember()
    {
        var c = controller;
        // Play again resets this scene's set-up just before the reload; that is not the player's choice.
        if (c == null || GameObject.Engine.Scenes.LoadPending) return;
        int vehicle = c.isVehicles && c.vehiclesManager != null ? c.vehiclesManager.indexVehicles : -1;
        int riderPose = c.isVehicles && c.vehiclesMovement.IsAlive() ? c.vehiclesMovement!.currentIndexPose : savedRiderPose;
        if (vehicle == savedVehicle && c.currentIndexPose == savedPose && riderPose == savedRiderPose) return;
        savedVehicle = vehicle;
        savedPose = c.currentIndexPose;
        savedRiderPose = riderPose;
        Settings.SetInt(VehicleKey, vehicle);
        Settings.SetInt(PoseKey, savedPose);
        if (riderPose >= 0) Settings.SetInt(RiderPoseKey, riderPose);
    }

    static bool Owned(int vehicle) => Settings.GetInt(StoredKeys.Unlocked(VehicleNames.All[vehicle])!, 0) != 0;
}
