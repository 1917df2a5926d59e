using System.Diagnostics;
using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary><c>kingsreach search --level L [--fen "FEN"]</c>: the computer's scored answer, as in the game.</summary>
public static class SearchCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        Options options = Options.Parse(args, ["--level", "--fen"], []);
        int level = options.Integer("--level", ComputerLevels.Weakest, ComputerLevels.StrongestFixedDepth);
        if (ComputerLevels.Get(level).Engine != LevelEngine.FixedDepth)
        {
            throw new UsageException($"search plays the fixed-depth levels; level {level} searches by time (use uci)");
        }
        cgBoard board = BoardArgument.From(options);
        SearchResult result = Search(board, level);
        foreach (cgSimpleMove move in result.Moves)
        {
            output.WriteLine($"{UciMove.Format(board, move)} {move.val}");
        }
        output.WriteLine($"moves {result.Moves.Count} nodes {result.Nodes} time_ms {result.ElapsedMs}");
        return 0;
    }

    /// <summary>
    /// The blocking search of a fixed-depth level on a duplicate of the board, for the side to move;
    /// <paramref name="searchMoves"/> (UCI texts) limits the root moves it chooses from.
    /// </summary>
    public static SearchResult Search(cgBoard board, int level, IReadOnlyCollection<string>? searchMoves = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        byte depth = (byte)ComputerLevels.Get(level).SearchDepth;
        var engine = new cgEngine(depth, depth) { SearchMoves = searchMoves };
        List<cgSimpleMove> found = [];
        var clock = Stopwatch.StartNew();
        engine.makeMove(board.duplicate(), board.whiteTurnToMove, moves => found = moves, null);
        return new SearchResult(found, engine.NodesSearched, clock.ElapsedMilliseconds);
    }
}

/// <summary>Scored root moves, best first, with the work it took.</summary>
public sealed record SearchResult(List<cgSimpleMove> Moves, long Nodes, long ElapsedMs);
