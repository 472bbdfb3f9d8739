/*
 * Checks the camera's conversions and the draw lists that `FrameRenderer` builds from the scene.
 * Most tests attach a renderer to a headless host, set up a camera and sprites, step one frame and
 * then read `World.Entries`, where the order of the quads is the draw order. Positions or textures
 * serve to tell the quads apart, since a quad carries no object name. The allocation test differs:
 * it calls `Build` itself and measures the thread's memory use.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class CameraAndFrameTests
{
    /// <summary>
    /// 100 pixels at 100 a unit make a sprite of 1 x 1 world units, so a quad's size equals the
    /// object's scale.
    /// </summary>
    static Sprite Square()
    {
        var img = new PaintImage(100, 100);
        img.Clear(Color.White);
        return new Atlas("frame-test", 256).Add("sq", img, null, 100f);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(12.5f, -3f, 2f, 0f)]
    [InlineData(-4f, 7f, 9f, 30f)]
    public void ScreenToWorldAndBackIsTheSamePoint(float x, float y, float size, float rotation)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector2(x, y);
        cam.Transform.Rotation = rotation;
        cam.OrthographicSize = size;

        var screen = new Vector2(300, 700);
        var world = cam.ScreenToWorld(screen);
        // The tolerance is a hundredth of a pixel, for the rounding of going through world units
        // and back, with the rotated case included.
        Assert.Equal(screen.X, cam.WorldToScreen(world).X, 0.01f);
        Assert.Equal(screen.Y, cam.WorldToScreen(world).Y, 0.01f);

        // The view centre is the camera's position; the top edge is OrthographicSize above it.
        var view = cam.ViewSize;
        Assert.Equal(new Vector2(x, y), cam.ScreenToWorld(view / 2));
        // Only for an unturned camera: with a rotation the middle of the top edge is no longer
        // straight above the centre.
        if (rotation == 0f) Assert.Equal(y + size, cam.ScreenToWorld(new Vector2(view.X / 2, 0)).Y, 0.001f);
    }

    [Fact]
    public void WorldListSortsByOrderThenCreationAndCullsOutsideTheView()
    {
        using var host = new HeadlessHost();
        var renderer = new FrameRenderer();
        host.Engine.Renderer = renderer;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        var sq = Square();
        SpriteRenderer Make(string name, int order, float x)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = sq; r.SortingOrder = order; r.Transform.Position = new Vector2(x, 0);
            return r;
        }
        var front = Make("front", 5, 0);
        var backA = Make("backA", -1, 1);
        var backB = Make("backB", -1, 2);
        // At x = 500 this one lies far outside the view and is the only sprite that may count as
        // culled. The disabled and inactive ones below must be left out without being counted.
        Make("far", 0, 500);
        var hidden = Make("hidden", 0, 0);
        hidden.Enabled = false;
        var inactive = Make("inactive", 0, 0);
        inactive.GameObject.SetActive(false);

        host.Step();

        var xs = new List<float>();
        foreach (var e in renderer.World.Entries) xs.Add(e.Quad.Position.X);
        // The x positions identify the sprites: backA (1) and backB (2) share order -1 and keep
        // their creation order, then front (0) with order 5.
        Assert.Equal(new[] { 1f, 2f, 0f }, xs);
        Assert.Equal(1, renderer.SpritesCulled);
        Assert.Equal(cam.BackgroundColor, renderer.ClearColor);
    }

    [Theory]
    // size of the sky (the view is 17.8 x 10 m), its tint's alpha, a see-through pixel in it, its turn: hides what is behind?
    [InlineData(30f, 255, false, 0f, true)]
    [InlineData(17f, 255, false, 0f, false)]
    [InlineData(30f, 254, false, 0f, false)]
    [InlineData(30f, 255, true, 0f, false)]
    [InlineData(30f, 255, false, 5f, false)]
    public void AnOpaquePictureFillingTheViewHidesOnlyWhatIsDrawnBeforeIt(float size, int alpha, bool seeThrough, float turn, bool hides)
    {
        // A row hides the back square only if the sky spans the view, is opaque in both tint and
        // pixels, and is not turned. The 30 m sky turned by 5 degrees would still span the view,
        // yet it must hide nothing.
        using var host = new HeadlessHost();
        var renderer = new FrameRenderer();
        host.Engine.Renderer = renderer;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        var img = new PaintImage(8, 8);
        img.Clear(Color.White);
        // The alpha byte of pixel (3, 3) in a picture 8 wide: 4 * 27 + 3 = 111. One such pixel is
        // enough to make the picture see-through.
        if (seeThrough) img.Pixels[4 * (3 * 8 + 3) + 3] = 200;
        var skyPicture = new Atlas("cover-test", 64, mipmaps: false).Add("sky", img, null, 8f);
        SpriteRenderer Make(string name, Sprite sprite, int order, float side)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = sprite; r.SortingOrder = order; r.Size = new Vector2(side, side);
            return r;
        }
        var sq = Square();
        Make("behind", sq, -2, 1f);
        var sky = Make("sky", skyPicture, 0, size);
        // 254 / 255 must survive as less than full alpha; rounding it up would hide the square
        // behind.
        sky.Tint = Color.White.WithAlpha(alpha / 255f);
        sky.Transform.Rotation = turn;
        Make("before", sq, 1, 1f);

        host.Step();

        var names = new List<string>();
        // Both squares share one texture, so a texture that differs from it means the sky.
        foreach (var e in renderer.World.Entries) names.Add(e.Quad.Texture == sq.Texture ? "square" : "sky");
        Assert.Equal(hides ? new[] { "sky", "square" } : new[] { "square", "sky", "square" }, names);
        // A sprite dropped because it is covered is counted as culled, like one outside the view.
        Assert.Equal(hides ? 1 : 0, renderer.SpritesCulled);
    }

    [Fact]
    public void SpriteQuadFollowsTransformScaleAndFlip()
    {
        using var host = new HeadlessHost();
        var renderer = new FrameRenderer();
        host.Engine.Renderer = renderer;
        new GameObject("cam").AddComponent<Camera>();
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.Sprite = Square();
        r.Transform.Position = new Vector2(1, 2);
        r.Transform.Rotation = 45f;
        r.Transform.LocalScale = new Vector2(-2f, 3f);

        host.Step();

        var q = renderer.World.Entries[0].Quad;
        Assert.Equal(new Vector2(1, 2), q.Position);
        // The size stays positive: a scale of -2 on the 1-unit sprite gives width 2, and the sign
        // moves into `FlipX`.
        Assert.Equal(new Vector2(2, 3), q.Size);
        Assert.Equal(45f, q.Rotation);
        Assert.True(q.FlipX);
        Assert.False(q.FlipY);
    }

    /// <summary>
    /// Draws nothing and only logs its order, so the log shows the sequence of the calls.
    /// </summary>
    sealed class Layer(int order, List<int> log) : IScreenDrawable
    {
        public int Order => order;
        public void Draw(DrawList list, Vector2 viewSize) => log.Add(order);
    }

    /// <summary>
    /// Adds one quad at x = 99, a position that no sprite in the test has, to be found again in the
    /// world list.
    /// </summary>
    sealed class Dust(int order) : IWorldDrawable
    {
        public int SortingOrder => order;
        public void DrawWorld(DrawList list, RectF view) =>
            list.Add(new Quad { Position = new Vector2(99, 0), Size = Vector2.One, Tint = Color.White });
    }

    [Fact]
    public void ScreenLayersDrawByOrderAndWorldDrawablesSortAmongSprites()
    {
        using var host = new HeadlessHost();
        var renderer = new FrameRenderer();
        host.Engine.Renderer = renderer;
        new GameObject("cam").AddComponent<Camera>();
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.Sprite = Square();
        r.SortingOrder = 10;
        var log = new List<int>();
        // Added in falling order, so the log comes out as 0, 1000 only if the renderer sorts the
        // layers.
        FrameRenderer.ScreenLayers.Add(new Layer(1000, log));
        FrameRenderer.ScreenLayers.Add(new Layer(0, log));
        FrameRenderer.WorldLayers.Add(new Dust(3));

        host.Step();

        Assert.Equal(new[] { 0, 1000 }, log);
        // The dust has order 3 and the sprite order 10, so the dust's quad comes first although
        // its layer is kept in a separate list.
        Assert.Equal(99f, renderer.World.Entries[0].Quad.Position.X);
        Assert.Equal(0f, renderer.World.Entries[1].Quad.Position.X);
    }

    /// <summary>
    /// Covers both ways of drawing text in a warm frame: a layout built once and drawn again, and a
    /// string handed to the font on each draw.
    /// </summary>
    sealed class Label : IScreenDrawable
    {
        readonly TextLayout layout = new();
        public int Order => 0;
        public void Draw(DrawList list, Vector2 viewSize)
        {
            // Built on the first draw only; building it each frame would be measured as well.
            if (layout.Font == null) layout.Build(Font.Default, "Score 1693", 40f);
            layout.Draw(list, new RectF(0, 0, viewSize.X, 100), new TextStyle { Size = 40f, Outline = Painter.OutlineColor, OutlineWidth = 3f, Shadow = Color.Black });
            Font.Default.DrawText(list, "BEST 0", new RectF(0, 100, viewSize.X, 100), new TextStyle { Size = 30f, Outline = Painter.OutlineColor });
        }
    }

    [Fact]
    public void BuildingAWarmFrameAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var renderer = new FrameRenderer();
        new GameObject("cam").AddComponent<Camera>();
        var sq = Square();
        for (int i = 0; i < 300; i++)
        {
            var r = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            r.Sprite = sq; r.SortingOrder = i % 5; r.Transform.Position = new Vector2(i % 20 - 10, i / 20 - 7);
        }
        FrameRenderer.ScreenLayers.Add(new Label());
        Toast.Show("Saved");
        // The first builds may grow lists and fill caches, so they run before the measurement
        // starts.
        for (int i = 0; i < 5; i++) renderer.Build(host.Engine);

        // The counter covers the calling thread only, so this proves nothing about work that
        // `Build` might hand to other threads.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) renderer.Build(host.Engine);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
