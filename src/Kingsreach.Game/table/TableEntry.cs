using Kingsreach.Game.Shell;
using Kingsreach.Platform;

namespace Kingsreach.Game.Table;

/// <summary>
/// Opens the window straight onto the board (scene "Game") with the table's options and the
/// window's own. Returns the exit code: 0, 1 when the window cannot open, 2 with a one-line
/// message on bad options.
/// </summary>
public static class TableEntry
{
    public static int Run(string[] args)
    {
        if (!TableOptions.TryParse(args, out TableOptions table, out string error)
            || !AppOptions.TryParse(table.WindowArgs, out AppOptions window, out error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        window = window with { IconPath = Path.Combine(AppContext.BaseDirectory, "assets", "icon.png") };
        using App app = App.CreateWindowed(window);
        Register(app, table);
        return app.Run(GameScene.Name);
    }

    /// <summary>The shell's scenes and the game scene; a level given on the command line is stored as the difficulty.</summary>
    public static void Register(App app, TableOptions table)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(table);
        ShellScenes.Register(app);
        GameScene.Register(app, table.Game);
        if (table.Level is int level)
        {
            PrefKeys.Difficulty.Set(level);
        }
    }
}
