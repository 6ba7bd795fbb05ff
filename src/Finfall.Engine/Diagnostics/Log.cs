namespace Finfall.Engine.Diagnostics;

/// <summary>
/// The game's log: info and error lines, fanned out to every attached sink.
/// Process-wide, like a platform log; the program attaches the console and file sinks, tests a memory sink.
/// Every line is cleaned first (<see cref="LogText"/>). A sink that fails (a full disk, a closed terminal) is
/// detached with one line on the sinks that still work: logging never ends the game.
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
        var line = LogText.Clean(text);
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, line);
            }
            catch (Exception e)
            {
                TurnOff(sink, e);
            }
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
    public static void RemoveSink(ILogSink sink) => Detach(sink);

    /// <summary>Detaches every sink.</summary>
    public static void ClearSinks()
    {
        lock (Gate)
        {
            _sinks = Array.Empty<ILogSink>();
        }
    }

    private static bool Detach(ILogSink sink)
    {
        lock (Gate)
        {
            var left = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
            var found = left.Length != _sinks.Length;
            _sinks = left;
            return found;
        }
    }

    // Only the first failure of a sink is told; lines already on their way to it may fail too.
    private static void TurnOff(ILogSink sink, Exception e)
    {
        if (Detach(sink))
        {
            Error($"The log to {sink.Where} can't be written ({e.Message}); it is off for the rest of this run.");
        }
    }
}
