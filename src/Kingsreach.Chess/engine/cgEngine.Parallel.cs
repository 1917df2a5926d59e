using System.Collections.Concurrent;

namespace Kingsreach.Chess;

public partial class cgEngine
{
    /// <summary>
    /// Searches every root move, spread over the machine's cores, each on its own copy of the
    /// board. Progress is reported as root moves complete: k/n for k = 1 ... n, in order.
    /// </summary>
    private void SearchAllRootMoves(Action<float>? progressCallback)
    {
        cgBoard board = _board!;
        int total = moves.Count;
        int completed = 0;
        object progressLock = new();
        // Captures and checks first: they tend to have the largest trees, which balances the cores.
        cgSimpleMove[] order = [.. moves.OrderByDescending(m => m.positionalVal)];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(
            Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering),
            options,
            () => new SearchWorker(board.SearchCopy(), _stop),
            (rootMove, loop, worker) =>
            {
                long before = worker.Nodes;
                rootMove.val = worker.ScoreMove(ToMoveBits(worker.Board, rootMove, moveAsWhite), DepthFor(rootMove), !moveAsWhite);
                Interlocked.Add(ref _nodes, worker.Nodes - before);
                if (IsCancelled)
                {
                    loop.Stop();
                    return worker;
                }
                lock (progressLock)
                {
                    completed++;
                    movesLeftToAnalyze = total - completed;
                    progressCallback?.Invoke((float)completed / total);
                }
                return worker;
            },
            _ => { });
    }
}
