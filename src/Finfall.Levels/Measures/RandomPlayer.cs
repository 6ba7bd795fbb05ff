using Finfall.Levels.Play;
using Finfall.Levels.Trials;

namespace Finfall.Levels.Measures;

/// <summary>
/// A player who does not think: each try taps a random half (on average) of the ice blocks and explosives, each at
/// a random moment of the first <see cref="Seconds"/> seconds, and drags each slider zero to two times, at random
/// moments, to random places along its way. Seeded by the level, so the figures repeat.
/// </summary>
public static class RandomPlayer
{
    /// <summary>Tries per level: enough that a rate moves by a few points at most between seeds.</summary>
    public const int Tries = 240;

    /// <summary>The moments of the actions lie in the level's first this many seconds.</summary>
    public const int Seconds = 10;

    /// <summary>The rates of winning and of winning with three stars, from 0 to 1.</summary>
    public sealed record Rates(double Win, double ThreeStars);

    public static async Task<Rates> MeasureAsync(ITrials trials, LevelId level, LevelPieces pieces, CancellationToken cancel = default)
    {
        var random = new Random((level.World * 7919) + level.Number);
        var plans = Enumerable.Range(0, Tries).Select(_ => new Trial(Plan(pieces, random))).ToList();
        var outcomes = await trials.PlayAsync(level, plans, cancel).ConfigureAwait(false);
        return new Rates(outcomes.Count(o => o.Won) / (double)Tries, outcomes.Count(o => o.Won && o.Stars == 3) / (double)Tries);
    }

    private static List<PlayerAction> Plan(LevelPieces pieces, Random random)
    {
        var wanted = new List<(int Frame, int Piece, System.Numerics.Vector2 To)>();
        for (var p = 0; p < pieces.Actable.Count; p++)
        {
            var piece = pieces.Actable[p];
            var times = piece.IsSlider ? random.Next(3) : random.Next(2);
            for (var k = 0; k < times; k++)
            {
                var to = piece.IsSlider ? Along(piece, (float)random.NextDouble()) : piece.Place;
                wanted.Add((random.Next(1, Seconds * 60), p, to));
            }
        }
        // One finger: an action waits for the one before it to let go; a drag starts where its slider was left.
        var actions = new List<PlayerAction>();
        var sliders = pieces.Actable.Select(s => s.Place).ToArray();
        var free = 0;
        foreach (var (frame, p, to) in wanted.OrderBy(w => w.Frame))
        {
            var at = Math.Max(frame, free);
            actions.Add(pieces.Actable[p].IsSlider ? PlayerAction.Drag(at, p, sliders[p], to) : PlayerAction.Tap(at, p, to));
            sliders[p] = to;
            free = actions[^1].End;
        }
        return actions;
    }

    private static System.Numerics.Vector2 Along(LevelPiece slider, float fraction)
    {
        var at = float.Lerp(slider.Way.Low, slider.Way.High, fraction);
        return SolutionScript.Rounded(slider.Way.Vertical ? slider.Place with { Y = at } : slider.Place with { X = at });
    }
}
