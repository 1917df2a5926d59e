namespace Kingsreach.Chess;

/// <summary>What a per-move writer of a game (the move log, the move list) still shares with the game it last wrote.</summary>
internal static class LoggedMoves
{
    /// <summary>
    /// How many of <paramref name="logged"/>, the moves written for <paramref name="written"/>,
    /// still stand in <paramref name="board"/>'s game: 0 for any other board. Moves are only ever
    /// made or taken back at the end, so the standing ones are found by looking back from the end.
    /// </summary>
    public static int Standing(cgBoard board, cgBoard? written, List<cgSimpleMove> logged)
    {
        if (!ReferenceEquals(board, written))
        {
            return 0;
        }
        int common = Math.Min(logged.Count, board.moves.Count);
        while (common > 0 && !ReferenceEquals(logged[common - 1], board.moves[common - 1]))
        {
            common--;
        }
        return common;
    }
}
