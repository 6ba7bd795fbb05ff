using System.CommandLine;

namespace Finfall.LevelTools;

/// <summary>
/// The level tools: <c>check-levels</c> replays every level's stored solution and searches levels for their
/// best solutions; <c>trace</c> prints where the fish go under a play script, for designing a level.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var content = new Option<string?>("--content") { Description = "The content folder (default: ./content, or the nearest one above).", HelpName = "DIR" };
        var levels = new Option<string[]>("--level") { Description = "Check only these levels (W-N; repeatable).", HelpName = "W-N", AllowMultipleArgumentsPerToken = true };
        var search = new Option<bool>("--search") { Description = "Search every checked level for its best solution (slow)." };
        var changed = new Option<string?>("--changed-since") { Description = "Search the levels whose files changed since this git revision; replay the rest.", HelpName = "REV" };
        var budget = new Option<int>("--budget") { Description = "Runs the search may play per level.", DefaultValueFactory = _ => 1500 };
        var write = new Option<bool>("--write") { Description = "Store a solution the search found when none is stored or it has more stars." };
        var jobs = new Option<int>("--jobs") { Description = "Levels checked at once, each in a process of its own.", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount - 1) };
        var worker = new Option<bool>("--worker") { Hidden = true };

        var check = new Command("check-levels", "Replay every stored solution; search levels for solutions; exit 1 when a level is unsolved or its solution no longer replays.")
        {
            content, levels, search, changed, budget, write, jobs, worker,
        };
        check.SetAction(p =>
        {
            var folder = ContentFolder(p.GetValue(content));
            var selected = Select(folder, p.GetValue(levels) ?? []);
            if (selected is null)
            {
                return 2;
            }
            var searched = p.GetValue(search) ? selected.ToHashSet()
                : p.GetValue(changed) is { } rev ? ChangedLevels.Since(folder, rev, Console.Out) : [];
            var options = new CheckOptions(folder, searched, p.GetValue(budget), p.GetValue(write), p.GetValue(jobs));
            return p.GetValue(worker) ? Checks.Worker(selected[0], options) : Checks.All(selected, options, Console.Out);
        });

        var traceLevel = new Argument<string>("level") { Description = "The level, W-N." };
        var traceScript = new Argument<string?>("script") { Description = "A play script of actions (default: none).", Arity = ArgumentArity.ZeroOrOne };
        var trace = new Command("trace", "Play a level under a script and print where every fish is each quarter second.") { traceLevel, traceScript, content };
        trace.SetAction(p =>
        {
            if (!LevelId.TryParse(p.GetValue(traceLevel)!, out var level))
            {
                Console.WriteLine($"error: a level is W-N, like 1-7; got '{p.GetValue(traceLevel)}'");
                return 2;
            }
            return Trace.Run(ContentFolder(p.GetValue(content)), level, p.GetValue(traceScript), Console.Out);
        });

        var root = new RootCommand("Finfall level tools.") { check, trace };
        return root.Parse(args).Invoke();
    }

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

    private static string ContentFolder(string? given)
    {
        if (given is not null)
        {
            return Path.GetFullPath(given);
        }
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "levels")))
            {
                return candidate;
            }
        }
        return Path.GetFullPath("content");
    }
}
