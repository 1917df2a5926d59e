namespace Kingsreach.Chess;

/// <summary>
/// Fixed-depth alpha-beta over the generated moves of one board, scored by evaluation at the
/// leaves, White maximising. Inside the tree moves are tried in a better order than the
/// generator's (captures by victim and attacker, killer moves, history), which changes which
/// branches are cut but never a value: a full-window search returns the exact minimax score.
/// Allocates nothing per node.
/// </summary>
internal sealed class SearchWorker
{
    private const int MaxPly = 64;

    private readonly cgBoard _board;
    private readonly MoveBits[] _killers = new MoveBits[MaxPly * 2];
    private readonly int[] _history = new int[2 * 64 * 64];

    private readonly SearchStop? _stop;

    internal SearchWorker(cgBoard board, SearchStop? stop = null)
    {
        _board = board;
        _stop = stop;
    }

    internal cgBoard Board => _board;

    /// <summary>Positions examined so far (every made move, passes included).</summary>
    internal long Nodes { get; private set; }

    /// <summary>
    /// Score of making <paramref name="node"/> and searching <paramref name="depth"/> more
    /// half-moves, with the side to play after it given by <paramref name="maximizing"/>: exact
    /// with the full window (the default), a bound beyond a narrower one. The board is left as it
    /// was. Ordering state is reset so that the node count depends on the move alone.
    /// </summary>
    internal int ScoreMove(MoveBits node, int depth, bool maximizing, int alpha = int.MinValue, int beta = int.MaxValue)
    {
        Array.Clear(_killers);
        Array.Clear(_history);
        _board.MakeFast<MaterialSum>(node);
        Nodes++;
        int score = Search(depth, alpha, beta, maximizing, 0);
        _board.UnmakeFast<MaterialSum>();
        return score;
    }

    /// <summary>A stopped search unwinds at once with a meaningless score; its caller drops the result.</summary>
    private int Search(int depth, int alpha, int beta, bool maximizing, int ply)
    {
        if (depth == 0)
        {
            return _board.EvaluateFast();
        }
        if (_stop is { IsRequested: true })
        {
            return 0;
        }
        Span<MoveBits> moves = stackalloc MoveBits[cgBoard.MaxMoves];
        int count = _board.GenerateInto(moves, maximizing);
        if (count == 0)
        {
            _board.MakeFast<MaterialSum>(MoveBits.Null);
            Nodes++;
            int passScore = Search(depth - 1, alpha, beta, !maximizing, ply + 1);
            _board.UnmakeFast<MaterialSum>();
            return passScore;
        }

        Span<int> order = stackalloc int[count];
        ScoreForOrdering(moves[..count], order, maximizing, ply);
        int result = maximizing ? int.MinValue : int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            MoveBits m = PickBest(moves, order, i, count);
            _board.MakeFast<MaterialSum>(m);
            Nodes++;
            int v = Search(depth - 1, alpha, beta, !maximizing, ply + 1);
            _board.UnmakeFast<MaterialSum>();
            if (maximizing)
            {
                if (v > result)
                {
                    result = v;
                    alpha = Math.Max(alpha, v);
                }
            }
            else if (v < result)
            {
                result = v;
                beta = Math.Min(beta, v);
            }
            if (alpha >= beta)
            {
                RememberCut(m, maximizing, ply, depth);
                break;
            }
        }
        return result;
    }

    /// <summary>Ordering keys: king captures, then captures by victim and attacker, promotions, killers, history.</summary>
    private void ScoreForOrdering(ReadOnlySpan<MoveBits> moves, Span<int> order, bool white, int ply)
    {
        ReadOnlySpan<sbyte> codes = _board.Codes;
        int side = white ? 0 : 1;
        MoveBits killer1 = ply < MaxPly ? _killers[ply * 2] : default;
        MoveBits killer2 = ply < MaxPly ? _killers[ply * 2 + 1] : default;
        for (int i = 0; i < moves.Length; i++)
        {
            MoveBits m = moves[i];
            int key;
            if (m.IsCapture)
            {
                int victim = m.Kind == MoveKind.EnPassant ? 1 : Math.Abs(codes[m.To]);
                key = 2_000_000 + victim * 1000 - Math.Abs(codes[m.From]) + (m.Kind == MoveKind.PromotionCapture ? 500 : 0);
            }
            else if (m.Kind == MoveKind.Promotion)
            {
                key = 1_900_000;
            }
            else if (m == killer1)
            {
                key = 1_800_000;
            }
            else if (m == killer2)
            {
                key = 1_700_000;
            }
            else
            {
                key = _history[(side * 64 + m.From) * 64 + m.To];
            }
            order[i] = key;
        }
    }

    /// <summary>Selection step: swaps the best remaining move to position <paramref name="index"/>.</summary>
    private static MoveBits PickBest(Span<MoveBits> moves, Span<int> order, int index, int count)
    {
        int best = index;
        for (int j = index + 1; j < count; j++)
        {
            if (order[j] > order[best])
            {
                best = j;
            }
        }
        if (best != index)
        {
            (moves[index], moves[best]) = (moves[best], moves[index]);
            (order[index], order[best]) = (order[best], order[index]);
        }
        return moves[index];
    }

    private void RememberCut(MoveBits m, bool white, int ply, int depth)
    {
        if (m.IsCapture || m.Kind == MoveKind.Promotion)
        {
            return;
        }
        if (ply < MaxPly && _killers[ply * 2] != m)
        {
            _killers[ply * 2 + 1] = _killers[ply * 2];
            _killers[ply * 2] = m;
        }
        ref int h = ref _history[((white ? 0 : 1) * 64 + m.From) * 64 + m.To];
        h = Math.Min(h + depth * depth, 1_000_000);
    }
}
