/*
 * Lists a side's legal moves by a slow, plain method, as a yardstick for the board's own
 * generator. LegalMoves gathers pattern moves and the output of Castlings, plays each on the given
 * board, asks KingInDanger whether the mover's king is attacked, and takes the move back. Attacks
 * are found by IsAttacked looking outwards from the target square. Squares count from 0 at a8 to
 * 63 at h1, so row 0 is the eighth rank, and white pieces have positive codes and black ones
 * negative.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.oracles;

/// <summary>
/// Slow, obviously correct rules for 8 × 8 boards, written apart from the fast generator: pattern
/// moves from the board's own move sets, castling by the letter of the rules, and king safety by
/// playing each move and scanning rows, files and diagonals for attackers.
/// </summary>
public static class ReferenceRules
{
    private static readonly (int dr, int df)[] KnightSteps = [(-2, -1), (-2, 1), (-1, -2), (-1, 2), (1, -2), (1, 2), (2, -1), (2, 1)];
    private static readonly (int dr, int df)[] KingSteps = [(-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 1), (1, -1), (1, 0), (1, 1)];
    private static readonly (int dr, int df)[] Straight = [(-1, 0), (1, 0), (0, -1), (0, 1)];
    private static readonly (int dr, int df)[] Diagonal = [(-1, -1), (-1, 1), (1, -1), (1, 1)];

    /// <summary>Every legal move as "from-to" text, castling marked with a trailing "c" and en passant with "e".</summary>
    public static SortedSet<string> LegalMoves(cgBoard board, bool white)
    {
        board.findLegalMoves(white); // sets the en passant squares the pattern walk reads
        var pseudo = new List<cgSimpleMove>();
        for (int s = 0; s < 64; s++)
        {
            sbyte code = board.squares[s];
            // The comparison binds before the equality, so this reads as (code > 0) == white: a
            // piece of the side asked for.
            if (code != 0 && code > 0 == white)
            {
                // These moves follow the pieces' patterns only; whether they expose the king is
                // settled below by playing them.
                pseudo.AddRange(board._removeIllegalMoves(board._findMoveSetFor(code, s)));
            }
        }
        pseudo.AddRange(Castlings(board, white));
        // A side without a king cannot be in check, so all its moves count as safe.
        bool hasKing = board.squares.Contains((sbyte)(white ? 6 : -6));
        var legal = new SortedSet<string>(StringComparer.Ordinal);
        foreach (cgSimpleMove m in pseudo)
        {
            // Each move must be matched by a revert before the next is tried, as all of them are
            // played on the caller's board.
            board.move(m);
            bool safe = !hasKing || !KingInDanger(board, white);
            board.revert();
            if (safe)
            {
                legal.Add(Describe(m));
            }
        }
        return legal;
    }

    /// <summary>
    /// Gives text that can be compared as a set: White's short castling is "60-62c", and a plain
    /// king move between the same squares would be "60-62".
    /// </summary>
    public static string Describe(cgSimpleMove m) =>
        $"{m.from}-{m.to}" + (m is cgCastlingMove ? "c" : m is cgEnPassantMove ? "e" : "");

    /// <summary>
    /// True if any king of the colour is attacked; with no such king on the board it is false.
    /// </summary>
    public static bool KingInDanger(cgBoard board, bool white)
    {
        for (int s = 0; s < 64; s++)
        {
            if (board.squares[s] == (white ? 6 : -6) && IsAttacked(board, s, !white))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Looks from the square towards possible attackers. For square 27 (d5, row 3, file 3) a white
    /// pawn would stand in row 4 on file 2 or 4, and file 4 gives square 36, e4.
    /// </summary>
    public static bool IsAttacked(cgBoard board, int square, bool byWhite)
    {
        int row = square / 8, file = square % 8;
        int sign = byWhite ? 1 : -1;
        // A white pawn attacks the squares diagonally above it (lower row index).
        int pawnRow = row + (byWhite ? 1 : -1);
        foreach (int df in new[] { -1, 1 })
        {
            if (At(board, pawnRow, file + df) == sign)
            {
                return true;
            }
        }
        if (KnightSteps.Any(st => At(board, row + st.dr, file + st.df) == 3 * sign)
            || KingSteps.Any(st => At(board, row + st.dr, file + st.df) == 6 * sign))
        {
            return true;
        }
        // The queen, code 5, is in both lists because she slides like a rook and like a bishop.
        return Slides(board, row, file, Straight, [2 * sign, 5 * sign]) || Slides(board, row, file, Diagonal, [4 * sign, 5 * sign]);
    }

    /// <summary>
    /// Walks each direction to the first piece met. That piece either attacks or blocks, so nothing
    /// behind it is looked at.
    /// </summary>
    private static bool Slides(cgBoard board, int row, int file, (int dr, int df)[] directions, int[] attackers)
    {
        foreach ((int dr, int df) in directions)
        {
            for (int r = row + dr, f = file + df; r is >= 0 and < 8 && f is >= 0 and < 8; r += dr, f += df)
            {
                int code = board.squares[r * 8 + f];
                if (code != 0)
                {
                    if (attackers.Contains(code))
                    {
                        return true;
                    }
                    break;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Squares off the board read as empty, so callers can add steps without checking the edges,
    /// and files do not wrap round to the next row.
    /// </summary>
    private static int At(cgBoard board, int row, int file) =>
        row is >= 0 and < 8 && file is >= 0 and < 8 ? board.squares[row * 8 + file] : 0;

    /// <summary>
    /// Yields a castling when the right remains, king and rook stand on their start squares, the
    /// way is free, and the king is attacked neither at the start, on the way nor on arrival.
    /// </summary>
    private static IEnumerable<cgSimpleMove> Castlings(cgBoard board, bool white)
    {
        int sign = white ? 1 : -1;
        byte[] rooks = white ? board._whiteRooksStart : board._blackRooksStart;
        byte king = white ? board._whiteKingStart : board._blackKingStart;
        // Side 0 is the left, long castling and side 1 the right, short one; a set-up with fewer
        // start rooks yields fewer sides.
        for (int side = 0; side < 2 && side < rooks.Length; side++)
        {
            bool right = side == 1;
            bool rights = right ? board.shortCastlingRights(white) : board.longCastlingRights(white);
            byte[] cross = white
                ? (right ? board._whiteRightCastleCrossSquares : board._whiteLeftCastleCrossSquares)
                : (right ? board._blackRightCastleCrossSquares : board._blackLeftCastleCrossSquares);
            byte kingTo = white ? (right ? board._whiteKingRightCastleTo : board._whiteKingLeftCastleTo) : (right ? board._blackKingRightCastleTo : board._blackKingLeftCastleTo);
            byte rookTo = white ? (right ? board._whiteRookRightCastleTo : board._whiteRookLeftCastleTo) : (right ? board._blackRookRightCastleTo : board._blackRookLeftCastleTo);
            byte rook = rooks[side];
            // The target squares may be held by the castling king or rook themselves, since both
            // leave their squares in the move.
            bool free = cross.All(s => board.squares[s] == 0)
                && (board.squares[kingTo] == 0 || kingTo == king || kingTo == rook)
                && (board.squares[rookTo] == 0 || rookTo == king || rookTo == rook);
            if (!rights || board.squares[king] != 6 * sign || board.squares[rook] != 2 * sign || !free || IsAttacked(board, king, !white))
            {
                continue;
            }
            int step = kingTo > king ? 1 : -1;
            bool pathSafe = true;
            // Tests the squares after the king's own, up to and including its target: 61 and 62
            // for 60 to 62. The start square was tested above. The loop ends only on reaching
            // kingTo, which must therefore differ from king.
            for (int s = king + step; ; s += step)
            {
                pathSafe &= !IsAttacked(board, s, !white);
                if (s == kingTo)
                {
                    break;
                }
            }
            if (pathSafe)
            {
                yield return new cgCastlingMove(king, kingTo, 30, rook, rookTo);
            }
        }
    }
}
