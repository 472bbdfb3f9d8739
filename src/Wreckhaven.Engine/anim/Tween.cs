using System.Numerics;

namespace Wreckhaven.Engine;

public enum LoopKind { None, Restart, PingPong }

/// <summary>Scale tweens on a transform. A tween lives with its target object: it pauses while the object
/// is inactive and goes when the object goes. Scaled time unless <see cref="TweenHandle.SetUnscaledTime"/>.</summary>
public static class Tween
{
    /// <summary>From the scale the target has when the delay ends to <paramref name="to"/>.</summary>
    public static TweenHandle ScaleTo(Transform target, Vector2 to, float duration, Ease ease = Ease.Linear,
        LoopKind loop = LoopKind.None, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.On(target).Start(default, to, fromIsSet: false, duration, ease, loop, delay);
    }

    /// <summary>From <paramref name="from"/> back to the scale the target has now; the target shows
    /// <paramref name="from"/> at once, through the delay.</summary>
    public static TweenHandle ScaleFrom(Transform target, Vector2 from, float duration, Ease ease = Ease.Linear,
        LoopKind loop = LoopKind.None, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var to = target.LocalScale;
        var h = TweenRunner.On(target).Start(from, to, fromIsSet: true, duration, ease, loop, delay);
        target.LocalScale = from;
        return h;
    }

    /// <summary>Stops every tween on the target where it is; the number stopped.</summary>
    public static int Kill(Transform target)
    {
        if (!target.IsAlive()) return 0;
        var r = target.GameObject.GetComponent<TweenRunner>();
        return r?.KillAll() ?? 0;
    }

    public static bool IsTweening(Transform target)
    {
        if (!target.IsAlive()) return false;
        var r = target.GameObject.GetComponent<TweenRunner>();
        return r != null && r.ActiveCount > 0;
    }
}

/// <summary>Refers to one tween; stays valid (and inert) after the tween ends.</summary>
public readonly struct TweenHandle
{
    readonly TweenRunner? runner;
    readonly int id;

    internal TweenHandle(TweenRunner runner, int id) { this.runner = runner; this.id = id; }

    public bool IsActive => runner != null && runner.IsAlive() && runner.Has(id);

    public void Kill() => runner?.Kill(id);

    /// <summary>Runs on real time, whatever the global time scale.</summary>
    public TweenHandle SetUnscaledTime(bool unscaled = true)
    {
        runner?.Modify(id, (ref TweenRunner.Item t) => t.Unscaled = unscaled);
        return this;
    }

    /// <summary>How many passes a looping tween makes (a ping-pong pass is there and back); below 1 means for ever.</summary>
    public TweenHandle SetLoops(int count)
    {
        runner?.Modify(id, (ref TweenRunner.Item t) => t.Loops = count);
        return this;
    }

    /// <summary>Called once when the tween ends by itself (not when killed).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        runner?.Modify(id, (ref TweenRunner.Item t) => t.Complete = callback);
        return this;
    }
}
