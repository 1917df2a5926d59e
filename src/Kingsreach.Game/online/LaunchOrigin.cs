namespace Kingsreach.Game.Online;

/// <summary>
/// How the game was started: a click on the reminder starts it with
/// <see cref="NotificationFlag"/>, which is taken off the command line before the window's
/// options are read.
/// </summary>
public static class LaunchOrigin
{
    public const string NotificationFlag = "--opened-from-notification";

    public static bool OpenedFromNotification { get; internal set; }

    /// <summary>Notes and removes the flag; the other arguments stay in their order.</summary>
    public static string[] Take(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!args.Contains(NotificationFlag))
        {
            return args;
        }
        OpenedFromNotification = true;
        return [.. args.Where(arg => arg != NotificationFlag)];
    }
}
