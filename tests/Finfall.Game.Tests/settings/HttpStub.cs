/*
 * Serves canned HTTP answers to tests over a raw loopback socket. The constructor starts listening
 * and launches an accept loop, which hands each connection to its own task; that task reads the
 * request head, counts the path, then writes the stored reply or holds the connection open. Test
 * code and server tasks meet in two concurrent dictionaries and an interlocked counter, so replies
 * can be replaced while requests are running. Dispose cancels the token that the accept loop and
 * the stream reads and writes wait on.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Finfall.Game.Tests.settings;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 and a free port whose answers a test sets per path and may change
/// between requests: a status with a body, or no answer at all. It counts the requests of every path.
/// One request per connection.
/// </summary>
internal sealed class HttpStub : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Reply> _replies = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private int _abandoned;

    public HttpStub()
    {
        // Listening starts before the port is read: with port 0 the system picks the number on
        // binding, and only then does LocalEndpoint show it.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>An address on loopback where nothing listens: the connection is refused.</summary>
    public static string RefusingUrl(string path)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }

    /// <summary>Unanswered requests whose client has closed the connection.</summary>
    public int Abandoned => Volatile.Read(ref _abandoned);

    /// <summary>Requests that reached a path so far.</summary>
    public int Hits(string path) => _hits.GetValueOrDefault(path);

    public HttpStub Json(string path, string body) => Answer(path, 200, "OK", "application/json", body);

    public HttpStub Answer(string path, int status, string reason, string contentType, string body)
    {
        // The whole record is swapped in one step, so a request sees either the old reply or the
        // new one. The body is kept as bytes because Content-Length counts bytes, not characters.
        _replies[path] = new Reply(status, reason, contentType, Encoding.UTF8.GetBytes(body));
        return this;
    }

    /// <summary>Takes requests of the path and never answers them.</summary>
    public HttpStub Silent(string path)
    {
        _replies[path] = Reply.None;
        return this;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a silent connection that is being held doesn't keep the next one
            // from being accepted.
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
                var path = await ReadPathAsync(stream);
                if (path is null)
                {
                    return;
                }
                // Counted before the reply is looked up, so silent and unknown paths count too. A
                // connection that closes before its head is complete does not.
                _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                var reply = _replies.GetValueOrDefault(path, Reply.NotFound);
                if (ReferenceEquals(reply, Reply.None))
                {
                    await HoldAsync(stream);
                    return;
                }
                var head = $"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Type: {reply.ContentType}\r\n" +
                           $"Content-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(reply.Body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up or the stub is closing.
            }
        }
    }

    // Holds an unanswered connection until the client gives up on it.
    private async Task HoldAsync(NetworkStream stream)
    {
        try
        {
            // A read of 0 bytes means the client closed in order; a reset arrives as an
            // IOException. Both count as abandoned, while a cancellation from Dispose passes on to
            // ServeAsync uncounted.
            while (await stream.ReadAsync(new byte[64], _stop.Token) > 0)
            {
            }
            Interlocked.Increment(ref _abandoned);
        }
        catch (IOException)
        {
            Interlocked.Increment(ref _abandoned);
        }
    }

    private async Task<string?> ReadPathAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var buffer = new byte[1024];
        while (true)
        {
            var read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0)
            {
                return null;
            }
            // A head may arrive in pieces, so the bytes pile up and are decoded again from the
            // start; a blank line split between two reads is still found.
            head.AddRange(buffer.AsSpan(0, read));
            var text = Encoding.Latin1.GetString(head.ToArray());
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                // "GET /game HTTP/1.1" splits into three parts and gives "/game"; a query would
                // stay in the path. With another number of parts the connection closes unanswered.
                var requestLine = text.Split("\r\n")[0].Split(' ');
                return requestLine.Length == 3 ? requestLine[1] : null;
            }
        }
    }

    private sealed record Reply(int Status, string Reason, string ContentType, byte[] Body)
    {
        public static readonly Reply None = new(0, "", "", []);

        public static readonly Reply NotFound = new(404, "Not Found", "text/plain", Encoding.UTF8.GetBytes("no such document"));
    }
}
