/*
 * Judges one level by replaying its stored solution and, on request, searching for a better one.
 * Run opens a LevelBench that serves the replay and the Solver alike, then folds both results into
 * a LevelReport. Replay loads the script file and plays it in a fresh data folder. The order
 * matters: the stored result must be known before the search result can be weighed against it, and
 * a newly written file is replayed before the verdict.
 */
using System.Diagnostics;
using Finfall.Desktop.Scripting;

namespace Finfall.LevelTools;

/// <summary>
/// The check of one level: its stored solution replays to the result it names (through the program's script
/// runner, in a new player's store), and, when asked, a search for the best solution, stored when it beats the
/// stored one or none is stored.
/// </summary>
public static class LevelCheck
{
    public static LevelReport Run(string contentFolder, LevelId level, bool search, int budget, bool write)
    {
        var watch = Stopwatch.StartNew();
        using var bench = new LevelBench(contentFolder, level);
        var path = level.SolutionPath(contentFolder);
        var storedActions = 0;
        // A null result means no solution file exists, which the note reports differently from a
        // file that fails to replay.
        var stored = File.Exists(path) ? Replay(bench, path, out storedActions) : null;
        Solver? solver = null;
        var note = string.Empty;
        if (search)
        {
            solver = new Solver(bench, budget);
            solver.Search();
            // A found win counts only if the stored solution does not win or has fewer stars. With
            // 2 stored stars, a search result of 2 changes nothing and a result of 3 replaces it.
            if (solver.BestWin is { } win && (stored is not { Won: true } || win.Outcome.Stars > stored.Stars))
            {
                if (write)
                {
                    File.WriteAllText(path, SolutionScript.Stored(level, win.Actions, win.Outcome, $"found by the search in {solver.Trials} runs"));
                    // Replaying the file just written makes the verdict, stars and action count
                    // describe what is on disk, not what the solver saw.
                    stored = Replay(bench, path, out storedActions);
                    note = "stored; ";
                }
                else
                {
                    note = $"search found {win.Outcome.Stars} stars in {win.Actions.Count} actions (--write stores it); ";
                }
            }
        }
        // Passing needs a stored solution that wins, and after a search also a win found by that
        // search. Without --write, a level with no stored solution therefore stays failed even
        // when the search solves it.
        var ok = stored is { Won: true } && (solver is null || solver.BestWin is not null);
        note += stored is null ? "no stored solution"
            : stored.Won ? "replays"
            : $"stored solution does not replay: {stored.Problem ?? (stored.Failed ? "the level failed" : "not complete")}";
        if (solver is { BestWin: null })
        {
            note = "no solution found; " + note;
        }
        if (solver is { PlainStars: 3 })
        {
            note += "; the stars lie on the plain path";
        }
        // The -1 in the plain fields marks a level that was not searched, which ReportTable prints
        // as a dash. GameSeconds counts 60 frames to the second over all the bench's runs, replays
        // included.
        return new LevelReport
        {
            Level = level.ToString(),
            Ok = ok,
            Note = note + (bench.Listed ? string.Empty : "; not listed in the gameplay scene yet"),
            Stars = Math.Max(stored is { Won: true } ? stored.Stars : 0, solver?.BestWin?.Outcome.Stars ?? 0),
            Actions = stored is { Won: true } ? storedActions : solver?.BestWin?.Actions.Count ?? 0,
            Trivial = solver?.Trivial ?? false,
            Trials = solver?.Trials ?? 0,
            PlainActions = solver?.PlainActions ?? -1,
            PlainStars = solver?.PlainStars ?? -1,
            Seconds = watch.Elapsed.TotalSeconds,
            GameSeconds = bench.FramesRun / 60.0,
        };
    }

    /// <summary>Plays a stored solution whole, its expectations included; Won only when it passed and won.</summary>
    public static Outcome Replay(LevelBench bench, string path, out int actions)
    {
        PlayScript script;
        // Set before loading, so the out value is 0 when the script cannot be read.
        actions = 0;
        try
        {
            script = PlayScript.Load(path);
        }
        catch (ScriptException e)
        {
            // A script that does not load becomes a lost run whose Problem is the load error, so
            // Run reports it like any other failed replay.
            return new Outcome(false, false, 0, 0, 0, e.Message);
        }
        // Only taps, presses and clicks count as actions; the script's other commands add nothing
        // to the number.
        actions = script.Commands.Count(c => c.Verb is ScriptVerb.Tap or ScriptVerb.Press or ScriptVerb.Click);
        return bench.Run(script, freshData: true, toTheEnd: true);
    }
}
