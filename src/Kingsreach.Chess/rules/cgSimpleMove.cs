namespace Kingsreach.Chess;

/// <summary>
/// One move: from-square, to-square and the values the rules and the search fill in.
/// A move whose <see cref="from"/> and <see cref="to"/> are the board's
/// <see cref="cgBoard.illegalCellIndex"/> is the null move (a side without moves).
/// A pawn reaching its last row becomes the piece <see cref="PromotesTo"/> names, a queen unless
/// the player chose another; <see cref="cgBoard.move"/> records that it did in <see cref="queened"/>.
/// </summary>
public class cgSimpleMove
{
    public byte from;
    public byte to;
    public sbyte capturedType;
    public sbyte positionalVal;
    public int val;
    public cgSimpleMove? bestResponse;

    /// <summary>Set by <see cref="cgBoard.move"/> when this move promoted a pawn, into the piece <see cref="PromotesTo"/> names.</summary>
    public bool queened;

    /// <summary>
    /// The piece type a pawn this move brings to its last row becomes: 5 queen (the default, and
    /// what the legal-move lists hold), 2 rook, 3 knight or 4 bishop.
    /// </summary>
    public int PromotesTo { get; set; } = QueenType;

    internal const int QueenType = 5;

    public cgSimpleMove(byte fromp, byte top, sbyte posVal)
    {
        from = fromp;
        to = top;
        positionalVal = posVal;
    }

    public virtual cgSimpleMove duplicate() => CopyValuesTo(new cgSimpleMove(from, to, positionalVal));

    protected cgSimpleMove CopyValuesTo(cgSimpleMove copy)
    {
        copy.capturedType = capturedType;
        copy.val = val;
        copy.bestResponse = bestResponse;
        copy.queened = queened;
        copy.PromotesTo = PromotesTo;
        return copy;
    }

    public override string ToString() => $"{from}->{to}";
}
