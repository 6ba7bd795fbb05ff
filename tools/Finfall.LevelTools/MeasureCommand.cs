/*
 * Runs the measuring of levels and the check of kept measures against goals, printing the results
 * and returning exit codes. Measure plays the trials through Workers, then builds one text per
 * world, which it prints and may write to disk or compare with the kept file. Goals plays nothing:
 * it reads the kept files of worlds 1 and 2, so it judges what was last written there.
 */
using System.Diagnostics;
using Finfall.Levels.Goals;
using Finfall.Levels.Measures;
using Finfall.Levels.Play;
using Finfall.Levels.Trials;

namespace Finfall.LevelTools;

/// <summary>
/// <c>measures</c>: measures every level, prints one table a world, and with --write keeps it beside the levels;
/// with --check fails when a kept file is not what the levels measure now, or an idea check or the duplicate check
/// fails. <c>goals</c>: holds the kept measures of both worlds against the curve goals.
/// </summary>
public static class MeasureCommand
{
    /// <summary>
    /// Returns 1 only when check is set and something fails, otherwise 0. The problems with ideas
    /// and shared layouts are printed in either case.
    /// </summary>
    public static int Measure(string folder, IReadOnlyList<LevelId> levels, int jobs, bool write, bool check)
    {
        var watch = Stopwatch.StartNew();
        var lab = Workers.Lab(folder);
        var trials = Workers.For(lab, jobs);
        IReadOnlyList<LevelMeasures> measured;
        try
        {
            // Progress goes to standard error, which keeps standard output for the tables and
            // verdicts.
            measured = Measuring.RunAsync(lab, levels, trials, trials is WorkerPool, new Progress<string>(Console.Error.WriteLine)).GetAwaiter().GetResult();
        }
        finally
        {
            (trials as IDisposable)?.Dispose();
        }
        var code = 0;
        foreach (var world in levels.Select(l => l.World).Distinct())
        {
            // The text holds only the levels measured in this run, so a run over a few levels
            // yields a table of just those.
            var rows = measured.Where(m => LevelId.TryParse(m.Level, out var l) && l.World == world).ToList();
            var text = MeasuresFile.Write(world, rows);
            Console.WriteLine(text);
            var path = MeasuresFile.PathOf(folder, world);
            // Writing takes precedence: with both flags the file is replaced and not compared,
            // though the idea and layout checks below can still set the exit code.
            if (write)
            {
                File.WriteAllText(path, text);
                Console.WriteLine($"written: {path}");
            }
            else if (check && (!File.Exists(path) || File.ReadAllText(path) != text))
            {
                Console.WriteLine($"FAIL: {path} is not what the levels measure now; run finfall-levels measures --write and commit it");
                code = 1;
            }
        }
        // Levels without ideas are skipped, as they have nothing to hold.
        foreach (var m in measured.Where(m => m.Ideas.Count > 0 && !m.IdeasHold))
        {
            Console.WriteLine($"FAIL: {m.Level}: an idea check fails ({string.Join(" / ", m.Details.Where(d => d.StartsWith("idea", StringComparison.Ordinal)))})");
            code = check ? 1 : code;
        }
        foreach (var m in measured.Where(m => m.SharesLayoutWith.Count > 0))
        {
            Console.WriteLine($"FAIL: {m.Level} shares its layout with {string.Join(", ", m.SharesLayoutWith)}");
            code = check ? 1 : code;
        }
        Console.WriteLine($"{measured.Count} levels measured in {watch.Elapsed.TotalSeconds:0.0} s.");
        return code;
    }

    /// <summary>
    /// Returns 0 when every goal is met, 1 when one is missed, and 2 when the kept measures cannot
    /// be read or parsed, so a caller can tell a missed goal from missing data.
    /// </summary>
    public static int Goals(string folder)
    {
        try
        {
            var goals = CurveGoals.Check(MeasuresFile.Read(MeasuresFile.PathOf(folder, 1)), MeasuresFile.Read(MeasuresFile.PathOf(folder, 2)));
            foreach (var g in goals)
            {
                Console.WriteLine($"{(g.Met ? "met " : "MISS")}  {g.Name}: {g.Figures}");
            }
            Console.WriteLine($"{goals.Count(g => g.Met)} of {goals.Count} goals met.");
            return goals.All(g => g.Met) ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException)
        {
            Console.WriteLine($"error: {e.Message}");
            return 2;
        }
    }
}
