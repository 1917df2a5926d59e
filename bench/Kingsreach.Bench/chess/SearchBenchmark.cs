using BenchmarkDotNet.Attributes;
using Kingsreach.Chess;

namespace Kingsreach.Bench.chess;

/// <summary>
/// One Master-level search (blocking entry, all cores) from a middlegame, with its allocation,
/// which is per search (board copies, root moves, ordering tables), not per node.
/// <code>
/// | Method       | Mean     | Allocated |   (15-core x64, .NET 10)
/// | MasterSearch | 5.607 ms |  813353 B |
/// </code>
/// </summary>
[MemoryDiagnoser]
public class SearchBenchmark
{
    private cgBoard _middlegame = null!;

    [GlobalSetup]
    public void Setup() =>
        _middlegame = cgBoard.FromFen("r1bq1rk1/pp2bppp/2n1pn2/3p4/2PP4/2N2N2/PP2BPPP/R1BQ1RK1 w - - 0 8");

    [Benchmark]
    public int MasterSearch()
    {
        List<cgSimpleMove> result = [];
        new cgEngine(4, 4).makeMove(_middlegame.duplicate(), true, moves => result = moves, null);
        return result[0].val;
    }
}
