/*
 * Tests ClientSocket by itself, without a host, to show that a slow reader is cut off. The test
 * runs the write loop over StuckSocket, whose sends stay pending, and keeps sending until the
 * short queue overflows. Overflow must signal Closing, and that in turn must let the write loop
 * finish.
 */
using System.Net.WebSockets;
using Kingsreach.Social.Realtime;

namespace Kingsreach.Social.Tests;

public sealed class ClientSocketTests
{
    /// <summary>A reader that falls behind is dropped instead of queueing messages without end.</summary>
    [Fact]
    public async Task A_client_whose_queue_fills_up_is_dropped()
    {
        using var stuck = new StuckSocket();
        // With one message stuck in sending, four more fill the queue and the sixth finds no room,
        // so the ten attempts below are enough.
        using var client = new ClientSocket(1, "player", stuck, queueLength: 4);
        Task writing = client.WriteLoopAsync();
        for (int i = 0; i < 10 && !client.Closing.IsCancellationRequested; i++)
        {
            client.Send([(byte)'x']);
            // The pause gives the write loop a chance to take a message from the queue between
            // sends.
            await Task.Delay(10);
        }
        Assert.True(client.Closing.IsCancellationRequested);
        // The pending send does not complete by itself, so the loop can end only if closing
        // releases it; after five seconds WaitAsync throws and the test fails.
        await writing.WaitAsync(TimeSpan.FromSeconds(5));
    }

    /// <summary>A socket whose sends never complete, as over a connection nobody reads.</summary>
    private sealed class StuckSocket : WebSocket
    {
        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        public override WebSocketState State => WebSocketState.Open;
        public override string? SubProtocol => null;

        public override void Abort()
        {
        }

        public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => Task.CompletedTask;

        public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) => Task.CompletedTask;

        public override void Dispose()
        {
        }

        /// <summary>
        /// The continuation also runs when the delay is cancelled, so a cancelled receive yields a
        /// close result instead of an exception.
        /// </summary>
        public override Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken) =>
            Task.Delay(Timeout.Infinite, cancellationToken).ContinueWith(_ => new WebSocketReceiveResult(0, WebSocketMessageType.Close, true), TaskScheduler.Default);

        public override Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken) =>
            Task.Delay(Timeout.Infinite, cancellationToken);
    }
}
