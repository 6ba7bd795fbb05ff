/*
 * Checks a list of levels, prints one table and turns the reports into an exit code. All picks the
 * route: InProcess calls LevelCheck.Run directly, while InChild starts this tool again for one
 * level and reads the report from its standard output. Worker prints a report in the form InChild
 * looks for: one line of JSON behind ReportPrefix. A level that cannot be played still yields a
 * report, so it takes its row in the table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Finfall.LevelTools;

/// <summary>
/// Runs the checks of many levels, each in a child process of this tool (the engine keeps process-wide state,
/// so one process plays one run at a time), a few at once, and prints the table.
/// </summary>
public static class Checks
{
    private const string ReportPrefix = "report: ";

    /// <summary>
    /// Returns 0 when every report is Ok, otherwise 1; an empty list gives 0.
    /// </summary>
    public static int All(List<LevelId> levels, CheckOptions options, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var reports = new LevelReport[levels.Count];
        // A single level gains nothing from a child process, so it is played here whatever Jobs
        // says.
        if (options.Jobs <= 1 || levels.Count == 1)
        {
            for (var i = 0; i < levels.Count; i++)
            {
                reports[i] = InProcess(levels[i], options);
            }
        }
        else
        {
            // Each iteration writes only its own slot, so no lock is needed and the table keeps
            // the order of the levels, whichever child ends first.
            Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i => reports[i] = InChild(levels[i], options));
        }
        ReportTable.Write(reports, watch.Elapsed, output);
        return reports.All(r => r.Ok) ? 0 : 1;
    }

    /// <summary>The child's side: one level, its report as one line.</summary>
    public static int Worker(LevelId level, CheckOptions options)
    {
        var report = InProcess(level, options);
        Console.WriteLine(ReportPrefix + JsonSerializer.Serialize(report));
        // Returns 0 even for a level that fails, because the verdict travels in the report and not
        // in the exit code.
        return 0;
    }

    /// <summary>
    /// Turns the listed exceptions into a report that carries the message and leaves Ok unset, so
    /// one unplayable level does not end the whole check. Other exceptions pass through.
    /// </summary>
    private static LevelReport InProcess(LevelId level, CheckOptions options)
    {
        try
        {
            return LevelCheck.Run(options.ContentFolder, level, options.Searched.Contains(level), options.Budget, options.Write);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or Engine.Content.ContentException)
        {
            return new LevelReport { Level = level.ToString(), Note = $"could not be played: {e.Message}" };
        }
    }

    private static LevelReport InChild(LevelId level, CheckOptions options)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the process path is dotnet itself, so the tool's assembly has to
        // be the first argument; a native executable needs no such help.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Checks).Assembly.Location);
        }
        // ArgumentList quotes each value, so a content folder with spaces arrives whole. The
        // budget is written in the invariant culture, and --jobs 1 keeps the child from starting
        // children of its own.
        foreach (var arg in new[] { "check-levels", "--worker", "--jobs", "1", "--level", level.ToString(), "--content", options.ContentFolder,
                     "--budget", options.Budget.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }
        if (options.Searched.Contains(level))
        {
            start.ArgumentList.Add("--search");
        }
        if (options.Write)
        {
            start.ArgumentList.Add("--write");
        }
        using var child = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read. Reading one
        // after the other could hang once the child fills the pipe nobody is reading.
        var stderr = child.StandardError.ReadToEndAsync();
        var lines = child.StandardOutput.ReadToEnd().Split('\n');
        child.WaitForExit();
        // Other lines the child prints are passed over; the first one with the prefix is the
        // report. Without one, the note keeps the exit code and the end of the output.
        var line = lines.FirstOrDefault(l => l.StartsWith(ReportPrefix, StringComparison.Ordinal));
        return line is null
            ? new LevelReport { Level = level.ToString(), Note = $"the check's process ended with {child.ExitCode} and no report: {Tail(stderr.Result + string.Join('\n', lines))}" }
            : JsonSerializer.Deserialize<LevelReport>(line[ReportPrefix.Length..])!;
    }

    private static string Tail(string text) => text.Length <= 400 ? text.Trim() : text[^400..].Trim();
}
