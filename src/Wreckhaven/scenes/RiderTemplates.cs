using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Builds the riders of each vehicle from the character template: one per pose of the vehicle's
/// design, posed by reaching its hands and feet for their targets, marked as a rider that holds on, with
/// two hand joints (<see cref="RigidbodyContact"/>) that let go above the vehicle's hand break force.</summary>
public static class RiderTemplates
{
    /// <summary>Where a hand holds, metres along the forearm from the elbow.</summary>
    public const float GripAlongForearm = 0.25f;

    /// <summary>Degrees kept clear of a part's normal limits, so leaving the vehicle never snaps a joint.</summary>
    const float LimitMargin = 3f;

    static readonly Template[]?[] cache = new Template[VehicleNames.Count][];
    static readonly object gate = new();

    internal static void ResetStatics() { }

    public static Template[] For(int vehicle)
    {
        lock (gate)
        {
            if (cache[vehicle] != null) return cache[vehicle]!;
            var design = VehicleDesigns.All[vehicle];
            var spec = VehicleTuning.Default[vehicle];
            var riders = new Template[design.Poses.Length];
            for (int i = 0; i < riders.Length; i++)
            {
                var pose = design.Poses[i];
                riders[i] = Rider(GameplayTuning.Default, $"{design.Name} rider {i} ({pose.Name})", Solve(GameplayTuning.Default, pose), spec.HandBreakForce);
            }
            return cache[vehicle] = riders;
        }
    }

    /// <summary>A rider template from a solved pose: the character with <c>withVehicles</c> and <c>contactRg</c>
    /// set and a hand joint on each forearm.</summary>
    public static Template Rider(GameplayTuning tuning, string name, PoseTuning pose, float handBreakForce, bool holdOn = true)
    {
        var character = CharacterTemplate.ForPose(tuning, pose);
        return new Template(name, () =>
        {
            // The character's components wake with the rider's, once this build returns.
            var root = GameObject.Instantiate(character);
            root.Name = name;
            var movement = root.GetComponent<PlayerMovement>()!;
            movement.withVehicles = true;
            movement.contactRg = holdOn;
            if (!holdOn) return root;

            var hands = new FixedJoint[2];
            string[] forearms = { "armB", "armD" };
            for (int i = 0; i < 2; i++)
            {
                var forearm = root.Transform.Find(forearms[i])!.GameObject;
                var joint = forearm.AddComponent<FixedJoint>();
                joint.Anchor = new Vector2(0f, -GripAlongForearm);
                hands[i] = joint;
            }
            var contact = root.AddComponent<RigidbodyContact>();
            contact.fixedJoint2DARM = hands;
            contact.breakForceARM = handBreakForce;
            return root;
        });
    }

    // ---- posing ----

    /// <summary>A part's pivot when the figure stands upright, metres from the hips.</summary>
    static Vector2 Pivot(string part) => CharacterBody.Get(part).Pivot;

    static Vector2 Down(float rotation) => Angles.Rotate(new Vector2(0f, -1f), rotation);

    /// <summary>The rotation that turns "straight down" towards <paramref name="v"/>.</summary>
    static float AngleOf(Vector2 v) => MathF.Atan2(v.X, -v.Y) * Angles.RadToDeg;

    /// <summary>Joint angles of the figure for a rider pose, as the character template takes them.</summary>
    public static PoseTuning Solve(GameplayTuning tuning, RiderPose pose)
    {
        var angles = new Dictionary<string, float>(StringComparer.Ordinal);
        float Set(string part, float value)
        {
            var t = tuning.Parts[part];
            float v = Math.Clamp(value, t.NormalLow + LimitMargin, t.NormalHigh - LimitMargin);
            angles[part] = v;
            return v;
        }

        float rot = pose.Tilt;
        var pos = Vector2.Zero;
        // The trunk: each segment turns about its own pivot.
        string parent = "hips";
        float[] bends = { pose.Spine.X, pose.Spine.Y, pose.Spine.Z };
        string[] trunk = { "spine", "spine (1)", "spine (2)" };
        for (int i = 0; i < 3; i++)
        {
            pos += Angles.Rotate(Pivot(trunk[i]) - Pivot(parent), rot);
            rot += Set(trunk[i], bends[i]);
            parent = trunk[i];
        }
        Set("head", pose.Head);
        var chest = pos;
        float chestRot = rot;

        var shoulder = chest + Angles.Rotate(Pivot("armA") - Pivot("spine (2)"), chestRot);
        float upperArm = (Pivot("armA") - Pivot("armB")).Length();
        Arm("armA", "armB", shoulder, chestRot, pose.Hand - pose.Hips, upperArm, GripAlongForearm);
        Arm("armC", "armD", shoulder, chestRot, (pose.FarHand ?? pose.Hand + new Vector2(-0.03f, 0.02f)) - pose.Hips, upperArm, GripAlongForearm);

        var hip = Angles.Rotate(Pivot("legA"), pose.Tilt);
        float thigh = (Pivot("legA") - Pivot("legB")).Length();
        float shin = (Pivot("legB") - Pivot("footA")).Length();
        Leg("legA", "legB", "footA", hip, pose.Tilt, pose.Foot - pose.Hips, thigh, shin);
        Leg("legC", "legD", "footB", hip, pose.Tilt, (pose.FarFoot ?? pose.Foot + new Vector2(-0.06f, 0f)) - pose.Hips, thigh, shin);

        return new PoseTuning(pose.Name, 0f, pose.Tilt, Vector2.Zero, angles);

        void Arm(string upper, string lower, Vector2 s, float parentRot, Vector2 target, float l1, float l2)
        {
            var (phi1, phi2) = TwoBone(s, target, l1, l2, elbowClockwise: true);
            float a = Set(upper, phi1 - parentRot);
            Set(lower, phi2 - (parentRot + a));
        }

        void Leg(string upper, string lower, string foot, Vector2 h, float parentRot, Vector2 target, float l1, float l2)
        {
            var (phi1, phi2) = TwoBone(h, target, l1, l2, elbowClockwise: pose.KneeBack);
            float a = Set(upper, phi1 - parentRot);
            float b = Set(lower, phi2 - (parentRot + a));
            Set(foot, pose.FootAngle - (parentRot + a + b));
        }
    }

    /// <summary>World rotations of two bones from <paramref name="root"/> reaching for <paramref name="target"/>
    /// (out of reach: straight towards it). The middle joint bends to the clockwise side when asked.</summary>
    static (float First, float Second) TwoBone(Vector2 root, Vector2 target, float l1, float l2, bool elbowClockwise)
    {
        var v = target - root;
        float d = Math.Clamp(v.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-3f);
        float towards = AngleOf(v);
        float cos = (l1 * l1 + d * d - l2 * l2) / (2f * l1 * d);
        float alpha = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Angles.RadToDeg;
        float first = elbowClockwise ? towards - alpha : towards + alpha;
        var middle = root + Down(first) * l1;
        float second = AngleOf(target - middle);
        if (v.Length() >= l1 + l2) second = first;
        return (first, second);
    }
}
