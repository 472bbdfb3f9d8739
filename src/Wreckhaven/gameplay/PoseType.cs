using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>One launch pose of a lone character: its direction marker and its posed template.</summary>
public sealed class PoseType
{
    public DirectionAddForce directionAddForce = null!;
    public Template playerPref = null!;
}
