using System.ComponentModel;
using System.Diagnostics;
using Finfall.Engine.Diagnostics;
using Finfall.Game.platform;

namespace Finfall.Desktop.Platform;

/// <summary>
/// Opens addresses with the system's own opener (xdg-open on Linux, open on macOS, explorer on Windows). The
/// address goes to the opener as one argument of its argument list, never through a shell, and only when its
/// scheme is allowed (<see cref="UrlSchemes"/>). The opener runs on a worker thread, so a slow or hanging
/// handler never holds up a frame; a failure to open (no handler, no opener, an error exit) is a log line.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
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

    /// <summary>The opener of the system the program runs on.</summary>
    public static SystemUrlOpener ForThisSystem()
    {
        if (OperatingSystem.IsWindows())
        {
            return new SystemUrlOpener("explorer.exe", exitCodeTells: false);
        }
        return new SystemUrlOpener(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    /// <summary>A headless run's opener: checks the address like the real one, then only logs it.</summary>
    public static SystemUrlOpener LogOnly() => new(null);

    public void OpenURL(string url) => _ = OpenAsync(url);

    /// <summary>The same as <see cref="OpenURL"/>, with a task that ends once the outcome is logged.</summary>
    public Task OpenAsync(string url)
    {
        if (!UrlSchemes.IsAllowed(url))
        {
            Log.Error($"Not opened: '{url}' is not an address this game opens (only {UrlSchemes.AllowedList}).");
            return Task.CompletedTask;
        }
        if (_program is null)
        {
            Log.Info($"Headless run: {url} not handed to the system's opener.");
            return Task.CompletedTask;
        }
        return Task.Run(() => Launch(_program, url));
    }

    private void Launch(string program, string url)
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
                return;
            }
            if (!process.WaitForExit(ExitWait))
            {
                Log.Info($"Handed {url} to {program}; it is still running.");
                return;
            }
            if (_exitCodeTells && process.ExitCode != 0)
            {
                // The opener's own reason went to the console: a browser it starts inherits the output, so we
                // never hold a pipe it might write to after we are gone.
                Log.Error($"Could not open {url}: {program} exited with code {process.ExitCode}.");
                return;
            }
            Log.Info($"Opened {url} with {program}.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open {url}: {program} could not be started ({e.Message}).");
        }
    }
}
