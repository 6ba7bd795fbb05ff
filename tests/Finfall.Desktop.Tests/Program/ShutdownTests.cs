using System.Diagnostics;
using Finfall.Desktop.App;

namespace Finfall.Desktop.Tests.Program;

/// <summary>The program as a child process, stopped the way a system or a terminal stops it.</summary>
public sealed class ShutdownTests
{
    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public async Task A_signal_ends_a_run_within_a_second_with_the_store_closed(string signal, string name)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var data = Directory.CreateTempSubdirectory("finfall-signal-").FullName;
        Process? started = null;
        try
        {
            var start = ChildProgram.With("--realtime", "--seed", "1", "--data-dir", data);
            var child = started = Process.Start(start)!;
            var lines = new List<string>();
            // Playing: the start scene has gone on to the menu (a dead network), the store is written.
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                lines.Add(line);
                if (line.Contains("Menu Ad", StringComparison.Ordinal))
                {
                    break;
                }
            }
            var rest = child.StandardOutput.ReadToEndAsync();

            var sent = Stopwatch.StartNew();
            using (var kill = Process.Start("kill", ["-s", signal, child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
                Assert.Equal(0, kill.ExitCode);
            }
            using (var guard = new CancellationTokenSource(TimeSpan.FromSeconds(10)))
            {
                await child.WaitForExitAsync(guard.Token);
            }
            var took = sent.Elapsed;
            var output = string.Join('\n', lines) + await rest;

            Assert.True(child.ExitCode == ExitCodes.Ok, $"exit {child.ExitCode}: {output}");
            Assert.True(took < TimeSpan.FromSeconds(1), $"the run took {took.TotalMilliseconds:F0} ms to end");
            Assert.Contains($"info: {name} received: the game shuts down.", output, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
            Assert.False(File.Exists(Path.Combine(data, "prefs.db-wal")), "the store's write-ahead log was left behind");
        }
        finally
        {
            // A run the signal did not end plays on in real time: it must not outlive the test.
            if (started is { HasExited: false })
            {
                started.Kill(entireProcessTree: true);
                started.WaitForExit();
            }
            started?.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }
}
