/*
 * Writes an amount on a label and plays its animation, reached through an Instance that the first
 * live copy claims in Awake.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A coin pop-up: "+ 150" rises by the balance and fades.</summary>
public sealed class EffectAddCoin : Behaviour
{
    public static EffectAddCoin? Instance;

    public PanelAnimator? anim;
    public UiText? textCoin;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate that never held Instance leaves it alone when destroyed.
        if (Instance == this) Instance = null;
    }

    public void showCoin(int coin)
    {
        HudText.Set(textCoin, "+ " + NumberText.Int(coin));
        // Without an animator the text is still set, but nothing plays.
        if (anim == null) return;
        anim.GameObject.SetActive(true);
        anim.show();
    }
}
