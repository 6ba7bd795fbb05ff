using System.Diagnostics;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>What the benchmarks that take turns in one process share: a round's time per frame, and the median.</summary>
internal static class PairedRounds
{
    /// <summary>The mean time of one of the round's frames, in nanoseconds.</summary>
    public static double Time(int frames, Action round)
    {
        var clock = Stopwatch.StartNew();
        round();
        return clock.Elapsed.TotalNanoseconds / frames;
    }

    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
