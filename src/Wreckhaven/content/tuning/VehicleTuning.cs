/*
 * Reads the price, drive, suspension and break forces of each vehicle from JSON into a list that
 * follows the order of VehicleNames.All. Default loads the shipped file once and keeps it; Load
 * reads a path and calls Parse. Parse takes the shared hand break force first, refuses unknown
 * vehicle names, and then reads one entry for each known name, using the shared force where a
 * vehicle gives none.
 */
using System.Text.Json;

namespace Wreckhaven;

/// <summary>The designer's numbers of one vehicle: its shop price, its drive and what it takes to break it.
/// The suspension's travel is how far a wheel may move from its rest point either way, metres.</summary>
public sealed record VehicleSpec(
    string Name,
    int Price,
    float MotorSpeed,
    float ChassisMass,
    float WheelMass,
    float TireFriction,
    float SuspensionFrequency,
    float SuspensionDamping,
    float SuspensionTravel,
    float WheelBreakForce,
    float PartBreakForce,
    float HandBreakForce);

/// <summary>Prices, motors and break forces of the eleven vehicles, keyed by their names.</summary>
public sealed class VehicleTuning
{
    public const string RelativePath = "content/tuning/vehicles.json";

    /// <summary>In the order of <see cref="VehicleNames.All"/>.</summary>
    public required IReadOnlyList<VehicleSpec> Vehicles { get; init; }

    /// <summary>
    /// The index is the vehicle's position in VehicleNames.All, the same number
    /// VehicleNames.IndexOf gives for its name. IndexOf's negative result for an unknown name must
    /// not be passed in.
    /// </summary>
    public VehicleSpec this[int index] => Vehicles[index];

    /// <summary>
    /// Set once a load has succeeded; after a failed one it is still null and the next read of
    /// Default starts over.
    /// </summary>
    static VehicleTuning? cached;

    /// <summary>The shipped file, read once.</summary>
    public static VehicleTuning Default => cached ??= Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "vehicles.json"));

    public static VehicleTuning Load(string path) => Parse(ContentReader.ReadText(path, RelativePath), RelativePath);

    public static VehicleTuning Parse(string json, string fileName = RelativePath)
    {
        var r = new ContentReader(fileName);
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) r.Fail("(root)", "an object", ContentReader.Describe(root));

        r.OnlyKnown(root, "", "handBreakForce", "vehicles");
        // Read before the vehicles because each of them may fall back on it.
        float handDefault = r.Number(root, "", "handBreakForce", 1f, 1e7f);
        var list = r.Member(root, "", "vehicles", JsonValueKind.Object, "an object with one entry per vehicle name");
        // Runs before the vehicles are read, so a misspelt name is reported as unknown, with the
        // valid names listed, instead of as a missing vehicle.
        foreach (var prop in list.EnumerateObject())
            if (VehicleNames.IndexOf(prop.Name) < 0)
                r.Fail($"vehicles.{prop.Name}", "one of the vehicle names " + string.Join(", ", VehicleNames.All), "an unknown vehicle");

        // Sized and filled from VehicleNames and not from the file. This keeps an index valid for
        // both lists, whatever order the file uses.
        var specs = new VehicleSpec[VehicleNames.Count];
        for (int i = 0; i < specs.Length; i++)
        {
            string name = VehicleNames.All[i];
            string at = $"vehicles.{name}";
            var v = r.Member(list, "vehicles", name, JsonValueKind.Object, "an object with price, motorSpeed, masses, suspension and break forces");
            r.OnlyKnown(v, at, "price", "motorSpeed", "chassisMass", "wheelMass", "tireFriction", "suspension", "wheelBreakForce", "partBreakForce", "handBreakForce");
            int price = r.Int(v, at, "price", 0, 10_000_000);
            // Aether turns a body at most a quarter turn per 0.02 s step, 4500°/s.
            float motorSpeed = r.Number(v, at, "motorSpeed", -4500f, 4500f);
            float chassisMass = r.Number(v, at, "chassisMass", 1f, 20_000f);
            float wheelMass = r.Number(v, at, "wheelMass", 0.1f, 2_000f);
            float friction = r.Number(v, at, "tireFriction", 0f, 10f);
            var suspension = r.Object(v, at, "suspension");
            r.OnlyKnown(suspension, at + ".suspension", "frequency", "damping", "travel");
            // The longer path makes a message name the nested field in full, ending in
            // suspension.frequency.
            float frequency = r.Number(suspension, at + ".suspension", "frequency", 0.5f, 30f);
            float damping = r.Number(suspension, at + ".suspension", "damping", 0f, 5f);
            float travel = r.Number(suspension, at + ".suspension", "travel", 0.01f, 1f);
            float wheelBreak = r.Number(v, at, "wheelBreakForce", 1f, 1e8f);
            float partBreak = r.Number(v, at, "partBreakForce", 1f, 1e8f);
            // Optional: with a shared force of 5000, a vehicle without this field gets 5000, and
            // one that states 8000 gets 8000.
            float hand = r.Number(v, at, "handBreakForce", handDefault, 1f, 1e7f);
            specs[i] = new VehicleSpec(name, price, motorSpeed, chassisMass, wheelMass, friction, frequency, damping, travel, wheelBreak, partBreak, hand);
        }
        return new VehicleTuning { Vehicles = specs };
    }
}
