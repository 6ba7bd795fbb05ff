using Finfall.Desktop.App;
using Finfall.Desktop.Host;
using Finfall.Desktop.Platform;
using Finfall.Engine.Diagnostics;

namespace Finfall.Desktop.Tests.Platform;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("finfall-platform-").FullName;
    private readonly MemoryLogSink _log = new();

    public DesktopPlatformTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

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

    [Theory]
    [InlineData("https://example.com/a b?x=1&y=2;echo hacked")]
    [InlineData("market://details?id=com.example.fish$(touch pwned)")]
    [InlineData("http://example.com/'\"`*")]
    public async Task The_address_reaches_the_opener_as_one_argument_untouched(string url)
    {
        var (opener, argv) = FakeOpener(exitCode: 0);

        await opener.OpenAsync(url);

        Assert.Equal(["1", url], File.ReadAllLines(argv));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && l.Text == $"Opened {url} with {Path.Combine(_folder, "opener")}.");
        Assert.False(File.Exists(Path.Combine(_folder, "pwned")));
    }

    [Fact]
    public async Task A_refused_address_never_reaches_the_opener_and_is_logged()
    {
        var (opener, argv) = FakeOpener(exitCode: 0);

        await opener.OpenAsync("file:///etc/passwd");

        Assert.False(File.Exists(argv));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'file:///etc/passwd' is not an address this game opens", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_market_link_the_system_cannot_open_is_logged_not_thrown()
    {
        var (failing, _) = FakeOpener(exitCode: 4);
        var missing = new SystemUrlOpener(Path.Combine(_folder, "no-such-opener"));
        const string link = "market://details?id=com.example.fish";

        await failing.OpenAsync(link);
        await missing.OpenAsync(link);

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Could not open {link}: ", StringComparison.Ordinal) && l.Text.Contains("exited with code 4", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Could not open {link}: ", StringComparison.Ordinal) && l.Text.Contains("could not be started", StringComparison.Ordinal));
    }

    [Fact]
    public void The_device_id_is_kept_beside_the_store_across_runs_and_not_inside_it()
    {
        var data = Path.Combine(_folder, "data");
        var first = ProgramRun.Run("--headless", "--frames", "2", "--data-dir", data);
        var id = File.ReadAllText(Path.Combine(data, DeviceIdFile.FileName)).Trim();
        var second = ProgramRun.Run("--headless", "--frames", "2", "--data-dir", data);

        Assert.Equal(0, first.Code);
        Assert.Equal(0, second.Code);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceIdFile.Open(data).DeviceUniqueIdentifier);
        Assert.Equal(id, File.ReadAllText(Path.Combine(data, DeviceIdFile.FileName)).Trim());
        foreach (var store in Directory.EnumerateFiles(data, "prefs.db*"))
        {
            Assert.DoesNotContain(id, File.ReadAllText(store, System.Text.Encoding.Latin1), StringComparison.OrdinalIgnoreCase);
        }
    }

    [Theory]
    [InlineData("not an id")]
    [InlineData("")]
    [InlineData("0123456789abcdef0123456789abcde")]
    public void A_damaged_device_id_file_gets_a_new_id_that_is_then_kept(string damaged)
    {
        File.WriteAllText(Path.Combine(_folder, DeviceIdFile.FileName), damaged);

        var made = DeviceIdFile.Open(_folder).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", made);
        Assert.Equal(made, DeviceIdFile.Open(_folder).DeviceUniqueIdentifier);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_installations_get_different_ids()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "a"));
        Directory.CreateDirectory(Path.Combine(_folder, "b"));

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
            if (i == 3)
            {
                app.Engine.Scenes.LoadScene("Menu");
            }
            app.Engine.Tick(GameApp.FrameSeconds);
        }

        Assert.Equal("Menu", app.Engine.Scenes.ActiveScene.Name);
        Assert.Same(app.Screen, Finfall.Game.platform.DeviceServices.Screen);
        Assert.Equal((1080, 1920), (app.Screen.Width, app.Screen.Height));
        Assert.Equal([line], _log.Lines.Where(l => l.Text.StartsWith("Resolution", StringComparison.Ordinal)).Select(l => l.Text));
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("window", StringComparison.Ordinal) && headless);
    }

    // A stand-in for xdg-open: writes how many arguments it got, then each on its own line, and exits with the code.
    private (SystemUrlOpener Opener, string ArgvFile) FakeOpener(int exitCode)
    {
        var argv = Path.Combine(_folder, "argv.txt");
        var program = Path.Combine(_folder, "opener");
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" > '{argv}'\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{argv}'; done\nexit {exitCode}\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return (new SystemUrlOpener(program), argv);
    }
}
