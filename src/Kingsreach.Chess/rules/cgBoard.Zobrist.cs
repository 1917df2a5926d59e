namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>Exclusive-or of the piece keys of every occupied square, kept by every change of a square.</summary>
    private ulong _pieceKey;

    internal ulong PieceKey => _pieceKey;

    /// <summary>
    /// The position's hash with <paramref name="whiteToMove"/> to play: pieces, side, castling
    /// rights and an en passant square only when a pawn of that side could take there, so that
    /// positions that play on alike share a key.
    /// </summary>
    internal ulong KeyFor(bool whiteToMove)
    {
        ulong key = _pieceKey ^ Zobrist.Castling[CastlingRightsMask()];
        if (!whiteToMove)
        {
            key ^= Zobrist.BlackToMove;
        }
        if (_enPassantTarget != NoSquare)
        {
            ulong takers = whiteToMove
                ? _geometry.BlackPawnCaptures[_enPassantTarget] & _pieces[1 + 6]
                : _geometry.WhitePawnCaptures[_enPassantTarget] & _pieces[-1 + 6];
            if (takers != 0)
            {
                key ^= Zobrist.EnPassant[_enPassantTarget];
            }
        }
        return key;
    }

    /// <summary>The piece part of the key computed from scratch: what the incremental one must equal.</summary>
    internal ulong ComputePieceKey()
    {
        ulong key = 0;
        for (int i = 0; i < _codes.Length; i++)
        {
            if (_codes[i] != 0)
            {
                key ^= Zobrist.Piece[(_codes[i] + 6) * 64 + i];
            }
        }
        return key;
    }

    /// <summary>Half-moves since the last capture or pawn move, as FEN counts them.</summary>
    internal int HalfmoveClock => _halfmoveClocks.Count > 0 ? _halfmoveClocks[^1] : _fenHalfmoveClock;

    /// <summary>Short and long rights of White (bits 0, 1) and Black (bits 2, 3), as <see cref="shortCastlingRights"/> and <see cref="longCastlingRights"/> answer them.</summary>
    private int CastlingRightsMask()
    {
        int white = _whiteKingMoves != 0 || whiteHasCastled ? 0 : (_whiteRightRookMoves == 0 ? 1 : 0) | (_whiteLeftRookMoves == 0 ? 2 : 0);
        int black = _blackKingMoves != 0 || blackHasCastled ? 0 : (_blackRightRookMoves == 0 ? 4 : 0) | (_blackLeftRookMoves == 0 ? 8 : 0);
        return white | black;
    }
}
