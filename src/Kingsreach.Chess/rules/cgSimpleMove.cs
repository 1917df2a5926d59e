namespace Kingsreach.Chess;

/// <summary>
/// One move: from-square, to-square and the values the rules and the search fill in.
/// A move whose <see cref="from"/> and <see cref="to"/> are the board's
/// <see cref="cgBoard.illegalCellIndex"/> is the null move (a side without moves).
/// Promotion is always to a queen; <see cref="move"/> records it in <see cref="queened"/>.
/// </summary>
public class cgSimpleMove
{
    public byte from;
    public byte to;
    public sbyte capturedType;
    public sbyte positionalVal;
    public int val;
    public cgSimpleMove? bestResponse;
    public bool queened;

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
        return copy;
    }

    public override string ToString() => $"{from}->{to}";
}
