using System.Reflection;
using Finfall.Desktop.App;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Game.level;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The content's scenes plus the editor's, built in code around the level being edited, and the menu with its
/// Edit entry. A level file is read when the editor's scene is first built for it, so a broken one fails that
/// load with its reason.
/// </summary>
public sealed class EditorSceneSource : ISceneSource
{
    private readonly ISceneSource _content;
    private readonly ContentLibrary _library;
    private LevelChoice? _level;
    private EditorSession? _session;

    public EditorSceneSource(ISceneSource content, ContentLibrary library, LevelChoice? level)
    {
        _content = content;
        _library = library;
        _level = level;
    }

    /// <summary>Whether this build has the editor (a release may be built without: -p:FinfallLevelEditor=off).</summary>
    public static bool Allowed { get; } =
        typeof(EditorSceneSource).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "LevelEditor")?.Value != "off";

    /// <summary>The level being edited; null until the editor's scene was built.</summary>
    public EditorSession? Session => _session;

    /// <summary>Opens a level in the editor (from the menu's level page).</summary>
    public void Edit(LevelChoice level)
    {
        _level = level;
        _session = null;
        SceneManager.LoadScene(EditorScene.Name);
    }

    /// <summary>Starts a new level from the template as the next number of the world being edited, and shows it.</summary>
    public void NewLevel()
    {
        var world = _session?.Level.World ?? _level?.World ?? 1;
        var next = new LevelChoice(world, (LevelFiles.CountIn(world) ?? 0) + 1);
        _session = EditorSession.New(_library, next);
        SceneManager.LoadScene(EditorScene.Name);
    }

    public bool Has(string sceneName) => (sceneName == EditorScene.Name && _level is not null) || _content.Has(sceneName);

    public void Build(string sceneName)
    {
        if (sceneName == EditorScene.Name)
        {
            var level = _level!.Value;
            EditorScene.Build(this, _session ??= File.Exists(Path.Combine(_library.RootFolder, EditorSession.KeyOf(level) + ".json"))
                ? EditorSession.Open(_library, level)
                : EditorSession.New(_library, level));
            return;
        }
        if (_session is null)
        {
            _content.Build(sceneName);
        }
        else
        {
            // The content passed its checks at start, and a level is checked before it is played from here; the
            // gameplay scene then lists only that level, which the check of the level lists would refuse.
            _library.RunsChecks = false;
            try
            {
                _content.Build(sceneName);
            }
            finally
            {
                _library.RunsChecks = true;
            }
        }
        if (sceneName == LevelPageEditEntry.MenuScene)
        {
            new GameObject("EditEntry").AddComponent<LevelPageEditEntry>().Source = this;
        }
    }
}
