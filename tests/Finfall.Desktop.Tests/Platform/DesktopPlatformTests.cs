/*
 * Checks how the desktop build opens links, keeps a device id and answers requests for a
 * resolution. The link tests run SystemUrlOpener against a shell script that FakeOpener writes
 * into a temporary folder; the script appends its arguments to argv.txt, and the tests then read
 * that file, the captured log and the messages meant for the player. Other tests build a GameApp
 * in the test process or run the program through ProgramRun. The constructor adds a sink to the
 * shared Log, and Dispose must take it out again.
 */
using Finfall.Desktop.App;
using Finfall.Desktop.Host;
using Finfall.Desktop.Notices;
using Finfall.Desktop.Platform;
using Finfall.Engine.Diagnostics;

namespace Finfall.Desktop.Tests.Platform;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-platform-").FullName;
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Messages the opener sends to the player. FakeOpener connects this list only when it is given
    /// a market exit code, so in the other tests it stays empty.
    /// </summary>
    private readonly List<string> _told = new();

    public DesktopPlatformTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The scheme is matched without regard to case, but a scheme with nothing after it, a leading
    /// space or a line break inside is refused. A value like "--help" could otherwise be taken by
    /// the opener program as an option.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.example.fish", true)]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("market:", false)]
    [InlineData("https:", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(" https://example.com/", false)]
    [InlineData("--help", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("httpx://example.com/", false)]
    [InlineData("https://example.com/\nrm -rf /", false)]
    public void Only_market_https_and_http_addresses_are_opened(string? url, bool allowed) =>
        Assert.Equal(allowed, UrlSchemes.IsAllowed(url));

    /// <summary>
    /// These addresses hold characters a shell would act on: a space and a semicolon would split
    /// the first, and the second would run a command. They must arrive as plain text.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a b?x=1&y=2;echo hacked")]
    [InlineData("market://details?id=com.example.fish$(touch pwned)")]
    [InlineData("http://example.com/'\"`*")]
    public async Task The_address_reaches_the_opener_as_one_argument_untouched(string url)
    {
        var (opener, argv) = FakeOpener(exitCode: 0);

        await opener.OpenAsync(url);

        // The script writes the argument count first, so "1" followed by the address shows that
        // nothing split it; a split at the space would give a higher count and more lines.
        Assert.Equal(["1", url], File.ReadAllLines(argv));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && l.Text == $"Opened {url} with {Path.Combine(_folder, "opener")}.");
        Assert.False(File.Exists(Path.Combine(_folder, "pwned")));
    }

    [Fact]
    public async Task A_refused_address_never_reaches_the_opener_and_is_logged()
    {
        var (opener, argv) = FakeOpener(exitCode: 0);

        await opener.OpenAsync("file:///etc/passwd");

        // Only the script creates argv.txt, so a missing file shows that the opener program was
        // never started.
        Assert.False(File.Exists(argv));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'file:///etc/passwd' is not an address this game opens", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_market_link_the_system_cannot_open_is_logged_not_thrown()
    {
        // Covers two different failures: a program that starts but exits with 4, and one that does
        // not exist. Neither opener has a store page here, so there is no second address to try.
        var (failing, _) = FakeOpener(exitCode: 4);
        var missing = new SystemUrlOpener(Path.Combine(_folder, "no-such-opener"));
        const string link = "market://details?id=com.example.fish";

        await failing.OpenAsync(link);
        await missing.OpenAsync(link);

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Could not open {link}: ", StringComparison.Ordinal) && l.Text.Contains("exited with code 4", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Could not open {link}: ", StringComparison.Ordinal) && l.Text.Contains("could not be started", StringComparison.Ordinal));
    }

    /// <summary>
    /// A handler answer of false skips the market link and goes straight to the web page. True and
    /// null both try the market link first, and the page follows only if that attempt exits with an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "https://store.example/details?id=com.example.fish")]
    [InlineData(true, 0, "market://details?id=com.example.fish")]
    [InlineData(null, 0, "market://details?id=com.example.fish")]
    [InlineData(true, 4, "market://details?id=com.example.fish;https://store.example/details?id=com.example.fish")]
    [InlineData(null, 4, "market://details?id=com.example.fish;https://store.example/details?id=com.example.fish")]
    public async Task A_store_link_goes_to_the_stores_web_page_when_the_system_has_no_app_for_it_or_fails_to_open_it(bool? handler, int marketExit, string opened)
    {
        var (opener, argv) = FakeOpener(exitCode: 0, marketExitCode: marketExit, handler: handler);

        await opener.OpenAsync("market://details?id=com.example.fish");

        // Drops the count line written before each address, leaving the addresses in the order
        // they were tried. With exit code 4 the file holds "1", the market link, "1", the page,
        // which becomes two entries.
        Assert.Equal(opened.Split(';'), File.ReadAllLines(argv).Where(l => l != "1"));
        // The last attempt succeeded in each row, so a failed market link on the way is not
        // reported to the player.
        Assert.Empty(_told);
    }

    /// <summary>
    /// Everything after "id=" is escaped as one value, so "x&amp;y=1 z#w" becomes
    /// "x%26y%3D1%20z%23w". Unescaped, the &amp; would begin a second parameter and the # would cut
    /// off the rest as a fragment. A market link other than details has no page and gives null.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.example.fish", "https://store.example/details?id=com.example.fish")]
    [InlineData("market://details?id=x&y=1 z#w", "https://store.example/details?id=x%26y%3D1%20z%23w")]
    [InlineData("market://details?id=", "https://store.example/details?id=")]
    [InlineData("MARKET://details?id=a.b", "https://store.example/details?id=a.b")]
    [InlineData("market://search?q=fish", null)]
    [InlineData("https://example.com/privacy", null)]
    public void The_stores_web_page_carries_the_package_id_as_one_query_value(string link, string? page) =>
        Assert.Equal(page, new StoreWebPage("https://store.example/details?id=").For(link));

    [Fact]
    public void A_build_without_an_https_store_page_sends_store_links_nowhere_else() =>
        Assert.Null(new StoreWebPage("http://store.example/details?id=").For("market://details?id=a"));

    [Theory]
    [InlineData("market://details?id=com.example.fish", SystemUrlOpener.StoreFailed)]
    [InlineData("https://example.com/privacy", SystemUrlOpener.PageFailed)]
    [InlineData("file:///etc/passwd", SystemUrlOpener.Refused)]
    public async Task What_cannot_be_opened_at_all_is_told_to_the_player(string url, string told)
    {
        var (opener, _) = FakeOpener(exitCode: 3, marketExitCode: 3, handler: true);

        await opener.OpenAsync(url);

        // A one-item list also checks the count: the store row fails twice, once for the market
        // link and once for its page, yet the player gets a single message.
        Assert.Equal([told], _told);
    }

    [Fact]
    public void The_build_gives_an_https_store_page_for_store_links()
    {
        // Reads the values built into the GameApp assembly, so this fails if the project's own
        // store address or package id changes.
        var identity = BuildIdentity.FromAssembly(typeof(GameApp).Assembly);

        Assert.Equal(
            "https://play.google.com/store/apps/details?id=com.finfall.game",
            new StoreWebPage(identity.StoreWebUrl).For("market://details?id=" + identity.PackageId));
    }

    [Fact]
    public void A_link_that_does_not_open_shows_a_short_notice_over_any_scene_for_a_few_seconds()
    {
        using var app = GameApp.Create(
            new AppOptions { DataFolder = Path.Combine(_folder, "data"), ContentFolder = Path.Combine(ProgramRun.RepositoryFolder, "content"), Headless = true, Scene = "Menu" },
            TextWriter.Null, new CatalogueAssets());
        Assert.True(app.Start());
        app.Engine.Tick(GameApp.FrameSeconds);
        // Nothing named /Notice exists until there is something to tell, so the lookup has to be
        // repeated after the link is refused.
        Assert.Null(app.Engine.Scenes.FindByPath("/Notice"));

        // Goes through the static service that game code uses, which shows that GameApp has
        // connected it to the opener and the notice. A refused address is chosen so that no
        // outside program starts.
        Finfall.Game.platform.DeviceServices.OpenURL("file:///etc/passwd");
        app.Engine.Tick(GameApp.FrameSeconds);
        var box = app.Engine.Scenes.FindByPath("/Notice/Box")!;
        Assert.True(box.ActiveInHierarchy);
        Assert.Equal(SystemUrlOpener.Refused, box.GetComponentInChildren<Finfall.Engine.UI.Text>()!.PlainText);
        Assert.True(app.Engine.Ui.TryGetScreenCenter(box, out var middle));
        // A tap at the middle of the box must not land on the notice or its children, so it cannot
        // block the scene beneath. Hitting nothing at all also passes, through the null fallback.
        Assert.False(app.Engine.Ui.RaycastAt(middle)?.Transform.IsChildOf(box.Transform.Parent!) ?? false);

        // A scene load leaves it up and a paused game does not hold it.
        app.Engine.Scenes.LoadScene("Sample");
        // With scaled time stopped, the notice can only disappear if it counts real frame time.
        Finfall.Engine.Core.Time.TimeScale = 0f;
        var frames = 0;
        // The limit of 600 frames ends the loop if the notice never hides; the range check below
        // then judges the count.
        while (box.ActiveInHierarchy && frames < 600)
        {
            app.Engine.Tick(GameApp.FrameSeconds);
            frames++;
        }
        Assert.Equal("Sample", app.Engine.Scenes.ActiveScene.Name);
        Assert.InRange(frames * GameApp.FrameSeconds, ScreenNotice.ShowSeconds - 0.1f, ScreenNotice.ShowSeconds + 0.1f);
    }

    [Fact]
    public void The_device_id_is_kept_beside_the_store_across_runs_and_not_inside_it()
    {
        var data = Path.Combine(_folder, "data");
        var first = ProgramRun.Run("--headless", "--frames", "2", "--data-dir", data);
        // Read between the two runs, so this is the id the first run left; the second run must
        // neither replace it nor rewrite it.
        var id = File.ReadAllText(Path.Combine(data, DeviceIdFile.FileName)).Trim();
        var second = ProgramRun.Run("--headless", "--frames", "2", "--data-dir", data);

        Assert.Equal(0, first.Code);
        Assert.Equal(0, second.Code);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceIdFile.Open(data).DeviceUniqueIdentifier);
        Assert.Equal(id, File.ReadAllText(Path.Combine(data, DeviceIdFile.FileName)).Trim());
        // The pattern also takes in SQLite's side files, such as a write-ahead log, where a saved
        // value may still sit.
        foreach (var store in Directory.EnumerateFiles(data, "prefs.db*"))
        {
            // Latin-1 turns each byte into one character, so a binary file can be searched for the
            // id's ASCII digits without decoding errors.
            Assert.DoesNotContain(id, File.ReadAllText(store, System.Text.Encoding.Latin1), StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// The rows are text that is not hexadecimal, an empty file, and 31 hexadecimal digits, one
    /// short of the 32 required.
    /// </summary>
    [Theory]
    [InlineData("not an id")]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcde")]
    public void A_damaged_device_id_file_gets_a_new_id_that_is_then_kept(string damaged)
    {
        File.WriteAllText(Path.Combine(_folder, DeviceIdFile.FileName), damaged);

        var made = DeviceIdFile.Open(_folder).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", made);
        // Opening again must find the new id on disk; one kept only in memory would be replaced by
        // another here.
        Assert.Equal(made, DeviceIdFile.Open(_folder).DeviceUniqueIdentifier);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_installations_get_different_ids()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "a"));
        Directory.CreateDirectory(Path.Combine(_folder, "b"));

        // Both folders are on the same machine, so an id derived from the machine alone would
        // fail.
        Assert.NotEqual(DeviceIdFile.Open(Path.Combine(_folder, "a")).DeviceUniqueIdentifier, DeviceIdFile.Open(Path.Combine(_folder, "b")).DeviceUniqueIdentifier);
    }

    [Fact]
    public void The_build_gives_the_package_id_and_privacy_address()
    {
        var identity = BuildIdentity.FromAssembly(typeof(GameApp).Assembly);

        Assert.Equal("com.finfall.game", identity.PackageId);
        Assert.True(UrlSchemes.IsAllowed(identity.PrivacyPolicyUrl), identity.PrivacyPolicyUrl);
        Assert.StartsWith("https://", identity.PrivacyPolicyUrl, StringComparison.Ordinal);
    }

    /// <summary>
    /// The size asked for keeps the shape of the 1080 by 1920 screen: 1024 * 1080 / 1920 = 576.
    /// </summary>
    [Theory]
    [InlineData(true, "Resolution 576x1024, full screen, 15 Hz asked: not applied (a headless run draws nothing).")]
    [InlineData(false, "Resolution 576x1024, full screen, 15 Hz asked: not applied; the game draws at the window's own resolution, in its size and mode, at 60 frames a second.")]
    public void The_start_and_the_menu_ask_for_a_capped_resolution_once_and_the_screen_keeps_its_size(bool headless, string line)
    {
        using var app = GameApp.Create(
            new AppOptions { DataFolder = Path.Combine(_folder, "data"), ContentFolder = Path.Combine(ProgramRun.RepositoryFolder, "content"), Headless = headless, Size = new ScreenSize(1080, 1920) },
            TextWriter.Null, new CatalogueAssets());
        Assert.True(app.Start());

        // The start scene asks, and the menu asks the same again when the start hands over to it.
        for (var i = 0; i < 6; i++)
        {
            // The start scene gets three ticks to ask, then the menu is loaded and gets three
            // ticks to ask again.
            if (i == 3)
            {
                app.Engine.Scenes.LoadScene("Menu");
            }
            app.Engine.Tick(GameApp.FrameSeconds);
        }

        Assert.Equal("Menu", app.Engine.Scenes.ActiveScene.Name);
        Assert.Same(app.Screen, Finfall.Game.platform.DeviceServices.Screen);
        Assert.Equal((1080, 1920), (app.Screen.Width, app.Screen.Height));
        // Both scenes ask for the same resolution, but the list must hold one line, so the
        // repeated request adds nothing to the log.
        Assert.Equal([line], _log.Lines.Where(l => l.Text.StartsWith("Resolution", StringComparison.Ordinal)).Select(l => l.Text));
        // The headless flag sits inside the condition, so this only has force in the headless row;
        // the other row's expected line itself contains "window".
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("window", StringComparison.Ordinal) && headless);
    }

    // A stand-in for xdg-open: writes how many arguments it got, then each on its own line, and exits with the
    // code (market: links with their own code). Without a handler answer it is a plain opener, with no store page.
    private (SystemUrlOpener Opener, string ArgvFile) FakeOpener(int exitCode, int? marketExitCode = null, bool? handler = null)
    {
        var argv = Path.Combine(_folder, "argv.txt");
        var program = Path.Combine(_folder, "opener");
        // Placed before the script's final exit, so an address starting with "market:" leaves with
        // its own code and others fall through to exitCode.
        var market = marketExitCode is { } code ? $"case \"$1\" in market:*) exit {code};; esac\n" : "";
        // Appends, so several attempts in one test pile up in order, and writes before exiting, so
        // failed attempts are recorded too.
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" >> '{argv}'\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{argv}'; done\n{market}exit {exitCode}\n");
        // The script cannot be started without the execute bit, and SetUnixFileMode throws on
        // Windows.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // Without marketExitCode the handler argument has no effect, as only the second form
        // connects it.
        var opener = marketExitCode is null
            ? new SystemUrlOpener(program)
            : new SystemUrlOpener(program) { StorePage = new StoreWebPage("https://store.example/details?id="), OpensMarketLinks = () => handler, Tell = _told.Add };
        return (opener, argv);
    }
}
