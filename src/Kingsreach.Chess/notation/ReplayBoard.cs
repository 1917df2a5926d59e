namespace Kingsreach.Chess;

/// <summary>A board of its own standing in the start position of another board's game.</summary>
internal static class ReplayBoard
{
    /// <summary>
    /// A copy of <paramref name="board"/> taken back to before its first move. The copy gets the
    /// has-castled flags as well, since a copy that guesses them from a later position loses
    /// castling rights when its moves are taken back.
    /// </summary>
    public static cgBoard StartOf(cgBoard board)
    {
        cgBoard copy = board.duplicate();
        copy.whiteHasCastled = board.whiteHasCastled;
        copy.blackHasCastled = board.blackHasCastled;
        return copy.revertToStart();
    }
}
