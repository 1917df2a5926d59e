namespace Kingsreach.Social.Chat;

/// <summary>Which channels a player may join, send to and read: some belong to a few players only (a game's two).</summary>
internal interface IChannelGate
{
    Task<bool> MayUseAsync(string channel, string playerId);
}
