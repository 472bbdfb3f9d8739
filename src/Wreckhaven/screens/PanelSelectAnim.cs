using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The map panel's entrance: it plays "show" each time the panel appears, and the coin display
/// follows once that animation has ended.</summary>
public sealed class PanelSelectAnim : Behaviour
{
    public Animator? anim;

    protected override void OnEnable() => show();

    public void show()
    {
        if (anim == null) return;
        anim.Enabled = true;
        anim.SetTrigger("show");
    }

    /// <summary>Animation event at the end of "show".</summary>
    public void disableAnim()
    {
        if (anim != null) anim.Enabled = false;
        StartManager.Instance?.statusCoin(true);
    }
}
