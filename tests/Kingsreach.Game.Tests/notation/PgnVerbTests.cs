/*
 * Checks the pgn verb, which reads games from a file or standard input and prints two lines for
 * each: the move count with the result, then the final position as FEN. Tests of file content save
 * their text through Write in a temporary folder and run the verb with CliRunner. One test calls
 * CommandLine.Run directly, because it needs its own reader and writer to see when output appears
 * relative to input. An unreadable move is reported on the error stream and makes the exit code 1,
 * but the games are still printed.
 */
using Kingsreach.Game.Cli;
using Kingsreach.Game.Tests.cli;

namespace Kingsreach.Game.Tests.notation;

public sealed class PgnVerbTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kingsreach-pgn-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Prints_each_game_with_its_moves_result_and_final_position()
    {
        // The comment, the ?? mark and the bracketed variation add no moves, so the first game
        // counts 7, four by White and three by Black.
        string file = Write("""
            [Event "Club night"]
            [Result "1-0"]

            1. e4 e5 2. Qh5 Nc6 3. Bc4 {threatens mate} Nf6?? (3... g6) 4. Qxf7# 1-0

            [Event "Club night"]
            [Result "1/2-1/2"]

            1. c4 c5 1/2-1/2
            """);

        (int? code, string output, string error) = CliRunner.Run("pgn", file);

        Assert.Equal(0, code);
        // The empty last line of the literal supplies the line end after the final FEN. Line
        // endings are normalised because a raw literal takes those of its source file.
        Assert.Equal("""
            game 1 moves 7 result 1-0
            r1bqkb1r/pppp1Qpp/2n2n2/4p3/2B1P3/8/PPPP1PPP/RNB1K1NR b KQkq - 0 4
            game 2 moves 2 result 1/2-1/2
            rnbqkbnr/pp1ppppp/8/2p5/2P5/8/PP1PPPPP/RNBQKBNR w KQkq c6 0 2

            """.ReplaceLineEndings("\n"), output);
        Assert.Equal("", error);
    }

    [Fact]
    public void A_broken_game_is_reported_with_line_and_token_and_the_rest_is_read()
    {
        string file = Write("[Event \"a\"]\n\n1. d4 d5 2. Nf9 *\n\n[Event \"b\"]\n\n1. e4 *\n");

        (int? code, string output, string error) = CliRunner.Run("pgn", file);

        Assert.Equal(1, code);
        // The broken game keeps the two moves before Nf9 and its number, so the sound game after
        // it is still game 2.
        Assert.StartsWith("game 1 moves 2 result *\n", output, StringComparison.Ordinal);
        Assert.Contains("game 2 moves 1 result *\n", output, StringComparison.Ordinal);
        Assert.Equal("kingsreach: game 1: line 3, 'Nf9': this is not a move\n", error);
    }

    [Fact]
    public void An_unreadable_file_gets_a_clear_message()
    {
        string missing = Path.Combine(_folder, "missing.pgn");

        (int? code, string output, string error) = CliRunner.Run("pgn", missing);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.StartsWith($"kingsreach: cannot read '{missing}': ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {dir} is replaced by the test's folder at run
    /// time, in both path and message. An empty name is a bad argument and gives 2; a path that
    /// cannot be read gives 1. The line break in the last path is printed as an escape, which keeps
    /// the message on one line.
    /// </summary>
    [Theory]
    [InlineData("", 2, "kingsreach: pgn needs a FILE name, not an empty one")]
    [InlineData("{dir}", 1, "kingsreach: cannot read '{dir}': it is a folder")]
    [InlineData("{dir}/missing/games.pgn", 1, "kingsreach: cannot read '{dir}/missing/games.pgn': no such folder")]
    [InlineData("{dir}/two\nlines.pgn", 1, "kingsreach: cannot read '{dir}/two\\u000Alines.pgn': no such file")]
    public void A_bad_path_gets_one_line_that_names_it(string path, int expectedCode, string expected)
    {
        (int? code, string output, string error) = CliRunner.Run("pgn", path.Replace("{dir}", _folder, StringComparison.Ordinal));

        Assert.Equal(expectedCode, code);
        Assert.Equal("", output);
        Assert.Equal(expected.Replace("{dir}", _folder, StringComparison.Ordinal) + "\n", error);
    }

    [Fact]
    public void Standard_input_is_read_with_a_dash()
    {
        (int? code, string output, string error) = CliRunner.RunWithInput("[Event \"a\"]\n1. c4 c5 1/2-1/2\n\n[Event \"b\"]\n1. d4 d5 2. Nf9 *\n", "pgn", "-");

        Assert.Equal(1, code);
        Assert.Equal("""
            game 1 moves 2 result 1/2-1/2
            rnbqkbnr/pp1ppppp/8/2p5/2P5/8/PP1PPPPP/RNBQKBNR w KQkq c6 0 2
            game 2 moves 2 result *
            rnbqkbnr/ppp1pppp/8/3p4/3P4/8/PPP1PPPP/RNBQKBNR w KQkq d6 0 2

            """.ReplaceLineEndings("\n"), output);
        Assert.Equal("kingsreach: game 2: line 5, 'Nf9': this is not a move\n", error);
    }

    /// <summary>Standard input is not decoded by a reader that drops the byte-order mark, so the moves come right after it.</summary>
    [Theory]
    [InlineData("\uFEFF1. e4 *\n")]
    [InlineData("\uFEFF[Event \"a\"]\n1. e4 *\n")]
    public void A_byte_order_mark_before_the_game_is_passed_over(string input)
    {
        (int? code, string output, string error) = CliRunner.RunWithInput(input, "pgn", "-");

        Assert.Equal((0, ""), (code, error));
        Assert.StartsWith("game 1 moves 1 result *\n", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_game_is_reported_before_the_next_one_is_read()
    {
        // A StringWriter otherwise uses the platform's line ending, and the comparison below
        // expects a bare \n.
        var output = new StringWriter { NewLine = "\n" };
        var input = new WatchingReader(["[Event \"a\"]\n1. e4 e5 *\n\n", "[Event \"b\"]\n1. d4 *\n"], output);

        int? code = CommandLine.Run(["pgn", "-"], input, output, TextWriter.Null);

        Assert.Equal(0, code);
        // The snapshot must hold all of game 1, position included. It would be empty if the verb
        // read its input to the end before printing.
        Assert.Equal("game 1 moves 2 result *\nrnbqkbnr/pppp1ppp/8/4p3/4P3/8/PPPP1PPP/RNBQKBNR w KQkq e6 0 2\n", input.OutputWhenSecondPartWasRead);
        Assert.Contains("game 2 moves 1 result *\n", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_file_has_no_games()
    {
        (int? code, string output, string error) = CliRunner.Run("pgn", Write(""));

        Assert.Equal((0, "", ""), (code, output, error));
    }

    private string Write(string text)
    {
        // The name is fixed, so a second call within one test would replace the first file.
        string path = Path.Combine(_folder, "games.pgn");
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return path;
    }

    /// <summary>Hands out its parts one per read and keeps what had been printed when the second was asked for.</summary>
    private sealed class WatchingReader(string[] parts, StringWriter output) : TextReader
    {
        /// <summary>
        /// Index of the next part to hand out; 1 means that the first has been read and the second
        /// is now being asked for.
        /// </summary>
        private int _next;

        public string OutputWhenSecondPartWasRead { get; private set; } = "";

        /// <summary>
        /// Only the block read is overridden. The base class answers -1 to Peek and to a
        /// single-character Read, so code that reads that way would find no input here.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            // Zero tells the caller that the input has ended. This check comes first, so with a
            // single part no snapshot is taken.
            if (_next == parts.Length)
            {
                return 0;
            }
            if (_next == 1)
            {
                OutputWhenSecondPartWasRead = output.ToString();
            }
            string part = parts[_next++];
            // A part is handed out whole, whatever count says, so each part has to be short enough
            // for the caller's buffer.
            part.CopyTo(0, buffer, index, part.Length);
            return part.Length;
        }
    }
}
