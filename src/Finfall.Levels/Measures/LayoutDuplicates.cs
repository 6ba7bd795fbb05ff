using Finfall.Levels.Play;

namespace Finfall.Levels.Measures;

/// <summary>
/// The duplicate check: two levels share their layout when most of their pieces are the same piece at the same
/// place (kind, size, place to a tenth of a unit, turn): at least <see cref="Shared"/> of the larger layout's
/// pieces. The frame every level has (its side walls and bed) counts like any other piece.
/// </summary>
public static class LayoutDuplicates
{
    /// <summary>The share of common pieces from which two layouts are one.</summary>
    public const double Shared = 0.6;

    /// <summary>A pair of levels that share their layout, and how much of it.</summary>
    public sealed record Pair(LevelId First, LevelId Second, double Share);

    public static IReadOnlyList<Pair> Find(IReadOnlyList<(LevelId Level, IReadOnlyList<LayoutEntry> Layout)> levels)
    {
        var pairs = new List<Pair>();
        for (var i = 0; i < levels.Count; i++)
        {
            for (var j = i + 1; j < levels.Count; j++)
            {
                var share = ShareOf(levels[i].Layout, levels[j].Layout);
                if (share >= Shared)
                {
                    pairs.Add(new Pair(levels[i].Level, levels[j].Level, share));
                }
            }
        }
        return pairs;
    }

    /// <summary>The common pieces of two layouts over the pieces of the larger one.</summary>
    public static double ShareOf(IReadOnlyList<LayoutEntry> a, IReadOnlyList<LayoutEntry> b)
    {
        if (a.Count == 0 || b.Count == 0)
        {
            return 0;
        }
        var left = a.GroupBy(e => e).ToDictionary(g => g.Key, g => g.Count());
        var common = 0;
        foreach (var e in b)
        {
            if (left.TryGetValue(e, out var n) && n > 0)
            {
                left[e] = n - 1;
                common++;
            }
        }
        return common / (double)Math.Max(a.Count, b.Count);
    }
}
