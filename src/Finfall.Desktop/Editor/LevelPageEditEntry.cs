using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Engine.Input;
using Finfall.Engine.UI;
using Finfall.Game.progress;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The Edit entry of the menu's level page: while the page shows, E opens the level whose button is nearest the
/// pointer in the editor.
/// </summary>
public sealed class LevelPageEditEntry : Behaviour
{
    /// <summary>The scene whose level page has the entry.</summary>
    public const string MenuScene = "Menu";

    /// <summary>The key that opens the editor.</summary>
    public const string Key = "E";

    private const string LevelPage = "/Canvas/LevelPage";
    private const string OpenLevel = "OpenGamePlay";

    /// <summary>Where the editor's scene comes from.</summary>
    public EditorSceneSource? Source { get; set; }

    protected override void Update()
    {
        if (Source is null || !KeyInput.GetKeyDown(Key) || GameObject.Find(LevelPage) is not { ActiveInHierarchy: true })
        {
            return;
        }
        var pointer = PointerInput.Position;
        var nearest = GameEngine.Current.Ui.ListButtons()
            .SelectMany(b => b.Bindings.Where(x => x.method == OpenLevel && x.arg is int).Select(x => (Level: (int)x.arg!, b.ScreenCenter)))
            .OrderBy(b => (b.ScreenCenter - pointer).LengthSquared())
            .FirstOrDefault();
        if (nearest.Level > 0)
        {
            Source.Edit(new LevelChoice(GameDataHandler.SelectedWorld, nearest.Level));
        }
    }
}
