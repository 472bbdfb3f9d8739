using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wreckhaven.Engine;

/// <summary>Welds two bodies together at their relative pose when it was made.</summary>
public sealed class FixedJoint : Joint
{
    internal override AJoint CreateAether(ABody a, ABody b, AVec worldAnchorA, AVec worldAnchorB)
        => new WeldJoint(a, b, worldAnchorA, worldAnchorB, true);

    internal override void Configure() { }
}
