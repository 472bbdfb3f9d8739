/*
 * Switches the mission panel and its two halves on and off, fires the animator triggers and writes
 * the texts. Hiding takes two steps: HideMission starts the animation, and eventAimHide
 * deactivates the object afterwards. _disableAnim can leave the animator off, so the methods that
 * set a trigger enable it first.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The mission panel: its texts, its completed colour and its animations.</summary>
public sealed class MissionManager : Behaviour
{
    public Animator? animator;
    public UiText? txtCoinCompleted;
    public UiText? txtInfoMission;
    public UiText? txtStatic;
    public Color colorCompleted = Color.Hex("#6DBE45");
    public GameObject? ingame;
    public GameObject? endgame;

    public void ShowMission()
    {
        Log.Info("ok2");
        endgame?.SetActive(false);
        // A finished hide leaves this object inactive, so it is activated before the trigger is
        // set.
        GameObject.SetActive(true);
        if (animator != null) animator.Enabled = true;
        ingame?.SetActive(true);
        animator?.SetTrigger("show");
    }

    public void HideMission()
    {
        Log.Info("ok1");
        // The panel object stays active here, since switching it off now would cut the hide
        // animation short.
        ingame?.SetActive(true);
        if (animator != null) animator.Enabled = true;
        animator?.SetTrigger("hide");
    }

    public void showMissionOnEndGame()
    {
        Log.Info("ok5");
        endgame?.SetActive(true);
        ingame?.SetActive(false);
        GameObject.SetActive(true);
        if (animator != null) animator.Enabled = true;
        animator?.SetTrigger("showend");
    }

    public void setInfoMission(string cointake, string info, string txtstatic)
    {
        Log.Info("ok6");
        HudText.Set(txtCoinCompleted, cointake);
        HudText.Set(txtInfoMission, info);
        HudText.Set(txtStatic, txtstatic);
    }

    public void TickCompleted()
    {
        Log.Info("ok4");
        // Only the progress and info texts change colour; the reward text keeps its own.
        if (txtStatic != null) txtStatic.Color = colorCompleted;
        if (txtInfoMission != null) txtInfoMission.Color = colorCompleted;
    }

    /// <summary>End of the hide animation: the panel leaves the screen.</summary>
    public void eventAimHide()
    {
        Log.Info("ok");
        GameObject.SetActive(false);
    }

    public void _disableAnim()
    {
        Log.Info("ok3");
        if (animator != null) animator.Enabled = false;
    }

    public void TickNormal() { }

    public void disableAnim() { }
}
