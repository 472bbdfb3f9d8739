using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Chooses the figure's skin: skin 0 for the first game of a run, a new random one of the 24 each
/// time the player plays again. The number crosses scene loads.</summary>
public sealed class sprity : Behaviour
{
    public const int SkinCount = 24;

    public static int rand;

    internal static void ResetStatics() => rand = 0;

    protected override void Update()
    {
        if (!GUIManager.checkch) return;
        rand = Rng.Range(0, SkinCount);
        GUIManager.checkch = false;
    }
}
