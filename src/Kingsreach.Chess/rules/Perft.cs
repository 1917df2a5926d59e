namespace Kingsreach.Chess;

/// <summary>
/// Counts the leaf positions of the legal move tree, the standard check of a move generator.
/// The last ply is only counted, its moves neither made nor written. Single-threaded; allocates nothing per node.
/// By default promotions are to a queen only, as in the game; <c>standard</c> counts the
/// underpromotions too, which gives the counts other chess programs publish.
/// </summary>
public static class Perft
{
    /// <summary>Leaf count below the position for the side to move; the board is left as it was.</summary>
    public static long Count(cgBoard board, int depth, bool standard = false)
    {
        ArgumentNullException.ThrowIfNull(board);
        return Run(board, depth, board.whiteTurnToMove, standard, CancellationToken.None);
    }

    /// <summary>
    /// Leaf count below each root move, in UCI notation, in generation order. A cancelled count
    /// stops within a fraction of a second and answers the root moves counted so far.
    /// </summary>
    public static List<(string move, long nodes)> Divide(cgBoard board, int depth, bool standard = false, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        bool white = board.whiteTurnToMove;
        Span<MoveBits> buffer = stackalloc MoveBits[cgBoard.MaxMoves];
        int count = board.GenerateInto(buffer, white, standard);
        var result = new List<(string, long)>(count);
        for (int i = 0; i < count && !cancel.IsCancellationRequested; i++)
        {
            board.MakeFast<NoSums>(buffer[i]);
            long nodes = Run(board, depth - 1, !white, standard, cancel);
            board.UnmakeFast<NoSums>();
            if (!cancel.IsCancellationRequested)
            {
                result.Add((UciMove.Format(board, buffer[i]), nodes));
            }
        }
        return result;
    }

    private static long Run(cgBoard board, int depth, bool white, bool standard, CancellationToken cancel)
    {
        if (depth == 0)
        {
            return 1;
        }
        if (depth == 1)
        {
            return board.CountLegalMoves(white, standard);
        }
        Span<MoveBits> buffer = stackalloc MoveBits[cgBoard.MaxMoves];
        int count = board.GenerateInto(buffer, white, standard);
        if (depth >= 3 && cancel.IsCancellationRequested)
        {
            return 0;
        }
        long total = 0;
        for (int i = 0; i < count; i++)
        {
            board.MakeFast<NoSums>(buffer[i]);
            total += Run(board, depth - 1, !white, standard, cancel);
            board.UnmakeFast<NoSums>();
        }
        return total;
    }
}
