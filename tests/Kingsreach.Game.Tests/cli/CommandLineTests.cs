/*
 * Runs the command line with one set of arguments per test and compares exit code, standard output
 * and standard error. Most tests go through CliRunner, whose code is null when the arguments ask
 * for the window instead of a verb. The window's own options are read by the program itself, so
 * those cases start the built executable as a child process with a temporary home folder. The
 * reminder test calls CommandLine.Run directly, because there it has to hand over the start-up's
 * verbs.
 */
using System.Diagnostics;
using Kingsreach.Game.Cli;
using Kingsreach.Platform;

namespace Kingsreach.Game.Tests.cli;

public class CommandLineTests
{
    /// <summary>
    /// No promotion can occur within three plies of this position, so 97862 is the count whether or
    /// not underpromotions are included.
    /// </summary>
    private const string Kiwipete = "r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1";

    [Fact]
    public void Perft_prints_the_node_count()
    {
        (int? code, string output, _) = CliRunner.Run("perft", "--depth", "3", "--fen", Kiwipete);
        Assert.Equal(0, code);
        Assert.Equal("Nodes searched: 97862\n", output);
    }

    [Theory]
    [InlineData("", "Nodes searched: 228\n")]
    [InlineData("--standard", "Nodes searched: 264\n")]
    public void Perft_standard_counts_underpromotions(string flag, string expected)
    {
        // The empty flag stands for a run without --standard and is filtered out below, since
        // passed on it would be an argument of its own. Black has 12 ways to promote at the second
        // ply: counting queens only gives 228, and the three other pieces add 12 x 3 = 36, which
        // makes 264.
        string[] args = ["perft", "--depth", "2", "--fen", "r3k2r/Pppp1ppp/1b3nbN/nP6/BBP1P3/q4N2/Pp1P2PP/R2Q1RK1 w kq - 0 1", flag];
        (int? code, string output, _) = CliRunner.Run([.. args.Where(a => a.Length > 0)]);
        Assert.Equal(0, code);
        Assert.Equal(expected, output);
    }

    [Fact]
    public void Perft_divide_prints_one_line_per_root_move()
    {
        (int? code, string output, _) = CliRunner.Run("perft", "--depth", "2", "--divide");
        // The final newline is trimmed first; otherwise the split would end in an empty string and
        // lines[^1] would not be the total.
        string[] lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal(0, code);
        Assert.Contains("e2e4: 20", lines);
        // White has 20 first moves and Black 20 replies to each, hence 20 divide lines of 20 and a
        // total of 400. The pattern allows no promotion letter but q, and the total line does not
        // match it.
        Assert.Equal(20, lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, "^[a-h][1-8][a-h][1-8]q?: [0-9]+$")));
        Assert.Equal("Nodes searched: 400", lines[^1]);
    }

    [Theory]
    [InlineData("perft")]
    [InlineData("perft", "--depth", "0")]
    [InlineData("perft", "--depth", "x")]
    [InlineData("perft", "--depth", "2", "--fen", "8/8/8 w - - 0 1")]
    [InlineData("perft", "--depth", "2", "--bogus")]
    [InlineData("search", "--level", "5")]
    [InlineData("search")]
    [InlineData("frobnicate")]
    public void Bad_arguments_exit_with_code_two_and_one_line(params string[] args)
    {
        (int? code, string output, string error) = CliRunner.Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Splitting an empty string also yields one element, so this only rules out a second line;
        // the prefix check below is what demands a message.
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("kingsreach: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_fen_is_reported_by_its_field()
    {
        (_, _, string error) = CliRunner.Run("perft", "--depth", "1", "--fen", "rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq e9 0 1");
        // Rank 9 does not exist, so e9 is the one wrong field here and the message has to name it
        // rather than reject the FEN as a whole.
        Assert.Contains("en passant", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Search_lists_scored_moves_best_first_and_a_summary()
    {
        (int? code, string output, _) = CliRunner.Run("search", "--level", "2", "--fen", "6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1");
        string[] lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal(0, code);
        // The rook mates on the back rank with d1d8, so that move must lead the list even at a low
        // level.
        Assert.StartsWith("d1d8 ", lines[0], StringComparison.Ordinal);
        // The last line is the summary and is left out; on the others the score is the second
        // word, after the move.
        int[] scores = [.. lines[..^1].Select(l => int.Parse(l.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture))];
        // Equal scores may stand in either order, since only the numbers are compared.
        Assert.Equal(scores.OrderDescending(), scores);
        Assert.Matches(@"^moves \d+ nodes \d+ time_ms \d+$", lines[^1]);
        Assert.Equal($"moves {scores.Length}", string.Join(' ', lines[^1].Split(' ')[..2]));
    }

    /// <summary>A verb's --help gives that verb's forms and exits with 0 (it was an unknown argument, exit 2).</summary>
    [Theory]
    [InlineData("perft", 1)]
    [InlineData("notation", 2)]
    [InlineData("serve", 2)]
    [InlineData("uci", 1)]
    public void A_verbs_help_gives_its_forms(string verb, int forms)
    {
        (int? code, string output, string error) = CliRunner.Run(verb, "--help");

        Assert.Equal((0, ""), (code, error));
        // Only lines that begin with the program's name count as forms, so descriptions and
        // continuation lines do not change the number.
        string[] shown = [.. output.Split('\n').Where(l => l.StartsWith("kingsreach ", StringComparison.Ordinal))];
        Assert.Equal(forms, shown.Length);
        Assert.All(shown, l => Assert.StartsWith($"kingsreach {verb}", l, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_lists_every_form_once_each_with_its_own_description()
    {
        string[] lines = CommandLine.Help.Split('\n');
        string[] forms = [.. lines.Where(l => l.StartsWith("kingsreach ", StringComparison.Ordinal))];

        // Distinct keeps first occurrences in order, so the two sequences differ as soon as one
        // form is listed twice.
        Assert.Equal(forms.Distinct(), forms);
        for (int i = 0; i < lines.Length; i++)
        {
            if (!lines[i].StartsWith("kingsreach ", StringComparison.Ordinal))
            {
                continue;
            }
            // A form is described after two spaces on its line, or on the next line that is no form of its own.
            int end = i;
            // A long form goes on in lines indented by 11 spaces, the width of "kingsreach ",
            // followed by a bracket. The loop moves end to the last of them, because the
            // description comes after that one.
            while (end + 1 < lines.Length && lines[end + 1].StartsWith("           [", StringComparison.Ordinal))
            {
                end++;
            }
            // A continuation line contains two spaces through its indent alone, so the closing
            // bracket decides there: a line that ends in ] holds options only and has no
            // description.
            bool sameLine = lines[end].Contains("  ", StringComparison.Ordinal) && !lines[end].EndsWith(']');
            bool nextLine = end + 1 < lines.Length && lines[end + 1].StartsWith("                  ", StringComparison.Ordinal);
            // The exclusive or fails both for a form without a description and for one described
            // in both places.
            Assert.True(sameLine ^ nextLine, $"{lines[i]} needs exactly one description");
        }
    }

    /// <summary>Options of the window are read by the program itself, before any window opens.</summary>
    [Theory]
    [InlineData("kingsreach: unknown option '--bogus'", "--bogus")]
    [InlineData("kingsreach: unknown option 'perft'", "--dev-keys", "perft")]
    [InlineData("kingsreach: --level wants 1 (Easy) to 5 (Grandmaster), not '9'", "--level", "9")]
    public async Task Bad_window_options_exit_with_code_two_and_one_line_naming_them(string message, params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "kingsreach.exe" : "kingsreach"))
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // A fresh home keeps the child process away from the files of whoever runs the tests.
        start.Environment[DataPaths.HomeVariable] = Directory.CreateTempSubdirectory("kingsreach-cli-").FullName;
        using Process program = Process.Start(start)!;
        // Both pipes are read while the process runs, since a child that fills an unread pipe
        // would block and not exit.
        Task<string> error = program.StandardError.ReadToEndAsync();
        Task<string> output = program.StandardOutput.ReadToEndAsync();
        // If an option were accepted and a window opened, the process would stay up; the wait is
        // then cancelled after 30 seconds and the test fails instead of hanging.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await program.WaitForExitAsync(timeout.Token);

        Assert.Equal((2, "", message + "\n"), (program.ExitCode, await output, (await error).ReplaceLineEndings("\n")));
        Directory.Delete(start.Environment[DataPaths.HomeVariable]!, recursive: true);
    }

    /// <summary>The reminder's verb is brought by the game's start-up: the command line runs it only when handed the start-up's verbs.</summary>
    [Fact]
    public void The_reminder_verb_comes_from_the_start_up()
    {
        StringWriter error = new() { NewLine = "\n" };
        // The complaint about the extra argument comes from the verb itself, which shows that it
        // was found among the verbs passed in. Without them, below, the same name is unknown.
        Assert.Equal(2, CommandLine.Run(["notify-reminder", "extra"], TextReader.Null, TextWriter.Null, error, GameStartup.Verbs));
        Assert.Equal("kingsreach: notify-reminder takes no arguments\n", error.ToString());

        (int? code, _, string unknown) = CliRunner.Run("notify-reminder");
        Assert.Equal((2, "kingsreach: unknown verb 'notify-reminder' (see kingsreach --help)\n"), (code, unknown));
    }

    [Fact]
    public void No_verb_means_the_window()
    {
        // Null differs from 0 here: null leaves the start to the window, while 0 means the command
        // line has done the work, as it does for --help.
        Assert.Null(CliRunner.Run().code);
        Assert.Null(CliRunner.Run("--screen", "720x1280").code);
        Assert.Equal(0, CliRunner.Run("--help").code);
    }
}
