using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The end-of-game fireworks: shown when a scored game ends, hidden when the player plays again.</summary>
public sealed class FireworkScript : Behaviour
{
    public SpriteRenderer? spr;

    public void _Play()
    {
        Show(true);
        if (SoundScript.Instance.IsAlive()) SoundScript.Instance!.playClip_fireWork();
    }

    public void resetGO() => Show(false);

    /// <summary>True while the fireworks are up.</summary>
    public bool Showing => spr != null && spr.GameObject.ActiveSelf;

    /// <summary>Puts the fireworks away or back without their sound (the replay lifts them off its view).</summary>
    public void SetShown(bool on) => Show(on);

    void Show(bool on)
    {
        if (spr == null) return;
        spr.Enabled = on;
        spr.GameObject.SetActive(on);
    }
}
