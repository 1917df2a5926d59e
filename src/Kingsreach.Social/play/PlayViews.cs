using System.Text.Json.Serialization;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary>A player as a game or challenge names them; <see cref="RatingDelta"/> only in an ended rated game.</summary>
internal sealed record PlayerRef(
    string PlayerId, string DisplayName, int Rating, string AvatarUrl,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? RatingDelta = null);

/// <summary>
/// A game as the clients read it: the times left are as of <see cref="LastMoveMs"/>, when the side
/// to move began its turn, and <see cref="ServerNowMs"/> is when the state was written out, so a
/// client can run the mover's clock from there.
/// </summary>
internal sealed record GameState(
    string GameId, PlayerRef White, PlayerRef Black, string Clock, bool Rated, IReadOnlyList<string> Moves, long Ply,
    string Status, string Result, string Reason, long WhiteMs, long BlackMs, long LastMoveMs, long ServerNowMs,
    string DrawOffer, string Absent, long FirstMoveDeadlineMs);

/// <summary>A challenge (or, with <see cref="To"/> null, an open seek) as the clients read it.</summary>
internal sealed record ChallengeView(string ChallengeId, PlayerRef From, PlayerRef? To, string Clock, bool Rated, string Color, long ExpiresMs);

/// <summary>The open challenges of a player, to and from them.</summary>
internal sealed record ChallengeLists(IReadOnlyList<ChallengeView> Incoming, IReadOnlyList<ChallengeView> Outgoing);

/// <summary>Turns stored games and challenges into what the clients read, with the players' names, avatars and ratings.</summary>
internal sealed class PlayViews(SocialContext social, IServiceProvider services)
{
    /// <summary>The server's address for avatar addresses written outside a request (events of the sweep).</summary>
    public string PublicBase => PublicUrls.Base(services) ?? "http://localhost";

    public async Task<GameState> GameAsync(GameRow game)
    {
        ArgumentNullException.ThrowIfNull(game);
        bool rated = game.IsRated && !game.IsLive && game.Status == GameRow.Ended;
        PlayerRef white = await RefAsync(game.WhiteId, game.WhiteRating, rated ? game.WhiteDelta : null).ConfigureAwait(false);
        PlayerRef black = await RefAsync(game.BlackId, game.BlackRating, rated ? game.BlackDelta : null).ConfigureAwait(false);
        long deadline = game.IsLive && game.Ply < 2 ? game.LastMoveMs + (long)social.Options.Play.FirstMoveLimit.TotalMilliseconds : 0;
        return new GameState(game.Id, white, black, game.Clock, game.IsRated, game.MoveList, game.Ply, game.Status, game.Result, game.Reason,
            game.WhiteMs, game.BlackMs, game.LastMoveMs, social.NowMs, game.DrawOffer, game.Absent, deadline);
    }

    public async Task<ChallengeView> ChallengeAsync(ChallengeRow challenge)
    {
        ArgumentNullException.ThrowIfNull(challenge);
        PlayerRef from = await RefAsync(challenge.FromId, challenge.FromRating, null).ConfigureAwait(false);
        PlayerRef? to = challenge.IsSeek ? null
            : await RefAsync(challenge.ToId, (await social.Store.GetRatingAsync(challenge.ToId).ConfigureAwait(false)).Rating, null).ConfigureAwait(false);
        return new ChallengeView(challenge.Id, from, to, challenge.Clock, challenge.Rated != 0, challenge.Color, challenge.ExpiresMs);
    }

    public async Task<ChallengeLists> ChallengesAsync(string playerId)
    {
        List<ChallengeView> incoming = [];
        List<ChallengeView> outgoing = [];
        foreach (ChallengeRow row in await social.Store.ListChallengesAsync(playerId, social.NowMs).ConfigureAwait(false))
        {
            (row.FromId == playerId ? outgoing : incoming).Add(await ChallengeAsync(row).ConfigureAwait(false));
        }
        return new ChallengeLists(incoming, outgoing);
    }

    public async Task<PlayerRef> RefAsync(string playerId, double rating, double? delta)
    {
        PlayerRow? player = await social.Store.GetPlayerAsync(playerId).ConfigureAwait(false);
        return new PlayerRef(playerId, player?.DisplayName ?? "", (int)Math.Round(rating), PublicUrls.Avatar(PublicBase, player?.AvatarId ?? Media.AvatarSet.DefaultFor(playerId)),
            delta is double d ? (int)Math.Round(d) : null);
    }
}
