/*
 * Asks git which files under levels differ from a revision and turns their paths into level ids.
 * Since runs git inside the content folder, reads its output to the end, and parses each path into
 * the set it returns. When git cannot start, or ends with an error code, a note goes to the output
 * and the set comes back empty, so the caller carries on without a search.
 */
using System.Diagnostics;
using Finfall.Levels.Play;

namespace Finfall.LevelTools;

/// <summary>The level files that git says changed since a revision (committed or not), for CI's full search.</summary>
public static class ChangedLevels
{
    public static HashSet<LevelId> Since(string contentFolder, string revision, TextWriter output)
    {
        var found = new HashSet<LevelId>();
        // With --relative, git prints paths from the working folder, so each one starts at
        // levels/, which the three-part test below relies on.
        var start = new ProcessStartInfo("git", ["diff", "--name-only", "--relative", revision, "--", "levels"])
        {
            WorkingDirectory = contentFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            using var git = Process.Start(start)!;
            var lines = git.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var error = git.StandardError.ReadToEnd();
            git.WaitForExit();
            if (git.ExitCode != 0)
            {
                output.WriteLine($"note: git could not compare with {revision} ({error.Trim()}); no level is searched.");
                return found;
            }
            foreach (var line in lines)
            {
                // levels/w1/07.json
                var parts = line.Trim().Split('/');
                if (parts.Length == 3 && parts[2].EndsWith(".json", StringComparison.Ordinal)
                    && LevelId.TryParse($"{parts[1].TrimStart('w')}-{int.Parse(parts[2][..^5], System.Globalization.CultureInfo.InvariantCulture)}", out var level))
                {
                    found.Add(level);
                }
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output.WriteLine($"note: git could not run ({e.Message}); no level is searched.");
        }
        return found;
    }
}
