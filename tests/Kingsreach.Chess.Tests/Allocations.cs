namespace Kingsreach.Chess.Tests;

/// <summary>What a piece of code allocates on the calling thread, exactly, however busy the machine.</summary>
internal static class Allocations
{
    /// <summary>
    /// The fewest bytes <paramref name="work"/> allocates on the calling thread over up to
    /// <paramref name="runs"/> runs (fewer once one allocates nothing). The runtime may allocate on
    /// that thread for its own ends while the code is still being compiled to its final tier (on
    /// a busy machine that can outlast a warm-up); that only ever adds bytes, and the same code
    /// allocates the same every run, so the fewest is what the code itself allocates.
    /// </summary>
    internal static long Fewest(Action work, int runs = 20)
    {
        long fewest = long.MaxValue;
        for (int run = 0; run < runs && fewest > 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
