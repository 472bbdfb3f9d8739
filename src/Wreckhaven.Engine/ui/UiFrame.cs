using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>What a UI object inherits from the canvas down: its layout rectangle (view pixels, y down),
/// the matrix from layout space to the view, the canvas scale, group alpha and flags, and the clip.</summary>
internal struct UiFrame
{
    public RectF Rect;
    public Matrix3x2 Matrix;
    public float Scale;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public bool HasClip;
    public RectF Clip;

    public static UiFrame Root(Vector2 view, float scale) => new()
    {
        Rect = new RectF(0, 0, view.X, view.Y),
        Matrix = Matrix3x2.Identity,
        Scale = scale,
        Alpha = 1f,
        Interactable = true,
        BlocksRaycasts = true,
    };

    /// <summary>The frame of the root of a UI tree: a root canvas, or a bare object filling the view.</summary>
    public static UiFrame RootOf(GameObject root, Canvas? canvas)
    {
        if (canvas != null) return Root(canvas.ViewSize, canvas.ScaleFactor);
        var v = root.Engine.Input.ViewSize;
        return Root(v.X >= 1 && v.Y >= 1 ? v : new Vector2(1920, 1080), 1f);
    }

    public void ApplyGroup(UiGroup? g)
    {
        if (g == null) return;
        if (g.IgnoreParentGroups)
        {
            Alpha = g.Alpha; Interactable = g.Interactable; BlocksRaycasts = g.BlocksRaycasts;
        }
        else
        {
            Alpha *= g.Alpha; Interactable &= g.Interactable; BlocksRaycasts &= g.BlocksRaycasts;
        }
    }

    /// <summary>Narrows the clip to this frame's drawn rectangle (for the children of a clipping rect).</summary>
    public void ClipToSelf()
    {
        var b = UiMath.Bounds(Rect, Matrix);
        Clip = HasClip ? UiMath.Intersect(Clip, b) : b;
        HasClip = true;
    }

    /// <summary>Resolves one object's frame by walking up to the root of its tree.</summary>
    public static void ResolveObject(GameObject go, out UiFrame frame)
    {
        var parts = UiParts.Of(go);
        var parent = go.Transform.Parent;
        if (parts.Canvas != null && parts.Canvas.IsRoot)
        {
            frame = RootOf(go, parts.Canvas);
        }
        else if (parent == null)
        {
            // UI outside any canvas lays out against the bare view at scale 1.
            var root = RootOf(go, null);
            if (parts.Rect != null) parts.Rect.Layout(root, out frame);
            else frame = root;
        }
        else
        {
            ResolveObject(parent.GameObject, out var pf);
            var parentRect = parent.GameObject.GetComponent<UiRect>();
            if (parentRect != null && parentRect.ClipsChildren) pf.ClipToSelf();
            if (parts.Rect != null) parts.Rect.Layout(pf, out frame);
            else frame = pf;
        }
        frame.ApplyGroup(parts.Group);
    }
}

/// <summary>The UI components of one object, found in one pass over its components.</summary>
internal struct UiParts
{
    public UiRect? Rect;
    public UiGraphic? Graphic;
    public UiGroup? Group;
    public Canvas? Canvas;

    public static UiParts Of(GameObject go)
    {
        var parts = new UiParts();
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            switch (c)
            {
                case UiRect r: parts.Rect ??= r; break;
                case UiGraphic g: parts.Graphic ??= g; break;
                case UiGroup grp: parts.Group ??= grp; break;
                case Canvas cv: parts.Canvas ??= cv; break;
            }
        }
        return parts;
    }
}

/// <summary>The one place UI layout space meets view space: matrices, bounds and hit tests.</summary>
internal static class UiMath
{
    /// <summary>The object's own scale and rotation about its pivot, in view pixels (y down).</summary>
    public static Matrix3x2 Local(Transform t, Vector2 pivot)
    {
        Vector2 s = t.LocalScale;
        float r = t.LocalRotation;
        if (s == Vector2.One && r == 0f) return Matrix3x2.Identity;
        // Counter-clockwise on screen is a negative angle once y points down.
        return Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(-r * Angles.DegToRad)
             * Matrix3x2.CreateTranslation(pivot);
    }

    public static RectF Bounds(RectF r, in Matrix3x2 m)
    {
        if (m.IsIdentity) return r;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static bool Contains(RectF r, in Matrix3x2 m, Vector2 p)
    {
        if (r.Width <= 0 || r.Height <= 0) return false;
        if (m.IsIdentity) return r.Contains(p);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return r.Contains(Vector2.Transform(p, inv));
    }

    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
