/*
 * Checks that opening a FileLogSink deletes the oldest run logs in its folder, keeps ten counting
 * its own, and leaves other files alone.
 */
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Tests.Storage;

namespace Finfall.Engine.Tests.Diagnostics;

public sealed class LogFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AStartKeepsTheNewestTenRunLogsAndNothingElseIsTouched()
    {
        // The names run from finfall-20250101-120000-101.log to finfall-20250114-120000-114.log,
        // so their ordinal order is also their order by day.
        var old = Enumerable.Range(1, 14).Select(day => _folder.File($"finfall-202501{day:00}-120000-{100 + day}.log")).ToArray();
        foreach (var file in old)
        {
            File.WriteAllText(file, "old run\n");
        }
        File.WriteAllText(_folder.File("notes.txt"), "the player's own file");

        using (var sink = new FileLogSink(_folder.Path))
        {
            sink.Write(LogLevel.Info, "this run");
        }

        var left = Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Ten run logs plus the notes. Of the 14 old logs, days 1 to 5 are gone.
        Assert.Equal(11, left.Length);
        Assert.Contains("notes.txt", left);
        // This run's file and the nine newest of the old ones.
        Assert.Equal(old[5..].Select(Path.GetFileName), left.Where(f => f!.StartsWith("finfall-2025", StringComparison.Ordinal)));
    }
}
