namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>
    /// The legal moves of one side, ordered by <see cref="cgSimpleMove.positionalVal"/>, highest
    /// first (ties keep generation order); the null move alone when there is none. Legal means that
    /// afterwards no king of that side stands attacked; a side without a king may make every
    /// pseudo-legal move. Rewrites <see cref="_enPassantSquare"/>, <see cref="_enPassantCapturesOn"/>
    /// and <see cref="shortCastling"/>; the position is unchanged.
    /// </summary>
    public List<cgSimpleMove> findLegalMoves(bool asWhite)
    {
        UpdateEnPassantFields();
        Span<MoveBits> buffer = stackalloc MoveBits[MaxMoves];
        int count = GenerateInto(buffer, asWhite);
        var result = new List<cgSimpleMove>(Math.Max(count, 1));
        shortCastling = false;
        for (int i = 0; i < count; i++)
        {
            result.Add(ToMoveRecord(buffer[i]));
            shortCastling |= buffer[i].Kind == MoveKind.CastleRight;
        }
        if (result.Count == 0)
        {
            result.Add(NullMove());
            return result;
        }
        SortByPositionalValue(result);
        return result;
    }

    /// <summary>The legal moves without the null move: empty when the side has no move.</summary>
    public List<cgSimpleMove> findStrictLegalMoves(bool asWhite)
    {
        List<cgSimpleMove> legal = findLegalMoves(asWhite);
        if (IsNullMove(legal[0]))
        {
            legal.Clear();
        }
        return legal;
    }

    /// <summary>True exactly for a legal move of the side to move; false for the null move.</summary>
    public bool verifyLegality(cgSimpleMove testMove)
    {
        if (IsNullMove(testMove) || testMove.from >= _codes.Length || _codes[testMove.from] == 0)
        {
            return false;
        }
        bool white = _codes[testMove.from] > 0;
        if (white != _whiteTurnToMove)
        {
            return false;
        }
        Span<MoveBits> buffer = stackalloc MoveBits[MaxMoves];
        int count = GenerateInto(buffer, white);
        for (int i = 0; i < count; i++)
        {
            if (Matches(buffer[i], testMove))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether that side's king stands attacked (by attack detection, so a pinned enemy piece still gives check).</summary>
    public bool isChecked(bool asWhite) => KingAttacked(asWhite);

    /// <summary>The null move of this board: from and to are <see cref="illegalCellIndex"/>.</summary>
    public cgSimpleMove NullMove() => new(illegalCellIndex, illegalCellIndex, 0);

    public bool IsNullMove(cgSimpleMove m) => m.to == illegalCellIndex || m.to >= _codes.Length;

    /// <summary>Step one of move generation: the en passant squares as the last move leaves them.</summary>
    private void UpdateEnPassantFields()
    {
        _enPassantSquare = illegalCellIndex;
        _enPassantCapturesOn = illegalCellIndex;
        if (_enPassantTarget != NoSquare)
        {
            _enPassantSquare = (byte)_enPassantTarget;
            _enPassantCapturesOn = (byte)(_enPassantTarget < _halfwaySquare
                ? _enPassantTarget + boardWidth
                : _enPassantTarget - boardWidth);
        }
    }

    /// <summary>The move record of a generated move, with its ordering value.</summary>
    internal cgSimpleMove ToMoveRecord(MoveBits m)
    {
        byte from = (byte)m.From;
        byte to = (byte)m.To;
        switch (m.Kind)
        {
            case MoveKind.CastleLeft:
            case MoveKind.CastleRight:
                bool white = _codes[from] > 0;
                bool right = m.Kind == MoveKind.CastleRight;
                return new cgCastlingMove(from, to,
                    right ? cgValueModifiers.AlphaBeta_Weight_ShortCastle : cgValueModifiers.AlphaBeta_Weight_LongCastle,
                    (byte)CastleRookFrom(white, right), (byte)CastleLanding(white, right).rookTo);
            case MoveKind.EnPassant:
                return new cgEnPassantMove(from, to, cgValueModifiers.AlphaBeta_Weight_Capture,
                    (byte)(_codes[from] > 0 ? to + boardWidth : to - boardWidth));
            case MoveKind.Capture:
            case MoveKind.PromotionCapture:
                return new cgSimpleMove(from, to, Math.Abs(_codes[to]) == 6
                    ? cgValueModifiers.AlphaBeta_Weight_Check
                    : cgValueModifiers.AlphaBeta_Weight_Capture)
                { PromotesTo = m.PromotionType };
            default:
                return new cgSimpleMove(from, to, _findMoveSetFor(_codes[from], from).PositionalValueOf(to)) { PromotesTo = m.PromotionType };
        }
    }

    /// <summary>Whether a generated move is the one a record describes (castling by its rook squares too).</summary>
    private bool Matches(MoveBits generated, cgSimpleMove record)
    {
        if (generated.From != record.from || generated.To != record.to)
        {
            return false;
        }
        bool castling = generated.IsCastling;
        if (castling != record is cgCastlingMove)
        {
            return false;
        }
        if (record is cgCastlingMove c)
        {
            bool white = _codes[generated.From] > 0;
            bool right = generated.Kind == MoveKind.CastleRight;
            return c.secondFrom == CastleRookFrom(white, right);
        }
        return true;
    }

    /// <summary>The generated move a record describes, if it is a legal move of that side now.</summary>
    internal bool TryFindGenerated(cgSimpleMove record, bool asWhite, out MoveBits found)
    {
        Span<MoveBits> buffer = stackalloc MoveBits[MaxMoves];
        int count = GenerateInto(buffer, asWhite);
        for (int i = 0; i < count; i++)
        {
            if (Matches(buffer[i], record))
            {
                found = buffer[i];
                return true;
            }
        }
        found = default;
        return false;
    }

    /// <summary>Stable insertion sort, highest value first; lists are short.</summary>
    private static void SortByPositionalValue(List<cgSimpleMove> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            cgSimpleMove item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].positionalVal < item.positionalVal)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
