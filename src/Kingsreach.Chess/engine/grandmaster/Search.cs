/*
 * Picks a move for one position: Run searches depth after depth, and Aspirate calls Negamax with a
 * score window until the result fits. Negamax plays moves on the shared board, calls itself for
 * the other side with the window negated and swapped, and hands over to Quiesce when depth runs
 * out. The path lives in arrays indexed by ply from the root, which PrepareHistory must set up
 * first. A stop or a spent limit sets _aborted; each level then takes back its move and returns a
 * meaningless 0, so callers test that flag before they use a score.
 */
using System.Diagnostics;

namespace Kingsreach.Chess;

/// <summary>
/// The strong level's search on one board: iterative deepening with aspiration windows around a
/// principal-variation search; quiescence over captures and promotions (and every evasion when in
/// check); a transposition table, which quiescence reads and writes too; null-move pruning,
/// reverse futility, futility and late-move pruning and late-move reductions away from the
/// principal variation; one ply more when in check; draws by repetition, by the fifty-move rule
/// and by too little material inside the tree; mate scores by distance. Scores are from the side to move. Another thread may stop it at any
/// moment through <see cref="RequestStop"/>. Allocates nothing per node.
/// </summary>
internal sealed class Search
{
    /// <summary>
    /// One more than Mate, so that a real score, even being mated at the root, lies strictly inside
    /// the full window.
    /// </summary>
    internal const int Infinity = 32_001;
    internal const int Mate = 32_000;
    /// <summary>
    /// Scores from 31,872 up, or -31,872 down, are mates with their distance in plies taken off;
    /// pruning margins must not be applied to them.
    /// </summary>
    internal const int MateBound = Mate - MoveOrdering.MaxPly;
    private const int MaxPly = MoveOrdering.MaxPly;

    /// <summary>More than any position's legal moves (218 at most), underpromotions included.</summary>
    private const int MoveRoom = 256;

    private readonly SearchSettings _settings;
    private readonly int[] _reductions;
    private readonly TranspositionTable _table;
    private readonly MoveOrdering _ordering;
    /// <summary>
    /// Triangular table: the row for a ply starts at ply * MaxPly and its line begins at column
    /// ply. _pvLength holds the column after the last move, not a count of moves.
    /// </summary>
    private readonly MoveBits[] _pv = new MoveBits[MaxPly * MaxPly];
    private readonly int[] _pvLength = new int[MaxPly + 1];
    /// <summary>
    /// Keys of the kept game positions, then those of the current search path; the root sits at
    /// _rootIndex. _fifty runs parallel to it, but is filled only from the root on.
    /// </summary>
    private ulong[] _keys = new ulong[MaxPly + 256];
    private int[] _fifty = new int[MaxPly + 256];
    private int _rootIndex;
    private readonly MoveBits[] _rootOnly = new MoveBits[MoveRoom];
    /// <summary>
    /// -1 means that the root is not restricted; otherwise the number of valid entries in
    /// _rootOnly.
    /// </summary>
    private int _rootOnlyCount = -1;
    private cgBoard _board = null!;
    /// <summary>
    /// Written by other threads, hence volatile; _aborted belongs to the searching thread alone.
    /// </summary>
    private volatile bool _stopRequested;
    private bool _aborted;
    private long _nodes;
    private long _nodeLimit;
    private long _hardMs;
    private long _startTicks;
    private int _selectiveDepth;

    internal Search(TranspositionTable table, SearchSettings settings)
    {
        _table = table;
        _settings = settings;
        _ordering = new MoveOrdering(settings);
        _reductions = BuildReductions(settings);
    }

    internal long Nodes => Volatile.Read(ref _nodes);

    internal MoveOrdering Ordering => _ordering;

    /// <summary>Asks a running search to stop; safe from any thread, answered within a few thousand nodes.</summary>
    internal void RequestStop() => _stopRequested = true;

    /// <summary>Clears a stop asked for before the search started.</summary>
    internal void ResetStop() => _stopRequested = false;

    /// <summary>
    /// Searches <paramref name="board"/> (left as it was) for <paramref name="white"/>.
    /// <paramref name="history"/> holds the keys of the earlier positions of the game, oldest first,
    /// for repetitions; <paramref name="halfmoveClock"/> is the fifty-move count at the root.
    /// A helper of a search on several threads may begin deeper (<paramref name="firstDepth"/>), so
    /// that the threads do not all search the same depth at once.
    /// </summary>
    internal SearchAnswer Run(cgBoard board, bool white, ReadOnlySpan<ulong> history, int halfmoveClock,
        SearchLimits limits, Action<SearchReport>? report, int firstDepth = 1)
    {
        _board = board;
        _startTicks = Stopwatch.GetTimestamp();
        var time = new TimeManager(limits, white, _settings);
        _hardMs = time.HardMs;
        // A missing, zero or negative node count means no node limit.
        _nodeLimit = limits.Nodes is long n and > 0 ? n : long.MaxValue;
        _nodes = 0;
        _aborted = false;
        // Killers are stored by distance from the root, so those of an earlier root no longer fit;
        // Age clears them and only shrinks the history.
        _ordering.Age();
        PrepareHistory(history, halfmoveClock);

        Span<MoveBits> rootMoves = stackalloc MoveBits[MoveRoom];
        int rootCount = board.GenerateInto(rootMoves, white, true);
        _rootOnlyCount = -1;
        if (limits.SearchMoves is { Count: > 0 } only)
        {
            RestrictRoot(board, rootMoves, ref rootCount, only);
        }
        // Reached only when the side has no legal move, since a restriction that matches nothing
        // leaves the list whole.
        if (rootCount == 0)
        {
            return new SearchAnswer("0000", null, 0);
        }
        Span<int> rootKeys = stackalloc int[rootCount];
        _table.TryProbe(board.KeyFor(white), 0, out MoveBits hashMove, out _, out _, out _);
        _ordering.Score(board, rootMoves[..rootCount], rootKeys, hashMove, white, 0);
        // A fallback chosen without searching, so that a stop during the first iteration still
        // yields a legal move.
        MoveBits best = MoveOrdering.Pick(rootMoves[..rootCount], rootKeys, 0);

        int maxDepth = Math.Clamp(limits.Depth ?? MaxPly - 8, 1, MaxPly - 8);
        SearchReport? last = null;
        int previous = 0;
        for (int depth = Math.Min(firstDepth, maxDepth); depth <= maxDepth; depth++)
        {
            _selectiveDepth = 0;
            int score = Aspirate(depth, previous, white);
            if (_aborted)
            {
                // Negamax empties the root line on entry, so a filled one means that a root move
                // beat alpha in the interrupted pass. That move replaces the last finished
                // iteration's choice; otherwise the earlier choice stands.
                if (_pvLength[0] > 0)
                {
                    best = _pv[0];
                }
                break;
            }
            best = _pv[0];
            previous = score;
            last = Report(depth, score);
            report?.Invoke(last);
            long elapsed = ElapsedMs();
            // The soft time is tested only between iterations, while CountNode enforces the hard
            // one. A single root move ends the search after one iteration, unless the caller set a
            // depth, a node count or an infinite search.
            if (elapsed >= time.SoftMs || (rootCount == 1 && !limits.Infinite && limits.Depth is null && limits.Nodes is null))
            {
                break;
            }
        }
        return new SearchAnswer(UciMove.Format(board, best), last, Nodes);
    }

    // The root moves a caller allowed, kept for every iteration; the list it gave is read once, here.
    private void RestrictRoot(cgBoard board, Span<MoveBits> rootMoves, ref int rootCount, IReadOnlyCollection<string> only)
    {
        // Compacts in place: kept never passes i, so no unread move is overwritten. If nothing
        // matches, both counts stay as they were and all the root moves are searched.
        int kept = 0;
        for (int i = 0; i < rootCount; i++)
        {
            if (only.Contains(UciMove.Format(board, rootMoves[i])))
            {
                _rootOnly[kept] = rootMoves[i];
                rootMoves[kept++] = rootMoves[i];
            }
        }
        if (kept > 0)
        {
            _rootOnlyCount = kept;
            rootCount = kept;
        }
    }

    private int KeepRootMoves(Span<MoveBits> moves, int count)
    {
        // Negamax generates the root moves afresh in each pass, so the restriction has to be
        // applied again there.
        ReadOnlySpan<MoveBits> allowed = _rootOnly.AsSpan(0, _rootOnlyCount);
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (allowed.Contains(moves[i]))
            {
                moves[kept++] = moves[i];
            }
        }
        return kept;
    }

    private int Aspirate(int depth, int previous, bool white)
    {
        // If the window is 20 and the last score 50, the first pass searches 30 to 70. A result of
        // 25 proves only that the score is at most 25, so alpha drops to 5, beta stays at 70 and
        // the search repeats.
        int delta = _settings.AspirationWindow;
        bool windowed = depth >= _settings.AspirationMinDepth;
        int alpha = windowed ? Math.Max(previous - delta, -Infinity) : -Infinity;
        int beta = windowed ? Math.Min(previous + delta, Infinity) : Infinity;
        while (true)
        {
            int score = Negamax(depth, alpha, beta, 0, white, false, _board.KingAttacked(white));
            if (_aborted)
            {
                return 0;
            }
            if (score <= alpha && alpha > -Infinity)
            {
                alpha = Math.Max(score - delta, -Infinity);
            }
            else if (score >= beta && beta < Infinity)
            {
                beta = Math.Min(score + delta, Infinity);
            }
            else
            {
                return score;
            }
            delta *= _settings.AspirationGrowth;
            // Past the largest window both sides open fully; every score fits then, so the next
            // pass ends the loop.
            if (delta > _settings.AspirationMaxWindow)
            {
                (alpha, beta) = (-Infinity, Infinity);
            }
        }
    }

    /// <summary>
    /// <paramref name="inCheck"/> is whether the king of <paramref name="white"/> stands attacked,
    /// which the caller has worked out already to decide on reductions.
    /// </summary>
    private int Negamax(int depth, int alpha, int beta, int ply, bool white, bool nullAllowed, bool inCheck)
    {
        // Marks this ply's line as empty before any return, or the parent would copy moves left by
        // a sibling. Quiesce relies on this too, as it never touches the line.
        _pvLength[ply] = ply;
        if (ply >= MaxPly - 1)
        {
            return Evaluate(white);
        }
        int index = _rootIndex + ply;
        ulong key = _board.KeyFor(white);
        _keys[index] = key;
        bool root = ply == 0;
        // The root skips these exits because it must produce a move, not just a score.
        if (!root)
        {
            if (_fifty[index] >= 100 || IsRepetition(index))
            {
                return 0;
            }
            // The worst result here is to be mated now, the best to mate with the next move: at
            // ply 3, -31,997 and 31,996. Once a shorter mate is known elsewhere the window closes
            // and the node is dropped.
            alpha = Math.Max(alpha, -Mate + ply);
            beta = Math.Min(beta, Mate - ply - 1);
            if (alpha >= beta)
            {
                return alpha;
            }
        }
        // Done before the depth test, so that a checked side at depth 0 gets a full ply instead of
        // going to Quiesce.
        if (inCheck)
        {
            depth++;
        }
        if (depth <= 0)
        {
            return Quiesce(alpha, beta, ply, white);
        }
        // Counted only after the hand-over, since Quiesce counts its own nodes.
        CountNode();
        if (_aborted)
        {
            return 0;
        }

        // A window of width 1 only asks whether the score beats alpha; a wider one needs the exact
        // score and its line, so table cut-offs and most pruning are kept out of it.
        bool pvNode = beta - alpha > 1;
        bool found = _table.TryProbe(key, ply, out MoveBits hashMove, out int stored, out int storedDepth, out Bound bound);
        if (found && !pvNode && storedDepth >= depth
            && (bound == Bound.Exact || (bound == Bound.Lower && stored >= beta) || (bound == Bound.Upper && stored <= alpha)))
        {
            return stored;
        }

        // Without a stored move this node was never searched well; a shallower look first is cheaper.
        if (depth >= _settings.InternalReductionMinDepth && hashMove == default && !inCheck)
        {
            depth--;
        }

        // In check there is no usable static score; the tests that read this value also require
        // not being in check.
        int staticEval = inCheck ? -Infinity : Evaluate(white);
        // A stored bound on the true score beyond the static one is the better guess for pruning.
        if (found && !inCheck && Math.Abs(stored) < MateBound
            && (bound == Bound.Exact || (bound == Bound.Lower && stored > staticEval) || (bound == Bound.Upper && stored < staticEval)))
        {
            staticEval = stored;
        }
        if (!pvNode && !inCheck && Math.Abs(beta) < MateBound)
        {
            // If the margin were 80, then at depth 3 with beta 100 a static score of 340 or more
            // would end the node.
            if (depth <= _settings.ReverseFutilityMaxDepth && staticEval - _settings.ReverseFutilityMargin * depth >= beta)
            {
                return staticEval;
            }
            // Passing is tried only if the score already reaches beta. It is barred directly after
            // another pass, and with only king and pawns, where having to move can be a
            // disadvantage and a pass would prove nothing.
            if (nullAllowed && depth >= _settings.NullMoveMinDepth && staticEval >= beta && HasPieces(white))
            {
                int reduction = _settings.NullMoveReduction + depth / _settings.NullMoveDepthDivisor
                    + Math.Min(_settings.NullMoveMaxEvalReduction, (staticEval - beta) / _settings.NullMoveEvalDivisor);
                _board.MakeFast(MoveBits.Null);
                // A zero count keeps the repetition scan below this node from reaching back across
                // the pass, which is no real move.
                _fifty[index + 1] = 0;
                int nullScore = -Negamax(depth - 1 - reduction, -beta, -beta + 1, ply + 1, !white, false, _board.KingAttacked(!white));
                _board.UnmakeFast();
                if (_aborted)
                {
                    return 0;
                }
                if (nullScore >= beta)
                {
                    // A mate found after passing is not proven for real play, so only beta is
                    // claimed.
                    return nullScore >= MateBound ? beta : nullScore;
                }
            }
        }

        Span<MoveBits> buffer = stackalloc MoveBits[MoveRoom];
        int count = _board.GenerateInto(buffer, white, true);
        if (count == 0)
        {
            // Adding ply makes a later mate less bad, so the losing side holds out longest;
            // without check it is stalemate.
            return inCheck ? -Mate + ply : 0;
        }
        if (root && _rootOnlyCount >= 0)
        {
            count = KeepRootMoves(buffer, count);
        }
        Span<MoveBits> moves = buffer[..count];
        Span<int> keys = stackalloc int[count];
        _ordering.Score(_board, moves, keys, hashMove, white, ply);
        // Holds the quiet moves searched without a cut-off, for RecordCut to mark down. quietCount
        // stops at 64, so a lateMoveLimit above that prunes nothing.
        Span<MoveBits> quiets = stackalloc MoveBits[64];
        int quietCount = 0;
        ReadOnlySpan<sbyte> codes = _board.Codes;
        bool futile = !pvNode && !inCheck && depth <= _settings.FutilityMaxDepth
            && staticEval + _settings.FutilityMargin + _settings.FutilityMarginPerDepth * depth <= alpha;
        int lateMoveLimit = _settings.LateMoveBase + depth * depth * _settings.LateMoveFactor;

        int best = -Infinity;
        MoveBits bestMove = default;
        int searched = 0;
        for (int i = 0; i < count; i++)
        {
            // Pick swaps the key along with the move, so keys[i] belongs to m. A stored move that
            // is a capture has the top key and therefore passes as safe below.
            MoveBits m = MoveOrdering.Pick(moves, keys, i);
            bool quiet = !m.IsCapture && !m.IsPromotion;
            // best starts below -MateBound, so the first move is never skipped, and skipping
            // starts only once some move avoids being mated. The loop goes on because
            // underpromotions are ordered after the quiet moves.
            if (!root && quiet && !inCheck && best > -MateBound && !pvNode && depth <= _settings.LateMovePruningMaxDepth && quietCount >= lateMoveLimit)
            {
                continue;
            }
            // Moves that lose material by the exchange on their square rarely matter near the leaves.
            if (!root && !inCheck && best > -MateBound && depth <= _settings.ExchangePruningMaxDepth && !m.IsPromotion
                && (quiet ? Exchange.Gain(_board, m) < -_settings.QuietExchangeMargin * depth
                          : !MoveOrdering.IsSafeCaptureKey(keys[i]) && Exchange.Gain(_board, m) < -_settings.CaptureExchangeMargin * depth))
            {
                continue;
            }
            // Read before the move is made, while the piece still stands on its from square.
            bool resetsFifty = m.IsCapture || Math.Abs(codes[m.From]) == 1;
            _board.MakeFast(m);
            _table.Prefetch(_board.KeyFor(!white));
            bool givesCheck = _board.KingAttacked(!white);
            // Whether the move gives check is known only once it is made, so this skip has to take
            // it back.
            if (futile && quiet && !givesCheck && best > -MateBound)
            {
                _board.UnmakeFast();
                continue;
            }
            _fifty[index + 1] = resetsFifty ? 0 : _fifty[index] + 1;
            int newDepth = depth - 1;
            int score;
            if (searched == 0)
            {
                score = -Negamax(newDepth, -beta, -alpha, ply + 1, !white, true, givesCheck);
            }
            else
            {
                int reduction = 0;
                if (depth >= _settings.ReductionMinDepth && quiet && !inCheck && !givesCheck
                    && searched >= (pvNode ? _settings.ReductionMinMovesPv : _settings.ReductionMinMoves))
                {
                    // Rows are depth and columns the moves already searched, both capped at 63.
                    // Principal-variation nodes and killers are reduced one ply less.
                    reduction = _reductions[Math.Min(depth, 63) * 64 + Math.Min(searched, 63)];
                    if (pvNode)
                    {
                        reduction--;
                    }
                    if (_ordering.IsKiller(m, ply))
                    {
                        reduction--;
                    }
                    // Leaves at least one ply: with newDepth 5, a reduction of 6 becomes 4.
                    // ReductionMinDepth must be 2 or more, since Math.Clamp throws when its upper
                    // limit is below 0.
                    reduction = Math.Clamp(reduction, 0, newDepth - 1);
                }
                // Later moves need only be shown no better than alpha, so they get a width-1
                // window, reduced at first. A surprise is searched again at full depth, then with
                // the full window if it lands inside. In a width-1 node the last step cannot
                // occur.
                score = -Negamax(newDepth - reduction, -alpha - 1, -alpha, ply + 1, !white, true, givesCheck);
                if (score > alpha && reduction > 0)
                {
                    score = -Negamax(newDepth, -alpha - 1, -alpha, ply + 1, !white, true, givesCheck);
                }
                if (score > alpha && score < beta)
                {
                    score = -Negamax(newDepth, -beta, -alpha, ply + 1, !white, true, givesCheck);
                }
            }
            // Taken back before the abort test, so that the board is restored at every level as
            // the search unwinds.
            _board.UnmakeFast();
            if (_aborted)
            {
                return 0;
            }
            searched++;
            if (score > best)
            {
                best = score;
                if (score > alpha)
                {
                    alpha = score;
                    bestMove = m;
                    UpdatePv(ply, m);
                    if (alpha >= beta)
                    {
                        if (quiet)
                        {
                            _ordering.RecordCut(m, white, ply, depth, quiets[..quietCount]);
                        }
                        break;
                    }
                }
            }
            if (quiet && quietCount < quiets.Length)
            {
                quiets[quietCount++] = m;
            }
        }
        if (searched == 0)
        {
            return alpha;
        }
        // bestMove is set only when alpha was raised, so an empty one means that the score is just
        // an upper limit. The depth stored includes the check extension and the reduction made
        // above.
        Bound result = best >= beta ? Bound.Lower : bestMove != default ? Bound.Exact : Bound.Upper;
        _table.Store(key, ply, bestMove, best, depth, result);
        return best;
    }

    private int Quiesce(int alpha, int beta, int ply, bool white)
    {
        CountNode();
        if (_aborted)
        {
            return 0;
        }
        if (ply > _selectiveDepth)
        {
            _selectiveDepth = ply;
        }
        if (ply >= MaxPly - 1)
        {
            return Evaluate(white);
        }
        ulong key = _board.KeyFor(white);
        bool found = _table.TryProbe(key, ply, out MoveBits hashMove, out int stored, out _, out Bound bound);
        // No depth test is needed: Quiesce stores depth 0, the lowest this class writes.
        if (found && beta - alpha == 1
            && (bound == Bound.Exact || (bound == Bound.Lower && stored >= beta) || (bound == Bound.Upper && stored <= alpha)))
        {
            return stored;
        }
        int originalAlpha = alpha;
        MoveBits bestMove = default;
        bool inCheck = _board.KingAttacked(white);
        int best = -Infinity;
        if (!inCheck)
        {
            // Nobody is forced to capture, so the static score is a floor for a side not in check.
            best = Evaluate(white);
            if (best >= beta)
            {
                return best;
            }
            alpha = Math.Max(alpha, best);
        }
        Span<MoveBits> buffer = stackalloc MoveBits[MoveRoom];
        // An empty list is mate only in check, where all moves are generated; otherwise it just
        // means no captures or promotions.
        int count = inCheck ? _board.GenerateInto(buffer, white) : _board.GenerateCapturesInto(buffer, white);
        if (count == 0 && inCheck)
        {
            return -Mate + ply;
        }
        Span<MoveBits> moves = buffer[..count];
        Span<int> keys = stackalloc int[count];
        _ordering.Score(_board, moves, keys, hashMove, white, Math.Min(ply, MaxPly - 1));
        ReadOnlySpan<sbyte> codes = _board.Codes;
        for (int i = 0; i < count; i++)
        {
            MoveBits m = MoveOrdering.Pick(moves, keys, i);
            if (!inCheck && !m.IsPromotion)
            {
                int victim = m.Kind == MoveKind.EnPassant ? 1 : Math.Abs(codes[m.To]);
                // Skips a capture that cannot lift the score to alpha even with the whole victim
                // won: if best is 100, the victim 300 and the margin 150, an alpha of 600 is out
                // of reach. Losing captures are skipped too.
                if (best + EvaluationTables.MaterialEnd[victim] + _settings.DeltaMargin <= alpha || !MoveOrdering.IsSafeCaptureKey(keys[i]))
                {
                    continue;
                }
            }
            _board.MakeFast(m);
            int score = -Quiesce(-beta, -alpha, ply + 1, !white);
            _board.UnmakeFast();
            if (_aborted)
            {
                return 0;
            }
            if (score > best)
            {
                best = score;
                if (score > alpha)
                {
                    alpha = score;
                    bestMove = m;
                    if (alpha >= beta)
                    {
                        break;
                    }
                }
            }
        }
        if (best == -Infinity)
        {
            return alpha;
        }
        // Compared with the alpha from entry, because the static score may have raised alpha
        // without any move doing so.
        _table.Store(key, ply, bestMove, best, 0, best >= beta ? Bound.Lower : best > originalAlpha ? Bound.Exact : Bound.Upper);
        return best;
    }

    private int Evaluate(bool white)
    {
        int score = Evaluation.Evaluate(_board);
        // Evaluation scores from White's side, so it is negated for Black before the mover's
        // bonus: with 30 and a tempo of 10, White gets 40 and Black -20.
        return (white ? score : -score) + _settings.Tempo;
    }

    private bool HasPieces(bool white)
    {
        // Codes 2 to 5 are the pieces other than pawns and king, negative for Black.
        int sign = white ? 1 : -1;
        return (_board.Pieces((sbyte)(2 * sign)) | _board.Pieces((sbyte)(3 * sign))
            | _board.Pieces((sbyte)(4 * sign)) | _board.Pieces((sbyte)(5 * sign))) != 0;
    }

    /// <summary>The position occurred before with the same side to move since the last capture or pawn move.</summary>
    private bool IsRepetition(int index)
    {
        // With index 20 and a count of 6 the scan compares entries 16 and 14; four plies is the
        // shortest way back to a position. The floor of 0 matters when the clock exceeds the
        // history supplied.
        int limit = Math.Max(0, index - _fifty[index]);
        ulong key = _keys[index];
        for (int i = index - 4; i >= limit; i -= 2)
        {
            if (_keys[i] == key)
            {
                return true;
            }
        }
        return false;
    }

    private void UpdatePv(int ply, MoveBits m)
    {
        // At ply 2 with a child length of 5, the move goes to column 2, columns 3 and 4 are copied
        // from the child's row, and the length becomes 5.
        int row = ply * MaxPly;
        _pv[row + ply] = m;
        int childLength = _pvLength[ply + 1];
        for (int i = ply + 1; i < childLength; i++)
        {
            _pv[row + i] = _pv[(ply + 1) * MaxPly + i];
        }
        _pvLength[ply] = Math.Max(childLength, ply + 1);
    }

    /// <summary>Counts a node; stops at the node limit or when asked, and looks at the clock every 1024 nodes.</summary>
    private void CountNode()
    {
        long nodes = ++_nodes;
        if (_stopRequested || nodes >= _nodeLimit || ((nodes & 1023) == 0 && ElapsedMs() >= _hardMs))
        {
            _aborted = true;
        }
    }

    private long ElapsedMs() => (long)Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds;

    private void PrepareHistory(ReadOnlySpan<ulong> history, int halfmoveClock)
    {
        // Positions before the last capture or pawn move cannot recur, so the clock limits what is
        // kept: of 30 keys with a clock of 6, the last 6 fill entries 0 to 5 and the root is entry
        // 6.
        int kept = Math.Min(history.Length, Math.Max(0, halfmoveClock));
        if (_keys.Length < kept + MaxPly + 2)
        {
            _keys = new ulong[kept + MaxPly + 2];
            _fifty = new int[kept + MaxPly + 2];
        }
        history[^kept..].CopyTo(_keys);
        _rootIndex = kept;
        _fifty[kept] = halfmoveClock;
    }

    private SearchReport Report(int depth, int score)
    {
        var pv = new string[_pvLength[0]];
        for (int i = 0; i < pv.Length; i++)
        {
            pv[i] = UciMove.Format(_board, _pv[i]);
        }
        // Turns plies into moves, negative when being mated: 31,997 is 3 plies and gives 2, while
        // -31,996 is 4 plies and gives -2.
        int? mateIn = score >= MateBound ? (Mate - score + 1) / 2 : score <= -MateBound ? -(Mate + score) / 2 : null;
        return new SearchReport(depth, Math.Max(depth, _selectiveDepth), score, mateIn, Nodes, ElapsedMs(), pv);
    }

    private static int[] BuildReductions(SearchSettings settings)
    {
        var table = new int[64 * 64];
        for (int d = 1; d < 64; d++)
        {
            for (int m = 1; m < 64; m++)
            {
                // The cast drops the fraction: with base 0.5 and divisor 2, depth 8 and move 8
                // give 2.66, so 2. Row 0 and column 0 stay 0, which also avoids the logarithm of
                // zero.
                table[d * 64 + m] = (int)(settings.ReductionBase + Math.Log(d) * Math.Log(m) / settings.ReductionDivisor);
            }
        }
        return table;
    }
}
