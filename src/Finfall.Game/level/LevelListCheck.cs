using Finfall.Engine.Content;
using Finfall.Engine.Core;

namespace Finfall.Game.level;

/// <summary>
/// The check of the level controller's two lists, beside it in the gameplay scene: every entry is a level
/// layout that carries its own <see cref="LevelContentCheck"/>, asks for at least one fish and no more than
/// its layout holds, names its ideas' pieces rightly (<see cref="LevelIdeaCheck"/>), and appears once; every layout under <see cref="levels"/> is listed; and each world's list
/// has one entry per level file of that world, so adding a level file without listing it stops the load.
/// </summary>
public sealed class LevelListCheck : Component, IContentCheck
{
    /// <summary>The object whose children are the scene's level layouts.</summary>
    public GameObject? levels;

    public string? CheckContent()
    {
        var controller = GetComponent<levelmanager>();
        if (controller is null)
        {
            return $"{GameObject.Path}: LevelListCheck sits beside the levelmanager whose lists it checks";
        }
        var problems = new List<string>();
        var listed = new Dictionary<GameObject, string>(ReferenceEqualityComparer.Instance);
        CheckList(controller.lvl, nameof(levelmanager.lvl), 1, listed, problems);
        CheckList(controller.W2_lvl, nameof(levelmanager.W2_lvl), 2, listed, problems);
        if (levels is null)
        {
            problems.Add($"{GameObject.Path}: LevelListCheck.levels: the object holding the level layouts is not set");
        }
        else
        {
            foreach (var child in levels.Transform.Children)
            {
                if (!listed.ContainsKey(child.GameObject))
                {
                    problems.Add($"{child.GameObject.Path}: a level layout that neither levelmanager.lvl nor levelmanager.W2_lvl lists");
                }
            }
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    private static void CheckList(List<leveldat> list, string field, int world, Dictionary<GameObject, string> listed, List<string> problems)
    {
        if (LevelFiles.CountIn(world) is { } files && files != list.Count)
        {
            problems.Add($"levelmanager.{field}: {list.Count} levels listed, but {LevelFiles.FolderOf(world)} holds {files} level files; list one per file, in file order");
        }
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"levelmanager.{field}[{i}] (level {i + 1})";
            var layout = list[i]?.lvlobj;
            if (layout is null)
            {
                problems.Add($"{at}: no level layout");
                continue;
            }
            if (listed.TryGetValue(layout, out var first))
            {
                problems.Add($"{at}: '{layout.Path}' is already {first}");
                continue;
            }
            listed[layout] = at;
            problems.AddRange(EntryProblems(list[i], layout, at));
        }
    }

    /// <summary>The faults of one listed level (its layout given), each starting with <paramref name="at"/>: what a level editor checks before a save too.</summary>
    public static IEnumerable<string> EntryProblems(leveldat level, GameObject layout, string at)
    {
        if (layout.GetComponent<LevelContentCheck>() is null)
        {
            yield return $"{at}: '{layout.Path}' has no LevelContentCheck on its root, so its pieces go unchecked";
        }
        foreach (var problem in LevelIdeaCheck.Check(level, at))
        {
            yield return problem;
        }
        var target = level.targetfish;
        var fish = LevelContentCheck.CountFish(layout);
        if (target < 1 || target > fish)
        {
            yield return $"{at}: targetfish {target} of '{layout.Path}' must be from 1 to its {fish} fish";
        }
    }
}
