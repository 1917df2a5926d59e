/*
 * Covers the step between text and board moves: square names to indexes, the debug text of a move,
 * and cgNotation, which collects moves from text for cgBoard.LoadGame to play. AddMove stores
 * coordinate moves without asking whether they are legal; the records for captures and castling
 * are checked after LoadGame. Squares count from a8 = 0 along each rank to h1 = 63.
 */
using Kingsreach.Chess;
using static Kingsreach.Chess.cgNotation;

namespace Kingsreach.Chess.Tests.notation;

public class BoardNotationTests
{
    /// <summary>
    /// The index is 8 times the row from the top plus the file: e4 is row 4, file 4, so 36. A name
    /// that is not understood, including one with a capital letter, gives 0, which is also a8, so
    /// callers cannot tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("e4", 36)]
    [InlineData("a8", 0)]
    [InlineData("h8", 7)]
    [InlineData("a1", 56)]
    [InlineData("h1", 63)]
    [InlineData("z9", 0)]
    [InlineData("", 0)]
    [InlineData("E4", 0)]
    public void Index_from_a_square_name(string name, int expected) =>
        Assert.Equal(expected, new cgBoard().IndexFromCellName(name));

    /// <summary>
    /// The number in brackets is the piece code, positive for White and negative for Black. A
    /// capture adds the code of the taken piece, and castling lists king and rook, each with what
    /// stands on its from and to squares. The text reads the board, so it is right just before the
    /// move is made.
    /// </summary>
    [Theory]
    [InlineData(cgBoard.StartFen, "e2e4", "(1) 52->36")]
    [InlineData("rnbqkbnr/ppp1pppp/8/3p4/4P3/8/PPPP1PPP/RNBQKBNR w KQkq - 0 2", "e4d5", "(1) 36->27(-1)")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1", "e1g1", "(castling) 60(6) -> 62 (0)  63(2) -> 61(0)")]
    [InlineData("r3k2r/8/8/8/8/8/8/R3K2R b KQkq - 0 1", "e8c8", "(castling) 4(-6) -> 2 (0)  0(-2) -> 3(0)")]
    public void Debug_text_of_a_move_before_it_is_made(string fen, string uci, string expected)
    {
        cgBoard board = cgBoard.FromFen(fen);
        Assert.True(UciMove.TryParse(board, uci, out cgSimpleMove? move));

        Assert.Equal(expected, board.moveToString(move!));
    }

    [Fact]
    public void Debug_text_of_the_null_move()
    {
        var board = new cgBoard();

        Assert.Equal("invalid move", board.moveToString(board.NullMove()));
    }

    /// <summary>
    /// The start position does not allow e1-g1, yet it is added, since nothing is checked here. A
    /// half that is unreadable or missing becomes square 0.
    /// </summary>
    [Theory]
    [InlineData("e2-e4", 52, 36)]
    [InlineData("g8-f6", 6, 21)]
    [InlineData("e1-g1", 60, 62)]
    [InlineData("zz-e4", 0, 36)]
    [InlineData("e2", 52, 0)]
    public void A_coordinate_move_is_added_as_written(string text, int from, int to)
    {
        var notation = new cgNotation(new cgBoard());

        notation.AddMove(text, NotationType.Coordinate);

        cgSimpleMove added = Assert.Single(notation.moves);
        Assert.Equal((from, to), (added.from, added.to));
    }

    /// <summary>
    /// Castling signs name no squares, so the coordinate form drops them; castling has to be
    /// written as the king's move, such as e1-g1. Coordinate text read as algebraic is dropped too.
    /// </summary>
    [Theory]
    [InlineData("0-0", NotationType.Coordinate)]
    [InlineData("0-0-0", NotationType.Coordinate)]
    [InlineData("e2-e4", NotationType.Algebraic)]
    public void Some_coordinate_texts_add_nothing(string text, NotationType type)
    {
        var notation = new cgNotation(new cgBoard());

        notation.AddMove(text, type);

        Assert.Empty(notation.moves);
    }

    [Fact]
    public void A_notation_holds_the_board_moves_in_order()
    {
        cgBoard board = Play.Moves("e2e4 e7e5 g1f3");

        var notation = new cgNotation(board);

        Assert.Same(board, notation.board);
        Assert.Equal(board.moves, notation.moves);
        // The notation has a list of its own, so adding moves to it leaves the board's game
        // unchanged.
        Assert.NotSame(board.moves, notation.moves);
    }

    [Fact]
    public void Loading_coordinate_moves_plays_them_with_the_rules_records()
    {
        var notation = new cgNotation(new cgBoard());
        foreach (string text in "e2-e4 e7-e5 g1-f3 b8-c6 f1-c4 g8-f6 e1-g1 f6-e4".Split(' '))
        {
            notation.AddMove(text, NotationType.Coordinate);
        }
        var board = new cgBoard();

        board.LoadGame(notation);

        Assert.Equal("r1bqkb1r/pppp1ppp/2n5/4p3/2B1n3/5N2/PPPP1PPP/RNBQ1RK1 w kq - 0 5", board.ToFen());
        // Index 6 is the seventh ply, e1-g1: written as a king's move, it must become a castling
        // record, or the rook would stay on h1.
        Assert.IsType<cgCastlingMove>(board.moves[6]);
        // f6-e4 takes the white pawn, code 1. The text does not mark the capture, so it has to
        // come from the board.
        Assert.Equal(1, board.moves[7].capturedType);
    }

    [Fact]
    public void Pasting_a_copied_game_gives_the_same_position()
    {
        // The game holds captures, checks and castling, so the written text needs more than plain
        // moves. Equal FENs also compare castling rights and move counters.
        cgBoard game = Play.Moves("e2e4 d7d5 e4d5 g8f6 f1b5 c7c6 d5c6 d8d2 b1d2 b7c6 b5c6 b8c6 g1f3 c8g4 e1g1");
        string copied = new cgNotation(game).writeFullNotation(NotationType.Algebraic, FormatType.None);

        var pasted = new cgNotation(new cgBoard());
        pasted.Read(copied);
        var board = new cgBoard();
        board.LoadGame(pasted);

        Assert.Equal(game.ToFen(), board.ToFen());
    }
}
