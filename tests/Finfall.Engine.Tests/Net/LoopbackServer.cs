using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Finfall.Engine.Tests.Net;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, written on a bare socket so a test can also
/// misbehave: answer nothing, reset the connection, or stream a body with no declared length.
/// Every connection serves one request and is closed.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<Exchange, Task>> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>Set once a client has given up on a request that was never answered.</summary>
    public TaskCompletionSource AbandonedByClient { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Set once a request has reached a route that never answers.</summary>
    public TaskCompletionSource SilentRequestArrived { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Answers the path with a status, a body and, unless told otherwise, its length.</summary>
    public LoopbackServer Answer(string path, int status, string reason, byte[] body, string contentType = "text/plain; charset=utf-8", bool declareLength = true)
    {
        _routes[path] = exchange => exchange.RespondAsync(status, reason, body, contentType, declareLength);
        return this;
    }

    /// <summary>Takes the request and never answers; notes when the client drops the connection.</summary>
    public LoopbackServer Silent(string path)
    {
        _routes[path] = async exchange =>
        {
            SilentRequestArrived.TrySetResult();
            var buffer = new byte[256];
            try
            {
                while (await exchange.Stream.ReadAsync(buffer, _stop.Token) > 0)
                {
                }
                AbandonedByClient.TrySetResult();
            }
            catch (IOException)
            {
                AbandonedByClient.TrySetResult();
            }
        };
        return this;
    }

    /// <summary>Takes the request and resets the connection without a byte of answer.</summary>
    public LoopbackServer Reset(string path)
    {
        _routes[path] = exchange =>
        {
            exchange.Client.LingerState = new LingerOption(true, 0);
            exchange.Client.Close();
            return Task.CompletedTask;
        };
        return this;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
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
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream);
                var exchange = new Exchange(client, stream);
                if (path is not null && _routes.TryGetValue(path, out var route))
                {
                    await route(exchange);
                }
                else
                {
                    await exchange.RespondAsync(404, "Not Found", Encoding.UTF8.GetBytes("no route"), "text/plain", true);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away mid-answer (a capped body, an abort): that is what some tests want.
            }
        }
    }

    private async Task<string?> ReadRequestPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer, _stop.Token) == 0)
            {
                return null;
            }
            head.Append((char)buffer[0]);
        }
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length == 3 ? requestLine[1] : null;
    }

    internal sealed class Exchange(TcpClient client, NetworkStream stream)
    {
        public TcpClient Client { get; } = client;

        public NetworkStream Stream { get; } = stream;

        public async Task RespondAsync(int status, string reason, byte[] body, string contentType, bool declareLength)
        {
            var head = new StringBuilder()
                .Append($"HTTP/1.1 {status} {reason}\r\n")
                .Append($"Content-Type: {contentType}\r\n")
                .Append(declareLength ? $"Content-Length: {body.Length}\r\n" : "")
                .Append("Connection: close\r\n\r\n");
            await Stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
            // In slices, so an undeclared body really streams in.
            for (var at = 0; at < body.Length; at += 64 * 1024)
            {
                await Stream.WriteAsync(body.AsMemory(at, Math.Min(64 * 1024, body.Length - at)));
            }
        }
    }
}
