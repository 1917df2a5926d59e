namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>
    /// Sum of <see cref="EvaluationTables.Packed"/> over the occupied squares, kept by every change
    /// of a square like the key, so that the evaluation reads material and squares at once.
    /// Meaningful on 8 x 8 boards only, the only ones the strong evaluation tapers.
    /// </summary>
    private int _taperedScore;

    internal int TaperedScore => _taperedScore;

    /// <summary>The tapered sum computed from scratch: what the incremental one must equal.</summary>
    internal int ComputeTaperedScore()
    {
        int score = 0;
        for (int i = 0; i < _codes.Length; i++)
        {
            if (_codes[i] != 0)
            {
                score += EvaluationTables.Packed[(_codes[i] + 6) * 64 + i];
            }
        }
        return score;
    }
}
