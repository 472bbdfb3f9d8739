using System.Numerics;

namespace Wreckhaven.Engine;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>Moves a content rectangle inside a clipping viewport by dragging and by the mouse wheel.
/// Drags that start on a button inside take the press over (that button gets no click).
/// Movement runs on unscaled time, so lists scroll while the game is paused.</summary>
public sealed class ScrollView : Behaviour
{
    UiRect? viewport;
    Vector2 velocity;
    Vector2 dragStartPointer, dragStartContent, prevContent;
    Vector2 elasticVelocity;

    /// <summary>The rectangle that moves; its anchored position is what scrolls.</summary>
    public UiRect? Content { get; set; }

    /// <summary>The clipping window; the scroll view's own rectangle unless set.</summary>
    public UiRect? Viewport
    {
        get => viewport ??= gameObject?.GetComponent<UiRect>();
        set => viewport = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds an elastic overshoot takes to settle.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Reference pixels per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    public bool IsDragging { get; private set; }
    public Vector2 Velocity => velocity;

    protected override void OnEnable()
    {
        var v = Viewport;
        if (v != null) v.ClipsChildren = true;
    }

    /// <summary>0..1 per axis: x 0 shows the left end, y 0 the bottom end (1 the top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Measure(out var view, out var content, out float k)) return Vector2.Zero;
            float hidX = content.Width - view.Width, hidY = content.Height - view.Height;
            float x = hidX > 0.5f ? (view.X - content.X) / hidX : 0f;
            // View pixels run down; the bottom end is where the content's bottom meets the viewport's.
            float y = hidY > 0.5f ? 1f - (view.Y - content.Y) / hidY : 1f;
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null || !Measure(out var view, out var content, out float k)) return;
            var pos = Content.AnchoredPosition;
            float hidX = content.Width - view.Width, hidY = content.Height - view.Height;
            var n = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            if (hidX > 0) pos.X += ((view.X - content.X) - n.X * hidX) / k;
            if (hidY > 0) pos.Y += ((1f - n.Y) * hidY - (view.Y - content.Y)) / k;
            Content.AnchoredPosition = pos;
            velocity = Vector2.Zero;
        }
    }

    bool Measure(out RectF view, out RectF content, out float scale)
    {
        view = content = default;
        scale = 1f;
        var vp = Viewport;
        if (Content == null || vp == null || !Content.IsAlive() || gameObject == null) return false;
        vp.Resolve(out var vf);
        Content.Resolve(out var cf);
        view = vf.Rect; content = cf.Rect; scale = cf.Scale;
        return scale > 0;
    }

    /// <summary>How far (reference pixels, y up) the content must move to sit inside its limits.</summary>
    Vector2 OutOfBounds()
    {
        if (!Measure(out var view, out var content, out float k)) return Vector2.Zero;
        Vector2 d = Vector2.Zero;
        if (Horizontal)
        {
            // Content narrower than the view stays at its left edge.
            if (content.Width <= view.Width) d.X = view.X - content.X;
            else if (content.X > view.X) d.X = view.X - content.X;
            else if (content.Right < view.Right) d.X = view.Right - content.Right;
        }
        if (Vertical)
        {
            // Content shorter than the view stays at its top edge; view y runs down, layout y up.
            if (content.Height <= view.Height) d.Y = -(view.Y - content.Y);
            else if (content.Y > view.Y) d.Y = content.Y - view.Y;
            else if (content.Bottom < view.Bottom) d.Y = content.Bottom - view.Bottom;
        }
        return d / k;
    }

    internal void BeginDrag(Vector2 pointer)
    {
        if (Content == null) return;
        IsDragging = true;
        velocity = Vector2.Zero;
        dragStartPointer = pointer;
        dragStartContent = Content.AnchoredPosition;
        prevContent = dragStartContent;
    }

    internal void Drag(Vector2 pointer)
    {
        if (!IsDragging || Content == null || !Measure(out var view, out _, out float k)) return;
        var delta = (pointer - dragStartPointer) / k;
        delta.Y = -delta.Y;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        Content.AnchoredPosition = dragStartContent + delta;
        if (Movement == ScrollMovement.Unrestricted) return;
        var fix = OutOfBounds();
        if (fix == Vector2.Zero) return;
        if (Movement == ScrollMovement.Clamped) { Content.AnchoredPosition += fix; return; }
        // Elastic: the overshoot is squeezed, harder the further it goes.
        var viewSize = new Vector2(view.Width, view.Height) / k;
        Content.AnchoredPosition += fix + new Vector2(Rubber(-fix.X, viewSize.X), Rubber(-fix.Y, viewSize.Y));
    }

    static float Rubber(float overshoot, float viewSize)
    {
        if (overshoot == 0 || viewSize <= 0) return 0;
        return (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);
    }

    internal void EndDrag() => IsDragging = false;

    internal void Wheel(float notches)
    {
        if (Content == null) return;
        var step = new Vector2(0, -notches * WheelStep);
        if (!Vertical && Horizontal) step = new Vector2(notches * WheelStep, 0);
        Content.AnchoredPosition += step;
        velocity = Vector2.Zero;
        if (Movement != ScrollMovement.Unrestricted) Content.AnchoredPosition += OutOfBounds();
    }

    protected internal override void LateUpdate()
    {
        if (Content == null || !Content.IsAlive()) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        if (IsDragging)
        {
            if (Inertia) velocity = Vector2.Lerp(velocity, (pos - prevContent) / dt, MathF.Min(1f, dt * 10f));
            prevContent = pos;
            return;
        }
        var fix = Movement == ScrollMovement.Unrestricted ? Vector2.Zero : OutOfBounds();
        if (Movement == ScrollMovement.Elastic && fix != Vector2.Zero)
        {
            // Spring back to the limit; gliding stops on that axis.
            var target = pos + fix;
            pos = new Vector2(
                fix.X != 0 ? SmoothDamp(pos.X, target.X, ref elasticVelocity.X, Elasticity, dt) : pos.X,
                fix.Y != 0 ? SmoothDamp(pos.Y, target.Y, ref elasticVelocity.Y, Elasticity, dt) : pos.Y);
            if (fix.X != 0) velocity.X = 0;
            if (fix.Y != 0) velocity.Y = 0;
            if (MathF.Abs(target.X - pos.X) < 0.05f) pos.X = target.X;
            if (MathF.Abs(target.Y - pos.Y) < 0.05f) pos.Y = target.Y;
        }
        else
        {
            elasticVelocity = Vector2.Zero;
            if (Inertia && velocity != Vector2.Zero)
            {
                velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
                pos += velocity * dt;
            }
        }
        Content.AnchoredPosition = pos;
        if (Movement == ScrollMovement.Clamped)
        {
            var f = OutOfBounds();
            if (f != Vector2.Zero) { Content.AnchoredPosition += f; velocity = Vector2.Zero; }
        }
    }

    static float SmoothDamp(float current, float target, ref float speed, float time, float dt)
    {
        time = MathF.Max(0.0001f, time);
        float omega = 2f / time;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
