using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Scheduling;

namespace Kingsreach.Game.Online;

/// <summary>
/// What the notifications of the game run on: the clock, the desktop's notification service
/// and the user's service manager. Made on first use and kept for the run; tests put fakes in.
/// </summary>
public static class NotificationServices
{
    private static IDesktopNotifications? _desktop;
    private static IUserServiceManager? _userManager;
    private static bool _userManagerChosen;

    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static IDesktopNotifications Desktop
    {
        get => _desktop ??= new DBusNotifications(Reminder.ApplicationName);
        set => _desktop = value;
    }

    /// <summary>The user's systemd manager; null where the units would not be seen by it.</summary>
    public static IUserServiceManager? UserManager
    {
        get
        {
            if (!_userManagerChosen)
            {
                _userManagerChosen = true;
                _userManager = UserUnitFolder.IsSeenByUserManager ? new SystemdUserManager() : null;
            }
            return _userManager;
        }
        set
        {
            _userManagerChosen = true;
            _userManager = value;
        }
    }
}
