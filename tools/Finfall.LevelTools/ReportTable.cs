using System.Globalization;
using Finfall.Levels.Checks;

namespace Finfall.LevelTools;

/// <summary>The table check-levels prints: one row a level, then the totals.</summary>
public static class ReportTable
{
    public static void Write(IReadOnlyList<LevelReport> reports, TimeSpan wall, TextWriter output)
    {
        output.WriteLine($"{"level",-6} {"solved",-7} {"stars",5} {"actions",7} {"plain",5} {"runs",6} {"time s",7}  note");
        foreach (var r in reports)
        {
            var solved = r.Ok ? (r.Trivial ? "trivial" : "yes") : "NO";
            // The simplest win as actions and stars, "1:2" is one action for two stars; "-" when not searched.
            var plain = r.PlainStars < 0 ? "-" : $"{r.PlainActions}:{r.PlainStars}";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,-6} {solved,-7} {r.Stars,5} {r.Actions,7} {plain,5} {r.Trials,6} {r.Seconds,7:0.0}  {r.Note}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{reports.Count(r => r.Ok)} of {reports.Count} levels pass, {reports.Sum(r => r.Stars)} stars; {wall.TotalSeconds:0.0} s wall."));
    }
}
