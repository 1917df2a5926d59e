using System.ComponentModel;
using System.Diagnostics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Notifications;

namespace Kingsreach.Game.Online;

/// <summary>
/// <c>kingsreach notify-reminder</c>, which the reminder's timer runs: shows the reminder, tells
/// a running game about it, and waits until it is clicked (then opens the game, which logs that
/// it was opened from the notification) or goes away, for at most a day.
/// </summary>
public static class NotifyReminderCommand
{
    private static readonly TimeSpan LongestWait = TimeSpan.FromDays(1);

    public static int Run(string[] args, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(error);
        if (args.Length > 0)
        {
            error.WriteLine($"kingsreach: {Reminder.Verb} takes no arguments");
            return 2;
        }
        using DBusNotifications desktop = new(Reminder.ApplicationName);
        return ShowAsync(desktop, LongestWait, OpenGame).GetAwaiter().GetResult();
    }

    /// <summary>Shows and waits; 0 when the reminder was shown, 1 when it could not be.</summary>
    internal static async Task<int> ShowAsync(IDesktopNotifications desktop, TimeSpan longestWait, Action openGame)
    {
        TaskCompletionSource<bool> clicked = new(TaskCreationOptions.RunContinuationsAsynchronously);
        long shownId = -1;
        desktop.ActionInvoked += (id, action) =>
        {
            if (id == Interlocked.Read(ref shownId) && action == DBusNotifications.DefaultAction)
            {
                clicked.TrySetResult(true);
            }
        };
        desktop.Closed += (id, _) =>
        {
            if (id == Interlocked.Read(ref shownId))
            {
                clicked.TrySetResult(false);
            }
        };
        if (!await desktop.ListenAsync().ConfigureAwait(false)
            || await desktop.ShowAsync(Reminder.DefaultChannel, Reminder.Notification).ConfigureAwait(false) is not uint id)
        {
            return 1;
        }
        Interlocked.Exchange(ref shownId, id);
        ShownReminder.Remember(id);
        await desktop.AnnounceAsync(new ArrivedNotification(id, Reminder.DefaultChannel.Id, Reminder.Title, Reminder.Text)).ConfigureAwait(false);
        bool open = await Task.WhenAny(clicked.Task, Task.Delay(longestWait)).ConfigureAwait(false) == clicked.Task && clicked.Task.Result;
        ShownReminder.Forget(id);
        if (open)
        {
            openGame();
        }
        return 0;
    }

    private static void OpenGame()
    {
        IReadOnlyList<string> command = GameCommand.With(LaunchOrigin.NotificationFlag);
        ProcessStartInfo start = new(command[0]) { UseShellExecute = false };
        foreach (string arg in command.Skip(1))
        {
            start.ArgumentList.Add(arg);
        }
        try
        {
            using Process? game = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Log.Error($"cannot open the game: {e.Message}");
        }
    }
}
