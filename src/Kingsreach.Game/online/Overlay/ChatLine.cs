using Kingsreach.Game.Shell.Seams;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// One line of a chat page: the message, the server's id and time for it (0 for a line of the
/// player's own that the server does not have yet, which the page shows as waiting).
/// </summary>
internal sealed record ChatLine(ChatMessage Message, long Id, long SentAtMs)
{
    public bool IsWaiting => Id == 0;

    /// <summary>The line as a chat envelope or history entry of the server gives it.</summary>
    public static ChatLine Read(System.Text.Json.JsonElement e) => new(
        new ChatMessage(Social.SocialApi.Text(e, "senderId"), Social.SocialApi.Text(e, "senderName"),
            Social.SocialClient.ParsePlacement(Social.SocialApi.Text(e, "placement")), Social.SocialApi.Text(e, "text"), Social.SocialApi.Text(e, "channel")),
        Number(e, "id"), Number(e, "sentAt"));

    private static long Number(System.Text.Json.JsonElement e, string name) =>
        e.ValueKind == System.Text.Json.JsonValueKind.Object && e.TryGetProperty(name, out System.Text.Json.JsonElement value) && value.TryGetInt64(out long n) ? n : 0;
}
