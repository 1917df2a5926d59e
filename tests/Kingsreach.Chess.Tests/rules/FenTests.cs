/*
 * Checks how cgBoard reads and writes FEN: which field a bad text is blamed on, and how castling
 * rights, the en passant square and the two clocks survive moves, reverts and a round trip. Bad
 * input goes through both FromFen, which throws, and TryParseFen, which returns the error as text.
 * The other tests load a position, play moves by square index and compare ToFen.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class FenTests
{
    /// <summary>
    /// Some texts are well formed but describe an impossible position: a missing king, a pawn on
    /// the last rank, a side to move that could take the king (the queen on e2 faces e8 on an open
    /// file), or a castling right without its rook. The odd characters are ones a lenient parser
    /// may let through: U+212A lower-cases to "k", .NET number parsing tolerates trailing null
    /// characters, and U+0661 is a digit outside ASCII. 2147483648 is one more than an int holds.
    /// </summary>
    [Theory]
    [InlineData("", "piece placement")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP w KQkq - 0 1", "piece placement")]
    [InlineData("rnbqkbnr/pppppppp/9/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1", "piece placement")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNX w KQkq - 0 1", "piece placement")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQQBNR w KQkq - 0 1", "piece placement")]
    [InlineData("Pnbqkbnr/pppppppp/8/8/8/8/1PPPPPPP/RNBQKBNR w KQkq - 0 1", "piece placement")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR x KQkq - 0 1", "active colour")]
    [InlineData("rnbqkbnr/pppp1ppp/8/8/8/8/PPPPQPPP/RNB1KBNR w KQkq - 0 1", "active colour")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQxq - 0 1", "castling")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBN1 w KQkq - 0 1", "castling")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KKkq - 0 1", "castling")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq e3 0 1", "en passant")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq z9 0 1", "en passant")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - x 1", "halfmove clock")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 -1", "fullmove number")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQ\u212ABNR w KQkq - 0 1", "piece placement")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0\0 1", "halfmove clock")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1\0", "fullmove number")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - \u0661 1", "halfmove clock")]
    [InlineData("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 2147483648", "fullmove number")]
    public void Bad_fen_names_the_faulty_field(string fen, string field)
    {
        FenFormatException e = Assert.Throws<FenFormatException>(() => cgBoard.FromFen(fen));
        Assert.Equal(field, e.Field);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
        // The same text must fail without an exception too, with no board and a message that
        // starts with the same field.
        Assert.False(cgBoard.TryParseFen(fen, out cgBoard? board, out string error));
        Assert.Null(board);
        Assert.StartsWith("FEN " + field, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fullmove_number_of_zero_is_the_first_move()
    {
        cgBoard board = cgBoard.FromFen("4k3/8/8/8/8/8/4P3/4K3 b - - 0 0");
        // The number is raised to 1 on reading, so writing the position does not give back the 0.
        Assert.Equal("4k3/8/8/8/8/8/4P3/4K3 b - - 0 1", board.ToFen());
    }

    [Fact]
    public void Castling_rights_set_the_counters()
    {
        cgBoard board = cgBoard.FromFen("r3k2r/8/8/8/8/8/8/R3K2R w Kq - 0 1");
        Assert.True(board.shortCastlingRights(true));
        Assert.False(board.longCastlingRights(true));
        Assert.False(board.shortCastlingRights(false));
        Assert.True(board.longCastlingRights(false));
        // 56 is a1 and 63 is h1: both rooks are recorded although White may castle only on the
        // short side.
        Assert.Equal(new byte[] { 56, 63 }, board._whiteRooksStart);
    }

    [Fact]
    public void The_en_passant_square_holds_until_the_first_move_and_clocks_advance()
    {
        // Black has just played d7-d5, so the e5 pawn may take on d6 for this one move.
        cgBoard board = cgBoard.FromFen("4k3/8/8/3pP3/8/8/8/4K3 w - d6 3 40");
        Assert.Contains(board.findLegalMoves(true), m => m is cgEnPassantMove);
        board.move(new cgSimpleMove(60, 61, 0));
        // The king move drops d6 and raises the halfmove clock from 3 to 4; the fullmove number
        // stays at 40 until Black has moved.
        Assert.Equal("4k3/8/8/3pP3/8/8/8/5K2 b - - 4 40", board.ToFen());
        board.move(new cgSimpleMove(4, 3, 0));
        Assert.Equal("3k4/8/8/3pP3/8/8/8/5K2 w - - 5 41", board.ToFen());
        Assert.Equal(board.ToFen(), board.duplicate().ToFen());
        board.revert();
        board.revert();
        // The d6 square and the clocks cannot be worked out from the pieces, so revert has to
        // bring back stored values.
        Assert.Equal("4k3/8/8/3pP3/8/8/8/4K3 w - d6 3 40", board.ToFen());
    }

    [Fact]
    public void A_double_step_is_written_as_the_en_passant_square()
    {
        var board = new cgBoard();
        board.move(new cgSimpleMove(52, 36, 0));
        // e3 is written although no black pawn can take there.
        Assert.Equal("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1", board.ToFen());
    }

    [Fact]
    public void Clocks_stop_at_the_largest_number_instead_of_turning_negative()
    {
        // The halfmove clock starts one below the largest int and the fullmove number at it, so
        // the first move reaches the limit and the next two would overflow.
        cgBoard board = cgBoard.FromFen("4k3/8/8/8/8/8/8/4K3 w - - 2147483646 2147483647");
        board.move(new cgSimpleMove(60, 61, 0));
        board.move(new cgSimpleMove(4, 3, 0));
        board.move(new cgSimpleMove(61, 60, 0));

        Assert.Equal("3k4/8/8/8/8/8/8/4K3 b - - 2147483647 2147483647", board.ToFen());
        // The capped values must remain readable; a negative clock would be rejected when the text
        // is loaded again.
        Assert.Equal(board.ToFen(), cgBoard.FromFen(board.ToFen()).ToFen());
    }

    [Fact]
    public void A_message_shows_characters_outside_printable_ascii_as_escapes()
    {
        // Only the space ends a field, so the line break stays part of the halfmove clock and the
        // message must show it as an escape.
        FenFormatException e = Assert.Throws<FenFormatException>(() => cgBoard.FromFen("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0\n 1"));
        Assert.Equal("FEN halfmove clock: '0\\u000A' is not a whole number of at least 0 (up to 2147483647)", e.Message);
    }
}
