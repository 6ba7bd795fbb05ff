using Finfall.Levels.Play;

namespace Finfall.Levels.Trials;

/// <summary>Plays trials in this process, one after another, on the calling thread (the engine is process-wide).</summary>
public sealed class LocalTrials(LevelLab lab) : ITrials
{
    public Task<IReadOnlyList<Outcome>> PlayAsync(LevelId level, IReadOnlyList<Trial> trials, CancellationToken cancel)
    {
        var simulation = lab.Level(level);
        var outcomes = new Outcome[trials.Count];
        for (var i = 0; i < trials.Count; i++)
        {
            cancel.ThrowIfCancellationRequested();
            outcomes[i] = simulation.Play(trials[i]);
        }
        return Task.FromResult<IReadOnlyList<Outcome>>(outcomes);
    }
}
