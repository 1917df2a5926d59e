using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary>
/// Challenges to a player and open seeks. A seek waits in the pool of its clock (and rated or
/// casual) and is paired with the waiting seek nearest in rating whose colour wish fits; a
/// challenge waits for its player's answer. Both expire; a seek also goes when its player has no
/// socket left. Taking a challenge and starting its game is one write, so one challenge makes at
/// most one game, and no player gets two live games on one clock.
/// </summary>
internal sealed class ChallengeService(SocialContext social, PlayEvents events)
{
    private static readonly string[] Colors = [Sides.White, Sides.Black, "random"];

    private PlaySettings Rules => social.Options.Play;

    /// <summary>Makes a challenge, or a seek (no opponent), and pairs a seek at once when the pool holds a partner.</summary>
    public async Task<Outcome<Created>> CreateAsync(PlayerRow player, string? opponentId, string? clock, bool? rated, string? color)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (TimeControl.Find(clock) is not TimeControl control)
        {
            return Fault.Unprocessable($"the clock must be one of {TimeControl.OfferedList}");
        }
        color ??= "random";
        if (!Colors.Contains(color))
        {
            return Fault.Unprocessable("the colour must be white, black or random");
        }
        if (opponentId is not null)
        {
            if (opponentId == player.Id)
            {
                return Fault.Unprocessable("a player cannot challenge themselves");
            }
            if (await social.Store.GetPlayerAsync(opponentId).ConfigureAwait(false) is null)
            {
                return Fault.Unknown("no such player");
            }
        }
        if (await social.Store.HasSeatAsync(player.Id, control.Name).ConfigureAwait(false))
        {
            return Fault.Conflict($"you have a live {control.Name} game already");
        }
        long now = social.NowMs;
        RatingRow rating = await social.Store.GetRatingAsync(player.Id).ConfigureAwait(false);
        var challenge = new ChallengeRow(Auth.Secrets.NewId(), player.Id, opponentId ?? "", control.Name, rated ?? true ? 1 : 0, color, rating.Rating,
            now, now + (long)Rules.ChallengeLifetime.TotalMilliseconds);
        if (!await social.Store.AddChallengeAsync(challenge, Rules.OpenChallengesPerPlayer).ConfigureAwait(false))
        {
            return Fault.Conflict($"at most {Rules.OpenChallengesPerPlayer} open challenges and seeks at once");
        }
        await events.ChallengeAsync(challenge).ConfigureAwait(false);
        return new Created(challenge.Id, challenge.IsSeek ? await PairAsync(challenge).ConfigureAwait(false) : null);
    }

    /// <summary>
    /// After a game: a challenge to the opponent on the same clock, rated or casual as it was, with
    /// the colours reversed; when the opponent asked for the rematch first, theirs is taken and the
    /// game starts, so that two players who both want one do not wait on each other.
    /// </summary>
    public async Task<Outcome<Created>> RematchAsync(PlayerRow player, string gameId)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (await social.Store.GetGameAsync(gameId).ConfigureAwait(false) is not GameRow game)
        {
            return Fault.Unknown("no such game");
        }
        if (Sides.Of(game, player.Id) is not string side)
        {
            return Fault.Forbidden("you are not a player of this game");
        }
        if (game.IsLive)
        {
            return Fault.Conflict("the game is still being played");
        }
        string opponentId = side == Sides.White ? game.BlackId : game.WhiteId;
        foreach (ChallengeRow theirs in await social.Store.ListChallengesAsync(player.Id, social.NowMs).ConfigureAwait(false))
        {
            if (theirs.FromId == opponentId && theirs.ToId == player.Id && theirs.Clock == game.Clock && theirs.Rated == game.Rated)
            {
                Outcome<string> accepted = await AcceptAsync(player, theirs.Id).ConfigureAwait(false);
                return accepted.Fault is Fault refusal ? refusal : new Created(theirs.Id, accepted.Value);
            }
        }
        return await CreateAsync(player, opponentId, game.Clock, game.IsRated, Sides.Other(side)).ConfigureAwait(false);
    }

    /// <summary>The challenged player takes a challenge: its game starts.</summary>
    public async Task<Outcome<string>> AcceptAsync(PlayerRow player, string challengeId)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (await social.Store.GetChallengeAsync(challengeId).ConfigureAwait(false) is not ChallengeRow challenge)
        {
            return Fault.Unknown("no such challenge");
        }
        if (challenge.ToId != player.Id)
        {
            return Fault.Forbidden(challenge.IsSeek ? "a seek is paired by the server, not accepted" : "only the challenged player may accept");
        }
        if (challenge.ExpiresMs <= social.NowMs)
        {
            return Fault.Gone("the challenge has expired");
        }
        return await StartAsync(challenge, player.Id, [challenge.Id]).ConfigureAwait(false) switch
        {
            (GameStart.Started, string gameId) => gameId,
            (GameStart.SeatTaken, _) => Fault.Conflict($"one of you has a live {challenge.Clock} game already"),
            _ => Fault.Gone("the challenge is gone"),
        };
    }

    /// <summary>The challenger withdraws (or cancels a seek), or the challenged player declines.</summary>
    public async Task<Fault?> RemoveAsync(PlayerRow player, string challengeId)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (await social.Store.GetChallengeAsync(challengeId).ConfigureAwait(false) is not ChallengeRow challenge)
        {
            return Fault.Unknown("no such challenge");
        }
        if (challenge.FromId != player.Id && challenge.ToId != player.Id)
        {
            return Fault.Forbidden("only the challenger or the challenged player may remove a challenge");
        }
        if (await social.Store.TakeChallengeAsync(challengeId).ConfigureAwait(false) is null)
        {
            return Fault.Gone("the challenge is gone");
        }
        await events.ChallengeGoneAsync(challenge, challenge.FromId == player.Id ? "withdrawn" : "declined").ConfigureAwait(false);
        return null;
    }

    /// <summary>
    /// The sweep's part: challenges past their time expire, seeks whose players have had no socket
    /// for a moment go, and seeks that arrived together on different instances are paired.
    /// </summary>
    public async Task SweepAsync(IReadOnlySet<string> present)
    {
        ArgumentNullException.ThrowIfNull(present);
        long now = social.NowMs;
        foreach (ChallengeRow expired in await social.Store.TakeExpiredChallengesAsync(now).ConfigureAwait(false))
        {
            await events.ChallengeGoneAsync(expired, "expired").ConfigureAwait(false);
        }
        long grace = (long)Rules.SeekGrace.TotalMilliseconds;
        foreach (ChallengeRow seek in await social.Store.ListSeeksAsync().ConfigureAwait(false))
        {
            if (!present.Contains(seek.FromId) && now - seek.CreatedMs >= grace)
            {
                if (await social.Store.TakeChallengeAsync(seek.Id).ConfigureAwait(false) is not null)
                {
                    await events.ChallengeGoneAsync(seek, "expired").ConfigureAwait(false);
                }
            }
            else
            {
                await PairAsync(seek).ConfigureAwait(false);
            }
        }
    }

    /// <summary>Pairs a seek with the waiting seek nearest in rating that fits; the game's id, or null when none fits (the seek waits).</summary>
    private async Task<string?> PairAsync(ChallengeRow seek)
    {
        IReadOnlyList<ChallengeRow> pool = await social.Store.ListSeeksAsync(seek.Clock, seek.Rated, social.NowMs).ConfigureAwait(false);
        IEnumerable<ChallengeRow> partners = pool
            .Where(other => other.FromId != seek.FromId && other.Id != seek.Id && !(other.Color == seek.Color && other.Color != "random"))
            .OrderBy(other => Math.Abs(other.FromRating - seek.FromRating))
            .ThenBy(other => other.CreatedMs);
        foreach (ChallengeRow partner in partners)
        {
            // The older seek is the challenge, the newer one takes it; the same order on every
            // instance, so two pairings of one couple take their seeks in one order and never deadlock.
            bool partnerFirst = (partner.CreatedMs, partner.Id).CompareTo((seek.CreatedMs, seek.Id)) < 0;
            (ChallengeRow older, ChallengeRow newer) = partnerFirst ? (partner, seek) : (seek, partner);
            (GameStart start, string? gameId) = await StartAsync(older, newer.FromId, [older.Id, newer.Id], newer.Color).ConfigureAwait(false);
            if (start == GameStart.Started)
            {
                return gameId;
            }
            if (await social.Store.GetChallengeAsync(seek.Id).ConfigureAwait(false) is null)
            {
                // This seek itself was taken (paired elsewhere, or cancelled) meanwhile.
                return null;
            }
        }
        return null;
    }

    /// <summary>Starts the game of <paramref name="challenge"/> against <paramref name="takerId"/>; colours by the challenger's wish (and the taker's, for seeks).</summary>
    private async Task<(GameStart Start, string? GameId)> StartAsync(ChallengeRow challenge, string takerId, IReadOnlyList<string> taken, string takerColor = "random")
    {
        bool challengerWhite = challenge.Color switch
        {
            Sides.White => true,
            Sides.Black => false,
            _ => takerColor switch
            {
                Sides.White => false,
                Sides.Black => true,
                _ => Random.Shared.Next(2) == 0,
            },
        };
        string whiteId = challengerWhite ? challenge.FromId : takerId;
        string blackId = challengerWhite ? takerId : challenge.FromId;
        RatingRow white = await social.Store.GetRatingAsync(whiteId).ConfigureAwait(false);
        RatingRow black = await social.Store.GetRatingAsync(blackId).ConfigureAwait(false);
        TimeControl control = TimeControl.Find(challenge.Clock)!;
        long now = social.NowMs;
        var game = new GameRow(Auth.Secrets.NewId(), whiteId, blackId, control.Name, challenge.Rated, GameRow.Started, Referee.Unfinished, "",
            "", 0, control.BaseMs, control.BaseMs, now, 0, 0, "", 0, 0, "", white.Rating, black.Rating, 0, 0, now, 0, 0);
        GameStart start = await social.Store.StartGameAsync(game, taken).ConfigureAwait(false);
        if (start != GameStart.Started)
        {
            return (start, null);
        }
        foreach (string id in taken)
        {
            await events.ChallengeGoneAsync(id == challenge.Id ? challenge : challenge with { Id = id, FromId = takerId, ToId = "" }, "accepted").ConfigureAwait(false);
        }
        await events.GameAsync(PlayEvents.Start, game).ConfigureAwait(false);
        await WithdrawCrossedAsync(game, taken).ConfigureAwait(false);
        return (GameStart.Started, game.Id);
    }

    /// <summary>Other challenges between the two players on the game's clock could not be taken while it runs, and are not wanted after it: they go.</summary>
    private async Task WithdrawCrossedAsync(GameRow game, IReadOnlyList<string> taken)
    {
        foreach (ChallengeRow other in await social.Store.ListChallengesAsync(game.WhiteId, social.NowMs).ConfigureAwait(false))
        {
            bool between = (other.FromId, other.ToId) == (game.WhiteId, game.BlackId) || (other.FromId, other.ToId) == (game.BlackId, game.WhiteId);
            if (between && other.Clock == game.Clock && !taken.Contains(other.Id) && await social.Store.TakeChallengeAsync(other.Id).ConfigureAwait(false) is not null)
            {
                await events.ChallengeGoneAsync(other, "withdrawn").ConfigureAwait(false);
            }
        }
    }
}

/// <summary>A new challenge or seek, and the game it started at once (a seek paired on arrival).</summary>
internal sealed record Created(string ChallengeId, string? GameId);
