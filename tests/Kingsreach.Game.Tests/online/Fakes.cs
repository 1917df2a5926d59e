using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Scheduling;

namespace Kingsreach.Game.Tests.online;

/// <summary>A clock that stands still in UTC until a test moves it.</summary>
internal sealed class FakeClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A user manager that answers at once and writes down each call.</summary>
internal sealed class FakeUserManager(bool running = true) : IUserServiceManager
{
    private readonly List<string> _calls = [];

    public IReadOnlyList<string> Calls
    {
        get
        {
            // A copy is returned under the lock, so a test can go through it while code on another
            // thread adds further calls.
            lock (_calls)
            {
                return [.. _calls];
            }
        }
    }

    public Task<bool> IsRunningAsync() => Task.FromResult(running);

    public Task EnableAsync(IReadOnlyList<string> unitFiles) => Record("enable " + string.Join(' ', unitFiles));

    public Task ReloadAsync() => Record("reload");

    public Task RestartAsync(string unit) => Record("restart " + unit);

    public Task StopAsync(string unit) => Record("stop " + unit);

    private Task Record(string call)
    {
        lock (_calls)
        {
            _calls.Add(call);
        }
        return Task.CompletedTask;
    }
}

/// <summary>A notification service that shows into a list; tests raise its events by hand.</summary>
internal sealed class FakeDesktop : IDesktopNotifications
{
    private readonly List<string> _calls = [];

    public event Action<uint, string>? ActionInvoked;

    public event Action<uint, uint>? Closed;

    public event Action<ArrivedNotification>? Arrived;

    /// <summary>
    /// Decides only what ListenAsync answers; ShowAsync still hands out an id when this is false.
    /// </summary>
    public bool HasBus { get; set; } = true;

    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_calls)
            {
                return [.. _calls];
            }
        }
    }

    public List<(NotificationChannel Channel, DesktopNotification Notification)> Shown { get; } = [];

    public Task<uint?> ShowAsync(NotificationChannel channel, DesktopNotification notification)
    {
        // One lock covers both lists and the id, so the id always matches the position in Shown:
        // the first notification gets 41, the second 42.
        lock (_calls)
        {
            Shown.Add((channel, notification));
            _calls.Add("show");
            return Task.FromResult<uint?>((uint)(40 + Shown.Count));
        }
    }

    public Task CloseAsync(uint id) => Record($"close {id}");

    public Task AnnounceAsync(ArrivedNotification arrived) => Record($"announce {arrived.Id} {arrived.ChannelId}");

    public Task<bool> ListenAsync() => Task.FromResult(HasBus);

    /// <summary>
    /// Raises the event on the caller's thread for whatever id is given, shown or not, so a test
    /// can also report ids that belong to somebody else.
    /// </summary>
    public void Click(uint id) => ActionInvoked?.Invoke(id, "default");

    public void Close(uint id) => Closed?.Invoke(id, 2);

    public void Arrive(ArrivedNotification arrived) => Arrived?.Invoke(arrived);

    private Task Record(string call)
    {
        lock (_calls)
        {
            _calls.Add(call);
        }
        return Task.CompletedTask;
    }
}
