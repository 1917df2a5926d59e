using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>
/// <c>kingsreach bench</c>: every suite position searched at every level, one line per level with
/// the median and worst time per move, then the total node count as a signature of the search.
/// </summary>
public static class BenchCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        Options.Parse(args, [], []);
        SearchCommand.Search(cgBoard.FromFen(BenchSuite.Positions[0]), 1); // warm-up: compile before timing
        long signature = 0;
        for (int level = 1; level <= 4; level++)
        {
            var times = new List<long>();
            long nodes = 0;
            foreach (string fen in BenchSuite.Positions)
            {
                SearchResult result = SearchCommand.Search(cgBoard.FromFen(fen), level);
                times.Add(result.ElapsedMs);
                nodes += result.Nodes;
            }
            times.Sort();
            output.WriteLine($"level {level} positions {times.Count} median_ms {Median(times)} max_ms {times[^1]} nodes {nodes}");
            signature += nodes;
        }
        output.WriteLine($"signature {signature}");
        return 0;
    }

    private static long Median(List<long> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
