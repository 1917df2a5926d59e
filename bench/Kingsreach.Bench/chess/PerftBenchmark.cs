using BenchmarkDotNet.Attributes;
using Kingsreach.Chess;

namespace Kingsreach.Bench.chess;

/// <summary>
/// How fast the move generator counts, and whether it allocates per node. The last ply is counted
/// without making its moves. Nodes per second = nodes / mean time.
/// <code>
/// | Method         | Mean      | Allocated |   (15-core x64, .NET 10, one thread)
/// | StartDepth5    | 57.133 ms |         - |   85 M nodes/s
/// | KiwipeteDepth4 | 45.020 ms |         - |   90 M nodes/s
/// </code>
/// </summary>
[MemoryDiagnoser]
public class PerftBenchmark
{
    private cgBoard _start = null!;
    private cgBoard _kiwipete = null!;

    [GlobalSetup]
    public void Setup()
    {
        _start = new cgBoard();
        _kiwipete = cgBoard.FromFen("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
    }

    /// <summary>4,865,609 leaves.</summary>
    [Benchmark]
    public long StartDepth5() => Perft.Count(_start, 5);

    /// <summary>4,074,224 leaves (promotion to a queen only).</summary>
    [Benchmark]
    public long KiwipeteDepth4() => Perft.Count(_kiwipete, 4);
}
