using Finfall.Engine.Core;
using Finfall.Engine.Physics;

namespace Finfall.Game.level;

/// <summary>
/// The load check of a level's "idea" list: every idea has a name of its own and at least one piece, and every
/// piece it names is exactly one object of the layout that takes part in play (it has a collider). A misspelt or
/// ambiguous piece would make the level tools' proof about nothing.
/// </summary>
public static class LevelIdeaCheck
{
    /// <summary>The faults of one level's ideas, each starting with where it is.</summary>
    public static IEnumerable<string> Check(leveldat level, string at)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.idea.Count; i++)
        {
            var idea = level.idea[i];
            var where = $"{at}: idea[{i}]";
            if (idea is null)
            {
                yield return $"{where}: an idea is an object with a \"name\" and \"pieces\"";
                continue;
            }
            if (string.IsNullOrWhiteSpace(idea.name))
            {
                yield return $"{where}.name: an idea needs a name, such as \"paddle timing\"";
            }
            else if (!names.Add(idea.name))
            {
                yield return $"{where}.name: the level names the idea '{idea.name}' twice";
            }
            if (idea.pieces.Count == 0)
            {
                yield return $"{where}.pieces: an idea rests on at least one piece of the layout";
            }
            foreach (var piece in idea.pieces)
            {
                if (level.lvlobj is { } layout && Problem(layout, piece) is { } problem)
                {
                    yield return $"{where}.pieces: '{piece}' {problem}";
                }
            }
        }
    }

    // Walks the names one level down at a time; each must name exactly one child.
    private static string? Problem(GameObject layout, string piece)
    {
        var at = layout.Transform;
        foreach (var part in piece.Split('/'))
        {
            var matches = at.Children.Where(c => c.GameObject.Name == part).ToList();
            if (matches.Count != 1)
            {
                return matches.Count == 0
                    ? $"is no piece of the layout ('{part}' is not among the names under '{at.GameObject.Path}')"
                    : $"names {matches.Count} pieces called '{part}': give the one the idea rests on a name of its own";
            }
            at = matches[0];
        }
        return at.GameObject.GetComponent<Collider2D>() is null ? "takes no part in play: it has no collider" : null;
    }
}
