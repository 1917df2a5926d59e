using System.Text.Json;
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Realtime;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Chat;

/// <summary>
/// Chat channels: a socket joins a bounded number of them, sends only to one it joined, within
/// the text rules and the player's rate; a message is stored (each channel keeps its latest
/// <see cref="HistoryLength"/>) and reaches the channel's members on every instance.
/// </summary>
internal sealed class ChatService(SocialContext social, IChannelGate gate)
{
    private const string Private = "this channel belongs to other players";

    /// <summary>Messages kept per chat channel.</summary>
    public const int HistoryLength = 200;

    private readonly RateLimiter _messages = new(social.Limits.ChatBurst, social.Limits.ChatPerSecond, social.Options.Time);

    /// <summary>The channel's latest messages, oldest first.</summary>
    public async Task<Outcome<ChatEnvelope[]>> HistoryAsync(string channel, string playerId)
    {
        if (!TextRules.IsChannel(channel))
        {
            return Fault.Invalid("a channel is 1 to 64 letters, digits, '-', '_' or '.'");
        }
        if (!await gate.MayUseAsync(channel, playerId).ConfigureAwait(false))
        {
            return Fault.Forbidden(Private);
        }
        IReadOnlyList<SocialEvent> history = await social.Store.ReadChatHistoryAsync(channel, HistoryLength).ConfigureAwait(false);
        return history.Select(e => JsonSerializer.Deserialize<ChatEnvelope>(e.Payload, JsonBody.Options)!).ToArray();
    }

    /// <summary>Adds the socket to a channel (null), or the fault that refused it.</summary>
    public async Task<Fault?> JoinAsync(ClientSocket client, string channel)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (!await gate.MayUseAsync(channel, client.PlayerId).ConfigureAwait(false))
        {
            return Fault.Forbidden(Private);
        }
        if (!client.TryJoin(channel, social.Limits.ChannelsPerSocket))
        {
            return Fault.Conflict($"at most {social.Limits.ChannelsPerSocket} channels per connection");
        }
        social.Hub.Join(client, channel);
        return null;
    }

    public void Leave(ClientSocket client, string channel)
    {
        ArgumentNullException.ThrowIfNull(client);
        client.Leave(channel);
        social.Hub.Leave(client, channel);
    }

    /// <summary>Stores and announces a message from the socket's player (null), or the fault that refused it.</summary>
    public async Task<Fault?> SendAsync(ClientSocket client, string? channel, string? text)
    {
        ArgumentNullException.ThrowIfNull(client);
        channel ??= "";
        if (!client.IsIn(channel))
        {
            return Fault.Conflict("join the channel before sending to it");
        }
        if (TextRules.CheckChat(text) is string bad)
        {
            return Fault.Invalid(bad);
        }
        if (!_messages.TryTake(client.PlayerId))
        {
            return Fault.TooMany("too many messages; wait a moment");
        }
        PlayerRow? sender = await social.Store.GetPlayerAsync(client.PlayerId).ConfigureAwait(false);
        long now = social.NowMs;
        await social.Store.AppendEventAsync(SocialEvent.Chat, channel, "", id => JsonSerializer.Serialize(
            new ChatEnvelope("chat", id, channel, client.PlayerId, sender?.DisplayName ?? "", "channel", text!, now), JsonBody.Options),
            now, HistoryLength).ConfigureAwait(false);
        return null;
    }
}
