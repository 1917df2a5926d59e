namespace Kingsreach.Chess;

/// <summary>An en passant capture: <see cref="cgSimpleMove.to"/> is the empty square behind the pawn on <see cref="attackingSquare"/>.</summary>
public class cgEnPassantMove : cgSimpleMove
{
    public byte attackingSquare;

    public cgEnPassantMove(byte fromp, byte tomp, sbyte posval, byte attackSquare)
        : base(fromp, tomp, posval)
    {
        attackingSquare = attackSquare;
    }

    public override cgSimpleMove duplicate() => CopyValuesTo(new cgEnPassantMove(from, to, positionalVal, attackingSquare));
}
