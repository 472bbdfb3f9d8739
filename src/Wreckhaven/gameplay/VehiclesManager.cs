using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Which vehicle is chosen, and making a copy of it.</summary>
public sealed class VehiclesManager : Behaviour
{
    public static VehiclesManager? Instance;

    public VehiclesCreatePlayer? vehicles_;
    public int indexVehicles;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public VehiclesMovement? create_vehiclesMovement()
    {
        if (vehicles_ == null) { Log.Error("The vehicle manager has no vehicle templates."); return null; }
        var copy = vehicles_._Player(indexVehicles);
        if (copy == null) return null;
        var movement = copy.GetComponent<VehiclesMovement>();
        if (movement == null) Log.Error($"The vehicle '{copy.Name}' has no VehiclesMovement.");
        return movement;
    }

    public void ChangeVehicle(string name)
    {
        indexVehicles = _GetIndex(name);
        var control = PlayerControlManager.Instance;
        if (control == null) return;
        control.isVehicles = true;
        control.click_Reset();
    }

    /// <summary>The template index of a vehicle name; a name outside the table (exact match) is vehicle 0.</summary>
    public static int _GetIndex(string? name)
    {
        int i = VehicleNames.IndexOf(name);
        return i < 0 ? 0 : i;
    }

    /// <summary>Reads a vehicle name given on the command line: one of the eleven names in any letter case,
    /// or "none" (or nothing) for a launch on foot. False when the text names no vehicle.</summary>
    public static bool TryParseName(string? text, out string? name)
    {
        name = null;
        if (string.IsNullOrWhiteSpace(text) || string.Equals(text.Trim(), "none", StringComparison.OrdinalIgnoreCase)) return true;
        string t = text.Trim();
        foreach (var n in VehicleNames.All)
            if (string.Equals(n, t, StringComparison.OrdinalIgnoreCase)) { name = n; return true; }
        return false;
    }

    /// <summary>Rides the named vehicle in the running game scene, or goes on foot for "none"; the set-up is
    /// rebuilt at once. False (with a logged line listing the names) when the text names no vehicle.</summary>
    public static bool SelectByName(string? text)
    {
        if (!TryParseName(text, out var name))
        {
            Log.Error($"No vehicle is named \"{text}\"; use one of: {string.Join(", ", VehicleNames.All)}, or none.");
            return false;
        }
        var control = PlayerControlManager.Instance;
        if (control == null) { Log.Error("No game is running to put a vehicle in."); return false; }
        if (name == null)
        {
            if (control.isVehicles)
            {
                control.isVehicles = false;
                control.click_Reset();
            }
            return true;
        }
        var manager = Instance ?? control.vehiclesManager;
        if (manager == null) { Log.Error("The game scene has no vehicle manager."); return false; }
        manager.ChangeVehicle(name);
        return true;
    }
}
