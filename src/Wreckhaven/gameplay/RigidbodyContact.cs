using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The rider's hand joints; each lets go when pulled harder than <see cref="breakForceARM"/>.</summary>
public sealed class RigidbodyContact : Behaviour
{
    public FixedJoint[] fixedJoint2DARM = Array.Empty<FixedJoint>();
    public float breakForceARM = 3500f;

    protected override void Awake()
    {
        for (int i = 0; i < fixedJoint2DARM.Length; i++)
            if (fixedJoint2DARM[i].IsAlive()) fixedJoint2DARM[i].BreakForce = breakForceARM;
    }
}
