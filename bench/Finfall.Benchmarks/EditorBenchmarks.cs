using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;
using Finfall.Desktop.Editor;

namespace Finfall.Benchmarks;

/// <summary>
/// The level editor on a level of 200 pieces (<see cref="EditorLevel"/>), headless, every frame building its draw
/// list as the window's renderer does, so both frames do their drawing work.
/// "Frame", per frame: the gameplay frame of that level while it waits for the player (the baseline: its physics
/// step, the game's behaviours, the HUD, the 200 pieces drawn), against the editor's frame with all 200 pieces
/// selected and dragged (the pointer held and moving every frame: every piece moved on the grid, the selection's
/// outline and the handles drawn, the palette and the inspector shown), and the same held still. Each runs in a
/// process of its own, so a busy machine moves these apart; `editor-paired` takes turns in one process.
/// "Open": opening the level in the editor (read and parse the file, build the scene, the level and the canvas,
/// one frame) against loading the gameplay scene of the same level (the baseline). "Save": the editor's save (the
/// load-time checks of the level, its layout written) against writing the same text to the file alone. Opening and
/// saving happen a few times in a session, so the tiering-off job runs beside the steady one.
/// Run: dotnet run -c Release --project bench/Finfall.Benchmarks -- --filter '*EditorBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[Config(typeof(Config))]
public class EditorBenchmarks
{
    private const int Frames = 120;

    private EditorLevel? _run;
    private string _savedText = "";

    [GlobalSetup(Targets = [nameof(GameplayFrame), nameof(GamePlayOpen)])]
    public void SetupGameplay()
    {
        _run = new EditorLevel(edit: false);
        _run.Frames(EditorLevel.SettleFrames);
        _run.CheckGameplay();
    }

    [GlobalSetup(Targets = [nameof(EditorFrame), nameof(EditorFrameStill), nameof(EditorOpen), nameof(EditorSave), nameof(WriteFileOnly)])]
    public void SetupEditor()
    {
        _run = new EditorLevel(edit: true);
        _run.ShowEditorPressed();
        _savedText = _run.Session.SavedText();
    }

    [GlobalCleanup]
    public void Cleanup() => _run?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "gameplay frame, 200 pieces")]
    [BenchmarkCategory("Frame")]
    public void GameplayFrame() => _run!.Frames(Frames);

    [Benchmark(OperationsPerInvoke = Frames, Description = "editor frame, 200 pieces dragged")]
    [BenchmarkCategory("Frame")]
    public void EditorFrame() => _run!.Drag(Frames);

    [Benchmark(OperationsPerInvoke = Frames, Description = "editor frame, 200 pieces held still")]
    [BenchmarkCategory("Frame")]
    public void EditorFrameStill() => _run!.Frames(Frames);

    [Benchmark(Baseline = true, Description = "gameplay scene load")]
    [BenchmarkCategory("Open")]
    public void GamePlayOpen()
    {
        _run!.App.Engine.Scenes.LoadNow(GameApp.GamePlayScene);
        _run.App.Engine.Tick(GameApp.FrameSeconds);
    }

    [Benchmark(Description = "open in the editor")]
    [BenchmarkCategory("Open")]
    public void EditorOpen()
    {
        _run!.Source.Edit(EditorLevel.Level);
        _run.App.Engine.Scenes.LoadNow(EditorScene.Name);
        _run.App.Engine.Tick(GameApp.FrameSeconds);
    }

    [Benchmark(Baseline = true, Description = "write the file")]
    [BenchmarkCategory("Save")]
    public void WriteFileOnly() => File.WriteAllText(_run!.Session.FilePath, _savedText);

    [Benchmark(Description = "editor save (checks, layout, write)")]
    [BenchmarkCategory("Save")]
    public bool EditorSave() => _run!.Session.Save() ? true : throw new InvalidOperationException(string.Join("; ", _run.Session.Faults));

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(BenchJobs.Steady);
            AddJob(BenchJobs.TieringOff(BenchJobs.Steady));
        }
    }
}
