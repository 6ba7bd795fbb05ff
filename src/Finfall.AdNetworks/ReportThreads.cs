using Finfall.Engine.Diagnostics;

namespace Finfall.AdNetworks;

/// <summary>
/// Raises the simulated networks' reports on background threads, as real kits do. Tests ask each report to be
/// through before the next step, so a run is the same every time; the program lets them fly.
/// </summary>
public sealed class ReportThreads
{
    private readonly bool _waitForEach;

    public ReportThreads(bool waitForEach) => _waitForEach = waitForEach;

    /// <summary>Reports raised so far.</summary>
    public long Raised => Interlocked.Read(ref _raised);

    private long _raised;

    /// <summary>Runs the report on a pool thread.</summary>
    public void Raise(Action report)
    {
        Interlocked.Increment(ref _raised);
        if (!_waitForEach)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static r => Guarded(r), report, preferLocal: false);
            return;
        }
        // A waited task may be run inline on the waiting thread; a pool item with a signal never is.
        using var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(
            static state =>
            {
                Guarded(state.report);
                state.done.Set();
            },
            (report, done),
            preferLocal: false);
        done.Wait();
    }

    // A listener that throws must not take the kit's thread, or the process, down with it.
    private static void Guarded(Action report)
    {
        try
        {
            report();
        }
        catch (Exception e)
        {
            Log.Error($"An ad network report failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
