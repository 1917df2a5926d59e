using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Platform;

namespace Kingsreach.Game.Table;

/// <summary>What the window needs to play on the board: the scenes and the game's options.</summary>
public static class TableEntry
{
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
