namespace Kingsreach.Chess;

/// <summary>
/// The catalogue of computer levels, weakest first. A new level is one entry here plus the texts
/// of its name key; the setup screen, the table, the tallies, achievements, the server's verifier
/// and the command-line verbs all read it from here.
/// </summary>
public static class ComputerLevels
{
    /// <summary>Leaderboard points for one verified win against the computer, at any level.</summary>
    public const int PointsPerWin = 50;

    public static IReadOnlyList<ComputerLevel> All { get; } =
    [
        new(1, "EasyKey", "Easy", LevelEngine.FixedDepth, SearchDepth: 1, HintsPerGame: 3, OffersAdvertHint: true, ServerVerifies: true),
        new(2, "MediumKey", "Medium", LevelEngine.FixedDepth, SearchDepth: 2, HintsPerGame: 2, OffersAdvertHint: true, ServerVerifies: true),
        new(3, "HardKey", "Hard", LevelEngine.FixedDepth, SearchDepth: 3, HintsPerGame: 1, OffersAdvertHint: true, ServerVerifies: true),
        new(4, "MasterKey", "Master", LevelEngine.FixedDepth, SearchDepth: 4, HintsPerGame: 0, OffersAdvertHint: true, ServerVerifies: true),
        // Plays by a node budget and keeps its tables between moves, which a replay of the
        // computer's moves in order rebuilds (GrandmasterGame).
        new(5, "GrandmasterKey", "Grandmaster", LevelEngine.Grandmaster, SearchDepth: 0, HintsPerGame: 0, OffersAdvertHint: true, ServerVerifies: true),
    ];

    public static int Weakest => All[0].Number;

    public static int Strongest => All[^1].Number;

    /// <summary>The fixed-depth levels, the ones <see cref="cgEngine"/> plays.</summary>
    public static int StrongestFixedDepth { get; } = All.Last(l => l.Engine == LevelEngine.FixedDepth).Number;

    /// <summary>The level numbered <paramref name="number"/>, or null when there is none.</summary>
    public static ComputerLevel? Find(int number) => number >= Weakest && number <= Strongest ? All[number - Weakest] : null;

    public static bool Exists(int number) => Find(number) != null;

    /// <summary>The level of that number, for callers that have already checked it exists.</summary>
    public static ComputerLevel Get(int number) =>
        Find(number) ?? throw new ArgumentOutOfRangeException(nameof(number), number, $"levels are {Weakest} to {Strongest}");

    /// <summary>The first level played by the strong engine.</summary>
    public static ComputerLevel Grandmaster { get; } = All.First(l => l.Engine == LevelEngine.Grandmaster);
}
