using System.Globalization;

namespace Finfall.Engine.Diagnostics;

/// <summary>Appends time-stamped lines to one file per run under the logs folder.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string logsFolder)
    {
        Directory.CreateDirectory(logsFolder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        FilePath = Path.Combine(logsFolder, $"finfall-{stamp}-{Environment.ProcessId}.log");
        _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>The file this run writes to.</summary>
    public string FilePath { get; }

    public void Write(LogLevel level, string text)
    {
        var stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            _writer.WriteLine($"{stamp} {(level == LogLevel.Error ? "error" : "info")}: {text}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }
}
