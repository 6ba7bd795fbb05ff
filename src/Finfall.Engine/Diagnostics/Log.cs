namespace Finfall.Engine.Diagnostics;

/// <summary>
/// The game's log: info and error lines, fanned out to every attached sink.
/// Process-wide, like a platform log; the program attaches the console and file sinks, tests a memory sink.
/// </summary>
public static class Log
{
    private static volatile ILogSink[] _sinks = Array.Empty<ILogSink>();
    private static readonly object Gate = new();

    /// <summary>Writes an info line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at the given level to every sink.</summary>
    public static void Write(LogLevel level, string text)
    {
        foreach (var sink in _sinks)
        {
            sink.Write(level, text);
        }
    }

    /// <summary>Attaches a sink; lines from now on reach it too.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Detaches a sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Detaches every sink.</summary>
    public static void ClearSinks()
    {
        lock (Gate)
        {
            _sinks = Array.Empty<ILogSink>();
        }
    }
}
