using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;

namespace Kingsreach.Game.Online.Social;

/// <summary>
/// The client's one WebSocket: joins the channels it was asked to, sends chat messages, and hands
/// every envelope the server sends to <see cref="Received"/> (on a worker thread). A dropped
/// connection is made again after a growing pause, with the channels joined again; a message
/// sent while the connection is down waits for it.
/// </summary>
internal sealed class SocialSocket(SocialApi api) : IDisposable
{
    private const int MaxMessageBytes = 64 * 1024;

    private readonly Channel<string> _outgoing = Channel.CreateBounded<string>(new BoundedChannelOptions(64) { FullMode = BoundedChannelFullMode.DropOldest });
    private readonly HashSet<string> _channels = new(StringComparer.Ordinal);
    private readonly RetryBackoff _backoff = new(TimeProvider.System);
    private readonly SemaphoreSlim _sending = new(1, 1);
    private Task? _running;

    public event Action<JsonElement>? Received;

    /// <summary>A connection opened (after the channels were joined again) or closed; on a worker thread.</summary>
    public event Action<bool>? ConnectionChanged;

    /// <summary>Whether a connection is open now.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Starts connecting (once).</summary>
    public void Start() => _running ??= Task.Run(RunAsync);

    public void Join(string channel)
    {
        lock (_channels)
        {
            if (!_channels.Add(channel))
            {
                return;
            }
        }
        Send(new { type = "join", channel });
    }

    public void SendChat(string channel, string text) => Send(new { type = "chat", channel, text });

    private void Send(object envelope) => _outgoing.Writer.TryWrite(JsonSerializer.Serialize(envelope));

    private async Task RunAsync()
    {
        CancellationToken stopping = api.Stopping;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await ConnectOnceAsync(stopping).ConfigureAwait(false);
            }
            catch (Exception e) when (e is WebSocketException or HttpRequestException or IOException or OperationCanceledException or JsonException or InvalidOperationException)
            {
                IsOpen = false;
            }
            if (stopping.IsCancellationRequested)
            {
                return;
            }
            try
            {
                await Task.Delay(_backoff.Failed(), stopping).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task ConnectOnceAsync(CancellationToken stopping)
    {
        // Any authenticated call makes sure of a session with a fresh access token.
        ApiAnswer me = await api.CallAsync(HttpMethod.Get, "/v1/me").ConfigureAwait(false);
        string? root = await api.BaseUrlAsync().ConfigureAwait(false);
        if (!me.IsSuccess || root == null || api.Session == null)
        {
            throw new InvalidOperationException("not signed in");
        }
        string address = (root.StartsWith("https://", StringComparison.Ordinal) ? "wss://" + root[8..] : "ws://" + root[7..])
            + "/v1/ws?access_token=" + Uri.EscapeDataString(api.Session.AccessToken);
        using ClientWebSocket socket = new();
        await socket.ConnectAsync(new Uri(address), stopping).ConfigureAwait(false);
        IsOpen = true;
        _backoff.Succeeded();
        string[] channels;
        lock (_channels)
        {
            channels = [.. _channels];
        }
        foreach (string channel in channels)
        {
            await SendTextAsync(socket, JsonSerializer.Serialize(new { type = "join", channel }), stopping).ConfigureAwait(false);
        }
        ConnectionChanged?.Invoke(true);
        using CancellationTokenSource closed = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        Task writing = WriteLoopAsync(socket, closed.Token);
        try
        {
            await ReadLoopAsync(socket, stopping).ConfigureAwait(false);
        }
        finally
        {
            IsOpen = false;
            ConnectionChanged?.Invoke(false);
            await closed.CancelAsync().ConfigureAwait(false);
            try
            {
                await writing.ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or WebSocketException)
            {
                // The writer stops with the connection.
            }
        }
    }

    private async Task WriteLoopAsync(ClientWebSocket socket, CancellationToken closed)
    {
        while (await _outgoing.Reader.WaitToReadAsync(closed).ConfigureAwait(false))
        {
            // A message is taken only once it can go out, so one that meets a dropped connection waits for the next.
            if (_outgoing.Reader.TryPeek(out string? text))
            {
                await SendTextAsync(socket, text, closed).ConfigureAwait(false);
                _outgoing.Reader.TryRead(out _);
            }
        }
    }

    // One message at a time on the socket: the writer's and the round-trip answers.
    private async Task SendTextAsync(ClientWebSocket socket, string text, CancellationToken cancel)
    {
        await _sending.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, cancel).ConfigureAwait(false);
        }
        finally
        {
            _sending.Release();
        }
    }

    private async Task ReadLoopAsync(ClientWebSocket socket, CancellationToken stopping)
    {
        byte[] buffer = new byte[MaxMessageBytes];
        while (socket.State == WebSocketState.Open)
        {
            int filled = 0;
            ValueWebSocketReceiveResult received;
            do
            {
                if (filled == buffer.Length)
                {
                    throw new InvalidOperationException("a message from the server is too long");
                }
                received = await socket.ReceiveAsync(buffer.AsMemory(filled), stopping).ConfigureAwait(false);
                filled += received.Count;
            }
            while (!received.EndOfMessage && received.MessageType != WebSocketMessageType.Close);
            if (received.MessageType == WebSocketMessageType.Close)
            {
                return;
            }
            using JsonDocument envelope = JsonDocument.Parse(buffer.AsMemory(0, filled));
            JsonElement root = envelope.RootElement;
            if (SocialApi.Text(root, "type") == "rtt" && root.TryGetProperty("id", out JsonElement id))
            {
                // The server measures the round trip for its lag allowance: answered at once, ahead of anything queued.
                await SendTextAsync(socket, JsonSerializer.Serialize(new { type = "rtt", id }), stopping).ConfigureAwait(false);
                continue;
            }
            Received?.Invoke(root.Clone());
        }
    }

    public void Dispose()
    {
        _outgoing.Writer.TryComplete();
        _sending.Dispose();
    }
}
