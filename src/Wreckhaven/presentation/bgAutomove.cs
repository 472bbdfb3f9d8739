using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>A far background that trails its target, so the sky drifts while the play layer moves.</summary>
public sealed class bgAutomove : Behaviour
{
    public Transform? target;
    public float smoother = 3f;

    protected override void FixedUpdate()
    {
        if (!target.IsAlive()) return;
        var here = new Vector3(Transform.Position, 0f);
        var goal = new Vector3(target!.Position, 0f);
        var p = Slerp(here, goal, smoother * Time.FixedDeltaTime);
        Transform.Position = new Vector2(p.X, p.Y);
    }

    /// <summary>Spherical interpolation of two positions as vectors from the origin: the direction turns
    /// along the great arc while the length moves linearly (factor clamped to 0..1).</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 da = a / la, db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float theta = MathF.Acos(dot);
        Vector3 dir;
        if (theta < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else
        {
            // Opposite directions have no single arc; any perpendicular one will do.
            if (MathF.PI - theta < 1e-4f)
            {
                var perp = MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
                perp = Vector3.Normalize(perp - da * Vector3.Dot(perp, da));
                dir = da * MathF.Cos(theta * t) + perp * MathF.Sin(theta * t);
            }
            else
            {
                float s = MathF.Sin(theta);
                dir = da * (MathF.Sin((1 - t) * theta) / s) + db * (MathF.Sin(t * theta) / s);
            }
        }
        return dir * (la + (lb - la) * t);
    }
}
