using System.Globalization;

namespace Kingsreach.Chess;

/// <summary>
/// The moves of a game one by one in algebraic notation with their check and mate marks, as a
/// move list shows them, with the number of the first move and whether Black made it. Kept up
/// to date one move at a time like <see cref="AlgebraicLog"/>: a move made or taken back at the
/// end costs the same however long the game is.
/// </summary>
public sealed class SanMoves
{
    private readonly List<string> _moves = [];
    private readonly List<cgSimpleMove> _logged = [];
    private cgBoard? _game;
    private cgBoard? _replay;

    public IReadOnlyList<string> Moves => _moves;

    /// <summary>The number of the game's first move (1 unless it began from a set position).</summary>
    public int FirstNumber { get; private set; } = 1;

    /// <summary>Whether Black made the game's first move.</summary>
    public bool BlackFirst { get; private set; }

    /// <summary>The moves of <paramref name="board"/>'s game; the board is not changed.</summary>
    public static SanMoves Of(cgBoard board)
    {
        var moves = new SanMoves();
        moves.Sync(board);
        return moves;
    }

    /// <summary>Brings the list to <paramref name="board"/>'s game, writing or cutting only the moves that differ from the board last seen.</summary>
    public void Sync(cgBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        int common = LoggedMoves.Standing(board, _game, _logged);
        if (common == 0)
        {
            _game = board;
            _replay = ReplayBoard.StartOf(board);
            BlackFirst = !_replay.whiteTurnToMove;
            FirstNumber = int.Parse(_replay.ToFen().Split(' ')[5], CultureInfo.InvariantCulture);
            _moves.Clear();
            _logged.Clear();
        }
        while (_logged.Count > common)
        {
            _moves.RemoveAt(_moves.Count - 1);
            _logged.RemoveAt(_logged.Count - 1);
            _replay!.revert();
        }
        for (int i = common; i < board.moves.Count; i++)
        {
            cgSimpleMove m = board.moves[i];
            string text = AlgebraicMove.Format(_replay!, m);
            _replay!.move(m.duplicate());
            _moves.Add(text + PgnWriter.CheckMark(_replay));
            _logged.Add(m);
        }
    }
}
