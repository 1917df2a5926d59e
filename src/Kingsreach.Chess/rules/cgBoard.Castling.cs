namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>King and left (long-side) start rook unmoved and the side has not castled.</summary>
    public bool longCastlingRights(bool white) => white
        ? _whiteKingMoves == 0 && _whiteLeftRookMoves == 0 && !whiteHasCastled
        : _blackKingMoves == 0 && _blackLeftRookMoves == 0 && !blackHasCastled;

    /// <summary>King and right (short-side) start rook unmoved and the side has not castled.</summary>
    public bool shortCastlingRights(bool white) => white
        ? _whiteKingMoves == 0 && _whiteRightRookMoves == 0 && !whiteHasCastled
        : _blackKingMoves == 0 && _blackRightRookMoves == 0 && !blackHasCastled;

    /// <summary>
    /// Whether the side may castle towards its left (element 0) or right (element 1) start rook now:
    /// rights intact, king and rook on their start squares, every square between them empty, the
    /// landing squares free or held by that king or rook, the king not in check, and no enemy piece
    /// attacking a square the king passes over or lands on (nor the king once castled).
    /// </summary>
    private bool CanCastle(bool white, bool right)
    {
        if (!(right ? shortCastlingRights(white) : longCastlingRights(white)))
        {
            return false;
        }
        byte[] rooks = white ? _whiteRooksStart : _blackRooksStart;
        int rookIndex = right ? 1 : 0;
        if (rooks.Length <= rookIndex)
        {
            return false;
        }
        int sign = white ? 1 : -1;
        int kingFrom = white ? _whiteKingStart : _blackKingStart;
        int rookFrom = rooks[rookIndex];
        if (_codes[kingFrom] != 6 * sign || _codes[rookFrom] != 2 * sign)
        {
            return false;
        }
        foreach (byte square in CrossSquares(white, right))
        {
            if (_codes[square] != 0)
            {
                return false;
            }
        }
        (int kingTo, int rookTo) = CastleLanding(white, right);
        if (!IsFreeFor(kingTo, kingFrom, rookFrom) || !IsFreeFor(rookTo, kingFrom, rookFrom))
        {
            return false;
        }
        ulong occupied = Occupied;
        if (IsAttacked(kingFrom, !white, occupied))
        {
            return false;
        }
        ulong withoutKing = occupied & ~(1UL << kingFrom);
        int step = kingTo > kingFrom ? 1 : -1;
        for (int s = kingFrom; s != kingTo;)
        {
            s += step;
            if (IsAttacked(s, !white, withoutKing))
            {
                return false;
            }
        }
        ulong afterwards = (withoutKing & ~(1UL << rookFrom)) | (1UL << kingTo) | (1UL << rookTo);
        return !IsAttacked(kingTo, !white, afterwards);
    }

    private bool IsFreeFor(int landing, int kingFrom, int rookFrom) =>
        _codes[landing] == 0 || landing == kingFrom || landing == rookFrom;

    private byte[] CrossSquares(bool white, bool right) => white
        ? (right ? _whiteRightCastleCrossSquares : _whiteLeftCastleCrossSquares)
        : (right ? _blackRightCastleCrossSquares : _blackLeftCastleCrossSquares);

    private (int kingTo, int rookTo) CastleLanding(bool white, bool right) => white
        ? (right ? (_whiteKingRightCastleTo, _whiteRookRightCastleTo) : (_whiteKingLeftCastleTo, _whiteRookLeftCastleTo))
        : (right ? (_blackKingRightCastleTo, _blackRookRightCastleTo) : (_blackKingLeftCastleTo, _blackRookLeftCastleTo));

    private int CastleRookFrom(bool white, bool right) => (white ? _whiteRooksStart : _blackRooksStart)[right ? 1 : 0];

    /// <summary>The six castling counters, saved before a move so that taking it back restores them exactly.</summary>
    private struct CastlingCounters
    {
        internal byte WhiteLeftRook, WhiteRightRook, BlackLeftRook, BlackRightRook, WhiteKing, BlackKing;
    }

    private CastlingCounters SaveCastlingCounters() => new()
    {
        WhiteLeftRook = _whiteLeftRookMoves,
        WhiteRightRook = _whiteRightRookMoves,
        BlackLeftRook = _blackLeftRookMoves,
        BlackRightRook = _blackRightRookMoves,
        WhiteKing = _whiteKingMoves,
        BlackKing = _blackKingMoves,
    };

    private void RestoreCastlingCounters(in CastlingCounters saved)
    {
        _whiteLeftRookMoves = saved.WhiteLeftRook;
        _whiteRightRookMoves = saved.WhiteRightRook;
        _blackLeftRookMoves = saved.BlackLeftRook;
        _blackRightRookMoves = saved.BlackRightRook;
        _whiteKingMoves = saved.WhiteKing;
        _blackKingMoves = saved.BlackKing;
    }

    /// <summary>
    /// Counts a move of <paramref name="piece"/> (+1) or takes one back (-1): a rook against the
    /// start rook it left from <paramref name="from"/>, a king against its side. Counting up stops at
    /// 255 instead of wrapping to 0, which would give a right back after 256 moves.
    /// </summary>
    private void CountPieceMove(sbyte piece, int from, int delta)
    {
        switch (piece)
        {
            case 2 or -2:
                CountStartRook(piece > 0, from, delta);
                break;
            case 6:
                Count(ref _whiteKingMoves, delta);
                break;
            case -6:
                Count(ref _blackKingMoves, delta);
                break;
        }
    }

    /// <summary>
    /// A rook taken on its start square takes that right with it; otherwise the side's other rook
    /// could walk onto the square and castle, its own counter belonging to the other start square.
    /// </summary>
    private void CountCapture(sbyte captured, int square, int delta)
    {
        if (captured is 2 or -2)
        {
            CountStartRook(captured > 0, square, delta);
        }
    }

    private void CountStartRook(bool white, int square, int delta)
    {
        byte[] starts = white ? _whiteRooksStart : _blackRooksStart;
        if (starts.Length >= 1 && square == starts[0])
        {
            Count(ref white ? ref _whiteLeftRookMoves : ref _blackLeftRookMoves, delta);
        }
        else if (starts.Length >= 2 && square == starts[1])
        {
            Count(ref white ? ref _whiteRightRookMoves : ref _blackRightRookMoves, delta);
        }
    }

    private static void Count(ref byte counter, int delta)
    {
        if (delta < 0 || counter != byte.MaxValue)
        {
            counter = (byte)(counter + delta);
        }
    }
}
