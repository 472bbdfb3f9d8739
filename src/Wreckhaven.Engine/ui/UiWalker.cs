using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Walks a canvas tree in hierarchy order (parents before children, earlier siblings first),
/// drawing or hit-testing. Later in the walk is on top.</summary>
internal static class UiWalker
{
    public static void Draw(Canvas canvas, DrawList list)
    {
        var root = UiFrame.RootOf(canvas.GameObject, canvas);
        DrawNode(canvas.GameObject, root, list, isRoot: true);
    }

    static void DrawNode(GameObject go, in UiFrame parent, DrawList list, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        var parts = UiParts.Of(go);
        UiFrame f;
        if (isRoot || parts.Rect == null) f = parent;
        else parts.Rect.Layout(parent, out f);
        f.ApplyGroup(parts.Group);
        // A fully faded subtree draws nothing, though it may still catch the pointer.
        if (f.Alpha <= 0f) return;

        var g = parts.Graphic;
        if (g != null && g.Enabled) g.Draw(list, f);

        var children = go.Transform.Children;
        if (children.Count == 0) return;
        bool clips = parts.Rect != null && parts.Rect.ClipsChildren;
        if (!clips)
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, f, list, false);
            return;
        }
        var outer = f;
        f.ClipToSelf();
        list.PushClip(f.Clip);
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, f, list, false);
        // The list holds one clip at a time, so an inner clip hands the outer one back when it ends.
        list.PopClip();
        if (outer.HasClip) list.PushClip(outer.Clip);
    }

    /// <summary>The topmost raycast target of this canvas under a view point, or <paramref name="top"/>.</summary>
    public static UiGraphic? Raycast(Canvas canvas, Vector2 point, UiGraphic? top)
    {
        Raycast(canvas, new ReadOnlySpan<Vector2>(in point), new Span<UiGraphic?>(ref top));
        return top;
    }

    /// <summary>Hit-tests up to 64 view points in one walk: each of <paramref name="tops"/> becomes the topmost
    /// target of this canvas under its point, or keeps what it held.</summary>
    public static void Raycast(Canvas canvas, ReadOnlySpan<Vector2> points, Span<UiGraphic?> tops)
    {
        if (points.Length > 64 || tops.Length < points.Length) throw new ArgumentException("up to 64 points, with a result for each");
        if (points.Length == 0) return;
        var root = UiFrame.RootOf(canvas.GameObject, canvas);
        ulong live = points.Length == 64 ? ulong.MaxValue : (1UL << points.Length) - 1;
        HitNode(canvas.GameObject, root, points, tops, live, isRoot: true);
    }

    // Each node is laid out once for all points; a bit of live marks a point its clipping ancestors let through.
    static void HitNode(GameObject go, in UiFrame parent, ReadOnlySpan<Vector2> points, Span<UiGraphic?> tops, ulong live, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        var parts = UiParts.Of(go);
        UiFrame f;
        if (isRoot || parts.Rect == null) f = parent;
        else parts.Rect.Layout(parent, out f);
        f.ApplyGroup(parts.Group);

        var g = parts.Graphic;
        if (g != null && g.Enabled && g.RaycastTarget && f.BlocksRaycasts)
            for (ulong m = live; m != 0; m &= m - 1)
            {
                int i = System.Numerics.BitOperations.TrailingZeroCount(m);
                var p = points[i];
                if ((!f.HasClip || f.Clip.Contains(p)) && UiMath.Contains(f.Rect, f.Matrix, p)) tops[i] = g;
            }

        var children = go.Transform.Children;
        if (children.Count == 0) return;
        if (parts.Rect != null && parts.Rect.ClipsChildren)
        {
            f.ClipToSelf();
            // Nothing below a clipping rectangle can be hit outside it.
            for (ulong m = live; m != 0; m &= m - 1)
            {
                int i = System.Numerics.BitOperations.TrailingZeroCount(m);
                if (!f.Clip.Contains(points[i])) live &= ~(1UL << i);
            }
            if (live == 0) return;
        }
        for (int i = 0; i < children.Count; i++) HitNode(children[i].GameObject, f, points, tops, live, false);
    }
}
