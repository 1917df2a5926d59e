namespace Kingsreach.Platform.Notifications;

/// <summary>
/// The desktop's notification service. Calls never throw for a missing bus or daemon: they log
/// and give up. The events come on a background thread; game code hands them to the main thread.
/// </summary>
public interface IDesktopNotifications
{
    /// <summary>A notification's default action was clicked: its id and the action's key.</summary>
    event Action<uint, string>? ActionInvoked;

    /// <summary>A notification went away: its id and the daemon's reason (1 expired, 2 dismissed, 3 closed by a call).</summary>
    event Action<uint, uint>? Closed;

    /// <summary>Another process of the game announced a notification it showed.</summary>
    event Action<ArrivedNotification>? Arrived;

    /// <summary>Shows the notification on the channel; its id, or null when it was not shown.</summary>
    Task<uint?> ShowAsync(NotificationChannel channel, DesktopNotification notification);

    /// <summary>Takes a shown notification off the display.</summary>
    Task CloseAsync(uint id);

    /// <summary>Tells every running process of the game that a notification was shown.</summary>
    Task AnnounceAsync(ArrivedNotification arrived);

    /// <summary>Connects and listens for the events; false when there is no session bus.</summary>
    Task<bool> ListenAsync();
}
