using Kingsreach.Chess;

namespace Kingsreach.Bench.tune;

/// <summary>
/// One position as the tuner sees it: the net count of every weight (White's minus Black's), the
/// mover's tempo (from White's side), the game phase and the game's result for White.
/// </summary>
internal sealed record TuningPosition(int[] Weights, short[] Counts, float Phase, float Tempo, float Result)
{
    /// <summary>Reads what the evaluation of <paramref name="board"/> is made of; <paramref name="layout"/> numbers the weights.</summary>
    internal static TuningPosition Trace(cgBoard board, WeightLayout layout, float result, int tempo)
    {
        var trace = new CollectingTrace(layout);
        Evaluation.Evaluate(board, ref trace);
        // The search adds the mover's tempo to every score it stands on.
        int ownTempo = board.whiteTurnToMove ? tempo : -tempo;
        return trace.Finish(result, ownTempo);
    }

    private struct CollectingTrace(WeightLayout layout) : IEvaluationTrace
    {
        private readonly Dictionary<int, int> _counts = [];
        private int _phase;

        public static bool Enabled => true;

        public readonly void Add(EvaluationTerm term, int index, int count)
        {
            int flat = layout.Index(term, index);
            _counts[flat] = _counts.GetValueOrDefault(flat) + count;
        }

        public void Phase(int phase) => _phase = phase;

        public readonly TuningPosition Finish(float result, int tempo)
        {
            var weights = new List<int>();
            var counts = new List<short>();
            foreach ((int flat, int count) in _counts)
            {
                if (count != 0)
                {
                    weights.Add(flat);
                    counts.Add((short)count);
                }
            }
            return new TuningPosition([.. weights], [.. counts], _phase / (float)EvaluationTables.FullPhase, tempo, result);
        }
    }
}
