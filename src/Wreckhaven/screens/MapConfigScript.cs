using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Framing of a map for the pre-launch overview: the point to centre on and the view size.</summary>
public sealed class MapConfigScript : Behaviour
{
    public Transform _Center = null!;
    public float sizeCam = 10f;
}
