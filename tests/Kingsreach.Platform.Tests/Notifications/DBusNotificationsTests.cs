/*
 * Checks desktop notifications over real D-Bus traffic, with a NotificationListener playing the
 * daemon on a PrivateBus. The bus must be created first, because its constructor points
 * DBUS_SESSION_BUS_ADDRESS at itself and DBusNotifications is given only an app name. ShowAsync
 * then travels over the bus to the listener, which records the call for the assertions, and clicks
 * and closes travel back as events. The environment variables belong to the whole process, so the
 * class joins the process collection, and the test that changes them directly restores them.
 */
using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Tests.Support;

namespace Kingsreach.Platform.Tests.Notifications;

// Points DBUS_SESSION_BUS_ADDRESS at buses of its own.
[Collection(ProcessCollection.Name)]
public sealed class DBusNotificationsTests : IDisposable
{
    /// <summary>
    /// The id is what reaches the daemon, as the category x-kingsreach.reminders. Tests that need
    /// another importance copy this channel using a with expression.
    /// </summary>
    private static readonly NotificationChannel Reminders = new("reminders", "Reminders", "Daily reminders", NotificationImportance.Default);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own app, and
    /// Dispose ends it.
    /// </summary>
    private readonly TestApp _app = new();

    public void Dispose() => _app.Dispose();

    [BusFact]
    public async Task A_notification_reaches_the_daemon_with_the_channel_as_category_and_urgency_and_our_icons()
    {
        using PrivateBus bus = new();
        using NotificationListener daemon = await NotificationListener.StartAsync(bus.Address);
        using DBusNotifications notifications = new("Kingsreach");
        // The space in the name is deliberate: icons are sent as file URIs, so it must arrive as
        // %20.
        string icon = Path.Combine(_app.Home, "icon small.png");
        string picture = Path.Combine(_app.Home, "icon_1.png");

        uint? id = await notifications.ShowAsync(Reminders, new DesktopNotification("Title", "Text \u2019") { SmallIconPath = icon, LargeIconPath = picture, Clickable = true });

        Assert.Equal(1u, id);
        NotifyCall call = Assert.Single(daemon.Notified);
        // A replaced id of 0 asks for a new notification, and a timeout of -1 leaves the display
        // time to the daemon.
        Assert.Equal(("Kingsreach", 0u, "Title", "Text \u2019", -1), (call.App, call.ReplacesId, call.Summary, call.Body, call.Timeout));
        Assert.Equal(new Uri(icon).AbsoluteUri, call.Icon);
        Assert.EndsWith("icon%20small.png", call.Icon);
        // Actions are a flat list of key and label pairs. The key "default" stands for a click on
        // the notification itself and is what ActionInvoked later reports.
        Assert.Equal(["default", "Open"], call.Actions);
        Assert.Equal((byte)1, call.Hints["urgency"].GetByte());
        Assert.Equal("x-kingsreach.reminders", call.Hints["category"].GetString());
        Assert.Equal(new Uri(picture).AbsoluteUri, call.Hints["image-path"].GetString());
    }

    /// <summary>
    /// Min and Low share urgency 0 because D-Bus knows just three levels. The -1 is this test's own
    /// marker for "not shown" and is never sent.
    /// </summary>
    [BusTheory]
    [InlineData(NotificationImportance.Min, 0)]
    [InlineData(NotificationImportance.Low, 0)]
    [InlineData(NotificationImportance.Default, 1)]
    [InlineData(NotificationImportance.High, 2)]
    [InlineData(NotificationImportance.None, -1)]
    public async Task A_channel_importance_becomes_the_urgency_and_none_is_not_shown(NotificationImportance importance, int urgency)
    {
        using PrivateBus bus = new();
        using NotificationListener daemon = await NotificationListener.StartAsync(bus.Address);
        using DBusNotifications notifications = new("Kingsreach");

        uint? id = await notifications.ShowAsync(Reminders with { Importance = importance }, new DesktopNotification("T", "B"));

        if (urgency < 0)
        {
            // Importance None yields no id, and the empty list shows that the daemon was not even
            // called.
            Assert.Null(id);
            Assert.Empty(daemon.Notified);
            return;
        }
        NotifyCall call = Assert.Single(daemon.Notified);
        Assert.Equal((byte)urgency, call.Hints["urgency"].GetByte());
        // This notification is neither clickable nor given a large icon, so both the actions and
        // the image hint must be left out.
        Assert.Empty(call.Actions);
        Assert.False(call.Hints.ContainsKey("image-path"));
    }

    /// <summary>
    /// Two connections play two roles: one shows and announces the notification, the other listens
    /// for the announcement and closes it. This shows that an id obtained by one connection can be
    /// closed by another.
    /// </summary>
    [BusFact]
    public async Task Clicks_closes_and_announcements_come_back_as_events()
    {
        using PrivateBus bus = new();
        using NotificationListener daemon = await NotificationListener.StartAsync(bus.Address);
        using DBusNotifications shower = new("Kingsreach");
        using DBusNotifications game = new("Kingsreach");
        List<string> events = [];
        // Handlers of the two connections may run at the same time as each other and as the
        // polling below, so every access to the list takes the same lock.
        shower.ActionInvoked += (id, action) => { lock (events) { events.Add($"action {id} {action}"); } };
        shower.Closed += (id, reason) => { lock (events) { events.Add($"closed {id} {reason}"); } };
        game.Arrived += arrived => { lock (events) { events.Add($"arrived {arrived}"); } };
        // Listening must be in place before the announcement, since a D-Bus signal is not kept for
        // those who subscribe later.
        Assert.True(await game.ListenAsync());

        uint id = (await shower.ShowAsync(Reminders, new DesktopNotification("T", "B") { Clickable = true }))!.Value;
        await shower.AnnounceAsync(new ArrivedNotification(id, "reminders", "T", "B"));
        daemon.Click(id);
        // Closing by request makes the daemon report reason 3, which the showing connection hears
        // as "closed 1 3".
        await game.CloseAsync(id);
        // Signals arrive some time after the calls that caused them have returned, so the test
        // waits for all three events.
        await NotificationListener.Until(() => { lock (events) { return events.Count == 3; } });

        Assert.Equal([id], daemon.ClosedIds);
        // The two connections hear their signals each in its own order, not in one order between them.
        Assert.Equal(
            ["action 1 default", "arrived ArrivedNotification { Id = 1, ChannelId = reminders, Title = T, Text = B }", "closed 1 3"],
            events.Order(StringComparer.Ordinal));
    }

    [BusFact]
    public async Task Without_a_session_bus_or_a_daemon_nothing_is_shown_and_it_is_said_once()
    {
        string? previous = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        try
        {
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", null);
            // With no address set, a session bus can still be found through the runtime folder, so
            // that is pointed at a folder without one.
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", _app.Home);
            using (DBusNotifications notifications = new("Kingsreach"))
            {
                Assert.Null(await notifications.ShowAsync(Reminders, new DesktopNotification("T", "B")));
                // No notification with this id exists and no bus is reachable; the call must
                // simply return without throwing.
                await notifications.CloseAsync(7);
                Assert.False(await notifications.ListenAsync());
            }
            // Here an address is given but no socket exists at that path, so it is connecting that
            // fails, not finding an address.
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", "unix:path=" + Path.Combine(_app.Home, "no-bus"));
            using (DBusNotifications notifications = new("Kingsreach"))
            {
                Assert.Null(await notifications.ShowAsync(Reminders, new DesktopNotification("T", "B")));
            }
        }
        finally
        {
            // Both variables are restored even when an assertion fails, and before the PrivateBus
            // below saves and replaces the address.
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", previous);
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", runtime);
        }
        // This bus works but nobody on it offers notifications. Showing twice gives the log a
        // chance to repeat itself.
        using (PrivateBus bus = new())
        using (DBusNotifications notifications = new("Kingsreach"))
        {
            Assert.Null(await notifications.ShowAsync(Reminders, new DesktopNotification("T", "B")));
            Assert.Null(await notifications.ShowAsync(Reminders, new DesktopNotification("T", "B")));
        }

        string[] log = File.ReadAllLines(Path.Combine(_app.Home, "kingsreach.log"));
        // The whole log is searched, so the two instances without a reachable bus may write just
        // one such line between them.
        Assert.Single(log, line => line.Contains("desktop notifications and user timers are off"));
        Assert.Single(log, line => line.Contains("is a notification daemon running?"));
    }
}
