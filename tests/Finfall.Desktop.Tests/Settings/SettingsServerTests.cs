/*
 * Tests the small HTTP server that offers a folder of settings documents on the local machine. The
 * constructor builds a folder with files, links and a secret placed just outside it, then starts a
 * server on it; Dispose undoes both. Most tests send a raw request line through Send and look at
 * the status, head and body. The others cover what could block or mislead the server: pipes,
 * clients that do not read, unreadable files and control characters in a request.
 */
using System.Net.Sockets;
using System.Text;
using Finfall.Desktop.Settings;

namespace Finfall.Desktop.Tests.Settings;

public sealed class SettingsServerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the random name gives each one its own folder
    /// and server.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "finfall-serve-tests", Guid.NewGuid().ToString("N"));
    private readonly SettingsServer _server;

    public SettingsServerTests()
    {
        var served = Path.Combine(_root, "served");
        Directory.CreateDirectory(Path.Combine(served, "sub"));
        // This raw string is not interpolated, so {{origin}} is written to the file as it stands,
        // for the server to replace when it answers.
        File.WriteAllText(Path.Combine(served, "game.json"), """[[{"mkey":"externalimage","mvalues":"{{origin}}/card.png"}]]""");
        File.WriteAllBytes(Path.Combine(served, "card.png"), [0x89, 0x50, 0x4E, 0x47]);
        File.WriteAllText(Path.Combine(served, "notes.bin"), "bits");
        File.WriteAllText(Path.Combine(served, "sub", "inner.json"), "[[]]");
        // Lies beside the served folder, not in it. Its text, "outside", is what the tests search
        // for to see whether something leaked.
        File.WriteAllText(Path.Combine(_root, "secret.json"), "outside");
        // Two links lead out of the folder, one through a directory and one straight to the
        // secret; inner-link.json stays inside. Together they show that a link is judged by where
        // it ends, not refused for being a link.
        Directory.CreateSymbolicLink(Path.Combine(served, "out"), _root);
        File.CreateSymbolicLink(Path.Combine(served, "secret-link.json"), Path.Combine(_root, "secret.json"));
        File.CreateSymbolicLink(Path.Combine(served, "inner-link.json"), Path.Combine(served, "sub", "inner.json"));
        // The folder is looked up at each request rather than listed here: a file that a test adds
        // later, such as locked.json, is still found.
        _server = SettingsServer.Start(served);
    }

    public void Dispose()
    {
        // The server stops before its folder goes. The recursive delete removes links without
        // following them, so "out", which points back at the root, causes no loop.
        _server.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Sends one request as written, with nothing normalising its target on the way.</summary>
    private (int Status, string Head, string Body) Send(string requestLine) => Send(_server, requestLine);

    /// <summary>
    /// Takes the server as a parameter so that a test can also address one it started with other
    /// settings.
    /// </summary>
    private static (int Status, string Head, string Body) Send(SettingsServer server, string requestLine)
    {
        using var client = new TcpClient("127.0.0.1", new Uri(server.Origin).Port);
        using var stream = client.GetStream();
        stream.Write(Encoding.ASCII.GetBytes($"{requestLine}\r\nHost: 127.0.0.1\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // Reads until the connection ends, so this relies on the server closing it after one
        // answer; a connection kept open would block the test here.
        var answer = reader.ReadToEnd();
        var split = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        // The head is cut before the blank line, so its last header has no line break behind it. A
        // check that ends in \r\n therefore needs another header to follow.
        var head = answer[..split];
        return (int.Parse(head.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture), head, answer[(split + 4)..]);
    }

    /// <summary>
    /// The type follows the extension of the file, with a general one for .bin. A query is ignored
    /// when looking for the file, and %2F in the path works as a slash.
    /// </summary>
    [Theory]
    [InlineData("/game.json", "application/json; charset=utf-8")]
    [InlineData("/game.json?v=2", "application/json; charset=utf-8")]
    [InlineData("/card.png", "image/png")]
    [InlineData("/notes.bin", "application/octet-stream")]
    [InlineData("/sub/inner.json", "application/json; charset=utf-8")]
    [InlineData("/sub%2Finner.json", "application/json; charset=utf-8")]
    [InlineData("/inner-link.json", "application/json; charset=utf-8")]
    public void Files_of_the_folder_are_served_with_the_type_of_their_extension(string target, string type)
    {
        var (status, head, _) = Send($"GET {target} HTTP/1.1");

        Assert.Equal(200, status);
        Assert.Contains($"Content-Type: {type}\r\n", head);
    }

    /// <summary>
    /// The targets try plain and encoded dots, a backslash, links, a null character and a missing
    /// leading slash. They get the same 404 as a file that does not exist, so the answer does not
    /// tell that something is there. Folders are no files either and are not listed.
    /// </summary>
    [Theory]
    [InlineData("/missing.json")]
    [InlineData("/")]
    [InlineData("/sub")]
    [InlineData("/../secret.json")]
    [InlineData("/sub/../../secret.json")]
    [InlineData("/%2e%2e/secret.json")]
    [InlineData("/sub%2F..%2F..%2Fsecret.json")]
    [InlineData("/..%5Csecret.json")]
    [InlineData("/out/secret.json")]
    [InlineData("/secret-link.json")]
    [InlineData("/game.json%00.png")]
    [InlineData("game.json")]
    public void No_target_leads_out_of_the_folder(string target)
    {
        var (status, _, body) = Send($"GET {target} HTTP/1.1");

        Assert.Equal(404, status);
        Assert.DoesNotContain("outside", body);
    }

    [Fact]
    public void An_absolute_path_in_the_target_is_not_followed()
    {
        // Escaping turns the slashes of the full path into %2F, so it arrives as one segment.
        // Path.Combine drops its first part when the second is rooted, so simply joining the
        // decoded target to the folder would give the secret's own path.
        var (status, _, body) = Send($"GET /{Uri.EscapeDataString(Path.Combine(_root, "secret.json"))} HTTP/1.1");

        Assert.Equal(404, status);
        Assert.DoesNotContain("outside", body);
    }

    [Fact]
    public void A_served_document_names_the_server_for_its_origin_placeholder()
    {
        var (_, head, body) = Send("GET /game.json HTTP/1.1");

        // With two dollar signs the double braces are interpolated here, unlike in the
        // constructor, so this expects the server's real origin in the body.
        Assert.Equal($$"""[[{"mkey":"externalimage","mvalues":"{{_server.Origin}}/card.png"}]]""", body);
        // The length must be that of the text after replacement. With a five-digit port the origin
        // has 22 characters against 10 for the placeholder, so the file's own length would cut the
        // answer short.
        Assert.Contains($"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n", head);
        Assert.Matches(@"^http://127\.0\.0\.1:\d+$", _server.Origin);
        Assert.Equal(_server.Origin + "/game.json", _server.GameSettingsUrl);
        Assert.Equal(_server.Origin + "/shared.json", _server.SharedSettingsUrl);
    }

    /// <summary>
    /// HEAD gives the status of a GET with an empty body. A request line without a version, or with
    /// a protocol other than HTTP, is malformed (400), while a well-formed one with another method
    /// gets 405.
    /// </summary>
    [Theory]
    [InlineData("HEAD /card.png HTTP/1.1", 200, "")]
    [InlineData("POST /game.json HTTP/1.1", 405, "Only GET and HEAD are served.\n")]
    [InlineData("GET /game.json", 400, "The request line is malformed.\n")]
    [InlineData("GET /game.json SPDY/3", 400, "The request line is malformed.\n")]
    public void Other_requests_get_a_plain_answer(string requestLine, int expected, string expectedBody)
    {
        var (status, _, body) = Send(requestLine);

        Assert.Equal(expected, status);
        Assert.Equal(expectedBody, body);
    }

    [Fact]
    public void A_fifo_in_the_folder_is_no_file_and_holds_nothing()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // No FIFO lives among Windows files.
        }
        // Made after the server has started, in the folder it serves, and with a .json name, so
        // that only the kind of file can be the reason for a 404.
        var fifo = Path.Combine(_root, "served", "pipe.json");
        var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);

        // A reader of a FIFO waits for a writer for good; asked again and again, the server would run dry.
        for (var i = 0; i < SettingsServer.MaxClients + 4; i++)
        {
            // There are more requests than the server has slots, so if each one left a slot
            // blocked, a later one could not get its 404.
            Assert.Equal(404, Send("GET /pipe.json HTTP/1.1").Status);
        }
        Assert.Equal(200, Send("GET /game.json HTTP/1.1").Status);
    }

    [Fact]
    public void Clients_that_never_read_a_big_file_hold_a_few_slots_for_a_short_while_only()
    {
        var big = Path.Combine(_root, "served", "big.png");
        using (var file = File.Create(big))
        {
            // Sets the length without writing the data. 30 MB is meant to be far more than the
            // socket buffers take, so that sending to a client that does not read comes to a halt.
            file.SetLength(30L * 1024 * 1024);
        }
        // A second server on the same folder, with a deadline of one second so that the test need
        // not wait for the usual one.
        using var server = SettingsServer.Start(Path.Combine(_root, "served"), writeDeadline: TimeSpan.FromSeconds(1));
        var port = new Uri(server.Origin).Port;
        var stuck = new List<TcpClient>();
        try
        {
            for (var i = 0; i < SettingsServer.MaxClients; i++)
            {
                var client = new TcpClient("127.0.0.1", port) { ReceiveBufferSize = 4096 };
                client.GetStream().Write("GET /big.png HTTP/1.1\r\nHost: x\r\n\r\n"u8);
                // Keeping the clients in the list holds their connections open until the finally
                // block; none of them reads a byte.
                stuck.Add(client);
            }
            // Gives the server time to accept all the clients and fill its slots, while staying
            // well below the one-second deadline.
            Thread.Sleep(300);

            // Every slot is taken by a client that reads nothing: the next one hears "busy" at once.
            var busy = Send(server, "GET /game.json HTTP/1.1");
            Assert.Equal(503, busy.Status);
            Assert.Contains("Retry-After: 1\r\n", busy.Head);

            // Past the write deadline the stuck ones are dropped and the file streams whole to a reader.
            Thread.Sleep(1500);
            using var reader = new TcpClient("127.0.0.1", port);
            using var stream = reader.GetStream();
            stream.Write("GET /big.png HTTP/1.1\r\nHost: x\r\n\r\n"u8);
            var total = 0L;
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                total += read;
            }
            // The count includes the response head, so a complete answer is longer than the file's
            // 30 MB.
            Assert.True(total > 30L * 1024 * 1024, $"{total} bytes");
        }
        finally
        {
            stuck.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_a_500_that_names_no_path_of_the_machine()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root")
        {
            return; // Root reads a file of any mode; elsewhere a mode of 000 is the fixture.
        }
        var locked = Path.Combine(_root, "served", "locked.json");
        File.WriteAllText(locked, "[[]]");
        // Takes away all permissions, so opening the file fails although it exists. Dispose can
        // still delete it, since on Unix that depends on the rights of the folder.
        File.SetUnixFileMode(locked, UnixFileMode.None);

        var (status, _, body) = Send("GET /locked.json HTTP/1.1");

        Assert.Equal(500, status);
        // The message repeats the request target, not the path on disk.
        Assert.Equal("/locked.json can't be read.\n", body);
    }

    [Fact]
    public void A_request_line_cannot_forge_a_line_of_the_log()
    {
        // The log is shared by the whole process, so the sink is added for this one request and
        // removed in the finally block even if Send throws.
        var log = new Engine.Diagnostics.MemoryLogSink();
        Engine.Diagnostics.Log.AddSink(log);
        try
        {
            Send("GET /x\nerror:\u001b[31mforged HTTP/1.1");
        }
        finally
        {
            Engine.Diagnostics.Log.RemoveSink(log);
        }

        // The sink is gone once Send returns, so the server must log a request before it closes
        // the connection. Other code may log meanwhile, hence the filter on the prefix.
        var line = Assert.Single(log.Lines, l => l.Text.StartsWith("Settings server: ", StringComparison.Ordinal));
        // The line feed and the escape character must appear as the visible texts \n and \x1b,
        // which keeps the whole request on one log line and sends no colour codes to a terminal.
        Assert.Equal("Settings server: GET /x\\nerror:\\x1b[31mforged 404", line.Text);
    }

    /// <summary>
    /// Start itself throws, so the caller gets no server to dispose, and the message names the
    /// missing folder.
    /// </summary>
    [Fact]
    public void A_folder_that_does_not_exist_is_refused_before_anything_listens()
    {
        var missing = Path.Combine(_root, "nowhere");

        var e = Assert.Throws<DirectoryNotFoundException>(() => SettingsServer.Start(missing));
        Assert.Contains(missing, e.Message);
    }
}
