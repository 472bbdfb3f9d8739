using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The full-screen fade: its animator covers the screen on "show" and clears it on "hide".
/// The animation's last event switches the animator off again.</summary>
public sealed class FadeScript : Behaviour
{
    public Animator? anim;

    public void showFade() => Fire("show");

    public void hideFade() => Fire("hide");

    /// <summary>Animation event at the end of both fades.</summary>
    public void DisableAnim()
    {
        if (anim != null) anim.Enabled = false;
    }

    void Fire(string trigger)
    {
        GameObject.SetActive(true);
        if (anim == null) return;
        anim.Enabled = true;
        anim.SetTrigger(trigger);
    }
}
