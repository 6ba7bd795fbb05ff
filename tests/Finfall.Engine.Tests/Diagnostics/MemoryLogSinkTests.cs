using Finfall.Engine.Diagnostics;

namespace Finfall.Engine.Tests.Diagnostics;

/// <summary>The in-memory log keeps the latest lines only, so a long session holds constant memory.</summary>
public sealed class MemoryLogSinkTests
{
    [Fact]
    public void ALongSessionKeepsTheLatestLinesAndTheirPositions()
    {
        var sink = new MemoryLogSink();
        var total = MemoryLogSink.MaxLines + 2500;
        for (var i = 0; i < total; i++)
        {
            sink.Write(LogLevel.Info, "line " + i);
        }

        Assert.Equal(MemoryLogSink.MaxLines, sink.Lines.Count);
        Assert.Equal("line " + (total - 1), sink.Lines[^1].Text);
        Assert.Equal(total, sink.Written);
        Assert.False(sink.Contains("line 42 "));
        // A reader that stopped at a line since dropped goes on at the oldest line still kept.
        var from = sink.LinesFrom(10, out var first);
        Assert.Equal(total - MemoryLogSink.MaxLines, first);
        Assert.Equal("line " + first, from[0].Text);
        var tail = sink.LinesFrom(total - 2, out first);
        Assert.Equal(total - 2, first);
        Assert.Equal(["line " + (total - 2), "line " + (total - 1)], tail.Select(l => l.Text));
    }

    [Fact]
    public void LongLinesAreBoundedByTheirCharactersToo()
    {
        var sink = new MemoryLogSink();
        var line = new string('d', 60 * 1024);
        for (var i = 0; i < 200; i++)
        {
            sink.Write(LogLevel.Info, line);
        }

        Assert.True(sink.Lines.Sum(l => (long)l.Text.Length) <= MemoryLogSink.MaxChars);
        Assert.Equal(200, sink.Written);
    }
}
