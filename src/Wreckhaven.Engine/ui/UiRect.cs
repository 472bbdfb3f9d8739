using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Places a UI object inside its parent's rectangle.
/// Layout values are reference pixels with y up: anchors and pivot are 0..1 of the parent from its
/// bottom-left corner, <see cref="AnchoredPosition"/> moves the pivot away from the anchor point.
/// Resolved rectangles (<see cref="Rect"/>, <see cref="ScreenRect"/>) are view pixels with y down,
/// origin at the top-left of the view. The object's transform scale and rotation apply about the pivot
/// and carry down to its children; its transform position is not used.</summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Reference pixels, y up.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Reference pixels added to the distance between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>Children are clipped to this rectangle when drawn and hit (scroll viewports).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Fills the parent: anchors at the corners, no size delta, no offset.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent, with a fixed size (reference pixels).</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor; AnchorMax = anchor; Pivot = pivot ?? anchor; AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    /// <summary>The layout rectangle in view pixels, before any transform scale or rotation.</summary>
    public RectF Rect
    {
        get { Resolve(out var f); return f.Rect; }
    }

    /// <summary>The drawn rectangle in view pixels: the bounds of <see cref="Rect"/> after the scales
    /// and rotations of this object and its ancestors.</summary>
    public RectF ScreenRect
    {
        get { Resolve(out var f); return UiMath.Bounds(f.Rect, f.Matrix); }
    }

    /// <summary>The size in reference pixels.</summary>
    public Vector2 Size
    {
        get { Resolve(out var f); return new Vector2(f.Rect.Width, f.Rect.Height) / f.Scale; }
    }

    /// <summary>True when a view point lies on the drawn rectangle.</summary>
    public bool Contains(Vector2 viewPoint)
    {
        Resolve(out var f);
        return UiMath.Contains(f.Rect, f.Matrix, viewPoint);
    }

    /// <summary>Resolves this rectangle from the canvas down.</summary>
    internal void Resolve(out UiFrame frame) => UiFrame.ResolveObject(GameObject, out frame);

    /// <summary>The child's frame inside a parent frame.</summary>
    internal void Layout(in UiFrame parent, out UiFrame frame)
    {
        float k = parent.Scale;
        var p = parent.Rect;
        Vector2 size = new(p.Width, p.Height);
        // Work y up from the parent's bottom-left corner, then flip once into view pixels.
        Vector2 aMin = size * AnchorMin, aMax = size * AnchorMax;
        Vector2 mySize = aMax - aMin + SizeDelta * k;
        Vector2 pivotUp = aMin + (aMax - aMin) * Pivot + AnchoredPosition * k;
        Vector2 minUp = pivotUp - mySize * Pivot;
        var rect = new RectF(p.X + minUp.X, p.Y + p.Height - (minUp.Y + mySize.Y), mySize.X, mySize.Y);
        var pivotView = new Vector2(p.X + pivotUp.X, p.Y + p.Height - pivotUp.Y);
        frame = parent;
        frame.Rect = rect;
        frame.Matrix = UiMath.Local(Transform, pivotView) * parent.Matrix;
    }
}
