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
        var root = UiFrame.RootOf(canvas.GameObject, canvas);
        return HitNode(canvas.GameObject, root, point, top, isRoot: true);
    }

    static UiGraphic? HitNode(GameObject go, in UiFrame parent, Vector2 p, UiGraphic? top, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return top;
        var parts = UiParts.Of(go);
        UiFrame f;
        if (isRoot || parts.Rect == null) f = parent;
        else parts.Rect.Layout(parent, out f);
        f.ApplyGroup(parts.Group);

        var g = parts.Graphic;
        if (g != null && g.Enabled && g.RaycastTarget && f.BlocksRaycasts && (!f.HasClip || f.Clip.Contains(p))
            && UiMath.Contains(f.Rect, f.Matrix, p))
            top = g;

        var children = go.Transform.Children;
        if (children.Count == 0) return top;
        if (parts.Rect != null && parts.Rect.ClipsChildren)
        {
            f.ClipToSelf();
            // Nothing below a clipping rectangle can be hit outside it.
            if (!f.Clip.Contains(p)) return top;
        }
        for (int i = 0; i < children.Count; i++) top = HitNode(children[i].GameObject, f, p, top, false);
        return top;
    }
}
