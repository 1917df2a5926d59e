using System.Runtime.CompilerServices;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Scheduling;

namespace Kingsreach.Game.Online;

/// <summary>
/// Keeps one reminder pending, due one day after the last start of its screen: each start
/// registers the channel, takes down every notification of the game (the pending timer and a
/// reminder on the display), schedules the reminder anew and listens for notifications that
/// arrive while the game runs, which are logged and taken off the display at once. The bus
/// and the service manager are talked to off the main thread; the arrivals come back to it.
/// </summary>
public sealed class MobileNotificationManager : Behaviour
{
    private static readonly AppSlot<Dictionary<string, NotificationChannel>> ChannelsSlot = new(static () => []);
    private static readonly AppSlot<StrongBox<int>> UnavailableLoggedSlot = new(static () => new());

    public NotificationChannel defaultNotificationChannel = Reminder.DefaultChannel;

    /// <summary>The cancel-and-schedule work of the last start, for tests to wait on.</summary>
    internal Task Visit { get; private set; } = Task.CompletedTask;

    /// <summary>The channels registered so far, by id.</summary>
    public static IReadOnlyDictionary<string, NotificationChannel> RegisteredChannels => Channels;

    private static Dictionary<string, NotificationChannel> Channels => ChannelsSlot.Value;

    protected override void Start()
    {
        IDesktopNotifications desktop = NotificationServices.Desktop;
        UserTimers timers = new(NotificationServices.UserManager);
        Channels[defaultNotificationChannel.Id] = defaultNotificationChannel;
        DateTime fireAt = NotificationServices.Clock.GetLocalNow().DateTime.AddDays(1);
        StrongBox<int> unavailableLogged = UnavailableLoggedSlot.Value;
        Visit = Task.Run(() => CancelAndScheduleAsync(desktop, timers, fireAt, unavailableLogged));
        desktop.Arrived += arrived => MainThread.Post(() => OnNotificationReceived(desktop, arrived));
        _ = desktop.ListenAsync();
        if (LaunchOrigin.OpenedFromNotification)
        {
            Log.Info("App was opened with notification!");
        }
    }

    private static async Task CancelAndScheduleAsync(IDesktopNotifications desktop, UserTimers timers, DateTime fireAt, StrongBox<int> unavailableLogged)
    {
        await timers.CancelAsync(Reminder.TimerName).ConfigureAwait(false);
        if (ShownReminder.Take() is uint shown)
        {
            await desktop.CloseAsync(shown).ConfigureAwait(false);
        }
        if (await timers.ScheduleAsync(Reminder.Timer(fireAt)).ConfigureAwait(false) == ScheduleResult.NoUserManager
            && Interlocked.Exchange(ref unavailableLogged.Value, 1) == 0)
        {
            Log.Warning("reminders are unavailable: no systemd user manager runs for this session");
        }
    }

    private static void OnNotificationReceived(IDesktopNotifications desktop, ArrivedNotification arrived)
    {
        Log.Info($"Notification received : {arrived.Id}\n\n Notification received: \n .Title: {arrived.Title}\n .Body: {arrived.Text}\n .Channel: {arrived.ChannelId}");
        _ = desktop.CloseAsync(arrived.Id);
    }
}
