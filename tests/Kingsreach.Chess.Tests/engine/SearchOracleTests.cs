/*
 * Checks the alpha-beta search against a reference minimax and checks how much memory the search
 * allocates. The first test scores each strict legal root move with both searches, at the same
 * depth and with the same side to answer. The second does this for a whole answer from the engine,
 * and the third compares the allocations of a shallow and a deep search on one worker.
 */
using Kingsreach.Chess;
using Kingsreach.Chess.Tests.oracles;

namespace Kingsreach.Chess.Tests.engine;

/// <summary>Every root score of the engine equals plain minimax without pruning.</summary>
public class SearchOracleTests
{
    public static TheoryData<string, string, int> Positions => new()
    {
        { "opening", cgBoard.StartFen, 3 },
        { "castling both ways in the tree", "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", 2 },
        { "en passant at the root and in the tree", "rnbqkbnr/ppp1p1pp/8/3pPp2/8/8/PPPP1PPP/RNBQKBNR w KQkq f6 0 3", 2 },
        { "middlegame captures and checks", "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1", 2 },
        { "mate, pass, king capture", "6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", 3 },
        { "stalemate in the tree", "k7/8/1Q6/8/8/8/8/6K1 w - - 0 1", 3 },
        { "black to move with promotions", "8/8/8/8/8/2k5/p6p/4K3 b - - 0 1", 3 },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Root_scores_equal_plain_minimax(string name, string fen, int depth)
    {
        _ = name;
        cgBoard board = cgBoard.FromFen(fen);
        bool side = board.whiteTurnToMove;
        // The engine gets its own copy, so moves made during its search cannot disturb the board
        // that the reference uses.
        var engine = new cgEngine(1, 1) { _board = board.duplicate() };
        foreach (cgSimpleMove root in board.findStrictLegalMoves(side))
        {
            int expected = ReferenceSearch.Minimax(board, root, depth, !side);
            // The widest window int allows makes the result an exact score rather than a bound;
            // !side is the opponent, who answers the root move.
            Assert.Equal(expected, engine._alfaBeta(root, depth, int.MinValue, int.MaxValue, !side));
        }
    }

    [Fact]
    public void End_game_answers_equal_minimax_at_depth_four()
    {
        cgBoard board = cgBoard.FromFen("8/8/8/8/8/4k3/4P3/4K3 w - - 0 1");
        List<cgSimpleMove> answer = EngineTests.SearchBlocking(board, 1);
        // The black king on e3 blocks the pawn and covers d2 and f2, which leaves only Kd1 and
        // Kf1.
        Assert.Equal(2, answer.Count);
        foreach (cgSimpleMove m in answer)
        {
            Assert.Equal(ReferenceSearch.Minimax(board, m, 4, false), m.val);
        }
    }

    [Fact]
    public void The_search_allocates_nothing_per_node()
    {
        cgBoard board = cgBoard.FromFen("r4rk1/1pp1qppp/p1np1n2/2b1p1B1/2B1P1b1/P1NP1N2/1PP1QPPP/R4RK1 w - - 0 10");
        var worker = new SearchWorker(board);
        Assert.True(board.TryFindGenerated(board.findStrictLegalMoves(true)[0], true, out MoveBits first));
        // The warm-up goes as deep as the deepest measurement, so that all of its paths have run once.
        worker.ScoreMove(first, 4, false);

        long shallow = Allocations.Fewest(() => worker.ScoreMove(first, 1, false));
        long deep = Allocations.Fewest(() => worker.ScoreMove(first, 4, false));

        // Depth 4 visits far more nodes than depth 1, so any allocation per node would show as a
        // difference, while a fixed cost per call cancels out.
        Assert.Equal(shallow, deep);
    }
}
