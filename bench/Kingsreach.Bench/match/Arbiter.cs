using Kingsreach.Chess;

namespace Kingsreach.Bench.match;

/// <summary>How a game ended, from White's side.</summary>
internal enum GameResult
{
    WhiteWins,
    BlackWins,
    Draw,
}

/// <summary>
/// Keeps the position of one game with the chess library and decides when it is over:
/// checkmate, stalemate, threefold repetition, the fifty-move rule, too little material to mate,
/// an illegal move (which loses), or a ply limit (a draw).
/// </summary>
internal sealed class Arbiter
{
    private readonly cgBoard _board;
    private readonly Dictionary<string, int> _seen = [];
    private readonly int _maxPlies;
    private readonly string _start;

    internal Arbiter(string? fen, int maxPlies)
    {
        _board = fen is null ? new cgBoard() : cgBoard.FromFen(fen);
        _start = fen is null ? "position startpos" : $"position fen {fen}";
        _maxPlies = maxPlies;
        Moves = [];
        Count();
    }

    internal List<string> Moves { get; }

    internal bool WhiteToMove => _board.whiteTurnToMove;

    internal string Position => Moves.Count == 0 ? _start : $"{_start} moves {string.Join(' ', Moves)}";

    internal string? Reason { get; private set; }

    /// <summary>The legal moves of the side to move, in UCI text, in the generator's order.</summary>
    internal IReadOnlyList<string> LegalMoves() =>
        _board.findStrictLegalMoves(_board.whiteTurnToMove).Select(m => UciMove.Format(_board, m)).ToList();

    /// <summary>Plays one move; answers the result when the game is over after it, else null.</summary>
    internal GameResult? Play(string move)
    {
        bool white = _board.whiteTurnToMove;
        if (!UciMove.TryPlay(_board, move))
        {
            Reason = $"illegal move {move}";
            return white ? GameResult.BlackWins : GameResult.WhiteWins;
        }
        Moves.Add(move);
        return Judge();
    }

    private GameResult? Judge()
    {
        bool white = _board.whiteTurnToMove;
        if (_board.findStrictLegalMoves(white).Count == 0)
        {
            bool mated = _board.isChecked(white);
            Reason = mated ? "checkmate" : "stalemate";
            return !mated ? GameResult.Draw : white ? GameResult.BlackWins : GameResult.WhiteWins;
        }
        string[] fen = _board.ToFen().Split(' ');
        if (Count() >= 3)
        {
            Reason = "threefold repetition";
            return GameResult.Draw;
        }
        if (int.Parse(fen[4], System.Globalization.CultureInfo.InvariantCulture) >= 100)
        {
            Reason = "fifty-move rule";
            return GameResult.Draw;
        }
        if (TooLittleMaterial(fen[0]))
        {
            Reason = "insufficient material";
            return GameResult.Draw;
        }
        if (Moves.Count >= _maxPlies)
        {
            Reason = "ply limit";
            return GameResult.Draw;
        }
        return null;
    }

    private int Count()
    {
        string[] fen = _board.ToFen().Split(' ');
        string key = string.Join(' ', fen[..4]);
        _seen[key] = _seen.GetValueOrDefault(key) + 1;
        return _seen[key];
    }

    private static bool TooLittleMaterial(string placement)
    {
        int minors = 0;
        foreach (char c in placement)
        {
            switch (char.ToLowerInvariant(c))
            {
                case 'p' or 'r' or 'q':
                    return false;
                case 'n' or 'b':
                    minors++;
                    break;
            }
        }
        return minors <= 1;
    }
}
