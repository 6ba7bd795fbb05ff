using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Finfall.Benchmarks.Scenarios;

namespace Finfall.Benchmarks.Columns;

/// <summary>
/// A frame's time over the physics library's share of the same frames (what the benchmark process measured
/// with the library clock and printed): how much the engine and the game cost on top of the physics library.
/// "-" for benchmarks that do not measure it.
/// </summary>
internal sealed class LibraryShareColumn : IColumn
{
    public string Id => "LibraryShare";

    public string ColumnName => "x library";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 1;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "The frame's time over the time spent in the physics library (its step, bodies and shapes made, moved and removed, masses, queries) in the same frames";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        var mean = report?.ResultStatistics?.Mean;
        var line = report?.ExecuteResults.SelectMany(r => r.StandardOutput).LastOrDefault(l => l.StartsWith(LibraryShare.Prefix, StringComparison.Ordinal));
        if (mean is not > 0 || line is null)
        {
            return "-";
        }
        var number = line[LibraryShare.Prefix.Length..].Split(' ')[0];
        return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var library) && library > 0
            ? (mean.Value / library).ToString("0.00'x'", CultureInfo.InvariantCulture)
            : "-";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
