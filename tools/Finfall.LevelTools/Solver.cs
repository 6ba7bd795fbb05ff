using System.Diagnostics;
using System.Numerics;
using Finfall.Desktop.Scripting;

namespace Finfall.LevelTools;

/// <summary>
/// The search for a level's solutions. Actions start on a grid of <see cref="Step"/> frames (0.25 s): tap an ice
/// block or explosive, or drag a slider to one of its stops. It first tries doing nothing, then draws random
/// action sequences and climbs from the best one found by small changes (a moment moved, two actions swapped,
/// one left out, one added, another slider stop), seeded by the level so a search repeats exactly. It stops
/// when it has a three-star win and no simpler one, or when its budget of runs is spent. Then it plays a few more
/// plans with as few actions as the simplest win, to tell whether the stars need a route of their own.
/// </summary>
public sealed class Solver(LevelBench bench, int budget)
{
    /// <summary>The time grid of the actions: 15 frames, a quarter of a second.</summary>
    public const int Step = 15;

    /// <summary>The latest first action, in steps (6 s).</summary>
    private const int FirstSteps = 24;

    /// <summary>The longest pause between two actions, in steps (4 s).</summary>
    private const int GapSteps = 16;

    /// <summary>Extra runs that look at the wins with the fewest actions.</summary>
    private const int PlainProbes = 60;

    private readonly Random _random = new(bench.Level.World * 1000 + bench.Level.Number);
    private LevelPieces _pieces = null!;

    /// <summary>The best win found (most stars, then fewest actions), or null.</summary>
    public Found? BestWin { get; private set; }

    /// <summary>Doing nothing already wins.</summary>
    public bool Trivial { get; private set; }

    /// <summary>Runs played.</summary>
    public int Trials { get; private set; }

    /// <summary>
    /// The fewest stars among the wins with the fewest actions (the plain win), or -1 with no win. Three means
    /// the stars lie on the plain path: collecting them takes no thought.
    /// </summary>
    public int PlainStars => _plain is { } p ? p.Stars : -1;

    /// <summary>The fewest actions of any win, or -1.</summary>
    public int PlainActions => _plain is { } p ? p.Actions : -1;

    private (int Actions, int Stars)? _plain;

    /// <summary>Searches until a three-star win is found and cannot be made shorter, or the budget is spent.</summary>
    public void Search()
    {
        var watch = Stopwatch.StartNew();
        _pieces = bench.ReadPieces();
        var idle = Try([]);
        Trivial = idle.Outcome.Won;
        var best = idle;
        while (Trials < budget && BestWin?.Outcome.Stars != 3)
        {
            var candidate = best.Actions.Count > 0 && _random.NextDouble() < 0.6 ? Mutate(best.Actions) : Draw();
            var found = Try(candidate);
            if (found.Score > best.Score)
            {
                best = found;
            }
        }
        if (BestWin is { } win)
        {
            Shorten(win);
            ProbePlain();
        }
        Elapsed = watch.Elapsed;
    }

    /// <summary>Wall time of the search.</summary>
    public TimeSpan Elapsed { get; private set; }

    /// <summary>One run's actions (only those that started before the result) and what they reached.</summary>
    public sealed record Found(IReadOnlyList<PlayerAction> Actions, Outcome Outcome)
    {
        public double Score => Outcome.Score(Actions.Count);
    }

    private Found Try(IReadOnlyList<PlayerAction> actions)
    {
        Trials++;
        var outcome = bench.Run(PlayScript.Parse(SolutionScript.Actions(actions), "trial"), freshData: false);
        var used = actions.Where(a => a.Frame < outcome.Frame).ToList();
        var found = new Found(used, outcome);
        if (outcome.Won && (BestWin is null || Better(found, BestWin)))
        {
            BestWin = found;
        }
        if (outcome.Won && (_plain is not { } p || used.Count < p.Actions || (used.Count == p.Actions && outcome.Stars < p.Stars)))
        {
            _plain = (used.Count, outcome.Stars);
        }
        return found;
    }

    private static bool Better(Found a, Found b) =>
        a.Outcome.Stars != b.Outcome.Stars ? a.Outcome.Stars > b.Outcome.Stars
        : a.Actions.Count != b.Actions.Count ? a.Actions.Count < b.Actions.Count
        : a.Outcome.Frame < b.Outcome.Frame;

    // Leaves out one action at a time while the win keeps its stars.
    private void Shorten(Found win)
    {
        var changed = true;
        while (changed && Trials < budget + 40)
        {
            changed = false;
            var current = BestWin!;
            for (var i = 0; i < current.Actions.Count; i++)
            {
                var fewer = Replan(current.Actions.Where((_, j) => j != i).Select(a => (a.Frame / Step, a.Piece, a.To)).ToList());
                var found = Try(fewer);
                if (found.Outcome.Won && found.Outcome.Stars >= win.Outcome.Stars && found.Actions.Count < current.Actions.Count)
                {
                    changed = true;
                    break;
                }
            }
        }
    }

    // Random plans of as many actions as the simplest win: a plain win that misses a star shows the stars need thought.
    private void ProbePlain()
    {
        for (var i = 0; i < PlainProbes && _plain is { Stars: 3 } p && p.Actions > 0; i++)
        {
            var plan = new List<(int Steps, int Piece, Vector2 To)>();
            var at = _random.Next(1, FirstSteps);
            for (var k = 0; k < p.Actions; k++)
            {
                plan.Add(RandomAct(at));
                at += _random.Next(1, GapSteps);
            }
            Try(Replan(plan));
        }
    }

    // A random plan: some pieces in a random order, at random moments on the grid.
    private List<PlayerAction> Draw()
    {
        var plan = new List<(int Steps, int Piece, Vector2 To)>();
        var count = _random.Next(1, Math.Max(2, _pieces.Count + 2));
        var at = _random.Next(1, FirstSteps);
        for (var i = 0; i < count; i++)
        {
            plan.Add(RandomAct(at));
            at += _random.Next(1, GapSteps);
        }
        return Replan(plan);
    }

    private (int Steps, int Piece, Vector2 To) RandomAct(int steps)
    {
        var piece = _random.Next(_pieces.Count);
        var to = piece < _pieces.Taps.Count ? _pieces.Taps[piece] : Pick(_pieces.Sliders[piece - _pieces.Taps.Count].Stops);
        return (steps, piece, to);
    }

    private List<PlayerAction> Mutate(IReadOnlyList<PlayerAction> actions)
    {
        var plan = actions.Select(a => (Steps: a.Frame / Step, a.Piece, a.To)).ToList();
        var i = _random.Next(plan.Count);
        switch (_random.Next(5))
        {
            case 0 or 1:
                plan[i] = plan[i] with { Steps = Math.Max(1, plan[i].Steps + _random.Next(-4, 5)) };
                break;
            case 2 when plan.Count > 1:
                var j = _random.Next(plan.Count);
                (plan[i], plan[j]) = (plan[j] with { Steps = plan[i].Steps }, plan[i] with { Steps = plan[j].Steps });
                break;
            case 3 when plan.Count > 1:
                plan.RemoveAt(i);
                break;
            default:
                plan.Add(RandomAct(Math.Max(1, plan[i].Steps + _random.Next(-GapSteps, GapSteps))));
                break;
        }
        return Replan(plan);
    }

    /// <summary>
    /// Turns a plan into actions that can be played: in time order, each tap piece once and only while it is
    /// there, a drag starting where its slider was left, and no action before the one before it let go.
    /// </summary>
    private List<PlayerAction> Replan(List<(int Steps, int Piece, Vector2 To)> plan)
    {
        var actions = new List<PlayerAction>();
        var tapped = new HashSet<int>();
        var sliders = _pieces.Sliders.Select(s => s.Start).ToArray();
        var free = Step;
        foreach (var (steps, piece, to) in plan.OrderBy(p => p.Steps))
        {
            var frame = Math.Max(steps * Step, (free + Step - 1) / Step * Step);
            if (piece < _pieces.Taps.Count)
            {
                if (!tapped.Add(piece))
                {
                    continue;
                }
                actions.Add(new PlayerAction(frame, piece, to, to));
            }
            else
            {
                var s = piece - _pieces.Taps.Count;
                if (sliders[s] == to)
                {
                    continue;
                }
                actions.Add(new PlayerAction(frame, piece, sliders[s], to));
                sliders[s] = to;
            }
            free = actions[^1].End;
        }
        return actions;
    }

    private Vector2 Pick(Vector2[] options) => options[_random.Next(options.Length)];
}
