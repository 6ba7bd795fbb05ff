/*
 * Prefixes each message by its level and writes it under a lock.
 */
namespace Finfall.Engine.Diagnostics;

/// <summary>Writes "info: TEXT" and "error: TEXT" lines to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _out;

    /// <summary>
    /// Console.Out is read once here; a later Console.SetOut has no effect.
    /// </summary>
    public ConsoleLogSink(TextWriter? output = null) => _out = output ?? Console.Out;

    public string Where => "standard output";

    public void Write(LogLevel level, string text)
    {
        var line = (level == LogLevel.Error ? "error: " : "info: ") + text;
        // Sinks sharing a writer also share this lock.
        lock (_out)
        {
            _out.WriteLine(line);
        }
    }
}
