using System.Diagnostics;
using System.Numerics;
using Finfall.Levels.Play;
using Finfall.Levels.Trials;

namespace Finfall.Levels.Search;

/// <summary>
/// The search for a level's solutions. Actions start on a grid of <see cref="Step"/> frames (0.25 s): tap an ice
/// block or explosive, or drag a slider to one of its stops. It first tries doing nothing, then plays generations
/// of <see cref="Generation"/> plans: random action sequences, and small changes of the best plan so far (a moment
/// moved, two actions swapped, one left out, one added, another slider stop), starting afresh when a line of plans
/// stops improving. It is seeded by the level, and a generation is judged only once all its plans are played, so
/// a search repeats exactly however many workers play it. It stops when it has a three-star win, or when its
/// budget of runs is spent; then it shortens the win, and plays a few plans with as few actions as the simplest
/// win, to tell whether the stars need a route of their own.
/// </summary>
public sealed class Solver
{
    /// <summary>The time grid of the actions: 15 frames, a quarter of a second.</summary>
    public const int Step = 15;

    /// <summary>Plans played together and judged together.</summary>
    public const int Generation = 8;

    /// <summary>The latest first action, in steps (6 s).</summary>
    private const int FirstSteps = 24;

    /// <summary>The longest pause between two actions, in steps (4 s).</summary>
    private const int GapSteps = 16;

    /// <summary>Extra runs that look at the wins with the fewest actions.</summary>
    private const int PlainProbes = 64;

    /// <summary>Generations without a better plan before a line of plans is given up for a fresh one.</summary>
    private const int Patience = 40;

    private readonly ITrials _trials;
    private readonly LevelId _level;
    private readonly LevelPieces _pieces;
    private readonly IReadOnlyList<LevelPiece> _actable;
    private readonly IReadOnlyList<string>? _removed;
    private readonly int _budget;
    private readonly Random _random;
    private (int Actions, int Stars)? _plain;

    /// <param name="untouched">Pieces (by name) the search never acts on, and <paramref name="removed"/> pieces taken out of the layout: the idea check's search.</param>
    public Solver(ITrials trials, LevelId level, LevelPieces pieces, int budget, IReadOnlyCollection<string>? untouched = null, IReadOnlyList<string>? removed = null)
    {
        _trials = trials;
        _level = level;
        _pieces = pieces;
        _budget = budget;
        _removed = removed;
        _actable = untouched is null ? pieces.Actable : pieces.Actable.Where(p => !untouched.Contains(p.Name)).ToArray();
        _random = new Random((level.World * 1000) + level.Number);
    }

    /// <summary>The best win found (most stars, then fewest actions), or null.</summary>
    public Found? BestWin { get; private set; }

    /// <summary>Doing nothing already wins.</summary>
    public bool Trivial { get; private set; }

    /// <summary>Runs played.</summary>
    public int Trials { get; private set; }

    /// <summary>Wall time of the search.</summary>
    public TimeSpan Elapsed { get; private set; }

    /// <summary>
    /// The fewest stars among the wins with the fewest actions (the plain win), or -1 with no win. Three means
    /// the stars lie on the plain path: collecting them takes no thought.
    /// </summary>
    public int PlainStars => _plain is { } p ? p.Stars : -1;

    /// <summary>The fewest actions of any win, or -1.</summary>
    public int PlainActions => _plain is { } p ? p.Actions : -1;

    /// <summary>One run's actions (only those that started before the result) and what they reached.</summary>
    public sealed record Found(IReadOnlyList<PlayerAction> Actions, Outcome Outcome)
    {
        public double Score => Outcome.Score(Actions.Count);
    }

    /// <summary>Searches until a three-star win is found, or the budget is spent; reports the runs played so far.</summary>
    public async Task SearchAsync(IProgress<int>? progress = null, CancellationToken cancel = default)
    {
        var watch = Stopwatch.StartNew();
        var idle = (await TryAll([[]], cancel).ConfigureAwait(false))[0];
        Trivial = idle.Outcome.Won;
        var best = idle;
        var line = idle;
        var stale = 0;
        while (Trials < _budget && BestWin?.Outcome.Stars != 3)
        {
            var plans = Enumerable.Range(0, Generation)
                .Select(_ => line.Actions.Count > 0 && _random.NextDouble() < 0.7 ? Mutate(line.Actions) : Draw())
                .ToList();
            var found = await TryAll(plans, cancel).ConfigureAwait(false);
            var top = found.MaxBy(f => f.Score)!;
            if (top.Score > line.Score)
            {
                line = top;
                stale = 0;
            }
            else if (++stale >= Patience)
            {
                // A line stuck on a hill starts again from nothing, or from the best win with a bigger change.
                line = BestWin is { } b && _random.Next(2) == 0 ? b : idle;
                stale = 0;
            }
            if (top.Score > best.Score)
            {
                best = top;
            }
            progress?.Report(Trials);
        }
        if (BestWin is { } win)
        {
            await Shorten(win, cancel).ConfigureAwait(false);
            await ProbePlain(cancel).ConfigureAwait(false);
        }
        Elapsed = watch.Elapsed;
    }

    private async Task<List<Found>> TryAll(List<List<PlayerAction>> plans, CancellationToken cancel)
    {
        var outcomes = await _trials.PlayAsync(_level, plans.Select(p => new Trial(p, _removed)).ToList(), cancel).ConfigureAwait(false);
        var found = new List<Found>(plans.Count);
        for (var i = 0; i < plans.Count; i++)
        {
            Trials++;
            var outcome = outcomes[i];
            var used = plans[i].Where(a => a.Frame < outcome.Frame).ToList();
            var f = new Found(used, outcome);
            if (outcome.Won && (BestWin is null || Better(f, BestWin)))
            {
                BestWin = f;
            }
            if (outcome.Won && (_plain is not { } p || used.Count < p.Actions || (used.Count == p.Actions && outcome.Stars < p.Stars)))
            {
                _plain = (used.Count, outcome.Stars);
            }
            found.Add(f);
        }
        return found;
    }

    private static bool Better(Found a, Found b) =>
        a.Outcome.Stars != b.Outcome.Stars ? a.Outcome.Stars > b.Outcome.Stars
        : a.Actions.Count != b.Actions.Count ? a.Actions.Count < b.Actions.Count
        : a.Outcome.Frame < b.Outcome.Frame;

    // Leaves out one action at a time while the win keeps its stars: every leave-one-out of a round together.
    private async Task Shorten(Found win, CancellationToken cancel)
    {
        while (BestWin!.Actions.Count > 0 && Trials < _budget + 64)
        {
            var current = BestWin;
            var fewer = Enumerable.Range(0, current.Actions.Count)
                .Select(i => Replan(current.Actions.Where((_, j) => j != i).Select(Planned).ToList()))
                .ToList();
            await TryAll(fewer, cancel).ConfigureAwait(false);
            if (BestWin.Actions.Count >= current.Actions.Count || BestWin.Outcome.Stars < win.Outcome.Stars)
            {
                return;
            }
        }
    }

    // Random plans of as many actions as the simplest win: a plain win that misses a star shows the stars need thought.
    private async Task ProbePlain(CancellationToken cancel)
    {
        if (_plain is not { Stars: 3 } p || p.Actions == 0)
        {
            return;
        }
        var plans = new List<List<PlayerAction>>();
        for (var i = 0; i < PlainProbes; i++)
        {
            var plan = new List<(int Steps, int Piece, Vector2 To)>();
            var at = _random.Next(1, FirstSteps);
            for (var k = 0; k < p.Actions; k++)
            {
                plan.Add(RandomAct(at));
                at += _random.Next(1, GapSteps);
            }
            plans.Add(Replan(plan));
        }
        await TryAll(plans, cancel).ConfigureAwait(false);
    }

    private (int Steps, int Piece, Vector2 To) Planned(PlayerAction a) => (a.Frame / Step, a.Piece, a.To);

    // A random plan: some pieces in a random order, at random moments on the grid.
    private List<PlayerAction> Draw()
    {
        if (_actable.Count == 0)
        {
            return [];
        }
        var plan = new List<(int Steps, int Piece, Vector2 To)>();
        var count = _random.Next(1, Math.Max(2, _actable.Count + 2));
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
        var piece = _random.Next(_actable.Count);
        var p = _actable[piece];
        return (steps, piece, p.IsSlider ? Pick(p.Stops) : p.Place);
    }

    private Vector2 Pick(IReadOnlyList<Vector2> stops) => stops[_random.Next(stops.Count)];

    // A slider's stop moved a little along its way, within its bounds: the search can home in on a place between stops.
    private Vector2 Nudge(LevelPiece slider, Vector2 to)
    {
        var (low, high, vertical) = slider.Way;
        var by = (float)((_random.NextDouble() * 1.2) - 0.6);
        return SolutionScript.Rounded(vertical ? to with { Y = Math.Clamp(to.Y + by, low, high) } : to with { X = Math.Clamp(to.X + by, low, high) });
    }

    // One to three small changes at once: some wins need two changes together (a slider moved and moved back).
    private List<PlayerAction> Mutate(IReadOnlyList<PlayerAction> actions)
    {
        var plan = actions.Select(Planned).ToList();
        var changes = 1 + (_random.Next(3) == 0 ? 1 : 0) + (_random.Next(6) == 0 ? 1 : 0);
        for (var c = 0; c < changes && plan.Count > 0; c++)
        {
            Change(plan);
        }
        return Replan(plan);
    }

    private void Change(List<(int Steps, int Piece, Vector2 To)> plan)
    {
        var i = _random.Next(plan.Count);
        switch (_random.Next(7))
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
            case 4 when _actable[plan[i].Piece].IsSlider:
                plan[i] = plan[i] with { To = _random.Next(2) == 0 ? Pick(_actable[plan[i].Piece].Stops) : Nudge(_actable[plan[i].Piece], plan[i].To) };
                break;
            case 5 when _actable.Any(p => p.IsSlider):
                Excursion(plan, Math.Max(1, plan[i].Steps + _random.Next(-GapSteps, GapSteps)));
                break;
            default:
                plan.Add(RandomAct(Math.Max(1, plan[i].Steps + _random.Next(-GapSteps, GapSteps))));
                break;
        }
    }

    // A slider taken to a stop for a while and brought back where it was: a part put under a fish, then taken away.
    private void Excursion(List<(int Steps, int Piece, Vector2 To)> plan, int steps)
    {
        var sliders = Enumerable.Range(0, _actable.Count).Where(p => _actable[p].IsSlider).ToArray();
        var piece = sliders[_random.Next(sliders.Length)];
        var back = plan.Where(p => p.Piece == piece && p.Steps < steps).OrderBy(p => p.Steps).Select(p => p.To).LastOrDefault(_actable[piece].Place);
        plan.Add((steps, piece, Pick(_actable[piece].Stops)));
        plan.Add((steps + _random.Next(2, GapSteps), piece, back));
    }

    /// <summary>
    /// Turns a plan into actions that can be played: in time order, each tap piece once and only while it is
    /// there, a drag starting where its slider was left, and no action before the one before it let go.
    /// </summary>
    private List<PlayerAction> Replan(List<(int Steps, int Piece, Vector2 To)> plan)
    {
        var actions = new List<PlayerAction>();
        var tapped = new HashSet<int>();
        var sliders = _actable.Select(s => s.Place).ToArray();
        var free = Step;
        foreach (var (steps, piece, to) in plan.OrderBy(p => p.Steps))
        {
            var frame = Math.Max(steps * Step, (free + Step - 1) / Step * Step);
            if (!_actable[piece].IsSlider)
            {
                if (!tapped.Add(piece))
                {
                    continue;
                }
                actions.Add(PlayerAction.Tap(frame, piece, to));
            }
            else
            {
                if (sliders[piece] == to)
                {
                    continue;
                }
                actions.Add(PlayerAction.Drag(frame, piece, sliders[piece], to));
                sliders[piece] = to;
            }
            free = actions[^1].End;
        }
        return actions;
    }
}
