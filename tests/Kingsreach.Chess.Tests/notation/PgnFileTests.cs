/*
 * Checks reading and writing of PGN game files. Reading tests parse short texts and look at the
 * board, tags, result and error of each game; a fault is stored in its game and does not stop the
 * games after it. Writing tests build a game from a played board, format it and compare the text,
 * and several parse that text again to show that nothing was lost. The helpers at the middle
 * replay a finished game from its start to spell its moves in UCI form.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.notation;

public class PgnFileTests
{
    /// <summary>
    /// Between them the two games hold a brace comment, a variation, a move with ??, a $ code, a %
    /// line, a semicolon comment and escaped quotes in a tag, none of which may add or lose a move.
    /// </summary>
    private const string TwoGames = """
        [Event "Club night"]
        [Site "Leeds"]
        [Date "2024.03.01"]
        [Round "2"]
        [White "Ada"]
        [Black "Ben"]
        [Result "1-0"]

        1. e4 e5 2. Qh5 Nc6 3. Bc4 {threatens mate} Nf6?? (3... g6 4. Qf3 Nf6) 4. Qxf7# 1-0

        % an escape line that readers skip
        [Event "?"]
        [White "Cy"]
        [Black "Di \"the rook\""]
        [Result "*"]

        1. d4 $1 d5 ; rest of the line is a comment
        2. c4 dxc4 3. e3 b5 4. a4 c6 5. axb5 cxb5 6. Qf3 *
        """;

    [Fact]
    public void Reads_every_game_with_tags_moves_and_result()
    {
        IReadOnlyList<PgnGame> games = PgnFile.Parse(TwoGames);

        Assert.Equal(2, games.Count);
        Assert.All(games, game => Assert.Null(game.Error));
        // Seven plies are the main line only: the three moves in the variation after 3... Nf6 are
        // not played on the board.
        Assert.Equal(7, games[0].Board.moves.Count);
        Assert.Equal("1-0", games[0].Result);
        Assert.Equal("Ada", games[0].Tag("White"));
        Assert.Equal("r1bqkb1r/pppp1Qpp/2n2n2/4p3/2B1P3/8/PPPP1PPP/RNB1K1NR b KQkq - 0 4", games[0].Board.ToFen());
        Assert.Equal(11, games[1].Board.moves.Count);
        Assert.Equal("*", games[1].Result);
        Assert.Equal("Di \"the rook\"", games[1].Tag("Black"));
    }

    [Theory]
    [InlineData("1. e4 e5 2. Nf9 Nc6 *", 1, "Nf9", "this is not a move")]
    [InlineData("1. e4 e5 2. Ke3 Nc6 *", 1, "Ke3", "this is not a legal move for White here")]
    [InlineData("1. Nf3 d5 2. Na3 e5\n3. Nc4 Nc6 4. Nxe5 *", 2, "Nxe5", "this is ambiguous: the pieces on")]
    [InlineData("1. e4 {unclosed", 1, "{", "this comment is never closed")]
    [InlineData("1. e4 (1. d4 d5 *", 1, "(", "this variation is never closed")]
    [InlineData("1. e4 ) *", 1, ")", "this closes no variation")]
    [InlineData("1. e4 e5 & *", 1, "&", "this character has no meaning in a game file")]
    [InlineData("[White Ada]\n1. e4 *", 1, "Ada", "the tag White needs a quoted value here")]
    [InlineData("[White \"Ada]\n1. e4 *", 1, "\"Ada]", "this quoted value is not closed on its line")]
    [InlineData("[FEN \"8/8/8 w - - 0 1\"]\n1. e4 *", 1, "8/8/8 w - - 0 1", "the start position is no valid FEN")]
    [InlineData("1. e4 e5 2. Nxf3 *", 1, "Nxf3", "this marks a capture, but nothing stands on f3 to take")]
    [InlineData("1. e2xe4 *", 1, "e2xe4", "this marks a capture, but nothing stands on e4 to take")]
    [InlineData("1. e4=Q *", 1, "e4=Q", "this marks a promotion, but the pawn does not reach the last rank")]
    [InlineData("1. e4 d5 2. exd5=Q *", 1, "exd5=Q", "this marks a promotion, but the pawn does not reach the last rank")]
    [InlineData("[FEN \"4k3/8/8/8/8/8/6b1/R3K2R b KQ - 0 1\"]\n1... Bxh1 2. Ra2 Kd8 3. Rh2 Ke8 4. Rxh1 Kd8 5. O-O *", 2, "O-O", "this is not a legal move for White here")]
    public void A_broken_game_names_the_line_and_the_token(string text, int line, string token, string message)
    {
        PgnGame game = Assert.Single(PgnFile.Parse(text));

        Assert.NotNull(game.Error);
        Assert.Equal(line, game.Error.Line);
        Assert.Equal(token, game.Error.Token);
        // Only the start is compared, because a message may go on with details, such as the
        // squares of the ambiguous pieces.
        Assert.StartsWith(message, game.Error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_game_keeps_its_moves_before_the_fault_and_the_next_game_is_read()
    {
        const string text = "[Event \"a\"]\n\n1. e4 e5 2. Nd4 Nc6 *\n\n[Event \"b\"]\n\n1. d4 d5 1/2-1/2\n";

        IReadOnlyList<PgnGame> games = PgnFile.Parse(text);

        Assert.Equal(2, games.Count);
        Assert.Equal(new PgnError(3, "Nd4", "this is not a legal move for White here"), games[0].Error);
        Assert.Equal(2, games[0].Board.moves.Count);
        Assert.Null(games[1].Error);
        Assert.Equal("b", games[1].Tag("Event"));
        Assert.Equal(2, games[1].Board.moves.Count);
        Assert.Equal("1/2-1/2", games[1].Result);
    }

    [Fact]
    public void A_fault_in_the_tags_skips_the_rest_of_that_game_only()
    {
        const string text = "[Event \"a\"]\n[Site ]\n[Date \"?\"]\n\n1. e4 *\n\n[Event \"b\"]\n1. d4 *\n";

        IReadOnlyList<PgnGame> games = PgnFile.Parse(text);

        Assert.Equal(2, games.Count);
        Assert.Equal(2, games[0].Error!.Line);
        Assert.Empty(games[0].Board.moves);
        Assert.Equal("b", games[1].Tag("Event"));
        Assert.Single(games[1].Board.moves);
    }

    /// <summary>
    /// The sign in O-O-O+ is accepted although that move gives no check, and exf6 is accepted as a
    /// capture although f6 is empty, since it takes en passant.
    /// </summary>
    [Theory]
    [InlineData("1.e4 e5 2.Nf3 Nc6 3.Bb5 a6 4.0-0 *", "moves run together with their numbers", 7)]
    [InlineData("1. d4 d5 2. Nc3 Nc6 3. Bf4 Bf5 4. Qd2 Qd7 5. O-O-O+ 0-0-0 *", "long castling", 10)]
    [InlineData("1. e4 d5 2. e5 f5 3. exf6 *", "an en passant capture", 5)]
    [InlineData("1. e2-e4 e7-e5 2. Ng1-f3 *", "long algebraic", 3)]
    public void Reads_common_move_forms(string text, string because, int plies)
    {
        PgnGame game = Assert.Single(PgnFile.Parse(text));

        Assert.True(game.Error is null, $"{because}: {game.Error}");
        Assert.Equal(plies, game.Board.moves.Count);
    }

    /// <summary>
    /// A tag value must match a standard result exactly: "Q*" and "1-0 " with its trailing space
    /// both become "*". A valid tag supplies the result when the moves end without one, and in the
    /// last row the mark after the moves supplies it instead of the unusable tag.
    /// </summary>
    [Theory]
    [InlineData("[Result \"Q*\"]\n\n1. e4 e5", "*")]
    [InlineData("[Result \"1-0 \"]\n\n1. e4 e5", "*")]
    [InlineData("[Result \"0-1\"]\n\n1. e4 e5", "0-1")]
    [InlineData("[Result \"Q*\"]\n\n1. e4 e5 1/2-1/2", "1/2-1/2")]
    public void Only_the_four_standard_results_are_written_and_read_back(string text, string expected)
    {
        PgnGame game = Assert.Single(PgnFile.Parse(text));
        string written = PgnFile.Format(game);
        PgnGame again = Assert.Single(PgnFile.Parse(written));

        Assert.Equal(expected, game.Result);
        // The result stands twice in a written game, in its tag and after the last move, and both
        // must agree.
        Assert.Contains($"[Result \"{expected}\"]\n", written, StringComparison.Ordinal);
        Assert.Contains($"1. e4 e5 {expected}\n", written, StringComparison.Ordinal);
        Assert.Null(again.Error);
        Assert.Equal(expected, again.Result);
    }

    /// <summary>
    /// <code>
    /// . n . . k . . .    the pawn on a7 promotes on a8 or by taking the knight on b8
    /// P . . . . . . .
    /// . . . . . . . .    (White's king on e1)
    /// </code>
    /// </summary>
    [Theory]
    [InlineData("1. axb8=N Kd8 2. Nc6+ *", "a7b8n e8d8 b8c6")]
    [InlineData("1. a8=R Kd7 *", "a7a8r e8d7")]
    [InlineData("1. axb8=B Kd7 *", "a7b8b e8d7")]
    [InlineData("1. axb8Q+ Kd7 *", "a7b8q e8d7")]
    public void An_underpromotion_is_read_written_and_read_back(string moves, string expectedUci)
    {
        // The game needs its own start position, so the writer must carry the FEN for the second
        // parse to work. Comparing UCI texts shows the chosen piece by its last letter, as in
        // a7b8n for a knight.
        const string tags = "[SetUp \"1\"]\n[FEN \"1n2k3/P7/8/8/8/8/8/4K3 w - - 0 1\"]\n\n";
        PgnGame game = Assert.Single(PgnFile.Parse(tags + moves));
        string written = PgnFile.Format(game);
        PgnGame again = Assert.Single(PgnFile.Parse(written));

        Assert.Null(game.Error);
        Assert.Equal(expectedUci, Uci(game.Board));
        Assert.Contains(AlgebraicOf(moves), written, StringComparison.Ordinal);
        Assert.Null(again.Error);
        Assert.Equal(expectedUci, Uci(again.Board));
        Assert.Equal(game.Board.ToFen(), again.Board.ToFen());
    }

    // The writer spells the promotion with its equals sign.
    private static string AlgebraicOf(string moves) => moves.Replace("b8Q", "b8=Q", StringComparison.Ordinal);

    /// <summary>
    /// Each move is formatted before it is played, because the formatter is given the position the
    /// move starts from. The replay gets a copy of the move, so it shares no move object with the
    /// game under test.
    /// </summary>
    private static string Uci(cgBoard played)
    {
        cgBoard replay = ReplayBoardOf(played);
        var texts = new List<string>();
        foreach (cgSimpleMove m in played.moves)
        {
            texts.Add(UciMove.Format(replay, m));
            replay.move(m.duplicate());
        }
        return string.Join(" ", texts);
    }

    /// <summary>
    /// Going back to the start is done on a duplicate, since it would otherwise undo the game the
    /// caller still compares.
    /// </summary>
    private static cgBoard ReplayBoardOf(cgBoard played)
    {
        cgBoard copy = played.duplicate();
        copy.revertToStart();
        return copy;
    }

    [Fact]
    public void Writes_the_export_form()
    {
        // No result is passed to Create, so the 1-0 has to come from the mate on the board.
        cgBoard board = Play.Moves("e2e4 e7e5 d1h5 b8c6 f1c4 g8f6 h5f7");
        PgnGame game = PgnGame.Create(board, "Ada", "Ben", new DateTime(2024, 3, 1));

        // A raw string takes the line endings of the source file, so they are turned into the line
        // feeds the writer uses. The expected text ends with an empty line after the moves.
        Assert.Equal("""
            [Event "Casual game"]
            [Site "Kingsreach"]
            [Date "2024.03.01"]
            [Round "-"]
            [White "Ada"]
            [Black "Ben"]
            [Result "1-0"]

            1. e4 e5 2. Qh5 Nc6 3. Bc4 Nf6 4. Qxf7# 1-0


            """.ReplaceLineEndings("\n"), PgnFile.Format(game));
    }

    [Fact]
    public void A_game_from_another_position_carries_it_and_numbers_from_it()
    {
        // Black moves first at move 12, so the text must open with "12..." and White's reply is
        // number 13. The result is passed as "*" because the game is unfinished.
        const string fen = "r3k2r/8/8/8/8/8/8/R3K2R b KQkq - 0 12";
        cgBoard board = Play.Moves("e8c8 a1a8", fen);

        string text = PgnFile.Format(PgnGame.Create(board, "Ada", "Ben", new DateTime(2024, 3, 1), "*"));

        Assert.Contains("[SetUp \"1\"]\n[FEN \"" + fen + "\"]\n", text, StringComparison.Ordinal);
        Assert.Contains("\n12... O-O-O 13. Ra8+ *\n", text, StringComparison.Ordinal);
        PgnGame read = Assert.Single(PgnFile.Parse(text));
        Assert.Null(read.Error);
        Assert.Equal(board.ToFen(), read.Board.ToFen());
    }

    [Fact]
    public void A_side_that_has_lost_its_rooks_keeps_the_castling_rights_it_started_with()
    {
        // After Rxa8+, Ke7 and Rxh8 Black has no rooks and White's have left their corners. The
        // FEN tag must still say KQkq, so the rights cannot be worked out from the final position.
        const string fen = "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1";
        cgBoard board = Play.Moves("a1a8 e8e7 h1h8", fen);

        string text = PgnFile.Format(PgnGame.Create(board, "Ada", "Ben", new DateTime(2024, 3, 1)));

        Assert.Contains("[FEN \"" + fen + "\"]", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Row 1 is stalemate: the queen and king cover g8, g7 and h7, and Black is not in check. Row 2
    /// is a game not yet begun, and row 3 is mate by Black on move 2.
    /// </summary>
    [Theory]
    [InlineData(1, "1/2-1/2")]
    [InlineData(2, "*")]
    [InlineData(3, "0-1")]
    public void The_result_follows_the_final_position(int row, string expected)
    {
        cgBoard board = row switch
        {
            1 => cgBoard.FromFen("7k/5Q2/6K1/8/8/8/8/8 b - - 0 1"),
            2 => new cgBoard(),
            _ => Play.Moves("f2f3 e7e5 g2g4 d8h4"),
        };

        Assert.Equal(expected, PgnGame.ResultOf(board));
    }

    [Fact]
    public void Random_games_survive_writing_and_reading()
    {
        // The fixed seed gives the same games on each run, so a failure can be repeated.
        var random = new Random(99);
        var games = new List<PgnGame>();
        for (int i = 0; i < 30; i++)
        {
            cgBoard board = Play.RandomGame(random, 250, underpromotions: true);
            games.Add(PgnGame.Create(board, $"White {i}", "Black", new DateTime(2025, 1, 2)));
        }
        // Without this check the round trip could pass on games that never promote to a lesser
        // piece.
        Assert.Contains(games, g => Play.Underpromotes(g.Board));
        using var writer = new StringWriter();
        PgnFile.Write(writer, games);
        string text = writer.ToString();

        IReadOnlyList<PgnGame> read = PgnFile.Read(new StringReader(text));

        // Long move texts must be wrapped at 80 characters, not counting the line feed.
        Assert.All(text.Split('\n'), line => Assert.True(line.Length <= 80, line));
        Assert.Equal(games.Count, read.Count);
        for (int i = 0; i < games.Count; i++)
        {
            Assert.Null(read[i].Error);
            // The squares alone do not show which piece a pawn became; the FEN comparison below
            // covers that.
            Assert.Equal(Play.Squares(games[i].Board.moves), Play.Squares(read[i].Board.moves));
            Assert.Equal(games[i].Board.ToFen(), read[i].Board.ToFen());
            Assert.Equal(games[i].Result, read[i].Result);
            Assert.Equal(games[i].Tags, read[i].Tags);
        }
    }
}
