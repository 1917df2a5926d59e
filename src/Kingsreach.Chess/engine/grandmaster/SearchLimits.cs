namespace Kingsreach.Chess;

/// <summary>
/// When a search of the strong level stops: at a fixed time, by a clock, at a depth or a node
/// count, or only when told to. Without any limit it searches until stopped.
/// </summary>
public sealed record SearchLimits
{
    public long? WhiteTimeMs { get; init; }
    public long? BlackTimeMs { get; init; }
    public long? WhiteIncrementMs { get; init; }
    public long? BlackIncrementMs { get; init; }
    public int? MovesToGo { get; init; }
    public long? MoveTimeMs { get; init; }
    public int? Depth { get; init; }
    public long? Nodes { get; init; }
    public bool Infinite { get; init; }

    /// <summary>
    /// The root moves to choose from, in UCI text as <see cref="UciMove.Format(cgBoard, cgSimpleMove)"/>
    /// writes them; null, or none of them legal, searches every move.
    /// </summary>
    public IReadOnlyCollection<string>? SearchMoves { get; init; }

    /// <summary>Time kept back from every move for the way to and from the program that runs the clock.</summary>
    public long MoveOverheadMs { get; init; }
}

/// <summary>
/// One finished iteration of a search, as a chess program shows it: depth, deepest ply reached,
/// score from the side to move (centipawns, or moves to mate when <see cref="MateIn"/> is set,
/// negative when being mated), work and the principal variation in UCI moves.
/// </summary>
public sealed record SearchReport(int Depth, int SelectiveDepth, int ScoreCp, int? MateIn, long Nodes, long TimeMs, IReadOnlyList<string> Pv);

/// <summary>The answer of a search: the move to play (UCI text, "0000" when there is none) and its last report.</summary>
public sealed record SearchAnswer(string BestMove, SearchReport? Report, long Nodes);
