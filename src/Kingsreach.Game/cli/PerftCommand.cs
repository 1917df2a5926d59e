using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary><c>kingsreach perft --depth N [--fen "FEN"] [--divide]</c>: move-generation counts.</summary>
public static class PerftCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        Options options = Options.Parse(args, ["--depth", "--fen"], ["--divide"]);
        int depth = options.Integer("--depth", 1, 20);
        cgBoard board = BoardArgument.From(options);
        long nodes;
        if (options.Has("--divide"))
        {
            nodes = 0;
            foreach ((string move, long count) in Perft.Divide(board, depth))
            {
                output.WriteLine($"{move}: {count}");
                nodes += count;
            }
            output.WriteLine();
        }
        else
        {
            nodes = Perft.Count(board, depth);
        }
        output.WriteLine($"Nodes searched: {nodes}");
        return 0;
    }
}
