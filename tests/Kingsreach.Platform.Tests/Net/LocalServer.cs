/*
 * Serves the download tests over a raw TCP socket, so that they need no outside network. The
 * constructor starts listening and runs AcceptLoop in the background; the loop hands each
 * connection to its own Answer task, so a slow answer doesn't hold up the others. The tasks share
 * the route table and the stop token, which Dispose cancels to end the loop and any pending reads,
 * waits and writes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kingsreach.Platform.Tests.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 with fixed answers per path, closing each connection after
/// one answer. "/slow" answers only after two seconds; a path under "/unsized" is answered
/// without a Content-Length, ended by closing the connection.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back, so servers can run side by
    /// side.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Read by concurrent answers without a lock, so the dictionary must not be changed while the
    /// server runs.
    /// </summary>
    private readonly Dictionary<string, (int Status, byte[] Body)> _routes;
    private readonly CancellationTokenSource _stop = new();

    public LocalServer(Dictionary<string, (int Status, byte[] Body)> routes)
    {
        _routes = routes;
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                using StreamReader reader = new(stream, Encoding.ASCII, leaveOpen: true);
                string request = await reader.ReadLineAsync(_stop.Token) ?? "";
                // Skips the headers up to the blank line; a null at the end of the stream also
                // ends the loop.
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token)))
                {
                }
                // "GET /text HTTP/1.1" gives "/text"; an empty request gives "/".
                string path = request.Split(' ').ElementAtOrDefault(1) ?? "/";
                if (path == "/slow")
                {
                    await Task.Delay(2000, _stop.Token);
                }
                (int status, byte[] body) = _routes.TryGetValue(path, out var route) ? route : (404, "missing"u8.ToArray());
                string length = path.StartsWith("/unsized", StringComparison.Ordinal) ? "" : $"Content-Length: {body.Length}\r\n";
                byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\n{length}Connection: close\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }
}
