using System.Collections;

namespace Wreckhaven.Engine;

/// <summary>A running timed routine, owned by the behaviour that started it.</summary>
public sealed class Coroutine
{
    internal Behaviour owner;
    // Started without a handle: nobody can stop or wait for it, so the scheduler reuses it once dropped.
    internal bool pooled;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double waitUntilTime;
    internal Func<bool>? waitCondition;
    internal long minFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    /// <summary>A spare handle-less record, waiting for its first routine.</summary>
    internal Coroutine()
    {
        owner = null!;
        pooled = true;
        Finished = true;
    }

    internal void Reuse(Behaviour newOwner, IEnumerator routine)
    {
        owner = newOwner;
        Finished = false;
        wait = WaitKind.NextFrame;
        waitUntilTime = 0;
        waitCondition = null;
        minFrame = 0;
        stack.Clear();
        stack.Push(routine);
    }

    public bool Finished { get; internal set; }

    internal void Stop()
    {
        Finished = true;
        stack.Clear();
        waitCondition = null;
    }
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, Until, Routine }

/// <summary>Waits for a routine to yield. Instances hold no per-frame state and may be reused.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame (the same as yielding null).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();
    /// <summary>Resume at the end of this frame, after it is drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Scaled seconds; never ends while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);
    /// <summary>Real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    sealed class NextFrameWait : Wait { }
    sealed class EndOfFrameWait : Wait { }
}

public sealed class SecondsWait : Wait
{
    public SecondsWait(float seconds, bool real) { Seconds = seconds; Real = real; }
    public float Seconds { get; }
    public bool Real { get; }
}

/// <summary>A routine that waits once and then acts. It is made once and run again with
/// <c>RunRoutine(routine.Rearm())</c>, so a routine started at each event allocates nothing.</summary>
public sealed class WaitThen : IEnumerator
{
    readonly Action action;
    int step;

    public WaitThen(Wait wait, Action action)
    {
        Wait = wait;
        this.action = action;
    }

    public Wait Wait { get; set; }

    /// <summary>Started and not yet acted: running, or stopped on the way by its owner.</summary>
    public bool Waiting => step == 1;

    public WaitThen Rearm()
    {
        step = 0;
        return this;
    }

    public object? Current => step == 1 ? Wait : null;

    public bool MoveNext()
    {
        step++;
        if (step == 1) return true;
        if (step == 2) action();
        return false;
    }

    public void Reset() => step = 0;
}

public sealed class UntilWait : Wait
{
    public UntilWait(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Runs coroutines and delayed calls in the frame's routine phase and at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    List<Coroutine> running = new();
    List<Coroutine> swap = new();
    readonly List<Coroutine> endOfFrame = new();
    readonly List<Coroutine> endOfFrameSwap = new();
    readonly List<DelayedCall> invokes = new();
    readonly Stack<Coroutine> spare = new();

    struct DelayedCall
    {
        public Behaviour Owner;
        public Action Action;
        public double At;
        public bool Cancelled;
    }

    public int RunningCount => running.Count;

    public void Start(Coroutine co)
    {
        Advance(co);
        if (!co.Finished) Park(co);
        else Drop(co);
    }

    // Records reserved by live owners, and handle-less records made so far (spare or running).
    int reserved, records;

    /// <summary>Readies <paramref name="count"/> more handle-less routine records, and room for them to run, so
    /// that routines started later in a game allocate nothing. Records that gone owners reserved are reused.</summary>
    public void Reserve(int count)
    {
        reserved += count;
        for (; records < reserved; records++) spare.Push(new Coroutine());
        // Room grows by doubling: many owners reserving one each (a pool's copies waking) must not copy it each time.
        running.EnsureCapacity(running.Count + reserved);
        swap.EnsureCapacity(running.Capacity);
    }

    /// <summary>An owner that reserved records goes: they stay made, for the next reservation.</summary>
    public void Unreserve(int count) => reserved = Math.Max(0, reserved - count);

    /// <summary>A handle-less routine record, fresh or reused.</summary>
    public Coroutine Rent(Behaviour owner, IEnumerator routine)
    {
        if (spare.Count == 0) { records++; return new Coroutine(owner, routine) { pooled = true }; }
        var co = spare.Pop();
        co.Reuse(owner, routine);
        return co;
    }

    /// <summary>The scheduler lets go of a finished routine; a handle-less one goes back for reuse, off its
    /// owner's list first so that the owner cannot stop it once it runs for someone else.</summary>
    void Drop(Coroutine co)
    {
        if (!co.pooled) return;
        co.owner.coroutines.Remove(co);
        co.Stop();
        spare.Push(co);
    }

    void Park(Coroutine co)
    {
        // Whatever it waits for, a routine resumes in a later frame than the one it yielded in.
        co.minFrame = Time.FrameCount + 1;
        if (co.wait == WaitKind.EndOfFrame) endOfFrame.Add(co);
        else running.Add(co);
    }

    /// <summary>Steps the routine until it yields a wait or ends.</summary>
    void Advance(Coroutine co)
    {
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                co.Stop();
                Engine.Report(e, co.owner);
                break;
            }
            if (co.Finished) return;
            if (!more) { co.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    co.wait = WaitKind.NextFrame; return;
                case SecondsWait s:
                    co.wait = s.Real ? WaitKind.RealSeconds : WaitKind.GameSeconds;
                    co.waitUntilTime = (s.Real ? Time.RealTime : Time.GameTime) + s.Seconds;
                    return;
                case UntilWait u:
                    if (u.Condition()) continue;
                    co.wait = WaitKind.Until; co.waitCondition = u.Condition; return;
                case Wait w when ReferenceEquals(w, Wait.EndOfFrame):
                    co.wait = WaitKind.EndOfFrame; return;
                case IEnumerator nested:
                    co.stack.Push(nested); continue;
                case Coroutine other:
                    WaitFor(co, other);
                    return;
                default:
                    co.wait = WaitKind.NextFrame; return;
            }
        }
        co.Finished = true;
        co.owner.coroutines.Remove(co);
    }

    // Apart from the loop: a lambda there would make its captured state at every step of every routine.
    static void WaitFor(Coroutine co, Coroutine other)
    {
        co.wait = WaitKind.Until;
        co.waitCondition = () => other.Finished;
    }

    bool Ready(Coroutine co)
    {
        if (Time.FrameCount < co.minFrame) return false;
        switch (co.wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameSeconds: return Time.GameTime >= co.waitUntilTime - 1e-9;
            case WaitKind.RealSeconds: return Time.RealTime >= co.waitUntilTime - 1e-9;
            case WaitKind.Until: return co.waitCondition!();
            default: return true;
        }
    }

    /// <summary>The frame's routine phase: delayed calls due, then routines whose waits are over.</summary>
    public void RunFramePhase()
    {
        RunInvokes();
        (running, swap) = (swap, running);
        running.Clear();
        for (int i = 0; i < swap.Count; i++)
        {
            var co = swap[i];
            if (co.Finished) { Drop(co); continue; }
            if (!co.owner.IsActiveAndEnabled) { co.Stop(); Drop(co); continue; }
            bool ready;
            try { ready = Ready(co); }
            catch (Exception e) { co.Stop(); Engine.Report(e, co.owner); Drop(co); continue; }
            if (!ready) { running.Add(co); continue; }
            co.waitCondition = null;
            Advance(co);
            if (!co.Finished) Park(co);
            else Drop(co);
        }
        swap.Clear();
    }

    public void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        endOfFrameSwap.AddRange(endOfFrame);
        endOfFrame.Clear();
        for (int i = 0; i < endOfFrameSwap.Count; i++)
        {
            var co = endOfFrameSwap[i];
            if (co.Finished) { Drop(co); continue; }
            if (!co.owner.IsActiveAndEnabled) { co.Stop(); Drop(co); continue; }
            Advance(co);
            if (co.Finished) { Drop(co); continue; }
            // Waiting for the end of the frame again means the next frame's end.
            Park(co);
        }
        endOfFrameSwap.Clear();
    }

    public void Invoke(Behaviour owner, Action action, float seconds)
    {
        invokes.Add(new DelayedCall { Owner = owner, Action = action, At = Time.GameTime + seconds });
    }

    public void CancelInvokes(Behaviour owner)
    {
        for (int i = 0; i < invokes.Count; i++)
            if (invokes[i].Owner == owner) { var d = invokes[i]; d.Cancelled = true; invokes[i] = d; }
    }

    public bool HasInvokes(Behaviour owner)
    {
        foreach (var d in invokes) if (d.Owner == owner && !d.Cancelled) return true;
        return false;
    }

    void RunInvokes()
    {
        if (invokes.Count == 0) return;
        int n = invokes.Count;
        for (int i = 0; i < n && i < invokes.Count; i++)
        {
            var d = invokes[i];
            if (d.Cancelled || Time.GameTime < d.At - 1e-9) continue;
            d.Cancelled = true;
            invokes[i] = d;
            if (!d.Owner.IsAlive()) continue;
            try { d.Action(); }
            catch (Exception e) { Engine.Report(e, d.Owner); }
        }
        invokes.RemoveAll(static d => d.Cancelled);
    }

    public void Clear()
    {
        foreach (var c in running) c.Stop();
        foreach (var c in endOfFrame) c.Stop();
        running.Clear(); endOfFrame.Clear(); invokes.Clear();
    }
}
