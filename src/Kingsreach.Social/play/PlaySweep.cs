using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary>
/// What every instance does for all live games, every second: beat, probe its sockets' round trips,
/// and settle what no player asks for (a flag, a first move not made, an absence, an expired
/// challenge, seeks to pair). No instance owns a game: the sweeps of several instances meet in the
/// games' conditional writes, where one wins and the others find nothing left to do.
/// </summary>
internal sealed class PlaySweep(SocialContext social, PlayPresence presence, LiveGameService games, ChallengeService challenges, ILogger<PlaySweep> log)
    : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        Task writing = WritePresenceAsync(stoppingToken);
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await SweepOnceAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException)
            {
                log.LogWarning("the play sweep could not reach the database ({Reason}); trying again", e.Message);
            }
            try
            {
                await Task.Delay(social.Options.Play.SweepInterval, stoppingToken).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
        await writing.ConfigureAwait(false);
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await social.Store.ForgetInstanceAsync(presence.InstanceId).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or ObjectDisposedException)
        {
            // Its beat goes stale instead, and the others take its players as gone.
        }
    }

    /// <summary>One round; games that need nothing cost no write.</summary>
    public async Task SweepOnceAsync()
    {
        // One time for the beat and the reading, so this very beat counts however the clock moves.
        long beat = social.NowMs;
        await social.Store.BeatAsync(presence.InstanceId, beat).ConfigureAwait(false);
        presence.Probe();
        IReadOnlySet<string> present = await presence.PresentAsync(beat).ConfigureAwait(false);
        foreach (GameRow game in await social.Store.ListLiveGamesAsync(null).ConfigureAwait(false))
        {
            long now = social.NowMs;
            if (games.NeedsSettling(game, now))
            {
                await games.SettleAsync(game.Id).ConfigureAwait(false);
            }
            else if (games.PresenceMoved(game, present, now))
            {
                await games.MarkPresenceAsync(game.Id, present).ConfigureAwait(false);
            }
        }
        await challenges.SweepAsync(present).ConfigureAwait(false);
    }

    private async Task WritePresenceAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await presence.WriteChangesAsync(stoppingToken).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException)
            {
                log.LogWarning("a player's presence could not be written ({Reason})", e.Message);
            }
        }
    }
}
