using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class RoutineReuseTests
{
    sealed class Runner : Behaviour
    {
        public int Ticks;

        public IEnumerator Count(int frames)
        {
            for (int i = 0; i < frames; i++) { Ticks++; yield return null; }
        }

        public IEnumerator FailingWait()
        {
            // Fine when first asked, broken in a later frame.
            int asked = 0;
            yield return Wait.Until(() => ++asked > 1 ? throw new InvalidOperationException("broken wait") : false);
        }
    }

    // A handle-less routine's record is reused once it has ended; whoever owned it before must not be able
    // to stop the routine it now runs for someone else.
    [Theory]
    [InlineData("ends")]
    [InlineData("stopped")]
    [InlineData("owner inactive")]
    [InlineData("its wait fails")]
    public void AnEndedRoutineCannotBeStoppedByItsOldOwnerOnceReused(string howItEnds)
    {
        using var host = new HeadlessHost(frameLength: 0.02f);
        // A broken wait is reported and its routine ends, as in the shipped game.
        host.Engine.RethrowExceptions = howItEnds != "its wait fails";
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        host.Step(1);

        a.RunRoutine(howItEnds == "its wait fails" ? a.FailingWait() : a.Count(howItEnds == "ends" ? 1 : 100));
        if (howItEnds == "stopped") a.StopAllCoroutines();
        if (howItEnds == "owner inactive") a.Enabled = false;
        host.Step(3);

        b.RunRoutine(b.Count(10));
        host.Step(1);
        a.Enabled = true;
        a.StopAllCoroutines();
        host.Step(4);
        Assert.Equal(6, b.Ticks);

        b.StopAllCoroutines();
        host.Step(3);
        Assert.Equal(6, b.Ticks);
    }

    /// <summary>A wait-then-act routine run again acts once per run, after its whole wait each time; one stopped
    /// on the way has not acted and says so, and rearmed it runs in full.</summary>
    [Fact]
    public void AWaitThenRunAgainActsOncePerRunAfterItsWait()
    {
        using var host = new HeadlessHost(frameLength: 0.1f);
        var a = new GameObject("a").AddComponent<Runner>();
        host.Step(1);
        int acted = 0;
        var routine = new WaitThen(Wait.Seconds(0.25f), () => acted++);

        for (int run = 1; run <= 2; run++)
        {
            a.RunRoutine(routine.Rearm());
            Assert.True(routine.Waiting);
            host.Step(2);
            Assert.Equal(run - 1, acted);
            host.Step(2);
            Assert.Equal(run, acted);
            Assert.False(routine.Waiting);
        }

        a.RunRoutine(routine.Rearm());
        a.StopAllCoroutines();
        host.Step(5);
        Assert.Equal((2, true), (acted, routine.Waiting));
        a.RunRoutine(routine.Rearm());
        host.Step(4);
        Assert.Equal(3, acted);
    }
}
