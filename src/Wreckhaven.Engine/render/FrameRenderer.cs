using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>Puts a built frame on a screen (the window host); the headless host has none.</summary>
public interface IFramePresenter
{
    void Present(FrameRenderer frame);
}

/// <summary>Builds each frame's draw lists: the world list (sprites and world drawables, by sorting order,
/// culled to the main camera's view) and the screen list (the UI canvas, then the overlays, by order),
/// then hands them to the presenter. Without a presenter it only builds, which tests read.</summary>
public sealed class FrameRenderer : IFrameRenderer
{
    readonly IFramePresenter? presenter;
    long[] keys = new long[256];
    int[] refs = new int[256];
    Quad[] quads = new Quad[256];
    IWorldDrawable[] worldScratch = new IWorldDrawable[16];
    IScreenDrawable[] screenScratch = new IScreenDrawable[16];

    public FrameRenderer(IFramePresenter? presenter = null) => this.presenter = presenter;

    /// <summary>Metres, y up, drawn under the camera.</summary>
    public DrawList World { get; } = new();
    /// <summary>View pixels, y down, drawn over the world.</summary>
    public DrawList Screen { get; } = new();

    public Color ClearColor { get; private set; } = Color.Black;
    public bool HasCamera { get; private set; }
    public Vector2 CameraPosition { get; private set; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float CameraRotation { get; private set; }
    /// <summary>View pixels per metre.</summary>
    public float PixelsPerUnit { get; private set; } = 100f;
    public Vector2 ViewSize { get; private set; }
    /// <summary>The world rectangle in view this frame.</summary>
    public RectF WorldView { get; private set; }
    public int SpritesDrawn { get; private set; }
    public int SpritesCulled { get; private set; }

    /// <summary>The screen layers of the running engine (the UI canvas and overlays register here).</summary>
    public static DrawableList<IScreenDrawable> ScreenLayers => RegistryOrThrow().Screen;

    /// <summary>The world drawables of the running engine (particles register here).</summary>
    public static DrawableList<IWorldDrawable> WorldLayers => RegistryOrThrow().World;

    public static DrawableList<IScreenDrawable> ScreenLayersOf(Engine engine) => RenderRegistry.For(engine).Screen;
    public static DrawableList<IWorldDrawable> WorldLayersOf(Engine engine) => RenderRegistry.For(engine).World;

    static RenderRegistry RegistryOrThrow() => RenderRegistry.Current ?? throw new InvalidOperationException("No engine is running.");

    public void Draw(Engine engine)
    {
        Build(engine);
        presenter?.Present(this);
    }

    /// <summary>Fills <see cref="World"/> and <see cref="Screen"/> for the engine's current state.</summary>
    public void Build(Engine engine)
    {
        var reg = RenderRegistry.For(engine);
        World.Clear();
        Screen.Clear();
        var view = engine.Input.ViewSize;
        ViewSize = view.X >= 1 && view.Y >= 1 ? view : new Vector2(1280, 720);
        var cam = Camera.MainOf(reg);
        HasCamera = cam != null;
        SpritesDrawn = SpritesCulled = 0;
        if (cam != null)
        {
            ClearColor = cam.BackgroundColor;
            CameraPosition = cam.Transform.Position;
            CameraRotation = cam.Transform.Rotation;
            PixelsPerUnit = ViewSize.Y / (2f * cam.OrthographicSize);
            WorldView = cam.ViewRect;
            BuildWorld(reg);
        }
        else
        {
            ClearColor = Color.Black;
        }
        BuildScreen(reg);
    }

    void BuildWorld(RenderRegistry reg)
    {
        var view = WorldView;
        int n = 0;
        var sprites = reg.Sprites;
        // The last opaque picture that fills the whole view hides everything drawn before it: a software renderer
        // would fill every pixel again for nothing (the sky behind the map's own sky).
        long cover = long.MinValue;
        float margin = 1f / PixelsPerUnit;
        Grow(sprites.Count + reg.World.Count);
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (!r.BuildQuad(out var q)) continue;
            // The farthest corner from the pivot bounds the picture at any rotation.
            var far = q.Size * Vector2.Max(q.Origin, Vector2.One - q.Origin);
            float radius = far.Length();
            if (q.Position.X + radius < view.X || q.Position.X - radius > view.Right ||
                q.Position.Y + radius < view.Y || q.Position.Y - radius > view.Bottom)
            {
                SpritesCulled++;
                continue;
            }
            quads[n] = q;
            keys[n] = ((long)r.SortingOrder << 32) | (uint)r.serial;
            refs[n] = n;
            if (keys[n] > cover && FillsView(q, view, margin) && r.Sprite!.OpaqueWhole) cover = keys[n];
            n++;
        }
        int spriteCount = n;
        var world = reg.World.Items;
        if (worldScratch.Length < world.Count) worldScratch = new IWorldDrawable[world.Count * 2];
        for (int i = 0; i < world.Count; i++)
        {
            var d = world[i];
            if (d is Component c && !c.IsActiveAndEnabled) continue;
            worldScratch[i] = d;
            // World drawables sort after sprites of the same order.
            keys[n] = ((long)d.SortingOrder << 32) | (uint)(int.MaxValue - world.Count + i);
            refs[n] = -(i + 1);
            n++;
        }
        Array.Sort(keys, refs, 0, n);
        int first = 0;
        while (first < n && keys[first] < cover)
            if (refs[first++] >= 0) { spriteCount--; SpritesCulled++; }
        SpritesDrawn = spriteCount;
        for (int k = first; k < n; k++)
        {
            int r = refs[k];
            if (r >= 0) { World.Add(quads[r]); continue; }
            var d = worldScratch[-r - 1];
            try { d.DrawWorld(World, view); }
            catch (Exception e) { Engine.Report(e, d as Behaviour); }
        }
        Array.Clear(worldScratch, 0, world.Count);
    }

    /// <summary>An upright, unfaded quad whose rectangle holds the view with a pixel to spare.</summary>
    static bool FillsView(in Quad q, RectF view, float margin)
    {
        if (q.Rotation != 0 || q.Tint.A != 255) return false;
        float x0 = q.Position.X - q.Origin.X * q.Size.X, y0 = q.Position.Y - q.Origin.Y * q.Size.Y;
        return x0 <= view.X - margin && y0 <= view.Y - margin
            && x0 + q.Size.X >= view.Right + margin && y0 + q.Size.Y >= view.Bottom + margin;
    }

    void BuildScreen(RenderRegistry reg)
    {
        var items = reg.Screen.Items;
        int n = items.Count;
        if (screenScratch.Length < n) screenScratch = new IScreenDrawable[n * 2];
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var d = items[i];
            if (d is Component c && !c.IsActiveAndEnabled) continue;
            // Insertion sort keeps registration order among equal orders.
            int j = m++;
            while (j > 0 && screenScratch[j - 1].Order > d.Order) { screenScratch[j] = screenScratch[j - 1]; j--; }
            screenScratch[j] = d;
        }
        for (int i = 0; i < m; i++)
        {
            var d = screenScratch[i];
            try { d.Draw(Screen, ViewSize); }
            catch (Exception e) { Engine.Report(e, d as Behaviour); }
        }
        Array.Clear(screenScratch, 0, m);
    }

    void Grow(int count)
    {
        if (keys.Length >= count) return;
        int size = Math.Max(count, keys.Length * 2);
        keys = new long[size];
        refs = new int[size];
        Array.Resize(ref quads, size);
    }
}
