namespace Kingsreach.Chess;

/// <summary>Castling: <see cref="cgSimpleMove.from"/>/<see cref="cgSimpleMove.to"/> move the king, the second pair the rook.</summary>
public class cgCastlingMove : cgSimpleMove
{
    public byte secondFrom;
    public byte secondTo;

    public cgCastlingMove(byte fromp, byte top, sbyte posVal, byte s_from, byte s_to)
        : base(fromp, top, posVal)
    {
        secondFrom = s_from;
        secondTo = s_to;
    }

    public override cgSimpleMove duplicate() => CopyValuesTo(new cgCastlingMove(from, to, positionalVal, secondFrom, secondTo));
}
