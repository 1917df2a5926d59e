namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// The size a new window opens at: 80% of the monitor's height in the virtual screen's shape,
/// narrower when that would pass 90% of its width. A window that may follow the monitor's shape
/// (no size was asked for) opens portrait on a portrait monitor, for the virtual screen turned
/// on its side, instead of a small landscape window across it.
/// </summary>
internal static class WindowFit
{
    /// <summary>The window's size and the virtual screen it is for.</summary>
    public static (int Width, int Height, int ScreenWidth, int ScreenHeight) For(int monitorWidth, int monitorHeight, int screenWidth, int screenHeight, bool followMonitorShape)
    {
        if (followMonitorShape && monitorHeight > monitorWidth && screenWidth > screenHeight)
        {
            (screenWidth, screenHeight) = (screenHeight, screenWidth);
        }
        float scale = MathF.Min(0.9f * monitorWidth / screenWidth, 0.8f * monitorHeight / screenHeight);
        int w = Math.Max(1, (int)(screenWidth * scale));
        int h = Math.Max(1, (int)(screenHeight * scale));
        return (w, h, screenWidth, screenHeight);
    }
}
