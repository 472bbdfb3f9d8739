using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The launch direction marker of a pose: where the push lands, which way, how hard.</summary>
public sealed class DirectionAddForce : Behaviour
{
    public Transform posEnd = null!;
    public Vector3 Direction;
    public Transform PosStart = null!;
    public float power;

    protected override void Awake()
    {
        var from = Transform.Position;
        var to = posEnd.Position;
        var d = new Vector3(to.X - from.X, to.Y - from.Y, 0f);
        Direction = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }
}
