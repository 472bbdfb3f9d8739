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

    public int TargetCount => targets.Count;

    /// <summary>Follows <paramref name="target"/> too, weighted by its influences; the camera glides to the new
    /// framing over <paramref name="duration"/> seconds (0 jumps at once).</summary>
    public void AddCameraTarget(Transform target, float horizontalInfluence = 1f, float verticalInfluence = 1f, float duration = 0f, Vector2 offset = default)
    {
        if (target == null) return;
        targets.Add(new Target { Transform = target, Horizontal = horizontalInfluence, Vertical = verticalInfluence, Offset = offset });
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

    Vector2 SmoothDamp(Vector2 current, Vector2 goal, float dt)
    {
        if (dt <= 0f) return current;
        // Critically damped spring: follows hard moves without overshoot or lag that grows with speed.
        float omega = 2f / MathF.Max(0.0001f, SmoothTime);
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector2 change = current - goal;
        Vector2 temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return goal + (change + temp) * exp;
    }

    void Place(Vector2 p, bool snap)
    {
        if (UseBounds)
        {
            float halfH = ViewCamera != null ? ViewCamera.OrthographicSize : 0f;
            float halfW = ViewCamera != null ? halfH * ViewCamera.Aspect : 0f;
            float minX = BoundsMin.X + halfW, maxX = BoundsMax.X - halfW;
            float minY = BoundsMin.Y + halfH, maxY = BoundsMax.Y - halfH;
            p.X = minX <= maxX ? Math.Clamp(p.X, minX, maxX) : (BoundsMin.X + BoundsMax.X) * 0.5f;
            p.Y = minY <= maxY ? Math.Clamp(p.Y, minY, maxY) : (BoundsMin.Y + BoundsMax.Y) * 0.5f;
        }
        if (snap) velocity = Vector2.Zero;
        Transform.Position = p;
    }
}
