using Kingsreach.Chess;

namespace Kingsreach.Game.Table;

/// <summary>The move log label, in algebraic or coordinate notation.</summary>
public partial class cgChessBoardScript
{
    /// <summary>
    /// Logs a move already made on the position. Algebraic: the label is rewritten with the whole
    /// game. Coordinate: the move is appended, White's and Black's move of a pair on one line.
    /// </summary>
    internal void _writeLog(cgSimpleMove move)
    {
        if (moveLog == null || _abstractBoard == null)
        {
            return;
        }
        if (NotationType == cgNotation.NotationType.Algebraic)
        {
            moveLog.Text = "Moves:\n" + new cgNotation(_abstractBoard.duplicate()).getLogFriendlyNotation();
        }
        else
        {
            string[] names = _abstractBoard.SquareNames;
            moveLog.Text += (_loggedMoves % 2 == 0 ? "\n" : " | ") + SquareName(names, move.from) + "-" + SquareName(names, move.to);
        }
        _loggedMoves++;
    }

    private static string SquareName(string[] names, byte square) => square < names.Length ? names[square] : "--";
}
