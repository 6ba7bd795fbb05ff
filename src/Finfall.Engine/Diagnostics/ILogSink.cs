namespace Finfall.Engine.Diagnostics;

/// <summary>Somewhere log lines go: the console, a file, memory.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; may be called from any thread.</summary>
    void Write(LogLevel level, string text);
}
