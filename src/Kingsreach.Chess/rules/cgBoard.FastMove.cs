/*
 * Makes and takes back moves in place for code that walks many positions, keeping undo records in
 * a growing array used as a stack. MakeFast pushes what a move destroys (captured piece, en
 * passant target, castling counters and flags) and then changes the board. UnmakeFast pops the
 * newest record and runs the steps backwards. Calls must therefore nest strictly, last made first
 * undone, with the same sums kind on both sides of a pair.
 */
namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>What <see cref="UnmakeFast"/> needs to restore a position exactly.</summary>
    private struct UndoState
    {
        /// <summary>
        /// The move itself supplies the squares and the kind, so only what cannot be worked out
        /// from it is stored beside it.
        /// </summary>
        internal MoveBits Move;
        internal sbyte Captured;
        internal int EnPassantTarget;
        internal CastlingCounters Counters;
        internal bool WhiteCastled, BlackCastled;
    }

    private UndoState[] _undo = new UndoState[64];
    private int _undoCount;

    /// <summary>
    /// Makes a generated move with the same effect on squares, counters, castling flags and turn as
    /// <see cref="move"/>, without recording a move object: the search's make half. Allocates nothing.
    /// </summary>
    internal void MakeFast(MoveBits m) => MakeFast<AllSums>(m);

    /// <summary>Takes back the last <see cref="MakeFast"/> exactly.</summary>
    internal void UnmakeFast() => UnmakeFast<AllSums>();

    /// <summary>
    /// <see cref="MakeFast(MoveBits)"/> keeping only the sums <typeparamref name="TSums"/> names; the
    /// matching <see cref="UnmakeFast{TSums}"/> must take it back.
    /// </summary>
    internal void MakeFast<TSums>(MoveBits m) where TSums : struct, ISquareSums
    {
        // Growth comes before the ref below is taken; a ref into the old array would write to a
        // record that the stack no longer holds.
        if (_undoCount == _undo.Length)
        {
            Array.Resize(ref _undo, _undo.Length * 2);
        }
        ref UndoState u = ref _undo[_undoCount++];
        u.Move = m;
        u.Captured = 0;
        u.EnPassantTarget = _enPassantTarget;
        u.Counters = SaveCastlingCounters();
        u.WhiteCastled = whiteHasCastled;
        u.BlackCastled = blackHasCastled;
        moveCount++;
        // An en passant chance lasts one move, so every make clears it and only a double push sets
        // it again.
        _enPassantTarget = NoSquare;
        // A null move leaves pieces, castling counters and turn as they are, so UnmakeFast can
        // also return early for it.
        if (m.IsNull)
        {
            return;
        }

        int from = m.From;
        int to = m.To;
        MoveKind kind = m.Kind;
        if (kind is MoveKind.CastleLeft or MoveKind.CastleRight)
        {
            // Both pieces are lifted before either is put down, because a landing square may be
            // the other piece's start square.
            sbyte king = ClearSquare<TSums>(from);
            bool white = king > 0;
            bool right = kind == MoveKind.CastleRight;
            sbyte rook = ClearSquare<TSums>(CastleRookFrom(white, right));
            PutPiece<TSums>(to, king);
            PutPiece<TSums>(CastleLanding(white, right).rookTo, rook);
            if (white)
            {
                whiteHasCastled = true;
            }
            else
            {
                blackHasCastled = true;
            }
            CountPieceMove(king, from, 1);
            _whiteTurnToMove = !_whiteTurnToMove;
            return;
        }

        sbyte piece = ClearSquare<TSums>(from);
        // White moves towards lower indices, so a pawn taken en passant stands one row behind the
        // target: on 8 columns, White capturing onto 20 removes the pawn on 28.
        int captureSquare = kind == MoveKind.EnPassant ? (piece > 0 ? to + boardWidth : to - boardWidth) : to;
        u.Captured = ClearSquare<TSums>(captureSquare);
        CountCapture(u.Captured, captureSquare, 1);
        if (kind is MoveKind.Promotion or MoveKind.PromotionCapture)
        {
            piece = (sbyte)(piece > 0 ? m.PromotionType : -m.PromotionType);
        }
        PutPiece<TSums>(to, piece);
        CountPieceMove(piece, from, 1);
        if (kind == MoveKind.DoublePush)
        {
            // The square jumped over is the midpoint: 52 to 36 gives 44.
            _enPassantTarget = (from + to) / 2;
        }
        _whiteTurnToMove = !_whiteTurnToMove;
    }

    internal void UnmakeFast<TSums>() where TSums : struct, ISquareSums
    {
        ref UndoState u = ref _undo[--_undoCount];
        revertCount++;
        _enPassantTarget = u.EnPassantTarget;
        MoveBits m = u.Move;
        if (m.IsNull)
        {
            return;
        }
        // The saved counters are copied back, not counted down: a counter that had stopped at 255
        // would otherwise drop to 254.
        RestoreCastlingCounters(u.Counters);
        whiteHasCastled = u.WhiteCastled;
        blackHasCastled = u.BlackCastled;
        _whiteTurnToMove = !_whiteTurnToMove;

        int from = m.From;
        int to = m.To;
        MoveKind kind = m.Kind;
        if (kind is MoveKind.CastleLeft or MoveKind.CastleRight)
        {
            // The colour is read from the king on its landing square, so this must come before
            // that square is cleared.
            bool white = _codes[to] > 0;
            bool right = kind == MoveKind.CastleRight;
            sbyte king = ClearSquare<TSums>(to);
            sbyte rook = ClearSquare<TSums>(CastleLanding(white, right).rookTo);
            PutPiece<TSums>(from, king);
            PutPiece<TSums>(CastleRookFrom(white, right), rook);
            return;
        }

        sbyte piece = ClearSquare<TSums>(to);
        if (kind is MoveKind.Promotion or MoveKind.PromotionCapture)
        {
            // The promoted piece goes back as a pawn of its own colour.
            piece = (sbyte)(piece > 0 ? 1 : -1);
        }
        PutPiece<TSums>(from, piece);
        // The captured piece returns only after the mover has left, since both usually share the
        // target square.
        if (u.Captured != 0)
        {
            PutPiece<TSums>(kind == MoveKind.EnPassant ? (piece > 0 ? to + boardWidth : to - boardWidth) : to, u.Captured);
        }
    }
}
