namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// Places glyph pictures in rows on an atlas that always holds them all: tallest first, each
/// with its padding on every side, the atlas as wide as the square of their total area allows
/// and as high as the rows it takes. (The window library's own packer guesses the atlas from
/// the font size and drops the glyphs that do not fit, which tall Arabic glyphs make happen.)
/// </summary>
internal static class GlyphPacker
{
    private const int MinSide = 64;

    /// <summary>The atlas size, and where each glyph's picture goes (its padding lies around it).</summary>
    public static (int Width, int Height, (int X, int Y)[] At) Pack(ReadOnlySpan<(int Width, int Height)> glyphs, int padding)
    {
        long area = 0;
        int widest = 0;
        foreach ((int w, int h) in glyphs)
        {
            area += (long)(w + (2 * padding)) * (h + (2 * padding));
            widest = Math.Max(widest, w + (2 * padding));
        }
        int width = MinSide;
        while ((long)width * width < area * 5 / 4 || width < widest)
        {
            width *= 2;
        }
        int[] order = new int[glyphs.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        (int Width, int Height)[] sizes = glyphs.ToArray();
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));
        (int X, int Y)[] at = new (int, int)[glyphs.Length];
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            int cellW = sizes[i].Width + (2 * padding);
            int cellH = sizes[i].Height + (2 * padding);
            if (x + cellW > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            at[i] = (x + padding, y + padding);
            x += cellW;
            rowHeight = Math.Max(rowHeight, cellH);
        }
        return (width, Math.Max(1, y + rowHeight), at);
    }
}
