using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.engine;

public class GrandmasterTests
{
    /// <summary>
    /// MateIn counts moves of the mating side and is negative when the side to move gets mated. In
    /// the last row Black has just a8b8, after which Rh8 mates, hence -1. A null move leaves the
    /// first move unchecked, so those rows test the distance alone.
    /// </summary>
    [Theory]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", 1, "d1d8")]
    [InlineData("3r2k1/8/8/8/8/8/5PPP/6K1 b - - 0 1", 1, "d8d1")]
    [InlineData("r1bqkbnr/pppp1ppp/2n5/4p3/2B1P3/5Q2/PPPP1PPP/RNB1K1NR w KQkq - 0 1", 1, "f3f7")]
    [InlineData("k7/8/2K5/8/8/8/8/1Q6 w - - 0 1", 1, "b1b7")]
    [InlineData("8/8/8/8/8/8/k7/2K4Q w - - 0 1", 2, null)]
    [InlineData("r5rk/5p1p/5R2/4B3/8/8/7P/7K w - - 0 1", 3, null)]
    [InlineData("k7/8/1K6/8/8/8/8/7R b - - 0 1", -1, "a8b8")]
    public void Mates_are_found_with_their_distance(string fen, int mateIn, string? move)
    {
        // The depth leaves room beyond the mate itself: a mate in 3 takes 5 plies and is searched
        // to depth 9, a mate in 1 takes 1 ply and is searched to depth 5.
        SearchAnswer answer = new GrandmasterEngine().Think(cgBoard.FromFen(fen), new SearchLimits { Depth = 2 * Math.Abs(mateIn) + 3 });

        Assert.Equal(mateIn, answer.Report!.MateIn);
        if (move is not null)
        {
            Assert.Equal(move, answer.BestMove);
        }
    }

    /// <summary>
    /// The engine plays both sides of a won ending with its table kept from move to move, as in a
    /// game: once it announces a mate, each later report is one move nearer and the mate comes when
    /// announced. A mate read back from the table at another ply than it was stored at would be
    /// announced too near or too far. The depths are ones at which the search finds its own
    /// shortest mate again a move later: at some depths the reductions hide it for a move and a
    /// longer mate is announced, which is no fault of the table.
    /// </summary>
    [Theory]
    [InlineData("8/8/8/3k4/8/8/8/4K1Q1 w - - 0 1", 13)]
    [InlineData("8/8/4k3/8/8/8/8/KQ6 w - - 0 1", 13)]
    [InlineData("7k/8/8/8/8/8/8/R3K3 w - - 0 1", 10)]
    public void A_mate_announced_in_a_game_counts_down_to_the_mate(string fen, int depth)
    {
        var engine = new GrandmasterEngine(1);
        cgBoard board = cgBoard.FromFen(fen);
        int? movesToMate = null;
        for (int ply = 0; ply < 80; ply++)
        {
            SearchAnswer answer = engine.Think(board, new SearchLimits { Depth = depth });
            if (answer.BestMove == "0000")
            {
                Assert.True(board.whiteTurnToMove ? board.KingAttacked(true) : board.KingAttacked(false));
                Assert.Equal(0, movesToMate);
                return;
            }
            int? mateIn = answer.Report!.MateIn;
            if (movesToMate is int expected)
            {
                // After White announces mate in n and moves, both sides see n - 1 White moves left.
                Assert.Equal(board.whiteTurnToMove ? expected : -expected, mateIn);
            }
            if (board.whiteTurnToMove && mateIn is int announced)
            {
                movesToMate = announced - 1;
            }
            Assert.True(UciMove.TryPlay(board, answer.BestMove));
        }
        Assert.Fail($"No mate after 80 plies from {fen}");
    }

    /// <summary>
    /// <code>
    /// k . . . . . . .     Qb6 would stalemate; Qb7 mates.
    /// . . . . . . . .
    /// . . K . . . . .
    /// </code>
    /// </summary>
    [Fact]
    public void Stalemate_is_a_draw_not_a_win()
    {
        // The black king on a8 is not in check, but a7, b7 and b8 are all covered, so there is no
        // move to name. The engine answers with the UCI null move "0000" instead of throwing.
        Assert.Equal("0000", new GrandmasterEngine().Think(cgBoard.FromFen("k7/8/1QK5/8/8/8/8/8 b - - 0 1"), new SearchLimits { Depth = 3 }).BestMove);

        // Black to move can only give the queen away or be stalemated; taking it leaves a bare draw.
        SearchAnswer stalemating = new GrandmasterEngine().Think(cgBoard.FromFen("k7/8/1K6/8/8/8/8/1Q6 w - - 0 1"), new SearchLimits { Depth = 6 });
        Assert.NotEqual("b1b7", stalemating.BestMove);
        Assert.NotEqual("b1a2", stalemating.BestMove);
        // A positive value says that White, who is to move, forces mate. The exact distance is
        // left open here.
        Assert.True(stalemating.Report!.MateIn is > 0);
    }

    /// <summary>
    /// Black lacks the queen in both rows. In the first row Black is to move and f6g8 brings the
    /// start position back, so the side that is behind should take the draw. In the second White is
    /// to move, and f3g1 would repeat the position after the third ply, which throws the extra
    /// queen away.
    /// </summary>
    [Theory]
    [InlineData("rnb1kbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", "g1f3 g8f6 f3g1", "f6g8", true)]
    [InlineData("rnb1kbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", "g1f3 g8f6 f3g1 f6g8 g1f3 g8f6", "f3g1", false)]
    public void A_repetition_is_sought_when_behind_and_avoided_when_ahead(string fen, string moves, string repeating, bool sought)
    {
        cgBoard board = cgBoard.FromFen(fen);
        // The moves are played one by one because the repetition lies in the board's history; a
        // FEN of the last position would not carry it. The assert stops a mistyped move from
        // quietly shortening that history.
        foreach (string move in moves.Split(' '))
        {
            Assert.True(UciMove.TryPlay(board, move));
        }

        SearchAnswer answer = new GrandmasterEngine().Think(board, new SearchLimits { Depth = 6 });

        if (sought)
        {
            Assert.Equal(repeating, answer.BestMove);
            // The score must be exactly 0 although f6g8 brings the position about just a second
            // time, so the search has to count one recurrence as a draw and not wait for the
            // third.
            Assert.Equal(0, answer.Report!.ScoreCp);
        }
        else
        {
            Assert.NotEqual(repeating, answer.BestMove);
            Assert.True(answer.Report!.ScoreCp > 300);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_search_stopped_from_another_thread_answers_a_legal_move_at_once(int threads)
    {
        cgBoard board = cgBoard.FromFen("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
        var engine = new GrandmasterEngine();
        engine.SetThreads(threads);
        SearchAnswer? answer = null;
        var thinker = new Thread(() => answer = engine.Think(board, new SearchLimits { Infinite = true }));
        thinker.Start();
        Thread.Sleep(200);

        engine.Stop();

        Assert.True(thinker.Join(TimeSpan.FromSeconds(5)));
        Assert.Contains(answer!.BestMove, board.findStrictLegalMoves(true).Select(m => UciMove.Format(board, m)));
    }

    /// <summary>
    /// Helpers share the table with the main search and end with it: a mate is still found at its
    /// distance, the search ends at its depth, and the board is left untouched.
    /// </summary>
    [Theory]
    [InlineData("r5rk/5p1p/5R2/4B3/8/8/7P/7K w - - 0 1", 3)]
    [InlineData("k7/8/1K6/8/8/8/8/7R b - - 0 1", -1)]
    public void Several_threads_find_the_mates_one_finds(string fen, int mateIn)
    {
        var engine = new GrandmasterEngine();
        engine.SetThreads(4);
        cgBoard board = cgBoard.FromFen(fen);

        SearchAnswer answer = engine.Think(board, new SearchLimits { Depth = 2 * Math.Abs(mateIn) + 3 });

        Assert.Equal(mateIn, answer.Report!.MateIn);
        Assert.Equal(4, engine.Threads);
        Assert.Equal(fen, board.ToFen());
        Assert.True(engine.NodesSearched >= answer.Nodes);
    }

    [Fact]
    public void A_search_cancelled_before_it_begins_still_answers_a_legal_move()
    {
        using var cancel = new CancellationTokenSource();
        // The token is cancelled before Think is called, so the engine must produce a legal move
        // without relying on any finished iteration.
        cancel.Cancel();
        cgBoard board = new();

        SearchAnswer answer = new GrandmasterEngine().Think(board, new SearchLimits { Infinite = true }, null, cancel.Token);

        Assert.Contains(answer.BestMove, board.findStrictLegalMoves(true).Select(m => UciMove.Format(board, m)));
    }

    [Fact]
    public void A_second_search_waits_for_a_cancelled_one_to_end_and_is_not_disturbed_by_it()
    {
        var engine = new GrandmasterEngine();
        using var first = new CancellationTokenSource();
        SearchAnswer? old = null, next = null;
        // The first search is infinite and can end through its own token alone; the second gets no
        // token and ends by its depth.
        var oldThread = new Thread(() => old = engine.Think(new cgBoard(), new SearchLimits { Infinite = true }, null, first.Token));
        oldThread.Start();
        Thread.Sleep(100);
        var nextThread = new Thread(() => next = engine.Think(cgBoard.FromFen("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1"), new SearchLimits { Depth = 5 }));
        nextThread.Start();
        // Lets the second call reach the engine while the first still runs. Cancelling sooner
        // would let the first end before there was anything to wait for.
        Thread.Sleep(100);

        first.Cancel();

        Assert.True(oldThread.Join(TimeSpan.FromSeconds(5)) && nextThread.Join(TimeSpan.FromSeconds(5)));
        // The mate in 1 shows that the second search ran on its own position and was not cut short
        // by the first one's cancellation.
        Assert.Equal(("d1d8", 1), (next!.BestMove, next.Report!.MateIn));
        // Where the cancelled search had got to depends on timing, so just the form of its move is
        // checked. No promotion letter is allowed for, as none is possible from the start
        // position.
        Assert.Matches("^[a-h][1-8][a-h][1-8]$", old!.BestMove);
    }

    [Fact]
    public void The_same_search_twice_gives_the_same_move_score_and_nodes()
    {
        cgBoard board = cgBoard.FromFen("r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10");
        var engine = new GrandmasterEngine();
        SearchAnswer first = engine.Think(board, new SearchLimits { Depth = 7 });
        engine.NewGame();
        SearchAnswer second = engine.Think(board, new SearchLimits { Depth = 7 });

        // The node count is the strictest of the three: a search steered by anything left over
        // could still reach the same move and score, but hardly through the same number of nodes.
        Assert.Equal((first.BestMove, first.Report!.ScoreCp, first.Nodes), (second.BestMove, second.Report!.ScoreCp, second.Nodes));
    }

    [Fact]
    public void Searching_allocates_nothing_per_node()
    {
        cgBoard board = cgBoard.FromFen("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
        var engine = new GrandmasterEngine(1);
        // The warm-up goes as deep as the measured search, so that every lazily built table and
        // class of the deeper search is made here, whichever thread would have made it first.
        engine.Think(board, new SearchLimits { Depth = 11 });

        engine.NewGame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Think(board, new SearchLimits { Depth = 2 });
        long shallow = GC.GetAllocatedBytesForCurrentThread() - before;
        engine.NewGame();
        before = GC.GetAllocatedBytesForCurrentThread();
        engine.Think(board, new SearchLimits { Depth = 11 });
        long deep = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(engine.NodesSearched > 50_000, $"{engine.NodesSearched} nodes");
        // Each iteration's report allocates a little and the count moves in allocation-context
        // steps of several kilobytes; one allocation per node would be megabytes here.
        Assert.True(deep - shallow < 64 * 1024, $"{deep - shallow} more bytes for {engine.NodesSearched} nodes");
    }

    [Fact]
    public void Underpromotions_are_searched_and_named()
    {
        // Only the knight promotion gives check and forks the king and the queen.
        SearchAnswer answer = new GrandmasterEngine().Think(cgBoard.FromFen("8/5P1k/4q3/8/8/8/P7/K7 w - - 0 1"), new SearchLimits { Depth = 6 });

        // The trailing n names the knight in UCI text. A search that tried queen promotions alone
        // could not give this answer.
        Assert.Equal("f7f8n", answer.BestMove);
    }

    /// <summary>Only the moves allowed are chosen from, the mate or the fork among the others left aside.</summary>
    [Theory]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", new[] { "g1f1", "h2h3" })]
    [InlineData("8/5P1k/4q3/8/8/8/P7/K7 w - - 0 1", new[] { "f7f8q", "a2a3" })]
    [InlineData("8/5P1k/4q3/8/8/8/P7/K7 w - - 0 1", new[] { "a2a4" })]
    public void Search_moves_restrict_the_root(string fen, string[] allowed)
    {
        SearchAnswer answer = new GrandmasterEngine().Think(cgBoard.FromFen(fen), new SearchLimits { Depth = 6, SearchMoves = allowed });

        Assert.Contains(answer.BestMove, allowed);
        Assert.Equal(answer.BestMove, answer.Report!.Pv[0]);
    }
}
