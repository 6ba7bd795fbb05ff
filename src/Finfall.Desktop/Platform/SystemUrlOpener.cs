using System.ComponentModel;
using System.Diagnostics;
using Finfall.Engine.Diagnostics;
using Finfall.Game.platform;

namespace Finfall.Desktop.Platform;

/// <summary>
/// Opens addresses with the system's own opener (xdg-open on Linux, open on macOS, explorer on Windows). The
/// address goes to the opener as one argument of its argument list, never through a shell, and only when its
/// scheme is allowed (<see cref="UrlSchemes"/>). The opener runs on a worker thread, so a slow or hanging
/// handler never holds up a frame. A store link ("market:") that the system has no app for, or that fails to
/// open, goes to the store's web page instead. What cannot be opened at all is logged and told to the player.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>What the player is told when a link is not one the game opens.</summary>
    public const string Refused = "This link can't be opened.";

    /// <summary>What the player is told when a store page did not open.</summary>
    public const string StoreFailed = "The store page couldn't be opened.";

    /// <summary>What the player is told when a web page did not open.</summary>
    public const string PageFailed = "The page couldn't be opened.";

    // A handler that is still running after this long has taken the address; we stop waiting for it.
    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(30);

    private readonly string? _program;
    private readonly bool _exitCodeTells;

    /// <summary>An opener that runs <paramref name="program"/> with the address as its only argument.</summary>
    /// <param name="program">The opener program, a name on the PATH or a path; null only logs what it would open.</param>
    /// <param name="exitCodeTells">False for an opener whose exit code says nothing (explorer exits 1 on success).</param>
    public SystemUrlOpener(string? program, bool exitCodeTells = true)
    {
        _program = program;
        _exitCodeTells = exitCodeTells;
    }

    /// <summary>Where store links go when they cannot be opened as they are; null keeps them as they are.</summary>
    public StoreWebPage? StorePage { get; init; }

    /// <summary>Whether the system has an app for "market:" links (null: it cannot say; the link is tried).</summary>
    public Func<bool?> OpensMarketLinks { get; init; } = static () => null;

    /// <summary>Tells the player a short message; called from the opener's worker thread.</summary>
    public Action<string>? Tell { get; init; }

    /// <summary>The opener of the system the program runs on, with the build's store page and a way to tell the player.</summary>
    public static SystemUrlOpener ForThisSystem(StoreWebPage storePage, Action<string> tell)
    {
        var (program, exitCodeTells) = OperatingSystem.IsWindows() ? ("explorer.exe", false)
            : OperatingSystem.IsMacOS() ? ("open", true)
            : ("xdg-open", true);
        return new SystemUrlOpener(program, exitCodeTells) { StorePage = storePage, OpensMarketLinks = MarketHandler.OnThisSystem, Tell = tell };
    }

    /// <summary>A headless run's opener: checks the address like the real one, then only logs it.</summary>
    public static SystemUrlOpener LogOnly(Action<string> tell) => new(null) { Tell = tell };

    public void OpenURL(string url) => _ = OpenAsync(url);

    /// <summary>The same as <see cref="OpenURL"/>, with a task that ends once the outcome is logged.</summary>
    public Task OpenAsync(string url)
    {
        if (!UrlSchemes.IsAllowed(url))
        {
            Log.Error($"Not opened: '{url}' is not an address this game opens (only {UrlSchemes.AllowedList}).");
            Tell?.Invoke(Refused);
            return Task.CompletedTask;
        }
        if (_program is null)
        {
            Log.Info($"Headless run: {url} not handed to the system's opener.");
            return Task.CompletedTask;
        }
        return Task.Run(() => Open(_program, url));
    }

    private void Open(string program, string url)
    {
        var storeLink = url.StartsWith("market:", StringComparison.OrdinalIgnoreCase);
        var webPage = StorePage?.For(url);
        if (webPage is not null && OpensMarketLinks() == false)
        {
            Log.Info($"No app on this system opens market: links; opening the store's web page {webPage} instead.");
            (url, webPage) = (webPage, null);
        }
        if (Launch(program, url) || (webPage is not null && Launch(program, webPage)))
        {
            return;
        }
        Tell?.Invoke(storeLink ? StoreFailed : PageFailed);
    }

    // True when the opener took the address.
    private bool Launch(string program, string url)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                Log.Error($"Could not open {url}: {program} did not start.");
                return false;
            }
            if (!process.WaitForExit(ExitWait))
            {
                Log.Info($"Handed {url} to {program}; it is still running.");
                return true;
            }
            if (_exitCodeTells && process.ExitCode != 0)
            {
                // The opener's own reason went to the console: a browser it starts inherits the output, so we
                // never hold a pipe it might write to after we are gone.
                Log.Error($"Could not open {url}: {program} exited with code {process.ExitCode}.");
                return false;
            }
            Log.Info($"Opened {url} with {program}.");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open {url}: {program} could not be started ({e.Message}).");
            return false;
        }
    }
}
