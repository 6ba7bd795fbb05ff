using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Finfall.Benchmarks.Scenarios;
using Finfall.Desktop.App;
using Finfall.Desktop.Editor;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Benchmarks;

/// <summary>
/// The level editor on a level of 200 pieces (a copy of the content whose level 1-1 is 200 small ice blocks and
/// walls, one fish, water), headless through the program's GameApp, as --level 1-1 and --edit 1-1 start it. Every
/// frame builds its draw list as the window's renderer does (without the GPU), so both frames do their drawing work.
/// "Frame", per frame: the gameplay frame of that level while it waits for the player (the baseline: its physics
/// step, the game's behaviours, the HUD, the 200 pieces drawn), against the editor's frame with all 200 pieces
/// selected and dragged (the pointer held and moving every frame: every piece moved on the grid, the selection's
/// outline and the handles drawn, the palette and the inspector shown), and the same held still.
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
    private static readonly LevelChoice Level = new(1, 1);

    private string _content = "";
    private string _data = "";
    private GameApp? _app;
    private EditorSceneSource? _source;
    private int _frame;
    private string _savedText = "";

    [GlobalSetup(Targets = [nameof(GameplayFrame), nameof(GamePlayOpen)])]
    public void SetupGameplay()
    {
        _app = Start(new AppOptions { DataFolder = Data(), ContentFolder = Content(), Headless = true, Seed = 1, Level = Level });
        _app.Engine.Renderer = new DrawListRenderer();
        RunFrames(600);
    }

    [GlobalSetup(Targets = [nameof(EditorFrame), nameof(EditorFrameStill), nameof(EditorOpen), nameof(EditorSave), nameof(WriteFileOnly)])]
    public void SetupEditor()
    {
        _app = Start(new AppOptions { DataFolder = Data(), ContentFolder = Content(), Headless = true, Seed = 1, Edit = Level });
        _app.Engine.Renderer = new DrawListRenderer();
        var library = new ContentLibrary(Content(), Registry());
        _source = new EditorSceneSource(new SceneFileSource(library), library, Level);
        _app.Engine.Scenes.Source = _source;
        _app.Engine.Scenes.LoadNow(EditorScene.Name);
        var pieces = _source.Session!.Document.Pieces.Count;
        // Every piece selected, then a press on one of them: the drag goes on for as long as the benchmark runs.
        Hold("Left Ctrl", "A");
        RunFrames(1);
        Hold();
        Pointer(new Vector2(-3.5f, 5.9f), held: true);
        RunFrames(1);
        if (pieces != 200 || _source.Session.Selection.Count != 200)
        {
            throw new InvalidOperationException($"The benchmark level has {pieces} pieces, {_source.Session.Selection.Count} selected.");
        }
        _savedText = _source.Session.SavedText();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _app?.Dispose();
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_data, recursive: true);
        _content = _data = "";
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "gameplay frame, 200 pieces")]
    [BenchmarkCategory("Frame")]
    public void GameplayFrame() => RunFrames(Frames);

    [Benchmark(OperationsPerInvoke = Frames, Description = "editor frame, 200 pieces dragged")]
    [BenchmarkCategory("Frame")]
    public void EditorFrame()
    {
        for (var i = 0; i < Frames; i++)
        {
            // Back and forth by more than a grid step each frame, so every frame moves every piece.
            var x = -3.5f + (((_frame++ % 20) - 10) * 0.07f);
            Pointer(new Vector2(x, 5.9f), held: true);
            _app!.Engine.Tick(GameApp.FrameSeconds);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "editor frame, 200 pieces held still")]
    [BenchmarkCategory("Frame")]
    public void EditorFrameStill() => RunFrames(Frames);

    [Benchmark(Baseline = true, Description = "gameplay scene load")]
    [BenchmarkCategory("Open")]
    public void GamePlayOpen()
    {
        _app!.Engine.Scenes.LoadNow(GameApp.GamePlayScene);
        _app.Engine.Tick(GameApp.FrameSeconds);
    }

    [Benchmark(Description = "open in the editor")]
    [BenchmarkCategory("Open")]
    public void EditorOpen()
    {
        _source!.Edit(Level);
        _app!.Engine.Scenes.LoadNow(EditorScene.Name);
        _app.Engine.Tick(GameApp.FrameSeconds);
    }

    [Benchmark(Baseline = true, Description = "write the file")]
    [BenchmarkCategory("Save")]
    public void WriteFileOnly() => File.WriteAllText(_source!.Session!.FilePath, _savedText);

    [Benchmark(Description = "editor save (checks, layout, write)")]
    [BenchmarkCategory("Save")]
    public bool EditorSave() => _source!.Session!.Save() ? true : throw new InvalidOperationException(string.Join("; ", _source.Session.Faults));

    private static ComponentRegistry Registry() =>
        ComponentRegistry.FromAssemblies(typeof(Finfall.Game.GameStatics).Assembly, System.Reflection.Assembly.Load(new System.Reflection.AssemblyName("Finfall.AdNetworks")));

    private static GameApp Start(AppOptions options)
    {
        var app = GameApp.Create(options, TextWriter.Null, new CatalogueAssets());
        if (!app.CheckContent() || !app.Start())
        {
            throw new InvalidOperationException($"The run did not start (exit {app.ExitCode}).");
        }
        return app;
    }

    private string Data() => _data.Length > 0 ? _data : _data = Directory.CreateTempSubdirectory("finfall-bench-").FullName;

    // The content with level 1-1 made of 200 pieces: a grid of small ice blocks and walls between fish and water.
    private string Content()
    {
        if (_content.Length > 0)
        {
            return _content;
        }
        _content = Directory.CreateTempSubdirectory("finfall-bench-content-").FullName;
        ContentCopy.Make(RealContent.Folder, _content);
        var level = new StringBuilder("{ \"format\": 1, \"name\": \"Level\", \"active\": false, \"targetfish\": 1, \"components\": [{ \"type\": \"LevelContentCheck\" }], \"children\": [\n");
        level.Append("{ \"prefab\": \"prefabs/fish\", \"position\": [-3.5, 5.9] },\n");
        level.Append("{ \"prefab\": \"prefabs/water\", \"position\": [0, -7.2] },\n");
        for (var i = 0; i < 198; i++)
        {
            var x = -4.05 + ((i % 18) * 0.475);
            var y = 5.2 - ((i / 18) * 1.05);
            var prefab = i % 3 == 0 ? "wall" : "ice";
            level.Append(CultureInfo.InvariantCulture, $"{{ \"prefab\": \"prefabs/{prefab}\", \"position\": [{x:0.###}, {y:0.###}], \"components\": [{{ \"type\": \"BoxCollider2D\", \"size\": [0.4, 0.3] }}, {{ \"type\": \"SpriteRenderer\", \"size\": [0.4, 0.3] }}] }}");
            level.Append(i < 197 ? ",\n" : "\n");
        }
        level.Append("] }\n");
        File.WriteAllText(Path.Combine(_content, "levels", "w1", "01.json"), level.ToString());
        return _content;
    }

    private void Pointer(Vector2 world, bool held)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0));
        _app!.Engine.Input.SetPointer(new Vector2(screen.X, screen.Y), held, false);
    }

    private void Hold(params string[] keys)
    {
        var input = _app!.Engine.Input.Keys;
        foreach (var key in new[] { "Left Ctrl", "A" })
        {
            input.SetKey(key, keys.Contains(key));
        }
    }

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _app!.Engine.Tick(GameApp.FrameSeconds);
        }
        _app!.Engine.Audio.Recording.Clear();
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(BenchJobs.Steady);
            AddJob(BenchJobs.TieringOff(BenchJobs.Steady));
        }
    }
}
