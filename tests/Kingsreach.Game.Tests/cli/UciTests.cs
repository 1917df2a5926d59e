namespace Kingsreach.Game.Tests.cli;

public class UciTests
{
    [Fact]
    public void A_session_through_standard_input()
    {
        const string input = """
            uci
            isready
            setoption name Level value 2
            position startpos moves e2e4 e7e5
            go wtime 60000 btime 60000 movestogo 40
            position fen 6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1
            go
            position fen 7k/5Q2/6K1/8/8/8/8/8 b - - 0 1
            go infinite
            stop
            quit
            go
            """;
        (int? code, string output, _) = CliRunner.RunWithInput(input, "uci");
        string[] lines = output.TrimEnd('\n').Split('\n');

        Assert.Equal(0, code);
        Assert.Equal(["id name Kingsreach", "option name Level type spin default 4 min 1 max 4", "uciok", "readyok"],
            lines.Where(l => !l.StartsWith("id author", StringComparison.Ordinal)).Take(4));
        string[] best = [.. lines.Where(l => l.StartsWith("bestmove ", StringComparison.Ordinal))];
        Assert.Equal(3, best.Length);
        Assert.Matches("^bestmove [a-h][1-8][a-h][1-8]$", best[0]);
        Assert.Equal("bestmove d1d8", best[1]);
        Assert.Equal("bestmove 0000", best[2]);
        Assert.Matches(@"^info depth \d+ score cp -?\d+ nodes \d+ time \d+$", lines.First(l => l.StartsWith("info depth", StringComparison.Ordinal)));
    }

    [Fact]
    public void Bad_lines_are_answered_and_the_session_goes_on()
    {
        const string input = """
            position startpos moves e2e5
            position fen not a fen
            setoption name Level value 7
            go perft x
            hello
            isready
            """;
        (_, string output, _) = CliRunner.RunWithInput(input, "uci");
        string[] lines = output.TrimEnd('\n').Split('\n');

        Assert.Equal(5, lines.Count(l => l.StartsWith("info string ", StringComparison.Ordinal)));
        Assert.Equal("readyok", lines[^1]);
    }

    [Fact]
    public void Go_perft_prints_the_divide()
    {
        (_, string output, _) = CliRunner.RunWithInput("position startpos\ngo perft 2\n", "uci");
        Assert.EndsWith("Nodes searched: 400\n", output, StringComparison.Ordinal);
        Assert.Contains("g1f3: 20\n", output, StringComparison.Ordinal);
    }
}
