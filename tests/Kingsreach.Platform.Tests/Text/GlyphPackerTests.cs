/*
 * Checks that GlyphPacker.Pack gives every glyph a padded cell inside the atlas, that no two cells
 * overlap, and that the atlas is not far larger than its cells need.
 */
using Kingsreach.Platform.Backends.Raylib;

namespace Kingsreach.Platform.Tests.Text;

public class GlyphPackerTests
{
    /// <summary>A row per case: how many glyphs, their widest and tallest, in pixels (tall and wide ones as Arabic script has at large sizes).</summary>
    [Theory]
    [InlineData(1, 10, 12)]
    [InlineData(95, 30, 40)]
    [InlineData(400, 120, 250)]
    [InlineData(60, 500, 20)]
    public void Every_glyph_gets_its_own_padded_place_inside_the_atlas(int count, int widest, int tallest)
    {
        const int padding = 4;
        // The count is the seed, so each row repeats exactly. A width can be 0, and such a glyph
        // still claims a cell 8 pixels wide.
        Random random = new(count);
        (int, int)[] glyphs = [.. Enumerable.Range(0, count).Select(_ => (random.Next(0, widest + 1), random.Next(1, tallest + 1)))];

        (int width, int height, (int X, int Y)[] at) = GlyphPacker.Pack(glyphs, padding);

        List<(int X0, int Y0, int X1, int Y1)> cells = [];
        for (int i = 0; i < count; i++)
        {
            (int w, int h) = glyphs[i];
            (int X0, int Y0, int X1, int Y1) cell = (at[i].X - padding, at[i].Y - padding, at[i].X + w + padding, at[i].Y + h + padding);
            Assert.True(cell.X0 >= 0 && cell.Y0 >= 0 && cell.X1 <= width && cell.Y1 <= height, $"glyph {i} {cell} leaves the {width}x{height} atlas");
            // The strict comparisons let cells touch, which still keeps two glyphs 8 pixels apart.
            Assert.DoesNotContain(cells, c => c.X0 < cell.X1 && cell.X0 < c.X1 && c.Y0 < cell.Y1 && cell.Y0 < c.Y1);
            cells.Add(cell);
        }
        // The added 64x64 allows for tiny inputs: one 10x12 glyph has a cell of 360, and four
        // times that is less than 4096.
        Assert.True(width * (long)height < 4L * cells.Sum(c => (long)(c.X1 - c.X0) * (c.Y1 - c.Y0)) + (64 * 64), $"a {width}x{height} atlas wastes most of its room");
    }
}
