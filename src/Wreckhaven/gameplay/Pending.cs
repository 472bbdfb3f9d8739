using System.Numerics;
using Wreckhaven.Engine;

// Small stand-ins for the hazard and presentation components that the game calls through their single
// instances. Each is replaced by its real component in its own file (delete it here then); until then a
// scene holds none of them, so the calls are skipped.

namespace Wreckhaven;

/// <summary>Stand-in: the meteor dropper hazard.</summary>
public sealed class MeteorScript : Behaviour
{
    public static MeteorScript? Instance;
    internal static void ResetStatics() => Instance = null;
    protected override void Awake() => Instance = this;
    public void RemoveMetes() { }
    public void _Start() { }
}

/// <summary>Stand-in: the arrow launcher hazard.</summary>
public sealed class ArrowManager : Behaviour
{
    public static ArrowManager? Instance;
    internal static void ResetStatics() => Instance = null;
    protected override void Awake() => Instance = this;
    public void RessetArrow() { }
}
