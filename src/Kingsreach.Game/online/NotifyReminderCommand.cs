using System.Collections.Concurrent;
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
        // Events are kept by id from the start: a click may come before the id is known here.
        ConcurrentDictionary<uint, bool> outcomes = new();
        using SemaphoreSlim changed = new(0);
        void OnAction(uint id, string action)
        {
            if (action == DBusNotifications.DefaultAction && outcomes.TryAdd(id, true))
            {
                changed.Release();
            }
        }
        void OnClosed(uint id, uint reason)
        {
            if (outcomes.TryAdd(id, false))
            {
                changed.Release();
            }
        }
        desktop.ActionInvoked += OnAction;
        desktop.Closed += OnClosed;
        try
        {
            if (!await desktop.ListenAsync().ConfigureAwait(false)
                || await desktop.ShowAsync(Reminder.DefaultChannel, Reminder.Notification).ConfigureAwait(false) is not uint id)
            {
                return 1;
            }
            ShownReminder.Remember(id);
            await desktop.AnnounceAsync(new ArrivedNotification(id, Reminder.DefaultChannel.Id, Reminder.Title, Reminder.Text)).ConfigureAwait(false);
            Stopwatch waited = Stopwatch.StartNew();
            bool open;
            while (!outcomes.TryGetValue(id, out open) && waited.Elapsed < longestWait)
            {
                await changed.WaitAsync(TimeSpan.FromTicks(Math.Max(0, (longestWait - waited.Elapsed).Ticks))).ConfigureAwait(false);
            }
            ShownReminder.Forget(id);
            if (open)
            {
                openGame();
            }
            return 0;
        }
        finally
        {
            desktop.ActionInvoked -= OnAction;
            desktop.Closed -= OnClosed;
        }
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
