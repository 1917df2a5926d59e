/*
 * Tests cgEngine through its two entries: the blocking makeMove and the stepped makeMoveMono,
 * which hands out a routine that the caller must advance. RunStepped and SearchBlocking wrap these
 * entries, and FakeHost records what the engine tells the game, so tests can compare both results
 * and side effects. Searches often get a duplicate of the board, because the test still needs the
 * starting position to write the returned moves in UCI form.
 */
using System.Collections;
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.engine;

public class EngineTests
{
    /// <summary>
    /// The rook mates on d8, since Black's king on g8 is shut in by its own pawns.
    /// </summary>
    private const string MateInOne = "6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1";

    /// <summary>Runs the stepped entry with a scheduler that advances the routine once per simulated frame.</summary>
    internal static int RunStepped(cgEngine engine, cgBoard board, bool white, Action<List<cgSimpleMove>> done, Action<float>? progress = null)
    {
        IEnumerator? routine = null;
        // The engine only hands over the routine here; the search advances in the loop below.
        engine.makeMoveMono(r => routine = r, board, white, done, progress);
        int frames = 0;
        // Counts the yields; the last MoveNext, which returns false, is not a frame.
        while (routine!.MoveNext())
        {
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_single_legal_move_comes_back_unsearched()
    {
        var engine = new cgEngine(3, 3);
        List<cgSimpleMove>? result = null;
        engine.makeMove(cgBoard.FromFen("7k/8/8/8/8/8/6q1/7K w - - 0 1"), true, m => result = m, _ => Assert.Fail("no progress expected"));

        cgSimpleMove only = Assert.Single(result!);
        // Squares count from a8 = 0 along each rank, so h1 is 63 and g2 is 54: the king must take
        // the checking queen. The score stays 0 because nothing was searched.
        Assert.Equal((63, 54, 0), (only.from, only.to, only.val));
        Assert.True(engine.finished);
        Assert.Same(engine.moves, result);
    }

    /// <summary>
    /// Black is stalemated: the king on h8 is not in check and has no free square. The routine must
    /// still run to its end, or the buttons it turned off would stay off.
    /// </summary>
    [Fact]
    public void A_side_without_moves_gets_no_callback_but_the_search_completes()
    {
        var engine = new cgEngine(2, 2);
        var host = new FakeHost();
        engine.Host = host;
        engine.stopwatch2 = System.Diagnostics.Stopwatch.StartNew();
        RunStepped(engine, cgBoard.FromFen("7k/5Q2/6K1/8/8/8/8/8 b - - 0 1"), false, _ => Assert.Fail("no callback expected"));

        Assert.True(engine.finished);
        Assert.Equal([false, true], host.ButtonStates);
    }

    [Fact]
    public void The_engine_playing_black_gets_its_moves_lowest_first()
    {
        var engine = new cgEngine(1, 1);
        List<cgSimpleMove> result = [];
        engine.makeMove(cgBoard.FromFen("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1"), false, m => result = m, null);
        // Scores are from White's side, so Black's best move has the lowest.
        Assert.Equal(result.Select(m => m.val).Order(), result.Select(m => m.val));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_mate_in_one_sorts_first_from_depth_two(byte level)
    {
        cgBoard board = cgBoard.FromFen(MateInOne);
        List<cgSimpleMove> result = SearchBlocking(board, level);
        Assert.Equal("d1d8", UciMove.Format(board, result[0]));
        // Sorting first by a small margin is not enough: the mate must stand far clear of the next
        // move.
        Assert.True(result[0].val > result[1].val + 40000);
    }

    /// <summary>The allowed root moves get the scores they get among all the others: the depth below them follows every legal move (here more than nine).</summary>
    [Theory]
    [InlineData("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", 2)]
    [InlineData("r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10", 3)]
    public void Search_moves_keep_the_scores_the_allowed_moves_have_among_all(string fen, byte level)
    {
        cgBoard board = cgBoard.FromFen(fen);
        List<(string, int)> all = Scores(board, SearchBlocking(board, level));
        // Takes every third move in UCI order. The first position has 20 legal moves, so 7 are
        // allowed; if depth followed that count, it would fall under the nine-move rule, and the
        // scores could differ.
        string[] allowed = [.. all.Where((_, i) => i % 3 == 0).Select(m => m.Item1)];

        List<cgSimpleMove> result = [];
        new cgEngine(level, level) { SearchMoves = allowed }.makeMove(board.duplicate(), board.whiteTurnToMove, m => result = m, null);

        Assert.Equal(all.Where(m => allowed.Contains(m.Item1)), Scores(board, result));
    }

    [Fact]
    public void Nine_root_moves_or_fewer_search_at_end_game_depth()
    {
        // Sets the root move count by hand, without a search, to pin the boundary: 9 moves give
        // depth 4, 10 give the normal depth 1.
        var engine = new cgEngine(1, 1) { totalMovesToAnalyze = 9 };
        Assert.Equal(4, engine.DepthFor(new cgSimpleMove(0, 1, 0)));
        engine.totalMovesToAnalyze = 10;
        Assert.Equal(1, engine.DepthFor(new cgSimpleMove(0, 1, 0)));
        // With many root moves the move's own score chooses between the two depths: 21 gets the
        // second, 20 still the first.
        var strong = new cgEngine(1, 3) { totalMovesToAnalyze = 30 };
        Assert.Equal(3, strong.DepthFor(new cgSimpleMove(0, 1, 21)));
        Assert.Equal(1, strong.DepthFor(new cgSimpleMove(0, 1, 20)));
    }

    [Fact]
    public void Stepped_and_blocking_entries_agree_and_report_the_same_progress()
    {
        cgBoard board = cgBoard.FromFen("r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10");
        var stepped = new List<float>();
        var blocking = new List<float>();
        List<cgSimpleMove>? steppedMoves = null;
        List<cgSimpleMove>? blockingMoves = null;

        int frames = RunStepped(new cgEngine(2, 2), board.duplicate(), true, m => steppedMoves = m, stepped.Add);
        new cgEngine(2, 2).makeMove(board.duplicate(), true, m => blockingMoves = m, blocking.Add);

        int n = steppedMoves!.Count;
        // Progress is the share of root moves done, so four moves would report 0.25, 0.5, 0.75 and
        // 1. The floats are compared exactly.
        List<float> expected = [.. Enumerable.Range(1, n).Select(k => (float)k / n)];
        Assert.Equal(expected, stepped);
        Assert.Equal(expected, blocking);
        // One frame for each root move and two more, so 30 moves would take 32.
        Assert.Equal(n + 2, frames);
        Assert.Equal(Scores(board, steppedMoves), Scores(board, blockingMoves!));
    }

    [Fact]
    public void A_search_is_deterministic()
    {
        cgBoard board = cgBoard.FromFen("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
        var first = new cgEngine(3, 3);
        var second = new cgEngine(3, 3);
        List<cgSimpleMove>? a = null, b = null;
        first.makeMove(board.duplicate(), true, m => a = m, null);
        second.makeMove(board.duplicate(), true, m => b = m, null);
        Assert.Equal(Scores(board, a!), Scores(board, b!));
        // Equal node counts show that both walked equally large trees, which equal scores alone
        // would not.
        Assert.Equal(first.NodesSearched, second.NodesSearched);
    }

    /// <summary>
    /// The first run is an ordinary engine turn, which writes clocks and switches the buttons off
    /// and on. The second is a hint, which must leave both alone and only clear its flag.
    /// </summary>
    [Fact]
    public void The_stepped_entry_keeps_the_clocks_and_clears_the_hint_flag()
    {
        var host = new FakeHost { IsPlayerVsEngine = true };
        var engine = new cgEngine(1, 1) { Host = host, stopwatch2 = System.Diagnostics.Stopwatch.StartNew() };
        RunStepped(engine, new cgBoard(), true, _ => { });

        Assert.Equal([false, true], host.ButtonStates);
        Assert.Equal(
            [EngineClock.PlayerTimePLayed, EngineClock.PlayerTimePLayed_AR, EngineClock.AITimePlayed, EngineClock.AITimePlayed_AR],
            host.Clocks.Select(c => c.clock));
        Assert.StartsWith(" ", host.Clocks[1].text, StringComparison.Ordinal);
        Assert.StartsWith(" ", host.Clocks[2].text, StringComparison.Ordinal);
        Assert.NotNull(engine.stopwatch2);

        // The same host serves both runs, so the first run's records must go before the emptiness
        // checks.
        host.Clocks.Clear();
        host.ButtonStates.Clear();
        host.MoveSuggestionUnderProcess = true;
        RunStepped(engine, new cgBoard(), true, _ => { });
        Assert.Empty(host.Clocks);
        Assert.Empty(host.ButtonStates);
        Assert.False(host.MoveSuggestionUnderProcess);
    }

    [Fact]
    public void The_blocking_entry_touches_nothing_of_the_game_but_the_hint_flag()
    {
        var host = new FakeHost { MoveSuggestionUnderProcess = true };
        var engine = new cgEngine(1, 1) { Host = host, stopwatch2 = System.Diagnostics.Stopwatch.StartNew() };
        engine.makeMove(new cgBoard(), true, _ => { }, null);
        Assert.Empty(host.Clocks);
        Assert.Empty(host.ButtonStates);
        Assert.False(host.MoveSuggestionUnderProcess);
    }

    /// <summary>
    /// Returns an empty list if the engine never calls back, as when the side to move has no moves.
    /// </summary>
    internal static List<cgSimpleMove> SearchBlocking(cgBoard board, byte level)
    {
        List<cgSimpleMove> result = [];
        new cgEngine(level, level).makeMove(board.duplicate(), board.whiteTurnToMove, m => result = m, null);
        return result;
    }

    /// <summary>
    /// Sorts by move text, so that two searches can be compared whatever order they gave equal
    /// scores.
    /// </summary>
    private static List<(string, int)> Scores(cgBoard board, List<cgSimpleMove> moves) =>
        [.. moves.Select(m => (UciMove.Format(board, m), m.val)).Order()];

    [Fact]
    public void The_fields_of_a_search_are_written_before_its_moves_are_handed_over()
    {
        var engine = new cgEngine(2, 2) { Host = new FakeHost { MoveSuggestionUnderProcess = true } };
        (bool finished, int value, bool hint)? seen = null;
        // A value no evaluation should give, so the one seen later must come from this search.
        engine.currentBoardValue = int.MinValue;

        // The fields are read inside the callback, because after makeMove returns they would not
        // show what was written first. If the callback never ran, seen would stay null and the
        // test would fail.
        engine.makeMove(cgBoard.FromFen(MateInOne), true, _ => seen = (engine.finished, engine.currentBoardValue, engine.Host!.MoveSuggestionUnderProcess), null);

        Assert.Equal((true, cgBoard.FromFen(MateInOne).Evaluate(), false), seen);
    }

    /// <summary>A search seven plies deep from the start takes far longer than the wait; cancelled, it ends at once and hands over nothing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cancelled_search_stops_and_touches_nothing(bool blocking)
    {
        var host = new FakeHost { MoveSuggestionUnderProcess = true };
        // Both the normal and the end-game depth are 7, so the search is long whichever one
        // applies.
        var engine = new cgEngine(7, 7) { Host = host, searchDepthEndGame = 7 };
        int handedOver = 0;
        int progressAfterCancel = 0;
        using ManualResetEventSlim started = new();
        Thread search = new(() =>
        {
            if (blocking)
            {
                // Progress before the cancel is allowed; only reports made once IsCancelled is
                // true are counted.
                engine.makeMove(new cgBoard(), true, _ => handedOver++, _ =>
                {
                    if (engine.IsCancelled)
                    {
                        progressAfterCancel++;
                    }
                });
            }
            else
            {
                IEnumerator? routine = null;
                engine.makeMoveMono(r => routine = r, new cgBoard(), true, _ => handedOver++, null);
                // Signals that the routine exists, so the cancel comes after makeMoveMono has
                // returned. The blocking entry has no such moment, as it returns only when the
                // search is over.
                started.Set();
                while (routine!.MoveNext())
                {
                }
            }
        });
        search.Start();
        if (!blocking)
        {
            started.Wait();
        }
        Thread.Sleep(100);

        engine.Cancel();

        // Joining first also makes the counters written by the search thread dependable to read
        // here.
        Assert.True(search.Join(TimeSpan.FromSeconds(30)), "the search went on after it was cancelled");
        Assert.Equal((0, 0), (handedOver, progressAfterCancel));
        // The flag stays set, since a cancelled search must not clear a hint state it no longer
        // owns.
        Assert.True(host.MoveSuggestionUnderProcess);
        List<cgSimpleMove>? later = null;
        // Cancelling is lasting: even a short search on this engine hands over nothing, so a new
        // search needs a new engine.
        engine.makeMove(cgBoard.FromFen(MateInOne), true, m => later = m, null);
        Assert.Null(later);
    }

    /// <summary>
    /// Keeps calls in the order they came, which lets tests check sequences such as off, then on.
    /// </summary>
    private sealed class FakeHost : IEngineHost
    {
        public bool MoveSuggestionUnderProcess { get; set; }

        public bool IsPlayerVsEngine { get; init; }

        public List<(EngineClock clock, string text)> Clocks { get; } = [];

        public List<bool> ButtonStates { get; } = [];

        public void SetClockText(EngineClock clock, string text) => Clocks.Add((clock, text));

        public void SetThinkingButtonsInteractable(bool interactable) => ButtonStates.Add(interactable);
    }
}
