using System.Text;
using Kingsreach.Chess;

namespace Kingsreach.Game.Table;

/// <summary>The move log label, in algebraic or coordinate notation.</summary>
public partial class cgChessBoardScript
{
    private const string LogHeading = "Moves:\n";
    private const string EmptyLog = "Moves: \n";

    /// <summary>The algebraic text of the game so far, kept one move at a time.</summary>
    internal readonly AlgebraicLog _algebraicLog = new();

    /// <summary>
    /// Logs a move already made on the position. Algebraic: the label shows the whole game, of
    /// which only the new move is written. Coordinate: the move is appended, White's and Black's
    /// move of a pair on one line.
    /// </summary>
    internal void _writeLog(cgSimpleMove move)
    {
        if (moveLog == null || _abstractBoard == null)
        {
            return;
        }
        if (NotationType == cgNotation.NotationType.Algebraic)
        {
            _algebraicLog.Sync(_abstractBoard);
            moveLog.Text = LogHeading + _algebraicLog.Text;
        }
        else
        {
            moveLog.Text += CoordinateEntry(_abstractBoard.SquareNames, move, _loggedMoves);
        }
        _loggedMoves++;
    }

    /// <summary>
    /// The log of a board just set: every move of the position logged again, in one pass, so
    /// that setting a long game (or taking a move back) does not write it once per move.
    /// </summary>
    private void _rewriteLog(cgBoard board)
    {
        _loggedMoves = 0;
        if (moveLog == null)
        {
            return;
        }
        moveLog.Text = EmptyLog;
        if (board.moves.Count == 0)
        {
            return;
        }
        if (NotationType == cgNotation.NotationType.Algebraic)
        {
            _algebraicLog.Sync(board);
            moveLog.Text = LogHeading + _algebraicLog.Text;
        }
        else
        {
            StringBuilder text = new(EmptyLog);
            for (int i = 0; i < board.moves.Count; i++)
            {
                text.Append(CoordinateEntry(board.SquareNames, board.moves[i], i));
            }
            moveLog.Text = text.ToString();
        }
        _loggedMoves = board.moves.Count;
    }

    private static string CoordinateEntry(string[] names, cgSimpleMove move, int loggedBefore) =>
        (loggedBefore % 2 == 0 ? "\n" : " | ") + SquareName(names, move.from) + "-" + SquareName(names, move.to);

    private static string SquareName(string[] names, byte square) => square < names.Length ? names[square] : "--";
}
