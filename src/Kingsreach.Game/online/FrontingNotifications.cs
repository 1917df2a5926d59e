using Kingsreach.Platform;
using Kingsreach.Platform.Notifications;

namespace Kingsreach.Game.Online;

/// <summary>
/// Desktop notifications of the running game (push messages, chat while the window is in the
/// background) that offer the default action: a click brings the game's window to the front.
/// </summary>
internal static class FrontingNotifications
{
    private static readonly AppSlot<Shown> ShownSlot = new(static () => new());

    /// <summary>Shows the notification as clickable; its id, or null when nothing was shown.</summary>
    public static async Task<uint?> ShowAsync(NotificationChannel channel, DesktopNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        IDesktopNotifications desktop = NotificationServices.Desktop;
        Shown shown = ShownSlot.Value;
        shown.Watch(desktop);
        uint? id = await desktop.ShowAsync(channel, notification with { Clickable = true }).ConfigureAwait(false);
        if (id is uint kept)
        {
            shown.Add(kept);
        }
        return id;
    }

    /// <summary>The ids shown, and the notification service whose clicks are watched.</summary>
    private sealed class Shown
    {
        private readonly HashSet<uint> _ids = [];
        private IDesktopNotifications? _watched;

        public void Watch(IDesktopNotifications desktop)
        {
            lock (_ids)
            {
                if (ReferenceEquals(_watched, desktop))
                {
                    return;
                }
                _watched = desktop;
            }
            desktop.ActionInvoked += OnAction;
        }

        public void Add(uint id)
        {
            lock (_ids)
            {
                _ids.Add(id);
            }
        }

        // On the bus's thread: the window is the main thread's.
        private void OnAction(uint id, string action)
        {
            bool ours;
            lock (_ids)
            {
                ours = _ids.Remove(id);
            }
            if (ours && action == DBusNotifications.DefaultAction)
            {
                MainThread.Post(AppWindow.BringToFront);
            }
        }
    }
}
