using System.Text.Json;

namespace Kingsreach.Social.Realtime;

/// <summary>
/// A feature's messages on the socket. The socket endpoint reads each message's type and hands
/// the message to the commands that name the type; the feature keeps its own rules.
/// </summary>
internal interface ISocketCommands
{
    /// <summary>The message types it takes, such as "join".</summary>
    IReadOnlyList<string> Types { get; }

    /// <summary>Handles one message of one of its <see cref="Types"/>; false when the message is not one it can read.</summary>
    Task<bool> HandleAsync(ClientSocket client, string type, JsonElement message);
}
