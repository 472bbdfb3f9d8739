using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWheel = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;

namespace Wreckhaven.Engine;

/// <summary>A wheel (body B) that turns freely about the anchor and rides a spring along <see cref="Axis"/>
/// of body A, as far as <see cref="Travel"/> either way; an optional motor drives it. Angles in degrees.</summary>
public sealed class WheelJoint : Joint
{
    AWheel? Wj => aether as AWheel;
    float axis = 90f, frequency = 2f, dampingRatio = 0.7f, motorSpeed, maxMotorTorque, travel = float.PositiveInfinity;
    bool useMotor;

    /// <summary>Direction of the suspension in body A's frame, degrees (90: straight up).</summary>
    public float Axis
    {
        get => axis;
        set
        {
            if (!float.IsFinite(value)) return;
            if (axis == value) return;
            axis = value;
            Recreate();
        }
    }

    /// <summary>Suspension spring frequency, Hz (0: no spring, the wheel slides freely along the axis).</summary>
    public float Frequency
    {
        get => frequency;
        set { if (!float.IsFinite(value)) return; frequency = Math.Max(0f, value); Configure(); }
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set { if (!float.IsFinite(value)) return; dampingRatio = Math.Max(0f, value); Configure(); }
    }

    /// <summary>How far the wheel's centre may move from the anchor, metres, either way along the axis: the
    /// suspension's stop. +∞ (the default) has no stop.</summary>
    /// <remarks>The library's wheel joint has no limit of its own, so the stop is a rope from the anchor to
    /// the wheel's centre; it holds the wheel in where a fast-turning body would fling it out along the axis.</remarks>
    public float Travel
    {
        get => travel;
        set
        {
            if (float.IsNaN(value)) return;
            value = Math.Max(0f, value);
            if (travel == value) return;
            bool hadStop = float.IsFinite(travel);
            travel = value;
            if (hadStop != float.IsFinite(value)) Recreate();
            else if (companion is RopeJoint rope) { rope.MaxLength = value; WakeBodies(); }
        }
    }

    public bool UseMotor
    {
        get => useMotor;
        set { useMotor = value; Configure(); }
    }

    /// <summary>Degrees per second of the wheel against body A; negative turns clockwise (drives right).</summary>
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

    /// <summary>Angular speed of the wheel against body A, degrees per second.</summary>
    public float JointSpeed
    {
        get
        {
            var a = bodyA?.body;
            if (Wj == null || a == null) return 0f;
            float wb = bodyB?.body?.AngularVelocity ?? 0f;
            return Px.Deg(wb - a.AngularVelocity);
        }
    }

    /// <summary>Spring travel along the axis, metres.</summary>
    public float JointTranslation => Wj?.JointTranslation ?? 0f;

    internal override AJoint CreateAether(ABody a, ABody b, AVec worldAnchorA, AVec worldAnchorB)
    {
        Vector2 worldAxis = Angles.Rotate(new Vector2(MathF.Cos(Px.Rad(axis)), MathF.Sin(Px.Rad(axis))), Px.Deg(a.Rotation));
        var j = new AWheel(a, b, worldAnchorA, Px.V(worldAxis), true);
        j.LocalAnchorB = b.GetLocalPoint(worldAnchorB);
        return j;
    }

    internal override AJoint? CreateCompanion(ABody a, ABody b)
    {
        var j = Wj;
        if (j == null || !float.IsFinite(travel)) return null;
        return new RopeJoint(a, b, j.LocalAnchorA, j.LocalAnchorB, false) { MaxLength = travel };
    }

    internal override void Configure()
    {
        var j = Wj;
        if (j == null) return;
        j.Frequency = frequency;
        j.DampingRatio = dampingRatio;
        j.MotorSpeed = Px.Rad(motorSpeed);
        j.MaxMotorTorque = maxMotorTorque;
        j.MotorEnabled = useMotor;
        WakeBodies();
    }
}
