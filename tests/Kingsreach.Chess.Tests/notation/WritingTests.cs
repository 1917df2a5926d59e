/*
 * Checks the text cgNotation produces from a played game: algebraic and coordinate move text, the
 * log form with line breaks, and the full game file. Each test builds a board through Play, wraps
 * it in a cgNotation and compares the string, including the space that ends plain move text. The
 * game file is also parsed again with PgnFile, and the last test makes sure that writing leaves
 * the board and the moves as they were.
 */
using Kingsreach.Chess;
using static Kingsreach.Chess.cgNotation;

namespace Kingsreach.Chess.Tests.notation;

public class WritingTests
{
    private const string KnightsOnB1AndF3 = "4k3/8/8/8/8/5N2/8/1N2K3 w - - 0 1";
    private const string RooksOnA1AndA5 = "4k3/8/8/R7/8/8/8/R3K3 w - - 0 1";
    /// <summary>
    /// All three queens reach e1. The one on h4 shares its file with h1 and its rank with e4, so it
    /// alone needs both letter and digit.
    /// </summary>
    private const string QueensOnH4H1E4 = "1k6/8/8/8/4Q2Q/8/8/2K4Q w - - 0 1";
    private const string BothMayCastle = "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1";
    /// <summary>
    /// The rook on b8 stands between a8 and the king on e8, so a8=Q gives no check, while a queen
    /// or rook that captures on b8 does.
    /// </summary>
    private const string PawnOnA7 = "1r2k3/P7/8/8/8/8/8/4K3 w - - 0 1";

    /// <summary>
    /// The origin is written only as far as needed: the file if it tells the pieces apart, else the
    /// rank, else both. Pawn captures carry their file, and en passant looks like any other
    /// capture.
    /// </summary>
    [Theory]
    [InlineData(cgBoard.StartFen, "e2e4 e7e5 g1f3 b8c6 f1b5", "1. e4 e5 2. Nf3 Nc6 3. Bb5 ")]
    [InlineData(cgBoard.StartFen, "e2e4 d7d5 e4d5", "1. e4 d5 2. exd5 ")]
    [InlineData(cgBoard.StartFen, "e2e4 a7a6 e4e5 d7d5 e5d6", "1. e4 a6 2. e5 d5 3. exd6 ")]
    [InlineData(KnightsOnB1AndF3, "b1d2", "1. Nbd2 ")]
    [InlineData(KnightsOnB1AndF3, "f3d2", "1. Nfd2 ")]
    [InlineData(RooksOnA1AndA5, "a1a3", "1. R1a3 ")]
    [InlineData(RooksOnA1AndA5, "a5a3", "1. R5a3 ")]
    [InlineData(QueensOnH4H1E4, "h4e1", "1. Qh4e1 ")]
    [InlineData(QueensOnH4H1E4, "h1e1", "1. Q1e1 ")]
    [InlineData(QueensOnH4H1E4, "e4e1", "1. Qee1 ")]
    [InlineData(BothMayCastle, "e1g1 e8c8", "1. O-O O-O-O ")]
    [InlineData(BothMayCastle, "e1c1 e8g8", "1. O-O-O O-O ")]
    [InlineData(PawnOnA7, "a7a8", "1. a8=Q ")]
    [InlineData(PawnOnA7, "a7b8", "1. axb8=Q+ ")]
    [InlineData(PawnOnA7, "a7a8n", "1. a8=N ")]
    [InlineData(PawnOnA7, "a7b8r", "1. axb8=R+ ")]
    [InlineData(PawnOnA7, "a7b8b", "1. axb8=B ")]
    [InlineData(cgBoard.StartFen, "e2e4 e7e5 d1h5 b8c6 f1c4 g8f6 h5f7", "1. e4 e5 2. Qh5 Nc6 3. Bc4 Nf6 4. Qxf7# ")]
    [InlineData(cgBoard.StartFen, "e2e4 f7f6 d1h5", "1. e4 f6 2. Qh5+ ")]
    [InlineData(cgBoard.StartFen, "", "")]
    public void Algebraic_text_of_a_game(string fen, string uciMoves, string expected)
    {
        cgBoard board = Play.Moves(uciMoves, fen);

        Assert.Equal(expected, new cgNotation(board).writeFullNotation(NotationType.Algebraic, FormatType.None));
    }

    [Fact]
    public void Move_numbers_keep_counting_past_nine()
    {
        // Five rounds of four knight moves make twenty half-moves, which is ten full moves, so
        // e2e4 is White's eleventh.
        cgBoard board = Play.Moves("g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8 e2e4");

        string text = new cgNotation(board).writeFullNotation(NotationType.Algebraic, FormatType.None);

        Assert.EndsWith(" 10. Ng1 Ng8 11. e4 ", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Plain coordinate text has no move numbers. A queen promotion is left unmarked ("a7-a8") and
    /// only another piece is named ("=N"); castling is written as the king's own step.
    /// </summary>
    [Theory]
    [InlineData("e2e4 e7e5 g1f3", "e2-e4 e7-e5 g1-f3 ")]
    [InlineData("e2e4 e7e5 g1f3 b8c6 f1c4 g8f6 e1g1", "e2-e4 e7-e5 g1-f3 b8-c6 f1-c4 g8-f6 e1-g1 ")]
    [InlineData("", "")]
    [InlineData("a7a8", "a7-a8 ", PawnOnA7)]
    [InlineData("a7b8n", "a7-b8=N ", PawnOnA7)]
    public void Coordinate_text_of_a_game(string uciMoves, string expected, string fen = cgBoard.StartFen)
    {
        var notation = new cgNotation(Play.Moves(uciMoves, fen));

        Assert.Equal(expected, notation.writeFullNotation(NotationType.Coordinate, FormatType.None));
    }

    [Fact]
    public void Log_text_puts_each_move_pair_on_its_own_line()
    {
        var notation = new cgNotation(Play.Moves("e2e4 e7e5 g1f3 b8c6 f1b5"));

        // The break goes before the space that separates the pairs, so each line after the first
        // starts with a space.
        Assert.Equal("1. e4 e5\n 2. Nf3 Nc6\n 3. Bb5 ", notation.getLogFriendlyNotation());
    }

    [Fact]
    public void Log_text_breaks_before_two_digit_move_numbers_too()
    {
        var random = new Random(7);
        cgBoard board = Play.RandomGame(random, 30);
        // The line count below holds only if the random game did not end early: 30 half-moves make
        // 15 lines.
        Assert.Equal(30, board.moves.Count);

        string[] lines = new cgNotation(board).getLogFriendlyNotation().Split('\n');

        Assert.Equal(15, lines.Length);
        Assert.StartsWith("1. ", lines[0], StringComparison.Ordinal);
        // After Skip(1) the index 0 belongs to move 2, hence i + 2; moves 10 to 15 cover the
        // two-digit numbers.
        Assert.All(lines.Skip(1).Select((line, i) => (line, number: i + 2)),
            pair => Assert.StartsWith($" {pair.number}. ", pair.line, StringComparison.Ordinal));
    }

    [Fact]
    public void Log_text_of_an_empty_game_is_empty() =>
        Assert.Equal("", new cgNotation(new cgBoard()).getLogFriendlyNotation());

    /// <summary>The game file form: the tag pairs a saved game has, a blank line, then the moves and the result.</summary>
    [Theory]
    [InlineData(NotationType.Algebraic, "1. e4 *")]
    [InlineData(NotationType.Coordinate, "1. e2-e4 *")]
    public void The_game_file_form_is_that_of_a_saved_game(NotationType type, string moveText)
    {
        string text = new cgNotation(Play.Moves("e2e4")).writeFullNotation(type, FormatType.PGN);

        string[] lines = text.Split('\n');
        Assert.Equal("[Event \"Casual game\"]", lines[0]);
        Assert.Equal("[Site \"Kingsreach\"]", lines[1]);
        // The date's digits vary, so only its shape is checked.
        Assert.Matches("^\\[Date \"[0-9]{4}\\.[0-9]{2}\\.[0-9]{2}\"\\]$", lines[2]);
        // The text ends in two line breaks, which Split turns into the two empty entries at the
        // end.
        Assert.Equal(["[Round \"-\"]", "[White \"?\"]", "[Black \"?\"]", "[Result \"*\"]", "", moveText, "", ""], lines[3..]);
        PgnGame read = Assert.Single(PgnFile.Parse(text));
        Assert.Null(read.Error);
        // Squares count from a8 = 0 along each rank down to h1 = 63, so 52-36 is e2-e4.
        Assert.Equal("52-36", Play.Squares(read.Board.moves));
    }

    [Fact]
    public void The_game_file_form_wraps_its_moves_and_ends_with_the_result_of_a_finished_game()
    {
        string mate = new cgNotation(Play.Moves("f2f3 e7e5 g2g4 d8h4")).writeFullNotation(NotationType.Algebraic, FormatType.PGN);
        string longGame = new cgNotation(Play.RandomGame(new Random(3), 200)).writeFullNotation(NotationType.Algebraic, FormatType.PGN);

        Assert.Contains("[Result \"0-1\"]\n", mate, StringComparison.Ordinal);
        Assert.EndsWith("\n\n1. f3 e5 2. g4 Qh4# 0-1\n\n", mate, StringComparison.Ordinal);
        Assert.All(longGame.Split('\n'), line => Assert.True(line.Length <= 80, line));
        // Seven tag pairs, the blank line and the two empty entries at the end make ten, so more
        // than twelve means at least three lines of moves.
        Assert.True(longGame.Split('\n').Length > 12, "the moves take several lines");
    }

    [Fact]
    public void Writing_changes_neither_the_board_nor_the_moves()
    {
        cgBoard board = Play.Moves("e2e4 d7d5 e4d5 d8d5 b1c3");
        string fen = board.ToFen();
        var notation = new cgNotation(board);
        string before = Play.Squares(notation.moves);

        notation.writeFullNotation(NotationType.Algebraic, FormatType.PGN);
        notation.getLogFriendlyNotation();

        Assert.Equal(fen, board.ToFen());
        Assert.Equal(5, board.moves.Count);
        Assert.Equal(before, Play.Squares(notation.moves));
        // moves[2] is the capture e4xd5. A captured piece recorded in it during writing would not
        // show in the squares compared above, so it is checked separately.
        Assert.Equal(-1, notation.moves[2].capturedType);
    }
}
