/*
 * Checks how `Atlas` places pictures on its pages, how the sprites it returns describe them, and
 * which page rows are handed over for upload. Most tests add plain pictures made by `Solid` and
 * then read the sprite's `Source` rectangle or the page's raw pixels. The slicing test goes on to
 * a `DrawList`, and the last test follows one page through several rounds of changing and taking
 * rows, so its steps depend on their order.
 */
using System.Numerics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class AtlasTests
{
    static PaintImage Solid(int w, int h, Color c)
    {
        var img = new PaintImage(w, h);
        img.Clear(c);
        return img;
    }

    [Fact]
    public void PacksWithoutOverlapAcrossPagesAndFindsByName()
    {
        var atlas = new Atlas("test", pageSize: 128, padding: 2);
        // A fixed seed gives the same sizes on every run. The red channel holds the picture's
        // number, which the pixel check at the end relies on.
        var rng = new Random(3);
        var sprites = new List<Sprite>();
        for (int i = 0; i < 60; i++)
            sprites.Add(atlas.Add("s" + i, Solid(rng.Next(4, 40), rng.Next(4, 40), new Color((byte)i, 10, 10)), null, 100f));

        Assert.True(atlas.Pages.Count > 1);
        for (int i = 0; i < sprites.Count; i++)
        {
            Assert.Same(sprites[i], atlas.Get("s" + i));
            for (int j = i + 1; j < sprites.Count; j++)
            {
                // Sprites on different pages may have the same coordinates, so only pairs on one
                // page are compared.
                if (sprites[i].Texture != sprites[j].Texture) continue;
                // `Source` leaves the padding out. Each sprite has 2 pixels on every side, so one
                // ending at x = 30 needs its neighbour to start at 34 or later.
                RectF a = sprites[i].Source, b = sprites[j].Source;
                // Padding included, so neighbours never touch.
                bool apart = a.Right + 4 <= b.X || b.Right + 4 <= a.X || a.Bottom + 4 <= b.Y || b.Bottom + 4 <= a.Y;
                Assert.True(apart, $"s{i} {a} and s{j} {b} overlap");
            }
        }
        // Each picture's pixels landed where its sprite says.
        var s7 = sprites[7];
        var px = s7.Texture.Pixels;
        // Four bytes a pixel, rows from the top: a source at (6, 2) on a page 128 wide starts at
        // byte (2 * 128 + 6) * 4 = 1048.
        int idx = ((int)s7.Source.Y * s7.Texture.Width + (int)s7.Source.X) * 4;
        Assert.Equal(7, px[idx]);
    }

    [Fact]
    public void EdgesAreExtrudedIntoThePadding()
    {
        var atlas = new Atlas("pad", pageSize: 64, padding: 2);
        var img = Solid(4, 4, new Color(200, 0, 0));
        img.SetPixel(0, 0, new Color(0, 200, 0));
        var s = atlas.Add("a", img);

        var tex = s.Texture;
        int x = (int)s.Source.X, y = (int)s.Source.Y;
        Color At(int px, int py) { int i = (py * tex.Width + px) * 4; return new Color(tex.Pixels[i], tex.Pixels[i + 1], tex.Pixels[i + 2], tex.Pixels[i + 3]); }
        // The one green corner pixel must fill the padding diagonally as well, out to its far
        // corner.
        Assert.Equal(new Color(0, 200, 0), At(x - 2, y - 2));
        // x + 3 is the last column of the picture and 2 more is the outermost padding column.
        Assert.Equal(new Color(200, 0, 0), At(x + 3 + 2, y + 1));
    }

    [Fact]
    public void SpriteCarriesPivotUnitsAndSliceBorder()
    {
        var atlas = new Atlas("meta", pageSize: 256);
        var s = atlas.Add("panel", Solid(100, 50, Color.White), new Vector2(0.5f, 0f), 50f, new Vector4(10, 10, 10, 10));

        // 100 x 50 pixels at 50 pixels a unit.
        Assert.Equal(new Vector2(2f, 1f), s.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0f), s.Pivot);
        Assert.Equal(new Vector4(10, 10, 10, 10), s.Border);
        Assert.Throws<ArgumentException>(() => atlas.Add("panel", Solid(2, 2, Color.White)));
        Assert.Throws<KeyNotFoundException>(() => atlas.Get("missing"));
    }

    [Fact]
    public void SlicedSpriteKeepsCornersAndStretchesTheMiddle()
    {
        var atlas = new Atlas("slice", pageSize: 256);
        var s = atlas.Add("p", Solid(30, 30, Color.White), null, 100f, new Vector4(10, 10, 10, 10));
        var list = new DrawList();

        list.AddSliced(s, new RectF(0, 0, 200, 100), Color.White);

        // The border cuts the picture into three rows of three quads, so entry 0 is a corner and
        // entry 4 the centre. Corners keep their 10 pixels, which leaves 200 - 20 = 180 across and
        // 100 - 20 = 80 down for the centre.
        Assert.Equal(9, list.Count);
        var corner = list.Entries[0].Quad;
        var middle = list.Entries[4].Quad;
        Assert.Equal(new Vector2(10, 10), corner.Size);
        Assert.Equal(new Vector2(180, 80), middle.Size);
        Assert.Equal(new Vector2(10, 10), middle.Position);
    }

    [Fact]
    public void A_page_uploads_again_only_the_rows_changed_since_its_last_upload()
    {
        var atlas = new Atlas("rows", pageSize: 256, padding: 2, mipmaps: false);
        var first = atlas.Add("a", Solid(10, 20, Color.White));
        var page = first.Texture;
        // A new page goes up as far as its pictures reach, with their padding.
        Assert.Equal((0, (int)first.Source.Bottom + 2), page.TakeChangedRows());
        // Taking the rows clears them. The pair is a first row and a number of rows, not an end
        // row.
        Assert.Equal((0, 0), page.TakeChangedRows());

        var b = atlas.Add("b", Solid(10, 30, Color.White));
        var c = atlas.Add("c", Solid(200, 5, Color.White));
        Assert.Same(page, b.Texture);
        Assert.Same(page, c.Texture);
        // Both pictures with their padding, as one band of rows.
        int top = (int)MathF.Min(b.Source.Y, c.Source.Y) - 2;
        int end = (int)MathF.Max(b.Source.Bottom, c.Source.Bottom) + 2;
        Assert.Equal((top, end - top), page.TakeChangedRows());
        Assert.False(page.Dirty);

        // Setting the flag by hand stands for the whole page, whatever rows were marked before.
        page.Dirty = true;   // the host lost the texture: every row goes up again
        Assert.Equal((0, 256), page.TakeChangedRows());

        // Taken a few rows at a time, the band goes up from its top and stays changed until its last row.
        page.MarkChanged(10, 40);
        Assert.Equal((10, 16), page.TakeChangedRows(16));
        Assert.True(page.Dirty);
        // Rows 26 to 49 are still waiting. Marking rows 5 and 6 stretches the single band to 5 up
        // to 50, so 45 rows go up, including the unchanged ones between.
        page.MarkChanged(5, 2);
        Assert.Equal((5, 45), page.TakeChangedRows(100));
        Assert.False(page.Dirty);
    }
}
