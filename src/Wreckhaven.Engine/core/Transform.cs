using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Position (metres), rotation about the screen axis (degrees, counter-clockwise) and scale
/// of an object, relative to its parent.</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector2 localPosition;
    float localRotation;
    Vector2 localScale = Vector2.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];

    /// <summary>Readies room for <paramref name="count"/> more children, for an object that collects them in play
    /// (a target board that arrows lodge in), so that taking them allocates nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(children.Count + Math.Max(0, count));

    public Vector2 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Moved(); }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Moved(); }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set { localScale = value; Moved(); }
    }

    /// <summary>World position in metres.</summary>
    public Vector2 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set { localPosition = Parent == null ? value : Parent.InverseTransformPoint(value); Moved(); }
    }

    /// <summary>World rotation in degrees, counter-clockwise; any real value (not wrapped).</summary>
    public float Rotation
    {
        get => Parent == null ? localRotation : Parent.Rotation + localRotation;
        set { localRotation = Parent == null ? value : value - Parent.Rotation; Moved(); }
    }

    /// <summary>World rotation in degrees wrapped into [0, 360).</summary>
    public float RotationWrapped => Angles.Wrap360(Rotation);

    /// <summary>Product of the scales up the hierarchy (skew is ignored).</summary>
    public Vector2 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    /// <summary>Unit vector of the object's local x axis in world space.</summary>
    public Vector2 Right
    {
        get { float r = Rotation * Angles.DegToRad; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    public Vector2 Up
    {
        get { float r = Rotation * Angles.DegToRad; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    public Vector2 TransformPoint(Vector2 local)
    {
        Vector2 s = local * LossyScale;
        return Position + Angles.Rotate(s, Rotation);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Vector2 d = Angles.Rotate(world - Position, -Rotation);
        Vector2 s = LossyScale;
        return new Vector2(s.X != 0 ? d.X / s.X : 0, s.Y != 0 ? d.Y / s.Y : 0);
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>The first descendant with this name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    /// <summary>Moves this object under another parent (or to the root), keeping its world pose by default.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        Vector2 pos = Position; float rot = Rotation; Vector2 scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (parent == null) GameObject.MoveToRoot();
        if (keepWorldPose)
        {
            localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent == null ? rot : rot - parent.Rotation;
            Vector2 ps = parent?.LossyScale ?? Vector2.One;
            localScale = new Vector2(ps.X != 0 ? scale.X / ps.X : scale.X, ps.Y != 0 ? scale.Y / ps.Y : scale.Y);
        }
        GameObject.ParentChanged();
        Moved();
    }

    /// <summary>This object's place among its parent's children (-1 at the root); later children draw over earlier ones.</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? -1;

    /// <summary>Moves this object to place <paramref name="index"/> among its siblings (clamped to the list).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void DetachChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    /// <summary>Set by the physics write-back so a body's own pose update does not teleport it.</summary>
    internal static bool suppressTeleport;

    void Moved()
    {
        if (suppressTeleport) return;
        // Bodies of this object and below follow a pose set by code.
        GameObject.Engine?.Physics.TransformMoved(this);
    }

    /// <summary>Writes a world pose without notifying physics (used by the physics write-back).</summary>
    internal void SetWorldPoseSilently(Vector2 position, float rotation)
    {
        if (Parent == null) { localPosition = position; localRotation = rotation; return; }
        localPosition = Parent.InverseTransformPoint(position);
        localRotation = rotation - Parent.Rotation;
    }
}

/// <summary>Angle helpers; the engine's one place that converts degrees and radians.</summary>
public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        return r >= 360f ? 0f : r;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * DegToRad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
