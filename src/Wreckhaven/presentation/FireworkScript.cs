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

    void Show(bool on)
    {
        if (spr == null) return;
        spr.Enabled = on;
        spr.GameObject.SetActive(on);
    }
}
