using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Draws a sprite at its object's transform in the world, among other sprites by
/// <see cref="SortingOrder"/> (then by creation).</summary>
public sealed class SpriteRenderer : Component
{
    internal int registryIndex = -1;
    internal readonly int serial;
    RenderRegistry? registry;

    public SpriteRenderer()
    {
        serial = Interlocked.Increment(ref nextSerial);
    }

    static int nextSerial;

    public Sprite? Sprite { get; set; }
    public Color Tint { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public bool Enabled { get; set; } = true;
    /// <summary>Size in metres instead of the sprite's own (before the transform's scale).</summary>
    public Vector2? Size { get; set; }

    public override bool IsActiveAndEnabled => Enabled && base.IsActiveAndEnabled;

    /// <summary>World size before the transform's scale.</summary>
    public Vector2 DrawSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    bool roomKept;

    internal override void Prepare()
    {
        if (roomKept) return;
        roomKept = true;
        RenderRegistry.For(GameObject.Engine).ReserveSprite();
    }

    internal override void DestroyNow()
    {
        if (roomKept) { roomKept = false; RenderRegistry.For(GameObject.Engine).UnreserveSprite(); }
        base.DestroyNow();
    }

    protected internal override void OnAttach()
    {
        registry = RenderRegistry.For(GameObject.Engine);
        if (roomKept) { roomKept = false; registry.UnreserveSprite(); }
        registry.AddSprite(this);
    }

    protected internal override void OnRemoved()
    {
        registry?.RemoveSprite(this);
        registry = null;
    }

    /// <summary>The quad this renderer draws this frame; false when there is nothing to draw.</summary>
    internal bool BuildQuad(out Quad q)
    {
        q = default;
        var s = Sprite;
        if (s == null || !Enabled || Tint.A == 0 || gameObject == null || !gameObject.ActiveInHierarchy) return false;
        var t = gameObject.Transform;
        Vector2 scale = t.LossyScale;
        Vector2 size = DrawSize * scale;
        bool fx = FlipX, fy = FlipY;
        if (size.X < 0) { size.X = -size.X; fx = !fx; }
        if (size.Y < 0) { size.Y = -size.Y; fy = !fy; }
        if (size.X <= 0 || size.Y <= 0) return false;
        Vector2 pivot = s.Pivot;
        // Flipping mirrors the picture about its pivot.
        if (fx) pivot.X = 1f - pivot.X;
        if (fy) pivot.Y = 1f - pivot.Y;
        q.Texture = s.Texture;
        q.Source = s.Source;
        q.Position = t.Position;
        q.Size = size;
        q.Origin = pivot;
        q.Rotation = t.Rotation;
        q.Tint = Tint;
        q.FlipX = fx;
        q.FlipY = fy;
        return true;
    }
}
