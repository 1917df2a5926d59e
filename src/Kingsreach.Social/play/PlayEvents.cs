using System.Text.Json;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary>
/// News of games and challenges to both players' sockets on every instance: stored as events and
/// announced as chat is. Every game event carries the whole state.
/// </summary>
internal sealed class PlayEvents(SocialContext social, PlayViews views)
{
    public const string Challenge = "play.challenge";
    public const string ChallengeGone = "play.challengeGone";
    public const string Start = "play.start";
    public const string Move = "play.move";
    public const string DrawOffer = "play.drawOffer";
    public const string End = "play.end";
    public const string State = "play.state";

    /// <summary>The game's state after a write, to both players; the type follows from what changed.</summary>
    public async Task<GameState> GameChangedAsync(GameRow before, GameRow after)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(after);
        bool seen = after.Ply != before.Ply || after.Status != before.Status || after.DrawOffer != before.DrawOffer || after.Absent != before.Absent;
        if (!seen)
        {
            // Only the server's own bookkeeping changed (when a player's sockets went): no news.
            return await views.GameAsync(after).ConfigureAwait(false);
        }
        string type = !after.IsLive ? End
            : after.Ply != before.Ply ? Move
            : after.DrawOffer.Length > 0 && after.DrawOffer != before.DrawOffer ? DrawOffer
            : State;
        return await GameAsync(type, after).ConfigureAwait(false);
    }

    public async Task<GameState> GameAsync(string type, GameRow game)
    {
        ArgumentNullException.ThrowIfNull(game);
        GameState state = await views.GameAsync(game).ConfigureAwait(false);
        await SendAsync($"{game.WhiteId} {game.BlackId}", new { type, game = state }).ConfigureAwait(false);
        return state;
    }

    public async Task ChallengeAsync(ChallengeRow challenge)
    {
        ArgumentNullException.ThrowIfNull(challenge);
        ChallengeView view = await views.ChallengeAsync(challenge).ConfigureAwait(false);
        await SendAsync(Targets(challenge), new { type = Challenge, challenge = view }).ConfigureAwait(false);
    }

    public Task ChallengeGoneAsync(ChallengeRow challenge, string reason)
    {
        ArgumentNullException.ThrowIfNull(challenge);
        return SendAsync(Targets(challenge), new { type = ChallengeGone, challengeId = challenge.Id, reason });
    }

    private static string Targets(ChallengeRow challenge) => challenge.IsSeek ? challenge.FromId : $"{challenge.FromId} {challenge.ToId}";

    private Task<SocialEvent> SendAsync(string targets, object envelope) =>
        social.Store.AppendEventAsync(SocialEvent.Play, "", targets, _ => JsonSerializer.Serialize(envelope, JsonBody.Options), social.NowMs, 0);
}
