/*
 * Starts and stops the coin burst through an Animator, looked up on the same object when none is
 * assigned; without one, both calls do nothing.
 */
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>The burst of coins behind the gift panel's reward.</summary>
public sealed class RewardBurstAnimation : Behaviour
{
    public Animator? BurstAnimator;

    protected override void Start() => BurstAnimator ??= GameObject.GetComponent<Animator>();

    public void ShowStartAnimation()
    {
        // Looked up again here because a caller can get in before Start has run.
        BurstAnimator ??= GameObject.GetComponent<Animator>();
        if (BurstAnimator == null) return;
        BurstAnimator.Enabled = true;
        BurstAnimator.ResetToInitial();
        BurstAnimator.SetTrigger("Running");
    }

    public void HideStartAnimation()
    {
        BurstAnimator ??= GameObject.GetComponent<Animator>();
        if (BurstAnimator == null) return;
        BurstAnimator.ResetToInitial();
        BurstAnimator.SetBool("Running", false);
    }
}
