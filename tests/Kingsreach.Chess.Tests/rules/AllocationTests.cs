using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class AllocationTests
{
    [Fact]
    public void Perft_allocates_nothing_per_node()
    {
        cgBoard board = cgBoard.FromFen("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1");
        // The warm-up goes as deep as the deepest measurement, so that all of its paths have run once.
        Perft.Count(board, 4);

        long shallow = Allocations.Fewest(() => Perft.Count(board, 2));
        long deep = Allocations.Fewest(() => Perft.Count(board, 4));

        Assert.Equal(shallow, deep);
    }
}
