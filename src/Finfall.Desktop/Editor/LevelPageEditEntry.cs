using Finfall.Desktop.App;
using Finfall.Desktop.Notices;
using Finfall.Engine.Core;
using Finfall.Engine.Diagnostics;
using Finfall.Engine.Input;
using Finfall.Engine.UI;
using Finfall.Game.progress;

namespace Finfall.Desktop.Editor;

/// <summary>
/// The Edit entry of the menu's level page: while the page shows, E opens the level whose button is under the
/// pointer in the editor; with the pointer on no level's button it says so and opens nothing.
/// </summary>
public sealed class LevelPageEditEntry : Behaviour
{
    /// <summary>The scene whose level page has the entry.</summary>
    public const string MenuScene = "Menu";

    /// <summary>The key that opens the editor.</summary>
    public const string Key = "E";

    /// <summary>What E says when the pointer is on no level's button.</summary>
    public const string NoLevelText = "Point at a level's button, then press E to edit that level";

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
        // The notice outlives the menu (it is kept alive over every scene): one made before is used again.
        var notice = GameObject.Find("/" + ScreenNotice.RootName)?.GetComponent<ScreenNotice>();
        if (LevelUnder(PointerInput.Position) is { } level)
        {
            notice?.Hide();
            Source.Edit(new LevelChoice(GameDataHandler.SelectedWorld, level));
            return;
        }
        Log.Info(NoLevelText);
        (notice ?? ScreenNotice.Create()).Show(NoLevelText);
    }

    // The level of the button the pointer is on (or on a part of it, its number or its stars).
    private static int? LevelUnder(System.Numerics.Vector2 pointer)
    {
        for (var t = GameEngine.Current.Ui.RaycastAt(pointer)?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>()?.onClick.FirstOrDefault(b => b.method == OpenLevel && b.arg is int) is { } binding)
            {
                return (int)binding.arg!;
            }
        }
        return null;
    }
}
