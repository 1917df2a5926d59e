/*
 * Splits the command line into board options and a remainder for the window, in one pass from left
 * to right. Each recognised option replaces the value gathered so far, so a repeated one takes its
 * last value. The first bad or missing value stops the pass with an error text and false.
 */
using System.Globalization;
using Kingsreach.Chess;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Table;

/// <summary>
/// The game's own options for opening straight onto the board: <c>--mode</c> PlayerVsEngine,
/// EngineVsPlayer, PlayerVsPlayer or EngineVsEngine, <c>--level</c> one of the computer levels and
/// <c>--dev-keys</c>. Everything else is left for the window's options.
/// </summary>
public sealed record TableOptions(GameOptions Game, int? Level, IReadOnlyList<string> WindowArgs)
{
    public static bool TryParse(IReadOnlyList<string> args, out TableOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        GameOptions game = new();
        int? level = null;
        List<string> rest = [];
        // Both out parameters need a value before the early returns; on failure the caller gets
        // default game options and no level.
        options = new TableOptions(game, level, rest);
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name == "--dev-keys")
            {
                game = game with { DeveloperKeys = true };
                continue;
            }
            if (name is not ("--mode" or "--level"))
            {
                // Unknown arguments keep their order, so an option and its value stay adjacent.
                rest.Add(name);
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return false;
            }
            // Takes the next argument whatever it looks like: "--mode --dev-keys" is refused as a
            // mode, not read as two options.
            string value = args[++i];
            if (name == "--mode")
            {
                // Enum.TryParse also accepts numbers, so the int test refuses "1" even where it
                // matches a defined mode.
                if (!Enum.TryParse(value, ignoreCase: true, out BoardMode mode) || mode == BoardMode.Undefined || !Enum.IsDefined(mode) || int.TryParse(value, out _))
                {
                    error = $"--mode wants PlayerVsEngine, EngineVsPlayer, PlayerVsPlayer or EngineVsEngine, not '{value}'";
                    return false;
                }
                game = game with { Mode = mode };
            }
            else if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int parsed) && ComputerLevels.Exists(parsed))
            {
                level = parsed;
            }
            else
            {
                error = $"--level wants {ComputerLevels.Weakest} ({ComputerLevels.All[0].EnglishName}) to {ComputerLevels.Strongest} ({ComputerLevels.All[^1].EnglishName}), not '{value}'";
                return false;
            }
        }
        // Built again because each "with" made a new record, which the first options object does
        // not hold.
        options = new TableOptions(game, level, rest);
        return true;
    }
}
