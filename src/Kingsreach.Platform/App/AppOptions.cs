using System.Globalization;

namespace Kingsreach.Platform;

/// <summary>
/// The window options of the command line: <c>--screen WxH</c> (virtual screen size),
/// <c>--screenshot FILE</c> with <c>--frames N</c> (draw N frames, save a PNG, exit) and
/// <c>--script FILE</c> (play pointer and key actions, then exit).
/// </summary>
public sealed record AppOptions
{
    public int ScreenWidth { get; init; } = Screen.DefaultWidth;
    public int ScreenHeight { get; init; } = Screen.DefaultHeight;
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to draw before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>
    /// Whether a portrait monitor may turn the virtual screen on its side (a landscape one then
    /// opens portrait); for a window whose size no one asked for. Set by the game.
    /// </summary>
    public bool FollowMonitorShape { get; init; }

    /// <summary>
    /// One folder for all of the app's files (preferences, log, data, documents) instead of the
    /// user's; unset, KINGSREACH_HOME decides. Set by tests, not read from the command line.
    /// </summary>
    public string? Home { get; init; }

    /// <summary>A PNG for the window's icon; set by the game, not read from the command line.</summary>
    public string? IconPath { get; init; }

    /// <summary>Reads the options; on a bad one returns false with a one-line message.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (i + 1 >= args.Count)
            {
                error = name is "--screen" or "--frames" or "--screenshot" or "--script" ? $"{name} needs a value" : $"unknown option '{name}'";
                return false;
            }
            string value = args[++i];
            switch (name)
            {
                case "--screen" when TryParseSize(value, out int w, out int h):
                    (w, h) = FitScreen(w, h);
                    options = options with { ScreenWidth = w, ScreenHeight = h };
                    break;
                case "--screen":
                    error = $"--screen wants WIDTHxHEIGHT, such as 1080x1920, not '{value}'";
                    return false;
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0:
                    options = options with { Frames = frames };
                    break;
                case "--frames":
                    error = $"--frames wants a positive number, not '{value}'";
                    return false;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--script":
                    options = options with { ScriptPath = value };
                    break;
                default:
                    error = $"unknown option '{name}'";
                    return false;
            }
        }
        if (options.ScreenshotPath != null && options.Frames == 0 && options.ScriptPath == null)
        {
            options = options with { Frames = 1 };
        }
        return true;
    }

    /// <summary>The longest side of a virtual screen: its drawing target must fit in a graphics card's texture.</summary>
    public const int MaxScreenSide = 8192;

    /// <summary>A size with a side over <see cref="MaxScreenSide"/> shrunk to fit, keeping its shape, with a warning that says so.</summary>
    private static (int Width, int Height) FitScreen(int width, int height)
    {
        int longest = Math.Max(width, height);
        if (longest <= MaxScreenSide)
        {
            return (width, height);
        }
        double scale = (double)MaxScreenSide / longest;
        int w = Math.Max(1, (int)Math.Round(width * scale));
        int h = Math.Max(1, (int)Math.Round(height * scale));
        Logging.Log.Warning($"--screen {width}x{height} is more than a graphics card can hold (at most {MaxScreenSide} a side); using {w}x{h}");
        return (w, h);
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        string[] parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }
}
