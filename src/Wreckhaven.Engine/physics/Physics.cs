using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>The running engine's physics: gravity, the layer collision matrix and casts.</summary>
public static class Physics
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    static PhysicsWorld World => Engine.Current?.Physics ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>m/s²; (0, -9.81) by default.</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether casts and overlap queries report trigger colliders (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>While set, the static bodies sweep only the bodies fast enough to pass through something in a step
    /// (see <see cref="PhysicsWorld.SweepOnlyFastBodies"/>); cleared when the scene unloads.</summary>
    public static bool SweepOnlyFastBodies
    {
        get => World.SweepOnlyFastBodies;
        set => World.SweepOnlyFastBodies = value;
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions between two layers,
    /// including for colliders already touching.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    /// <summary>The first collider hit along <paramref name="direction"/> within <paramref name="distance"/> metres.</summary>
    public static RaycastHit? Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = AllLayers)
        => World.Raycast(origin, direction, distance, layerMask);

    /// <summary>The first collider hit on the segment between two world points.</summary>
    public static RaycastHit? Linecast(Vector2 from, Vector2 to, int layerMask = AllLayers)
        => World.Linecast(from, to, layerMask);

    /// <summary>A collider overlapping the circle, or null.</summary>
    public static Collider? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
        => World.OverlapCircle(center, radius, layerMask);

    /// <summary>Every collider overlapping the circle, into <paramref name="results"/> (cleared first).</summary>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider> results, int layerMask = AllLayers)
        => World.OverlapCircle(center, radius, results, layerMask);

    /// <summary>Whether nothing solid that collides with <paramref name="layer"/> can reach a circle moving from
    /// <paramref name="from"/> to <paramref name="to"/> within <paramref name="seconds"/>, moving bodies counted at
    /// their present speeds.</summary>
    public static bool PathClear(Vector2 from, Vector2 to, float radius, float seconds, int layer)
        => World.PathClear(from, to, radius, seconds, layer);
}

/// <summary>What a cast hit: world point and surface normal, distance in metres, fraction of the cast.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider; Point = point; Normal = normal; Distance = distance; Fraction = fraction;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public RigidBody? Body => Collider.Body;
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Distance { get; }
    public float Fraction { get; }
}

/// <summary>An axis-aligned box in world metres.</summary>
public readonly struct Bounds
{
    public Bounds(Vector2 min, Vector2 max) { Min = min; Max = max; }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    public bool Overlaps(Bounds o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;
    public override string ToString() => $"[{Min} .. {Max}]";
}
