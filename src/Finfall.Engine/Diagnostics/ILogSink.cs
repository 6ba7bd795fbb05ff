namespace Finfall.Engine.Diagnostics;

/// <summary>Somewhere log lines go: the console, a file, memory.</summary>
public interface ILogSink
{
    /// <summary>Where the lines go, for the line that says a sink was turned off.</summary>
    string Where => GetType().Name;

    /// <summary>Takes one line; may be called from any thread. A sink that throws is detached.</summary>
    void Write(LogLevel level, string text);
}
