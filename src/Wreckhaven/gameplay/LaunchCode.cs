using System.Text;

namespace Wreckhaven;

/// <summary>Everything one launch depends on, as a 16-character text a player can read out, type or paste:
/// map (by file number), vehicle, pose, launch ratio, random seed, skin, the frame of an eject and the
/// simulation version. Equal codes give equal games.</summary>
public readonly record struct LaunchCode(int Version, int Map, int Vehicle, int Pose, int RatioMilli, int Seed, int Skin, int EjectFrame)
{
    /// <summary>Raised whenever a change to the game's rules or physics changes what a launch gives, so an old
    /// code is refused rather than replayed into a different game.</summary>
    public const int SimulationVersion = 3;

    public const int Length = 16;

    /// <summary>Digits and capitals without the look-alikes 0, 1, I, L and O.</summary>
    public const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";

    public const int MaxMap = 255, MaxVehicle = 14, MaxPose = 15, MaxSkin = 31, MaxEjectFrame = 4095, MaxSeed = (1 << 24) - 1;

    // Field widths in bits, most significant first; the check byte comes last.
    const int VersionBits = 4, MapBits = 8, VehicleBits = 4, PoseBits = 4, RatioBits = 10, SkinBits = 5, EjectBits = 12, SeedBits = 24, CheckBits = 8;
    const int PayloadBits = VersionBits + MapBits + VehicleBits + PoseBits + RatioBits + SkinBits + EjectBits + SeedBits;

    /// <summary>No vehicle: the figure is launched on foot.</summary>
    public const int OnFoot = -1;

    public float Ratio => RatioMilli / 1000f;
    public bool HasVehicle => Vehicle >= 0;

    /// <summary>The launch ratio as the code keeps it: thousandths, so a launch and its code agree exactly.</summary>
    public static int ToMilli(float ratio) =>
        float.IsFinite(ratio) ? (int)MathF.Round(Math.Clamp(ratio, 0f, 1f) * 1000f, MidpointRounding.ToEven) : 0;

    public static LaunchCode For(int map, int vehicle, int pose, float ratio, int seed, int skin) =>
        new(SimulationVersion, map, vehicle, pose, ToMilli(ratio), seed & MaxSeed, skin, 0);

    /// <summary>Why the values cannot be written as a code, or null when they can.</summary>
    public string? Problem()
    {
        if ((uint)Version > 15) return "the version must be from 0 to 15";
        if ((uint)Map > MaxMap) return $"the map must be from 0 to {MaxMap}";
        if (Vehicle < OnFoot || Vehicle > MaxVehicle) return $"the vehicle must be from 0 to {MaxVehicle}, or none";
        if ((uint)Pose > MaxPose) return $"the pose must be from 0 to {MaxPose}";
        if ((uint)RatioMilli > 1000) return "the ratio must be from 0 to 1";
        if ((uint)Seed > MaxSeed) return $"the seed must be from 0 to {MaxSeed}";
        if ((uint)Skin > MaxSkin) return $"the skin must be from 0 to {MaxSkin}";
        if ((uint)EjectFrame > MaxEjectFrame) return $"the eject frame must be from 0 to {MaxEjectFrame}";
        return null;
    }

    public override string ToString() => Encode();

    public string Encode()
    {
        var problem = Problem();
        if (problem != null) throw new InvalidOperationException("This launch cannot be written as a code: " + problem + ".");
        UInt128 v = 0;
        v = Put(v, (uint)Version, VersionBits);
        v = Put(v, (uint)Map, MapBits);
        v = Put(v, (uint)(Vehicle + 1), VehicleBits);
        v = Put(v, (uint)Pose, PoseBits);
        v = Put(v, (uint)RatioMilli, RatioBits);
        v = Put(v, (uint)Skin, SkinBits);
        v = Put(v, (uint)EjectFrame, EjectBits);
        v = Put(v, (uint)Seed, SeedBits);
        v = Put(v, Check(v), CheckBits);
        Span<char> chars = stackalloc char[Length];
        for (int i = Length - 1; i >= 0; i--)
        {
            chars[i] = Alphabet[(int)(v % (uint)Alphabet.Length)];
            v /= (uint)Alphabet.Length;
        }
        return new string(chars);
    }

    /// <summary>Reads a code as a player may type it (any case, with spaces or dashes between groups).
    /// False with a message for the player when it is not a code of this game's version.</summary>
    public static bool TryParse(string? text, out LaunchCode code, out string error)
    {
        code = default;
        var sb = new StringBuilder(Length);
        foreach (char raw in text ?? "")
        {
            if (raw == ' ' || raw == '-' || raw == '\t') continue;
            char c = char.ToUpperInvariant(raw);
            if (Alphabet.IndexOf(c) < 0)
            {
                error = c is '0' or 'O' or '1' or 'I' or 'L'
                    ? $"Launch codes have no \"{raw}\": they leave out 0, 1, I, L and O."
                    : $"\"{raw}\" is not a character of launch codes.";
                return false;
            }
            sb.Append(c);
        }
        if (sb.Length == 0) { error = "Type a launch code first."; return false; }
        if (sb.Length != Length) { error = $"A launch code has {Length} characters; this one has {sb.Length}."; return false; }

        UInt128 v = 0;
        for (int i = 0; i < Length; i++) v = v * (uint)Alphabet.Length + (uint)Alphabet.IndexOf(sb[i]);
        const string mistyped = "This launch code is mistyped: check its characters.";
        if (v >> (PayloadBits + CheckBits) != 0) { error = mistyped; return false; }
        uint check = Take(ref v, CheckBits);
        if (check != Check(v)) { error = mistyped; return false; }
        int seed = (int)Take(ref v, SeedBits);
        int eject = (int)Take(ref v, EjectBits);
        int skin = (int)Take(ref v, SkinBits);
        int ratio = (int)Take(ref v, RatioBits);
        int pose = (int)Take(ref v, PoseBits);
        int vehicle = (int)Take(ref v, VehicleBits) - 1;
        int map = (int)Take(ref v, MapBits);
        int version = (int)Take(ref v, VersionBits);
        if (version != SimulationVersion)
        {
            error = $"This launch code is from another version of the game (version {version}; this game plays version {SimulationVersion}).";
            return false;
        }
        if (ratio > 1000) { error = mistyped; return false; }
        code = new LaunchCode(version, map, vehicle, pose, ratio, seed, skin, eject);
        error = "";
        return true;
    }

    /// <summary>The code with its four groups of four set apart, for reading.</summary>
    public static string Grouped(string code) =>
        code.Length == Length ? $"{code[..4]} {code[4..8]} {code[8..12]} {code[12..]}" : code;

    static UInt128 Put(UInt128 v, uint value, int bits) => (v << bits) | (value & ((1u << bits) - 1));

    static uint Take(ref UInt128 v, int bits)
    {
        uint value = (uint)(v & ((1u << bits) - 1));
        v >>= bits;
        return value;
    }

    // FNV-1a over the payload's bytes: one mistyped character changes it with a chance of 255 in 256.
    static uint Check(UInt128 payload)
    {
        uint h = 2166136261;
        for (int i = 0; i < (PayloadBits + 7) / 8; i++)
        {
            h ^= (uint)(payload >> (8 * i)) & 0xFF;
            h *= 16777619;
        }
        return (h ^ (h >> 8) ^ (h >> 16) ^ (h >> 24)) & 0xFF;
    }
}
