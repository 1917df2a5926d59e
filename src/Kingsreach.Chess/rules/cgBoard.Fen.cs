/*
 * Reads a standard chess position from FEN text into a board and writes a board back as FEN.
 * FromFen builds the board from the piece placement first, because the checks on turn, castling
 * and en passant all look at the pieces standing on it. A malformed field throws
 * FenFormatException, which TryParseFen turns into an answer of false. Squares run from a8 = 0 row
 * by row to h1 = 63, with positive codes for White and negative for Black. ToFen continues the
 * clock and move number from the values read here, using the moves recorded since.
 */
using System.Globalization;
using System.Text;

namespace Kingsreach.Chess;

public partial class cgBoard
{
    public const string StartFen = "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1";

    /// <summary>
    /// A letter's position plus one is its piece code: p 1, r 2, n 3, b 4, q 5, k 6. Reading and
    /// writing both rely on this order.
    /// </summary>
    private const string PieceLetters = "prnbqk";

    private int _fenEnPassantTarget;
    private int _fenHalfmoveClock;
    /// <summary>
    /// Starts at 1 so that a board not built from FEN also numbers its first move 1.
    /// </summary>
    private int _fenFullmoveNumber = 1;
    /// <summary>
    /// Adds half a move to the count in ToFen, since the full move number rises after Black's move.
    /// </summary>
    private bool _fenBlackStarted;

    /// <summary>
    /// Builds a standard 8 × 8 board from FEN. Castling rights set the counters of king and rook
    /// (start squares e1, a1, h1 and e8, a8, h8); the en passant square holds until the first move.
    /// The halfmove clock and fullmove number may be left out.
    /// </summary>
    /// <exception cref="FenFormatException">The text is no valid position; the message names the field.</exception>
    public static cgBoard FromFen(string fen)
    {
        ArgumentNullException.ThrowIfNull(fen);
        // Empty entries are dropped, so repeated, leading or trailing spaces do no harm and no
        // field below is ever empty.
        string[] fields = fen.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 4 || fields.Length > 6)
        {
            throw new FenFormatException("piece placement", $"expected 4 to 6 fields separated by spaces, found {fields.Length}");
        }
        List<sbyte> codes = ParsePlacement(fields[0]);
        bool whiteToMove = fields[1] switch
        {
            "w" => true,
            "b" => false,
            _ => throw new FenFormatException("active colour", $"{Shown(fields[1])} is neither 'w' nor 'b'"),
        };
        var board = new cgBoard(codes);
        board._whiteTurnToMove = whiteToMove;
        board._fenBlackStarted = !whiteToMove;
        // If the side that has just moved were in check, its king could be captured at once, so
        // such a position is refused.
        if (board.KingAttacked(!whiteToMove))
        {
            throw new FenFormatException("active colour", "the side not to move is in check");
        }
        board.ApplyCastlingField(fields[2]);
        // The target is parsed after the turn is known, as the turn decides which rank it must be
        // on.
        board._fenEnPassantTarget = board.ParseEnPassant(fields[3], whiteToMove);
        board._enPassantTarget = board._fenEnPassantTarget;
        board._fenHalfmoveClock = fields.Length > 4 ? ParseCount(fields[4], "halfmove clock", 0) : 0;
        // Many programs write 0 for the first move (puzzle collections among them): it is move 1.
        board._fenFullmoveNumber = fields.Length > 5 ? Math.Max(1, ParseCount(fields[5], "fullmove number", 0)) : 1;
        return board;
    }

    /// <summary>Like <see cref="FromFen"/>, answering false with the reason instead of throwing.</summary>
    public static bool TryParseFen(string fen, out cgBoard? board, out string error)
    {
        // Only format errors become false; a null text still throws ArgumentNullException out of
        // this method.
        try
        {
            board = FromFen(fen);
            error = "";
            return true;
        }
        catch (FenFormatException e)
        {
            board = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>The position as the six standard FEN fields (8 × 8 boards only).</summary>
    public string ToFen()
    {
        // The row loop, the castling squares and the rank count are all fixed to 8, so other sizes
        // are refused before anything is written.
        if (boardWidth != 8 || boardHeight != 8)
        {
            throw new InvalidOperationException("FEN describes 8 x 8 boards only.");
        }
        var text = new StringBuilder();
        for (int row = 0; row < 8; row++)
        {
            int empty = 0;
            for (int file = 0; file < 8; file++)
            {
                sbyte code = _codes[row * 8 + file];
                if (code == 0)
                {
                    empty++;
                    continue;
                }
                // A run of empty squares is written as one digit just before the next piece, or
                // after the loop when the row ends empty.
                if (empty > 0)
                {
                    text.Append(empty);
                    empty = 0;
                }
                char letter = PieceLetters[Math.Abs(code) - 1];
                text.Append(code > 0 ? char.ToUpperInvariant(letter) : letter);
            }
            if (empty > 0)
            {
                text.Append(empty);
            }
            if (row < 7)
            {
                text.Append('/');
            }
        }
        text.Append(_whiteTurnToMove ? " w " : " b ");
        string castling = (FenRight(true, true) ? "K" : "") + (FenRight(true, false) ? "Q" : "")
            + (FenRight(false, true) ? "k" : "") + (FenRight(false, false) ? "q" : "");
        text.Append(castling.Length > 0 ? castling : "-");
        // The target is written whenever a double push has just set it, whether or not a pawn can
        // capture there.
        text.Append(' ').Append(_enPassantTarget == NoSquare ? "-" : SquareNames[_enPassantTarget]);
        // The newest recorded clock wins; with none recorded yet, the clock from the FEN still
        // holds.
        int halfmove = _halfmoveClocks.Count > 0 ? _halfmoveClocks[^1] : _fenHalfmoveClock;
        int plies = (_fenBlackStarted ? 1 : 0);
        // Null moves are skipped, so they do not advance the full move number.
        foreach (cgSimpleMove m in moves)
        {
            plies += IsNullMove(m) ? 0 : 1;
        }
        // Two plies make one full move. A FEN with Black to move at number 10 gives (1 + 1) / 2 =
        // 1 after one ply, so 11. The sum is done in long and capped, because a start number near
        // int.MaxValue would overflow.
        int fullmove = (int)long.Min((long)_fenFullmoveNumber + plies / 2, int.MaxValue);
        text.Append(CultureInfo.InvariantCulture, $" {halfmove} {fullmove}");
        return text.ToString();
    }

    /// <summary>
    /// Returns 64 codes in square order, from rank 8 down to rank 1, each rank from the a-file to
    /// the h-file.
    /// </summary>
    private static List<sbyte> ParsePlacement(string placement)
    {
        string[] rows = placement.Split('/');
        if (rows.Length != 8)
        {
            throw new FenFormatException("piece placement", $"expected 8 ranks, found {rows.Length}");
        }
        var codes = new List<sbyte>(64);
        for (int row = 0; row < 8; row++)
        {
            int files = 0;
            foreach (char c in rows[row])
            {
                // A digit stands for that many empty squares. Adjacent digits are accepted as long
                // as the rank adds up, so "44" reads as "8".
                if (c is >= '1' and <= '8')
                {
                    files += c - '0';
                    codes.AddRange(Enumerable.Repeat((sbyte)0, c - '0'));
                    continue;
                }
                // ASCII only: a culture-aware lower case would take the Kelvin sign for a king.
                int type = char.IsAsciiLetter(c) ? PieceLetters.IndexOf((char)(c | 0x20), StringComparison.Ordinal) + 1 : 0;
                // IndexOf gives -1 for an unknown letter, which the added one turns into 0, the
                // same value used for a character that is no letter. For comparison, 'n' is found
                // at 2 and becomes type 3, stored as -3 for Black.
                if (type == 0)
                {
                    throw new FenFormatException("piece placement", $"{Shown(c.ToString())} is no piece letter");
                }
                // Rows 0 and 7 are the promotion ranks, where no pawn can stand.
                if (type == 1 && (row == 0 || row == 7))
                {
                    throw new FenFormatException("piece placement", "a pawn stands on the first or last rank");
                }
                codes.Add((sbyte)(char.IsAsciiLetterUpper(c) ? type : -type));
                files++;
            }
            // Checked per rank, so a long rank cannot make up for a short one and shift the
            // squares after it.
            if (files != 8)
            {
                throw new FenFormatException("piece placement", $"rank {8 - row} has {files} squares, not 8");
            }
        }
        // The rank checks guarantee 64 squares but not the kings, so they are counted once the
        // whole board is read.
        if (codes.Count(c => c == 6) != 1 || codes.Count(c => c == -6) != 1)
        {
            throw new FenFormatException("piece placement", "each side needs exactly one king");
        }
        return codes;
    }

    /// <summary>Sets the castling counters and geometry from the FEN castling field.</summary>
    private void ApplyCastlingField(string field)
    {
        // Order is free, so "qK" is accepted, but a repeated letter is not. Length is tested
        // first, which keeps the later scans short.
        if (field != "-" && (field.Length > 4 || field.Any(c => "KQkq".IndexOf(c, StringComparison.Ordinal) < 0)
            || field.Distinct().Count() != field.Length))
        {
            throw new FenFormatException("castling", $"{Shown(field)} is not '-' or a set of K, Q, k and q");
        }
        ApplyCastlingRights(true, field.Contains('K', StringComparison.Ordinal), field.Contains('Q', StringComparison.Ordinal));
        ApplyCastlingRights(false, field.Contains('k', StringComparison.Ordinal), field.Contains('q', StringComparison.Ordinal));
    }

    /// <summary>
    /// Sets one side's rights through its move counters: 0 means unmoved and keeps the right, 1
    /// means moved and removes it. A right that is claimed without king and rook on their start
    /// squares is an error.
    /// </summary>
    private void ApplyCastlingRights(bool white, bool shortRight, bool longRight)
    {
        int sign = white ? 1 : -1;
        byte king = (byte)(white ? 60 : 4);
        byte leftRook = (byte)(white ? 56 : 0);
        byte rightRook = (byte)(white ? 63 : 7);
        string side = white ? "White" : "Black";
        if (!shortRight && !longRight)
        {
            // Raising both rook counters from 0 is enough to close both rights, as each right
            // needs its own rook's counter at 0. Counters already above 0 keep their value.
            if (white)
            {
                _whiteLeftRookMoves = _whiteLeftRookMoves == 0 ? (byte)1 : _whiteLeftRookMoves;
                _whiteRightRookMoves = _whiteRightRookMoves == 0 ? (byte)1 : _whiteRightRookMoves;
            }
            else
            {
                _blackLeftRookMoves = _blackLeftRookMoves == 0 ? (byte)1 : _blackLeftRookMoves;
                _blackRightRookMoves = _blackRightRookMoves == 0 ? (byte)1 : _blackRightRookMoves;
            }
            return;
        }
        if (_codes[king] != 6 * sign)
        {
            throw new FenFormatException("castling", $"{side} may castle but its king is not on {SquareNames[king]}");
        }
        // Only the rook of a claimed right is checked; the other corner may hold anything.
        if ((shortRight && _codes[rightRook] != 2 * sign) || (longRight && _codes[leftRook] != 2 * sign))
        {
            throw new FenFormatException("castling", $"{side} may castle but its rook is not on its start square");
        }
        (byte[] leftCross, byte kingLeft, byte rookLeft) = _findCastlingSquares(king, leftRook);
        (byte[] rightCross, byte kingRight, byte rookRight) = _findCastlingSquares(king, rightRook);
        if (white)
        {
            _whiteKingStart = king;
            // Both corners are stored even when one right is missing, because the castling code
            // takes index 0 as the left rook and 1 as the right.
            _whiteRooksStart = [leftRook, rightRook];
            (_whiteLeftCastleCrossSquares, _whiteKingLeftCastleTo, _whiteRookLeftCastleTo) = (leftCross, kingLeft, rookLeft);
            (_whiteRightCastleCrossSquares, _whiteKingRightCastleTo, _whiteRookRightCastleTo) = (rightCross, kingRight, rookRight);
            _whiteKingMoves = 0;
            // For a field with only "K", the left counter becomes 1 and the right one 0, leaving
            // short castling alone.
            _whiteLeftRookMoves = (byte)(longRight ? 0 : 1);
            _whiteRightRookMoves = (byte)(shortRight ? 0 : 1);
            whiteHasCastled = false;
        }
        else
        {
            _blackKingStart = king;
            _blackRooksStart = [leftRook, rightRook];
            (_blackLeftCastleCrossSquares, _blackKingLeftCastleTo, _blackRookLeftCastleTo) = (leftCross, kingLeft, rookLeft);
            (_blackRightCastleCrossSquares, _blackKingRightCastleTo, _blackRookRightCastleTo) = (rightCross, kingRight, rookRight);
            _blackKingMoves = 0;
            _blackLeftRookMoves = (byte)(longRight ? 0 : 1);
            _blackRightRookMoves = (byte)(shortRight ? 0 : 1);
            blackHasCastled = false;
        }
    }

    /// <summary>The en passant target of the FEN, checked against the pawn that must just have advanced.</summary>
    private int ParseEnPassant(string field, bool whiteToMove)
    {
        if (field == "-")
        {
            return NoSquare;
        }
        int target = Array.IndexOf(SquareNames, field);
        // With White to move, Black has just advanced, so the target lies on row 2 (sixth rank);
        // otherwise on row 5 (third rank).
        int expectedRow = whiteToMove ? 2 : 5;
        if (target < 0 || target / 8 != expectedRow)
        {
            throw new FenFormatException("en passant", $"{Shown(field)} is not '-' or a square on the {(whiteToMove ? "sixth" : "third")} rank");
        }
        // The pawn stands one row beyond the target and came from one row before it. For e6 (20)
        // with White to move, a black pawn must be on e5 (28), while e6 and e7 (12) must be empty.
        int pawn = whiteToMove ? target + 8 : target - 8;
        int origin = whiteToMove ? target - 8 : target + 8;
        if (_codes[pawn] != (whiteToMove ? -1 : 1) || _codes[target] != 0 || _codes[origin] != 0)
        {
            throw new FenFormatException("en passant", $"no pawn can just have advanced two squares past {field}");
        }
        return target;
    }

    /// <summary>
    /// Reads plain digits only, so signs and spaces fail, and so does a number above int.MaxValue.
    /// The field name is used just for the error message.
    /// </summary>
    private static int ParseCount(string text, string field, int minimum)
    {
        // The number parser would let trailing NUL characters pass.
        if (!text.All(char.IsAsciiDigit) || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
            || value < minimum)
        {
            throw new FenFormatException(field, $"{Shown(text)} is not a whole number of at least {minimum} (up to {int.MaxValue})");
        }
        return value;
    }

    /// <summary>A field quoted for a message, characters outside printable ASCII written as \uXXXX.</summary>
    private static string Shown(string field)
    {
        // At most 40 characters are shown, then "...", so a very long field cannot flood the
        // message.
        var shown = new StringBuilder("'");
        foreach (char c in field.Length > 40 ? field[..40] : field)
        {
            if (c is >= ' ' and <= '~')
            {
                shown.Append(c);
            }
            else
            {
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
        }
        return shown.Append(field.Length > 40 ? "...'" : "'").ToString();
    }

    /// <summary>Whether FEN can state this right: intact, with king and rook on the standard start squares.</summary>
    private bool FenRight(bool white, bool right)
    {
        int sign = white ? 1 : -1;
        byte[] rooks = white ? _whiteRooksStart : _blackRooksStart;
        int king = white ? _whiteKingStart : _blackKingStart;
        int rookIndex = right ? 1 : 0;
        // Gives 56 and 63 for White's corners, 0 and 7 for Black's.
        int expectedRook = (white ? 56 : 0) + (right ? 7 : 0);
        // The pieces are checked as well as the counters, so ToFen writes no right that
        // ApplyCastlingRights would reject when the text is read back.
        return (right ? shortCastlingRights(white) : longCastlingRights(white))
            && king == (white ? 60 : 4) && _codes[king] == 6 * sign
            && rooks.Length > rookIndex && rooks[rookIndex] == expectedRook && _codes[expectedRook] == 2 * sign;
    }
}
