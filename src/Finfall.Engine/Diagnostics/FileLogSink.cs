using System.Globalization;

namespace Finfall.Engine.Diagnostics;

/// <summary>
/// Appends time-stamped lines to one file per run under the logs folder, which keeps the newest
/// <see cref="LogFolder.Kept"/> files. A write that fails (a full disk) throws, and the log detaches the sink.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    /// <summary>Opens this run's file; throws IOException or UnauthorizedAccessException when the folder can't take it.</summary>
    public FileLogSink(string logsFolder)
    {
        Directory.CreateDirectory(logsFolder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        FilePath = Path.Combine(logsFolder, $"{LogFolder.Prefix}{stamp}-{Environment.ProcessId}{LogFolder.Extension}");
        _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        LogFolder.Prune(logsFolder);
    }

    /// <summary>The file this run writes to.</summary>
    public string FilePath { get; }

    public string Where => $"the file {FilePath}";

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
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // What a full disk refused stays in the buffer and is refused again; the run is over anyway.
            }
        }
    }
}
