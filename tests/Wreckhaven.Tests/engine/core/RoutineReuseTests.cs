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
}
