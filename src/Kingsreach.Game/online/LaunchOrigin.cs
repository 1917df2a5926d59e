using Kingsreach.Platform;

namespace Kingsreach.Game.Online;

/// <summary>
/// How the game was started: a click on the reminder starts it with
/// <see cref="NotificationFlag"/>, which is taken off the command line before the window's
/// options are read.
/// </summary>
public static class LaunchOrigin
{
    public const string NotificationFlag = "--opened-from-notification";

    // An app takes the flag from the process's own command line, which it was read off before the app was made.
    private static readonly AppSlot<bool> OpenedSlot = new(static () => Environment.GetCommandLineArgs().Contains(NotificationFlag));

    public static bool OpenedFromNotification { get => OpenedSlot.Value; internal set => OpenedSlot.Value = value; }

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
