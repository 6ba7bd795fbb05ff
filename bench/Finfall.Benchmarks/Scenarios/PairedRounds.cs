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

    /// <summary>
    /// Rounds of two kinds of work in turns, so both see the same load of the machine; each round gives its mean
    /// frame time. The first warm-up pairs are left out. The medians of the rest.
    /// </summary>
    public static (double First, double Second) InTurns(int pairs, int warmUpPairs, Func<double> first, Func<double> second)
    {
        var a = new List<double>();
        var b = new List<double>();
        for (var i = 0; i < warmUpPairs + pairs; i++)
        {
            var x = first();
            var y = second();
            if (i >= warmUpPairs)
            {
                a.Add(x);
                b.Add(y);
            }
        }
        return (Median(a), Median(b));
    }

    /// <summary>The median of some times (sorts them).</summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
