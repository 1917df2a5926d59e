/*
 * Feeds move text to cgNotation.Read and checks which moves come out, where reading stops, and
 * that text written by writeFullNotation reads back as the same game. Most tests go through
 * ReadAsUci, which reads into one notation and replays its moves on a second board to express them
 * as UCI text. The ambiguity tests use TokenMoves instead, which matches a single token against a
 * position without running the reader. Round-trip tests take their games from Play, with fixed
 * seeds so that a failure repeats.
 */
using Kingsreach.Chess;
using static Kingsreach.Chess.cgNotation;

namespace Kingsreach.Chess.Tests.notation;

public class ReadingTests
{
    /// <summary>The UCI text of the moves a text reads as, replayed on a new board.</summary>
    private static string ReadAsUci(string text)
    {
        // The notation gets a board of its own, and a second one follows the replay below, because
        // UciMove.Format is given the position before each move.
        var notation = new cgNotation(new cgBoard());
        notation.Read(text);
        var board = new cgBoard();
        var uci = new List<string>();
        foreach (cgSimpleMove m in notation.moves)
        {
            uci.Add(UciMove.Format(board, m));
            // A copy is played, so the move objects held by notation.moves stay as the reader left
            // them.
            board.move(m.duplicate());
        }
        return string.Join(" ", uci);
    }

    /// <summary>
    /// A move counts only once a space follows it: the third case lacks the final space and loses
    /// Nf3. Comments and nested variations are skipped, and an unclosed one swallows the rest of
    /// the text. Unknown or illegal moves end the reading with the earlier moves kept; in the last
    /// case White's e4 fails because a black pawn already stands on e4.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("1. e4 e5 2. Nf3 Nc6 3. Bb5 ", "e2e4 e7e5 g1f3 b8c6 f1b5")]
    [InlineData("1. e4 e5 2. Nf3", "e2e4 e7e5")]
    [InlineData("1. e4 d5 2. exd5 Qxd5 3. Nc3 ", "e2e4 d7d5 e4d5 d8d5 b1c3")]
    [InlineData("1. e4 a6 2. e5 d5 3. exd6 ", "e2e4 a7a6 e4e5 d7d5 e5d6")]
    [InlineData("1. Nf3 Nf6 2. g3 g6 3. Bg2 Bg7 4. O-O O-O ", "g1f3 g8f6 g2g3 g7g6 f1g2 f8g7 e1g1 e8g8")]
    [InlineData("1. e4 {best by test} e5 2. Nf3 { a comment with spaces } Nc6 ", "e2e4 e7e5 g1f3 b8c6")]
    [InlineData("1. e4 e5 2. Nf3 Nc6 3. Bb5 a6 1/2-1/2 ", "e2e4 e7e5 g1f3 b8c6 f1b5 a7a6")]
    [InlineData("1. e4 e5 {never closed 2. Nf3 ", "e2e4 e7e5")]
    [InlineData("1. e2-e4 e7-e5 2. Ng1-f3 ", "e2e4 e7e5 g1f3")]
    [InlineData("1. e4 e5 2. Xf3 Nc6 ", "e2e4 e7e5")]
    [InlineData("1. e4 e5 2. Ke3 Nc6 ", "e2e4 e7e5")]
    [InlineData("g1-f3 d7-d5 e2-e3 b8-c6 f1-e2 c8-g4 e1-g1 ", "g1f3 d7d5 e2e3 b8c6 f1e2 c8g4 e1g1")]
    [InlineData("1. e4 e5 (1... c5 2. Nf3) 2. Nf3 ", "e2e4 e7e5 g1f3")]
    [InlineData("1. e4 (1. d4 d5 (1... Nf6 2. c4)) 1... e5 2. Nf3 ", "e2e4 e7e5 g1f3")]
    [InlineData("1. e4 e5 (1... c5 ", "e2e4 e7e5")]
    [InlineData("1. d3 e5 2. Nc3 e4 3. e4 Nf6 ", "d2d3 e7e5 b1c3 e5e4")]
    public void Reads_algebraic_text(string text, string expectedUci) =>
        Assert.Equal(expectedUci, ReadAsUci(text));

    /// <summary>
    /// Several of these last tokens name a reachable square and fail only on a detail. A knight can
    /// go to d4 and a pawn from d2 to d4, but d4 is empty, so the "x" is false; "=Q" is refused on
    /// a bishop move and on a pawn move that stops short of the last rank.
    /// </summary>
    [Theory]
    [InlineData("1. e4 e5 2. Nf3 Nc6 1-0 ")]
    [InlineData("1. e4 e5 2. Nf3 Nc6 zz ")]
    [InlineData("1. e4 e5 2. Nf3 Nc6 Result ")]
    [InlineData("1. e4 e5 2. Nf3 Nc6 3. Nxd4 ")]
    [InlineData("1. e4 e5 2. Nf3 Nc6 3. Bb5=Q ")]
    [InlineData("1. e4 e5 2. Nf3 Nc6 3. d2xd4 ")]
    [InlineData("1. e4 e5 2. Nf3 Nc6 3. d4=Q ")]
    public void A_token_that_is_no_move_ends_the_reading(string text) =>
        Assert.Equal("e2e4 e7e5 g1f3 b8c6", ReadAsUci(text));

    /// <summary>
    /// After these moves White's pawn on b7 could take the rook on a8, and a8 is also the index an
    /// unknown square name stands for: a result token must not turn into that capture.
    /// </summary>
    [Theory]
    [InlineData("1-0")]
    [InlineData("0-1")]
    [InlineData("*x")]
    [InlineData("Rq")]
    public void A_result_is_not_read_as_a_move_to_a8(string last) =>
        Assert.Equal("b2b4 a7a5 b4a5 b8c6 a5a6 g8f6 a6b7 f6g8",
            ReadAsUci($"1. b4 a5 2. bxa5 Nc6 3. a6 Nf6 4. axb7 Ng8 {last} "));

    /// <summary>
    /// The marks are dropped without being compared with the position: Qh4 is mate here, yet "+",
    /// "!!" or no mark at all reads just as well as "#".
    /// </summary>
    [Theory]
    [InlineData("1. f3 e5 2. g4 Qh4# ")]
    [InlineData("1. f3 e5 2. g4 Qh4#! ")]
    [InlineData("1. f3 e5 2. g4 Qh4+ ")]
    [InlineData("1. f3 e5 2. g4?? Qh4!! ")]
    [InlineData("1. f3?! e5!? 2. g4 Qh4 ")]
    public void Check_mate_and_annotation_marks_are_ignored(string text) =>
        Assert.Equal("f2f3 e7e5 g2g4 d8h4", ReadAsUci(text));

    /// <summary>
    /// The mark may be attached to the move or stand as a token of its own; the separate one must
    /// neither add a move nor be mistaken for one.
    /// </summary>
    [Theory]
    [InlineData("1. e4 a6 2. e5 d5 3. exd6e.p. ")]
    [InlineData("1. e4 a6 2. e5 d5 3. exd6 e.p. ")]
    public void An_en_passant_mark_is_ignored(string text) =>
        Assert.Equal("e2e4 a7a6 e4e5 d7d5 e5d6", ReadAsUci(text));

    /// <summary>
    /// Move numbers are optional and a leading space is harmless, so the reader cannot wait for
    /// "1." before it accepts moves.
    /// </summary>
    [Theory]
    [InlineData("e4 e5 Nf3 ", "e2e4 e7e5 g1f3")]
    [InlineData("Nf3 d5 ", "g1f3 d7d5")]
    [InlineData(" 1. e4 e5 ", "e2e4 e7e5")]
    public void A_text_may_begin_directly_with_a_move(string text, string expectedUci) =>
        Assert.Equal(expectedUci, ReadAsUci(text));

    [Fact]
    public void The_header_is_skipped()
    {
        // The PGN form puts tag pairs before the moves and a result after them, so this also shows
        // that the closing "*" adds no move.
        var notation = new cgNotation(Play.Moves("e2e4 e7e5 g1f3 b8c6 e1e2"));
        string text = notation.writeFullNotation(NotationType.Algebraic, FormatType.PGN);

        Assert.Equal("e2e4 e7e5 g1f3 b8c6 e1e2", ReadAsUci(text));
    }

    /// <summary>
    /// The queen cases need different amounts of detail: from h4 both file and rank, since h1
    /// shares the file and e4 the rank; from h1 the rank is enough, and from e4 the file.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/5N2/8/1N2K3 w - - 0 1", "b1d2")]
    [InlineData("4k3/8/8/R7/8/8/8/R3K3 w - - 0 1", "a1a3")]
    [InlineData("1k6/8/8/8/4Q2Q/8/8/2K4Q w - - 0 1", "h4e1")]
    [InlineData("1k6/8/8/8/4Q2Q/8/8/2K4Q w - - 0 1", "h1e1")]
    [InlineData("1k6/8/8/8/4Q2Q/8/8/2K4Q w - - 0 1", "e4e1")]
    public void Disambiguated_moves_read_back_as_the_same_move(string fen, string uci)
    {
        cgBoard board = Play.Moves(uci, fen);
        string text = new cgNotation(board).writeFullNotation(NotationType.Algebraic, FormatType.None);
        // Element 0 is the move number, so "1. Nbd2 " yields "Nbd2".
        string token = text.Split(' ')[1];
        // The token has to be matched in the position before the move, and board has already
        // played it.
        cgBoard replay = cgBoard.FromFen(fen);

        List<cgSimpleMove> found = TokenMoves(replay, token);

        Assert.Equal(uci, UciMove.Format(replay, Assert.Single(found)));
    }

    /// <summary>
    /// "Qhe1" is still ambiguous although it gives a file, because the queens on h4 and h1 both
    /// fit.
    /// </summary>
    [Theory]
    [InlineData("1k6/8/8/8/4Q2Q/8/8/2K4Q w - - 0 1", "Qe1")]
    [InlineData("1k6/8/8/8/4Q2Q/8/8/2K4Q w - - 0 1", "Qhe1")]
    [InlineData("4k3/8/8/8/8/5N2/8/1N2K3 w - - 0 1", "Nd2")]
    public void An_ambiguous_move_matches_several(string fen, string token) =>
        Assert.True(TokenMoves(cgBoard.FromFen(fen), token).Count > 1);

    [Fact]
    public void An_ambiguous_move_ends_the_reading_where_skipping_it_would_swap_the_sides()
    {
        // Both White knights can take on e5, so "Nxe5" names no single move.
        var notation = new cgNotation(new cgBoard());
        notation.Read("1. Nf3 d5 2. Na3 e5 3. Nc4 Nc6 4. Nxe5 Nxe5 5. Nfxe5 ");

        // Six half-moves are the three complete pairs before the first "Nxe5", which both the f3
        // and c4 knights could play.
        Assert.Equal(6, notation.moves.Count);
        Assert.Equal("Nxe5", notation.StoppedAt);
    }

    [Fact]
    public void The_coordinate_text_and_file_written_read_back_as_the_same_moves()
    {
        var random = new Random(7);
        for (int game = 0; game < 20; game++)
        {
            cgBoard board = Play.RandomGame(random, 200, underpromotions: true);
            var notation = new cgNotation(board);
            string text = notation.writeFullNotation(NotationType.Coordinate, FormatType.None);
            string file = notation.writeFullNotation(NotationType.Coordinate, FormatType.PGN);

            var read = new cgNotation(new cgBoard());
            read.Read(text);
            var replayed = new cgBoard();
            // LoadGame plays the moves that were read, which gives a final position to compare.
            replayed.LoadGame(read);
            PgnGame fromFile = Assert.Single(PgnFile.Parse(file));

            // Squares lists only from and to, so a wrong promotion piece would pass here; the FEN
            // comparison below catches it.
            Assert.Equal(Play.Squares(board.moves), Play.Squares(read.moves));
            Assert.Equal(board.ToFen(), replayed.ToFen());
            Assert.Null(fromFile.Error);
            Assert.Equal(board.ToFen(), fromFile.Board.ToFen());
        }
    }

    /// <summary>
    /// Only the e4 pawn can take on d5, but the text says the d-file. The lone candidate must not
    /// be accepted in spite of that, so reading ends after two half-moves.
    /// </summary>
    [Fact]
    public void A_written_from_square_must_agree_with_the_only_candidate() =>
        Assert.Equal("e2e4 d7d5", ReadAsUci("1. e4 d5 2. dxd5 Qxd5 "));

    /// <summary>
    /// With no piece named the pawn becomes a queen. The letter may be upper or lower case, with or
    /// without "=", but a king is refused, and so is a promotion on a knight move.
    /// </summary>
    [Theory]
    [InlineData("5. bxa8=Q ", "b7a8q")]
    [InlineData("5. bxa8 ", "b7a8q")]
    [InlineData("5. bxa8=N ", "b7a8n")]
    [InlineData("5. bxa8N ", "b7a8n")]
    [InlineData("5. bxa8=B+ ", "b7a8b")]
    [InlineData("5. bxa8=R ", "b7a8r")]
    [InlineData("5. b7xa8=n ", "b7a8n")]
    [InlineData("5. b7-a8=N ", "b7a8n")]
    [InlineData("5. b7a8r ", "b7a8r")]
    [InlineData("5. bxa8=K ", "")]
    [InlineData("5. Nc3=N ", "")]
    public void A_promotion_reads_as_the_piece_it_names(string last, string expected)
    {
        // Leaves a white pawn on b7 and a black rook on a8, with White to move.
        const string start = "1. b4 a5 2. bxa5 Nc6 3. a6 Nf6 4. axb7 Ng8 ";

        string read = ReadAsUci(start + last);

        // An empty expected value would leave a space at the end, which ReadAsUci does not
        // produce; TrimEnd removes it.
        Assert.Equal(("b2b4 a7a5 b4a5 b8c6 a5a6 g8f6 a6b7 f6g8 " + expected).TrimEnd(), read);
    }

    [Fact]
    public void Stops_where_the_text_stops_being_a_game()
    {
        var notation = new cgNotation(new cgBoard());

        notation.Read("1. e4 e5 2. Nf3 1-0 ");
        // Index 16 is where "1-0" begins in the text. The five tokens read before it include the
        // move numbers "1." and "2.".
        Assert.Equal(("1-0", 16, 5), (notation.StoppedAt, notation.StoppedAtIndex, notation.TokensRead));

        notation.Read("1. e4 {a comment} e5 ");
        // Reading again with the same object clears the earlier stop and restarts the token count.
        // The whole comment counts as one token: "1.", "e4", the comment, "e5".
        Assert.Equal((null, -1, 4), (notation.StoppedAt, notation.StoppedAtIndex, notation.TokensRead));
    }

    [Fact]
    public void Random_games_read_back_as_written()
    {
        var random = new Random(2024);
        bool underpromoted = false;
        for (int game = 0; game < 40; game++)
        {
            cgBoard board = Play.RandomGame(random, 200, underpromotions: true);
            string text = new cgNotation(board).writeFullNotation(NotationType.Algebraic, FormatType.None);

            var read = new cgNotation(new cgBoard());
            read.Read(text);
            var replayed = new cgBoard();
            replayed.LoadGame(read);

            Assert.Equal(Play.Squares(board.moves), Play.Squares(read.moves));
            Assert.Null(read.StoppedAt);
            Assert.Equal(board.ToFen(), replayed.ToFen());
            underpromoted |= Play.Underpromotes(board);
        }
        // Guards the test itself: without at least one underpromotion among the forty games, the
        // round trip would say nothing about promotion pieces other than the queen.
        Assert.True(underpromoted, "some game underpromotes");
    }

    private static List<cgSimpleMove> TokenMoves(cgBoard board, string token)
    {
        // A token that does not parse fails here with its own text as the message, which keeps it
        // apart from a token that parses but matches no move.
        Assert.True(AlgebraicToken.TryParse(token, out AlgebraicToken? parsed), token);
        return parsed!.FindMoves(board, out _);
    }
}
