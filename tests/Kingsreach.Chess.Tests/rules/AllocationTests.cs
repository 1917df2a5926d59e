/*
 * Compares the bytes allocated by a shallow and a deep Perft count, which match only if visiting
 * more nodes costs no extra memory.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class AllocationTests
{
    [Fact]
    public void Perft_allocates_nothing_per_node()
    {
        cgBoard board = cgBoard.FromFen("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
        // Runs once unmeasured, so that one-time allocations do not fall into the first
        // measurement.
        Perft.Count(board, 3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Perft.Count(board, 2);
        long shallow = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Perft.Count(board, 4);
        long deep = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(shallow, deep);
    }
}
