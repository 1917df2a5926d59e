using System.Numerics;

namespace Kingsreach.Platform;

/// <summary>
/// The running app's virtual screen that layout code compares against, in pixels (default 1080 x 1920, portrait).
/// The window shows it scaled to fit with letterbox bars until the screens are laid out again for
/// the window's shape (<see cref="Wanted"/>). World space has its origin at the screen
/// centre, y up, and <see cref="PixelsPerUnit"/> virtual pixels per world unit; a
/// <see cref="Nodes.Canvas"/> lays its children out in virtual pixels on the same axes.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;
    public const float PixelsPerUnit = 100f;

    public static int Width => Current?.Width ?? DefaultWidth;
    public static int Height => Current?.Height ?? DefaultHeight;

    /// <summary>
    /// The size the window's shape asks for since it was last changed, if it differs from this
    /// one; it becomes the screen's size when the scenes are next replaced or reloaded.
    /// </summary>
    public static (int Width, int Height)? Wanted => Current?.Wanted;

    /// <summary>Makes the wanted size the screen's own; false when none is waiting.</summary>
    internal static bool TakeWanted() => Current?.TakeWanted() ?? false;

    private static ScreenSize? Current => App.Current?.ScreenSize;

    /// <summary>A virtual pixel position (origin top-left, y down) as a world position (depth 0).</summary>
    public static Vector3 ScreenToWorld(Vector2 pixel) =>
        new((pixel.X - (Width / 2f)) / PixelsPerUnit, ((Height / 2f) - pixel.Y) / PixelsPerUnit, 0f);

    public static Vector2 WorldToScreen(Vector3 world) =>
        new((world.X * PixelsPerUnit) + (Width / 2f), (Height / 2f) - (world.Y * PixelsPerUnit));

    /// <summary>World space to virtual pixels as a 2D affine transform.</summary>
    internal static Matrix3x2 WorldToScreenMatrix =>
        new(PixelsPerUnit, 0, 0, -PixelsPerUnit, Width / 2f, Height / 2f);
}
