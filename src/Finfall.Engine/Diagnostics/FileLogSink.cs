using System.Globalization;

namespace Finfall.Engine.Diagnostics;

/// <summary>
/// Appends time-stamped lines to one file per run under the logs folder, which keeps the newest
/// <see cref="LogFolder.Kept"/> files. A line is stamped when it is written and reaches the file from a writer
/// thread of the sink's own, so a line logged in play costs the game no system call; the lines still on their way
/// are written out when the sink is disposed or the process dies of an unhandled exception. A write that fails (a
/// full disk) makes the next line throw, and the log detaches the sink.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private List<string> _waiting = new();
    private List<string> _writing = new();
    private Exception? _failure;
    private bool _closing;

    /// <summary>Opens this run's file; throws IOException or UnauthorizedAccessException when the folder can't take it.</summary>
    public FileLogSink(string logsFolder)
    {
        Directory.CreateDirectory(logsFolder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        FilePath = Path.Combine(logsFolder, $"{LogFolder.Prefix}{stamp}-{Environment.ProcessId}{LogFolder.Extension}");
        _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        LogFolder.Prune(logsFolder);
        _thread = new Thread(WriteLines) { IsBackground = true, Name = "log file" };
        _thread.Start();
        AppDomain.CurrentDomain.UnhandledException += WriteOutOnCrash;
    }

    /// <summary>The file this run writes to.</summary>
    public string FilePath { get; }

    public string Where => $"the file {FilePath}";

    public void Write(LogLevel level, string text)
    {
        var stamp = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = $"{stamp} {(level == LogLevel.Error ? "error" : "info")}: {text}";
        lock (_gate)
        {
            if (_failure is { } failure)
            {
                throw new IOException(failure.Message, failure);
            }
            ObjectDisposedException.ThrowIf(_closing, this);
            _waiting.Add(line);
            if (_waiting.Count == 1)
            {
                Monitor.Pulse(_gate);
            }
        }
    }

    /// <summary>Writes out every line on its way, then closes the file.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= WriteOutOnCrash;
        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // What a full disk refused stays in the buffer and is refused again; the run is over anyway.
        }
    }

    private void WriteLines()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_waiting.Count == 0 && !_closing)
                {
                    Monitor.Wait(_gate);
                }
                if (_waiting.Count == 0)
                {
                    return;
                }
                (_waiting, _writing) = (_writing, _waiting);
            }
            WriteOut(_writing);
        }
    }

    // The thread that died may have logged what killed it a moment ago: that line must not be lost.
    private void WriteOutOnCrash(object sender, UnhandledExceptionEventArgs e)
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(1));
    }

    private void WriteOut(List<string> lines)
    {
        try
        {
            foreach (var line in lines)
            {
                _writer.WriteLine(line);
            }
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            lock (_gate)
            {
                _failure ??= e;
            }
        }
        lines.Clear();
    }
}
