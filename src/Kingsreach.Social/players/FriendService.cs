using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Players;

/// <summary>The players a player added: the friends view of the leaderboards ranks them with the player.</summary>
internal sealed class FriendService(SocialContext social)
{
    public const int MaxFriends = 500;

    public Task<IReadOnlyList<PlayerRow>> ListAsync(string playerId) => social.Store.ListFriendsAsync(playerId);

    /// <summary>Adds a friend (null), or the fault that refused it; adding one twice changes nothing.</summary>
    public async Task<Fault?> AddAsync(string playerId, string friendId)
    {
        if (friendId == playerId)
        {
            return Fault.Invalid("a player cannot add themselves");
        }
        if (await social.Store.GetPlayerAsync(friendId).ConfigureAwait(false) is null)
        {
            return Fault.Unknown("no such player");
        }
        if ((await social.Store.ListFriendsAsync(playerId).ConfigureAwait(false)).Count >= MaxFriends)
        {
            return Fault.Conflict($"at most {MaxFriends} friends");
        }
        await social.Store.AddFriendAsync(playerId, friendId).ConfigureAwait(false);
        return null;
    }

    public Task RemoveAsync(string playerId, string friendId) => social.Store.RemoveFriendAsync(playerId, friendId);
}
