/*
 * Plays a small "show" clip on a popup in exact 1/16 s frames and checks state changes, curve
 * values, event timing, reset and the choice of clock. Each test builds its own Panel, which owns
 * the host and the animator, and disposes that host when the test ends. Triggers and bools are set
 * between steps and only take effect in the next Step. Clip events append the game time to a list,
 * so both their number and their moment can be checked.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class AnimatorTests
{
    // Frames of 1/16 s add up exactly, so "at 0.3125 s" is the end of the fifth frame.
    const float Frame = 0.0625f;

    sealed class Panel
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the canvas
        /// and its objects are created.
        /// </summary>
        public readonly HeadlessHost Host = new(frameLength: Frame);
        public readonly Animator Animator;
        public readonly UiRect Window;
        public readonly UiGroup Backdrop;
        public readonly List<double> Events = new();

        public Panel()
        {
            var canvas = Ui.CreateCanvas("Canvas");
            var root = Ui.CreateRect("Popup", canvas.Transform).Stretch();
            Backdrop = root.GameObject.AddComponent<UiGroup>();
            Window = Ui.CreateRect("Window", root.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(800, 600));
            // 0.7 matches no key of the clip (0.8, 1.05, 1), so an untouched or restored window
            // can be told from an animated one.
            Window.Transform.LocalScale = new Vector2(0.7f, 0.7f);
            Animator = root.GameObject.AddComponent<Animator>();
            Animator.AddClip(new AnimClip("idle"));
            // The curves settle at 0.25 s, frame 4, and the event comes at 0.3125 s, frame 5, so
            // one step separates them. Offsets add to the resting position: a final offset of zero
            // leaves the window at (0, 50).
            Animator.AddClip(new AnimClip("show")
                .AddScale("Window", 0f, 0.8f)
                .AddScale("Window", 0.1875f, 1.05f, Ease.OutQuad)
                .AddScale("Window", 0.25f, 1f, Ease.InOutQuad)
                .AddOffset("Window", 0f, new Vector2(0, -100))
                .AddOffset("Window", 0.25f, Vector2.Zero, Ease.OutBack)
                .AddAlpha(0f, 0f)
                .AddAlpha(0.25f, 1f)
                .AddEvent(0.3125f, () => Events.Add(Time.GameTime)));
            Animator.AddTransition(Animator.AnyState, "show").OnTrigger("show");
            Animator.AddTransition("show", "idle").WhenBool("closed", true);
        }
    }

    [Fact]
    public void ATriggerPlaysItsClipAndRaisesItsEventOnceAtItsTime()
    {
        var p = new Panel();
        using var _ = p.Host;
        p.Host.Step(3);
        Assert.Equal("idle", p.Animator.CurrentState);
        Assert.Equal(0.7f, p.Window.Transform.LocalScale.X);

        p.Animator.SetTrigger("show");
        // The frame that takes the trigger also advances the clip, so the event is due exactly
        // five frames after this time.
        double triggeredAt = Time.GameTime;
        p.Host.Step(1);
        Assert.Equal("show", p.Animator.CurrentState);
        Assert.InRange(p.Window.Transform.LocalScale.X, 0.8f, 1.05f);

        p.Host.Step(3);
        Assert.Equal(new Vector2(1f, 1f), p.Window.Transform.LocalScale);
        Assert.Equal(new Vector2(0, 50), p.Window.AnchoredPosition);
        Assert.Equal(1f, p.Backdrop.Alpha);
        Assert.Empty(p.Events);

        p.Host.Step(1);
        Assert.Equal(new[] { triggeredAt + 5 * Frame }, p.Events);
        p.Host.Step(60);
        Assert.Single(p.Events);
        Assert.True(p.Animator.IsFinished);

        // Firing it again replays the clip from the start, and the event once more.
        p.Animator.SetTrigger("show");
        // The animator is still in "show" here, so the AnyState transition must be able to
        // re-enter the current state.
        p.Host.Step(10);
        Assert.Equal(2, p.Events.Count);
    }

    [Fact]
    public void UnusedTriggersDropBoolsMoveStatesAndResetRestoresTheFirstValues()
    {
        var p = new Panel();
        using var _ = p.Host;
        // A trigger no transition takes does not wait around to fire later.
        p.Animator.SetTrigger("nothing");
        p.Host.Step();
        Assert.False(p.Animator.IsTriggerSet("nothing"));

        p.Animator.SetTrigger("show");
        p.Host.Step(10);
        p.Animator.SetBool("closed", true);
        p.Host.Step();
        Assert.Equal("idle", p.Animator.CurrentState);

        // The values restored are those from before any clip wrote to them: scale 0.7, not the
        // clip's first key of 0.8.
        p.Animator.ResetToInitial();
        Assert.Equal(new Vector2(0.7f, 0.7f), p.Window.Transform.LocalScale);
        Assert.Equal(new Vector2(0, 50), p.Window.AnchoredPosition);
        Assert.Equal(1f, p.Backdrop.Alpha);
        Assert.False(p.Animator.GetBool("closed"));
    }

    [Fact]
    public void UnscaledAnimatorsPlayWhileTimeStandsStillAndDisabledOnesDoNot()
    {
        var p = new Panel();
        using var _ = p.Host;
        p.Host.Step();
        Time.TimeScale = 0f;
        p.Animator.SetTrigger("show");
        // Ten frames would pass the event at frame 5 if the clip ran on the scaled clock.
        p.Host.Step(10);
        Assert.Empty(p.Events);
        Assert.Equal(0f, p.Animator.CurrentTime);

        p.Animator.UseUnscaledTime = true;
        p.Host.Step(10);
        Assert.Single(p.Events);

        // Play starts the clip without a trigger. Disabling comes before the next step, so the
        // replay never reaches its event and the count stays at one.
        p.Animator.Play("show");
        p.Animator.Enabled = false;
        p.Host.Step(10);
        Assert.Single(p.Events);
    }
}
