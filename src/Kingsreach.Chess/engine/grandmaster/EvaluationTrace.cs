namespace Kingsreach.Chess;

/// <summary>
/// What an evaluation reports besides its score: how often each number of
/// <see cref="EvaluationTables"/> counted (White's counts positive, Black's negative) and the game
/// phase. The tuner fits the numbers to game
/// results from these reports; the game passes <see cref="NoTrace"/>, which compiles away.
/// </summary>
internal interface IEvaluationTrace
{
    /// <summary>False where nothing is recorded, so that work done only for the report is skipped.</summary>
    static abstract bool Enabled { get; }

    void Add(EvaluationTerm term, int index, int count);

    void Phase(int phase);
}

/// <summary>The trace of the game's own evaluation: records nothing.</summary>
internal struct NoTrace : IEvaluationTrace
{
    public static bool Enabled => false;

    public readonly void Add(EvaluationTerm term, int index, int count)
    {
    }

    public readonly void Phase(int phase)
    {
    }
}
