/*
 * Runs the program as a child process, because the display variables are set in its start
 * environment: once with no display named and once with a display number that is expected to have
 * no server.
 */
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
            var start = ChildProgram.With("--frames", "5", "--data-dir", data);
            // Both variables go first, whatever the test machine has set: a Wayland session left
            // in place could still give the child a window, even in the row that then sets DISPLAY
            // to :987.
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment.Remove("DISPLAY");
            if (display is not null)
            {
                start.Environment["DISPLAY"] = display;
            }
            var (code, text) = await ChildProgram.RunAsync(start);

            Assert.True(code == ExitCodes.RunFailed, $"exit {code}: {text}");
            Assert.Contains(line, text, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", text, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
