/*
 * Checks the rules a referee needs on top of move generation. TryPlayExact must accept a move only
 * in its exact UCI text and leave the board alone otherwise, an underpromotion must put the named
 * piece on the board and revert to a pawn, MatingMaterial must say which side could still mate,
 * and PgnFile.FormatStandard must replay UCI moves into game notation.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

/// <summary>Standard chess as a referee plays it: moves in their one UCI spelling, underpromotions, and who can still mate.</summary>
public class StandardPlayTests
{
    /// <summary>
    /// The pawn on a7 is one step from a8, square 0, with nothing to capture, so the last letter
    /// alone decides what it becomes.
    /// </summary>
    private const string Promotion = "8/P6k/8/8/8/8/8/K7 w - - 0 1";
    private const string Castling = "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1";

    /// <summary>
    /// The refused rows are near misses: capital letters, a promotion letter on a move that does
    /// not promote, a missing or impossible promotion piece, another side's pawn, and castling
    /// written as the king moving onto its rook.
    /// </summary>
    [Theory]
    [InlineData(cgBoard.StartFen, "e2e4", true)]
    [InlineData(cgBoard.StartFen, "E2E4", false)]
    [InlineData(cgBoard.StartFen, "e2e4q", false)]
    [InlineData(cgBoard.StartFen, "e2e5", false)]
    [InlineData(cgBoard.StartFen, "e7e5", false)]
    [InlineData(cgBoard.StartFen, "", false)]
    [InlineData(Promotion, "a7a8", false)]
    [InlineData(Promotion, "a7a8Q", false)]
    [InlineData(Promotion, "a7a8q", true)]
    [InlineData(Promotion, "a7a8r", true)]
    [InlineData(Promotion, "a7a8b", true)]
    [InlineData(Promotion, "a7a8n", true)]
    [InlineData(Promotion, "a7a8k", false)]
    [InlineData(Castling, "e1g1", true)]
    [InlineData(Castling, "e1h1", false)]
    [InlineData(Castling, "e1c1", true)]
    public void Only_the_one_spelling_of_a_legal_move_is_played(string fen, string text, bool played)
    {
        cgBoard board = cgBoard.FromFen(fen);
        string before = board.ToFen();
        Assert.Equal(played, UciMove.TryPlayExact(board, text));
        // A legal move at least passes the turn, so the FEN changes exactly when a move was
        // played. This also catches a refused text that still altered the board.
        Assert.Equal(played, board.ToFen() != before);
    }

    [Theory]
    [InlineData("a7a8n", 3)]
    [InlineData("a7a8b", 4)]
    [InlineData("a7a8r", 2)]
    [InlineData("a7a8q", 5)]
    public void An_underpromotion_makes_its_piece_and_is_taken_back_to_the_pawn(string text, int piece)
    {
        cgBoard board = cgBoard.FromFen(Promotion);
        Assert.True(UciMove.TryPlayExact(board, text));
        // The codes are 2 for a rook, 3 for a knight, 4 for a bishop and 5 for a queen, positive
        // because the pawn was white.
        Assert.Equal(piece, board.squares[0]);
        board.revert();
        Assert.Equal(Promotion, board.ToFen());
    }

    /// <summary>A row per position: whether white, then black, could still mate.</summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/8/4K3 w - - 0 1", false, false)]
    [InlineData("4k3/8/8/8/8/8/8/3QK3 w - - 0 1", true, false)]
    [InlineData("4k3/8/8/8/8/8/4P3/4K3 w - - 0 1", true, false)]
    [InlineData("4k3/8/8/8/8/8/8/3NK3 w - - 0 1", false, false)]
    [InlineData("4k3/8/8/8/8/8/8/3BK3 w - - 0 1", false, false)]
    [InlineData("4k3/8/8/8/8/8/8/2NNK3 w - - 0 1", true, false)]
    [InlineData("4k3/8/8/8/8/8/8/2BNK3 w - - 0 1", true, false)]
    // Bishops on both colours mate; bishops all on one colour do not, unless the other side has men to block.
    [InlineData("4k3/8/8/8/8/8/8/2B1KB2 w - - 0 1", true, false)]
    [InlineData("4k3/8/8/8/8/8/1B6/2B1K3 w - - 0 1", false, false)]
    [InlineData("4k3/8/8/8/8/8/8/2B1Kb2 w - - 0 1", true, true)]
    [InlineData("3bk3/8/8/8/8/8/8/2B1K3 w - - 0 1", false, false)]
    [InlineData("4k3/4p3/8/8/8/8/8/3NK3 w - - 0 1", true, true)]
    [InlineData("3nk3/8/8/8/8/8/8/3NK3 w - - 0 1", true, true)]
    public void Who_could_still_mate(string fen, bool white, bool black)
    {
        cgBoard board = cgBoard.FromFen(fen);
        // Being able to mate means that some line of legal moves ends in mate, not that it can be
        // forced, so two knights against a bare king count. Bishops on c1 and f1 stand on
        // different colours and give true for both sides; on c1 and d8 both are on dark squares
        // and neither side can mate.
        Assert.Equal(white, MatingMaterial.CanMate(board, true));
        Assert.Equal(black, MatingMaterial.CanMate(board, false));
        // A position is dead only when neither side can mate; one side with enough material keeps
        // the game alive.
        Assert.Equal(!white && !black, MatingMaterial.IsDead(board));
    }

    [Fact]
    public void A_standard_game_is_written_with_its_underpromotion_and_the_moves_after_it()
    {
        // The pawn takes on a8 and becomes a knight, which then takes on c7 with check. A queen on
        // a8 could not make that last move, so the text comes out only if the replay really placed
        // a knight.
        string[] moves = ["a2a4", "b7b5", "a4b5", "h7h6", "b5b6", "h6h5", "b6b7", "h5h4", "b7a8n", "h4h3", "a8c7"];
        string text = PgnFile.FormatStandard([new PgnTag("White", "Ada"), new PgnTag("TimeControl", "300+3")], moves, "*");
        Assert.Contains("[White \"Ada\"]", text, StringComparison.Ordinal);
        Assert.Contains("[TimeControl \"300+3\"]", text, StringComparison.Ordinal);
        Assert.Contains("5. bxa8=N h3 6. Nxc7+ *", text, StringComparison.Ordinal);
        // A move that is illegal in the replayed position throws instead of being written.
        Assert.Throws<ArgumentException>(() => PgnFile.FormatStandard([], ["e2e5"], "*"));
    }
}
