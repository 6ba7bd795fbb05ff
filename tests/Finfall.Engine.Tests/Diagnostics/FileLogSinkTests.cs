/*
 * Checks that FileLogSink writes whole lines in order from several threads, and that a write
 * failing on its writer thread comes back to a caller. The first test disposes the sink before
 * reading the file, as that is what brings the remaining lines to disk. The second keeps writing
 * to a small full disk until a Write throws.
 */
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Tests.Storage;
using Finfall.Testing;

namespace Finfall.Engine.Tests.Diagnostics;

/// <summary>The log file takes its lines through a writer thread: none lost, none torn, and a full disk still heard of.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test, so tests don't share a
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void LinesFromSeveralThreadsAllReachTheFileWholeAndInTheirOrder()
    {
        string path;
        using (var sink = new FileLogSink(_folder.Path))
        {
            path = sink.FilePath;
            Parallel.For(0, 4, thread =>
            {
                for (var i = 0; i < 2000; i++)
                {
                    sink.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Error, $"thread {thread} line {i}");
                }
            });
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(8000, lines.Length);
        for (var thread = 0; thread < 4; thread++)
        {
            var own = lines.Where(l => l.Contains($"thread {thread} ", StringComparison.Ordinal)).ToList();
            Assert.Equal(
                Enumerable.Range(0, 2000).Select(i => $"{(i % 2 == 0 ? "info" : "error")}: thread {thread} line {i}"),
                own.Select(l => l[(l.IndexOf(' ', StringComparison.Ordinal) + 1)..]));
        }
    }

    [Fact]
    public void AFullDiskUnderTheFileMakesALaterLineThrowSoTheLogTurnsTheSinkOff()
    {
        using var disk = PrivateMount.Tmpfs(_folder.Path, kilobytes: 64);
        if (disk is null)
        {
            return; // A private tmpfs needs root.
        }
        using var sink = new FileLogSink(disk.Path);
        disk.FillUp();

        // The writer thread meets the full disk a moment after the line it could not write.
        IOException? refused = null;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Write returns before its line is on disk, so the fault shows up in a later call. The
        // deadline keeps a sink that never reports it from hanging the test.
        while (refused is null && DateTime.UtcNow < deadline)
        {
            try
            {
                sink.Write(LogLevel.Info, new string('x', 8000));
                Thread.Sleep(1);
            }
            catch (IOException e)
            {
                refused = e;
            }
        }

        Assert.NotNull(refused);
        Assert.Contains("No space left on device", refused.Message, StringComparison.Ordinal);
    }
}
