/*
 * Checks the components that fit the picture to the screen: interface scaling, background size, a
 * trailing background and a skyline that follows the view. Where screen shape matters, the Stage
 * gets a pixel size as its second argument, and the expected scales follow from it. The tests
 * share no state; each builds its own scene, steps it and reads the resulting transforms or canvas
 * setting.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Presentation;

public class ScreenFitTests
{
    /// <summary>
    /// The limit itself is excluded: 1900 / 1000 is exactly 1.9 and keeps the blend, while 1910 /
    /// 1000 = 1.91 switches to height.
    /// </summary>
    [Theory]
    [InlineData(1900, 1000, false)]
    [InlineData(1910, 1000, true)]
    [InlineData(2160, 1080, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, false)]
    public void Interface_scales_by_height_only_above_an_aspect_of_1_9(int w, int h, bool byHeight)
    {
        Canvas? canvas = null;
        using var stage = new Stage(_ =>
        {
            canvas = Ui.CreateCanvas("HUD", matchWidthOrHeight: 0.5f);
            canvas.GameObject.AddComponent<rezSetter>().refObj = canvas;
            // A setter without a canvas must get through the step without throwing.
            new GameObject("no canvas").AddComponent<rezSetter>();
        }, new Vector2(w, h));
        stage.Step();
        // A match value of 1 scales by height alone; 0.5 is what the canvas was created with, so
        // it shows that nothing was changed.
        Assert.Equal(byHeight ? 1f : 0.5f, canvas!.MatchWidthOrHeight);
    }

    static (Stage, BackgroundAutoScale) Background(bool noneX, bool noneY, bool withSprite = true)
    {
        BackgroundAutoScale? fit = null;
        var stage = new Stage(_ =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.OrthographicSize = 5f;
            var bg = new GameObject("bg");
            // A starting scale of 3 differs from every expected result, so it tells an untouched
            // background from a fitted one.
            bg.Transform.LocalScale = new Vector2(3f, 3f);
            if (withSprite)
            {
                var sr = bg.AddComponent<SpriteRenderer>();
                sr.Sprite = SpriteLibrary.White;
                sr.Size = new Vector2(4f, 2f);
            }
            fit = bg.AddComponent<BackgroundAutoScale>();
            fit.noneX = noneX;
            fit.noneY = noneY;
        }, new Vector2(1600, 900));
        return (stage, fit!);
    }

    /// <summary>
    /// The scale is view size over sprite size: 17.78 / 4 = 40 / 9 across and 10 / 2 = 5 up. A
    /// direction left out becomes 1 and does not keep the 3 it started with.
    /// </summary>
    [Theory]
    [InlineData(false, false, 40f / 9f / 1f * 1f, 5f)]
    [InlineData(true, false, 1f, 5f)]
    [InlineData(false, true, 40f / 9f, 1f)]
    public void A_background_covers_the_view_in_the_directions_asked_for(bool noneX, bool noneY, float sx, float sy)
    {
        // View: 10 high, 10 / 900 × 1600 = 17.78 wide; the sprite is 4 × 2.
        var (stage, fit) = Background(noneX, noneY);
        using var _ = stage;
        stage.Step();
        // The fit is delayed: after the first frame the old scale still stands, and 0.06 real
        // seconds later it has been replaced.
        Assert.Equal(new Vector2(3f, 3f), fit.Transform.LocalScale);
        stage.Host.StepRealSeconds(0.06f);
        Assert.Equal(sx, fit.Transform.LocalScale.X, 4);
        Assert.Equal(sy, fit.Transform.LocalScale.Y, 4);
        if (!noneX) Assert.Equal(sx, fit.xWidth.X, 4);
        if (!noneY) Assert.Equal(sy, fit.yHeight.Y, 4);
        // A direction left out is not stored either, so its vector keeps the zero it began with.
        if (noneX) Assert.Equal(Vector3.Zero, fit.xWidth);
    }

    [Fact]
    public void A_background_without_a_sprite_is_left_alone()
    {
        var (stage, fit) = Background(false, false, withSprite: false);
        using var _ = stage;
        // Well beyond the 0.06 s in which a background with a sprite is fitted, so an unchanged
        // scale is not merely a late one.
        stage.Host.StepRealSeconds(0.2f);
        Assert.Equal(new Vector2(3f, 3f), fit.Transform.LocalScale);
    }

    [Fact]
    public void A_trailing_background_closes_on_its_target_step_by_step()
    {
        bgAutomove? move = null;
        Transform? target = null;
        using var stage = new Stage(_ =>
        {
            target = new GameObject("target").Transform;
            target.Position = new Vector2(10f, 2f);
            move = new GameObject("far").AddComponent<bgAutomove>();
            move.Transform.Position = new Vector2(0f, 2f);
            move.target = target;
            move.smoother = 2f;
        });
        stage.Step(3);
        float first = move!.Transform.Position.X;
        // After three frames the object has moved, but by at most 2 of the 10 units, which rules
        // out a jump to the target.
        Assert.InRange(first, 0.01f, 2f);
        stage.Host.StepRealSeconds(5f);
        Assert.InRange(Vector2.Distance(move.Transform.Position, target!.Position), 0f, 0.05f);
        Assert.Equal(new Vector3(3f, 4f, 0f), bgAutomove.Slerp(new Vector3(3f, 4f, 0f), new Vector3(4f, 3f, 0f), 0f));
        // Halfway between two perpendicular vectors of length 5 the length is still 5; a straight
        // blend would give 3.54.
        Assert.Equal(5f, bgAutomove.Slerp(new Vector3(5f, 0f, 0f), new Vector3(0f, 5f, 0f), 0.5f).Length(), 4);
    }
    [Theory]
    [InlineData(0f, false)]     // the view at the ground: the skyline stands where it was built
    [InlineData(3f, false)]     // the view's lower edge still inside the tile's lowest quarter
    [InlineData(300f, true)]    // far above: the skyline rises with the view, most of it showing
    public void A_skyline_stays_in_sight_as_the_view_climbs(float viewBottom, bool rises)
    {
        FarLayerFollow? follow = null;
        Transform? tile = null, cam = null;
        using var stage = new Stage(_ =>
        {
            var c = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            c.OrthographicSize = 10f;
            cam = c.Transform;
            follow = new GameObject("farLayer").AddComponent<FarLayerFollow>();
            tile = new GameObject("far", follow.Transform).Transform;
            tile.Position = new Vector2(0f, 20f);
            follow.Add(tile, 16f);
        });
        // The camera centre is half a view, 10, above the lower edge, which puts that edge
        // viewBottom above the tile's base at y = 20.
        cam!.Position = new Vector2(0f, 20f + viewBottom + 10f);
        stage.Step(1);
        // The tile is 16 high and its position is its base. With the view's edge at 320, between 8
        // and 12 units of it must show, so the base has risen to between 312 and 316.
        float top = tile!.Position.Y + 16f;
        if (!rises) Assert.Equal(20f, tile.Position.Y);
        else Assert.InRange(top - (20f + viewBottom), 16f * 0.5f, 16f * 0.75f);
    }
}
