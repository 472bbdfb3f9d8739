using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

/// <summary>Which rows of each mipmap level go up when rows of a font page change.</summary>
public sealed class MipLevelRowsTests
{
    [Theory]
    // A fresh page: every level from its top, one row past the last in use.
    [InlineData(0, 0, 1174, 1280, 0, 1175)]
    [InlineData(1, 0, 1174, 1280, 0, 588)]
    [InlineData(2, 0, 1174, 1280, 0, 295)]
    // A strip added lower down: the rows made from it on a small level, and one more.
    [InlineData(3, 1000, 1010, 1280, 125, 128)]
    [InlineData(1, 5, 6, 2048, 2, 4)]
    // The texture's own rows bound it, down to a level one row tall.
    [InlineData(0, 0, 1280, 1280, 0, 1280)]
    [InlineData(10, 0, 1280, 1280, 0, 1)]
    [InlineData(11, 600, 700, 1280, 0, 1)]
    public void Each_level_gets_the_rows_made_from_the_change(int level, int top, int end, int rowsOnGpu, int from, int to)
        => Assert.Equal((from, to), MipLevelRows.RowsOf(level, top, end, rowsOnGpu));

    [Theory]
    [InlineData(0, 1174, 1280)]
    [InlineData(1173, 1174, 1280)]
    [InlineData(517, 733, 2048)]
    [InlineData(1, 2, 1536)]
    public void No_row_made_from_a_changed_row_is_left_out_on_any_level(int top, int end, int rowsOnGpu)
    {
        int rows = rowsOnGpu;
        for (int level = 0; level < 12; level++)
        {
            var (from, to) = MipLevelRows.RowsOf(level, top, end, rowsOnGpu);
            int span = 1 << level;
            for (int r = 0; r < rows; r++)
            {
                // Row r of this level is the mean of level 0's rows r * span to (r + 1) * span.
                bool madeFromChange = r * span < end && (r + 1) * span > top;
                if (madeFromChange) Assert.True(r >= from && r < to, $"level {level} row {r} is not sent ({from}..{to})");
            }
            Assert.InRange(to, from, rows);
            rows = Math.Max(1, rows / 2);
        }
    }
}
