using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.oracles;

/// <summary>Plain minimax without pruning over the board's own moves, scored by Evaluate.</summary>
public static class ReferenceSearch
{
    /// <summary>Score of making <paramref name="node"/> and looking <paramref name="depth"/> half-moves further.</summary>
    public static int Minimax(cgBoard board, cgSimpleMove node, int depth, bool maximizing)
    {
        board.move(node);
        int result;
        if (depth == 0)
        {
            result = board.Evaluate();
        }
        else
        {
            result = maximizing ? int.MinValue : int.MaxValue;
            foreach (cgSimpleMove child in board.findLegalMoves(maximizing))
            {
                int v = Minimax(board, child, depth - 1, !maximizing);
                result = maximizing ? Math.Max(result, v) : Math.Min(result, v);
            }
        }
        board.revert();
        return result;
    }
}
