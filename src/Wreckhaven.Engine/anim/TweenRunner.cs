/*
 * Keeps the scale tweens of one object in a growing array of structs and writes LocalScale from
 * them on each Advance. Tween finds or adds the runner through On and queues an item with Start;
 * the returned handle reaches that item only by id. Ended items are marked Dead, then squeezed out
 * by Compact, which does nothing while Advance walks the array, so completion callbacks can start
 * or kill tweens without shifting the indices.
 */
using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Advances the tweens of one object; added by <see cref="Tween"/> on first use.</summary>
internal sealed class TweenRunner : Component, IAnimated
{
    internal struct Item
    {
        public int Id;
        public Vector2 From, To;
        public bool FromSet;
        /// <summary>
        /// Elapsed starts at minus the delay: a 0.5 s delay with 0.2 s steps gives -0.3, -0.1, then
        /// 0.1, so the overshoot already counts towards the tween.
        /// </summary>
        public float Duration, Elapsed;
        public Ease Ease;
        public LoopKind Loop;
        public int Loops;
        public bool Unscaled;
        public bool Dead;
        public Action? Complete;
    }

    internal delegate void Change(ref Item item);

    static int nextId;
    Item[] items = new Item[2];
    int count;
    bool advancing;

    public int ActiveCount
    {
        get { int n = 0; for (int i = 0; i < count; i++) if (!items[i].Dead) n++; return n; }
    }

    public static TweenRunner On(Transform target)
    {
        var go = target.GameObject;
        return go.GetComponent<TweenRunner>() ?? go.AddComponent<TweenRunner>();
    }

    public TweenHandle Start(Vector2 from, Vector2 to, bool fromIsSet, float duration, Ease ease, LoopKind loop, float delay)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        int id = ++nextId;
        items[count++] = new Item
        {
            Id = id, From = from, To = to, FromSet = fromIsSet,
            Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f,
            Elapsed = -(float.IsFinite(delay) && delay > 0 ? delay : 0f),
            Ease = ease, Loop = loop,
        };
        return new TweenHandle(this, id);
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < count; i++) if (items[i].Id == id && !items[i].Dead) return i;
        return -1;
    }

    public bool Has(int id) => IndexOf(id) >= 0;

    public void Modify(int id, Change change)
    {
        int i = IndexOf(id);
        if (i >= 0) change(ref items[i]);
    }

    public void Kill(int id)
    {
        int i = IndexOf(id);
        if (i < 0) return;
        items[i].Dead = true;
        Compact();
    }

    public int KillAll()
    {
        int n = 0;
        for (int i = 0; i < count; i++) if (!items[i].Dead) { items[i].Dead = true; n++; }
        Compact();
        return n;
    }

    void Compact()
    {
        if (advancing) return;
        int w = 0;
        for (int r = 0; r < count; r++) if (!items[r].Dead) items[w++] = items[r];
        // Blanks the freed slots so they no longer keep completion callbacks alive.
        for (int i = w; i < count; i++) items[i] = default;
        count = w;
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (count == 0 || gameObject == null) return;
        advancing = true;
        var tr = Transform;
        // Tweens started by a callback land at n or beyond and first advance on the next call.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            ref var t = ref items[i];
            if (t.Dead) continue;
            t.Elapsed += t.Unscaled ? unscaledDeltaTime : deltaTime;
            if (t.Elapsed < 0) continue;
            // A scale-to starts from wherever the scale is when its delay ends.
            if (!t.FromSet) { t.From = tr.LocalScale; t.FromSet = true; }

            // Zero duration makes p infinite: a tween with no loop or with a loop count ends at
            // once, while an endless one stays at u = 0.
            float p = t.Duration > 0 ? t.Elapsed / t.Duration : float.PositiveInfinity;
            bool done;
            float u;
            if (t.Loop == LoopKind.None)
            {
                done = p >= 1f;
                u = done ? 1f : p;
            }
            else
            {
                // A ping-pong pass is there and back, so it lasts twice the duration.
                float passLength = t.Loop == LoopKind.PingPong ? 2f : 1f;
                float passes = p / passLength;
                done = t.Loops > 0 && passes >= t.Loops;
                float inPass = done ? passLength : (float.IsInfinity(p) ? 0f : p % passLength);
                // Ping-pong with duration 2 at 3 s: p and inPass are 1.5, so u is 0.5 on the way
                // back; a finished one has inPass 2 and ends at u = 0.
                u = t.Loop == LoopKind.PingPong ? (inPass <= 1f ? inPass : 2f - inPass) : (done ? 1f : inPass);
            }
            float e = Easing.Evaluate(t.Ease, u);
            tr.LocalScale = t.From + (t.To - t.From) * e;
            if (!done) continue;
            // Must precede the callback: a Start in there can resize the array, after which t
            // refers to the old one and writes through it are lost.
            t.Dead = true;
            var cb = t.Complete;
            t.Complete = null;
            if (cb != null)
            {
                try { cb(); }
                catch (Exception ex) { Engine.Report(ex, null); }
            }
        }
        advancing = false;
        Compact();
    }
}
