using Finfall.Engine.Content;

namespace Finfall.Game.level;

/// <summary>
/// The level files of the content folder, by world, for the load checks that hold a scene's level lists and
/// the menu's level page against them. The program sets <see cref="Content"/> when it opens the content folder;
/// scenes built in code have no level files, and the checks then have nothing to compare with.
/// </summary>
public static class LevelFiles
{
    /// <summary>The content folder being played; null while none is open.</summary>
    public static ContentLibrary? Content { get; set; }

    /// <summary>The folder of a world's level files ("levels/w1").</summary>
    public static string FolderOf(int world) => $"levels/w{world}";

    /// <summary>Where a level's stored solution lies in the content folder ("levels/w1/04.solution"), beside its level file.</summary>
    public static string SolutionOf(int world, int level) => $"{FolderOf(world)}/{level:00}.solution";

    /// <summary>How many level files a world has; null when no content folder is open.</summary>
    public static int? CountIn(int world) => Content?.KeysUnder(FolderOf(world)).Count;
}
