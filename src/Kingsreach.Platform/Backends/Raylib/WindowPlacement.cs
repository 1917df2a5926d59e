using System.Globalization;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// Where the window was and how large when it last closed, kept in the configuration folder
/// for the same virtual screen (a portrait run does not take a landscape run's window). A file
/// that does not read is ignored: the window then opens fitted to the monitor.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Maximized)
{
    public static string PathFor => System.IO.Path.Combine(DataPaths.ConfigDirectory, "window.txt");

    /// <summary>The text kept: the virtual screen, then the placement, on one line.</summary>
    public string Format(int screenWidth, int screenHeight) => string.Create(CultureInfo.InvariantCulture,
        $"{screenWidth}x{screenHeight} {X} {Y} {Width} {Height} {(Maximized ? 1 : 0)}");

    public static WindowPlacement? Parse(string text, int screenWidth, int screenHeight)
    {
        string[] parts = (text ?? "").Trim().Split(' ');
        if (parts.Length != 6 || parts[0] != string.Create(CultureInfo.InvariantCulture, $"{screenWidth}x{screenHeight}"))
        {
            return null;
        }
        int[] numbers = new int[5];
        for (int i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }
        return numbers[2] > 0 && numbers[3] > 0 ? new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4] == 1) : null;
    }

    /// <summary>Whether the window would be on a monitor of that size and at least as large as the minimum.</summary>
    public bool Fits(int monitorWidth, int monitorHeight, int minWidth, int minHeight) =>
        Width >= minWidth && Height >= minHeight && Width <= monitorWidth && Height <= monitorHeight
        && X > -Width / 2 && Y >= 0 && X < monitorWidth - (Width / 2) && Y < monitorHeight - 40;
}
