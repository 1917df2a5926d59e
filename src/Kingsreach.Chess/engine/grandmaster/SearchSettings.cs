namespace Kingsreach.Chess;

/// <summary>
/// Every tuning number of the strong level's search, move ordering and time keeping in one
/// place, so that a tuner or a match can try other values through <c>with</c>. Depths are in
/// plies, margins in centipawns, shares of time in percent. <see cref="Default"/> is what the game
/// plays with; the bench signature is taken with it.
/// </summary>
internal readonly record struct SearchSettings
{
    public SearchSettings()
    {
    }

    internal static SearchSettings Default { get; } = new();

    /// <summary>Added to the static evaluation for the side to move.</summary>
    internal int Tempo { get; init; } = 10;

    /// <summary>From this depth on an iteration starts with a window this wide either side of the last score.</summary>
    internal int AspirationMinDepth { get; init; } = 5;
    internal int AspirationWindow { get; init; } = 35;

    /// <summary>A failed window grows by this factor, and is dropped for the full one once wider than <see cref="AspirationMaxWindow"/>.</summary>
    internal int AspirationGrowth { get; init; } = 2;
    internal int AspirationMaxWindow { get; init; } = 1000;

    /// <summary>A node this deep without a stored move is searched one ply shallower.</summary>
    internal int InternalReductionMinDepth { get; init; } = 4;

    /// <summary>Up to this depth a static score this far above beta per ply is taken as the node's score.</summary>
    internal int ReverseFutilityMaxDepth { get; init; } = 6;
    internal int ReverseFutilityMargin { get; init; } = 90;

    /// <summary>
    /// The null move is tried from <see cref="NullMoveMinDepth"/> and searched
    /// <see cref="NullMoveReduction"/> + depth / <see cref="NullMoveDepthDivisor"/> plies less, and
    /// one more per <see cref="NullMoveEvalDivisor"/> of static score above beta, at most
    /// <see cref="NullMoveMaxEvalReduction"/> more.
    /// </summary>
    internal int NullMoveMinDepth { get; init; } = 3;
    internal int NullMoveReduction { get; init; } = 3;
    internal int NullMoveDepthDivisor { get; init; } = 4;
    internal int NullMoveEvalDivisor { get; init; } = 200;
    internal int NullMoveMaxEvalReduction { get; init; } = 3;

    /// <summary>Up to this depth quiet moves that give no check are skipped when the static score plus the margin (base + per ply) cannot reach alpha.</summary>
    internal int FutilityMaxDepth { get; init; } = 3;
    internal int FutilityMargin { get; init; } = 100;
    internal int FutilityMarginPerDepth { get; init; } = 120;

    /// <summary>Up to this depth, after base + factor × depth² quiet moves the rest are skipped.</summary>
    internal int LateMovePruningMaxDepth { get; init; } = 3;
    internal int LateMoveBase { get; init; } = 3;
    internal int LateMoveFactor { get; init; } = 2;

    /// <summary>Up to this depth a move that loses more than the margin per ply by the exchange on its square is skipped.</summary>
    internal int ExchangePruningMaxDepth { get; init; } = 6;
    internal int QuietExchangeMargin { get; init; } = 60;
    internal int CaptureExchangeMargin { get; init; } = 100;

    /// <summary>
    /// Late quiet moves are searched base + ln(depth) × ln(move number) / divisor plies less, from
    /// this depth on and after this many moves (more at a principal-variation node).
    /// </summary>
    internal int ReductionMinDepth { get; init; } = 3;
    internal int ReductionMinMoves { get; init; } = 2;
    internal int ReductionMinMovesPv { get; init; } = 3;
    internal double ReductionBase { get; init; } = 0.75;
    internal double ReductionDivisor { get; init; } = 2.25;

    /// <summary>Quiescence skips a capture whose victim and this margin cannot lift the score to alpha.</summary>
    internal int DeltaMargin { get; init; } = 200;

    /// <summary>A cut-off earns depth² history, at most this much.</summary>
    internal int HistoryMaxBonus { get; init; } = 400;

    /// <summary>History stays within plus or minus this, well below the killers' ordering keys.</summary>
    internal int HistoryLimit { get; init; } = 16384;

    /// <summary>Between searches history is divided by this, so that old cut-offs weigh less than new ones.</summary>
    internal int HistoryAgingDivisor { get; init; } = 8;

    /// <summary>Moves the clock is spread over when not told, and the most a given count is believed.</summary>
    internal int DefaultMovesToGo { get; init; } = 30;
    internal int MaxMovesToGo { get; init; } = 50;

    /// <summary>Share of the increment spent on a move; most of the clock one move may take, and the extra share when it is the last before the control.</summary>
    internal int IncrementPercent { get; init; } = 75;
    internal int MaxMovePercent { get; init; } = 20;
    internal int LastMovePercent { get; init; } = 50;

    /// <summary>No new iteration starts past this share of the budget.</summary>
    internal int SoftPercent { get; init; } = 60;

    /// <summary>The search stops at this many budgets, and never later than this share of the clock.</summary>
    internal int HardFactor { get; init; } = 4;
    internal int HardMaxPercent { get; init; } = 80;
}
