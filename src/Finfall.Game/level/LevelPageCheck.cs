using Finfall.Engine.Content;
using Finfall.Engine.Core;
using Finfall.Game.progress;

namespace Finfall.Game.level;

/// <summary>
/// The check of the menu's level page, beside its <see cref="GameDataHandler"/>: every button of the page
/// serves every world that opens (worlds 1 and 2; world 3 stays locked), so neither may have fewer levels than
/// the page has buttons, or a player could tap a level that does not exist.
/// </summary>
public sealed class LevelPageCheck : Component, IContentCheck
{
    /// <summary>The worlds whose level pages a player can open.</summary>
    private static readonly int[] OpenWorlds = [1, 2];

    public string? CheckContent()
    {
        var container = GetComponent<GameDataHandler>()?.lvlContainer;
        if (container is null)
        {
            return $"{GameObject.Path}: LevelPageCheck sits beside the GameDataHandler whose lvlContainer holds the level buttons";
        }
        var buttons = container.Transform.ChildCount;
        var problems = new List<string>();
        foreach (var world in OpenWorlds)
        {
            if (LevelFiles.CountIn(world) is { } levels && levels < buttons)
            {
                problems.Add($"{container.Path}: the level page has {buttons} buttons, but world {world} has {levels} levels ({LevelFiles.FolderOf(world)}); " +
                    "every button serves every world, so each world needs a level per button");
            }
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }
}
