using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Finfall.Engine.Diagnostics;

namespace Finfall.Desktop.Settings;

/// <summary>
/// A small static file server on 127.0.0.1 and a free port, for trying settings documents without a real
/// endpoint: GET and HEAD of the files under one folder, the content type by extension, one request per
/// connection. No address leads out of the folder, neither by ".." nor through a link, and only regular files
/// are served (a FIFO would hold a thread for good). In the JSON documents it serves, {{origin}} stands for the
/// server's own origin, so a document can point at a picture next to it.
/// <para>It runs inside the game, so no client may cost the game much: files stream from the disk in small
/// pieces, a whole answer must be taken within a deadline, a few clients are served at a time (the others get a
/// short "busy"), and an error's text never shows a path of the machine.</para>
/// </summary>
public sealed class SettingsServer : IDisposable
{
    /// <summary>The placeholder a served JSON document may use for "http://127.0.0.1:PORT".</summary>
    public const string OriginPlaceholder = "{{origin}}";

    /// <summary>The game settings document's name in the folder.</summary>
    public const string GameDocument = "game.json";

    /// <summary>The shared settings document's name in the folder.</summary>
    public const string SharedDocument = "shared.json";

    private const int MaxHead = 8 * 1024;
    /// <summary>How many clients are served at a time.</summary>
    internal const int MaxClients = 16;
    private const int Piece = 64 * 1024;
    // Documents are a few kilobytes; one this big is streamed as it is, without its placeholder filled in.
    private const int MaxFilledDocument = 1024 * 1024;
    // A client that sends half a request is dropped after this, so it cannot hold a connection open.
    private static readonly TimeSpan HeadDeadline = TimeSpan.FromSeconds(5);
    // A client that takes its answer slower than this (or never reads) is dropped, and its slot freed.
    private static readonly TimeSpan DefaultWriteDeadline = TimeSpan.FromSeconds(30);

    private static readonly Dictionary<string, string> ContentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = "application/json; charset=utf-8",
        [".png"] = "image/png",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".gif"] = "image/gif",
        [".bmp"] = "image/bmp",
        [".txt"] = "text/plain; charset=utf-8",
        [".html"] = "text/html; charset=utf-8",
    };

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly SemaphoreSlim _slots = new(MaxClients);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    private SettingsServer(string folder, TimeSpan writeDeadline)
    {
        Folder = folder;
        WriteDeadline = writeDeadline;
        _listener.Start();
        Origin = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _accepting = Task.Run(AcceptLoopAsync);
    }

    /// <summary>How long a client may take to receive a whole answer.</summary>
    internal TimeSpan WriteDeadline { get; }

    /// <summary>The folder served, as a full path.</summary>
    public string Folder { get; }

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string Origin { get; }

    /// <summary>The address of the folder's game settings document.</summary>
    public string GameSettingsUrl => $"{Origin}/{GameDocument}";

    /// <summary>The address of the folder's shared settings document.</summary>
    public string SharedSettingsUrl => $"{Origin}/{SharedDocument}";

    /// <summary>Starts serving a folder; throws <see cref="DirectoryNotFoundException"/> when there is none.</summary>
    public static SettingsServer Start(string folder) => Start(folder, DefaultWriteDeadline);

    /// <summary>The same with another write deadline (tests wait less).</summary>
    internal static SettingsServer Start(string folder, TimeSpan writeDeadline)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (!Directory.Exists(full))
        {
            throw new DirectoryNotFoundException($"There is no folder '{folder}' to serve settings from.");
        }
        return new SettingsServer(full, writeDeadline);
    }

    /// <summary>Stops listening and ends the connections still open.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }
        _stop.Cancel();
        _listener.Stop();
        _accepting.Wait(TimeSpan.FromSeconds(2));
        _stop.Dispose();
        _slots.Dispose();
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
                // Stopped, possibly before the first accept began.
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            var served = _slots.Wait(0);
            try
            {
                var stream = client.GetStream();
                using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                if (!served)
                {
                    deadline.CancelAfter(HeadDeadline);
                    await WriteAsync(stream, Answer.Plain(503, "Service Unavailable", "Busy: too many clients at once; try again."), false, deadline.Token);
                    return;
                }
                deadline.CancelAfter(HeadDeadline);
                var head = await ReadHeadAsync(stream, deadline.Token);
                var answer = head is null ? Answer.Plain(400, "Bad Request", "The request is malformed.") : Respond(head);
                deadline.CancelAfter(WriteDeadline);
                await WriteAsync(stream, answer, head?.StartsWith("HEAD ", StringComparison.Ordinal) == true, deadline.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // The client left, was too slow to say what it wants or to take the answer, or the file went.
            }
            finally
            {
                if (served)
                {
                    _slots.Release();
                }
            }
        }
    }

    // The request line and headers, up to the blank line; null when they are too long or never end.
    private static async Task<string?> ReadHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var head = new byte[MaxHead];
        var length = 0;
        while (length < head.Length)
        {
            var read = await stream.ReadAsync(head.AsMemory(length), token);
            if (read == 0)
            {
                return null;
            }
            length += read;
            var end = head.AsSpan(0, length).IndexOf("\r\n\r\n"u8);
            if (end >= 0)
            {
                return Encoding.Latin1.GetString(head, 0, end);
            }
        }
        return null;
    }

    private Answer Respond(string head)
    {
        var requestLine = head.Split("\r\n", 2)[0].Split(' ');
        if (requestLine.Length != 3 || !requestLine[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
        {
            return Answer.Plain(400, "Bad Request", "The request line is malformed.");
        }
        var (method, target) = (requestLine[0], requestLine[1]);
        var answer = method is "GET" or "HEAD" ? Serve(target) : Answer.Plain(405, "Method Not Allowed", "Only GET and HEAD are served.");
        Log.Info($"Settings server: {method} {target} {answer.Status}");
        return answer;
    }

    private Answer Serve(string target)
    {
        var path = FileOf(target);
        if (path is null || !FileKind.IsRegular(path))
        {
            return Answer.Plain(404, "Not Found", $"No file {target} here.");
        }
        var extension = Path.GetExtension(path);
        var type = ContentTypes.GetValueOrDefault(extension, "application/octet-stream");
        try
        {
            var length = new FileInfo(path).Length;
            if (!extension.Equals(".json", StringComparison.OrdinalIgnoreCase) || length > MaxFilledDocument)
            {
                return new Answer(200, "OK", type, [], path, length);
            }
            var body = Encoding.UTF8.GetBytes(File.ReadAllText(path).Replace(OriginPlaceholder, Origin, StringComparison.Ordinal));
            return new Answer(200, "OK", type, body, null, body.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reason names the machine's paths: it goes to the log, the client only learns that it failed.
            Log.Error($"Settings server: {target} can't be read: {e.Message}");
            return Answer.Plain(500, "Internal Server Error", $"{target} can't be read.");
        }
    }

    /// <summary>The file a request target names inside the folder; null when it names none or leads out of it.</summary>
    internal string? FileOf(string target)
    {
        if (!target.StartsWith('/'))
        {
            return null;
        }
        var cut = target.IndexOfAny(['?', '#']);
        string relative;
        try
        {
            relative = Uri.UnescapeDataString(cut < 0 ? target[1..] : target[1..cut]);
        }
        catch (UriFormatException)
        {
            return null;
        }
        if (relative.Length == 0 || relative.Contains('\0', StringComparison.Ordinal) || relative.Contains('\\', StringComparison.Ordinal) || Path.IsPathRooted(relative))
        {
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(Folder, relative));
        return Inside(full) && NoLinkLeadsOut(full) ? full : null;
    }

    private bool Inside(string full) => full.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    // Every step from the folder down to the file: a link among them must point back inside the folder.
    private bool NoLinkLeadsOut(string full)
    {
        var step = Folder;
        foreach (var part in Path.GetRelativePath(Folder, full).Split(Path.DirectorySeparatorChar))
        {
            step = Path.Combine(step, part);
            FileSystemInfo info = Directory.Exists(step) ? new DirectoryInfo(step) : new FileInfo(step);
            if (info.LinkTarget is null)
            {
                continue;
            }
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !Inside(Path.GetFullPath(target.FullName)))
            {
                return false;
            }
        }
        return true;
    }

    private static async Task WriteAsync(NetworkStream stream, Answer answer, bool headOnly, CancellationToken token)
    {
        var head = $"HTTP/1.1 {answer.Status} {answer.Reason}\r\n" +
                   $"Content-Type: {answer.ContentType}\r\n" +
                   $"Content-Length: {answer.Length}\r\n" +
                   (answer.Status == 405 ? "Allow: GET, HEAD\r\n" : "") +
                   (answer.Status == 503 ? "Retry-After: 1\r\n" : "") +
                   "Cache-Control: no-store\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        if (headOnly)
        {
            return;
        }
        if (answer.File is null)
        {
            await stream.WriteAsync(answer.Body, token);
            return;
        }
        // The length told is the length sent, even if the file grows meanwhile.
        await using var file = new FileStream(answer.File, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, Piece, useAsync: true);
        var piece = ArrayPool<byte>.Shared.Rent(Piece);
        try
        {
            for (var left = answer.Length; left > 0;)
            {
                var read = await file.ReadAsync(piece.AsMemory(0, (int)Math.Min(Piece, left)), token);
                if (read == 0)
                {
                    break;
                }
                await stream.WriteAsync(piece.AsMemory(0, read), token);
                left -= read;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(piece);
        }
    }

    /// <summary>An answer: a body in memory, or a file streamed from the disk (<see cref="File"/>) of a known length.</summary>
    private readonly record struct Answer(int Status, string Reason, string ContentType, byte[] Body, string? File, long Length)
    {
        public static Answer Plain(int status, string reason, string text)
        {
            var body = Encoding.UTF8.GetBytes(text + "\n");
            return new(status, reason, "text/plain; charset=utf-8", body, null, body.Length);
        }
    }
}
