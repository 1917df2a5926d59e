namespace Kingsreach.Chess;

/// <summary>
/// The order in which the strong search tries moves: the stored best move, then captures that do
/// not lose material by most valuable victim and least valuable attacker with promotions, then
/// the two killer moves of the ply, then losing captures, then quiet moves by their history of
/// cut-offs; underpromotions last. Picking is a
/// selection step per move, since a cut-off usually comes within the first few.
/// </summary>
internal sealed class MoveOrdering
{
    internal const int MaxPly = 128;

    /// <summary>Victim and attacker worth by piece type, for ordering only.</summary>
    private static readonly int[] Worth = [0, 1, 5, 3, 3, 9, 20];

    private const int SafeCapture = 50_000_000;
    private const int LosingCapture = 30_000_000;

    private readonly MoveBits[] _killers = new MoveBits[MaxPly * 2];
    private readonly int[] _history = new int[2 * 64 * 64];
    private readonly int _historyMaxBonus;
    private readonly int _historyLimit;
    private readonly int _historyAgingDivisor;

    internal MoveOrdering(SearchSettings settings) =>
        (_historyMaxBonus, _historyLimit, _historyAgingDivisor) = (settings.HistoryMaxBonus, settings.HistoryLimit, settings.HistoryAgingDivisor);

    internal void Clear()
    {
        Array.Clear(_killers);
        Array.Clear(_history);
    }

    /// <summary>Ages the history between searches so that old cut-offs weigh less than new ones.</summary>
    internal void Age()
    {
        Array.Clear(_killers);
        for (int i = 0; i < _history.Length; i++)
        {
            _history[i] /= _historyAgingDivisor;
        }
    }

    internal void Score(cgBoard board, ReadOnlySpan<MoveBits> moves, Span<int> keys, MoveBits hashMove, bool white, int ply)
    {
        ReadOnlySpan<sbyte> codes = board.Codes;
        MoveBits killer1 = _killers[ply * 2], killer2 = _killers[ply * 2 + 1];
        int side = white ? 0 : 64 * 64;
        for (int i = 0; i < moves.Length; i++)
        {
            MoveBits m = moves[i];
            int key;
            if (m == hashMove)
            {
                key = 100_000_000;
            }
            else if (m.IsPromotion && m.PromotionType != 5)
            {
                key = -1_000_000;
            }
            else if (m.IsCapture)
            {
                int victim = m.Kind == MoveKind.EnPassant ? 1 : Math.Abs(codes[m.To]);
                key = (Exchange.IsSafe(board, m) ? SafeCapture : LosingCapture)
                    + Worth[victim] * 100 - Worth[Math.Abs(codes[m.From])] + (m.IsPromotion ? 1000 : 0);
            }
            else if (m.IsPromotion)
            {
                key = 49_000_000;
            }
            else if (m == killer1)
            {
                key = 40_000_000;
            }
            else if (m == killer2)
            {
                key = 39_000_000;
            }
            else
            {
                key = _history[side + m.From * 64 + m.To];
            }
            keys[i] = key;
        }
    }

    /// <summary>
    /// Whether a capture's key from <see cref="Score"/> says the exchange found it safe, so that
    /// the quiescence search need not work the exchange out again; what is added to either base
    /// stays far below the gap between them.
    /// </summary>
    internal static bool IsSafeCaptureKey(int key) => key > (SafeCapture + LosingCapture) / 2;

    /// <summary>Swaps the best remaining move to <paramref name="index"/> and answers it.</summary>
    internal static MoveBits Pick(Span<MoveBits> moves, Span<int> keys, int index)
    {
        int best = index;
        for (int j = index + 1; j < moves.Length; j++)
        {
            if (keys[j] > keys[best])
            {
                best = j;
            }
        }
        if (best != index)
        {
            (moves[index], moves[best]) = (moves[best], moves[index]);
            (keys[index], keys[best]) = (keys[best], keys[index]);
        }
        return moves[index];
    }

    internal bool IsKiller(MoveBits m, int ply) => m == _killers[ply * 2] || m == _killers[ply * 2 + 1];

    /// <summary>A quiet move caused a cut-off: it becomes the ply's first killer and gains history; the quiet moves tried before it lose some.</summary>
    internal void RecordCut(MoveBits m, bool white, int ply, int depth, ReadOnlySpan<MoveBits> triedQuiets)
    {
        if (_killers[ply * 2] != m)
        {
            _killers[ply * 2 + 1] = _killers[ply * 2];
            _killers[ply * 2] = m;
        }
        int side = white ? 0 : 64 * 64;
        int bonus = Math.Min(depth * depth, _historyMaxBonus);
        Update(ref _history[side + m.From * 64 + m.To], bonus);
        foreach (MoveBits tried in triedQuiets)
        {
            if (tried != m)
            {
                Update(ref _history[side + tried.From * 64 + tried.To], -bonus);
            }
        }
    }

    /// <summary>History stays within the limit, well below the killers' keys.</summary>
    private void Update(ref int entry, int bonus) => entry += bonus - entry * Math.Abs(bonus) / _historyLimit;
}
