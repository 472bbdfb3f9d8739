using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Drives a panel's animator with the triggers "start", "show" and "hide"; animation events call
/// back to hide the panel or to switch the animator off.</summary>
public sealed class PanelAnimator : Behaviour
{
    public Animator? anim;

    /// <summary>Set once <see cref="show"/> has run since the last <see cref="showStart"/>.</summary>
    public bool Shown { get; private set; }

    protected override void Start() => showStart();

    public void showStart()
    {
        Shown = false;
        if (anim == null) return;
        anim.Enabled = true;
        anim.ResetToInitial();
        anim.SetTrigger("start");
    }

    public void show()
    {
        Shown = true;
        if (anim == null) return;
        anim.Enabled = true;
        anim.SetTrigger("show");
    }

    public void hide()
    {
        Shown = false;
        if (anim == null) return;
        anim.Enabled = true;
        anim.ResetToInitial();
        anim.SetTrigger("hide");
    }

    /// <summary>Animation event: the panel's object goes.</summary>
    public void disableGO() => GameObject.SetActive(false);

    /// <summary>Animation event: the animator stops, keeping its last pose.</summary>
    public void disableAnimator()
    {
        if (anim != null) anim.Enabled = false;
    }
}
