/*
 * Checks that the shipped vehicle tuning is complete and in order, and that bad content is refused
 * with a message that helps to find it. File writes a whole JSON text from the constants below,
 * with at most one entry replaced or renamed, so a case differs from a valid file in one spot. The
 * tests hand that text to VehicleTuning.Parse and read the values or the exception.
 */
namespace Wreckhaven.Tests.Vehicles;

public class VehicleTuningTests
{
    /// <summary>
    /// The fields are split up so that a case can replace one group and reuse the others. Drive and
    /// Springs end in a comma and Breaks does not, so Breaks has to come last.
    /// </summary>
    const string Drive = "\"motorSpeed\": -2000, \"chassisMass\": 100, \"wheelMass\": 5, \"tireFriction\": 0.8, ";
    const string Springs = "\"suspension\": { \"frequency\": 6, \"damping\": 0.7, \"travel\": 0.2 }, ";
    const string Breaks = "\"wheelBreakForce\": 9000, \"partBreakForce\": 5000";
    const string Entry = "\"price\": 10, " + Drive + Springs + Breaks;

    /// <summary>A valid file, except that <paramref name="name"/> (when given) gets <paramref name="entry"/>
    /// as its fields; <paramref name="key"/> renames that entry.</summary>
    static string File(string? name = null, string? entry = null, string? key = null, string hand = "\"handBreakForce\": 3500, ")
    {
        // Only the entry called name is changed. Its fields and its key fall back separately, so
        // passing key alone renames an entry that is otherwise valid. Doubled braces give single
        // ones in the text.
        var entries = VehicleNames.All.Select(n => n == name ? $"\"{key ?? n}\": {{ {entry ?? Entry} }}" : $"\"{n}\": {{ {Entry} }}");
        return "{ " + hand + "\"vehicles\": { " + string.Join(", ", entries) + " } }";
    }

    [Fact]
    public void The_shipped_file_prices_and_drives_every_vehicle_in_table_order()
    {
        var t = VehicleTuning.Default;
        Assert.Equal(VehicleNames.Count, t.Vehicles.Count);
        for (int i = 0; i < VehicleNames.Count; i++) Assert.Equal(VehicleNames.All[i], t[i].Name);
        // A negative motor speed is the forward direction, so zero or more fails.
        Assert.All(t.Vehicles, v => Assert.True(v.MotorSpeed < 0, v.Name + " drives backwards"));
        Assert.All(t.Vehicles, v => Assert.InRange(v.HandBreakForce, 1000f, 6000f));
    }

    [Fact]
    public void A_vehicle_may_name_its_own_hand_break_force()
    {
        var t = VehicleTuning.Parse(File("SUPER CART", Entry + ", \"handBreakForce\": 2000"));
        // Vehicle 0 names its own force and keeps it; vehicle 1 names none and takes the file-wide
        // 3500.
        Assert.Equal(2000f, t[0].HandBreakForce);
        Assert.Equal(3500f, t[1].HandBreakForce);
    }

    [Theory]
    [InlineData("SUPER CART", "\"price\": -5, " + Drive + Springs + Breaks, "vehicles.SUPER CART.price", "a whole number from 0")]
    [InlineData("POWER SEAT", "\"price\": 10, \"motorSpeed\": \"fast\", \"chassisMass\": 100, \"wheelMass\": 5, \"tireFriction\": 0.8, " + Springs + Breaks,
        "vehicles.POWER SEAT.motorSpeed", "a number from -4500 to 4500")]
    [InlineData("ROADSTER", "\"price\": 10, " + Drive + Springs + "\"wheelBreakForce\": 0, \"partBreakForce\": 5000", "vehicles.ROADSTER.wheelBreakForce", "a number from 1 to")]
    [InlineData("BULLDOZERS", "\"price\": 10, " + Drive + "\"suspension\": { \"damping\": 0.7, \"travel\": 0.2 }, " + Breaks, "vehicles.BULLDOZERS.suspension.frequency", "the field is missing")]
    public void A_bad_entry_names_the_file_the_field_and_what_was_expected(string name, string entry, string field, string expected)
    {
        var e = Assert.Throws<ContentFileException>(() => VehicleTuning.Parse(File(name, entry)));
        Assert.StartsWith(VehicleTuning.RelativePath + ":", e.Message);
        Assert.Contains($"\"{field}\"", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_misnamed_or_missing_vehicle_broken_json_and_a_missing_default_hand_force_are_refused()
    {
        var misnamed = Assert.Throws<ContentFileException>(() => VehicleTuning.Parse(File("HOVERBOARD", key: "Hoverboard")));
        Assert.Contains("\"vehicles.Hoverboard\"", misnamed.Message);
        Assert.Contains("one of the vehicle names", misnamed.Message);
        // Cuts the entry out together with the comma after it, so the JSON stays valid and only
        // the vehicle is missing. The pattern must match File's output to the letter, or nothing
        // is removed.
        string withoutIt = File().Replace($"\"HOVERBOARD\": {{ {Entry} }}, ", "");
        var missing = Assert.Throws<ContentFileException>(() => VehicleTuning.Parse(withoutIt));
        Assert.Contains("\"vehicles.HOVERBOARD\"", missing.Message);
        Assert.Contains("missing", missing.Message);
        var broken = Assert.Throws<ContentFileException>(() => VehicleTuning.Parse("{ \"handBreakForce\": 3500, \"vehicles\": { "));
        Assert.Contains("not valid JSON", broken.Message);
        // Entry holds no hand force of its own, so without the file-wide value no vehicle would
        // have one.
        var noHands = Assert.Throws<ContentFileException>(() => VehicleTuning.Parse(File(hand: "")));
        Assert.Contains("\"handBreakForce\"", noHands.Message);
    }
}
