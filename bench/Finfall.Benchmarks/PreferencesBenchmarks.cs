using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Finfall.Benchmarks.Scenarios;
using Finfall.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Finfall.Benchmarks;

/// <summary>
/// One preferences write on a real file, as the game makes it (a changing coin count), against a baseline
/// that builds a fresh command for every write on an equally set-up connection. Each iteration is a single
/// operation, so the P95 and P99 columns are percentiles of single writes, not of batch averages; the setup's
/// warm-up of many operations makes them operations of optimised code.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter *Preferences*
/// </summary>
[Config(typeof(SingleOperationConfig))]
public class PreferencesBenchmarks
{
    private const string Upsert =
        "INSERT INTO prefs (key, kind, value) VALUES ($key, 'int', $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private string _folder = "";
    private PreferencesStore? _store;
    private SqliteConnection? _unprepared;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "finfall-bench", Guid.NewGuid().ToString("N"));
        _store = PreferencesStore.Open(_folder);
        // A store about the size of a long-played game: every star key of two worlds and the rest.
        for (var level = 1; level <= 60; level++)
        {
            _store.SetInt("star_lvlsA" + level, 3);
            _store.SetInt("star_lvlsB" + level, 2);
        }

        var baselineFolder = Path.Combine(_folder, "baseline");
        Directory.CreateDirectory(baselineFolder);
        _unprepared = new SqliteConnection($"Data Source={Path.Combine(baselineFolder, PreferencesStore.FileName)};Pooling=False");
        _unprepared.Open();
        using var setup = _unprepared.CreateCommand();
        setup.CommandText =
            "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; " +
            "CREATE TABLE prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','text')), value NOT NULL)";
        setup.ExecuteNonQuery();

        // Single operations make short iterations: the warm-up is done here, long enough for the JIT's
        // optimised tier, before the first of them.
        JitWarmUp.Repeat(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                UnpreparedWrite();
                SetInt();
                GetInt();
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store?.Dispose();
        _unprepared?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "write, fresh command")]
    public void UnpreparedWrite()
    {
        using var command = _unprepared!.CreateCommand();
        command.CommandText = Upsert;
        command.Parameters.AddWithValue("$key", "coins");
        command.Parameters.AddWithValue("$value", ++_value);
        command.ExecuteNonQuery();
    }

    [Benchmark(Description = "SetInt")]
    public void SetInt() => _store!.SetInt("coins", ++_value);

    [Benchmark(Description = "GetInt")]
    public int GetInt() => _store!.GetInt("star_lvlsA30");

    private sealed class SingleOperationConfig : ManualConfig
    {
        public SingleOperationConfig()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(200)
                .WithIterationCount(3000));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    /// <summary>A percentile that BenchmarkDotNet has no ready column for.</summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => $"P{percentile}";

        public string ColumnName => $"P{percentile}";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Statistics;

        public int PriorityInCategory => percentile;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => $"{percentile}th percentile of single operations";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var statistics = summary[benchmarkCase]?.ResultStatistics;
            return statistics is null
                ? "NA"
                : (statistics.Percentiles.Percentile(percentile) / 1000).ToString("0.00 'us'", CultureInfo.InvariantCulture);
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
