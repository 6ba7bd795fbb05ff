using System.Diagnostics;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// A warm-up for benchmarks whose iterations each start from fresh state (a level from its start), which can
/// only be a few milliseconds long: the JIT promotes hot methods to their optimised tiers on a background
/// thread, in steps, once the process has been quiet of new methods for a while, and a few short iterations
/// are over long before that. So the work runs here again and again until its time has stopped falling.
/// </summary>
internal static class JitWarmUp
{
    // The tiers take a second or two to come through; the work runs at least this long before its times count.
    private static readonly TimeSpan AtLeast = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan AtMost = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(500);
    private const int Window = 10;

    /// <summary>Runs the work until the median of its last ten runs is no faster than that of the ten before.</summary>
    public static void Repeat(Action work)
    {
        var clock = Stopwatch.StartNew();
        var times = new List<double>();
        while (clock.Elapsed < AtMost)
        {
            var start = Stopwatch.GetTimestamp();
            work();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
            if (clock.Elapsed >= AtLeast && times.Count >= 2 * Window &&
                Median(times, times.Count - Window) >= 0.97 * Median(times, times.Count - (2 * Window)))
            {
                break;
            }
        }
        Settle();
    }

    /// <summary>Lets the background tier catch up with what the warm-up ran.</summary>
    public static void Settle() => Thread.Sleep(Quiet);

    private static double Median(List<double> times, int from) => times.Skip(from).Take(Window).Order().ElementAt(Window / 2);
}
