/*
 * Checks the notation verb from outside, by the exit code, output and error text that CliRunner
 * returns. One direction turns UCI moves into algebraic or coordinate text, or into a PGN game
 * file; the other reads such text back into UCI moves and a FEN position. The game file test also
 * feeds its output to the pgn verb and compares the answer with a board it has played itself. Exit
 * code 0 goes with success, 1 with text that could be read only in part, and 2 with refused
 * arguments.
 */
using Kingsreach.Game.Tests.cli;

namespace Kingsreach.Game.Tests.notation;

public class NotationVerbTests
{
    private const string RuyLopez = "e2e4 e7e5 g1f3 b8c6 f1b5";
    /// <summary>
    /// White's b-pawn captures on a5, b7 and a8 and becomes a knight. Algebraic text marks those
    /// captures (bxa5) while coordinate text writes them like other moves (b4-a5), and both end the
    /// promotion with =N.
    /// </summary>
    private const string Underpromotion = "b2b4 a7a5 b4a5 b8c6 a5a6 g8f6 a6b7 f6g8 b7a8n";

    /// <summary>
    /// Spaces count in the comparison: the last move is followed by a space before the line end,
    /// and an empty move list gives the line end alone. With --log the line breaks after each full
    /// move and the next line begins with the space.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--moves", RuyLopez }, "1. e4 e5 2. Nf3 Nc6 3. Bb5 \n")]
    [InlineData(new[] { "--moves", RuyLopez, "--type", "coordinate" }, "e2-e4 e7-e5 g1-f3 b8-c6 f1-b5 \n")]
    [InlineData(new[] { "--moves", RuyLopez, "--log" }, "1. e4 e5\n 2. Nf3 Nc6\n 3. Bb5 \n")]
    [InlineData(new[] { "--moves", "" }, "\n")]
    [InlineData(new[] { "--moves", "e2e4 e7e5 d1h5 b8c6 f1c4 g8f6 h5f7" }, "1. e4 e5 2. Qh5 Nc6 3. Bc4 Nf6 4. Qxf7# \n")]
    [InlineData(new[] { "--moves", "e2e4 f7f6 d1h5" }, "1. e4 f6 2. Qh5+ \n")]
    [InlineData(new[] { "--moves", Underpromotion }, "1. b4 a5 2. bxa5 Nc6 3. a6 Nf6 4. axb7 Ng8 5. bxa8=N \n")]
    [InlineData(new[] { "--moves", Underpromotion, "--type", "coordinate" }, "b2-b4 a7-a5 b4-a5 b8-c6 a5-a6 g8-f6 a6-b7 f6-g8 b7-a8=N \n")]
    public void Writes_the_game_of_uci_moves(string[] args, string expected)
    {
        (int? code, string output, string error) = CliRunner.Run(["notation", .. args]);

        Assert.Equal((0, expected, ""), (code, output, error));
    }

    /// <summary>The game file form, as a saved game is written, which the pgn verb reads back to the same position.</summary>
    [Theory]
    [InlineData("algebraic", Underpromotion, "bxa8=N *")]
    [InlineData("coordinate", Underpromotion, "b7-a8=N *")]
    [InlineData("algebraic", "f2f3 e7e5 g2g4 d8h4", "Qh4# 0-1")]
    public void Writes_a_game_file_that_the_pgn_verb_reads_back(string type, string moves, string end)
    {
        // Twelve rounds of two knights going out and back make 48 half-moves and restore the
        // starting placement, so the moves that follow stay legal while the text grows long enough
        // to wrap.
        string uci = string.Join(' ', Enumerable.Repeat("g1f3 g8f6 f3g1 f6g8", 12)) + " " + moves;
        var played = new Chess.cgBoard();
        // Playing the moves here checks that each is accepted, and leaves the board whose move
        // count and FEN the pgn verb must match, such as 48 + 9 = 57 moves for the underpromotion.
        Assert.All(uci.Split(' '), move => Assert.True(Chess.UciMove.TryPlay(played, move), move));
        string result = end.Split(' ')[1];

        (int? code, string output, string error) = CliRunner.Run("notation", "--moves", uci, "--type", type, "--format", "pgn");
        (int? readCode, string read, string readError) = CliRunner.RunWithInput(output, "pgn", "-");

        string[] lines = output.Split('\n');
        Assert.Equal((0, ""), (code, error));
        Assert.Equal(["[Event \"Casual game\"]", "[Site \"Kingsreach\"]"], lines[..2]);
        Assert.Matches("^\\[Date \"[0-9]{4}\\.[0-9]{2}\\.[0-9]{2}\"\\]$", lines[2]);
        Assert.Equal([$"[Result \"{result}\"]", ""], lines[6..8]);
        Assert.All(lines, line => Assert.True(line.Length <= 80, line));
        // Eight entries belong to the header and its blank line, and the split leaves two empty
        // ones at the end, so more than 12 means at least three lines of moves.
        Assert.True(lines.Length > 12, "the moves take several lines");
        Assert.EndsWith($" {end}\n\n", output, StringComparison.Ordinal);
        Assert.DoesNotContain("\n\n\n", output, StringComparison.Ordinal);
        Assert.Equal((0, $"game 1 moves {played.moves.Count} result {result}\n{played.ToFen()}\n", ""), (readCode, read, readError));
    }

    /// <summary>
    /// Move numbers, a bracketed variation and a closing result add no moves. The FEN names the
    /// square behind a pawn that has just advanced two squares even when nothing can capture there,
    /// as e6 after 1. e4 e5.
    /// </summary>
    [Theory]
    [InlineData("1. e4 e5 2. Nf3 Nc6 3. Bb5 a6 1-0 ", "e2e4 e7e5 g1f3 b8c6 f1b5 a7a6",
        "r1bqkbnr/1ppp1ppp/p1n5/1B2p3/4P3/5N2/PPPP1PPP/RNBQK2R w KQkq - 0 4")]
    [InlineData("e4 e5 Qh5 Nc6 Bc4 Nf6 Qxf7# ", "e2e4 e7e5 d1h5 b8c6 f1c4 g8f6 h5f7",
        "r1bqkb1r/pppp1Qpp/2n2n2/4p3/2B1P3/8/PPPP1PPP/RNB1K1NR b KQkq - 0 4")]
    [InlineData("", "", "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1")]
    [InlineData("e4 e5 Nf3", "e2e4 e7e5 g1f3", "rnbqkbnr/pppp1ppp/8/4p3/4P3/5N2/PPPP1PPP/RNBQKB1R b KQkq - 1 2")]
    [InlineData("1. e4 e5 *", "e2e4 e7e5", "rnbqkbnr/pppp1ppp/8/4p3/4P3/8/PPPP1PPP/RNBQKBNR w KQkq e6 0 2")]
    [InlineData("e4 e5\nNf3 Nc6", "e2e4 e7e5 g1f3 b8c6", "r1bqkbnr/pppp1ppp/2n5/4p3/4P3/5N2/PPPP1PPP/RNBQKB1R w KQkq - 2 3")]
    [InlineData("1. e4 e5\r\n2. Nf3 (2. f4 exf4) Nc6", "e2e4 e7e5 g1f3 b8c6", "r1bqkbnr/pppp1ppp/2n5/4p3/4P3/5N2/PPPP1PPP/RNBQKB1R w KQkq - 2 3")]
    public void Reads_text_and_prints_the_moves_and_the_position(string text, string uci, string fen)
    {
        (int? code, string output, string error) = CliRunner.Run("notation", "--read", text);

        Assert.Equal((0, $"{uci}\n{fen}\n", ""), (code, output, error));
    }

    /// <summary>
    /// Move numbers count as tokens but not as moves, and characters count from 1. In "1. e4 e5 2.
    /// Nf9" four tokens with two moves fill 12 characters, so Nf9 is token 5 at character 13. In
    /// the last case two black pawns could capture on e4, but a bare e4 does not name a capture and
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("1. e4 e5 2. Nf9 Nc6 ", "e2e4 e7e5", "read 4 tokens (2 moves), then stopped at token 5, 'Nf9' at character 13")]
    [InlineData("e4 e5 Nf9", "e2e4 e7e5", "read 2 tokens (2 moves), then stopped at token 3, 'Nf9' at character 7")]
    [InlineData("garbage", "", "read 0 tokens (0 moves), then stopped at token 1, 'garbage' at character 1")]
    [InlineData("1. e4 {never closed", "e2e4", "read 2 tokens (1 move), then stopped at token 3, '{never' at character 7")]
    [InlineData("1. e4 e5 1-0 2. Nf3", "e2e4 e7e5", "read 3 tokens (2 moves), then stopped at token 4, '1-0' at character 10, a result with text after it")]
    [InlineData("e4 d5 a3 f5 a4 e4 Nf6 Nf3", "e2e4 d7d5 a2a3 f7f5 a3a4", "read 5 tokens (5 moves), then stopped at token 6, 'e4' at character 16")]
    public void Reading_that_stops_early_says_where_and_exits_with_one(string text, string uci, string message)
    {
        (int? code, string output, string error) = CliRunner.Run("notation", "--read", text);

        Assert.Equal(1, code);
        // Moves read before the stop are still printed; when there are none, the output begins
        // with an empty line.
        Assert.StartsWith(uci + "\n", output, StringComparison.Ordinal);
        Assert.Equal("kingsreach: " + message + "\n", error);
    }

    /// <summary>
    /// An illegal move given to --moves, such as e2e5, counts as a bad argument and gives 2, unlike
    /// an unreadable move given to --read, which gives 1.
    /// </summary>
    [Theory]
    [InlineData("notation")]
    [InlineData("notation", "--moves", "e2e4", "--read", "e4 ")]
    [InlineData("notation", "--moves", "e2e5")]
    [InlineData("notation", "--moves", "e2e4", "--type", "long")]
    [InlineData("notation", "--moves", "e2e4", "--format", "xml")]
    [InlineData("notation", "--moves", "e2e4", "--log", "--type", "coordinate")]
    [InlineData("notation", "--read", "e4 ", "--log")]
    [InlineData("notation", "--moves")]
    [InlineData("pgn")]
    [InlineData("pgn", "a.pgn", "b.pgn")]
    [InlineData("pgn", "--file")]
    public void Bad_arguments_exit_with_code_two_and_one_line(params string[] args)
    {
        (int? code, string output, string error) = CliRunner.Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The closing line end is trimmed first, because the split would otherwise yield a second,
        // empty entry.
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }
}
