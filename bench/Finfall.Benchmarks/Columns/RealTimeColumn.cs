/*
 * Divides the length of a 60 Hz frame by a benchmark's mean time for the summary table, giving "-"
 * to rows outside the "Frame" categories.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Finfall.Benchmarks.Columns;

/// <summary>How many game frames run in one frame's worth of wall time: (1/60 s) over the time of a frame.</summary>
internal sealed class RealTimeColumn : IColumn
{
    public string Id => "RealTime";

    public string ColumnName => "x real time";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "1/60 s over the time of one frame (frame benchmarks only)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // BenchmarkDotNet's mean is nanoseconds per operation, so it is one frame's time only if
        // OperationsPerInvoke equals the frames run per call.
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // A null or NaN mean fails the pattern too. A mean of 50,000 ns gives 16,666,667 / 50,000,
        // shown as "333x"; ratios below 0.5 round to "0x".
        return mean is > 0 && benchmarkCase.Descriptor.Categories.Any(c => c.StartsWith("Frame", StringComparison.Ordinal))
            ? (1e9 / 60 / mean.Value).ToString("0'x'", CultureInfo.InvariantCulture)
            : "-";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
