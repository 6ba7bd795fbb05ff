using Finfall.Desktop.App;
using Finfall.Engine.Content;
using Finfall.Engine.Core;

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

    public bool Has(string sceneName) => sceneName == EditorScene.Name || _content.Has(sceneName);

    public void Build(string sceneName)
    {
        if (sceneName == EditorScene.Name)
        {
            EditorScene.Build(_session ??= EditorSession.Open(_library, _level));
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
