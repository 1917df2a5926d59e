using Kingsreach.Chess;

namespace Kingsreach.Bench.tune;

/// <summary>
/// Whether a position is quiet for the tuner: no capture sequence changes its static evaluation,
/// so that the score the tuner fits is the one a search would stand on. Owns its buffers; one per thread.
/// </summary>
internal sealed class QuietCheck
{
    private const int MaxDepth = 16;

    private readonly MoveBits[][] _moves = Enumerable.Range(0, MaxDepth).Select(_ => new MoveBits[cgBoard.MaxMoves]).ToArray();

    internal bool IsQuiet(cgBoard board)
    {
        bool white = board.whiteTurnToMove;
        int stand = StaticScore(board, white);
        return Quiesce(board, white, -Search.Infinity, Search.Infinity, 0) == stand;
    }

    private static int StaticScore(cgBoard board, bool white)
    {
        int score = Evaluation.Evaluate(board);
        return white ? score : -score;
    }

    private int Quiesce(cgBoard board, bool white, int alpha, int beta, int depth)
    {
        int best = StaticScore(board, white);
        if (best >= beta || depth == MaxDepth)
        {
            return best;
        }
        alpha = Math.Max(alpha, best);
        MoveBits[] moves = _moves[depth];
        int count = board.GenerateCapturesInto(moves, white);
        for (int i = 0; i < count; i++)
        {
            board.MakeFast(moves[i]);
            int score = -Quiesce(board, !white, -beta, -alpha, depth + 1);
            board.UnmakeFast();
            if (score > best)
            {
                best = score;
                alpha = Math.Max(alpha, score);
                if (alpha >= beta)
                {
                    break;
                }
            }
        }
        return best;
    }
}
