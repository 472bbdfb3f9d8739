using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Keeps the camera on a weighted set of targets, gliding to new ones over their transition time
/// and trailing them with a soft spring, so the view never jumps with the ragdoll's jolts.</summary>
public sealed class CameraFollow : Behaviour
{
    struct Target
    {
        public Transform Transform;
        public RigidBody? Body;
        public float Horizontal, Vertical;
        public Vector2 Offset;
    }

    readonly List<Target> targets = new(4);
    Vector2 glideFrom;
    float glideTime, glideElapsed;
    bool gliding;
    Vector2 velocity;

    /// <summary>Seconds the spring takes to close most of the distance to the goal.</summary>
    public float SmoothTime = 0.18f;

    /// <summary>Where the camera is kept inside (world metres); empty when unbounded.</summary>
    public Vector2 BoundsMin, BoundsMax;
    public bool UseBounds;
    public Camera? ViewCamera;

    /// <summary>View size (half-height, metres) at rest; 0 leaves the camera's size alone. Above it the view widens
    /// with the first target's speed and its height over the ground, so a flying figure and what it is about to
    /// hit are both on screen.</summary>
    public float BaseSize;
    /// <summary>Metres of half-height added per m/s of the target's speed.</summary>
    public float WidenPerSpeed = 0.1f;
    /// <summary>Share of the target's height over the ground added to the half-height.</summary>
    public float WidenPerHeight = 0.35f;
    /// <summary>The widest view, as a multiple of <see cref="BaseSize"/>.</summary>
    public float MaxWiden = 3f;
    /// <summary>Seconds of the target's flight the view looks ahead of it.</summary>
    public float LookAhead = 0.3f;
    /// <summary>Seconds the view takes to widen, and (slower) to close in again.</summary>
    public float WidenTime = 0.35f, NarrowTime = 1.2f;
    /// <summary>How far below the target the ground is looked for, metres.</summary>
    public const float GroundProbe = 80f;
    /// <summary>How far the view may reach below the floor, as a share of its half height: a figure lying on the
    /// floor stays above the strip along the window's lower edge (the banner, the buttons) instead of under it.</summary>
    public const float BelowFloor = 0.35f;

    float sizeVelocity;
    static int groundMask;

    public int TargetCount => targets.Count;

    /// <summary>Follows <paramref name="target"/> too, weighted by its influences; the camera glides to the new
    /// framing over <paramref name="duration"/> seconds (0 jumps at once).</summary>
    public void AddCameraTarget(Transform target, float horizontalInfluence = 1f, float verticalInfluence = 1f, float duration = 0f, Vector2 offset = default)
    {
        if (target == null) return;
        targets.Add(new Target { Transform = target, Body = target.GameObject.GetComponent<RigidBody>(), Horizontal = horizontalInfluence, Vertical = verticalInfluence, Offset = offset });
        if (duration > 0f)
        {
            glideFrom = Transform.Position;
            glideTime = duration;
            glideElapsed = 0f;
            gliding = true;
        }
        else
        {
            gliding = false;
            if (Goal(out var goal)) Place(goal, snap: true);
        }
    }

    /// <summary>Drops every target; with a transition the camera holds where it is and the next target glides in.</summary>
    public void RemoveAllCameraTargets(float duration = 0f)
    {
        targets.Clear();
        gliding = false;
        velocity = Vector2.Zero;
    }

    bool Goal(out Vector2 goal)
    {
        float sx = 0, sy = 0, wx = 0, wy = 0;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (!t.Transform.IsAlive()) { targets.RemoveAt(i); continue; }
            var p = t.Transform.Position + t.Offset;
            sx += p.X * t.Horizontal; wx += t.Horizontal;
            sy += p.Y * t.Vertical; wy += t.Vertical;
        }
        var here = Transform.Position;
        goal = new Vector2(wx > 0 ? sx / wx : here.X, wy > 0 ? sy / wy : here.Y);
        return wx > 0 || wy > 0;
    }

    protected override void LateUpdate()
    {
        if (!Goal(out var goal)) return;
        float dt = Time.UnscaledDeltaTime;
        if (BaseSize > 0f && ViewCamera != null) goal = Widen(goal, dt);
        if (gliding)
        {
            glideElapsed += dt;
            float k = glideTime > 0 ? Math.Clamp(glideElapsed / glideTime, 0f, 1f) : 1f;
            k = k * k * (3f - 2f * k);
            Place(Vector2.Lerp(glideFrom, goal, k), snap: true);
            if (k >= 1f) gliding = false;
            return;
        }
        Place(SmoothDamp(Transform.Position, goal, dt), snap: false);
    }

    /// <summary>Sets the view size for the first target's flight and returns the goal moved ahead of it.</summary>
    Vector2 Widen(Vector2 goal, float dt)
    {
        var body = targets.Count > 0 ? targets[0].Body : null;
        float want = BaseSize;
        if (body.IsAlive() && body!.Kind == BodyKind.Dynamic)
        {
            var v = body.Velocity;
            var at = body.Transform.Position;
            if (groundMask == 0) groundMask = 1 << Layers.Ground;
            var hit = Physics.Raycast(at, new Vector2(0f, -1f), GroundProbe, groundMask);
            float height = hit.HasValue ? hit.Value.Distance : GroundProbe;
            want += v.Length() * WidenPerSpeed + height * WidenPerHeight;
            want = MathF.Min(want, BaseSize * MaxWiden);
            // Ahead of the flight, and sunk towards the ground below, but never so far that the figure leaves the
            // middle of the view.
            var ahead = v * LookAhead;
            ahead.Y -= MathF.Min(height * 0.5f, want * 0.5f);
            float reach = want * 0.55f;
            if (ahead.Length() > reach) ahead *= reach / ahead.Length();
            goal += ahead;
        }
        if (UseBounds)
        {
            float aspect = ViewCamera!.Aspect > 0f ? ViewCamera.Aspect : 16f / 9f;
            want = MathF.Min(want, MathF.Min((BoundsMax.Y - BoundsMin.Y) * 0.5f, (BoundsMax.X - BoundsMin.X) * 0.5f / aspect));
            want = MathF.Max(want, MathF.Min(BaseSize, (BoundsMax.Y - BoundsMin.Y) * 0.5f));
        }
        float size = ViewCamera!.OrthographicSize;
        float time = want > size ? WidenTime : NarrowTime;
        ViewCamera.OrthographicSize = SmoothScalar(size, want, ref sizeVelocity, time, dt);
        return goal;
    }

    /// <summary>Critically damped spring: follows hard moves without overshoot or lag that grows with speed.</summary>
    static float SmoothScalar(float current, float goal, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        float omega = 2f / MathF.Max(0.0001f, smoothTime);
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - goal;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return goal + (change + temp) * exp;
    }

    Vector2 SmoothDamp(Vector2 current, Vector2 goal, float dt)
    {
        float vx = velocity.X, vy = velocity.Y;
        var p = new Vector2(SmoothScalar(current.X, goal.X, ref vx, SmoothTime, dt), SmoothScalar(current.Y, goal.Y, ref vy, SmoothTime, dt));
        velocity = new Vector2(vx, vy);
        return p;
    }

    void Place(Vector2 p, bool snap)
    {
        if (UseBounds)
        {
            float halfH = ViewCamera != null ? ViewCamera.OrthographicSize : 0f;
            float halfW = ViewCamera != null ? halfH * ViewCamera.Aspect : 0f;
            float minX = BoundsMin.X + halfW, maxX = BoundsMax.X - halfW;
            float minY = BoundsMin.Y + halfH * (1f - BelowFloor), maxY = BoundsMax.Y - halfH;
            p.X = minX <= maxX ? Math.Clamp(p.X, minX, maxX) : (BoundsMin.X + BoundsMax.X) * 0.5f;
            p.Y = minY <= maxY ? Math.Clamp(p.Y, minY, maxY) : (BoundsMin.Y + BoundsMax.Y) * 0.5f;
        }
        if (snap) velocity = Vector2.Zero;
        Transform.Position = p;
    }
}
