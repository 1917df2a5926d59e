/*
 * Follows a reminder over a private session bus with a listener standing in for the desktop's
 * notification daemon. In the first test the running game and the timer's command each have their
 * own connection, and the game must log the reminder and close it. In the second no scene is
 * started, and a click must make the command open the game. _gamesOpened counts the command's
 * callback in both.
 */
using System.Diagnostics;
using Kingsreach.Game.Online;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Tests.Notifications;

namespace Kingsreach.Game.Tests.online;

/// <summary>The reminder's whole road on a private session bus: the timer's command, the daemon, the running game.</summary>
[Collection(ProcessCollection.Name)]
public sealed class ReminderOnTheBusTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("kingsreach-bus-").FullName;
    private readonly App _app;
    private int _gamesOpened;

    public ReminderOnTheBusTests()
    {
        _app = App.CreateHeadless(new AppOptions { Home = _home });
        NotificationServices.UserManager = new FakeUserManager();
    }

    public void Dispose()
    {
        // The app has its home, log included, in this folder, so it is disposed before the folder
        // goes.
        _app.Dispose();
        Directory.Delete(_home, recursive: true);
    }

    [BusFact]
    public async Task A_reminder_shown_while_the_game_runs_is_logged_and_taken_down_by_the_game()
    {
        using PrivateBus bus = new();
        using NotificationListener daemon = await NotificationListener.StartAsync(bus.Address);
        using DBusNotifications gameSide = new(Reminder.ApplicationName);
        NotificationServices.Desktop = gameSide;
        App app = _app;
        MobileNotificationManager? manager = null;
        app.RegisterScene("Menu", _ => manager = new Node("Menu").AddBehaviour<MobileNotificationManager>());
        app.Start("Menu");
        app.Step(0.02f);
        Assert.True(manager!.Visit.Wait(TimeSpan.FromSeconds(5)));
        // The game must be listening before the command shows anything, or it could miss the
        // signal.
        Assert.True(await gameSide.ListenAsync());

        using DBusNotifications timerSide = new(Reminder.ApplicationName);
        Task<int> command = NotifyReminderCommand.ShowAsync(timerSide, TimeSpan.FromSeconds(10), () => _gamesOpened++);
        Stopwatch clock = Stopwatch.StartNew();
        // The command runs as a task, but the game moves only when stepped, so both are driven
        // here until the command ends.
        while (!command.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            app.Step(0.02f);
            await Task.Delay(10);
        }

        Assert.Equal(0, await command);
        NotifyCall shown = Assert.Single(daemon.Notified);
        Assert.Equal(("Kingsreach", Reminder.Title, Reminder.Text), (shown.App, shown.Summary, shown.Body));
        Assert.Equal("x-kingsreach.default_channel", shown.Hints["category"].GetString());
        // The daemon gave the reminder id 1. Its closing, with no game opened, shows that the
        // running game dealt with it.
        Assert.Equal([1u], daemon.ClosedIds);
        Assert.Contains("Notification received : 1\n", File.ReadAllText(Path.Combine(_home, "kingsreach.log")));
        Assert.Equal(0, _gamesOpened);
    }

    [BusFact]
    public async Task A_click_on_the_reminder_opens_the_game()
    {
        using PrivateBus bus = new();
        using NotificationListener daemon = await NotificationListener.StartAsync(bus.Address);
        using DBusNotifications timerSide = new(Reminder.ApplicationName);

        Task<int> command = NotifyReminderCommand.ShowAsync(timerSide, TimeSpan.FromSeconds(10), () => _gamesOpened++);
        // The click names id 1, which exists only once the daemon has received the reminder.
        await NotificationListener.Until(() => daemon.Notified.Count == 1);
        daemon.Click(1);

        // The time limit turns a click that gets lost into a failure instead of a hang.
        Assert.Equal(0, await command.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, _gamesOpened);
    }
}
