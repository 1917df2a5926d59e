namespace Kingsreach.Chess;

/// <summary>
/// Counts the leaf positions of the legal move tree, the standard check of a move generator.
/// The last ply is counted without making its moves. Single-threaded; allocates nothing per node.
/// </summary>
public static class Perft
{
    /// <summary>Leaf count below the position for the side to move; the board is left as it was.</summary>
    public static long Count(cgBoard board, int depth)
    {
        ArgumentNullException.ThrowIfNull(board);
        return Run(board, depth, board.whiteTurnToMove);
    }

    /// <summary>Leaf count below each root move, in UCI notation, in generation order.</summary>
    public static List<(string move, long nodes)> Divide(cgBoard board, int depth)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        bool white = board.whiteTurnToMove;
        Span<MoveBits> buffer = stackalloc MoveBits[cgBoard.MaxMoves];
        int count = board.GenerateInto(buffer, white);
        var result = new List<(string, long)>(count);
        for (int i = 0; i < count; i++)
        {
            board.MakeFast(buffer[i]);
            result.Add((UciMove.Format(board, buffer[i]), Run(board, depth - 1, !white)));
            board.UnmakeFast();
        }
        return result;
    }

    private static long Run(cgBoard board, int depth, bool white)
    {
        if (depth == 0)
        {
            return 1;
        }
        Span<MoveBits> buffer = stackalloc MoveBits[cgBoard.MaxMoves];
        int count = board.GenerateInto(buffer, white);
        if (depth == 1)
        {
            return count;
        }
        long total = 0;
        for (int i = 0; i < count; i++)
        {
            board.MakeFast(buffer[i]);
            total += Run(board, depth - 1, !white);
            board.UnmakeFast();
        }
        return total;
    }
}
