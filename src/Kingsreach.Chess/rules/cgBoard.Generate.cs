using System.Numerics;

namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>Room for every move one side can have; the generator never writes more.</summary>
    internal const int MaxMoves = 512;

    /// <summary>The line a pinned piece may still move along, per square; valid during one generation only.</summary>
    private readonly ulong[] _pinLines = new ulong[64];

    /// <summary>
    /// Writes the legal moves of one side into <paramref name="buffer"/> and answers their number
    /// (0 when the side has none). Legal: afterwards no king of that side stands attacked. A side
    /// without a king may make every pseudo-legal move. Promotion is to a queen only, unless
    /// <paramref name="underpromotions"/> asks for standard chess, which adds rook, bishop and knight.
    /// Allocates nothing.
    /// </summary>
    internal int GenerateInto(Span<MoveBits> buffer, bool asWhite, bool underpromotions = false) =>
        Generate<WriteMoves>(buffer, asWhite, underpromotions, capturesOnly: false);

    /// <summary>
    /// How many moves <see cref="GenerateInto"/> would write, found without writing them: the last
    /// ply of a move count. Allocates nothing.
    /// </summary>
    internal int CountLegalMoves(bool asWhite, bool underpromotions = false) =>
        Generate<CountMoves>([], asWhite, underpromotions, capturesOnly: false);

    /// <summary>The legal captures and queen promotions of one side only, for a quiescence search. Allocates nothing.</summary>
    internal int GenerateCapturesInto(Span<MoveBits> buffer, bool asWhite) =>
        Generate<WriteMoves>(buffer, asWhite, underpromotions: false, capturesOnly: true);

    private int Generate<TOut>(Span<MoveBits> buffer, bool asWhite, bool underpromotions, bool capturesOnly)
        where TOut : struct, IMoveOutput
    {
        int sign = asWhite ? 1 : -1;
        ulong kings = _pieces[6 * sign + 6];
        if (kings != 0 && (kings & (kings - 1)) == 0)
        {
            return GenerateWithOneKing<TOut>(buffer, asWhite, BitOperations.TrailingZeroCount(kings), underpromotions, capturesOnly);
        }
        if (kings != 0 && TOut.CountOnly)
        {
            // Several kings: each move is tried on the board, so it has to be written first.
            Span<MoveBits> moves = stackalloc MoveBits[MaxMoves];
            return Generate<WriteMoves>(moves, asWhite, underpromotions, capturesOnly);
        }
        int count = GeneratePseudoLegal<TOut>(buffer, 0, asWhite, ulong.MaxValue, 0, NoSquare, underpromotions, capturesOnly);
        return kings == 0 ? count : KeepKingSafe(buffer, count, asWhite);
    }

    private int GenerateWithOneKing<TOut>(Span<MoveBits> buffer, bool white, int king, bool underpromotions, bool capturesOnly)
        where TOut : struct, IMoveOutput
    {
        BoardGeometry g = _geometry;
        int sign = white ? 1 : -1;
        ulong own = white ? _white : _black;
        ulong occupied = _white | _black;
        ulong kingBit = 1UL << king;
        int count = 0;

        ulong withoutKing = occupied ^ kingBit;
        ulong kingTargets = g.King[king] & (capturesOnly ? (white ? _black : _white) : ~own);
        while (kingTargets != 0)
        {
            int to = BitOperations.TrailingZeroCount(kingTargets);
            kingTargets &= kingTargets - 1;
            if (!IsAttacked(to, !white, withoutKing))
            {
                TOut.Add(buffer, ref count, new MoveBits(king, to, _codes[to] != 0 ? MoveKind.Capture : MoveKind.Quiet));
            }
        }

        ulong checkers = AttackersOf(king, !white, occupied, ulong.MaxValue);
        if (checkers != 0 && (checkers & (checkers - 1)) != 0)
        {
            return count;
        }
        ulong evasion = checkers == 0
            ? ulong.MaxValue
            : checkers | g.Between[king * g.Count + BitOperations.TrailingZeroCount(checkers)];
        ulong pinned = FindPinned(white, king, own, occupied);
        count = GeneratePseudoLegal<TOut>(buffer, count, white, evasion, pinned, king, underpromotions, capturesOnly);
        if (checkers == 0 && !capturesOnly)
        {
            if (CanCastle(white, false))
            {
                TOut.Add(buffer, ref count, new MoveBits(king, CastleLanding(white, false).kingTo, MoveKind.CastleLeft));
            }
            if (CanCastle(white, true))
            {
                TOut.Add(buffer, ref count, new MoveBits(king, CastleLanding(white, true).kingTo, MoveKind.CastleRight));
            }
        }
        return count;
    }

    /// <summary>Own pieces that stand alone between the king and an enemy slider; records the line each may keep to.</summary>
    private ulong FindPinned(bool white, int king, ulong own, ulong occupied)
    {
        BoardGeometry g = _geometry;
        int enemy = white ? -1 : 1;
        ulong queens = _pieces[5 * enemy + 6];
        ulong snipers = (g.RookLines[king] & (_pieces[2 * enemy + 6] | queens))
            | (g.BishopLines[king] & (_pieces[4 * enemy + 6] | queens));
        ulong pinned = 0;
        while (snipers != 0)
        {
            int sniper = BitOperations.TrailingZeroCount(snipers);
            snipers &= snipers - 1;
            ulong between = g.Between[king * g.Count + sniper] & occupied;
            if (between != 0 && (between & (between - 1)) == 0 && (between & own) != 0)
            {
                pinned |= between;
                _pinLines[BitOperations.TrailingZeroCount(between)] = g.Line[king * g.Count + sniper];
            }
        }
        return pinned;
    }

    /// <summary>
    /// Moves of every own piece except the king on <paramref name="skipSquare"/>, added after the
    /// first <paramref name="count"/> of the buffer and each landing inside
    /// <paramref name="allowed"/> (the check evasion squares) and, for pinned pieces, on their pin line.
    /// En passant captures are tested by playing them on the bit sets, since they clear two squares.
    /// </summary>
    private int GeneratePseudoLegal<TOut>(Span<MoveBits> buffer, int count, bool white, ulong allowed, ulong pinned, int skipSquare, bool underpromotions, bool capturesOnly)
        where TOut : struct, IMoveOutput
    {
        BoardGeometry g = _geometry;
        int sign = white ? 1 : -1;
        ulong own = white ? _white : _black;
        ulong enemy = white ? _black : _white;
        ulong occupied = own | enemy;
        ulong tactical = capturesOnly ? enemy : ulong.MaxValue;
        ulong pawnTactical = capturesOnly ? enemy | (white ? g.TopRow : g.BottomRow) : ulong.MaxValue;

        ulong pieces = own;
        while (pieces != 0)
        {
            int from = BitOperations.TrailingZeroCount(pieces);
            pieces &= pieces - 1;
            if (from == skipSquare)
            {
                continue;
            }
            ulong mask = allowed & ~own;
            if ((pinned & (1UL << from)) != 0)
            {
                mask &= _pinLines[from];
            }
            int type = _codes[from] * sign;
            ulong targets;
            switch (type)
            {
                case 1:
                    count = AddPawnMoves<TOut>(buffer, count, white, from, mask & pawnTactical, enemy, occupied, skipSquare, underpromotions);
                    continue;
                case 2: targets = g.RookAttacks(from, occupied); break;
                case 3: targets = g.Knight[from]; break;
                case 4: targets = g.BishopAttacks(from, occupied); break;
                case 5: targets = g.RookAttacks(from, occupied) | g.BishopAttacks(from, occupied); break;
                default: targets = g.King[from]; break;
            }
            targets &= mask & tactical;
            if (TOut.CountOnly)
            {
                count += BitOperations.PopCount(targets);
                continue;
            }
            while (targets != 0)
            {
                int to = BitOperations.TrailingZeroCount(targets);
                targets &= targets - 1;
                buffer[count++] = new MoveBits(from, to, (enemy & (1UL << to)) != 0 ? MoveKind.Capture : MoveKind.Quiet);
            }
        }

        if (skipSquare == NoSquare && !capturesOnly)
        {
            for (int side = 0; side < 2; side++)
            {
                bool right = side == 1;
                ulong kings = _pieces[6 * sign + 6];
                int kingFrom = white ? _whiteKingStart : _blackKingStart;
                if ((kings & (1UL << kingFrom)) != 0 && CanCastle(white, right))
                {
                    TOut.Add(buffer, ref count, new MoveBits(kingFrom, CastleLanding(white, right).kingTo, right ? MoveKind.CastleRight : MoveKind.CastleLeft));
                }
            }
        }
        return count;
    }

    private int AddPawnMoves<TOut>(Span<MoveBits> buffer, int count, bool white, int from, ulong mask, ulong enemy, ulong occupied, int king, bool underpromotions)
        where TOut : struct, IMoveOutput
    {
        BoardGeometry g = _geometry;
        int forward = white ? -g.Width : g.Width;
        ulong promotionRow = white ? g.TopRow : g.BottomRow;
        int one = from + forward;
        if (one >= 0 && one < g.Count && (occupied & (1UL << one)) == 0)
        {
            if ((mask & (1UL << one)) != 0)
            {
                bool promotes = (promotionRow & (1UL << one)) != 0;
                TOut.Add(buffer, ref count, new MoveBits(from, one, promotes ? MoveKind.Promotion : MoveKind.Quiet));
                if (promotes && underpromotions)
                {
                    count = AddUnderpromotions<TOut>(buffer, count, from, one, MoveKind.Promotion);
                }
            }
            int two = one + forward;
            if (((white ? g.WhitePawnStartRow : g.BlackPawnStartRow) & (1UL << from)) != 0
                && two >= 0 && two < g.Count && (occupied & (1UL << two)) == 0 && (mask & (1UL << two)) != 0)
            {
                TOut.Add(buffer, ref count, new MoveBits(from, two, MoveKind.DoublePush));
            }
        }
        ulong captureSquares = white ? g.WhitePawnCaptures[from] : g.BlackPawnCaptures[from];
        ulong captures = captureSquares & enemy & mask;
        while (captures != 0)
        {
            int to = BitOperations.TrailingZeroCount(captures);
            captures &= captures - 1;
            bool promotes = (promotionRow & (1UL << to)) != 0;
            TOut.Add(buffer, ref count, new MoveBits(from, to, promotes ? MoveKind.PromotionCapture : MoveKind.Capture));
            if (promotes && underpromotions)
            {
                count = AddUnderpromotions<TOut>(buffer, count, from, to, MoveKind.PromotionCapture);
            }
        }
        if (_enPassantTarget != NoSquare && (captureSquares & (1UL << _enPassantTarget)) != 0
            && EnPassantVictimFor(white) is int victim and not NoSquare
            && IsEnPassantSafe(white, from, victim, king))
        {
            TOut.Add(buffer, ref count, new MoveBits(from, _enPassantTarget, MoveKind.EnPassant));
        }
        return count;
    }

    private static int AddUnderpromotions<TOut>(Span<MoveBits> buffer, int count, int from, int to, MoveKind kind)
        where TOut : struct, IMoveOutput
    {
        TOut.Add(buffer, ref count, new MoveBits(from, to, kind, 2));
        TOut.Add(buffer, ref count, new MoveBits(from, to, kind, 4));
        TOut.Add(buffer, ref count, new MoveBits(from, to, kind, 3));
        return count;
    }

    /// <summary>The enemy pawn that may be taken en passant by this side now, else <see cref="NoSquare"/>.</summary>
    private int EnPassantVictimFor(bool white)
    {
        int victim = _enPassantTarget + (white ? _geometry.Width : -_geometry.Width);
        return victim >= 0 && victim < _codes.Length && _codes[victim] == (white ? -1 : 1) ? victim : NoSquare;
    }

    /// <summary>Whether the king (if any) stays unattacked once the capture has cleared both pawns' squares.</summary>
    private bool IsEnPassantSafe(bool white, int from, int victim, int king)
    {
        if (king == NoSquare)
        {
            return true;
        }
        ulong occupied = (Occupied ^ (1UL << from) ^ (1UL << victim)) | (1UL << _enPassantTarget);
        return AttackersOf(king, !white, occupied, ~(1UL << victim)) == 0;
    }

    /// <summary>Keeps the moves after which no own king stands attacked (for sides with several kings).</summary>
    private int KeepKingSafe(Span<MoveBits> buffer, int count, bool white)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            MakeFast<NoSums>(buffer[i]);
            bool safe = !KingAttacked(white);
            UnmakeFast<NoSums>();
            if (safe)
            {
                buffer[kept++] = buffer[i];
            }
        }
        return kept;
    }
}
