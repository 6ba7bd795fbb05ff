using Finfall.Desktop.App;
using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Game.level;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The content's scenes plus the editor's, built in code around the level being edited. The level file is read
/// when the editor's scene is first built, so a broken one fails that load with its reason.
/// </summary>
public sealed class EditorSceneSource : ISceneSource
{
    private readonly ISceneSource _content;
    private readonly ContentLibrary _library;
    private readonly LevelChoice _level;
    private EditorSession? _session;

    public EditorSceneSource(ISceneSource content, ContentLibrary library, LevelChoice level)
    {
        _content = content;
        _library = library;
        _level = level;
    }

    /// <summary>The level being edited; null until the editor's scene was built.</summary>
    public EditorSession? Session => _session;

    /// <summary>Starts a new level from the template as the next number of the world being edited, and shows it.</summary>
    public void NewLevel()
    {
        var world = _session?.Level.World ?? _level.World;
        var next = new LevelChoice(world, (LevelFiles.CountIn(world) ?? 0) + 1);
        _session = EditorSession.New(_library, next);
        SceneManager.LoadScene(EditorScene.Name);
    }

    public bool Has(string sceneName) => sceneName == EditorScene.Name || _content.Has(sceneName);

    public void Build(string sceneName)
    {
        if (sceneName == EditorScene.Name)
        {
            EditorScene.Build(this, _session ??= File.Exists(Path.Combine(_library.RootFolder, EditorSession.KeyOf(_level) + ".json"))
                ? EditorSession.Open(_library, _level)
                : EditorSession.New(_library, _level));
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
    }
}
