namespace Kingsreach.Chess;

/// <summary>
/// Static exchange evaluation: what a capture wins or loses once every piece that can take on
/// its square has taken, each side always recapturing with its least valuable piece and free to
/// stop when going on would lose. Sliders behind a piece that has taken join in (x-rays).
/// </summary>
internal static class Exchange
{
    /// <summary>By piece type 1 pawn ... 6 king.</summary>
    private static readonly int[] Worth = [0, 100, 500, 320, 330, 900, 20_000];

    /// <summary>Least valuable first: pawn, knight, bishop, rook, queen, king.</summary>
    private static readonly int[] CaptureOrder = [1, 3, 4, 2, 5, 6];

    /// <summary>Whether the capture <paramref name="m"/> loses nothing by the exchange: no victim is worth less than its attacker, or the exchange says so.</summary>
    internal static bool IsSafe(cgBoard board, MoveBits m)
    {
        ReadOnlySpan<sbyte> codes = board.Codes;
        int victim = m.Kind == MoveKind.EnPassant ? 1 : Math.Abs(codes[m.To]);
        return Worth[victim] >= Worth[Math.Abs(codes[m.From])] || Gain(board, m) >= 0;
    }

    /// <summary>The material the side making <paramref name="m"/> ends up with from the exchange on its square.</summary>
    internal static int Gain(cgBoard board, MoveBits m)
    {
        ReadOnlySpan<sbyte> codes = board.Codes;
        int to = m.To;
        bool white = codes[m.From] > 0;
        Span<int> gain = stackalloc int[34];
        ulong occupied = board.Occupied ^ (1UL << m.From);
        if (m.Kind == MoveKind.EnPassant)
        {
            occupied ^= 1UL << (white ? to + board.boardWidth : to - board.boardWidth);
            gain[0] = Worth[1];
        }
        else
        {
            gain[0] = Worth[Math.Abs(codes[to])];
        }
        int onSquare = Worth[Math.Abs(codes[m.From])];
        // Both sides' attackers at once; a piece that takes can only uncover a slider on its line
        // to the square, so only those lines are looked at again.
        BoardGeometry g = board.Geometry;
        ulong queens = board.Pieces(5) | board.Pieces(-5);
        ulong bishopsQueens = board.Pieces(4) | board.Pieces(-4) | queens;
        ulong rooksQueens = board.Pieces(2) | board.Pieces(-2) | queens;
        ulong attackers = ((g.BlackPawnCaptures[to] & board.Pieces(1)) | (g.WhitePawnCaptures[to] & board.Pieces(-1))
            | (g.Knight[to] & (board.Pieces(3) | board.Pieces(-3))) | (g.King[to] & (board.Pieces(6) | board.Pieces(-6)))
            | (g.RookAttacks(to, occupied) & rooksQueens) | (g.BishopAttacks(to, occupied) & bishopsQueens)) & occupied;
        bool side = !white;
        int d = 0;
        while (d < gain.Length - 1)
        {
            ulong mine = attackers & (side ? board.WhitePieces : board.BlackPieces);
            if (mine == 0)
            {
                break;
            }
            int sign = side ? 1 : -1;
            int type = 0;
            ulong from = 0;
            foreach (int t in CaptureOrder)
            {
                from = mine & board.Pieces((sbyte)(t * sign));
                if (from != 0)
                {
                    type = t;
                    break;
                }
            }
            d++;
            gain[d] = onSquare - gain[d - 1];
            if (Math.Max(-gain[d - 1], gain[d]) < 0)
            {
                break;
            }
            ulong taker = from & (0 - from);
            occupied ^= taker;
            attackers ^= taker;
            if (type is 1 or 4 or 5 or 6)
            {
                attackers |= g.BishopAttacks(to, occupied) & bishopsQueens & occupied;
            }
            if (type is 2 or 5 or 6)
            {
                attackers |= g.RookAttacks(to, occupied) & rooksQueens & occupied;
            }
            onSquare = Worth[type];
            side = !side;
        }
        while (d > 0)
        {
            gain[d - 1] = -Math.Max(-gain[d - 1], gain[d]);
            d--;
        }
        return gain[0];
    }
}
