namespace Wreckhaven;

/// <summary>The eleven vehicles by name; a name's position is its template index.</summary>
public static class VehicleNames
{
    public static readonly string[] All =
    {
        "SUPER CART", "POWER SEAT", "KID SCOOTER", "HOSPITAL BED", "HOVERBOARD", "MOTOR BIKE",
        "JEEP SUVS", "SPORT BIKE", "JEEP BOMBS", "ROADSTER", "BULLDOZERS",
    };

    public const int Count = 11;

    /// <summary>The index of an exact name, or -1.</summary>
    public static int IndexOf(string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < All.Length; i++)
            if (string.Equals(All[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
