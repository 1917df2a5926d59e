using Kingsreach.Chess;
using Kingsreach.Chess.Tests.oracles;

namespace Kingsreach.Chess.Tests.rules;

/// <summary>The fast generator, make/unmake and FEN against the reference rules along seeded random games.</summary>
public class GeneratorOracleTests
{
    public static TheoryData<string, int> Starts => new()
    {
        { cgBoard.StartFen, 1 },
        { cgBoard.StartFen, 2 },
        { "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1", 3 },
        { "8/2p5/3p4/KP5r/1R3p1k/8/4P1P1/8 w - - 0 1", 4 },
        { "r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1", 5 },
        { "rnbq1k1r/pp1Pbppp/2p5/8/2B5/8/PPP1NnPP/RNBQK2R w KQ - 1 8", 6 },
        { "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", 7 },
        { "4k3/8/8/2pP4/8/8/8/4K3 w - c6 0 1", 8 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Random_games_agree_with_the_reference(string fen, int seed)
    {
        var random = new Random(seed);
        cgBoard board = cgBoard.FromFen(fen);
        for (int ply = 0; ply < 120; ply++)
        {
            bool white = board.whiteTurnToMove;
            List<cgSimpleMove> legal = board.findStrictLegalMoves(white);
            Assert.Equal(ReferenceRules.LegalMoves(board, white), new SortedSet<string>(legal.Select(ReferenceRules.Describe), StringComparer.Ordinal));
            Assert.Equal(board.Evaluate(), board.EvaluateFast());
            Assert.Equal(board.ToFen(), cgBoard.FromFen(board.ToFen()).ToFen());
            if (legal.Count == 0)
            {
                break;
            }
            cgSimpleMove chosen = legal[random.Next(legal.Count)];
            (string fastState, int fastScore) = MakeFastAndUnmake(board, chosen, white);
            board.move(chosen);
            Assert.Equal(fastState, board.boardToString());
            Assert.Equal(board.Evaluate(), fastScore);
        }
        int played = board.moves.Count;
        int reverted = board.revertCount;
        board.revertToStart();
        Assert.Equal(fen, board.ToFen());
        Assert.Equal(played, board.revertCount - reverted);
        Assert.Empty(board.moves);
    }

    [Fact]
    public void A_side_without_a_king_may_make_every_pattern_move()
    {
        // Black has no king (as inside a search after a pass): its pinned-looking knight and
        // its pawn may move freely, and White's king may be captured.
        List<sbyte> codes = [.. Enumerable.Repeat((sbyte)0, 64)];
        codes[60] = 6;  // e1 white king
        codes[52] = -3; // e2 black knight, next to the king
        codes[20] = -1; // e6 black pawn
        codes[4] = 2;   // e8 white rook
        var board = new cgBoard(codes);
        List<cgSimpleMove> black = board.findLegalMoves(false);

        Assert.Equal(ReferenceRules.LegalMoves(board, false), new SortedSet<string>(black.Select(ReferenceRules.Describe), StringComparer.Ordinal));
        Assert.Contains(black, m => m.from == 20 && m.to == 28);
        Assert.Equal(new[] { 35, 37, 42, 46, 58, 62 }, black.Where(m => m.from == 52).Select(m => (int)m.to).Order());
        Assert.Contains(board.findLegalMoves(true), m => m.from == 60 && m.to == 52);
    }

    /// <summary>The state the search's own make leaves, which must equal what <see cref="cgBoard.move"/> leaves.</summary>
    private static (string state, int score) MakeFastAndUnmake(cgBoard board, cgSimpleMove chosen, bool white)
    {
        string before = board.boardToString();
        Assert.True(board.TryFindGenerated(chosen, white, out MoveBits bits));
        board.MakeFast(bits);
        (string state, int score) fast = (board.boardToString(), board.EvaluateFast());
        board.UnmakeFast();
        Assert.Equal(before, board.boardToString());
        return fast;
    }
}
