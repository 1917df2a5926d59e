/*
 * Turns chat messages arriving on a socket into calls to ChatService. Joining and leaving are
 * confirmed to the sender alone, while an accepted chat message gets no direct reply from here:
 * the service stores it as an event for the channel. A client must join a channel before it can
 * send to it.
 */
using System.Text.Json;
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Realtime;

namespace Kingsreach.Social.Chat;

/// <summary>
/// Chat on the socket: <c>{"type":"join"|"leave","channel":...}</c> answered
/// <c>{"type":"joined"|"left","channel":...}</c>, and <c>{"type":"chat","channel":...,"text":...}</c>,
/// which reaches the channel's members as a <see cref="ChatEnvelope"/>.
/// </summary>
internal sealed class ChatCommands(ChatService chat) : ISocketCommands
{
    public IReadOnlyList<string> Types { get; } = ["join", "leave", "chat"];

    /// <summary>
    /// True means the message was dealt with, even when the service refused it, since the client
    /// has then been told the reason. False means it was not understood: malformed JSON, another
    /// type, or a join or leave whose channel name breaks the rules.
    /// </summary>
    public async Task<bool> HandleAsync(ClientSocket client, string type, JsonElement message)
    {
        ArgumentNullException.ThrowIfNull(client);
        ChatMessage? read;
        try
        {
            read = message.Deserialize<ChatMessage>(JsonBody.Options);
        }
        catch (JsonException)
        {
            return false;
        }
        switch (type)
        {
            // When the guard fails, control falls to the default case, so the service's join sees
            // only well-formed names.
            case "join" when TextRules.IsChannel(read?.Channel):
                if (await chat.JoinAsync(client, read!.Channel!).ConfigureAwait(false) is Fault full)
                {
                    client.Refuse(full.Reason);
                }
                else
                {
                    client.SendEnvelope(new { type = "joined", channel = read.Channel });
                }
                return true;
            case "leave" when TextRules.IsChannel(read?.Channel):
                chat.Leave(client, read!.Channel!);
                client.SendEnvelope(new { type = "left", channel = read.Channel });
                return true;
            // Needs no guard: SendAsync takes a missing channel as an empty one, then checks
            // membership and text itself.
            case "chat":
                if (await chat.SendAsync(client, read?.Channel, read?.Text).ConfigureAwait(false) is Fault refused)
                {
                    client.Refuse(refused.Reason);
                }
                return true;
            default:
                return false;
        }
    }

    private sealed record ChatMessage(string? Channel, string? Text);
}
