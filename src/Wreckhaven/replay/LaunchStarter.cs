using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Starts every launch of the game scene from the same place: a fresh load of the scene with the
/// launch's set-up built once, so nothing the player did before (pose steps, resets, waiting) reaches the
/// physics. The player's release, a typed code and the command line all come through here, which is what
/// makes a code give the same game as the launch it was taken from.</summary>
public static class LaunchStarter
{
    /// <summary>The push comes in this frame of the fresh scene: every object has started by then.</summary>
    public const int FramesBeforeLaunch = 1;

    /// <summary>The launch the next load of the game scene plays.</summary>
    public static LaunchCode? Pending { get; private set; }
    /// <summary>The pending launch continues the game on screen (the player let go of the button): the scene
    /// draws the same mission again and keeps quiet about it.</summary>
    public static bool PendingIsRelease { get; private set; }
    /// <summary>The launch under way or last played in the game scene; null before the first.</summary>
    public static LaunchCode? Current { get; private set; }
    /// <summary>Why the last code could not be played, for the field that took it.</summary>
    public static string LastError { get; private set; } = "";

    /// <summary>A code given on the command line, played instead of opening the menu.</summary>
    public static LaunchCode? StartCode { get; set; }

    /// <summary>The splash is done: plays the command line's code, once. False when there is none.</summary>
    public static bool PlayStartCode()
    {
        if (StartCode is not { } code) return false;
        StartCode = null;
        return PlayOwned(code);
    }

    static (uint, uint, uint, uint)? rngAtLoad;
    static int? riderPose;

    internal static void ResetStatics()
    {
        Pending = null;
        PendingIsRelease = false;
        Current = null;
        LastError = "";
        rngAtLoad = null;
        riderPose = null;
    }

    /// <summary>The game scene is about to be built: a pending launch picks the map, and a release draws
    /// the same random numbers the scene drew when it was first loaded.</summary>
    public static void SceneBuilding()
    {
        if (Pending is { } code)
        {
            BadLogic.nameMap = code.Map;
            if (PendingIsRelease && rngAtLoad is { } state) Rng.State = state;
        }
        rngAtLoad = Rng.State;
    }

    /// <summary>Called by the controller as it first builds its set-up: a pending launch chooses vehicle and pose.</summary>
    public static void ApplySetUp(PlayerControlManager control)
    {
        if (Pending is not { } code) return;
        if (code.HasVehicle)
        {
            control.isVehicles = true;
            if (control.vehiclesManager != null) control.vehiclesManager.indexVehicles = code.Vehicle;
            riderPose = code.Pose;
        }
        else
        {
            control.isVehicles = false;
            control.currentIndexPose = Math.Clamp(code.Pose, 0, Math.Max(0, control.POSE.Length - 1));
        }
        Skins.Apply(code.Skin);
    }

    /// <summary>The rider pose a pending launch asks of the vehicle being built (taken once).</summary>
    public static void ApplyRiderPose(VehiclesMovement vehicle)
    {
        if (riderPose is not int pose) return;
        riderPose = null;
        if (pose < vehicle.maxIndexPose) vehicle.currentIndexPose = pose;
    }

    /// <summary>Checks a code against this game's maps, vehicles and poses; null when it can be played.</summary>
    public static string? Check(LaunchCode code)
    {
        if (MapCatalogue.Find(code.Map) == null) return $"This launch code is for map {code.Map}, which this game does not have.";
        if (code.Vehicle >= VehicleNames.Count) return $"This launch code names vehicle {code.Vehicle}, which this game does not have.";
        int poses = code.HasVehicle ? RiderTemplates.For(code.Vehicle).Length : GameplayTuning.Default.Poses.Count;
        if (code.Skin >= sprity.SkinCount) return $"This launch code names skin {code.Skin}, which this game does not have.";
        if (code.Pose >= poses)
            return $"This launch code names pose {code.Pose}, which this set-up does not have.";
        return null;
    }

    /// <summary>Reads a typed code and, when it is good, loads the game scene to play it. False with
    /// <see cref="LastError"/> set otherwise.</summary>
    public static bool PlayCode(string text)
    {
        if (!LaunchCode.TryParse(text, out var code, out var error)) { LastError = error; return false; }
        return PlayOwned(code);
    }

    /// <summary>A code the player types plays only what the player owns: it is no way round the shop.</summary>
    static bool PlayOwned(LaunchCode code)
    {
        var problem = Check(code) ?? CheckOwned(code);
        if (problem != null) { LastError = problem; return false; }
        return Play(code);
    }

    /// <summary>Null when the code's map and vehicle are unlocked on this store.</summary>
    public static string? CheckOwned(LaunchCode code)
    {
        var map = MapCatalogue.Find(code.Map);
        if (map != null && !Owned(map.Name)) return $"This launch code is for {map.Name}, which you have not unlocked yet.";
        if (code.HasVehicle && !Owned(VehicleNames.All[code.Vehicle]))
            return $"This launch code rides the {VehicleNames.All[code.Vehicle]}, which you have not bought yet.";
        return null;
    }

    static bool Owned(string name) => Settings.GetInt(StoredKeys.Unlocked(name)!, 0) != 0;

    public static bool Play(LaunchCode code)
    {
        var problem = Check(code);
        if (problem != null) { LastError = problem; return false; }
        LastError = "";
        Pending = code;
        PendingIsRelease = false;
        Wreckhaven.Engine.Engine.Current?.Scenes.Load(MainScene.Name);
        return true;
    }

    /// <summary>The next load of the game scene plays this launch (the simulation loads the scene itself).</summary>
    public static void Prepare(LaunchCode code)
    {
        Pending = code;
        PendingIsRelease = false;
    }

    /// <summary>The player let go of the launch button: the gauge's reading becomes the launch, played from a
    /// fresh load of the scene.</summary>
    public static void Release(PlayerControlManager control)
    {
        if (!control.pressing) return;
        control.pressing = false;
        Launch(control, Math.Clamp(control.GaugeFill, 0f, 1f));
    }

    static void Launch(PlayerControlManager control, float ratio)
    {
        int vehicle = LaunchCode.OnFoot, pose = control.currentIndexPose;
        if (control.isVehicles && control.vehiclesManager != null)
        {
            vehicle = control.vehiclesManager.indexVehicles;
            pose = control.vehiclesMovement.IsAlive() ? control.vehiclesMovement!.currentIndexPose : 0;
        }
        var code = LaunchCode.For(BadLogic.nameMap, vehicle, pose, ratio, (int)(Rng.NextUInt() & LaunchCode.MaxSeed), Skins.Current);
        if (code.Problem() != null || Check(code) != null || !CodeLauncher.Instance.IsAlive())
        {
            // A set-up a code cannot name (or a scene without a launcher) still launches, only not replayably.
            control.LaunchAt(ratio);
            return;
        }
        Pending = code;
        PendingIsRelease = true;
        Wreckhaven.Engine.Engine.Current?.Scenes.Load(MainScene.Name);
    }

    /// <summary>The fresh scene's launcher pushes: from here on the code is the game's.</summary>
    internal static LaunchCode TakePending()
    {
        var code = Pending!.Value;
        Pending = null;
        Current = code;
        return code;
    }

    internal static void NoteEject(int frame)
    {
        if (Current is { } code && code.EjectFrame == 0 && frame > 0 && frame <= LaunchCode.MaxEjectFrame)
            Current = code with { EjectFrame = frame };
    }
}
