using Finfall.Game.hint;
using Finfall.Levels.Play;

namespace Finfall.Levels.Checks;

/// <summary>
/// The replay check of one stored solution: its script played frame for frame in a new player's store, and its
/// result held against the one it expects (complete, not failed, its stars stored).
/// </summary>
public static class SolutionReplay
{
    /// <summary>What the replay came to; <see cref="Replayed.Problem"/> says why it does not pass, null when it does.</summary>
    public sealed record Replayed(Outcome? Outcome, int Actions, int Stars, string? Problem)
    {
        public bool Passes => Problem is null;
    }

    /// <summary>Replays the solution stored beside the level file; null when none is stored.</summary>
    public static Replayed? Run(LevelLab lab, LevelId level)
    {
        var path = level.SolutionPath(lab.ContentFolder);
        if (!File.Exists(path))
        {
            return null;
        }
        StoredSolution stored;
        try
        {
            stored = StoredSolution.Load(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return new Replayed(null, 0, 0, e.Message);
        }
        var actions = PlayerAction.AllOf(stored);
        var outcome = lab.Level(level).Play(new Trial(actions, Frames: stored.Frames));
        var problem = outcome.Problem
            ?? (outcome.Failed ? "the level failed"
            : !outcome.Reached ? "the level is not complete at the script's end"
            : !stored.ExpectsComplete ? "the solution does not expect the complete screen"
            : outcome.Stars != stored.ExpectedStars ? $"{outcome.Stars} stars stored, the solution expects {stored.ExpectedStars}"
            : null);
        return new Replayed(outcome, actions.Count, outcome.Stars, problem);
    }
}
