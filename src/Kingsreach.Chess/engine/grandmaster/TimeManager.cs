namespace Kingsreach.Chess;

/// <summary>
/// Turns the limits of one search into two times: past <see cref="SoftMs"/> no new iteration
/// starts, at <see cref="HardMs"/> the search stops wherever it is. From a clock the budget is the
/// remaining time spread over the moves to go plus most of the increment, never more than a set
/// share of the clock in one move (<see cref="SearchSettings"/>); the move overhead is kept back throughout.
/// </summary>
internal readonly struct TimeManager
{
    internal long SoftMs { get; }
    internal long HardMs { get; }

    internal TimeManager(SearchLimits limits, bool whiteToMove, SearchSettings settings)
    {
        long overhead = Math.Max(0, limits.MoveOverheadMs);
        long? clock = whiteToMove ? limits.WhiteTimeMs : limits.BlackTimeMs;
        long increment = Math.Max(0, (whiteToMove ? limits.WhiteIncrementMs : limits.BlackIncrementMs) ?? 0);
        if (limits.Infinite)
        {
            (SoftMs, HardMs) = (long.MaxValue, long.MaxValue);
        }
        else if (limits.MoveTimeMs is long moveTime)
        {
            long budget = Math.Max(1, moveTime - overhead);
            (SoftMs, HardMs) = (budget, budget);
        }
        else if (clock is long remaining)
        {
            long available = Math.Max(1, remaining - overhead);
            int movesToGo = limits.MovesToGo is int given and > 0 ? Math.Min(given, settings.MaxMovesToGo) : settings.DefaultMovesToGo;
            long optimum = Math.Min(available / movesToGo + increment * settings.IncrementPercent / 100,
                available * settings.MaxMovePercent / 100 + (movesToGo == 1 ? available * settings.LastMovePercent / 100 : 0));
            long maximum = Math.Min(optimum * settings.HardFactor, available * settings.HardMaxPercent / 100);
            (SoftMs, HardMs) = (Math.Max(1, optimum * settings.SoftPercent / 100), Math.Max(1, maximum));
        }
        else
        {
            (SoftMs, HardMs) = (long.MaxValue, long.MaxValue);
        }
    }
}
