using Finfall.Levels.Play;

namespace Finfall.Levels.Trials;

/// <summary>
/// Somewhere trials are played: in this process one after another, or in a few worker processes at once. The
/// outcomes come back in the order of the trials, so a search or a measure built on them repeats exactly
/// however many workers played them.
/// </summary>
public interface ITrials
{
    /// <summary>Plays every trial of a level; throws OperationCanceledException when cancelled.</summary>
    Task<IReadOnlyList<Outcome>> PlayAsync(LevelId level, IReadOnlyList<Trial> trials, CancellationToken cancel);
}
