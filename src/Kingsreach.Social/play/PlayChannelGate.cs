/*
 * Decides who may use a channel by looking up the game named after the prefix; channels without
 * the prefix pass.
 */
using Kingsreach.Social.Chat;

namespace Kingsreach.Social.Play;

/// <summary>A game's chat channel, <c>play-&lt;gameId&gt;</c>, is its two players' alone.</summary>
internal sealed class PlayChannelGate(SocialContext social) : IChannelGate
{
    public const string Prefix = "play-";

    public async Task<bool> MayUseAsync(string channel, string playerId)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (!channel.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return true;
        }
        // For "play-abc" the game is "abc"; an unknown game refuses everyone. Status is not
        // checked, so players keep access after the end.
        return await social.Store.GetGameAsync(channel[Prefix.Length..]).ConfigureAwait(false) is { } game
            && (game.WhiteId == playerId || game.BlackId == playerId);
    }
}
