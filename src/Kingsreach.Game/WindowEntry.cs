using Kingsreach.Game.Shell;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game;

/// <summary>
/// Opens the game window for a command line without a verb, on the splash screen. Returns the
/// exit code: 0, 1 when the window cannot open, 2 with a one-line message on bad options.
/// </summary>
public static class WindowEntry
{
    public static int Run(string[] args)
    {
        if (!AppOptions.TryParse(args, out AppOptions options, out string error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        options = options with { IconPath = Path.Combine(ShellAssets.Directory, "icon.png") };
        using App app = App.CreateWindowed(options);
        Label.DefaultFont = ShellAssets.EnglishFont;
        ShellScenes.Register(app);
        GameScene.Register(app, new GameOptions());
        return app.Run(ShellScenes.First);
    }
}
