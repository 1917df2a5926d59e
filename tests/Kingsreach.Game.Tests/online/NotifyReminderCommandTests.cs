/*
 * Runs the reminder command against a fake desktop and checks its exit code, its calls and whether
 * it opens the game. Run passes a callback that only counts, so no real game starts. The tests
 * wait with Until for the show and announce calls before they click or close the notification by
 * its id.
 */
using Kingsreach.Game.Online;
using Kingsreach.Platform;
using Kingsreach.Platform.Notifications;

namespace Kingsreach.Game.Tests.online;

public sealed class NotifyReminderCommandTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("kingsreach-reminder-").FullName;
    private readonly FakeDesktop _desktop = new();
    private readonly App _app;
    private int _gamesOpened;

    // The verb runs without a window; an app only gives it its own data folder.
    public NotifyReminderCommandTests() => _app = App.CreateHeadless(new AppOptions { Home = _home });

    public void Dispose()
    {
        _app.Dispose();
        Directory.Delete(_home, recursive: true);
    }

    [Fact]
    public async Task The_reminder_is_shown_announced_and_a_click_opens_the_game()
    {
        Task<int> run = Run();
        await Until(() => _desktop.Calls.Count == 2);
        Assert.Equal("41", File.ReadAllText(Path.Combine(_home, "reminder-shown")));
        // Closing some other notification must not end the command, or the click on 41 would come
        // too late to open the game.
        _desktop.Close(99);
        _desktop.Click(41);

        Assert.Equal(0, await run);
        Assert.Equal(1, _gamesOpened);
        (NotificationChannel channel, DesktopNotification shown) = Assert.Single(_desktop.Shown);
        Assert.Equal(Reminder.DefaultChannel, channel);
        Assert.Equal(("Kingsreach Game!", "We miss you! It\u2019s been so long since you played chess! Train your brain NOW and give it a try!", true), (shown.Title, shown.Text, shown.Clickable));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets", "icon.png"), shown.SmallIconPath);
        Assert.True(File.Exists(shown.LargeIconPath));
        Assert.Equal(["show", "announce 41 default_channel"], _desktop.Calls);
        // The id was on file while the reminder was up, and is gone once the command has ended.
        Assert.Null(ShownReminder.Take());
    }

    [Fact]
    public async Task A_reminder_that_goes_away_or_is_never_shown_opens_nothing()
    {
        Task<int> run = Run();
        await Until(() => _desktop.Calls.Count == 2);
        _desktop.Close(41);
        Assert.Equal(0, await run);

        // With neither a click nor a close, the 50 ms limit runs out, which still counts as
        // success.
        Assert.Equal(0, await NotifyReminderCommand.ShowAsync(_desktop, TimeSpan.FromMilliseconds(50), () => _gamesOpened++));

        // Without a bus the reminder cannot be shown, and the exit code is 1.
        _desktop.HasBus = false;
        Assert.Equal(1, await Run());
        Assert.Equal(0, _gamesOpened);
    }

    private Task<int> Run() => NotifyReminderCommand.ShowAsync(_desktop, TimeSpan.FromSeconds(10), () => _gamesOpened++);

    private static async Task Until(Func<bool> done)
    {
        // About five seconds at 10 ms a turn, less than the ten seconds Run gives the command.
        for (int i = 0; i < 500 && !done(); i++)
        {
            await Task.Delay(10);
        }
        Assert.True(done(), "the command did not get there in time");
    }
}
