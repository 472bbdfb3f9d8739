/*
 * Turns the ragdoll and launch-pose JSON into one object whose numbers have been checked. Default
 * loads the shipped file on first use and keeps the result; Load reads the text at a path and
 * hands it to Parse, which builds the object only after its last check, so a caller never gets a
 * half-filled one. Parse reads the single numbers first, then the parts, then the poses. That
 * order matters, because the angles of a pose are checked against the limits of parts already
 * read.
 */
using System.Text.Json;

namespace Wreckhaven;

/// <summary>Tuning of one body part: mass, damage threshold and joint limits. Limits and pose angles are the
/// part's rotation relative to its parent part in degrees, counter-clockwise, for a figure facing right.</summary>
public sealed record PartTuning(string Name, float Mass, float MaxForce, float NormalLow, float NormalHigh, float JumpLow, float JumpHigh);

/// <summary>One launch pose: the figure's joint angles, its tilt, the push's point on the body and its power.</summary>
public sealed record PoseTuning(string Name, float Power, float Rotation, System.Numerics.Vector2 ForcePoint, IReadOnlyDictionary<string, float> Angles);

/// <summary>The designer's numbers of one game: gauge, ragdoll and poses.</summary>
public sealed class GameplayTuning
{
    public const string RelativePath = "content/tuning/gameplay.json";

    /// <summary>The parts of the figure below its main body, in the order the character lists them.</summary>
    public static readonly string[] PartNames =
    {
        "head", "spine", "spine (1)", "spine (2)", "armA", "armB", "armC", "armD",
        "legA", "legB", "legC", "legD", "footA", "footB",
    };

    public required float DurationClick { get; init; }
    public required float BodyMass { get; init; }
    public required float JointFriction { get; init; }
    public required float AngularDamping { get; init; }
    public required float LinearDamping { get; init; }
    public required float Friction { get; init; }
    public required float Restitution { get; init; }
    public required IReadOnlyDictionary<string, PartTuning> Parts { get; init; }
    public required IReadOnlyList<PoseTuning> Poses { get; init; }

    /// <summary>
    /// Adds the main body to the parts afresh on each read. BodyMass has to be added separately
    /// because the main body has no entry in Parts: a body of 10 with fourteen parts of 1 each
    /// gives 24.
    /// </summary>
    public float TotalMass
    {
        get { float m = BodyMass; foreach (var p in Parts.Values) m += p.Mass; return m; }
    }

    /// <summary>
    /// Null until Default is first read. If Load throws, nothing is assigned, so the next read of
    /// Default tries the file again.
    /// </summary>
    static GameplayTuning? cached;

    /// <summary>The shipped file, read once.</summary>
    public static GameplayTuning Default => cached ??= Load(Path.Combine(AppContext.BaseDirectory, "content", "tuning", "gameplay.json"));

    internal static void ResetStatics() { }

    public static GameplayTuning Load(string path) => Parse(ContentReader.ReadText(path, RelativePath), RelativePath);

    public static GameplayTuning Parse(string json, string fileName = RelativePath)
    {
        var r = new ContentReader(fileName);
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) r.Fail("(root)", "an object", ContentReader.Describe(root));

        r.OnlyKnown(root, "", "durationClick", "body", "joints", "bodies", "parts", "poses");
        float duration = r.Number(root, "", "durationClick", 0.05f, 60f);
        var body = r.Object(root, "", "body");
        r.OnlyKnown(body, "body", "mass");
        float bodyMass = r.Number(body, "body", "mass", 0.01f, 1000f);
        var joints = r.Object(root, "", "joints");
        r.OnlyKnown(joints, "joints", "friction");
        // This is the joints' own friction and ends up in JointFriction. The friction of the
        // bodies, read below with a limit of 10 instead of 100,000, is a separate number stored as
        // Friction.
        float friction = r.Number(joints, "joints", "friction", 0f, 100_000f);
        var bodies = r.Object(root, "", "bodies");
        r.OnlyKnown(bodies, "bodies", "angularDamping", "linearDamping", "friction", "restitution");
        float angDamp = r.Number(bodies, "bodies", "angularDamping", 0f, 100f);
        float linDamp = r.Number(bodies, "bodies", "linearDamping", 0f, 100f);
        float surfaceFriction = r.Number(bodies, "bodies", "friction", 0f, 10f);
        float restitution = r.Number(bodies, "bodies", "restitution", 0f, 1f);

        var partsEl = r.Object(root, "", "parts");
        var parts = new Dictionary<string, PartTuning>(StringComparer.Ordinal);
        // Driven by PartNames and not by the file, so each expected part is asked for by name and
        // the order of entries in the file does not matter.
        foreach (var name in PartNames)
        {
            string at = $"parts.{name}";
            var p = r.Member(partsEl, "parts", name, JsonValueKind.Object, "an object with mass, maxForce, normal and onJump");
            r.OnlyKnown(p, at, "mass", "maxForce", "normal", "onJump");
            float mass = r.Number(p, at, "mass", 0.01f, 1000f);
            // Negative values are accepted here, so code that uses MaxForce cannot assume it is
            // above zero.
            float maxForce = r.Number(p, at, "maxForce", -1e9f, 1e9f);
            var (nl, nh) = r.Pair(p, at, "normal", -359f, 359f);
            var (jl, jh) = r.Pair(p, at, "onJump", -359f, 359f);
            parts[name] = new PartTuning(name, mass, maxForce, nl, nh, jl, jh);
        }
        // The check in the other direction: the loop above asks for each known part, while this
        // one catches a name that is in the file but not in PartNames, such as "armE".
        foreach (var prop in partsEl.EnumerateObject())
            if (!parts.ContainsKey(prop.Name))
                r.Fail($"parts.{prop.Name}", "one of the part names " + string.Join(", ", PartNames), "an unknown part");

        var posesEl = r.Array(root, "", "poses", "an array of launch poses");
        var poses = new List<PoseTuning>();
        int i = 0;
        foreach (var pe in posesEl.EnumerateArray())
        {
            string at = $"poses[{i}]";
            if (pe.ValueKind != JsonValueKind.Object) r.Fail(at, "an object", ContentReader.Describe(pe));
            r.OnlyKnown(pe, at, "name", "power", "rotation", "forcePoint", "angles");
            string name = r.String(pe, at, "name");
            // Poses is a plain list, so only this check keeps names unique. The comparison is
            // exact, so "Tuck" and "tuck" count as two poses.
            foreach (var other in poses)
                if (other.Name == name) r.Fail(at + ".name", "a name no other pose has", $"\"{name}\" again");
            float power = r.Number(pe, at, "power", 0f, 1e7f);
            // Optional: a pose without a rotation gets 0.
            float rotation = r.Number(pe, at, "rotation", 0f, -180f, 180f);
            var forcePoint = r.Has(pe, "forcePoint") ? r.Vec2(pe, at, "forcePoint", 2f) : System.Numerics.Vector2.Zero;
            // A pose may give angles for some parts or for none. Parts it leaves out get no entry,
            // so code reading Angles must expect a missing key.
            var angles = new Dictionary<string, float>(StringComparer.Ordinal);
            if (r.Has(pe, "angles"))
            {
                var ae = r.Object(pe, at, "angles");
                foreach (var a in ae.EnumerateObject())
                {
                    string field = $"{at}.angles.{a.Name}";
                    // Needs the finished parts dictionary, both to recognise the name and to get
                    // the limits used below.
                    if (!parts.TryGetValue(a.Name, out var part)) r.Fail(field, "one of the part names " + string.Join(", ", PartNames), "an unknown part");
                    if (a.Value.ValueKind != JsonValueKind.Number) r.Fail(field, "an angle in degrees", ContentReader.Describe(a.Value));
                    // Compared before it is narrowed to float, with both ends allowed: for limits
                    // of -30 and 90, an angle of 90 passes and 90.5 is refused.
                    double d = a.Value.GetDouble();
                    // A pose outside the normal limits would start with the joint forced against its stop.
                    if (!double.IsFinite(d) || d < part.NormalLow || d > part.NormalHigh)
                        r.Fail(field, $"an angle within the part's normal limits [{part.NormalLow}, {part.NormalHigh}]", a.Value.GetRawText());
                    angles[a.Name] = (float)d;
                }
            }
            poses.Add(new PoseTuning(name, power, rotation, forcePoint, angles));
            i++;
        }
        // An empty array passes through the loop without a complaint, so it is refused here. Users
        // of Poses can rely on a first entry.
        if (poses.Count == 0) r.Fail("poses", "at least one launch pose", "none");

        return new GameplayTuning
        {
            DurationClick = duration, BodyMass = bodyMass, JointFriction = friction, AngularDamping = angDamp, LinearDamping = linDamp,
            Friction = surfaceFriction, Restitution = restitution, Parts = parts, Poses = poses,
        };
    }
}
