namespace Kingsreach.Platform.Notifications;

/// <summary>
/// One notification for the desktop: a title and a text, a small icon (the application's icon)
/// and a large picture, both PNG files of our own, and whether clicking it opens something.
/// </summary>
public sealed record DesktopNotification(string Title, string Text)
{
    public string? SmallIconPath { get; init; }
    public string? LargeIconPath { get; init; }

    /// <summary>Offers the default action, which the notification daemon runs on a click.</summary>
    public bool Clickable { get; init; }
}

/// <summary>A notification shown by another process of the same game, as that process announced it.</summary>
public sealed record ArrivedNotification(uint Id, string ChannelId, string Title, string Text);
