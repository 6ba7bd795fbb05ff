using System.Globalization;
using System.Numerics;
using Finfall.Game.hint;
using Finfall.Levels.Play;
using Finfall.Levels.Trials;

namespace Finfall.Levels.Measures;

/// <summary>
/// How exactly the stored solution must be played: each action is moved alone, earlier and later in steps of
/// <see cref="FrameStep"/> frames, until the three stars are lost, and each drag's end is moved along its way in
/// steps of <see cref="PlaceStep"/> units. An action moves at most as far as its neighbours let it (one finger), and
/// no further than <see cref="MaxFrames"/> frames or <see cref="MaxPlace"/> units: beyond that its moment or place
/// does not matter.
/// </summary>
public static class TimingWindow
{
    public const int FrameStep = 2;
    public const int MaxFrames = 60;
    public const float PlaceStep = 0.05f;
    public const float MaxPlace = 1f;

    /// <summary>One action's window: frames earlier and later, and for a drag how far its end may move either way (units).</summary>
    public sealed record ActionWindow(int Index, bool IsDrag, int Earlier, int Later, float? Lower, float? Higher)
    {
        /// <summary>The width of the time window in seconds.</summary>
        public double Seconds => (Earlier + Later) / 60.0;

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"{(IsDrag ? "drag" : "tap")} {Index + 1}: -{Earlier / 60.0:0.00}..+{Later / 60.0:0.00} s{(IsDrag ? $", place -{Lower:0.00}..+{Higher:0.00}" : string.Empty)}");
    }

    /// <summary>The windows of every action, or null when the stored solution does not win three stars.</summary>
    public static async Task<IReadOnlyList<ActionWindow>?> MeasureAsync(ITrials trials, LevelId level, StoredSolution stored, CancellationToken cancel = default)
    {
        var actions = PlayerAction.AllOf(stored);
        var baseline = await trials.PlayAsync(level, [new Trial(actions, Frames: stored.Frames)], cancel).ConfigureAwait(false);
        if (baseline[0] is not { Won: true, Stars: 3 })
        {
            return null;
        }
        var windows = new List<ActionWindow>();
        for (var i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            var earliest = i == 0 ? 0 : actions[i - 1].End;
            var latest = i == actions.Count - 1 ? a.Frame + MaxFrames : actions[i + 1].Frame - a.Duration;
            var earlier = FrameStep * await Reach(trials, level, actions, stored.Frames, i, k => a.AtFrame(a.Frame - (k * FrameStep)), Math.Min(MaxFrames, a.Frame - earliest) / FrameStep, cancel).ConfigureAwait(false);
            var later = FrameStep * await Reach(trials, level, actions, stored.Frames, i, k => a.AtFrame(a.Frame + (k * FrameStep)), Math.Min(MaxFrames, latest - a.Frame) / FrameStep, cancel).ConfigureAwait(false);
            float? lower = null;
            float? higher = null;
            if (a.IsDrag)
            {
                var axis = MathF.Abs(a.To.X - a.At.X) >= MathF.Abs(a.To.Y - a.At.Y) ? Vector2.UnitX : Vector2.UnitY;
                var steps = (int)MathF.Round(MaxPlace / PlaceStep);
                lower = PlaceStep * await Reach(trials, level, actions, stored.Frames, i, k => a.EndingAt(a.To - (axis * PlaceStep * k)), steps, cancel).ConfigureAwait(false);
                higher = PlaceStep * await Reach(trials, level, actions, stored.Frames, i, k => a.EndingAt(a.To + (axis * PlaceStep * k)), steps, cancel).ConfigureAwait(false);
            }
            windows.Add(new ActionWindow(i, a.IsDrag, earlier, later, lower, higher));
        }
        return windows;
    }

    // How many steps the action may move before three stars are lost (all steps: it never was), played a batch at a time.
    private static async Task<int> Reach(ITrials trials, LevelId level, IReadOnlyList<PlayerAction> solution, int frames, int index, Func<int, PlayerAction> moved, int steps, CancellationToken cancel)
    {
        const int Batch = 10;
        for (var first = 1; first <= steps; first += Batch)
        {
            var ks = Enumerable.Range(first, Math.Min(Batch, steps - first + 1)).ToList();
            var plans = ks.Select(k =>
            {
                var actions = solution.ToArray();
                actions[index] = moved(k);
                return new Trial(actions, Frames: frames + MaxFrames);
            }).ToList();
            var outcomes = await trials.PlayAsync(level, plans, cancel).ConfigureAwait(false);
            for (var j = 0; j < ks.Count; j++)
            {
                if (outcomes[j] is not { Won: true, Stars: 3 })
                {
                    return ks[j] - 1;
                }
            }
        }
        return steps;
    }
}
