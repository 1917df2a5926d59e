using Kingsreach.Platform.Backends.Raylib;

namespace Kingsreach.Platform.Tests.Desktop;

public class WindowFitTests
{
    /// <summary>80% of the monitor's height in the screen's shape; a portrait monitor turns a landscape screen on its side unless a size was asked for.</summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, true, 1536, 864, 1920, 1080)]
    [InlineData(3840, 2160, 1920, 1080, true, 3072, 1728, 1920, 1080)]
    [InlineData(1080, 1920, 1920, 1080, true, 864, 1536, 1080, 1920)]
    [InlineData(1440, 2560, 1920, 1080, true, 1152, 2048, 1080, 1920)]
    [InlineData(1080, 1920, 1920, 1080, false, 972, 546, 1920, 1080)]
    [InlineData(1080, 1920, 1080, 1920, true, 864, 1536, 1080, 1920)]
    [InlineData(1920, 1080, 1080, 1920, true, 486, 864, 1080, 1920)]
    public void A_new_window_fits_the_monitor(int monitorW, int monitorH, int screenW, int screenH, bool follow, int w, int h, int turnedW, int turnedH)
    {
        Assert.Equal((w, h, turnedW, turnedH), WindowFit.For(monitorW, monitorH, screenW, screenH, follow));
    }
}
