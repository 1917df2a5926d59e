using System.Diagnostics;
using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>
/// <c>kingsreach bench</c>: every suite position searched at every level, one line per level with
/// the median and worst time per move, then the total node count as a signature of the search.
/// Level 5 searches each position to <see cref="StrongDepth"/> from a fresh table, so that its
/// count depends on the search alone; its line also gives the speed in nodes per second.
/// </summary>
public static class BenchCommand
{
    public const int StrongDepth = 9;

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        Options.Parse(args, [], []);
        SearchCommand.Search(cgBoard.FromFen(BenchSuite.Positions[0]), ComputerLevels.Weakest); // warm-up: compile before timing
        long signature = 0;
        foreach (ComputerLevel level in ComputerLevels.All)
        {
            signature += level.Engine == LevelEngine.Grandmaster ? RunStrong(level, output) : RunFixedDepth(level, output);
        }
        output.WriteLine($"signature {signature}");
        return 0;
    }

    private static long RunFixedDepth(ComputerLevel level, TextWriter output)
    {
        var times = new List<long>();
        long nodes = 0;
        foreach (string fen in BenchSuite.Positions)
        {
            SearchResult result = SearchCommand.Search(cgBoard.FromFen(fen), level.Number);
            times.Add(result.ElapsedMs);
            nodes += result.Nodes;
        }
        times.Sort();
        output.WriteLine($"level {level.Number} positions {times.Count} median_ms {Median(times)} max_ms {times[^1]} nodes {nodes}");
        return nodes;
    }

    private static long RunStrong(ComputerLevel level, TextWriter output)
    {
        var engine = new GrandmasterEngine();
        var limits = new SearchLimits { Depth = StrongDepth };
        var times = new List<long>();
        long nodes = 0;
        foreach (string fen in BenchSuite.Positions)
        {
            engine.NewGame();
            var clock = Stopwatch.StartNew();
            SearchAnswer answer = engine.Think(cgBoard.FromFen(fen), limits);
            times.Add(clock.ElapsedMilliseconds);
            nodes += answer.Nodes;
        }
        long totalMs = times.Sum();
        times.Sort();
        output.WriteLine($"level {level.Number} positions {times.Count} median_ms {Median(times)} max_ms {times[^1]} nodes {nodes} nps {nodes * 1000 / Math.Max(1, totalMs)}");
        return nodes;
    }

    private static long Median(List<long> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
