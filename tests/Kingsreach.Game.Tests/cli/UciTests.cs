/*
 * Feeds whole UCI sessions to the uci verb and checks the lines that come back. Session hands over
 * its input at once, so commands queue up behind a running search; SlowSession spaces them out
 * where a search needs time to report something. As moves and timings can vary, many tests check
 * the number and order of bestmove and readyok lines rather than exact output. Both paths also
 * require exit code 0 at the end of the input.
 */
using Kingsreach.Chess;

namespace Kingsreach.Game.Tests.cli;

public class UciTests
{
    /// <summary>
    /// The session ends when the input runs out, so no quit command is needed. The trailing newline
    /// is trimmed so that lines[^1] is the last real answer.
    /// </summary>
    private static string[] Session(string input)
    {
        (int? code, string output, _) = CliRunner.RunWithInput(input, "uci");
        Assert.Equal(0, code);
        return output.TrimEnd('\n').Split('\n');
    }

    private static string[] BestMoves(string[] lines) => [.. lines.Where(l => l.StartsWith("bestmove ", StringComparison.Ordinal))];

    [Fact]
    public void The_handshake_names_the_engine_and_its_options()
    {
        string[] lines = Session("uci\nisready\n");

        // The author line is left out of the comparison; the remaining lines must match in content
        // and order, with readyok after uciok.
        Assert.Equal(
            [
                "id name Kingsreach",
                "option name Level type spin default 5 min 1 max 5",
                "option name Hash type spin default 16 min 1 max 4096",
                "option name Threads type spin default 1 min 1 max 1024",
                "option name Move Overhead type spin default 10 min 0 max 5000",
                "option name Ponder type check default false",
                "uciok",
                "readyok",
            ],
            lines.Where(l => !l.StartsWith("id author", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_level_answers_go_with_its_clock_depth_or_node_limits()
    {
        string[] lines = Session("""
            setoption name Level value 2
            position startpos moves e2e4 e7e5
            go wtime 60000 btime 60000 movestogo 40
            setoption name Level value 5
            setoption name Hash value 8
            setoption name Move Overhead value 50
            position startpos moves e2e4 e7e5
            go wtime 3000 btime 3000 winc 100 binc 100
            go movetime 50
            go nodes 5000
            position fen 6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1
            go depth 4
            """);

        string[] best = BestMoves(lines);
        // The session holds five go commands, one at level 2 and four at level 5, and each must
        // give its own answer although the next command is already waiting.
        Assert.Equal(5, best.Length);
        Assert.All(best[..4], b => Assert.Matches("^bestmove [a-h][1-8][a-h][1-8]$", b));
        Assert.Equal("bestmove d1d8", best[4]);
        // The first report belongs to the level 2 search, whose lines have no seldepth, nps or pv.
        // The next check looks for the longer form of level 5.
        Assert.Matches(@"^info depth \d+ score cp -?\d+ nodes \d+ time \d+$", lines.First(l => l.StartsWith("info depth", StringComparison.Ordinal)));
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^info depth \d+ seldepth \d+ score cp -?\d+ nodes \d+ nps \d+ time \d+ pv( [a-h][1-8][a-h][1-8][qrbn]?)+$"));
        // A mate in one is reported as a move count instead of centipawns, and its line ends with
        // the mating move, as nothing can follow it.
        Assert.Contains(lines, l => l.StartsWith("info depth 4 seldepth", StringComparison.Ordinal) && l.Contains("score mate 1 ", StringComparison.Ordinal) && l.EndsWith(" pv d1d8", StringComparison.Ordinal));
    }

    [Fact]
    public void Isready_is_answered_during_an_infinite_search_which_stop_ends()
    {
        string[] lines = Session("position startpos\ngo infinite\nisready\nstop\nisready\n");

        int firstReady = Array.IndexOf(lines, "readyok");
        int best = Array.FindIndex(lines, l => l.StartsWith("bestmove ", StringComparison.Ordinal));
        // An infinite search gives no bestmove before stop, so a readyok ahead of it shows that
        // isready was answered while the search was running.
        Assert.True(firstReady >= 0 && firstReady < best, string.Join('\n', lines));
        Assert.Equal("readyok", lines[^1]);
        Assert.Single(BestMoves(lines));
        cgBoard start = new();
        // How far the search gets before stop depends on the machine, so the move only has to be
        // legal, not a particular one.
        Assert.Contains(lines[best]["bestmove ".Length..], start.findStrictLegalMoves(true).Select(m => UciMove.Format(start, m)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Mates_are_scored_as_mates_from_the_side_to_move(int threads)
    {
        // In the first position Black's only move is a8b8, after which the rook mates on h8: mate
        // in one against the side to move, hence -1. In the second Black is stalemated and has no
        // move, so the answer is the null move 0000.
        string[] lines = Session($"setoption name Threads value {threads}\nposition fen k7/8/1K6/8/8/8/8/7R b - - 0 1\ngo depth 5\nposition fen 7k/5Q2/6K1/8/8/8/8/8 b - - 0 1\ngo depth 3\n");

        Assert.Contains(lines, l => l.Contains("score mate -1 ", StringComparison.Ordinal));
        Assert.Equal(["bestmove a8b8", "bestmove 0000"], BestMoves(lines));
    }

    [Fact]
    public void Underpromotions_are_read_in_positions_and_played()
    {
        string[] lines = Session("""
            position fen 8/5P1k/4q3/8/8/8/P7/K7 w - - 0 1
            go depth 6
            position fen 8/P6k/8/8/8/8/8/K7 w - - 0 1 moves a7a8r h7g6
            go perft 1
            """);

        // Promoting to a knight gives check on h7 and attacks the queen on e6 at the same time, so
        // the search must consider more than queens.
        Assert.Equal("bestmove f7f8n", BestMoves(lines)[0]);
        // This FEN is the position after a7a8r h7g6, written out by hand. A queen on a8 would also
        // have the moves of the long diagonal, so the count shows whether the r was read.
        long rookCount = Perft.Count(cgBoard.FromFen("R7/8/6k1/8/8/8/8/K7 w - - 1 2"), 1);
        Assert.Equal($"Nodes searched: {rookCount}", lines[^1]);
    }

    [Theory]
    [InlineData("position startpos moves e2e5")]
    [InlineData("position fen not a fen")]
    [InlineData("position startpos moves e2e4 e7e5 e1e2 e8e7 e2e3 e7e6 e3e4")]
    [InlineData("position sideways")]
    public void A_bad_position_line_leaves_no_position_so_go_answers_the_null_move(string position)
    {
        // A valid position comes first, so a rejected line that left the old one in place would be
        // searched and give a real move. The two go commands cover level 5, the default, and level
        // 3. In the longest case only the last move is illegal, as e3e4 runs into White's own
        // pawn, and still the whole line is refused.
        string[] lines = Session($"position startpos moves e2e4\n{position}\ngo depth 3\nsetoption name Level value 3\ngo\n");

        Assert.Contains(lines, l => l.StartsWith("info string ", StringComparison.Ordinal) && l.Contains("no position", StringComparison.Ordinal));
        Assert.Equal(["bestmove 0000", "bestmove 0000"], BestMoves(lines));
    }

    [Fact]
    public void Bad_lines_are_answered_and_the_session_goes_on()
    {
        string[] lines = Session("""
            setoption name Level value 7
            setoption name Colour value 3
            hello
            isready
            """);

        // The three bad lines are a level above 5, an option that does not exist and an unknown
        // command; each gets one info line.
        Assert.Equal(3, lines.Count(l => l.StartsWith("info string ", StringComparison.Ordinal)));
        Assert.Equal("readyok", lines[^1]);
    }

    /// <summary>A GUI waits for the answer of every go: a parameter that cannot be read is named and the search still answers.</summary>
    [Theory]
    [InlineData("go depth x", "go depth needs a number, not 'x'")]
    [InlineData("go depth", "go depth needs a number")]
    [InlineData("go perft x", "go perft needs a number, not 'x'")]
    [InlineData("go searchmoves e2e4 zz", "searchmoves: 'zz' is not a legal move in this position")]
    [InlineData("go depth 2 searchmoves e2e5", "searchmoves names no legal move: every move is searched")]
    [InlineData("go sideways 3", "unknown go parameter 'sideways'")]
    [InlineData("go movetime 99999999999999999999999 depth 2", null)]
    public void Every_go_ends_in_a_bestmove(string go, string? problem)
    {
        // No stop follows: the input ends right after the go, and the bestmove must come all the
        // same.
        string[] lines = Session($"position startpos\n{go}\n");

        Assert.Single(BestMoves(lines));
        if (problem != null)
        {
            // Only the beginning is compared, so the message may go on after the quoted part. A
            // null problem asks for the bestmove alone.
            Assert.Contains(lines, l => l.StartsWith("info string " + problem, StringComparison.Ordinal));
        }
    }

    /// <summary>Both engines choose only among the moves <c>searchmoves</c> lists, however a GUI spells them; the mate in one is left out.</summary>
    [Theory]
    [InlineData(2, "6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", "go searchmoves g1f1 H2H3", "g1f1 h2h3")]
    [InlineData(5, "6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", "go depth 5 searchmoves g1f1 H2H3", "g1f1 h2h3")]
    [InlineData(2, "6k1/8/8/8/8/8/8/R3K2R w KQ - 0 1", "go searchmoves e1h1", "e1g1")]
    [InlineData(5, "6k1/8/8/8/8/8/8/R3K2R w KQ - 0 1", "go depth 3 searchmoves e1h1", "e1g1")]
    [InlineData(5, "8/5P1k/4q3/8/8/8/P7/K7 w - - 0 1", "go depth 4 searchmoves f7f8q f7f8r a2a3", "f7f8q f7f8r a2a3")]
    public void Searchmoves_restricts_the_root(int level, string fen, string go, string allowed)
    {
        // In the back-rank positions an unrestricted search would answer d1d8, which the list
        // leaves out. H2H3 and e1h1 test the spelling: capitals are accepted, and a king moved
        // onto its own rook is read as castling and answered as e1g1.
        string[] lines = Session($"setoption name Level value {level}\nposition fen {fen}\n{go}\n");

        Assert.Contains(BestMoves(lines).Single()["bestmove ".Length..], allowed.Split(' '));
        // An info string would mean that a listed move was not understood or that the restriction
        // was dropped.
        Assert.DoesNotContain(lines, l => l.StartsWith("info string", StringComparison.Ordinal));
        // The first move of a reported line must be among the allowed ones too, not just the final
        // answer. The check passes when no line has a pv.
        Assert.All(lines.Where(l => l.Contains(" pv ", StringComparison.Ordinal)), l => Assert.Contains(l.Split(" pv ")[1].Split(' ')[0], allowed.Split(' ')));
    }

    /// <summary>
    /// A search that does not end by itself (no limit) or ends only much later (depth 60) must not
    /// hold up the commands after it: they stop it, and the session answers them.
    /// </summary>
    [Theory]
    [InlineData("go")]
    [InlineData("go infinite")]
    [InlineData("go depth 60")]
    public void Commands_after_an_open_ended_search_are_answered(string go)
    {
        string[] lines = Session($"position startpos\n{go}\nposition startpos moves e2e4\nucinewgame\nisready\ngo depth 2\n");

        // One bestmove belongs to the search that was cut short and one to the closing go depth 2,
        // although the input contains no stop.
        Assert.Equal(2, BestMoves(lines).Length);
        Assert.Contains("readyok", lines);
    }

    [Fact]
    public void Go_mate_finds_the_mate_and_a_stop_repeats_the_last_report()
    {
        string[] lines = Session("position fen 6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1\ngo mate 1\n");
        Assert.Equal("bestmove d1d8", BestMoves(lines).Single());
        Assert.Contains(lines, l => l.Contains("score mate 1 ", StringComparison.Ordinal));

        // The pause before stop gives the search time to finish at least one iteration, so there
        // is a report to repeat.
        string[] stopped = SlowSession("position startpos", "go infinite", "stop");
        int best = Array.FindIndex(stopped, l => l.StartsWith("bestmove ", StringComparison.Ordinal));
        Assert.StartsWith("info depth ", stopped[best - 1], StringComparison.Ordinal);
        // The line just before the bestmove must start its pv with that same move, so that a GUI
        // does not show one line and get another move.
        Assert.StartsWith(stopped[best]["bestmove ".Length..], stopped[best - 1].Split(" pv ")[1], StringComparison.Ordinal);
    }

    /// <summary>A session whose lines come a fifth of a second apart, as a GUI's would, so that a search has finished some iterations when the next line comes.</summary>
    private static string[] SlowSession(params string[] lines)
    {
        var output = new StringWriter { NewLine = "\n" };
        Assert.Equal(0, Cli.CommandLine.Run(["uci"], new SlowReader(lines), output, new StringWriter()));
        return output.ToString().TrimEnd('\n').Split('\n');
    }

    /// <summary>
    /// Hands out the given lines one by one with a pause before each, then null, which a TextReader
    /// uses for the end of input.
    /// </summary>
    private sealed class SlowReader(string[] lines) : TextReader
    {
        private int _next;

        public override string? ReadLine()
        {
            // The pause also comes before the final null, so the last command has a fifth of a
            // second before the input ends.
            Thread.Sleep(200);
            return _next < lines.Length ? lines[_next++] : null;
        }
    }

    [Fact]
    public void Pondering_answers_only_after_ponderhit_or_stop()
    {
        string[] hit = Session("setoption name Ponder value true\nposition startpos moves e2e4 e7e5\ngo ponder movetime 200\nisready\nponderhit\n");
        Assert.Single(BestMoves(hit));
        // Both commands are in the input before ponderhit, so the bestmove may not overtake
        // readyok: movetime 200 must not end the search while it is still pondering.
        Assert.True(Array.IndexOf(hit, "readyok") < Array.FindIndex(hit, l => l.StartsWith("bestmove ", StringComparison.Ordinal)), string.Join('\n', hit));

        // The Ponder option is not set here, yet go ponder must be accepted, and stop must end it
        // with a single answer.
        string[] stopped = Session("position startpos\ngo ponder wtime 1000 btime 1000\nisready\nstop\n");
        Assert.Single(BestMoves(stopped));
    }

    [Fact]
    public void Go_perft_prints_the_divide()
    {
        string[] lines = Session("position startpos\ngo perft 2\n");
        Assert.Equal("Nodes searched: 400", lines[^1]);
        Assert.Contains("g1f3: 20", lines);
    }

    [Fact]
    public void Go_perft_answers_isready_and_stops_like_a_search()
    {
        // Eight plies from the start are about 85 billion positions, far too many to finish, so
        // the count is certain to be still running when isready and stop arrive.
        string[] lines = Session("position startpos\ngo perft 8\nisready\nstop\nisready\n");

        Assert.Equal("readyok", lines[0]);
        // A stopped perft reports how many root moves it had finished instead of a total, and this
        // line directly before the last readyok leaves no room for a bestmove after it.
        Assert.Matches("^info string perft stopped after [0-9]+ root moves$", lines[^2]);
        Assert.Equal("readyok", lines[^1]);
    }
}
