using System.Numerics;

namespace Kingsreach.Chess;

internal static partial class Evaluation
{
    /// <summary>White's ranks 4 to 6, where a piece no enemy pawn can chase is an outpost; Black's mirror them.</summary>
    private const ulong WhiteOutpostRows = 0x000000FFFFFF0000UL;
    private const ulong BlackOutpostRows = 0x0000FFFFFF000000UL;
    private const ulong WhiteSeventh = 0x000000000000FF00UL;
    private const ulong BlackSeventh = 0x00FF000000000000UL;

    /// <summary>The squares one side's pieces reach, by kind, gathered while their mobility is counted.</summary>
    private struct Reach
    {
        public ulong Minor, Rook, All;
    }

    /// <summary>
    /// Enemy pieces (and pawns no pawn guards) that a minor piece or a rook of the side attacks, by
    /// the victim's type, and enemy pieces it attacks that nothing defends.
    /// </summary>
    private static int Threats<TTrace>(cgBoard board, bool white, in Reach own, ulong ownAttacks, ulong enemyAttacks, ulong enemyPawnAttacks, ref TTrace trace)
        where TTrace : struct, IEvaluationTrace
    {
        int sign = white ? 1 : -1;
        int score = 0;
        for (int type = 1; type <= 5; type++)
        {
            ulong victims = board.Pieces((sbyte)(-sign * type));
            if (type == 1)
            {
                victims &= ~enemyPawnAttacks;
            }
            int byMinor = BitOperations.PopCount(victims & own.Minor);
            int byRook = BitOperations.PopCount(victims & own.Rook);
            score += EvaluationTables.ThreatByMinor[type] * byMinor + EvaluationTables.ThreatByRook[type] * byRook;
            trace.Add(EvaluationTerm.ThreatByMinor, type, sign * byMinor);
            trace.Add(EvaluationTerm.ThreatByRook, type, sign * byRook);
        }
        ulong enemyPieces = (white ? board.BlackPieces : board.WhitePieces) & ~board.Pieces((sbyte)-sign) & ~board.Pieces((sbyte)(-6 * sign));
        int hanging = BitOperations.PopCount(enemyPieces & ownAttacks & ~enemyAttacks);
        score += EvaluationTables.Hanging[0] * hanging;
        trace.Add(EvaluationTerm.Hanging, 0, sign * hanging);
        return score;
    }

    /// <summary>
    /// Knights and bishops on outposts (guarded by a pawn, out of reach of every enemy pawn now and
    /// later), rooks on the seventh rank, and pawns guarded by a pawn or standing beside one.
    /// </summary>
    private static int Placement<TTrace>(cgBoard board, bool white, ulong ownPawns, ulong ownPawnAttacks, ulong enemyPawnAttacks, ref TTrace trace)
        where TTrace : struct, IEvaluationTrace
    {
        int sign = white ? 1 : -1;
        // Every square an enemy pawn may ever attack: its attacks now, carried down the files it advances along.
        ulong chased = enemyPawnAttacks;
        if (white)
        {
            chased |= chased << 8;
            chased |= chased << 16;
            chased |= chased << 32;
        }
        else
        {
            chased |= chased >> 8;
            chased |= chased >> 16;
            chased |= chased >> 32;
        }
        ulong outposts = (white ? WhiteOutpostRows : BlackOutpostRows) & ownPawnAttacks & ~chased;
        int knights = BitOperations.PopCount(board.Pieces((sbyte)(3 * sign)) & outposts);
        int bishops = BitOperations.PopCount(board.Pieces((sbyte)(4 * sign)) & outposts);
        int seventh = BitOperations.PopCount(board.Pieces((sbyte)(2 * sign)) & (white ? WhiteSeventh : BlackSeventh));
        int supported = BitOperations.PopCount(ownPawns & ownPawnAttacks);
        int phalanx = BitOperations.PopCount(ownPawns & (((ownPawns & ~FileH) << 1) | ((ownPawns & ~FileA) >> 1)));
        trace.Add(EvaluationTerm.KnightOutpost, 0, sign * knights);
        trace.Add(EvaluationTerm.BishopOutpost, 0, sign * bishops);
        trace.Add(EvaluationTerm.RookOnSeventh, 0, sign * seventh);
        trace.Add(EvaluationTerm.PawnSupported, 0, sign * supported);
        trace.Add(EvaluationTerm.PawnPhalanx, 0, sign * phalanx);
        return EvaluationTables.KnightOutpost[0] * knights + EvaluationTables.BishopOutpost[0] * bishops
            + EvaluationTables.RookOnSeventh[0] * seventh + EvaluationTables.PawnSupported[0] * supported
            + EvaluationTables.PawnPhalanx[0] * phalanx;
    }
}
