using System.Diagnostics;
using Finfall.Desktop.App;

namespace Finfall.Desktop.Tests.Program;

/// <summary>The windowed program where no window can be opened: one clear line and exit code 3, never a crash.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, "error: No display to open the window on (DISPLAY is not set)")]
    [InlineData(":987", "error: The window could not be opened (")]
    public async Task A_window_run_without_a_usable_display_says_so_and_exits_3(string? display, string line)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var data = Directory.CreateTempSubdirectory("finfall-nodisplay-").FullName;
        try
        {
            var start = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "finfall.dll"), "--frames", "5", "--data-dir", data })
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment.Remove("DISPLAY");
            if (display is not null)
            {
                start.Environment["DISPLAY"] = display;
            }
            using var child = Process.Start(start)!;
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            using (var guard = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
            {
                await child.WaitForExitAsync(guard.Token);
            }
            var text = await output + await errors;

            Assert.True(child.ExitCode == ExitCodes.RunFailed, $"exit {child.ExitCode}: {text}");
            Assert.Contains(line, text, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
