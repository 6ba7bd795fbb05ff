/*
 * Turns a list of levels into one record of figures each. RunAsync first gathers every level's
 * pieces and stored solution in order, then hands each set to MeasureAsync, which plays through
 * the given trials. The duplicate check comes last because it compares the layouts of all levels,
 * and its pairs are copied into the finished records. A stored solution that can't be read costs
 * only that level's timing figure, while a level whose pieces can't be read ends the whole run.
 */
using System.Globalization;
using Finfall.Game.hint;
using Finfall.Levels.Play;
using Finfall.Levels.Search;
using Finfall.Levels.Trials;

namespace Finfall.Levels.Measures;

/// <summary>
/// Measures levels: each level's random play, timing window, simplest win and idea check on the given trials (all
/// levels at once when the trials run in workers), then the duplicate check across them. What plays in this
/// process (reading each level's pieces and stored solution) runs first, on the calling thread.
/// </summary>
public static class Measuring
{
    /// <summary>Runs the search may play per level to find its simplest win.</summary>
    public const int SearchBudget = 4000;

    public static async Task<IReadOnlyList<LevelMeasures>> RunAsync(LevelLab lab, IReadOnlyList<LevelId> levels, ITrials trials, bool parallel,
        IProgress<string>? progress = null, CancellationToken cancel = default)
    {
        var known = new List<(LevelId Level, LevelPieces Pieces, StoredSolution? Stored, string? Fault)>();
        foreach (var level in levels)
        {
            // The first read of Pieces plays one frame in this process and resets process-wide
            // game state, so this loop must stay sequential and finish before any trials start. It
            // lies outside the try: content faults or a missing level file throw to the caller.
            var pieces = lab.Level(level).Pieces;
            StoredSolution? stored = null;
            string? fault = null;
            try
            {
                stored = File.Exists(level.SolutionPath(lab.ContentFolder)) ? StoredSolution.Load(level.SolutionPath(lab.ContentFolder)) : null;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                fault = e.Message;
            }
            known.Add((level, pieces, stored, fault));
        }
        async Task<LevelMeasures> One((LevelId Level, LevelPieces Pieces, StoredSolution? Stored, string? Fault) k)
        {
            var m = await MeasureAsync(trials, k.Level, k.Pieces, k.Stored, k.Fault, cancel).ConfigureAwait(false);
            progress?.Report($"{k.Level}: measured");
            return m;
        }
        var measured = new List<LevelMeasures>();
        if (parallel)
        {
            // WhenAll returns results in the order of its tasks, so the records keep the order of
            // the levels whichever finishes first.
            measured.AddRange(await Task.WhenAll(known.Select(One)).ConfigureAwait(false));
        }
        else
        {
            foreach (var k in known)
            {
                measured.Add(await One(k).ConfigureAwait(false));
            }
        }
        var pairs = LayoutDuplicates.Find(known.Select(k => (k.Level, k.Pieces.Layout)).ToList());
        // A pair counts for both its levels: for 1-3 and 1-7, the record of 1-3 lists 1-7 and the
        // other way round. The ids are compared as text because the record holds its level as
        // text.
        return measured.Select(m => m with
        {
            SharesLayoutWith = pairs.Where(p => p.First.ToString() == m.Level || p.Second.ToString() == m.Level)
                .Select(p => string.Create(CultureInfo.InvariantCulture, $"{(p.First.ToString() == m.Level ? p.Second : p.First)} ({p.Share:P0})")).ToList(),
        }).ToList();
    }

    private static async Task<LevelMeasures> MeasureAsync(ITrials trials, LevelId level, LevelPieces pieces, StoredSolution? stored, string? fault, CancellationToken cancel)
    {
        var details = new List<string>();
        var rates = await RandomPlayer.MeasureAsync(trials, level, pieces, cancel).ConfigureAwait(false);
        var solver = new Solver(trials, level, pieces, SearchBudget);
        // The search leaves its findings in the solver, whose PlainActions and PlainStars are read
        // for the result below, so it must end first.
        await solver.SearchAsync(null, cancel).ConfigureAwait(false);
        double? window = null;
        if (stored is null)
        {
            details.Add(fault is null ? "timing: no stored solution" : $"timing: {fault}");
        }
        else if (await TimingWindow.MeasureAsync(trials, level, stored, cancel).ConfigureAwait(false) is { } windows)
        {
            // The tightest action decides: windows of 0.3 s and 0.5 s give 0.3. Min throws on an
            // empty list of doubles, hence the null for a solution without actions.
            window = windows.Count == 0 ? null : windows.Min(w => w.Seconds);
            details.Add("timing: " + (windows.Count == 0 ? "no actions" : string.Join("; ", windows.Select(w => w.Describe()))));
        }
        else
        {
            details.Add("timing: the stored solution does not win three stars");
        }
        var verdicts = await IdeaCheck.CheckAsync(trials, level, pieces, cancel).ConfigureAwait(false);
        details.Add(verdicts.Count == 0 ? "idea: none named" : "idea: " + string.Join("; ", verdicts.Select(v => v.Describe())));
        // All is true for an empty list, so the count test keeps a level that names no idea from
        // passing the idea check. OfType drops the null names of plain walls.
        return new LevelMeasures(level.ToString(), pieces.Ideas.Select(i => i.name).ToList(), rates.Win, rates.ThreeStars, window,
            solver.PlainActions, solver.PlainStars, verdicts.Count > 0 && verdicts.All(v => v.Holds && v.Problem is null),
            pieces.Layout.Select(e => e.Piece).OfType<string>().Distinct().Order(StringComparer.Ordinal).ToList(), details);
    }
}
