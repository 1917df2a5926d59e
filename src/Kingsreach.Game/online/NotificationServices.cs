using Kingsreach.Platform;
using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Scheduling;

namespace Kingsreach.Game.Online;

/// <summary>
/// What the notifications of the game run on: the clock, the desktop's notification service
/// and the user's service manager. Made on first use and kept for the app's run; tests put fakes in.
/// </summary>
public static class NotificationServices
{
    private static readonly AppSlot<IDesktopNotifications?> DesktopSlot = new();
    private static readonly AppSlot<IUserServiceManager?> UserManagerSlot = new();
    private static readonly AppSlot<bool> UserManagerChosenSlot = new();
    private static readonly AppSlot<TimeProvider> ClockSlot = new(static () => TimeProvider.System);

    public static TimeProvider Clock { get => ClockSlot.Value; set => ClockSlot.Value = value; }

    public static IDesktopNotifications Desktop
    {
        get => DesktopSlot.Value ??= new DBusNotifications(Reminder.ApplicationName);
        set => DesktopSlot.Value = value;
    }

    /// <summary>The user's systemd manager; null where the units would not be seen by it.</summary>
    public static IUserServiceManager? UserManager
    {
        get
        {
            if (!UserManagerChosenSlot.Value)
            {
                UserManagerChosenSlot.Value = true;
                UserManagerSlot.Value = UserUnitFolder.IsSeenByUserManager ? new SystemdUserManager() : null;
            }
            return UserManagerSlot.Value;
        }
        set
        {
            UserManagerChosenSlot.Value = true;
            UserManagerSlot.Value = value;
        }
    }
}
