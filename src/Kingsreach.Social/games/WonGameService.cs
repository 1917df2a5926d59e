using Kingsreach.Social.Leaderboards;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Games;

/// <summary>
/// Won-game reports: each game a player won against the computer is replayed by
/// <see cref="GameVerifier"/> and counted once for that player; every counted win raises the
/// player's score cap.
/// </summary>
internal sealed class WonGameService(SocialContext social) : IDisposable
{
    /// <summary>
    /// Replays run searches that use every core; a few at a time keep a burst of reports from
    /// starving the threads that answer everything else.
    /// </summary>
    private readonly SemaphoreSlim _replays = new(Environment.ProcessorCount);

    public async Task<Outcome<CountedWin>> ReportAsync(PlayerRow player, IReadOnlyList<string> moves, int level, bool humanWhite, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(player);
        GameVerdict verdict;
        await _replays.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            verdict = await Task.Run(() => GameVerifier.Verify(moves, level, humanWhite), cancel).ConfigureAwait(false);
        }
        finally
        {
            _replays.Release();
        }
        if (!verdict.IsVerified)
        {
            return new Fault(FaultKind.Unverified, verdict.Reason);
        }
        if (!await social.Store.AddWonGameAsync(player.Id, verdict.GameHash, level, humanWhite, verdict.Plies, social.NowMs).ConfigureAwait(false))
        {
            return Fault.Conflict("this game was reported before");
        }
        long wins = await social.Store.CountWonGamesAsync(player.Id).ConfigureAwait(false);
        return new CountedWin(verdict.GameHash, wins, ScoreService.Cap(wins));
    }

    public void Dispose() => _replays.Dispose();
}

/// <summary>A counted win: the game's identity, the player's verified wins and the score cap they give.</summary>
internal sealed record CountedWin(string GameId, long VerifiedWins, long ScoreCap);
