using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>On a panel that opens over another: the panel beneath hides while this one is open, so its
/// buttons do not show through and read as part of this one.</summary>
public sealed class CoversPanel : Behaviour
{
    public GameObject? under;

    protected override void OnEnable() => under?.SetActive(false);

    protected override void OnDisable()
    {
        if (under.IsAlive()) under!.SetActive(true);
    }
}
