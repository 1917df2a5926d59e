using Kingsreach.Chess;

namespace Kingsreach.Bench.tune;

/// <summary>Numbers every entry of every <see cref="EvaluationTerm"/> table in a row, the order of the terms, for the tuner's flat weight vector.</summary>
internal sealed class WeightLayout
{
    private readonly int[] _offsets;

    internal WeightLayout()
    {
        Terms = Enum.GetValues<EvaluationTerm>();
        _offsets = new int[Terms.Length + 1];
        for (int t = 0; t < Terms.Length; t++)
        {
            _offsets[t + 1] = _offsets[t] + EvaluationTables.Weights(Terms[t]).Length;
        }
    }

    internal EvaluationTerm[] Terms { get; }

    internal int Count => _offsets[^1];

    internal int Index(EvaluationTerm term, int index) => _offsets[(int)term] + index;

    internal int Offset(EvaluationTerm term) => _offsets[(int)term];

    /// <summary>The game's current weights: middle game at 2 i, end game at 2 i + 1.</summary>
    internal double[] Current()
    {
        var values = new double[2 * Count];
        foreach (EvaluationTerm term in Terms)
        {
            int[] table = EvaluationTables.Weights(term);
            for (int i = 0; i < table.Length; i++)
            {
                values[2 * Index(term, i)] = EvaluationTables.MiddleOf(table[i]);
                values[2 * Index(term, i) + 1] = EvaluationTables.EndOf(table[i]);
            }
        }
        return values;
    }
}
