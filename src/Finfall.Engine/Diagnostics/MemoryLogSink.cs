using Finfall.Engine.Core;

namespace Finfall.Engine.Diagnostics;

/// <summary>
/// Keeps the latest lines in memory (tests and play scripts read them back): at most
/// <see cref="MaxLines"/> lines and <see cref="MaxChars"/> characters, so a long session holds constant memory.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>The most lines kept.</summary>
    public const int MaxLines = 10_000;

    /// <summary>The most characters kept, over all lines.</summary>
    public const long MaxChars = 4 * 1024 * 1024;

    private readonly LatestEntries<LogLine> _lines = new(MaxLines, l => l.Text.Length, MaxChars);

    public string Where => "memory";

    /// <summary>A copy of the lines kept, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines.ToArray();

    /// <summary>Lines written so far, dropped ones included: the position the next line will have.</summary>
    public long Written => _lines.Added;

    /// <summary>The lines kept from a position on (see <see cref="Written"/>), and the position of the first.</summary>
    public IReadOnlyList<LogLine> LinesFrom(long position, out long first) => _lines.From(position, out first);

    public void Write(LogLevel level, string text) => _lines.Add(new LogLine(level, text));

    /// <summary>True when any line kept contains the text.</summary>
    public bool Contains(string text) => _lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();
}

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
