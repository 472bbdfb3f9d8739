/*
 * Checks which waits follow the scaled clock and which follow real time, that deactivation ends
 * coroutines, and how many physics steps a stretch of time yields. Waiter notes the real time at
 * which each of its waits ends, so both clocks are measured on the same scale.
 */
using System.Collections;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class TimeTests
{
    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// -1 means the wait has not ended; a real end time is never negative.
        /// </summary>
        public double ScaledDoneAt = -1, RealDoneAt = -1, InvokedAt = -1;

        public void Begin()
        {
            StartCoroutine(Scaled());
            StartCoroutine(Real());
            Invoke(() => InvokedAt = Time.RealTime, 1f);
        }

        IEnumerator Scaled() { yield return Wait.Seconds(1f); ScaledDoneAt = Time.RealTime; }
        IEnumerator Real() { yield return Wait.RealSeconds(1f); RealDoneAt = Time.RealTime; }
    }

    /// <summary>
    /// The second value is the real time at which a scaled 1 s wait ends, 1 / scale, so 0.1 gives
    /// 10 s; -1 stands for never.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.1f, 10.0)]
    [InlineData(0f, -1.0)]
    public void ScaledWaitsFollowTheTimeScaleAndRealWaitsDoNot(float scale, double scaledEnd)
    {
        using var host = new HeadlessHost(frameLength: 0.01f);
        var w = new GameObject("w").AddComponent<Waiter>();
        Time.TimeScale = scale;
        w.Begin();
        host.StepRealSeconds(12f);
        // A wait can only end on a frame, so it may be up to one 0.01 s frame late.
        Assert.InRange(w.RealDoneAt, 1.0 - 1e-6, 1.011);
        if (scaledEnd < 0)
        {
            Assert.Equal(-1, w.ScaledDoneAt);
            Assert.Equal(-1, w.InvokedAt);
        }
        else
        {
            Assert.InRange(w.ScaledDoneAt, scaledEnd - 1e-3, scaledEnd + 0.011);
            Assert.InRange(w.InvokedAt, scaledEnd - 1e-3, scaledEnd + 0.011);
        }
    }

    [Fact]
    public void StoppedAndDeactivatedRoutinesEnd()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("o");
        var w = obj.AddComponent<Waiter>();
        w.Begin();
        obj.SetActive(false);
        // Switching the object back on does not resume the routines that were ended.
        obj.SetActive(true);
        host.StepRealSeconds(2f);
        Assert.Equal(-1, w.ScaledDoneAt);
        Assert.Equal(-1, w.RealDoneAt);
    }

    [Fact]
    public void FixedStepsFollowTheScaledClockAndAreBounded()
    {
        using var host = new HeadlessHost(frameLength: 1f / 60f);
        host.StepRealSeconds(1f);
        // One second at 0.02 s per step gives 50 steps.
        Assert.Equal(50, Time.StepCount);
        Time.TimeScale = 0;
        host.Step(30);
        Assert.Equal(50, Time.StepCount);
        // A stalled frame is capped, and so are its steps.
        Time.TimeScale = 1;
        Time.FixedDeltaTime = 0.0001f;
        long before = Time.StepCount;
        // Uncapped, 5 s in steps of 0.0001 s would need 50,000 steps in a single frame.
        host.Engine.Frame(5f);
        Assert.Equal(Time.MaxStepsPerFrame, Time.StepCount - before);
    }
}
