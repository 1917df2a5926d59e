using Kingsreach.Chess;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Table;

/// <summary>
/// A kept game to take up on the board: its position, who plays whom and, against the
/// computer, at which level. Game files carry the last two in tags of their own, which other
/// programs pass over; a file without them (or from elsewhere) opens between two players.
/// </summary>
public sealed record OpenedGame(cgBoard Board, BoardMode Mode, int? Level)
{
    public const string ModeTag = "KingsreachMode";
    public const string LevelTag = "KingsreachLevel";

    /// <summary>A position to play on between two players (the history's games, files from elsewhere).</summary>
    public static OpenedGame BetweenTwoPlayers(cgBoard board) => new(board, BoardMode.PlayerVsPlayer, null);

    /// <summary>The game a file holds, against the computer when its tags name a mode with it and a level there is.</summary>
    public static OpenedGame Of(PgnGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        bool known = Enum.TryParse(game.Tag(ModeTag), out BoardMode mode) && mode is BoardMode.PlayerVsEngine or BoardMode.EngineVsPlayer;
        bool leveled = int.TryParse(game.Tag(LevelTag), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level)
            && ComputerLevels.Exists(level);
        return known && leveled ? new OpenedGame(game.Board, mode, level) : BetweenTwoPlayers(game.Board);
    }

    /// <summary>The tags that let a saved game against the computer open against it again; none between two players.</summary>
    public static IEnumerable<PgnTag> TagsFor(BoardMode mode, int level) =>
        mode is BoardMode.PlayerVsEngine or BoardMode.EngineVsPlayer
            ? [new(ModeTag, mode.ToString()), new(LevelTag, level.ToString(System.Globalization.CultureInfo.InvariantCulture))]
            : [];
}
