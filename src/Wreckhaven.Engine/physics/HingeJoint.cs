using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wreckhaven.Engine;

/// <summary>A pin: the bodies turn about the anchor. Angles in degrees, relative to the angle between the
/// bodies when the joint was made; limits and motor can change at any time.</summary>
public sealed class HingeJoint : Joint
{
    RevoluteJoint? Rj => aether as RevoluteJoint;
    bool useLimits, useMotor;
    float lower, upper, motorSpeed, maxMotorTorque;

    public bool UseLimits
    {
        get => useLimits;
        set { useLimits = value; Configure(); }
    }

    /// <summary>Degrees.</summary>
    public float LowerAngle
    {
        get => lower;
        set { if (!float.IsFinite(value)) return; lower = value; Configure(); }
    }

    /// <summary>Degrees.</summary>
    public float UpperAngle
    {
        get => upper;
        set { if (!float.IsFinite(value)) return; upper = value; Configure(); }
    }

    /// <summary>Angle of body B against body A, degrees, counter-clockwise, 0 at creation.</summary>
    public float JointAngle => Rj != null ? Px.Deg(Rj.JointAngle) : 0f;

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => Rj != null ? Px.Deg(Rj.JointSpeed) : 0f;

    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; Configure(); }
    }

    /// <summary>Degrees per second of body B against body A.</summary>
    public float MotorSpeed
    {
        get => motorSpeed;
        set { if (!float.IsFinite(value)) return; motorSpeed = value; Configure(); }
    }

    /// <summary>N·m.</summary>
    public float MaxMotorTorque
    {
        get => maxMotorTorque;
        set { if (!float.IsFinite(value)) return; maxMotorTorque = Math.Max(0f, value); Configure(); }
    }

    internal override AJoint CreateAether(ABody a, ABody b, AVec worldAnchorA, AVec worldAnchorB)
        => new RevoluteJoint(a, b, worldAnchorA, worldAnchorB, true);

    internal override void Configure()
    {
        var j = Rj;
        if (j == null) return;
        // Limits given the wrong way round still make a range, not a locked joint.
        float lo = MathF.Min(lower, upper), hi = MathF.Max(lower, upper);
        j.SetLimits(Px.Rad(lo), Px.Rad(hi));
        j.LimitEnabled = useLimits;
        j.MotorSpeed = Px.Rad(motorSpeed);
        j.MaxMotorTorque = maxMotorTorque;
        j.MotorEnabled = useMotor;
        WakeBodies();
    }
}
