/*
 * Checks levels in three passes that share dictionaries keyed by level: replay the stored
 * solutions, search the levels asked for, then build one report a level in the order given. A
 * level whose replay throws InvalidDataException is not searched but still gets its row; any other
 * exception ends the check with no reports returned. Searches finish before the first report,
 * because Report may write a solution file and replay it.
 */
using System.Diagnostics;
using Finfall.Levels.Play;
using Finfall.Levels.Search;
using Finfall.Levels.Trials;

namespace Finfall.Levels.Checks;

/// <summary>
/// The check of many levels: every stored solution replays to its result (in this process), and the levels asked
/// for are searched for their best solution (on the given trials, all at once), which is stored when it beats the
/// stored one or none is stored. Only the searches share the trials; everything that plays in this process runs on
/// the calling thread, one run at a time.
/// </summary>
public static class LevelChecks
{
    public static async Task<IReadOnlyList<LevelReport>> RunAsync(LevelLab lab, IReadOnlyList<LevelId> levels, IReadOnlySet<LevelId> searched, int budget,
        bool write, ITrials trials, bool parallel, IProgress<string>? progress = null, CancellationToken cancel = default)
    {
        var watch = Stopwatch.StartNew();
        var replays = new Dictionary<LevelId, SolutionReplay.Replayed?>();
        var failures = new Dictionary<LevelId, string>();
        var seconds = new Dictionary<LevelId, double>();
        foreach (var level in levels)
        {
            cancel.ThrowIfCancellationRequested();
            var start = watch.Elapsed;
            try
            {
                // A missing solution gives null and a broken one a Problem; neither throws, so
                // such a level can still be searched.
                replays[level] = SolutionReplay.Run(lab, level);
            }
            catch (InvalidDataException e)
            {
                failures[level] = $"could not be played: {e.Message}";
            }
            seconds[level] = (watch.Elapsed - start).TotalSeconds;
        }
        var solvers = new Dictionary<LevelId, Solver>();
        foreach (var level in levels.Where(l => searched.Contains(l) && !failures.ContainsKey(l)))
        {
            solvers[level] = new Solver(trials, level, lab.Level(level).Pieces, budget);
        }
        // Several of these may run at once, so the solvers map is only read from here on and
        // progress comes in order of finishing.
        async Task Search(LevelId level)
        {
            await solvers[level].SearchAsync(null, cancel).ConfigureAwait(false);
            progress?.Report($"{level}: searched in {solvers[level].Trials} runs");
        }
        if (parallel)
        {
            // WhenAll waits for every search even when one throws; the loop below stops at the
            // first that does.
            await Task.WhenAll(solvers.Keys.Select(Search)).ConfigureAwait(false);
        }
        else
        {
            foreach (var level in solvers.Keys)
            {
                await Search(level).ConfigureAwait(false);
            }
        }
        var reports = new List<LevelReport>();
        foreach (var level in levels)
        {
            // A failed level has no entry in replays, so failures is asked first; its row keeps
            // the defaults, Ok false among them.
            reports.Add(failures.TryGetValue(level, out var failure)
                ? new LevelReport { Level = level.ToString(), Note = failure }
                : Report(lab, level, replays[level], solvers.GetValueOrDefault(level), write, seconds[level]));
        }
        return reports;
    }

    private static LevelReport Report(LevelLab lab, LevelId level, SolutionReplay.Replayed? stored, Solver? solver, bool write, double replaySeconds)
    {
        var note = string.Empty;
        // A win takes over when the stored solution is missing, does not pass or has fewer stars:
        // 2 against a passing 2 keeps the file, 3 replaces it.
        if (solver?.BestWin is { } win && (stored is not { Passes: true } || win.Outcome.Stars > stored.Stars))
        {
            if (write)
            {
                File.WriteAllText(level.SolutionPath(lab.ContentFolder), SolutionScript.Stored(level, win.Actions, win.Outcome, $"found by the search in {solver.Trials} runs"));
                // Replayed from disk, so the verdict, stars and note below speak of the file just
                // written.
                stored = SolutionReplay.Run(lab, level);
                note = "stored; ";
            }
            else
            {
                note = $"search found {win.Outcome.Stars} stars in {win.Actions.Count} actions (--write stores it); ";
            }
        }
        // A win that was found but not written does not make up for a missing or broken stored
        // solution.
        var ok = stored is { Passes: true } && (solver is null || solver.BestWin is not null);
        note += stored is null ? "no stored solution"
            : stored.Passes ? "replays"
            : $"stored solution does not replay: {stored.Problem}";
        if (solver is { BestWin: null })
        {
            note = "no solution found; " + note;
        }
        else if (solver?.BestWin is { Outcome.Stars: < 3 } best)
        {
            note += $"; the search found only {best.Outcome.Stars} stars";
        }
        if (solver is { PlainStars: 3 })
        {
            note += "; the stars lie on the plain path";
        }
        // A replay that does not pass adds nothing to Stars or Actions; without a search the plain
        // figures are -1 and Trials is 0.
        return new LevelReport
        {
            Level = level.ToString(),
            Ok = ok,
            Note = note + (TrialScene.IsListed(lab.ContentFolder, level) ? string.Empty : "; not listed in the gameplay scene yet"),
            Stars = Math.Max(stored is { Passes: true } ? stored.Stars : 0, solver?.BestWin?.Outcome.Stars ?? 0),
            Actions = stored is { Passes: true } ? stored.Actions : solver?.BestWin?.Actions.Count ?? 0,
            Trivial = solver?.Trivial ?? false,
            Trials = solver?.Trials ?? 0,
            PlainActions = solver?.PlainActions ?? -1,
            PlainStars = solver?.PlainStars ?? -1,
            Seconds = replaySeconds + (solver?.Elapsed.TotalSeconds ?? 0),
        };
    }
}
