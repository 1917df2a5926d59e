using Kingsreach.Chess;
using Kingsreach.Game.Common;

namespace Kingsreach.Game.Table;

/// <summary>What a game tells whoever listens (the online parts): fresh games and hints, wins, and wins against the computer for the score.</summary>
public partial class cgChessBoardScript
{
    /// <summary>
    /// A win of a human. Against the computer the game goes to the leaderboard's way (reported,
    /// then the new total) before the stored score grows by its points.
    /// </summary>
    private void _reportWin()
    {
        if (Mode != BoardMode.PlayerVsPlayer && _abstractBoard != null)
        {
            ComputerBeaten?.Invoke(new WonGame(_uciMoves(_abstractBoard), StoredLevel(), Mode == BoardMode.PlayerVsEngine, _grandmaster?.ThinkMs));
            PrefKeys.PlayerScore.Add(ComputerLevels.PointsPerWin);
        }
        HumanWon?.Invoke(Mode);
    }

    /// <summary>The game's moves in UCI text, replayed from the standard start the server replays them from.</summary>
    private static List<string> _uciMoves(cgBoard played)
    {
        cgBoard replay = new();
        List<string> moves = new(played.moves.Count);
        foreach (cgSimpleMove move in played.moves)
        {
            moves.Add(UciMove.Format(replay, move));
            replay.move(move);
        }
        return moves;
    }
}
