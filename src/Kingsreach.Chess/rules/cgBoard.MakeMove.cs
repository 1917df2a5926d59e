namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>Halfmove clock after each recorded move, parallel to <see cref="moves"/>, for FEN export.</summary>
    private readonly List<int> _halfmoveClocks = [];

    /// <summary>
    /// The castling counters before each recorded move, parallel to <see cref="moves"/>: revert
    /// restores them, which stays exact where a counter has stopped at 255.
    /// </summary>
    private readonly List<CastlingCounters> _countersBefore = [];

    /// <summary>
    /// Applies one move (any kind, the null move included) and records it. Legality is the caller's
    /// business: the move should come from the generator for the side to move. A pawn reaching its
    /// last row becomes the piece the move's <see cref="cgSimpleMove.PromotesTo"/> names (a queen
    /// unless a rook, knight or bishop was chosen), and <see cref="cgSimpleMove.queened"/> is set.
    /// </summary>
    public void move(cgSimpleMove m)
    {
        moves.Add(m);
        moveCount++;
        _countersBefore.Add(SaveCastlingCounters());
        int clock = _halfmoveClocks.Count > 0 ? _halfmoveClocks[^1] : _fenHalfmoveClock;
        if (m.to == illegalCellIndex || m.to >= _codes.Length)
        {
            _halfmoveClocks.Add(clock);
            _enPassantTarget = NoSquare;
            return;
        }

        sbyte moving = _codes[m.from];
        if (m is cgCastlingMove castling)
        {
            sbyte rook = _codes[castling.secondFrom];
            SetSquare(m.to, moving);
            SetSquare(m.from, 0);
            SetSquare(castling.secondTo, rook);
            if (Math.Abs(_codes[castling.secondFrom]) == 2)
            {
                SetSquare(castling.secondFrom, 0);
            }
            if (moving > 0)
            {
                whiteHasCastled = true;
            }
            else
            {
                blackHasCastled = true;
            }
        }
        else
        {
            m.capturedType = _codes[m.to];
            SetSquare(m.to, moving);
            SetSquare(m.from, 0);
        }
        int captureSquare = m.to;
        if (m is cgEnPassantMove enPassant)
        {
            captureSquare = enPassant.attackingSquare;
            m.capturedType = _codes[captureSquare];
            SetSquare(captureSquare, 0);
        }
        CountCapture(m.capturedType, captureSquare, 1);

        if (m.to < _whitePromotionBelow && _codes[m.to] == 1)
        {
            m.queened = true;
            SetSquare(m.to, PromotedPiece(m));
        }
        else if (m.to >= _blackPromotionAbove && _codes[m.to] == -1)
        {
            m.queened = true;
            SetSquare(m.to, (sbyte)-PromotedPiece(m));
        }

        sbyte arrived = _codes[m.to];
        CountPieceMove(arrived, m.from, 1);
        _whiteTurnToMove = !_whiteTurnToMove;
        _halfmoveClocks.Add(m.capturedType != 0 || Math.Abs(moving) == 1 ? 0 : int.Min(clock, int.MaxValue - 1) + 1);
        _enPassantTarget = EnPassantTargetAfter(m);
    }

    /// <summary>Whether <paramref name="m"/>, not yet made, brings a pawn to its last row, where it becomes the piece the move names.</summary>
    public bool IsPromotion(cgSimpleMove m)
    {
        ArgumentNullException.ThrowIfNull(m);
        return m.from < _codes.Length && m.to < _codes.Length && _codes[m.from] switch
        {
            1 => m.to < _whitePromotionBelow,
            -1 => m.to >= _blackPromotionAbove,
            _ => false,
        };
    }

    /// <summary>The white piece code a promotion by <paramref name="m"/> makes; anything but a rook, knight or bishop is a queen.</summary>
    private static sbyte PromotedPiece(cgSimpleMove m) => (sbyte)(m.PromotesTo is 2 or 3 or 4 ? m.PromotesTo : cgSimpleMove.QueenType);

    /// <summary>Takes back the last recorded move exactly; does nothing when there is none.</summary>
    public void revert()
    {
        if (moves.Count == 0)
        {
            return;
        }
        revertCount++;
        cgSimpleMove m = moves[^1];
        if (m.to == illegalCellIndex || m.to >= _codes.Length)
        {
            RemoveLastRecord();
            return;
        }

        if (m is cgCastlingMove castling)
        {
            sbyte rook = _codes[castling.secondTo];
            sbyte king = _codes[m.to];
            SetSquare(m.from, king);
            if (m.to != m.from)
            {
                SetSquare(m.to, 0);
            }
            SetSquare(castling.secondFrom, rook);
            if (Math.Abs(_codes[castling.secondTo]) == 2)
            {
                SetSquare(castling.secondTo, 0);
            }
            if (king > 0)
            {
                whiteHasCastled = false;
            }
            else
            {
                blackHasCastled = false;
            }
        }
        else
        {
            SetSquare(m.from, _codes[m.to]);
            SetSquare(m.to, m.capturedType);
            if (m is cgEnPassantMove enPassant)
            {
                SetSquare(enPassant.attackingSquare, m.capturedType);
                SetSquare(m.to, 0);
            }
        }

        if (m.queened)
        {
            SetSquare(m.from, (sbyte)(m.from > _halfwaySquare ? -1 : 1));
        }
        if (_countersBefore.Count != moves.Count)
        {
            // The move list was filled from outside: take the counts back one by one.
            CountPieceMove(_codes[m.from], m.from, -1);
            CountCapture(m.capturedType, m is cgEnPassantMove ep ? ep.attackingSquare : m.to, -1);
        }
        RemoveLastRecord();
        _whiteTurnToMove = !_whiteTurnToMove;
    }

    /// <summary>Takes back every recorded move and answers the board itself.</summary>
    public cgBoard revertToStart()
    {
        int count = moves.Count;
        for (int i = 0; i < count; i++)
        {
            revert();
        }
        return this;
    }

    private void RemoveLastRecord()
    {
        if (_countersBefore.Count == moves.Count)
        {
            RestoreCastlingCounters(_countersBefore[^1]);
            _countersBefore.RemoveAt(_countersBefore.Count - 1);
        }
        moves.RemoveAt(moves.Count - 1);
        if (_halfmoveClocks.Count > 0)
        {
            _halfmoveClocks.RemoveAt(_halfmoveClocks.Count - 1);
        }
        _enPassantTarget = moves.Count > 0 ? EnPassantTargetAfter(moves[^1]) : _fenEnPassantTarget;
    }

    /// <summary>The square behind a pawn that <paramref name="last"/> advanced two squares, else <see cref="NoSquare"/>.</summary>
    private int EnPassantTargetAfter(cgSimpleMove last)
    {
        if (last.to >= _codes.Length || last.from >= _codes.Length || Math.Abs(_codes[last.to]) != 1
            || Math.Abs(last.from - last.to) != _pawnDoubleMoveDistance)
        {
            return NoSquare;
        }
        return last.from < _halfwaySquare ? last.from + boardWidth : last.from - boardWidth;
    }
}
