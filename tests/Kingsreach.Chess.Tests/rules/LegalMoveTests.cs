using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class LegalMoveTests
{
    private static string Uci(cgBoard board, cgSimpleMove m) => UciMove.Format(board, m);

    private static List<string> Moves(string fen) => Moves(cgBoard.FromFen(fen));

    private static List<string> Moves(cgBoard board) =>
        [.. board.findStrictLegalMoves(board.whiteTurnToMove).Select(m => Uci(board, m))];

    [Fact]
    public void The_start_position_is_ordered_by_positional_value()
    {
        var board = new cgBoard();
        List<cgSimpleMove> white = board.findLegalMoves(true);

        Assert.Equal(20, white.Count);
        Assert.Equal(["b1c3", "g1f3", "e2e4"], white.Take(3).Select(m => Uci(board, m)));
        Assert.Equal(new sbyte[] { 30, 30, 22, 15, 15, 15, 15, 15, 15, 12, 8, 8, 7, 5, 5, 5, 5, 0, -10, -10 }, white.Select(m => m.positionalVal));
        Assert.Equal(["c2c3", "c2c4", "d2d3", "d2d4", "e2e3", "f2f3"], white.Skip(3).Take(6).Select(m => Uci(board, m)).Order());
        Assert.Equal(["a2a4", "h2h4"], white.TakeLast(2).Select(m => Uci(board, m)).Order());

        List<cgSimpleMove> black = board.findLegalMoves(false);
        Assert.Equal(["b8c6", "g8f6", "e7e5"], black.Take(3).Select(m => Uci(board, m)));
        Assert.Equal(new sbyte[] { 30, 30, 23 }, black.Take(3).Select(m => m.positionalVal));
    }

    [Fact]
    public void En_passant_squares_follow_the_last_move()
    {
        var board = new cgBoard();
        board.move(new cgSimpleMove(52, 36, 22));
        board.findLegalMoves(false);
        Assert.Equal((44, 36), (board._enPassantSquare, board._enPassantCapturesOn));

        board.move(new cgSimpleMove(12, 20, 0));
        board.findLegalMoves(true);
        Assert.Equal((65, 65), (board._enPassantSquare, board._enPassantCapturesOn));
    }

    [Fact]
    public void En_passant_is_offered_once_and_removes_the_pawn()
    {
        cgBoard board = cgBoard.FromFen("4k3/3p4/8/4P3/8/8/8/4K3 b - - 0 1");
        board.move(new cgSimpleMove(11, 27, 0)); // d7-d5
        cgEnPassantMove ep = Assert.Single(board.findLegalMoves(true).OfType<cgEnPassantMove>());
        Assert.Equal((28, 19, 27), (ep.from, ep.to, ep.attackingSquare));
        Assert.Equal(127, ep.positionalVal);

        board.move(new cgSimpleMove(60, 61, 0));
        board.move(new cgSimpleMove(4, 3, 0));
        Assert.DoesNotContain(board.findLegalMoves(true), m => m is cgEnPassantMove);
    }

    public static TheoryData<string, string, bool> Cases => new()
    {
        // Castling across a square attacked only by a pawn is refused.
        { "4k3/8/8/8/8/8/6p1/4K2R w K - 0 1", "e1g1", false },
        // Long castling with only b1 attacked is allowed; with d1 attacked it is not.
        { "1r2k3/8/8/8/8/8/8/R3K3 w Q - 0 1", "e1c1", true },
        { "3rk3/8/8/8/8/8/8/R3K3 w Q - 0 1", "e1c1", false },
        // No castling out of check, nor onto an attacked square, nor with a piece between.
        { "4k3/8/8/8/8/8/8/4K2R w K - 0 1", "e1g1", true },
        { "4r1k1/8/8/8/8/8/8/4K2R w K - 0 1", "e1g1", false },
        { "6rk/7p/8/8/8/8/8/4K2R w K - 0 1", "e1g1", false },
        { "4k3/8/8/8/8/8/8/4KN1R w K - 0 1", "e1g1", false },
        { "r3k2r/8/8/8/8/8/8/4K3 b kq - 0 1", "e8c8", true },
        // A king may not step onto a square that a pinned enemy piece attacks.
        { "4k3/8/8/4n3/8/2K5/8/4R3 w - - 0 1", "c3d3", false },
        { "4k3/8/8/4n3/8/2K5/8/4R3 w - - 0 1", "c3b3", true },
        { "4k3/8/8/8/4b3/8/2K5/4R3 w - - 0 1", "c2d3", false },
        // No false pin when an enemy piece stands between pinner and piece.
        { "k3r3/4p3/8/8/8/8/4N3/4K3 w - - 0 1", "e2c3", true },
        // The pawn giving check may be taken en passant...
        { "8/8/8/2k5/3Pp3/8/8/4K3 b - d3 0 1", "e4d3", true },
        // ...but not when it would open the rank to the own king.
        { "8/8/8/KPp4r/8/8/8/6k1 w - c6 0 1", "b5c6", false },
        { "8/8/8/K1pP3r/8/8/8/6k1 w - c6 0 1", "d5c6", false },
        // A pinned piece moves only along its pin line.
        { "4k3/4r3/8/8/8/8/4R3/4K3 w - - 0 1", "e2e5", true },
        { "4k3/4r3/8/8/8/8/4R3/4K3 w - - 0 1", "e2d2", false },
        // Promotion is to a queen only.
        { "8/P3k3/8/8/8/8/8/4K3 w - - 0 1", "a7a8q", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Legality(string fen, string move, bool legal) => Assert.Equal(legal, Moves(fen).Contains(move));

    [Fact]
    public void En_passant_is_only_for_the_side_opposite_the_pawn_that_advanced()
    {
        cgBoard board = cgBoard.FromFen("4k3/8/8/8/8/8/3PP3/4K3 w - - 0 1");
        board.move(new cgSimpleMove(51, 35, 0)); // d2-d4: its own e2 pawn must not "take" on d3
        Assert.DoesNotContain(board.findLegalMoves(true), m => m is cgEnPassantMove);
    }

    [Fact]
    public void In_double_check_only_the_king_moves()
    {
        List<string> moves = Moves("4r1k1/8/8/8/8/3n4/8/R3K3 w - - 0 1");
        Assert.NotEmpty(moves);
        Assert.All(moves, m => Assert.StartsWith("e1", m, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("rnb1kbnr/pppp1ppp/8/4p3/6Pq/5P2/PPPPP2P/RNBQKBNR w KQkq - 1 3", true)]
    [InlineData("7k/5Q2/6K1/8/8/8/8/8 b - - 0 1", false)]
    public void Mated_and_stalemated_sides_get_the_null_move(string fen, bool inCheck)
    {
        cgBoard board = cgBoard.FromFen(fen);
        bool side = board.whiteTurnToMove;

        cgSimpleMove only = Assert.Single(board.findLegalMoves(side));
        Assert.True(board.IsNullMove(only));
        Assert.Equal((65, 65, 0), (only.from, only.to, only.positionalVal));
        Assert.Empty(board.findStrictLegalMoves(side));
        Assert.Equal(inCheck, board.isChecked(side));
        Assert.False(board.verifyLegality(only));
    }

    [Fact]
    public void Check_detection_counts_a_pinned_checker()
    {
        // The black bishop on c3 is pinned against its king by the a1-h8 diagonal... and still checks e1.
        cgBoard board = cgBoard.FromFen("7k/8/8/8/8/2b5/8/B3K3 w - - 0 1");
        Assert.True(board.isChecked(true));
        Assert.False(new cgBoard().isChecked(true));
    }

    [Fact]
    public void Verify_legality_answers_for_the_side_to_move_only()
    {
        var board = new cgBoard();
        Assert.True(board.verifyLegality(new cgSimpleMove(52, 36, 0)));
        Assert.False(board.verifyLegality(new cgSimpleMove(52, 28, 0)));
        Assert.False(board.verifyLegality(new cgSimpleMove(12, 28, 0)));
        Assert.Equal(board.boardToString(), new cgBoard().boardToString());
    }

    [Fact]
    public void Capturing_a_king_after_a_pass_is_ordered_as_a_check()
    {
        cgBoard board = cgBoard.FromFen("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1");
        board.move(new cgSimpleMove(59, 3, 0)); // Rd8 mate
        board.move(board.findLegalMoves(false)[0]); // Black passes
        cgSimpleMove capture = board.findLegalMoves(true)[0];
        Assert.Equal((3, 6, 50), (capture.from, capture.to, capture.positionalVal));
    }

    [Fact]
    public void The_castling_working_flag_reports_short_castling()
    {
        cgBoard board = cgBoard.FromFen("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1");
        board.findLegalMoves(true);
        Assert.True(board.shortCastling);
        cgBoard blocked = cgBoard.FromFen("r3k2r/8/8/8/8/8/8/R3KB1R w KQkq - 0 1");
        blocked.findLegalMoves(true);
        Assert.False(blocked.shortCastling);
    }
}
