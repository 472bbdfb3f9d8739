using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>An orthographic view of the world from its object's position and rotation. The view is the
/// letterboxed design view of <see cref="ViewSize"/> pixels; the camera shows
/// 2 × <see cref="OrthographicSize"/> metres of it vertically.</summary>
public sealed class Camera : Behaviour
{
    float orthographicSize = 5f;
    RenderRegistry? registry;

    /// <summary>Half the view's height in metres.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public Color BackgroundColor { get; set; } = new(0x1E, 0x24, 0x30);

    /// <summary>The camera that draws the world: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            var r = RenderRegistry.Current;
            return r == null ? null : MainOf(r);
        }
    }

    internal static Camera? MainOf(RenderRegistry r)
    {
        Camera? tagged = null, any = null;
        var list = r.Cameras;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (any == null || c.GameObject.Id < any.GameObject.Id) any = c;
            if (c.GameObject.Tag == "MainCamera" && (tagged == null || c.GameObject.Id < tagged.GameObject.Id)) tagged = c;
        }
        return tagged ?? any;
    }

    /// <summary>The view in pixels, as the input reports it.</summary>
    public Vector2 ViewSize
    {
        get
        {
            var v = gameObject?.Engine.Input.ViewSize ?? new Vector2(1280, 720);
            return v.X >= 1 && v.Y >= 1 ? v : new Vector2(1280, 720);
        }
    }

    public float Aspect { get { var v = ViewSize; return v.X / v.Y; } }

    /// <summary>View pixels per metre.</summary>
    public float PixelsPerUnit => ViewSize.Y / (2f * orthographicSize);

    /// <summary>A point of the view (pixels, y down) in the world (metres, y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var v = ViewSize;
        float ppu = v.Y / (2f * orthographicSize);
        var d = new Vector2((screen.X - v.X * 0.5f) / ppu, (v.Y * 0.5f - screen.Y) / ppu);
        return Transform.Position + Angles.Rotate(d, Transform.Rotation);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var v = ViewSize;
        float ppu = v.Y / (2f * orthographicSize);
        var d = Angles.Rotate(world - Transform.Position, -Transform.Rotation);
        return new Vector2(v.X * 0.5f + d.X * ppu, v.Y * 0.5f - d.Y * ppu);
    }

    /// <summary>The axis-aligned world rectangle the view covers (x, y of its lower-left corner).</summary>
    public RectF ViewRect
    {
        get
        {
            float h = orthographicSize, w = h * Aspect;
            float r = Transform.Rotation * Angles.DegToRad;
            float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
            float hw = w * c + h * s, hh = w * s + h * c;
            var p = Transform.Position;
            return new RectF(p.X - hw, p.Y - hh, 2 * hw, 2 * hh);
        }
    }

    protected override void OnEnable()
    {
        registry ??= RenderRegistry.For(GameObject.Engine);
        if (!registry.Cameras.Contains(this)) registry.Cameras.Add(this);
    }

    protected override void OnDisable() => registry?.Cameras.Remove(this);

    protected override void OnDestroy() => registry?.Cameras.Remove(this);
}
