/*
 * Checks what a visit to the menu does about reminders: it sets a systemd user timer for a day
 * later, takes down shown notifications, and logs those that arrive or that started the game. The
 * constructor puts a fake clock and desktop into the static NotificationServices, and each test
 * sets the user manager there before its first Visit. Visit starts the scene with a new manager
 * and waits for its work to end, after which the tests read the unit files, the log and the calls
 * the fakes recorded.
 */
using Kingsreach.Game.Online;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scheduling;

namespace Kingsreach.Game.Tests.online;

public sealed class MobileNotificationManagerTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("kingsreach-notify-").FullName;
    private readonly FakeClock _clock = new(new DateTimeOffset(2026, 3, 14, 9, 26, 53, TimeSpan.Zero));
    private readonly FakeDesktop _desktop = new();
    private readonly App _app;
    private MobileNotificationManager? _manager;

    public MobileNotificationManagerTests()
    {
        _app = App.CreateHeadless(new AppOptions { Home = _home });
        NotificationServices.Clock = _clock;
        NotificationServices.Desktop = _desktop;
        _app.RegisterScene("Menu", _ => _manager = new Node("Menu").AddBehaviour<MobileNotificationManager>());
    }

    private string Units => Path.Combine(_home, "systemd", "user");

    /// <summary>
    /// Read from disk at each use, and empty while there is no log yet, so a test can also check
    /// that something was not logged.
    /// </summary>
    private string LogText => File.Exists(Path.Combine(_home, "kingsreach.log")) ? File.ReadAllText(Path.Combine(_home, "kingsreach.log")) : "";

    public void Dispose()
    {
        _app.Dispose();
        Directory.Delete(_home, recursive: true);
    }

    [Fact]
    public void Each_visit_replaces_the_pending_reminder_by_one_due_a_day_later()
    {
        FakeUserManager systemd = new();
        NotificationServices.UserManager = systemd;
        Visit();

        Assert.Equal(["kingsreach-reminder.service", "kingsreach-reminder.timer"], Directory.GetFiles(Units).Select(Path.GetFileName).Order());
        string timer = File.ReadAllText(Path.Combine(Units, "kingsreach-reminder.timer"));
        // The clock stands at 09:26:53 on 14 March, so the timer is due at the same time on the
        // 15th. The line breaks on both sides make the check match a whole line of the unit.
        Assert.Contains("\nOnCalendar=2026-03-15 09:26:53\n", timer);
        Assert.Contains("\nPersistent=true\n", timer);
        Assert.Contains("\nUnit=kingsreach-reminder.service\n", timer);
        Assert.Contains("\nWantedBy=timers.target\n", timer);
        string service = File.ReadAllText(Path.Combine(Units, "kingsreach-reminder.service"));
        Assert.Contains($"\nExecStart={UserTimer.CommandLine(GameCommand.With("notify-reminder"))}\n", service);
        Assert.EndsWith(" \"notify-reminder\"", service.Split('\n').Single(line => line.StartsWith("ExecStart=", StringComparison.Ordinal)));
        // With this mode systemd stops only the service's main process, so a game opened by a
        // click on the reminder outlives the service.
        Assert.Contains("\nKillMode=process\n", service);
        // The order matters: the old timer is stopped first, and the reload comes before the
        // restart because systemd would otherwise start the timer from the unit it already has in
        // memory.
        string[] visit = ["stop kingsreach-reminder.timer", "enable kingsreach-reminder.timer", "reload", "restart kingsreach-reminder.timer"];
        Assert.Equal(visit, systemd.Calls);

        // 09:26:53 plus five and a half hours is 14:56:53, so the second visit moves the due time
        // on and overwrites the same two files.
        _clock.Now += TimeSpan.FromHours(5.5);
        Visit();

        Assert.Equal(2, Directory.GetFiles(Units).Length);
        Assert.Contains("\nOnCalendar=2026-03-15 14:56:53\n", File.ReadAllText(Path.Combine(Units, "kingsreach-reminder.timer")));
        Assert.Equal([.. visit, .. visit], systemd.Calls);
        Assert.Equal(Reminder.DefaultChannel, MobileNotificationManager.RegisteredChannels["default_channel"]);
        Assert.Empty(_desktop.Shown);
    }

    [Fact]
    public void A_visit_takes_a_shown_reminder_off_the_display()
    {
        NotificationServices.UserManager = new FakeUserManager();
        ShownReminder.Remember(17);
        // The first visit takes the remembered id and closes it; the second finds none, so a
        // single close is recorded.
        Visit();
        Visit();

        Assert.Equal(["close 17"], _desktop.Calls);
    }

    [Fact]
    public void Without_a_user_manager_reminders_are_said_to_be_unavailable_once()
    {
        // A manager that does not run and no manager at all are handled alike: no unit folder is
        // made, and the two visits together log one line.
        NotificationServices.UserManager = new FakeUserManager(running: false);
        Visit();
        NotificationServices.UserManager = null;
        Visit();

        Assert.False(Directory.Exists(Units));
        Assert.Single(LogText.Split('\n'), line => line.Contains("reminders are unavailable: no systemd user manager runs"));
    }

    [Fact]
    public void A_notification_arriving_while_the_game_runs_is_logged_and_taken_down_once_per_visit()
    {
        NotificationServices.UserManager = new FakeUserManager();
        // The handling of arrivals from the first visit stays in place after the second, so the
        // one arrival below is logged twice and closed twice.
        Visit();
        Visit();
        _desktop.Arrive(new(42, "default_channel", Reminder.Title, Reminder.Text));
        // An arrival is held until the next frame, so nothing is logged before the step.
        Assert.DoesNotContain("Notification received", LogText);
        _app.Step(0.02f);

        string entry = $"Notification received : 42\n\n Notification received: \n .Title: Kingsreach Game!\n .Body: We miss you! It\u2019s been so long since you played chess! Train your brain NOW and give it a try!\n .Channel: default_channel";
        // The log indents the entry's own line breaks so that it stays one entry in the file.
        Assert.Equal(2, LogText.Split(entry.ReplaceLineEndings("\n    ")).Length - 1);
        Assert.Equal(["close 42", "close 42"], _desktop.Calls);
    }

    [Theory]
    [InlineData(new[] { "--opened-from-notification" }, true, new string[0])]
    [InlineData(new[] { "--screen", "800x600", "--opened-from-notification", "--level", "2" }, true, new[] { "--screen", "800x600", "--level", "2" })]
    [InlineData(new[] { "--screen", "800x600" }, false, new[] { "--screen", "800x600" })]
    public void A_start_from_the_reminder_is_logged(string[] args, bool fromNotification, string[] rest)
    {
        NotificationServices.UserManager = new FakeUserManager();
        // Take removes the flag, keeps the other arguments in order, and remembers the flag for
        // the visit to log, so it has to run before Visit.
        Assert.Equal(rest, LaunchOrigin.Take(args));
        Visit();

        Assert.Equal(fromNotification, LogText.Contains("App was opened with notification!"));
    }

    private void Visit()
    {
        _app.Start("Menu");
        _app.Step(0.02f);
        // The scene's factory has replaced the manager by now, so this waits for the newest visit,
        // and fails after five seconds rather than hanging.
        Assert.True(_manager!.Visit.Wait(TimeSpan.FromSeconds(5)), "the visit did not finish");
    }
}
