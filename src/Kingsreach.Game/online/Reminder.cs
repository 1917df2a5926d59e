using Kingsreach.Game.Shell;
using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Scheduling;

namespace Kingsreach.Game.Online;

/// <summary>
/// The daily reminder: its channel, its text and pictures, and the user timer that shows it a
/// day after the last visit by running <c>kingsreach notify-reminder</c>, even when the game
/// is closed.
/// </summary>
public static class Reminder
{
    public const string ApplicationName = "Kingsreach";
    public const string Verb = "notify-reminder";
    public const string TimerName = "kingsreach-reminder";
    public const string Title = "Kingsreach Game!";
    public const string Text = "We miss you! It\u2019s been so long since you played chess! Train your brain NOW and give it a try!";

    public static readonly NotificationChannel DefaultChannel = new("default_channel", "Default Channel", "For Generic notifications", NotificationImportance.Default);

    public static DesktopNotification Notification => new(Title, Text)
    {
        SmallIconPath = IconPath("icon_0"),
        LargeIconPath = IconPath("icon_1"),
        Clickable = true,
    };

    /// <summary>The file behind an icon name of the notifications; both are the game's icon.</summary>
    public static string IconPath(string name) => name switch
    {
        "icon_0" or "icon_1" => Path.Combine(ShellAssets.Directory, "icon.png"),
        _ => throw new ArgumentException($"no notification icon named '{name}'", nameof(name)),
    };

    public static UserTimer Timer(DateTime fireAt) => new(TimerName, "Kingsreach Game reminder", fireAt, GameCommand.With(Verb));
}
