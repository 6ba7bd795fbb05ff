using System.Globalization;

namespace Finfall.Engine.Diagnostics;

/// <summary>
/// Appends time-stamped lines to one file per run under the logs folder, which keeps the newest
/// <see cref="LogFolder.Kept"/> files. A line is stamped when it is logged and reaches the file from a writer
/// thread of the sink's own, which looks for lines every <see cref="WriteInterval"/>: a line logged in play costs
/// the game no system call and no formatting. The lines still on their way are written out when the sink is
/// disposed, the process exits without disposing it, or it dies of an unhandled exception. A write that fails (a
/// full disk) makes the next line throw, and the log detaches the sink.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>How long a line waits at most before the writer thread takes it to the file.</summary>
    public static readonly TimeSpan WriteInterval = TimeSpan.FromMilliseconds(50);

    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private List<Line> _waiting = new();
    private List<Line> _writing = new();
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
        AppDomain.CurrentDomain.ProcessExit += WriteOutOnExit;
    }

    /// <summary>The file this run writes to.</summary>
    public string FilePath { get; }

    public string Where => $"the file {FilePath}";

    public void Write(LogLevel level, string text)
    {
        // Stamped in UTC, the cheap clock; the writer thread turns it into local time.
        var line = new Line(DateTime.UtcNow, level, text);
        lock (_gate)
        {
            if (_failure is { } failure)
            {
                throw new IOException(failure.Message, failure);
            }
            ObjectDisposedException.ThrowIf(_closing, this);
            _waiting.Add(line);
        }
    }

    /// <summary>Writes out every line on its way, then closes the file.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= WriteOutOnCrash;
        AppDomain.CurrentDomain.ProcessExit -= WriteOutOnExit;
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
                // Woken only to close: a pulse per line would cost the logging thread a system call.
                if (!_closing)
                {
                    Monitor.Wait(_gate, WriteInterval);
                }
                if (_waiting.Count == 0)
                {
                    if (_closing)
                    {
                        return;
                    }
                    continue;
                }
                (_waiting, _writing) = (_writing, _waiting);
            }
            WriteOut(_writing);
        }
    }

    // The thread that died may have logged what killed it a moment ago: that line must not be lost.
    private void WriteOutOnCrash(object sender, UnhandledExceptionEventArgs e) => WriteOutLast();

    // A process that ends without closing the log (Environment.Exit) ends the writer thread with it.
    private void WriteOutOnExit(object? sender, EventArgs e) => WriteOutLast();

    private void WriteOutLast()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(1));
    }

    private void WriteOut(List<Line> lines)
    {
        try
        {
            foreach (var line in lines)
            {
                _writer.Write(line.Stamp.ToLocalTime().ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture));
                _writer.Write(line.Level == LogLevel.Error ? " error: " : " info: ");
                _writer.WriteLine(line.Text);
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

    private readonly record struct Line(DateTime Stamp, LogLevel Level, string Text);
}
