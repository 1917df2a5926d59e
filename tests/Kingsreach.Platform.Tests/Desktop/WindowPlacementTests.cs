/*
 * Checks how a window's saved place is written, read back and judged against a monitor. The text
 * starts with the virtual screen's size, and Parse gives null when that differs from the size
 * asked for.
 */
using Kingsreach.Platform.Backends.Raylib;

namespace Kingsreach.Platform.Tests.Desktop;

public class WindowPlacementTests
{
    [Fact]
    public void A_placement_reads_back_for_the_same_virtual_screen_only()
    {
        WindowPlacement placement = new(120, 80, 1536, 864, Maximized: true);
        string text = placement.Format(1920, 1080);

        Assert.Equal(placement, WindowPlacement.Parse(text, 1920, 1080));
        // The text was saved for 1920x1080, so the portrait 1080x1920 must not take it over.
        Assert.Null(WindowPlacement.Parse(text, 1080, 1920));
    }

    /// <summary>
    /// In order: no text, too few numbers, a letter for a number, and a width of 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1920x1080 1 2 3")]
    [InlineData("1920x1080 a 2 300 200 0")]
    [InlineData("1920x1080 0 0 0 200 0")]
    public void Text_that_is_not_a_placement_gives_none(string text) => Assert.Null(WindowPlacement.Parse(text, 1920, 1080));

    /// <summary>A row per case: a window left off the monitor, larger than it or below the minimum opens fitted instead.</summary>
    [Theory]
    [InlineData(100, 100, 1536, 864, true)]
    [InlineData(3000, 100, 1536, 864, false)]
    [InlineData(100, 100, 2500, 864, false)]
    [InlineData(100, 100, 200, 100, false)]
    public void A_placement_is_used_only_where_it_fits(int x, int y, int width, int height, bool fits) =>
        Assert.Equal(fits, new WindowPlacement(x, y, width, height, false).Fits(1920, 1080, 640, 360));
}
