using Kingsreach.Social.Achievements;
using Kingsreach.Social.Leaderboards;
using Kingsreach.Social.Operations;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Games;

/// <summary>
/// Won-game reports: each game a player won against the computer is replayed by
/// <see cref="GameVerifier"/> and counted once for that player; every counted win raises the
/// player's score cap.
/// </summary>
internal sealed class WonGameService(SocialContext social, AchievementService achievements, ServerMetrics metrics) : IDisposable
{
    private readonly VerificationQueue _queue = new(social.Limits.VerificationQueue, social.Limits.VerificationsPerPlayer);

    /// <summary>Won games waiting for or in their replay on this server.</summary>
    public int Waiting => _queue.Held;

    /// <summary>
    /// Counts a reported win once. The cheap checks come first and give the game's identity, so
    /// that a game already counted costs no replay; the replay then waits for its turn in the
    /// server's queue, or is refused with a time to come back when the queue is full.
    /// </summary>
    public async Task<Outcome<CountedWin>> ReportAsync(PlayerRow player, IReadOnlyList<string> moves, int level, bool humanWhite, int? thinkMs, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(player);
        GameVerdict read = GameVerifier.Read(moves, level, humanWhite, thinkMs);
        if (!read.IsVerified)
        {
            return new Fault(FaultKind.Unverified, read.Reason);
        }
        if (await social.Store.HasWonGameAsync(player.Id, read.GameHash).ConfigureAwait(false))
        {
            return ReportedBefore;
        }
        GameVerdict verdict;
        using (VerificationQueue.Place? place = _queue.TryEnter(player.Id, out Fault? full))
        {
            if (place is null)
            {
                return full!;
            }
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            verdict = await place.RunAsync(() => GameVerifier.Replay(read, moves, level, humanWhite, thinkMs), cancel).ConfigureAwait(false);
            metrics.VerificationTime.Record(System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
        }
        if (!verdict.IsVerified)
        {
            return new Fault(FaultKind.Unverified, verdict.Reason);
        }
        if (!await social.Store.AddWonGameAsync(player.Id, verdict.GameHash, level, humanWhite, verdict.Plies, social.NowMs).ConfigureAwait(false))
        {
            return ReportedBefore;
        }
        await achievements.CountWinsAsync(player.Id, level).ConfigureAwait(false);
        long wins = await social.Store.CountWonGamesAsync(player.Id).ConfigureAwait(false);
        return new CountedWin(verdict.GameHash, wins, ScoreService.Cap(wins));
    }

    public void Dispose() => _queue.Dispose();

    private static Fault ReportedBefore => Fault.Conflict("this game was reported before");
}

/// <summary>A counted win: the game's identity, the player's verified wins and the score cap they give.</summary>
internal sealed record CountedWin(string GameId, long VerifiedWins, long ScoreCap);
