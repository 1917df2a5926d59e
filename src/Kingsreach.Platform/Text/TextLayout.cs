/*
 * Turns styled characters into positioned glyphs in two passes. Layout first has BreakLines cut
 * the characters into half-open index ranges, then measures each range without its trailing
 * spaces, picks the line's left edge and walks a pen along it. Every width comes from Font.Resolve
 * and Font.Advance, so measuring and placing agree even when a fallback font supplies a glyph. The
 * only state left behind is the output list and the codepoints requested from the fonts.
 */
using System.Numerics;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Platform.Text;

/// <summary>What a label asks of the layout.</summary>
internal readonly record struct TextStyle(Font Font, float Size, float LineSpacing, TextAlignment Alignment, Rect Rect, bool WordWrap);

/// <summary>
/// Places characters in lines: breaks at newlines and, with word wrap, at the last space that
/// keeps a line inside the rectangle; aligns the block; and asks each glyph's font for the glyph
/// so the window's atlas will hold it. Lines are <see cref="TextStyle.Size"/> apart plus the
/// line spacing.
/// </summary>
internal static class TextLayout
{
    /// <summary>Fills <paramref name="output"/> and returns the size of the text block.</summary>
    public static Vector2 Layout(List<StyledChar> chars, in TextStyle style, List<PositionedGlyph> output)
    {
        output.Clear();
        List<(int Start, int End)> lines = BreakLines(chars, style);
        float size = style.Size;
        // Spacing counts only between lines: three lines of size 20 with spacing 4 give 60 + 8 =
        // 68. BreakLines returns at least one range, so empty text is still one line high.
        float blockHeight = (lines.Count * size) + (Math.Max(0, lines.Count - 1) * style.LineSpacing);
        Rect rect = style.Rect;
        // The top edge of the first line, with y pointing up. For middle alignment, YMax 100,
        // Height 100 and a block of 68 give 100 - 16 = 84.
        float top = style.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.TopCenter or TextAlignment.TopRight => rect.YMax,
            TextAlignment.BottomLeft or TextAlignment.BottomCenter or TextAlignment.BottomRight => rect.Y + blockHeight,
            _ => rect.YMax - ((rect.Height - blockHeight) / 2),
        };
        float blockWidth = 0;
        foreach ((int start, int end) in lines)
        {
            // Trailing spaces are left out so that they don't shift centred or right-aligned
            // lines.
            float width = Width(chars, start, TrimmedEnd(chars, start, end), style);
            blockWidth = Math.Max(blockWidth, width);
            float x = style.Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.MiddleLeft or TextAlignment.BottomLeft => rect.X,
                TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight => rect.XMax - width,
                _ => rect.X + ((rect.Width - width) / 2),
            };
            for (int i = start; i < end; i++)
            {
                StyledChar c = chars[i];
                Font? font = style.Font.Resolve(c.Codepoint);
                if (font == null)
                {
                    continue;
                }
                // Spaces and control characters move the pen but emit no glyph.
                if (c.Codepoint > ' ')
                {
                    font.Request(c.Codepoint);
                    output.Add(new PositionedGlyph(font, c.Codepoint, new Vector2(x, top), c.Color));
                }
                x += font.Advance(c.Codepoint, size);
            }
            top -= size + style.LineSpacing;
        }
        return new Vector2(blockWidth, blockHeight);
    }

    /// <summary>
    /// Each range excludes the newline or space that ended it, so a final newline yields an empty
    /// last line.
    /// </summary>
    private static List<(int Start, int End)> BreakLines(List<StyledChar> chars, in TextStyle style)
    {
        List<(int, int)> lines = [];
        bool wrap = style.WordWrap && style.Rect.Width > 0;
        int lineStart = 0;
        int lastSpace = -1;
        float width = 0;
        for (int i = 0; i < chars.Count; i++)
        {
            int cp = chars[i].Codepoint;
            if (cp == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1;
                lastSpace = -1;
                width = 0;
                continue;
            }
            if (cp == ' ')
            {
                lastSpace = i;
            }
            width += style.Font.Resolve(cp)?.Advance(cp, style.Size) ?? 0;
            // A space at the line's start is no break point, since it would leave an empty line. A
            // word wider than the rectangle therefore stays whole and overflows.
            if (wrap && width > style.Rect.Width && lastSpace > lineStart)
            {
                lines.Add((lineStart, lastSpace));
                lineStart = lastSpace + 1;
                lastSpace = -1;
                // The characters after the break are already on the new line, so their width is
                // measured again up to and including i.
                width = Width(chars, lineStart, i + 1, style);
            }
        }
        lines.Add((lineStart, chars.Count));
        return lines;
    }

    private static int TrimmedEnd(List<StyledChar> chars, int start, int end)
    {
        while (end > start && chars[end - 1].Codepoint == ' ')
        {
            end--;
        }
        return end;
    }

    private static float Width(List<StyledChar> chars, int start, int end, in TextStyle style)
    {
        float width = 0;
        for (int i = start; i < end; i++)
        {
            int cp = chars[i].Codepoint;
            width += style.Font.Resolve(cp)?.Advance(cp, style.Size) ?? 0;
        }
        return width;
    }
}
