using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;
using Finfall.Desktop.Scripting;
using Finfall.Game.level;
using Microsoft.Data.Sqlite;

namespace Finfall.Benchmarks;

/// <summary>
/// The two frames of a level win that save its progress (the completion's star, total and unlock, then the
/// complete screen paying its coins), on level 1-1 from a fresh start, while another program holds prefs.db's
/// write lock (a connection of its own inside BEGIN IMMEDIATE, as a sync or backup tool would), against the same
/// two frames on a free file (the baseline). Each iteration replays the level to the frame before the completion
/// and times those two frames once, so Max is the longest pair seen. After each held iteration the lock is let go
/// and the win must reach the file, or the run stops.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter '*HeldSaveFile*'
/// </summary>
[Config(typeof(SingleWinConfig))]
public class HeldSaveFileBenchmarks
{
    private static readonly LevelChoice Level = new(1, 1);

    private PlayScript? _solution;
    private int _framesBefore;
    private string _folder = "";
    private GameApp? _app;
    private ScriptRunner? _runner;
    private SqliteConnection? _holder;

    [GlobalSetup]
    public void FindTheCompletion()
    {
        _solution = PlayScript.Load(Path.Combine(RealContent.Folder, LevelFiles.FolderOf(Level.World), $"{Level.Level:00}.solution"));
        StartLevel();
        while (_app!.RunFrame(_runner!) && levelmanager.mee?.lvlComplete?.ActiveSelf != true)
        {
            _framesBefore++;
        }
        if (levelmanager.mee?.lvlComplete?.ActiveSelf != true)
        {
            throw new InvalidOperationException($"The solution of {Level} never completed the level.");
        }
        EndLevel();
    }

    [IterationSetup(Target = nameof(FreeFile))]
    public void BeforeTheWin() => PlayToTheWin();

    [IterationSetup(Target = nameof(HeldFile))]
    public void BeforeTheWinHeld()
    {
        PlayToTheWin();
        _holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _app!.Preferences.FilePath, Pooling = false }.ToString());
        _holder.Open();
        using var begin = _holder.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
    }

    [IterationCleanup]
    public void AfterTheWin()
    {
        if (_holder is not null)
        {
            _holder.Dispose();
            _holder = null;
            if (!_app!.Preferences.Flush(TimeSpan.FromSeconds(10)) || StoredUnlock() != 2)
            {
                throw new InvalidOperationException("The win did not reach the file once it was free.");
            }
        }
        EndLevel();
    }

    [Benchmark(Baseline = true, Description = "win frames, free file")]
    public void FreeFile() => TwoFrames();

    [Benchmark(Description = "win frames, file held")]
    public void HeldFile() => TwoFrames();

    private void TwoFrames()
    {
        _app!.RunFrame(_runner!);
        _app.RunFrame(_runner!);
    }

    private void PlayToTheWin()
    {
        StartLevel();
        for (var i = 0; i < _framesBefore; i++)
        {
            _app!.RunFrame(_runner!);
        }
        // The store's writer has put the first-run values in before the attack begins.
        _app!.Preferences.Flush();
    }

    private void StartLevel()
    {
        _folder = Directory.CreateTempSubdirectory("finfall-bench-").FullName;
        _app = StartedLevel.Start(_folder, Level);
        _runner = new ScriptRunner(_solution!, _app, TextWriter.Null);
    }

    private long StoredUnlock()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _app!.Preferences.FilePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = 'lvlsA'";
        return (long)command.ExecuteScalar()!;
    }

    private void EndLevel()
    {
        _app?.Dispose();
        _app = null;
        Directory.Delete(_folder, recursive: true);
    }

    private sealed class SingleWinConfig : ManualConfig
    {
        public SingleWinConfig()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithWarmupCount(10)
                .WithIterationCount(100));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
        }
    }
}
