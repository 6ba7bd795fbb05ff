using System.Collections.Concurrent;
using System.Diagnostics;

namespace Finfall.Engine.Tests.Storage;

/// <summary>
/// Runs the Finfall.PrefsWriter helper (built next to the tests) as a real child process: a writer whose printed
/// numbers are acknowledged pairs of writes, or another program holding the file's write lock.
/// </summary>
internal sealed class PrefsWriterProcess : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private readonly ChildLines _child;
    private readonly ConcurrentQueue<int> _acked = new();
    private readonly ConcurrentQueue<string> _errors = new();
    private readonly ManualResetEventSlim _held = new();

    private PrefsWriterProcess(params string[] args)
    {
        _child = new ChildLines(ChildLines.Dotnet("Finfall.PrefsWriter.dll", args), Heard, line =>
        {
            if (line.Length > 0)
            {
                _errors.Enqueue(line);
            }
        });
    }

    /// <summary>The numbers printed so far.</summary>
    public IReadOnlyCollection<int> Acked => _acked;

    /// <summary>What the child wrote to its error stream (its log).</summary>
    public IReadOnlyCollection<string> Errors => _errors;

    /// <summary>Starts the helper; count 0 writes until killed.</summary>
    public static PrefsWriterProcess Start(string dataFolder, string prefix, int count) =>
        new(dataFolder, prefix, count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Starts the helper as another program holding prefs.db's write lock; returns once it holds it.</summary>
    public static PrefsWriterProcess Hold(string dataFolder)
    {
        var holder = new PrefsWriterProcess("hold", dataFolder);
        Assert.True(holder._held.Wait(Guard), $"The holder never took the lock: {string.Join(" | ", holder._errors)}");
        return holder;
    }

    /// <summary>The holder lets go of the file.</summary>
    public void Release()
    {
        _child.Input.Close();
        Assert.Equal(0, WaitForExit());
    }

    /// <summary>Waits (at most a minute of wall clock) until the child has acknowledged some writes.</summary>
    public void WaitForAcks(int count)
    {
        var clock = Stopwatch.StartNew();
        while (_acked.Count < count)
        {
            Assert.False(_child.HasExited && _acked.Count < count, $"The writer ended early: {string.Join(" | ", _errors)}");
            Assert.True(clock.Elapsed < Guard, $"The writer acknowledged only {_acked.Count} writes.");
            Thread.Sleep(1);
        }
    }

    /// <summary>SIGKILL: no clean-up of any kind runs in the child.</summary>
    public void Kill()
    {
        _child.Kill();
        WaitForExit();
    }

    /// <summary>Waits for the child's end and for the last of its output.</summary>
    public int WaitForExit() => _child.WaitForExit(Guard, "The writer did not end.");

    public void Dispose()
    {
        _child.Dispose();
        _held.Dispose();
    }

    private void Heard(string line)
    {
        if (int.TryParse(line, out var n))
        {
            _acked.Enqueue(n);
        }
        else if (line == "held")
        {
            _held.Set();
        }
    }
}
