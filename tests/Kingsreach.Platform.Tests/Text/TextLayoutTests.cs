/*
 * Checks text from font metrics up to the drawn frame. Advances and fallback are asked of Font
 * directly, while placement, colour and line breaks are read from a Label's Glyphs and TextSize
 * without loading a scene. The last test does load one and reads what the headless backend
 * recorded. Glyph positions are relative to the label's pivot, with y pointing up.
 */
using System.Numerics;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.Text;

public class TextLayoutTests
{
    [Fact]
    public void Measurement_uses_the_font_files_metrics()
    {
        // DejaVu Sans: 'H' advances 1540 font units; ascent 1901 - descent -483 = 2384 units per size.
        Assert.Equal(1540f * 48 / 2384, TestApp.Latin.Advance('H', 48), 3);
        Assert.Equal(TestApp.Latin.Advance('H', 48) * 3, TestApp.Latin.MeasureWidth("HHH", 48), 3);
        Assert.True(TestApp.Latin.HasGlyph(0x2654));
        Assert.True(TestApp.Arabic.HasGlyph(0xFEFB));
        Assert.False(TestApp.Arabic.HasGlyph('K'));
    }

    [Fact]
    public void Codepoints_missing_from_a_font_come_from_its_fallback()
    {
        Font arabic = Font.Load(TestApp.FontPath("NotoSansArabic-Regular.ttf"))!;
        // Fallback is set on a font loaded here, not on TestApp.Arabic, whose own coverage another
        // test checks.
        arabic.Fallback = TestApp.Latin;

        Assert.Same(TestApp.Latin, arabic.Resolve('K'));
        Assert.Same(arabic, arabic.Resolve(0xFEFB));
        // Neither font has this code point, so the search ends in null, not in the last font
        // tried.
        Assert.Null(arabic.Resolve(0x10FFFD));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0, 0)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.BottomRight, 1, 1)]
    public void Alignment_places_the_text_block_in_the_rectangle(TextAlignment alignment, float acrossShare, float downShare)
    {
        // The rectangle runs from (-200, -50) to (200, 50) around its centre pivot.
        Label label = new() { Font = TestApp.Latin, FontSize = 40, Text = "Hello", Size = new Vector2(400, 100), Alignment = alignment };

        PositionedGlyph first = label.Glyphs[0];
        Vector2 block = label.TextSize;

        // The space left over is shared out by alignment: a centred block of 100 x 40 would start
        // at x -200 + 150 = -50 and y 50 - 30 = 20.
        Assert.Equal(-200 + (acrossShare * (400 - block.X)), first.Position.X, 2);
        Assert.Equal(50 - (downShare * (100 - block.Y)), first.Position.Y, 2);
    }

    [Fact]
    public void Colour_tags_colour_their_glyphs_and_newlines_and_wrapping_break_lines()
    {
        Label label = new() { Font = TestApp.Latin, FontSize = 20, Text = "a<color=#FF0000>b</color>c\nlong words wrap here", Size = new Vector2(120, 200), WordWrap = true };

        IReadOnlyList<PositionedGlyph> glyphs = label.Glyphs;
        // Glyphs of one line share a Y, so the distinct values, in reading order, are the line
        // tops.
        float[] lineTops = [.. glyphs.Select(g => g.Position.Y).Distinct()];

        Assert.Equal([null, Color.Red, null], glyphs.Take(3).Select(g => g.Color));
        Assert.Equal("abclongwordswraphere", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        // "abc" ends at the newline, and the rest is too wide for 120 units and wraps once.
        Assert.Equal(3, lineTops.Length);
        Assert.Equal(20f, lineTops[0] - lineTops[1], 3);
    }

    [Fact]
    public void Headless_frames_record_the_labels_they_would_draw()
    {
        using TestApp t = new();
        t.Load("A", _ =>
        {
            Canvas canvas = new();
            new Label("l") { Font = TestApp.Latin, Text = "Hi", FontSize = 50 }.SetParent(canvas);
        });

        var drawn = Assert.Single(t.Backend.LastFrame);
        Assert.Equal(2, drawn.GlyphCount);
        Assert.InRange(drawn.Min.Y, 900, 960);
        Assert.InRange(drawn.Max.Y, 960, 1020);
    }
}
