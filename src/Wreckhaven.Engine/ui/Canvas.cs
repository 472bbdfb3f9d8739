using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>The root of a UI tree. Layout is in reference pixels (<see cref="ReferenceResolution"/>),
/// scaled to the view by width, height or a mix of both (<see cref="MatchWidthOrHeight"/>).
/// Canvases with a higher <see cref="SortingOrder"/> draw over lower ones and take the pointer first.</summary>
public sealed class Canvas : Behaviour, IScreenDrawable
{
    Vector2 referenceResolution = new(1920, 1080);
    float match;

    /// <summary>The design size in reference pixels; both sides are at least 1.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, Finite(value.X, 1920)), MathF.Max(1f, Finite(value.Y, 1080)));
    }

    /// <summary>0 scales by width, 1 by height; values between blend the two logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(Finite(value, 0f), 0f, 1f);
    }

    public int SortingOrder { get; set; }

    /// <summary>The frame renderer's order for this canvas.</summary>
    public int Order => SortingOrder;

    /// <summary>The view in pixels: the input's view size, which the host keeps equal to the drawn view.</summary>
    public Vector2 ViewSize
    {
        get
        {
            var v = gameObject?.Engine.Input.ViewSize ?? Vector2.Zero;
            return v.X >= 1 && v.Y >= 1 ? v : referenceResolution;
        }
    }

    /// <summary>View pixels per reference pixel.</summary>
    public float ScaleFactor => ComputeScale(ViewSize, referenceResolution, match);

    /// <summary>The canvas size in reference pixels (the view divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => ViewSize / ScaleFactor;

    /// <summary>A canvas below another canvas is drawn as part of that one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public static float ComputeScale(Vector2 view, Vector2 reference, float match)
    {
        if (view.X <= 0 || view.Y <= 0) return 1f;
        float logW = MathF.Log2(view.X / reference.X);
        float logH = MathF.Log2(view.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected override void Awake() => FrameRenderer.ScreenLayersOf(GameObject.Engine).Add(this);

    protected override void OnDestroy() => FrameRenderer.ScreenLayersOf(GameObject.Engine).Remove(this);

    protected override void OnEnable() => UiRouter.StateOf(GameObject.Engine).AddCanvas(this);

    protected override void OnDisable() => UiRouter.StateOf(GameObject.Engine).RemoveCanvas(this);

    // The pointer is routed once per frame, in the update of the first canvas that runs.
    protected internal override void Update() => UiRouter.Process(GameObject.Engine);

    /// <summary>Draws the tree in hierarchy order (later siblings on top) as textured quads and triangles.
    /// Layout uses <see cref="ViewSize"/>, the same size the pointer is measured in, so what is drawn
    /// is what is hit; the frame renderer's view size is the same value.</summary>
    public void Draw(DrawList list, Vector2 viewSize)
    {
        // A nested canvas is drawn by the canvas it sits in.
        if (!IsActiveAndEnabled || !IsRoot) return;
        UiWalker.Draw(this, list);
    }

    static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
