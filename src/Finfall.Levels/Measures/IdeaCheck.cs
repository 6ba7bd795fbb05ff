using Finfall.Game.level;
using Finfall.Levels.Play;
using Finfall.Levels.Search;
using Finfall.Levels.Trials;

namespace Finfall.Levels.Measures;

/// <summary>
/// The proof that a level asks for its ideas: for each idea the level file names, the level is searched again with
/// that idea's pieces never used (the ones the player acts on never touched, the others taken out of the layout).
/// The idea holds when no three-star win turns up: proven outright when nothing is left to act on (doing nothing
/// is the only play), else by a search of <see cref="Budget"/> runs that finds none.
/// </summary>
public static class IdeaCheck
{
    /// <summary>Runs the search for a three-star win without an idea's pieces may play.</summary>
    public const int Budget = 800;

    /// <summary>One idea's verdict; <see cref="Counter"/> is a three-star win without its pieces, when one was found.</summary>
    public sealed record Verdict(string Idea, bool Holds, int Runs, IReadOnlyList<PlayerAction>? Counter, string? Problem)
    {
        public string Describe() => Problem is not null ? $"'{Idea}' cannot be checked: {Problem}"
            : Holds ? $"'{Idea}' holds: no three-star win in {Runs} runs without its pieces"
            : $"'{Idea}' FAILS: three stars without its pieces, {Counter!.Count} actions: {SolutionScript.Actions(Counter).ReplaceLineEndings("; ").TrimEnd(' ', ';')}";
    }

    public static async Task<IReadOnlyList<Verdict>> CheckAsync(ITrials trials, LevelId level, LevelPieces pieces, CancellationToken cancel = default)
    {
        var verdicts = new List<Verdict>();
        foreach (var idea in pieces.Ideas)
        {
            verdicts.Add(await CheckAsync(trials, level, pieces, idea, cancel).ConfigureAwait(false));
        }
        return verdicts;
    }

    private static async Task<Verdict> CheckAsync(ITrials trials, LevelId level, LevelPieces pieces, LevelIdea idea, CancellationToken cancel)
    {
        var actable = pieces.Actable.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var untouched = idea.pieces.Where(actable.Contains).ToHashSet(StringComparer.Ordinal);
        var removed = idea.pieces.Where(p => !actable.Contains(p)).ToArray();
        var idle = (await trials.PlayAsync(level, [new Trial([], removed)], cancel).ConfigureAwait(false))[0];
        if (idle.Problem is not null || pieces.Actable.All(p => untouched.Contains(p.Name)))
        {
            // Nothing left to act on: doing nothing is the only play, and it decides.
            return new Verdict(idea.name, idle is not { Won: true, Stars: 3 }, 1, idle is { Won: true, Stars: 3 } ? [] : null, idle.Problem);
        }
        var solver = new Solver(trials, level, pieces, Budget, untouched, removed);
        await solver.SearchAsync(null, cancel).ConfigureAwait(false);
        var win = solver.BestWin;
        return new Verdict(idea.name, win is not { Outcome.Stars: 3 }, solver.Trials + 1, win is { Outcome.Stars: 3 } ? win.Actions : null, null);
    }
}
