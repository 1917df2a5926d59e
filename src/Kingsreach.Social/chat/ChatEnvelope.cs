namespace Kingsreach.Social.Chat;

/// <summary>A chat message as clients receive it, live and in the history.</summary>
internal sealed record ChatEnvelope(string Type, long Id, string Channel, string SenderId, string SenderName, string Placement, string Text, long SentAt);
