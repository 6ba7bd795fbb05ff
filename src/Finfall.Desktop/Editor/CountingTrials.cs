using Finfall.Levels.Play;
using Finfall.Levels.Trials;

namespace Finfall.Desktop.Editor;

/// <summary>Trials played somewhere else, counted as they come back: the measures' progress.</summary>
public sealed class CountingTrials(ITrials inner, Action<int> played) : ITrials
{
    private int _played;

    public async Task<IReadOnlyList<Outcome>> PlayAsync(LevelId level, IReadOnlyList<Trial> trials, CancellationToken cancel)
    {
        var outcomes = await inner.PlayAsync(level, trials, cancel).ConfigureAwait(false);
        played(Interlocked.Add(ref _played, outcomes.Count));
        return outcomes;
    }
}
