using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Sparks where a vehicle part grinds or gives way, from one pool.</summary>
public sealed class GearEffectMan : Behaviour
{
    public static GearEffectMan? Instance;

    public CreateObjectPooling? Ob;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void play(Vector3 pos) => Ob?._ChooseEffect(pos);
}
