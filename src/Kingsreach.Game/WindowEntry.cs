using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game;

/// <summary>
/// Opens the game window for a command line without a verb: on the splash screen, or straight
/// onto the board when <c>--mode</c> or <c>--level</c> chooses the game. Returns the exit code:
/// 0, 1 when the window cannot open, 2 with a one-line message on bad options.
/// </summary>
public static class WindowEntry
{
    /// <summary>The virtual screen of a window opened without <c>--screen</c>.</summary>
    public const int DesktopWidth = 1920;
    public const int DesktopHeight = 1080;

    public static int Run(string[] args)
    {
        if (!TableOptions.TryParse(args, out TableOptions table, out string error)
            || !AppOptions.TryParse(table.WindowArgs, out AppOptions options, out error))
        {
            Console.Error.WriteLine($"kingsreach: {error}");
            return 2;
        }
        options = options with { IconPath = Path.Combine(ShellAssets.Directory, "icon.png") };
        if (!table.WindowArgs.Contains("--screen"))
        {
            // A desktop window is landscape unless a size is asked for (the phone sizes keep their
            // layouts) or the monitor stands portrait.
            options = options with { ScreenWidth = DesktopWidth, ScreenHeight = DesktopHeight, FollowMonitorShape = true };
        }
        using App app = App.CreateWindowed(options);
        Label.DefaultFont = ShellAssets.EnglishFont;
        GameStartup.Register(app, table);
        bool onBoard = args.Contains("--mode") || args.Contains("--level");
        GameStartup.StartOnline(Online.Social.OnlineStartup.ConfiguredUrl());
        try
        {
            return app.Run(onBoard ? GameScene.Name : ShellScenes.First);
        }
        finally
        {
            Online.Social.OnlineStartup.Stop();
        }
    }
}
