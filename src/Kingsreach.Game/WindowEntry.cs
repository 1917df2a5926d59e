using Kingsreach.Platform;
using Kingsreach.Platform.TestScene;
using Kingsreach.Platform.Text;

namespace Kingsreach.Game;

/// <summary>
/// Opens the game window for a command line without a verb. Until the game's own scenes exist
/// it shows the platform's test scene. Returns the exit code: 0, 1 when the window cannot
/// open, 2 with a one-line message on bad options.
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
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        options = options with { IconPath = Path.Combine(assets, "icon.png") };
        using App app = App.CreateWindowed(options);
        Font? latin = Font.Load(Path.Combine(assets, "fonts", "DejaVuSans.ttf"));
        Font? arabic = Font.Load(Path.Combine(assets, "fonts", "NotoSansArabic-Regular.ttf"));
        PlatformTestScene.Register(app, latin, arabic);
        return app.Run(PlatformTestScene.Name);
    }
}
