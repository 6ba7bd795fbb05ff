using System.Numerics;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Input;
using Finfall.Engine.Rendering;
using Finfall.Engine.UI;
using Finfall.Game.level;
using Finfall.Levels.Play;

namespace Finfall.Desktop.Editor;

/// <summary>
/// Rides along (kept alive) while a level plays from the editor: records each attempt from the level's first
/// frame (a restart starts a new one), offers "Edit" (E) to go back to the editor and, once the level is
/// complete, "Keep" (K) to store the attempt as the level's solution, the play script the level tools replay.
/// </summary>
public sealed class PlaytestControls : Behaviour
{
    /// <summary>The controls' root object, among the kept-alive objects while a play goes on.</summary>
    public const string RootName = "Playtest";

    private EditorSession _session = null!;
    private GameObject _keep = null!;
    private AttemptRecorder _attempt = new();
    private Scene? _scene;
    private int _frame;
    private Outcome? _won;

    /// <summary>Starts a play of the session's level: the controls, kept alive over the gameplay scene.</summary>
    public static void Begin(EditorSession session)
    {
        var root = new GameObject(RootName);
        var controls = root.AddComponent<PlaytestControls>();
        controls._session = session;
        var canvas = new GameObject("Canvas", root.Transform);
        canvas.AddComponent<Canvas>().sortingOrder = 100;
        EditorUi.Button("Edit", canvas, new Vector2(20, 1920 - 110), new Vector2(220, 90), root, nameof(BackToEditor), null, "Edit (E)");
        controls._keep = EditorUi.Button("Keep", canvas, new Vector2(260, 1920 - 110), new Vector2(420, 90), root, nameof(KeepAttempt), null, "Keep as solution (K)");
        controls._keep.SetActive(false);
        GameObject.DontDestroyOnLoad(root);
    }

    /// <summary>Back to the editor, where it was.</summary>
    public void BackToEditor() => SceneManager.LoadScene(EditorScene.Name);

    /// <summary>Stores the won attempt as the level's solution.</summary>
    public void KeepAttempt()
    {
        if (_won is not { } won)
        {
            return;
        }
        // A solution beside no level file would be kept for nothing: a new level is saved first.
        if (_session.IsNew)
        {
            _session.Status = $"Not kept: save {_session.Key}.json first (Ctrl+S), then play and keep the attempt.";
            BackToEditor();
            return;
        }
        var level = new LevelId(_session.Level.World, _session.Level.Level);
        var path = level.SolutionPath(_session.Library.RootFolder);
        try
        {
            File.WriteAllText(path, SolutionScript.Stored(level, _attempt.Actions, won, "played in the editor"));
            _session.Status = $"Kept the {won.Stars}-star attempt as {Path.GetFileName(path)}.";
            Log.Info($"Kept the {won.Stars}-star attempt ({_attempt.Actions.Count} actions) as {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _session.Status = $"The attempt couldn't be kept: {e.Message}";
            Log.Error(_session.Status);
        }
        BackToEditor();
    }

    protected override void Update()
    {
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _frame = 0;
            _attempt = new AttemptRecorder();
            _won = null;
            _keep.SetActive(false);
        }
        if (KeyInput.GetKeyDown("E"))
        {
            BackToEditor();
            return;
        }
        if (KeyInput.GetKeyDown("K"))
        {
            KeepAttempt();
            return;
        }
        var camera = Camera.Main;
        if (camera is not null && _won is null)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(PointerInput.Position, 0));
            _attempt.Frame(_frame, new Vector2(world.X, world.Y), PointerInput.GetButtonDown(0), PointerInput.GetButton(0), PointerInput.IsOverUi);
        }
        if (_won is null && levelmanager.mee?.lvlComplete is { ActiveInHierarchy: true })
        {
            _won = new Outcome(true, false, levelmanager.starCount, levelmanager.targetsReached, _frame);
            _keep.SetActive(true);
        }
        _frame++;
    }
}
