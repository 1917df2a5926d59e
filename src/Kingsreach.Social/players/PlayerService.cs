using System.Text.Json;
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Media;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Players;

/// <summary>
/// Players' public info and the signed-in player's profile (name, avatar from the built-in set,
/// region). A rename or new avatar is announced to every connected player, so that open lists
/// and chat lines everywhere show the player as now named.
/// </summary>
internal sealed class PlayerService(SocialContext social, Leaderboards.PageCache pages, Auth.AccountService accounts)
{
    public Task<PlayerRow?> FindAsync(string playerId) => social.Store.GetPlayerAsync(playerId);

    /// <summary>A player's world rank and score on the score board, and whether <paramref name="reader"/> added them as a friend.</summary>
    public async Task<(OwnScore Standing, bool Friend)> StandingAsync(PlayerRow reader, PlayerRow player)
    {
        ArgumentNullException.ThrowIfNull(reader);
        OwnScore standing = await social.Store.ReadOwnScoreAsync(SocialOptions.ScoreBoardId, BoardView.World, player).ConfigureAwait(false);
        IReadOnlyList<PlayerRow> friends = await social.Store.ListFriendsAsync(reader.Id).ConfigureAwait(false);
        return (standing, friends.Any(f => f.Id == player.Id));
    }

    /// <summary>
    /// Changes what the request names (null leaves a field as it is) and answers the player as
    /// now stored; <paramref name="publicBase"/> is the server's address as the client used it,
    /// for the avatar address in the announcement.
    /// </summary>
    public async Task<Outcome<PlayerRow>> UpdateAsync(PlayerRow player, string? displayName, string? avatarId, string? region, string publicBase)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (displayName is not null && TextRules.CheckName(displayName) is string badName)
        {
            return Fault.Invalid(badName);
        }
        if (avatarId is not null && !AvatarSet.Exists(avatarId))
        {
            return Fault.Invalid("the avatar must be one of /v1/avatars");
        }
        if (region is not null && !TextRules.IsRegion(region))
        {
            return Fault.Invalid("the region must be a two-letter country code in capitals, or empty");
        }
        await social.Store.UpdatePlayerAsync(player.Id, displayName, avatarId, region).ConfigureAwait(false);
        pages.Changed();
        accounts.Forget();
        PlayerRow updated = (await social.Store.GetPlayerAsync(player.Id).ConfigureAwait(false))!;
        if (updated.DisplayName != player.DisplayName)
        {
            await AnnounceAsync(SocialEvent.Renamed, player.Id, new { type = SocialEvent.Renamed, playerId = player.Id, displayName = updated.DisplayName }).ConfigureAwait(false);
        }
        if (updated.AvatarId != player.AvatarId)
        {
            string url = PublicUrls.Avatar(publicBase, updated.AvatarId);
            await AnnounceAsync(SocialEvent.AvatarChanged, player.Id, new { type = SocialEvent.AvatarChanged, playerId = player.Id, avatarUrl = url }).ConfigureAwait(false);
        }
        return updated;
    }

    private Task<SocialEvent> AnnounceAsync(string kind, string playerId, object envelope) =>
        social.Store.AppendEventAsync(kind, "", playerId, _ => JsonSerializer.Serialize(envelope, JsonBody.Options), social.NowMs, 0);
}
