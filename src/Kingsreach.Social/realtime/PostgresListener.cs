using Kingsreach.Social.Storage;
using Npgsql;

namespace Kingsreach.Social.Realtime;

/// <summary>
/// Fan-out between instances sharing one PostgreSQL: one LISTEN connection per instance hands
/// every announced event to this instance's sockets. After a lost connection it listens again
/// and then reads what it missed, from the last event id it saw.
/// </summary>
internal sealed class PostgresListener(string connectionString, SqlStore store, SocketHub hub, ILogger<PostgresListener> log) : BackgroundService
{
    private const int CatchUpBatch = 500;

    private readonly List<SocialEvent> _heldBack = [];
    private long _lastSeen = -1;
    private bool _catchingUp;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        TimeSpan pause = TimeSpan.FromMilliseconds(200);
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await using var connection = new NpgsqlConnection(connectionString);
                await connection.OpenAsync(stoppingToken).ConfigureAwait(false);
                lock (_heldBack)
                {
                    _catchingUp = true;
                }
                connection.Notification += (_, e) => Arrived(EventCodec.Decode(e.Payload));
                await using (var listen = new NpgsqlCommand($"LISTEN {PostgresDialect.EventChannel}", connection))
                {
                    await listen.ExecuteNonQueryAsync(stoppingToken).ConfigureAwait(false);
                }
                await CatchUpAsync().ConfigureAwait(false);
                pause = TimeSpan.FromMilliseconds(200);
                while (!stoppingToken.IsCancellationRequested)
                {
                    await connection.WaitAsync(stoppingToken).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever failed (a lost connection, a socket error of the machine), this instance's
                // sockets get no events from the others until it listens again.
                log.LogWarning("event listener lost its connection ({Reason}); listening again in {Pause} ms", e.Message, (int)pause.TotalMilliseconds);
                await Task.Delay(pause, stoppingToken).ConfigureAwait(false);
                pause = TimeSpan.FromMilliseconds(Math.Min(pause.TotalMilliseconds * 2, 5000));
            }
        }
    }

    /// <summary>
    /// The events committed while nobody listened (none on the first start: a new instance begins
    /// at the latest). Live events arriving meanwhile are held back and follow, so that clients
    /// see every channel in order.
    /// </summary>
    private async Task CatchUpAsync()
    {
        if (Interlocked.Read(ref _lastSeen) < 0)
        {
            long latest = await store.LatestEventIdAsync().ConfigureAwait(false);
            Interlocked.CompareExchange(ref _lastSeen, latest, -1);
        }
        else
        {
            while (true)
            {
                IReadOnlyList<SocialEvent> missed = await store.ReadEventsAfterAsync(Interlocked.Read(ref _lastSeen), CatchUpBatch).ConfigureAwait(false);
                foreach (SocialEvent e in missed)
                {
                    Take(e);
                }
                if (missed.Count < CatchUpBatch)
                {
                    break;
                }
            }
        }
        List<SocialEvent> held;
        lock (_heldBack)
        {
            _catchingUp = false;
            held = [.. _heldBack.OrderBy(e => e.Id)];
            _heldBack.Clear();
        }
        foreach (SocialEvent e in held)
        {
            Take(e);
        }
    }

    private void Arrived(SocialEvent? arrived)
    {
        if (arrived is null)
        {
            return;
        }
        if (arrived.Payload.Length == 0)
        {
            _ = FetchAsync(arrived.Id);
            return;
        }
        lock (_heldBack)
        {
            if (_catchingUp)
            {
                _heldBack.Add(arrived);
                return;
            }
        }
        Take(arrived);
    }

    /// <summary>An event announced without its payload, too large for a notification: read from the table.</summary>
    private async Task FetchAsync(long id)
    {
        try
        {
            if ((await store.ReadEventsAfterAsync(id - 1, 1).ConfigureAwait(false)).FirstOrDefault(e => e.Id == id) is SocialEvent stored)
            {
                Arrived(stored);
            }
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException)
        {
            log.LogWarning("event {Id} could not be read ({Reason})", id, e.Message);
        }
    }

    private void Take(SocialEvent arrived)
    {
        long seen;
        do
        {
            seen = Interlocked.Read(ref _lastSeen);
        }
        while (arrived.Id > seen && Interlocked.CompareExchange(ref _lastSeen, arrived.Id, seen) != seen);
        hub.Deliver(arrived);
    }

}
