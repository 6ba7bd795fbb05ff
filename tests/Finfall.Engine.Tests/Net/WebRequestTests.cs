/*
 * Runs WebRequest against a loopback server and checks texts, pictures, HTTP errors, network
 * failures and aborts. A transfer works in the background and puts its result in the engine's
 * main-thread queue; the request changes only when a Tick drains that queue. Tests therefore use
 * WaitFor to watch the background without ticking, and RunFramesUntil to let frames deliver the
 * result. Start attaches a Fetcher whose coroutine waits for the request.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Finfall.Engine.Core;
using Finfall.Engine.Net;
using StbImageWriteSharp;

namespace Finfall.Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Holds characters of two, three and four bytes in UTF-8, so a body decoded in a wrong charset
    /// would not match.
    /// </summary>
    private const string Greeting = "Grüße from the fish — 🐟";
    /// <summary>
    /// The longest a wait may last, so a request that never ends fails its test and does not hang
    /// the run.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    // A 3x2 picture whose every byte differs, so a wrong row order or channel order shows.
    private static readonly byte[] FishPixels = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 10 + 5)).ToArray();

    private readonly LoopbackServer _server = new();
    private readonly GameEngine _engine = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has its own server, port
    /// and engine.
    /// </summary>
    public WebRequestTests()
    {
        _engine.Scenes.CreateEmptyScene("Net");
        _server
            .Answer("/hello", 200, "OK", Encoding.UTF8.GetBytes(Greeting))
            .Answer("/latin1", 200, "OK", Encoding.Latin1.GetBytes("Schön"), "text/plain; charset=iso-8859-1")
            .Answer("/missing", 404, "Not Found", Encoding.UTF8.GetBytes("no such fish"))
            .Answer("/broken", 503, "Service Unavailable", Encoding.UTF8.GetBytes("try later"))
            .Answer("/huge", 200, "OK", new byte[5 * 1024 * 1024])
            .Answer("/huge-streamed", 200, "OK", new byte[5 * 1024 * 1024], declareLength: false)
            .Answer("/fish.png", 200, "OK", Png(FishPixels, 3, 2), "image/png")
            .Answer("/wide.png", 200, "OK", Png(new byte[5000 * 4], 5000, 1), "image/png")
            .Answer("/cut.png", 200, "OK", Png(FishPixels, 3, 2)[..40], "image/png")
            .Answer("/page.html", 200, "OK", Encoding.UTF8.GetBytes("<html><body>not a picture</body></html>"), "text/html")
            .Answer("/missing.png", 404, "Not Found", Encoding.UTF8.GetBytes("<html>404</html>"), "text/html")
            .Silent("/silent")
            .Reset("/reset");
    }

    /// <summary>
    /// Stops the listener and also cancels a read still pending on the silent route.
    /// </summary>
    public void Dispose() => _server.Dispose();

    [Fact]
    public void ATextGetResumesTheCoroutineOnTheMainThreadOnlyThroughTheQueue()
    {
        var (request, fetcher) = Start(WebRequest.Get(_server.Url("/hello")));

        // The transfer ends in the background, yet nothing shows until a frame drains the queue.
        WaitFor(() => _engine.MainThread.Pending > 0);
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);
        RunFramesUntil(() => fetcher.Resumed);

        Assert.Equal(Environment.CurrentManagedThreadId, fetcher.ResumedOnThread);
        Assert.True(fetcher.DoneWhenResumed);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(Greeting, request.Text);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Null(request.Error);
    }

    [Fact]
    public void TheBodyIsReadInTheCharsetTheAnswerNames()
    {
        var (request, fetcher) = Start(WebRequest.Get(_server.Url("/latin1")));
        RunFramesUntil(() => fetcher.Resumed);

        Assert.Equal("Schön", request.Text);
    }

    [Fact]
    public void TheResultGoesToTheEngineThatStartedTheRequest()
    {
        var request = WebRequest.Get(_server.Url("/hello"));
        // Made after the request, so a result sent to whichever engine is newest would turn up
        // here.
        var later = new GameEngine();

        WaitFor(() => _engine.MainThread.Pending > 0);
        Assert.Equal(0, later.MainThread.Pending);
        // One frame is enough to deliver the result, and no coroutine has to be waiting for it.
        _engine.Tick(1f / 60f);
        Assert.True(request.IsDone);
        Assert.Equal(Greeting, request.Text);
    }

    [Theory]
    [InlineData("/missing", 404, "no such fish", "HTTP/1.1 404 Not Found")]
    [InlineData("/broken", 503, "try later", "HTTP/1.1 503 Service Unavailable")]
    public void AnHttpErrorStatusIsNoNetworkErrorAndItsBodyIsRead(string path, int status, string body, string error)
    {
        var (request, fetcher) = Start(WebRequest.Get(_server.Url(path)));
        RunFramesUntil(() => fetcher.Resumed);

        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(body, request.Text);
        Assert.Equal(error, request.Error);
    }

    /// <summary>
    /// The first value is the word "refused", a path on the test server, or a whole address used as
    /// it stands.
    /// </summary>
    public static TheoryData<string, string> NetworkFailures => new()
    {
        { "refused", "Cannot connect to destination host" },
        { "/silent", "Request timeout" },
        { "/reset", "Connection closed before the answer was complete" },
        { "/huge", "Body exceeds 4 MiB" },
        { "/huge-streamed", "Body exceeds 4 MiB" },
        { "not an address", "Malformed URL" },
        { "ftp://127.0.0.1/file", "Unsupported protocol: ftp" },
    };

    [Theory]
    [MemberData(nameof(NetworkFailures))]
    public void ARequestWithoutAnHttpAnswerIsANetworkError(string where, string error)
    {
        var url = where switch
        {
            "refused" => $"http://127.0.0.1:{ClosedPort()}/settings.json",
            _ when where.StartsWith('/') => _server.Url(where),
            _ => where,
        };
        // The short limit is what ends the request to /silent, which would otherwise wait for an
        // answer that never comes.
        var (request, fetcher) = Start(WebRequest.Get(url, TimeSpan.FromMilliseconds(300)));
        RunFramesUntil(() => fetcher.Resumed);

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        // This holds for /huge too: its 200 did arrive, but a body over the limit makes the whole
        // request a network error with no status and no text.
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void APictureGetDecodesRgbaRowsFromTheTop()
    {
        var (request, fetcher) = Start(WebRequest.GetPicture(_server.Url("/fish.png")));
        RunFramesUntil(() => fetcher.Resumed);

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        var picture = Assert.IsType<Picture>(request.Picture);
        Assert.Equal(3, picture.Width);
        Assert.Equal(2, picture.Height);
        Assert.Equal(FishPixels, picture.Pixels);
    }

    /// <summary>
    /// The cut file keeps the PNG signature and header (8 + 25 bytes) and breaks off in the next
    /// chunk, so it begins like a real picture. The wide one is a single row, which shows that one
    /// side over 4096 is enough to refuse it.
    /// </summary>
    [Theory]
    [InlineData("/page.html", "Body is not a picture")]
    [InlineData("/cut.png", "Body is not a picture")]
    [InlineData("/wide.png", "Picture is too large: 5000x1 (the most is 4096x4096)")]
    public void ABodyThatIsNoFitPictureEndsTheRequestWithAnError(string path, string error)
    {
        var (request, fetcher) = Start(WebRequest.GetPicture(_server.Url(path)));
        RunFramesUntil(() => fetcher.Resumed);

        Assert.Equal(error, request.Error);
        Assert.Null(request.Picture);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        // The transfer itself went well, so the status stays 200 and only Error tells that the
        // body was of no use.
        Assert.Equal(200, request.StatusCode);
    }

    [Fact]
    public void APictureGetWithAnHttpErrorHasNoPicture()
    {
        var (request, fetcher) = Start(WebRequest.GetPicture(_server.Url("/missing.png")));
        RunFramesUntil(() => fetcher.Resumed);

        Assert.True(request.IsHttpError);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Null(request.Picture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATransferWhoseWaiterGoesAwayIsAbortedAndItsConnectionClosed(bool destroyOwner)
    {
        // Five minutes is far beyond Guard, so a timeout cannot be what ends this request.
        var (request, fetcher) = Start(WebRequest.Get(_server.Url("/silent"), TimeSpan.FromMinutes(5)));
        // The server must hold the request before it is given up; otherwise there may be no
        // connection whose closing it could notice.
        WaitFor(() => _server.SilentRequestArrived.Task.IsCompleted);

        if (destroyOwner)
        {
            GameObject.Destroy(fetcher.GameObject);
        }
        else
        {
            request.Dispose();
        }
        _engine.Tick(1f / 60f);

        // The server's read ends only when the client closes or resets the connection, so this
        // proves that the socket is let go, not just the request marked done.
        WaitFor(() => _server.AbandonedByClient.Task.IsCompleted);
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Equal("Request aborted", request.Error);
        // The transfer's own late report changes nothing.
        WaitFor(() => _engine.MainThread.Pending > 0);
        _engine.Tick(1f / 60f);
        Assert.Equal("Request aborted", request.Error);
    }

    /// <summary>
    /// The transfer is already under way when the request is passed in; the new object's coroutine
    /// only waits for it.
    /// </summary>
    private (WebRequest Request, Fetcher Fetcher) Start(WebRequest request)
    {
        var fetcher = new GameObject("Fetcher").AddComponent<Fetcher>();
        fetcher.StartCoroutine(fetcher.Fetch(request));
        return (request, fetcher);
    }

    /// <summary>
    /// Ticks the engine until the condition holds, which is what delivers results and resumes
    /// coroutines. The short sleep leaves the background transfer time to get on.
    /// </summary>
    private void RunFramesUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Guard, "the request never ended");
            _engine.Tick(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Waits without ticking, so queued results stay queued. A condition that needs a frame to come
    /// true would run into Guard here.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Guard, "waited in vain");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. Stopping the listener again leaves a port number on
    /// which nothing listens, so a connection is refused.
    /// </summary>
    private static int ClosedPort()
    {
        var probe = new TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// Expects four bytes a pixel, rows from the top, so width * height * 4 bytes in all.
    /// </summary>
    private static byte[] Png(byte[] rgba, int width, int height)
    {
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
