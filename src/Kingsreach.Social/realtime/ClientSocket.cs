using System.Net.WebSockets;
using System.Threading.Channels;

namespace Kingsreach.Social.Realtime;

/// <summary>
/// One connected client: its player, its joined channels and a bounded queue of outgoing
/// messages written by one loop. A client whose queue fills up is reading too slowly and is dropped.
/// </summary>
internal sealed class ClientSocket : IDisposable
{
    private readonly Channel<byte[]> _outgoing;
    private readonly CancellationTokenSource _closing;

    public ClientSocket(long id, string playerId, WebSocket socket, int queueLength, CancellationToken serverStopping)
    {
        Id = id;
        PlayerId = playerId;
        Socket = socket;
        _outgoing = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(queueLength)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = true,
        });
        _closing = CancellationTokenSource.CreateLinkedTokenSource(serverStopping);
    }

    public long Id { get; }

    public string PlayerId { get; }

    public WebSocket Socket { get; }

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
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
            // The reader side ends the connection.
        }
        finally
        {
            Drop();
        }
    }

    public void Dispose() => _closing.Dispose();
}
