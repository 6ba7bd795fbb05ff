using System.Buffers;
using System.Text;
using Finfall.Engine.Core;

namespace Finfall.Engine.Net;

/// <summary>
/// An HTTP GET that runs in the background; a coroutine yields it and resumes once it is done.
/// The result is handed to the main thread through the engine's queue, so every field below changes on the
/// main thread only, at the start of a frame. A network error (no HTTP answer at all: the name does not
/// resolve, the connection is refused or lost, the deadline passes, the body is over the cap) is told
/// apart from an HTTP error status, whose body is still read. Dispose (or the end of the waiting coroutine)
/// aborts a transfer that is still running.
/// </summary>
public sealed class WebRequest : ICancellableYield, IDisposable
{
    /// <summary>How long a request may take, from sending to the last byte, unless the caller names another.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The largest body accepted, counted while it streams in (after decompression).</summary>
    public const int BodyCap = 4 * 1024 * 1024;

    private const string TooLargeText = "Body exceeds 4 MiB";

    private readonly CancellationTokenSource _abort = new();
    private readonly MainThreadQueue _queue;

    private WebRequest(string? url, bool wantsPicture, TimeSpan timeout)
    {
        Url = url ?? "";
        Timeout = timeout;
        _queue = GameEngine.Current.MainThread;
        var abort = _abort.Token;
        _ = Task.Run(() => TransferAsync(Url, wantsPicture, timeout, abort));
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>The deadline of the whole transfer.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>True once the request has ended, whichever way.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The body as text (UTF-8 unless the answer names another charset); empty for picture requests.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The HTTP status of the answer; 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>True when no HTTP answer came at all.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>True when an answer came with a status outside 200 to 299.</summary>
    public bool IsHttpError => StatusCode != 0 && StatusCode is < 200 or > 299;

    /// <summary>What went wrong, short and plain; null when nothing did.</summary>
    public string? Error { get; private set; }

    /// <summary>The decoded picture of a picture request that succeeded; null otherwise.</summary>
    public Picture? Picture { get; private set; }

    /// <summary>Polled once a frame by the waiting coroutine.</summary>
    public bool KeepWaiting => !IsDone;

    /// <summary>Starts a GET whose body is read as text.</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null) => new(url, wantsPicture: false, timeout ?? DefaultTimeout);

    /// <summary>Starts a GET whose body is decoded into a <see cref="Net.Picture"/> (at most <see cref="Picture.MaxSide"/> a side).</summary>
    public static WebRequest GetPicture(string url, TimeSpan? timeout = null) => new(url, wantsPicture: true, timeout ?? DefaultTimeout);

    /// <summary>Aborts the transfer if it still runs; the request ends as a network error. Main thread only.</summary>
    public void Cancel()
    {
        if (IsDone)
        {
            return;
        }
        _abort.Cancel();
        Apply(Outcome.Network("Request aborted"));
    }

    /// <summary>Releases the request: aborts it if it still runs.</summary>
    public void Dispose() => Cancel();

    public override string ToString() => $"GET {Url}";

    // Main thread: the transfer has ended and touches nothing of ours any more.
    private void Complete(Outcome outcome)
    {
        _abort.Dispose();
        if (!IsDone)
        {
            Apply(outcome);
        }
    }

    private void Apply(Outcome outcome)
    {
        StatusCode = outcome.Status;
        IsNetworkError = outcome.IsNetworkError;
        Error = outcome.Error;
        Text = outcome.Text;
        Picture = outcome.Picture;
        IsDone = true;
    }

    private async Task TransferAsync(string url, bool wantsPicture, TimeSpan timeout, CancellationToken abort)
    {
        Outcome outcome;
        try
        {
            outcome = await FetchAsync(url, wantsPicture, timeout, abort);
        }
        catch (Exception e)
        {
            // Whatever slipped past the known failures still ends the request instead of leaving it waiting.
            outcome = Outcome.Network(e.Message);
        }
        _queue.Post(() => Complete(outcome));
    }

    private static async Task<Outcome> FetchAsync(string url, bool wantsPicture, TimeSpan timeout, CancellationToken abort)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return Outcome.Network("Malformed URL");
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return Outcome.Network($"Unsupported protocol: {uri.Scheme}");
        }
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort);
        deadline.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await SharedHttpClient.Instance.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            var body = await ReadCappedAsync(response.Content, deadline.Token);
            if (body is null)
            {
                return Outcome.Network(TooLargeText);
            }
            var status = (int)response.StatusCode;
            if (status is < 200 or > 299)
            {
                var error = $"HTTP/{response.Version} {status} {response.ReasonPhrase}".TrimEnd();
                return new Outcome(status, false, error, wantsPicture ? "" : DecodeText(body, response.Content.Headers.ContentType?.CharSet), null);
            }
            if (!wantsPicture)
            {
                return new Outcome(status, false, null, DecodeText(body, response.Content.Headers.ContentType?.CharSet), null);
            }
            return Picture.TryDecode(body, out var picture, out var notPicture)
                ? new Outcome(status, false, null, "", picture)
                : new Outcome(status, false, notPicture, "", null);
        }
        catch (Exception) when (abort.IsCancellationRequested)
        {
            return Outcome.Network("Request aborted");
        }
        catch (Exception) when (deadline.IsCancellationRequested)
        {
            return Outcome.Network("Request timeout");
        }
        catch (HttpRequestException e)
        {
            return Outcome.Network(Describe(e.HttpRequestError, e));
        }
        catch (HttpIOException e)
        {
            return Outcome.Network(Describe(e.HttpRequestError, e));
        }
        catch (IOException e)
        {
            return Outcome.Network($"Connection lost: {e.Message}");
        }
    }

    private static string Describe(HttpRequestError kind, Exception e) => kind switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => "Connection closed before the answer was complete",
        HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError => "Received an invalid HTTP answer",
        HttpRequestError.ProxyTunnelError => "Cannot connect to the proxy",
        HttpRequestError.ConfigurationLimitExceeded => "The answer's headers exceed the limit",
        _ => e.Message,
    };

    /// <summary>Reads the body, giving up (null) as soon as it passes the cap, declared or not.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        var declared = content.Headers.ContentLength;
        if (declared > BodyCap)
        {
            return null;
        }
        await using var stream = await content.ReadAsStreamAsync(token);
        using var body = new MemoryStream((int)(declared ?? 16 * 1024));
        var chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, token)) > 0)
            {
                if (body.Length + read > BodyCap)
                {
                    return null;
                }
                body.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return body.ToArray();
    }

    private static string DecodeText(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset is read as UTF-8, the likeliest truth.
            }
        }
        var bytes = body.AsSpan();
        var preamble = encoding.Preamble;
        return encoding.GetString(bytes.StartsWith(preamble) ? bytes[preamble.Length..] : bytes);
    }

    private readonly record struct Outcome(int Status, bool IsNetworkError, string? Error, string Text, Picture? Picture)
    {
        public static Outcome Network(string error) => new(0, true, error, "", null);
    }
}
