using System.Globalization;
using System.Numerics;
using System.Text;
using Finfall.Desktop.App;
using Finfall.Desktop.Editor;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;
using Finfall.Game.progress;

namespace Finfall.Benchmarks.Scenarios;

/// <summary>
/// A copy of the content whose level 1-1 is 200 pieces (200 small ice blocks and walls, one fish, water), run
/// headless through the program's GameApp, as --level 1-1 or --edit 1-1 starts it, every frame building its draw
/// list as the window's renderer does. One run shows either scene of that level: the gameplay scene waiting for
/// the player, or the editor with all 200 pieces selected and the pointer pressed on one of them, ready to drag.
/// </summary>
internal sealed class EditorLevel : IDisposable
{
    /// <summary>The level of 200 pieces.</summary>
    public static readonly LevelChoice Level = new(1, 1);

    /// <summary>Frames a gameplay scene plays before it waits for the player: the fish has come to rest.</summary>
    public const int SettleFrames = 600;

    private const int PieceCount = 200;
    private readonly string _content;
    private readonly string _data;
    private int _frame;

    public EditorLevel(bool edit)
    {
        _content = Directory.CreateTempSubdirectory("finfall-bench-content-").FullName;
        _data = Directory.CreateTempSubdirectory("finfall-bench-").FullName;
        MakeContent(_content);
        var options = new AppOptions { DataFolder = _data, ContentFolder = _content, Headless = true, Seed = 1 };
        App = GameApp.Create(edit ? options with { Edit = Level } : options with { Level = Level }, TextWriter.Null, new CatalogueAssets());
        if (!App.CheckContent() || !App.Start())
        {
            throw new InvalidOperationException($"The run did not start (exit {App.ExitCode}).");
        }
        App.Engine.Renderer = new DrawListRenderer();
        // A source of the run's own, so the editor's session can be reached.
        var library = new ContentLibrary(_content, ComponentRegistry.FromAssemblies(typeof(Finfall.Game.GameStatics).Assembly, System.Reflection.Assembly.Load(new System.Reflection.AssemblyName("Finfall.AdNetworks"))));
        Source = new EditorSceneSource(new SceneFileSource(library), library, Level);
        App.Engine.Scenes.Source = Source;
    }

    public GameApp App { get; }

    public EditorSceneSource Source { get; }

    /// <summary>The level open in the editor.</summary>
    public EditorSession Session => Source.Session ?? throw new InvalidOperationException("The editor has not opened the level.");

    /// <summary>Loads the gameplay scene of the level, as --level hands it over, and plays it until it waits for the player.</summary>
    public void ShowGameplay()
    {
        GameDataHandler.SelectedWorld = Level.World;
        GameDataHandler.CurrentLvl = Level.Level;
        Time.TimeScale = 1;
        App.Engine.Scenes.LoadNow(GameApp.GamePlayScene);
        Frames(SettleFrames);
        CheckGameplay();
    }

    /// <summary>Throws unless the gameplay scene shows the level of 200 pieces and its frames play (a physics step each).</summary>
    public void CheckGameplay()
    {
        var level = GameObject.Find("/Levels/W1_01");
        if (level is not { ActiveInHierarchy: true } || level.Transform.ChildCount != PieceCount || App.Engine.StepsLastFrame != 1)
        {
            throw new InvalidOperationException($"The gameplay scene does not play the benchmark level ({level?.Transform.ChildCount ?? 0} pieces, {App.Engine.StepsLastFrame} steps a frame).");
        }
    }

    /// <summary>Opens the level in the editor, selects every piece (Ctrl+A) and presses on the fish: each frame after that can drag them.</summary>
    public void ShowEditorPressed()
    {
        Source.Edit(Level);
        App.Engine.Scenes.LoadNow(EditorScene.Name);
        Hold(ctrlA: true);
        Frames(1);
        Hold(ctrlA: false);
        Pointer(new Vector2(-3.5f, 5.9f));
        Frames(1);
        if (Session.Document.Pieces.Count != PieceCount || Session.Selection.Count != PieceCount)
        {
            throw new InvalidOperationException($"The benchmark level has {Session.Document.Pieces.Count} pieces, {Session.Selection.Count} selected.");
        }
    }

    /// <summary>Frames of the editor with the pointer held and moving back and forth by more than a grid step each frame, so every frame moves every piece.</summary>
    public void Drag(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Pointer(new Vector2(-3.5f + (((_frame++ % 20) - 10) * 0.07f), 5.9f));
            App.Engine.Tick(GameApp.FrameSeconds);
        }
    }

    /// <summary>Frames with the input as it is.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            App.Engine.Tick(GameApp.FrameSeconds);
        }
        App.Engine.Audio.Recording.Clear();
    }

    public void Dispose()
    {
        App.Dispose();
        Directory.Delete(_content, recursive: true);
        Directory.Delete(_data, recursive: true);
    }

    private void Pointer(Vector2 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var screen = camera.WorldToScreenPoint(new Vector3(world, 0));
        App.Engine.Input.SetPointer(new Vector2(screen.X, screen.Y), true, false);
    }

    private void Hold(bool ctrlA)
    {
        App.Engine.Input.Keys.SetKey("Left Ctrl", ctrlA);
        App.Engine.Input.Keys.SetKey("A", ctrlA);
    }

    // Level 1-1 made of 200 pieces: a grid of small ice blocks and walls between fish and water.
    private static void MakeContent(string folder)
    {
        ContentCopy.Make(RealContent.Folder, folder);
        var level = new StringBuilder("{ \"format\": 1, \"name\": \"Level\", \"active\": false, \"targetfish\": 1, \"components\": [{ \"type\": \"LevelContentCheck\" }], \"children\": [\n");
        level.Append("{ \"prefab\": \"prefabs/fish\", \"position\": [-3.5, 5.9] },\n");
        level.Append("{ \"prefab\": \"prefabs/water\", \"position\": [0, -7.2] },\n");
        for (var i = 0; i < PieceCount - 2; i++)
        {
            var x = -4.05 + ((i % 18) * 0.475);
            var y = 5.2 - ((i / 18) * 1.05);
            var prefab = i % 3 == 0 ? "wall" : "ice";
            level.Append(CultureInfo.InvariantCulture, $"{{ \"prefab\": \"prefabs/{prefab}\", \"position\": [{x:0.###}, {y:0.###}], \"components\": [{{ \"type\": \"BoxCollider2D\", \"size\": [0.4, 0.3] }}, {{ \"type\": \"SpriteRenderer\", \"size\": [0.4, 0.3] }}] }}");
            level.Append(i < PieceCount - 3 ? ",\n" : "\n");
        }
        level.Append("] }\n");
        File.WriteAllText(Path.Combine(folder, "levels", "w1", "01.json"), level.ToString());
    }
}
