using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Seams;

namespace Kingsreach.Game.Table;

/// <summary>What a game tells the online parts: hints, wins for the achievements, and wins against the computer for the score.</summary>
public partial class cgChessBoardScript
{
    /// <summary>
    /// A win of a human. Against the computer the game goes to the leaderboard's way (reported,
    /// then the new total) before the stored score grows by its 50 points.
    /// </summary>
    private void _reportWin()
    {
        if (Mode != BoardMode.PlayerVsPlayer && _abstractBoard != null)
        {
            OnlineServices.Scores?.SubmitWin(new WonGame(_uciMoves(_abstractBoard), StoredSearchDepth(), Mode == BoardMode.PlayerVsEngine));
            PrefKeys.PlayerScore.Add(50);
        }
        OnlineServices.Achievements?.AchievementsProgress((int)Mode);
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
