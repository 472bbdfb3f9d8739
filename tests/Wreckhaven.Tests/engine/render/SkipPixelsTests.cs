/*
 * Checks the static switch that lets pictures and atlas sprites keep their measurements while no
 * pixels are painted.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class SkipPixelsTests
{
    [Fact]
    public void Pictures_made_while_pixels_are_skipped_keep_their_sizes_and_stay_unpainted()
    {
        var atlas = new Atlas("skip", 64);
        PaintImage picture;
        try
        {
            PaintImage.SkipPixels = true;
            picture = new PaintImage(20, 10);
            var p = new Painter(picture);
            p.Clear(Color.White);
            p.FillCircle(new Vector2(10, 5), 4, Paint.Solid(Color.Black));
            picture.SetPixel(1, 1, Color.White);
            var sprite = atlas.Add("dot", picture, null, 10f);
            Assert.Equal(new Vector2(2f, 1f), sprite.WorldSize);
            // The atlas was made before the switch went on, yet the page behind the sprite holds
            // no pixels.
            Assert.Empty(sprite.Texture.Pixels);
        }
        finally { PaintImage.SkipPixels = false; }

        Assert.True(picture.Blank);
        // Passes for an empty array as well as for one full of zeros.
        Assert.All(picture.Pixels, b => Assert.Equal(0, b));
        // A picture made afterwards paints as always.
        var later = new PaintImage(4, 4);
        later.Clear(Color.White);
        Assert.Equal(Color.White, later.GetPixel(3, 3));
    }
}
