/*
 * Defines the command line and connects each command to the code that does its work. Main declares
 * the options, gives each command an action and returns the action's number as the exit code. Most
 * actions first settle the content folder through ContentFolder, and check-levels and measures
 * then pick their levels through Select. The trial runner from Workers.For is disposed by the
 * action that made it, after its reports are in.
 */
using System.CommandLine;
using System.Diagnostics;
using Finfall.Levels.Checks;
using Finfall.Levels.Play;
using Finfall.Levels.Trials;

namespace Finfall.LevelTools;

/// <summary>
/// The level tools: <c>check-levels</c> replays every level's stored solution and searches levels for their best
/// solutions; <c>measures</c> measures how each level plays and checks its idea and its layout; <c>goals</c> holds
/// the worlds' measures against the difficulty curve; <c>trace</c> prints where the fish go, for designing a level.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // One option object can belong to several commands; content, levels and jobs are shared
        // this way, and each action reads the value from its own parse result.
        var content = new Option<string?>("--content") { Description = "The content folder (default: ./content, or the nearest one above).", HelpName = "DIR" };
        var levels = new Option<string[]>("--level") { Description = "Only these levels (W-N; repeatable).", HelpName = "W-N", AllowMultipleArgumentsPerToken = true };
        // Leaves one processor free, with a floor of 1: 8 processors give 7 jobs, and a single one
        // gives 1.
        var jobs = new Option<int>("--jobs") { Description = "Worker processes that play trials at once (1: this process only).", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount - 1) };
        var search = new Option<bool>("--search") { Description = "Search every checked level for its best solution." };
        var changed = new Option<string?>("--changed-since") { Description = "Search the levels whose files changed since this git revision; replay the rest.", HelpName = "REV" };
        var budget = new Option<int>("--budget") { Description = "Runs the search may play per level.", DefaultValueFactory = _ => 4000 };
        var write = new Option<bool>("--write") { Description = "Store a solution the search found when none is stored or it has more stars." };

        var check = new Command("check-levels", "Replay every stored solution; search levels for solutions; exit 1 when a level is unsolved or its solution no longer replays.")
        {
            content, levels, search, changed, budget, write, jobs,
        };
        // Exit codes: 0 when every report is Ok, 1 when one is not, 2 when a named level has no
        // file.
        check.SetAction(p =>
        {
            var folder = ContentFolder(p.GetValue(content));
            if (Select(folder, p.GetValue(levels) ?? []) is not { } selected)
            {
                return 2;
            }
            // --search wins over --changed-since. With neither, the set is empty and the levels
            // are only replayed.
            HashSet<LevelId> searched = p.GetValue(search) ? [.. selected]
                : p.GetValue(changed) is { } rev ? ChangedLevels.Since(folder, rev, Console.Out) : [];
            var watch = Stopwatch.StartNew();
            var lab = Workers.Lab(folder);
            // When nothing is to be searched, one job is asked for whatever --jobs says.
            var trials = Workers.For(lab, searched.Count == 0 ? 1 : p.GetValue(jobs));
            try
            {
                var reports = LevelChecks.RunAsync(lab, selected, searched, p.GetValue(budget), p.GetValue(write), trials, trials is WorkerPool,
                    new Progress<string>(Console.Error.WriteLine)).GetAwaiter().GetResult();
                ReportTable.Write(reports, watch.Elapsed, Console.Out);
                return reports.All(r => r.Ok) ? 0 : 1;
            }
            finally
            {
                (trials as IDisposable)?.Dispose();
            }
        });

        var traceLevel = new Argument<string>("level") { Description = "The level, W-N." };
        var traceScript = new Argument<string?>("script") { Description = "A stored solution or a recording of actions (default: none).", Arity = ArgumentArity.ZeroOrOne };
        var trace = new Command("trace", "Play a level under a script and print where every fish is each quarter second.") { traceLevel, traceScript, content };
        trace.SetAction(p =>
        {
            // The level is parsed before the lab is made, so a mistyped name ends with a message
            // and code 2.
            if (!LevelId.TryParse(p.GetValue(traceLevel)!, out var level))
            {
                Console.WriteLine($"error: a level is W-N, like 1-7; got '{p.GetValue(traceLevel)}'");
                return 2;
            }
            return Trace.Run(Workers.Lab(ContentFolder(p.GetValue(content))), level, p.GetValue(traceScript), Console.Out);
        });

        // Standard input and output are the channel to the process that started the worker, so
        // anything else printed to standard output would mix with the answers.
        var worker = new Command("worker", "Play trials read from standard input, one JSON line each (the other commands start these).") { content };
        worker.Hidden = true;
        worker.SetAction(p => TrialWorker.Serve(Workers.Lab(ContentFolder(p.GetValue(content))), Console.In, Console.Out));

        // A separate object from the --write of check-levels: the flag has the same name but
        // stores tables here, not solutions. Each command gets its own, so the help text fits.
        var measureWrite = new Option<bool>("--write") { Description = "Keep the tables beside the levels (levels/wN/measures.md)." };
        var measureCheck = new Option<bool>("--check") { Description = "Exit 1 when a kept table is out of date, an idea check fails or two levels share a layout." };
        var measures = new Command("measures", "Measure every level: random play, timing window, simplest win, idea check, shared layouts; one table a world.")
        {
            content, levels, jobs, measureWrite, measureCheck,
        };
        // Select has already printed the error when it returns null, so only the code 2 is left to
        // return.
        measures.SetAction(p =>
        {
            var folder = ContentFolder(p.GetValue(content));
            return Select(folder, p.GetValue(levels) ?? []) is { } selected
                ? MeasureCommand.Measure(folder, selected, p.GetValue(jobs), p.GetValue(measureWrite), p.GetValue(measureCheck))
                : 2;
        });
        var goals = new Command("goals", "Hold the kept measures of both worlds against the difficulty curve's goals; exit 1 when one is missed.") { content };
        goals.SetAction(p => MeasureCommand.Goals(ContentFolder(p.GetValue(content))));

        var root = new RootCommand("Finfall level tools.") { check, measures, goals, trace, worker };
        // Invoke runs the action of the parsed command and hands back its number.
        return root.Parse(args).Invoke();
    }

    /// <summary>
    /// No names means every level in the folder. Otherwise all names must be good: the first that
    /// does not parse or has no file prints an error and gives null, which callers must keep apart
    /// from an empty list. The order given is kept, and a repeated name stays repeated.
    /// </summary>
    private static List<LevelId>? Select(string folder, string[] names)
    {
        if (names.Length == 0)
        {
            return LevelId.AllIn(folder);
        }
        var list = new List<LevelId>();
        foreach (var name in names)
        {
            if (!LevelId.TryParse(name, out var level) || !File.Exists(level.FilePath(folder)))
            {
                Console.WriteLine($"error: no level file for '{name}' (W-N, like 1-7) in {folder}");
                return null;
            }
            list.Add(level);
        }
        return list;
    }

    /// <summary>
    /// A given folder is made absolute and used without a check that it exists. Otherwise the
    /// search climbs from the current folder to the root and takes the nearest content folder.
    /// </summary>
    private static string ContentFolder(string? given)
    {
        if (given is not null)
        {
            return Path.GetFullPath(given);
        }
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Requiring a levels folder inside skips an unrelated folder that happens to be called
            // content. Started in /repo/tools/x, with levels only under /repo/content, the loop
            // passes two folders and returns /repo/content.
            if (Directory.Exists(Path.Combine(candidate, "levels")))
            {
                return candidate;
            }
        }
        // Reached when no parent matches; the path may not exist, and it then shows up in later
        // error messages as the place that was tried.
        return Path.GetFullPath("content");
    }
}
