using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.engine;

public class TranspositionTableTests
{
    /// <summary>
    /// A score is stored at the ply where its position stood in one search and may be read where
    /// the position recurs, at another ply of the same search or of a later one: a mate keeps its
    /// distance from the position, so that it reads as nearer or farther from the root.
    /// </summary>
    [Theory]
    [InlineData(4, Search.Mate - 7, 2, Search.Mate - 5)]
    [InlineData(2, Search.Mate - 5, 6, Search.Mate - 9)]
    [InlineData(3, Search.Mate - 4, 0, Search.Mate - 1)]
    [InlineData(5, -Search.Mate + 9, 1, -Search.Mate + 5)]
    [InlineData(0, -Search.Mate + 2, 7, -Search.Mate + 9)]
    [InlineData(3, 250, 9, 250)]
    [InlineData(8, -1999, 1, -1999)]
    public void A_stored_mate_keeps_its_distance_from_the_position(int storedAtPly, int score, int readAtPly, int expected)
    {
        var table = new TranspositionTable(1);
        const ulong key = 0x1234_5678_9ABC_DEF0UL;

        table.Store(key, storedAtPly, default, score, 6, Bound.Exact);

        Assert.True(table.TryProbe(key, readAtPly, out _, out int read, out int depth, out Bound bound));
        Assert.Equal((expected, 6, Bound.Exact), (read, depth, bound));
    }
}
