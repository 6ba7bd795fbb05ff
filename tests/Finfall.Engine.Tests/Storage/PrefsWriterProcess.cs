using System.Collections.Concurrent;
using System.Diagnostics;

namespace Finfall.Engine.Tests.Storage;

/// <summary>
/// Runs the Finfall.PrefsWriter helper (built next to the tests) as a real child process and collects the
/// numbers it prints, each one an acknowledged pair of writes.
/// </summary>
internal sealed class PrefsWriterProcess : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly ConcurrentQueue<int> _acked = new();
    private readonly ConcurrentQueue<string> _errors = new();

    private PrefsWriterProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out var n))
            {
                _acked.Enqueue(n);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                _errors.Enqueue(e.Data);
            }
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The numbers printed so far.</summary>
    public IReadOnlyCollection<int> Acked => _acked;

    /// <summary>What the child wrote to its error stream (its log).</summary>
    public IReadOnlyCollection<string> Errors => _errors;

    /// <summary>Starts the helper; count 0 writes until killed.</summary>
    public static PrefsWriterProcess Start(string dataFolder, string prefix, int count)
    {
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The build copies the helper with its own deps and runtime files next to the tests.
        foreach (var arg in new[]
                 {
                     "exec", Path.Combine(AppContext.BaseDirectory, "Finfall.PrefsWriter.dll"),
                     dataFolder, prefix, count.ToString(System.Globalization.CultureInfo.InvariantCulture),
                 })
        {
            start.ArgumentList.Add(arg);
        }
        return new PrefsWriterProcess(new Process { StartInfo = start });
    }

    /// <summary>Waits (at most a minute of wall clock) until the child has acknowledged some writes.</summary>
    public void WaitForAcks(int count)
    {
        var clock = Stopwatch.StartNew();
        while (_acked.Count < count)
        {
            Assert.False(_process.HasExited && _acked.Count < count, $"The writer ended early: {string.Join(" | ", _errors)}");
            Assert.True(clock.Elapsed < Guard, $"The writer acknowledged only {_acked.Count} writes.");
            Thread.Sleep(1);
        }
    }

    /// <summary>SIGKILL: no clean-up of any kind runs in the child.</summary>
    public void Kill()
    {
        _process.Kill();
        WaitForExit();
    }

    /// <summary>Waits for the child's end and for the last of its output.</summary>
    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(Guard), "The writer did not end.");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }
        _process.Dispose();
    }
}
