using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Threading.Channels;
using Kingsreach.Social.Realtime;

namespace Kingsreach.Social.Play;

/// <summary>
/// Who is here, for live games on every instance: each instance records in the database which
/// players have a socket on it (and their best measured round trip) and beats while it lives, so a
/// player's absence, and the lag allowance of a move taken by any instance, are known everywhere.
/// Also the socket's <c>{"type":"rtt","id":N}</c> probes, which the client echoes at once.
/// </summary>
internal sealed class PlayPresence : ISocketCommands
{
    /// <summary>A round trip that moved by less than this is not written again.</summary>
    private const long RoundTripStepMs = 10;

    private readonly SocialContext _social;
    private readonly ConditionalWeakTable<ClientSocket, LagMeter> _meters = new();
    private readonly Channel<string> _changed = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentDictionary<string, long> _written = new(StringComparer.Ordinal);

    public PlayPresence(SocialContext social)
    {
        _social = social;
        social.Hub.PresenceChanged += (playerId, _) => _changed.Writer.TryWrite(playerId);
    }

    /// <summary>This instance's name among those sharing the database.</summary>
    public string InstanceId { get; } = Auth.Secrets.NewId();

    public IReadOnlyList<string> Types { get; } = ["rtt"];

    private long BeatSinceMs => _social.NowMs - (long)_social.Options.Play.InstanceStale.TotalMilliseconds;

    public Task<bool> HandleAsync(ClientSocket client, string type, JsonElement message)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (!message.TryGetProperty("id", out JsonElement id) || !id.TryGetInt64(out long probe))
        {
            return Task.FromResult(false);
        }
        TimeProvider time = _social.Options.Time;
        _meters.GetValue(client, _ => new LagMeter()).Answer(probe, time.GetTimestamp(), time.TimestampFrequency);
        return Task.FromResult(true);
    }

    /// <summary>Sends the probes that are due, and queues the players whose best round trip moved for writing.</summary>
    public void Probe()
    {
        TimeProvider time = _social.Options.Time;
        long now = time.GetTimestamp();
        long interval = (long)(_social.Options.Play.RoundTripInterval.TotalSeconds * time.TimestampFrequency);
        var best = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (ClientSocket client in _social.Hub.Sockets)
        {
            LagMeter meter = _meters.GetValue(client, _ => new LagMeter());
            if (meter.TryStart(now, interval, out long id))
            {
                client.SendEnvelope(new { type = "rtt", id });
            }
            if (meter.SmoothedMs is long measured)
            {
                best[client.PlayerId] = best.TryGetValue(client.PlayerId, out long other) ? Math.Min(other, measured) : measured;
            }
        }
        foreach ((string playerId, long roundTrip) in best)
        {
            if (!_written.TryGetValue(playerId, out long written) || Math.Abs(written - roundTrip) >= RoundTripStepMs)
            {
                _changed.Writer.TryWrite(playerId);
            }
        }
    }

    /// <summary>Writes each change of presence as it comes, one at a time, from what this instance holds when it is written.</summary>
    public async Task WriteChangesAsync(CancellationToken stopping)
    {
        await foreach (string playerId in _changed.Reader.ReadAllAsync(stopping).ConfigureAwait(false))
        {
            long? roundTrip = LocalRoundTrip(playerId, out bool here);
            await _social.Store.SetPresenceAsync(InstanceId, playerId, here, roundTrip ?? 0).ConfigureAwait(false);
            if (here)
            {
                _written[playerId] = roundTrip ?? 0;
            }
            else
            {
                _written.TryRemove(playerId, out _);
            }
        }
    }

    /// <summary>The player's best round trip: on this instance's sockets if it has any measured, else as another instance recorded it; 0 when unknown.</summary>
    public async Task<long> RoundTripAsync(string playerId) =>
        LocalRoundTrip(playerId, out _) ?? await _social.Store.ReadRoundTripAsync(playerId, BeatSinceMs).ConfigureAwait(false) ?? 0;

    /// <summary>The players with a socket on an instance that was living at <paramref name="nowMs"/>.</summary>
    public Task<IReadOnlySet<string>> PresentAsync(long nowMs) =>
        _social.Store.ListPresentAsync(nowMs - (long)_social.Options.Play.InstanceStale.TotalMilliseconds);

    private long? LocalRoundTrip(string playerId, out bool here)
    {
        long? best = null;
        here = false;
        foreach (ClientSocket client in _social.Hub.SocketsOf(playerId))
        {
            here = true;
            if (_meters.TryGetValue(client, out LagMeter? meter) && meter.SmoothedMs is long measured)
            {
                best = best is long other ? Math.Min(other, measured) : measured;
            }
        }
        return best;
    }
}
