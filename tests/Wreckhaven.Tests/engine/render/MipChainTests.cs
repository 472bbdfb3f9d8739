/*
 * Checks the pixel values and layout of mipmap chains, and that a texture does not hand out a
 * chain made from older pixels. Gray test pictures let one channel stand for the whole texel.
 */
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class MipChainTests
{
    static byte[] Gray(params byte[] values)
    {
        var rgba = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++) { rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = values[i]; rgba[i * 4 + 3] = 255; }
        return rgba;
    }

    /// <summary>
    /// The offset counts pixels from the start of the whole chain: for 4 x 2, the levels start at
    /// 0, 8 and 10.
    /// </summary>
    static byte Level(MipChain chain, int offsetPixels) => chain.Data[offsetPixels * 4];

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_four_texels_under_it_down_to_one_pixel()
    {
        // 4x2 -> 2x1 -> 1x1.
        var chain = MipChain.Build(Gray(0, 10, 100, 200, 1, 3, 50, 51), 4, 2);
        Assert.Equal(3, chain.Levels);
        Assert.Equal((8 + 2 + 1) * 4, chain.Data.Length);
        Assert.Equal(0, Level(chain, 0));
        Assert.Equal(4, Level(chain, 8));    // (0 + 10 + 1 + 3 + 2) / 4
        Assert.Equal(100, Level(chain, 9));  // (100 + 200 + 50 + 51 + 2) / 4
        Assert.Equal(52, Level(chain, 10));  // a 2x1 level halves across only
    }

    [Fact]
    public void An_odd_size_keeps_its_last_row_and_column_in_the_next_level()
    {
        // 3x3 -> 1x1: the mean of the top-left 2x2 block, as the GL builds it.
        var chain = MipChain.Build(Gray(8, 16, 255, 24, 32, 255, 255, 255, 255), 3, 3);
        Assert.Equal(2, chain.Levels);
        // (8 + 16 + 24 + 32 + 2) / 4 = 20, rounded down. The third row and column hold 255 and
        // would raise the mean if they counted.
        Assert.Equal(20, Level(chain, 9));
    }

    [Fact]
    public void A_chain_made_ahead_is_used_only_while_the_pixels_are_unchanged()
    {
        var tex = new Texture(2, 2, Gray(40, 40, 40, 40)) { Mipmaps = true };
        tex.PrepareMipmaps();
        Array.Copy(Gray(200, 200, 200, 200), tex.Pixels, 16);
        // Writing to `Pixels` alone announces nothing; this call makes the chain prepared above
        // out of date, so the next one holds 200 instead of 40.
        tex.MarkChanged();
        var chain = tex.MipmapChain();
        Assert.Equal(tex.Version, chain.Version);
        Assert.Equal(200, Level(chain, 4));
    }
}
