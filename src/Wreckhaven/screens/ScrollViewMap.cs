using Wreckhaven.Engine;

namespace Wreckhaven;

/// <summary>Keeps a horizontal list's content between <see cref="minX"/> and <see cref="maxX"/>; the scroll
/// list does the scrolling.</summary>
public sealed class ScrollViewMap : Behaviour
{
    public UiRect? rectContent;
    public float minX;
    public float maxX;

    protected override void Update()
    {
        if (rectContent == null) return;
        var p = rectContent.AnchoredPosition;
        // Limits set the wrong way round hold the content at minX rather than failing every frame.
        float x = p.X > maxX ? maxX : p.X;
        if (x < minX) x = minX;
        if (x != p.X) rectContent.AnchoredPosition = new System.Numerics.Vector2(x, p.Y);
    }
}
