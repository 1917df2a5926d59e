using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>
/// <c>kingsreach perft --depth N [--fen "FEN"] [--divide] [--standard]</c>: move-generation counts,
/// promoting to a queen only as the game does, or with <c>--standard</c> to every piece as other
/// chess programs count.
/// </summary>
public static class PerftCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        Options options = Options.Parse(args, ["--depth", "--fen"], ["--divide", "--standard"]);
        int depth = options.Integer("--depth", 1, 20);
        cgBoard board = BoardArgument.From(options);
        bool standard = options.Has("--standard");
        long nodes;
        if (options.Has("--divide"))
        {
            nodes = 0;
            foreach ((string move, long count) in Perft.Divide(board, depth, standard))
            {
                output.WriteLine($"{move}: {count}");
                nodes += count;
            }
            output.WriteLine();
        }
        else
        {
            nodes = Perft.Count(board, depth, standard);
        }
        output.WriteLine($"Nodes searched: {nodes}");
        return 0;
    }
}
