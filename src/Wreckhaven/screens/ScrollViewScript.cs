using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Keeps a vertical list's content between <see cref="min"/> and <see cref="max"/>; the scroll list
/// does the scrolling.</summary>
public sealed class ScrollViewScript : Behaviour
{
    public UiRect? rectContent;
    public float min;
    public float max;

    protected override void Update()
    {
        if (rectContent == null) return;
        var p = rectContent.AnchoredPosition;
        // Limits set the wrong way round hold the content at min rather than failing every frame.
        float y = p.Y > max ? max : p.Y;
        if (y < min) y = min;
        if (y != p.Y) rectContent.AnchoredPosition = new System.Numerics.Vector2(p.X, y);
    }
}
