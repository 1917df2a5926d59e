using System.Numerics;

namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>
    /// The pieces of one colour that attack <paramref name="square"/> with the given occupancy,
    /// restricted to <paramref name="attackerMask"/> (so a capture can remove an attacker before
    /// the test). Pinned pieces attack like any other.
    /// </summary>
    internal ulong AttackersOf(int square, bool byWhite, ulong occupied, ulong attackerMask)
    {
        BoardGeometry g = _geometry;
        int sign = byWhite ? 1 : -1;
        ulong pawns = _pieces[sign + 6];
        ulong rooksQueens = _pieces[2 * sign + 6] | _pieces[5 * sign + 6];
        ulong bishopsQueens = _pieces[4 * sign + 6] | _pieces[5 * sign + 6];
        ulong attackers = ((byWhite ? g.BlackPawnCaptures[square] : g.WhitePawnCaptures[square]) & pawns)
            | (g.Knight[square] & _pieces[3 * sign + 6])
            | (g.King[square] & _pieces[6 * sign + 6]);
        if ((g.RookLines[square] & rooksQueens) != 0)
        {
            attackers |= g.RookAttacks(square, occupied) & rooksQueens;
        }
        if ((g.BishopLines[square] & bishopsQueens) != 0)
        {
            attackers |= g.BishopAttacks(square, occupied) & bishopsQueens;
        }
        return attackers & attackerMask;
    }

    internal bool IsAttacked(int square, bool byWhite, ulong occupied) =>
        AttackersOf(square, byWhite, occupied, ulong.MaxValue) != 0;

    /// <summary>True when some king of the given colour stands attacked; a side without a king is never in check.</summary>
    internal bool KingAttacked(bool white)
    {
        ulong kings = _pieces[(white ? 6 : -6) + 6];
        ulong occupied = Occupied;
        while (kings != 0)
        {
            int k = BitOperations.TrailingZeroCount(kings);
            kings &= kings - 1;
            if (IsAttacked(k, !white, occupied))
            {
                return true;
            }
        }
        return false;
    }
}
