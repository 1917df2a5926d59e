using BenchmarkDotNet.Attributes;
using Kingsreach.Social.Games;

namespace Kingsreach.Bench.social;

/// <summary>
/// The server's cost of verifying one reported win: a replay with a fresh search at the
/// computer's level for every computer move. The load test prints the same figures more roughly.
/// </summary>
[MemoryDiagnoser]
public class VerificationBenchmark
{
    [Params("WhiteEasy", "WhiteMedium", "BlackHard", "WhiteMaster")]
    public string Game { get; set; } = "";

    [Benchmark]
    public bool Verify()
    {
        var game = WonGames.All.First(g => g.Name == Game);
        return GameVerifier.Verify(game.Moves, game.Level, game.HumanWhite).IsVerified;
    }
}
