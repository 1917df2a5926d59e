using System.Net.WebSockets;
using System.Text.Json;
using System.Threading.Channels;
using Kingsreach.Social.Http;

namespace Kingsreach.Social.Realtime;

/// <summary>
/// One connected client: its player, its joined channels and a bounded queue of outgoing
/// messages written by one loop. A client whose queue fills up is reading too slowly and is dropped.
/// </summary>
internal sealed class ClientSocket : IDisposable
{
    private readonly Channel<byte[]> _outgoing;
    private readonly CancellationTokenSource _closing;

    /// <summary>How long a client may take to answer the server's close frame when the server stops.</summary>
    private static readonly TimeSpan StopGrace = TimeSpan.FromMilliseconds(600);

    private volatile bool _serverStopping;

    public ClientSocket(long id, string playerId, WebSocket socket, int queueLength)
    {
        Id = id;
        PlayerId = playerId;
        Socket = socket;
        _outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(queueLength)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = true,
        });
        _closing = new CancellationTokenSource();
    }

    public long Id { get; }

    public string PlayerId { get; }

    public WebSocket Socket { get; }

    /// <summary>The channels it joined; lock it to read or change it.</summary>
    public HashSet<string> Channels { get; } = new(StringComparer.Ordinal);

    public CancellationToken Closing => _closing.Token;

    /// <summary>Queues a message; a full queue drops the client instead of growing.</summary>
    public void Send(byte[] message)
    {
        if (!_outgoing.Writer.TryWrite(message))
        {
            Drop();
        }
    }

    /// <summary>Queues a small JSON envelope, such as <c>{"type":"pong"}</c>.</summary>
    public void SendEnvelope(object envelope) => Send(JsonSerializer.SerializeToUtf8Bytes(envelope, JsonBody.Options));

    /// <summary>Tells the client that the server refused its last message, and why; the socket stays open.</summary>
    public void Refuse(string reason) => SendEnvelope(new { type = "error", reason });

    /// <summary>Adds a channel unless the client is in <paramref name="most"/> others already.</summary>
    public bool TryJoin(string channel, int most)
    {
        lock (Channels)
        {
            if (!Channels.Contains(channel) && Channels.Count >= most)
            {
                return false;
            }
            Channels.Add(channel);
            return true;
        }
    }

    public void Leave(string channel)
    {
        lock (Channels)
        {
            Channels.Remove(channel);
        }
    }

    public bool IsIn(string channel)
    {
        lock (Channels)
        {
            return Channels.Contains(channel);
        }
    }

    public void Drop()
    {
        _outgoing.Writer.TryComplete();
        try
        {
            _closing.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already gone.
        }
    }

    /// <summary>
    /// The server is stopping: the writer sends what is queued, then a close frame; a client
    /// that does not answer it in time is cut off.
    /// </summary>
    public void Stop()
    {
        _serverStopping = true;
        _outgoing.Writer.TryComplete();
        try
        {
            _closing.CancelAfter(StopGrace);
        }
        catch (ObjectDisposedException)
        {
            // Already gone.
        }
    }

    /// <summary>Writes queued messages until the client closes or is dropped.</summary>
    public async Task WriteLoopAsync()
    {
        try
        {
            await foreach (byte[] message in _outgoing.Reader.ReadAllAsync(Closing).ConfigureAwait(false))
            {
                await Socket.SendAsync(message, WebSocketMessageType.Text, true, Closing).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException or IOException)
        {
            // The reader side ends the connection.
        }
        if (_serverStopping)
        {
            await SayStoppingAsync().ConfigureAwait(false);
        }
        else
        {
            Drop();
        }
    }

    private async Task SayStoppingAsync()
    {
        if (Socket.State != WebSocketState.Open)
        {
            return;
        }
        try
        {
            await Socket.CloseOutputAsync(WebSocketCloseStatus.EndpointUnavailable, "the server is stopping", Closing).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException or IOException)
        {
            // Cut off instead.
        }
    }

    public void Dispose() => _closing.Dispose();
}
