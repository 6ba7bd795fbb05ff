namespace Finfall.Engine.Diagnostics;

/// <summary>Keeps every line in memory: tests and play scripts read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();

    /// <summary>A copy of the lines so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string text)
    {
        lock (_lines)
        {
            _lines.Add(new LogLine(level, text));
        }
    }

    /// <summary>True when any line so far contains the text.</summary>
    public bool Contains(string text)
    {
        lock (_lines)
        {
            foreach (var line in _lines)
            {
                if (line.Text.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
