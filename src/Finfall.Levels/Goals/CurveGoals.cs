using System.Globalization;
using Finfall.Levels.Measures;

namespace Finfall.Levels.Goals;

/// <summary>
/// The goals the two worlds' measures must meet (tools/README.md gives the reasons):
/// - opening: after the first <see cref="Opening"/> levels of each world, random play earns three stars in at most 1 try in 5;
/// - second half: each world's second half has a mean random win rate at most 0.6 times its first half's;
/// - world 2 harder: world 2's mean random win rate is below world 1's;
/// - no zig-zag: along each world a level may be clearly easier (random win rate more than <see cref="Tolerance"/>
///   above) than the one before it only as a breather: the level after it is again at least as hard as the one
///   before the breather (within the tolerance), and two breathers are at least <see cref="BreatherGap"/> levels apart;
/// - stars: after the opening levels the simplest win earns at most two stars, and at most one in at least a
///   quarter of each world's levels;
/// - gate: a player who takes every simplest win of world 1, and the third star of the half of its levels where
///   that gains least, has the <see cref="GateStars"/> stars that open world 2 by the end of world 1;
/// - ideas: every level names its ideas and the idea check proves them; every level of world 2 combines two or more;
/// - new pieces: world 2 holds at least two sorts of piece world 1 never uses;
/// - layouts: no two levels share their layout.
/// </summary>
public static class CurveGoals
{
    public const int Opening = 3;
    public const double Tolerance = 0.1;
    public const int BreatherGap = 3;
    public const int GateStars = 40;

    public static IReadOnlyList<GoalResult> Check(IReadOnlyList<LevelMeasures> world1, IReadOnlyList<LevelMeasures> world2)
    {
        var worlds = new[] { (1, world1), (2, world2) };
        var goals = new List<GoalResult>();
        foreach (var (n, levels) in worlds)
        {
            var late = levels.Skip(Opening).Where(m => m.RandomThreeStars > 0.2).ToList();
            goals.Add(new GoalResult($"world {n}: random three stars at most 1 in 5 after the opening", late.Count == 0, Levels(late, m => Percent(m.RandomThreeStars))));
            var half = levels.Count / 2;
            var first = Mean(levels.Take(half));
            var second = Mean(levels.Skip(half));
            goals.Add(new GoalResult($"world {n}: second half at most 0.6x the first half's random win rate", second <= 0.6 * first,
                F($"first half {Percent(first)}, second half {Percent(second)} ({(first > 0 ? second / first : 0):0.00}x)")));
            var zigzags = ZigZags(levels);
            goals.Add(new GoalResult($"world {n}: no zig-zag (a breather allowed)", zigzags.Count == 0, zigzags.Count == 0 ? "none" : string.Join(", ", zigzags)));
            var starry = levels.Skip(Opening).Where(m => m.PlainStars > 2).ToList();
            var oneStar = levels.Count(m => m.PlainStars is >= 0 and <= 1);
            goals.Add(new GoalResult($"world {n}: the simplest win earns at most two stars after the opening, at most one in a quarter of the levels",
                starry.Count == 0 && oneStar * 4 >= levels.Count,
                F($"three stars plainly: {Levels(starry, m => $"{m.PlainStars}")}; at most one star: {oneStar} of {levels.Count}")));
            var unproven = levels.Where(m => !m.IdeasHold || (n == 2 && m.Ideas.Count < 2)).ToList();
            goals.Add(new GoalResult($"world {n}: every level's ideas named and proven{(n == 2 ? ", two or more a level" : string.Empty)}", unproven.Count == 0,
                Levels(unproven, m => m.Ideas.Count == 0 ? "none named" : m.IdeasHold ? $"{m.Ideas.Count} idea" : "not proven")));
        }
        var w1 = Mean(world1);
        var w2 = Mean(world2);
        goals.Add(new GoalResult("world 2 harder than world 1", world2.Count > 0 && w2 < w1, F($"mean random win rate: world 1 {Percent(w1)}, world 2 {Percent(w2)}")));
        var gains = world1.Select(m => 3 - Math.Max(0, m.PlainStars)).Order().ToList();
        var gate = world1.Sum(m => Math.Max(0, m.PlainStars)) + gains.Take(world1.Count / 2).Sum();
        goals.Add(new GoalResult($"world 2's gate of {GateStars} stars in reach", gate >= GateStars, F($"{gate} stars by the end of world 1")));
        var known = world1.SelectMany(m => m.Pieces).ToHashSet(StringComparer.Ordinal);
        var added = world2.SelectMany(m => m.Pieces).Where(p => !known.Contains(p)).Distinct().ToList();
        goals.Add(new GoalResult("world 2 brings two or more pieces world 1 never used", added.Count >= 2, added.Count == 0 ? "none" : string.Join(", ", added)));
        var shared = world1.Concat(world2).Where(m => m.SharesLayoutWith.Count > 0).ToList();
        goals.Add(new GoalResult("no two levels share their layout", shared.Count == 0, Levels(shared, m => string.Join(" ", m.SharesLayoutWith))));
        return goals;
    }

    /// <summary>The levels where the curve zig-zags: a drop in difficulty that is no breather, or a breather too soon after another.</summary>
    public static List<string> ZigZags(IReadOnlyList<LevelMeasures> levels)
    {
        var found = new List<string>();
        int? lastBreather = null;
        for (var i = 1; i < levels.Count; i++)
        {
            if (levels[i].RandomWin <= levels[i - 1].RandomWin + Tolerance)
            {
                continue;
            }
            var recovers = i + 1 < levels.Count && levels[i + 1].RandomWin <= levels[i - 1].RandomWin + Tolerance;
            if (!recovers || (lastBreather is { } last && i - last < BreatherGap))
            {
                found.Add(F($"{levels[i].Level} ({Percent(levels[i - 1].RandomWin)} then {Percent(levels[i].RandomWin)}{(i + 1 < levels.Count ? $" then {Percent(levels[i + 1].RandomWin)}" : string.Empty)})"));
            }
            lastBreather = i;
        }
        return found;
    }

    private static double Mean(IEnumerable<LevelMeasures> levels) => levels.Select(m => m.RandomWin).DefaultIfEmpty(0).Average();

    private static string Levels(IReadOnlyList<LevelMeasures> levels, Func<LevelMeasures, string> figure) =>
        levels.Count == 0 ? "none" : string.Join(", ", levels.Select(m => $"{m.Level} ({figure(m)})"));

    private static string Percent(double rate) => F($"{rate * 100:0}%");

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
