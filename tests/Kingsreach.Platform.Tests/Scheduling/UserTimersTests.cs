/*
 * Covers scheduling through systemd user timers, from the text of the units to the calls that
 * activate them. UserTimers writes a timer and a service file and then asks SystemdUserManager,
 * which talks over a PrivateBus to a FakeSystemd that records each call. The bus has to exist
 * before the manager, since the manager is given no address. Unit text and folder choice are
 * tested without a bus. Both classes share the process collection because environment variables
 * apply to the whole process.
 */
using Kingsreach.Platform.Scheduling;
using Kingsreach.Platform.Tests.Notifications;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.Scheduling;

// Points DBUS_SESSION_BUS_ADDRESS at a bus of its own.
[Collection(ProcessCollection.Name)]
public sealed class UserTimersTests : IDisposable
{
    private readonly TestApp _app = new();

    public void Dispose() => _app.Dispose();

    [BusFact]
    public async Task Scheduling_writes_both_units_and_asks_the_user_manager_over_the_bus_to_enable_reload_and_restart()
    {
        using PrivateBus bus = new();
        using FakeSystemd systemd = await FakeSystemd.StartAsync(bus.Address);
        using SystemdUserManager manager = new();
        UserTimers timers = new(manager);
        // The program's path holds an apostrophe and a space, characters that careless quoting
        // would break.
        UserTimer timer = new("kingsreach-test", "A test", new DateTime(2027, 1, 2, 3, 4, 5), ["/opt/king's reach/kingsreach", "notify-reminder"]);

        Assert.Equal(ScheduleResult.Scheduled, await timers.ScheduleAsync(timer));
        await timers.CancelAsync("kingsreach-test");

        string folder = Path.Combine(_app.Home, "systemd", "user");
        // The files are read after CancelAsync, so this also shows that cancelling stops the timer
        // but leaves its units on disk.
        Assert.Equal(timer.TimerFile(), File.ReadAllText(Path.Combine(folder, "kingsreach-test.timer")));
        Assert.Equal(timer.ServiceFile(), File.ReadAllText(Path.Combine(folder, "kingsreach-test.service")));
        // Exactly two files means that writing left no temporary file behind.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        // The order matters: the manager must reload to see new file contents, and a restart makes
        // an already running timer take the new time. False and True are systemd's "runtime" and
        // "force" arguments: enable permanently, and replace existing links. The last call comes
        // from CancelAsync.
        Assert.Equal(
            [
                "org.freedesktop.systemd1.Manager.EnableUnitFiles kingsreach-test.timer False True",
                "org.freedesktop.systemd1.Manager.Reload",
                "org.freedesktop.systemd1.Manager.RestartUnit kingsreach-test.timer replace",
                "org.freedesktop.systemd1.Manager.StopUnit kingsreach-test.timer replace",
            ],
            systemd.Calls);
    }

    [BusFact]
    public async Task Without_a_user_manager_on_the_bus_nothing_is_written()
    {
        using PrivateBus bus = new();
        using SystemdUserManager manager = new();

        Assert.False(await manager.IsRunningAsync());
        // A manager that finds no systemd on the bus and no manager at all give the same answer.
        Assert.Equal(ScheduleResult.NoUserManager, await new UserTimers(manager).ScheduleAsync(new UserTimer("t", "d", DateTime.Now, ["x"])));
        Assert.Equal(ScheduleResult.NoUserManager, await new UserTimers(null).ScheduleAsync(new UserTimer("t", "d", DateTime.Now, ["x"])));
        // The missing folder shows that the check for a manager comes before any writing.
        Assert.False(Directory.Exists(Path.Combine(_app.Home, "systemd")));
    }

    [Fact]
    public void The_units_say_when_and_what_to_run_with_every_word_kept_whole()
    {
        // Each word holds something that unit files treat specially. A line break would end the
        // setting, so it becomes a space in the description; quotes and backslashes get a
        // backslash; % and $ are doubled, turning 100% $HOME into 100%% $$HOME, so systemd expands
        // neither.
        UserTimer timer = new("kingsreach-reminder", "Reminder\nof the day", new DateTime(2026, 12, 25, 21, 0, 0), ["/opt/a \"b\"/c\\d", "100% $HOME", "notify-reminder"]);

        Assert.Equal(
            "[Unit]\nDescription=Reminder of the day\n\n[Timer]\nOnCalendar=2026-12-25 21:00:00\nPersistent=true\nAccuracySec=1s\nUnit=kingsreach-reminder.service\n\n[Install]\nWantedBy=timers.target\n",
            timer.TimerFile());
        Assert.Equal(
            "[Unit]\nDescription=Reminder of the day\n\n[Service]\nType=exec\nExecStart=\"/opt/a \\\"b\\\"/c\\\\d\" \"100%% $$HOME\" \"notify-reminder\"\nKillMode=process\n",
            timer.ServiceFile());
        // A command word with a line break cannot be kept whole on one line, so it is refused
        // instead of altered, as is an empty command.
        Assert.Throws<ArgumentException>(() => UserTimer.CommandLine(["a\nb"]));
        Assert.Throws<ArgumentException>(() => UserTimer.CommandLine([]));
    }
}

/// <summary>Where the units go for a run without a folder of its own: the environment decides, so no app runs here.</summary>
[Collection(ProcessCollection.Name)]
public sealed class UserUnitFolderTests
{
    /// <summary>
    /// The app's own home variable wins over the configuration folder, but systemd does not search
    /// there, hence the false. A relative XDG_CONFIG_HOME counts as unset and leads to ~/.config.
    /// </summary>
    [Theory]
    [InlineData(null, "/cfg", "/cfg/systemd/user", true)]
    [InlineData(null, null, "~/.config/systemd/user", true)]
    [InlineData(null, "relative", "~/.config/systemd/user", true)]
    [InlineData("/kh", "/cfg", "/kh/systemd/user", false)]
    public void The_unit_folder_follows_the_configuration_folder(string? kingsreachHome, string? xdgConfig, string expected, bool seenByUserManager)
    {
        string? previousHome = Environment.GetEnvironmentVariable(DataPaths.HomeVariable);
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            // A null value removes the variable, which is how the cases without a setting are
            // made.
            Environment.SetEnvironmentVariable(DataPaths.HomeVariable, kingsreachHome);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdgConfig);
            // The ~ in the expected paths is only this test's shorthand, replaced here by the real
            // profile folder.
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), UserUnitFolder.Path);
            Assert.Equal(seenByUserManager, UserUnitFolder.IsSeenByUserManager);
        }
        finally
        {
            // Later tests in this process read the same variables, so they are restored even when
            // an assertion fails.
            Environment.SetEnvironmentVariable(DataPaths.HomeVariable, previousHome);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
        }
    }
}
