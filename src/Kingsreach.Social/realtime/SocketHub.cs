using System.Collections.Concurrent;
using System.Text;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Realtime;

/// <summary>
/// The sockets of this instance and where events go: chat to the channel's members, live-game
/// events to the game's players, renames, avatar changes and push messages to everyone. An event is
/// delivered at most once even when the live feed and a catch-up read both bring it.
/// </summary>
internal sealed class SocketHub
{
    private const int RememberedIds = 8192;

    private readonly ConcurrentDictionary<long, ClientSocket> _clients = new();
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<long, ClientSocket>> _channels = new(StringComparer.Ordinal);
    private readonly HashSet<long> _delivered = [];
    private readonly Queue<long> _deliveredOrder = new();
    private long _nextId;

    public int Count => _clients.Count;

    /// <summary>Sockets the server holds at most (set from its connection bound); one more is refused before the upgrade.</summary>
    public int Capacity { get; set; } = int.MaxValue;

    public long NextClientId() => Interlocked.Increment(ref _nextId);

    /// <summary>Registers a client unless its player already has <paramref name="perPlayer"/> sockets open.</summary>
    public bool TryAdd(ClientSocket client, int perPlayer)
    {
        lock (_clients)
        {
            if (_clients.Values.Count(c => c.PlayerId == client.PlayerId) >= perPlayer)
            {
                return false;
            }
            bool first = !_clients.Values.Any(c => c.PlayerId == client.PlayerId);
            _clients[client.Id] = client;
            if (first)
            {
                PresenceChanged?.Invoke(client.PlayerId, true);
            }
            return true;
        }
    }

    public void Remove(ClientSocket client)
    {
        bool last;
        lock (_clients)
        {
            last = _clients.TryRemove(client.Id, out _) && !_clients.Values.Any(c => c.PlayerId == client.PlayerId);
        }
        if (last)
        {
            PresenceChanged?.Invoke(client.PlayerId, false);
        }
        lock (client.Channels)
        {
            foreach (string channel in client.Channels)
            {
                Leave(client, channel);
            }
            client.Channels.Clear();
        }
    }

    public void Join(ClientSocket client, string channel)
    {
        lock (_channels)
        {
            _channels.GetOrAdd(channel, _ => new ConcurrentDictionary<long, ClientSocket>())[client.Id] = client;
        }
    }

    /// <summary>Leaves a channel; a channel nobody is in is forgotten, so names made up by clients do not pile up.</summary>
    public void Leave(ClientSocket client, string channel)
    {
        lock (_channels)
        {
            if (_channels.TryGetValue(channel, out var members) && members.TryRemove(client.Id, out _) && members.IsEmpty)
            {
                _channels.TryRemove(channel, out _);
            }
        }
    }

    /// <summary>When the server stops: every client is told so and cut off shortly after, so that no socket holds the stop up.</summary>
    private static bool IsTarget(string targets, string playerId)
    {
        foreach (Range part in targets.AsSpan().Split(' '))
        {
            if (targets.AsSpan()[part].SequenceEqual(playerId))
            {
                return true;
            }
        }
        return false;
    }

    public void StopAll()
    {
        foreach (ClientSocket client in _clients.Values)
        {
            client.Stop();
        }
    }

    /// <summary>This instance's sockets of one player.</summary>
    public IEnumerable<ClientSocket> SocketsOf(string playerId) => _clients.Values.Where(c => c.PlayerId == playerId);

    public IEnumerable<ClientSocket> Sockets => _clients.Values;

    /// <summary>Raised with a player's id when the player's first socket on this instance opens, and when the last one closes (false).</summary>
    public event Action<string, bool>? PresenceChanged;

    public void Deliver(SocialEvent appended)
    {
        ArgumentNullException.ThrowIfNull(appended);
        lock (_delivered)
        {
            if (!_delivered.Add(appended.Id))
            {
                return;
            }
            _deliveredOrder.Enqueue(appended.Id);
            if (_deliveredOrder.Count > RememberedIds)
            {
                _delivered.Remove(_deliveredOrder.Dequeue());
            }
        }
        byte[] message = Encoding.UTF8.GetBytes(appended.Payload);
        IEnumerable<ClientSocket> to = appended.Kind switch
        {
            SocialEvent.Chat => _channels.TryGetValue(appended.Channel, out var members) ? members.Values : [],
            SocialEvent.Push or SocialEvent.Renamed or SocialEvent.AvatarChanged => _clients.Values,
            SocialEvent.Play => _clients.Values.Where(c => IsTarget(appended.TargetId, c.PlayerId)),
            _ => _clients.Values.Where(c => c.PlayerId == appended.TargetId),
        };
        foreach (ClientSocket client in to)
        {
            client.Send(message);
        }
    }
}
