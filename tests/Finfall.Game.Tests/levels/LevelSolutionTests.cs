/*
 * Runs the level checks on a private copy of the game's content, so tests can edit levels and
 * solutions freely. The constructor makes the copy and Dispose removes it; in between, a test
 * changes files and then calls Check, which opens a new LevelLab on the folder and returns the
 * report for one level. Some tests also run the program itself through ProgramRun and compare its
 * outcome with that of the level tools. Edits must come before the lab that is meant to see them
 * is created.
 */
using Finfall.Desktop.App;
using Finfall.Levels.Checks;
using Finfall.Levels.Play;
using Finfall.Levels.Trials;

namespace Finfall.Game.Tests.levels;

/// <summary>
/// The level check against real content: a stored solution replays to its result, a solution that no longer
/// reaches it is caught, and a session recorded with --record replays the same way.
/// </summary>
public sealed class LevelSolutionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own folder and edits
    /// do not carry over.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("finfall-levels-test-").FullName;

    public LevelSolutionTests()
    {
        var source = Path.Combine(ProgramRun.RepositoryFolder, "content");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(_content, Path.GetRelativePath(source, file));
            // File.Copy does not create folders, so the target's folder is made first; making one
            // that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    [Fact]
    public void A_stored_solution_replays_to_its_three_stars()
    {
        // Without a search or a budget, the result has to come from the solution already stored.
        var report = Check(new LevelId(1, 1), search: false, budget: 0, write: false);

        Assert.True(report.Ok, report.Note);
        Assert.Equal(3, report.Stars);
    }

    [Theory]
    [InlineData("01.solution", "tap -2.2 4", "tap 3 -2")]   // the tap misses the ice: the fish never falls
    [InlineData("01.json", "\"prefabs/water\", \"position\": [2, -7.2]", "\"prefabs/water\", \"position\": [2, 5.2]")]   // the level changed: the pool is up in the sky
    public void A_solution_that_no_longer_wins_fails_the_check(string file, string text, string changed)
    {
        var path = Path.Combine(_content, "levels", "w1", file);
        var before = File.ReadAllText(path);
        File.WriteAllText(path, before.Replace(text, changed, StringComparison.Ordinal));
        // Replace returns the text unchanged when it finds no match. This stops the test there, so
        // that a reworded level file is not mistaken for a fault in the check.
        Assert.NotEqual(before, File.ReadAllText(path));

        var report = Check(new LevelId(1, 1), search: false, budget: 0, write: false);

        Assert.False(report.Ok);
        Assert.Contains("does not replay", report.Note, StringComparison.Ordinal);
    }

    [Fact]
    public void The_search_finds_a_three_star_win_and_stores_one_that_replays()
    {
        var level = new LevelId(1, 1);
        // With the stored solution gone, the win has to come from the search, and the file read at
        // the end must be one that this check wrote.
        File.Delete(level.SolutionPath(_content));

        var report = Check(level, search: true, budget: 200, write: true);

        Assert.True(report.Ok, report.Note);
        Assert.False(report.Trivial);
        Assert.Equal(3, report.Stars);
        Assert.Contains("expect-pref star_lvlsA1 3", File.ReadAllText(level.SolutionPath(_content)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("2-20")]   // five fish, a spring cart dragged there and back
    [InlineData("1-14")]   // explosives
    public void The_program_and_the_level_tools_reach_the_same_result(string name)
    {
        Assert.True(LevelId.TryParse(name, out var level));
        var data = Directory.CreateTempSubdirectory("finfall-replay-").FullName;
        // The program reads the solution from the repository and the check below reads the copy,
        // which is identical because this test edits nothing. The new data folder keeps progress
        // saved by other runs out of the result.
        var (code, output) = ProgramRun.Run("--headless", "--level", name, "--seed", "1", "--script", level.SolutionPath(Path.Combine(ProgramRun.RepositoryFolder, "content")), "--data-dir", data);
        // Deleted before the assertions, so a failed one does not leave the folder behind.
        Directory.Delete(data, recursive: true);

        var report = Check(level, search: false, budget: 0, write: false);

        Assert.True(code == 0, output);
        Assert.True(report.Ok, report.Note);
    }

    [Theory]
    [InlineData("Hold", true)]     // never touched, the ice holds the fish for good: proven with one run
    [InlineData("Paddle", false)]  // taken out, the fish falls straight through: three stars without it
    public async Task The_idea_check_holds_only_when_the_level_cannot_be_won_without_the_pieces(string piece, bool holds)
    {
        var path = PaddleFixture();
        // Adds an idea entry right after the fish count, naming one piece: for the first row,
        // "idea": [{ "name": "the idea", "pieces": ["Hold"] }]. The doubled braces are escapes in
        // the interpolated string.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"targetfish\": 1,", $"\"targetfish\": 1, \"idea\": [{{ \"name\": \"the idea\", \"pieces\": [\"{piece}\"] }}],", StringComparison.Ordinal));
        // Created after the file is rewritten, so the level it loads contains the idea.
        var lab = new LevelLab(_content, new CatalogueAssets().Fill);
        var level = new LevelId(1, 10);

        var verdicts = await Finfall.Levels.Measures.IdeaCheck.CheckAsync(new LocalTrials(lab), level, lab.Level(level).Pieces);

        var verdict = Assert.Single(verdicts);
        Assert.Null(verdict.Problem);
        Assert.Equal(holds, verdict.Holds);
    }

    /// <summary>
    /// The first row lifts Star3 from y 1.09 to 6.4, and the second names a piece 'Holdd' that the
    /// layout does not have. The last two values are parts of the message: what is wrong and where.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Star3\", \"position\": [-0.24, 1.09]", "\"name\": \"Star3\", \"position\": [-0.24, 6.4]", "Star3: reaches up to y", "levels/w1/10.json")]
    [InlineData("\"targetfish\": 1,", "\"targetfish\": 1, \"idea\": [{ \"name\": \"timing\", \"pieces\": [\"Holdd\"] }],", "'Holdd' is no piece of the layout", "(level 10)")]
    public void A_level_with_a_piece_under_the_bar_or_a_misnamed_idea_piece_does_not_load(string text, string changed, string fault, string where)
    {
        var path = PaddleFixture();
        File.WriteAllText(path, File.ReadAllText(path).Replace(text, changed, StringComparison.Ordinal));

        // Bad content is reported through ContentFaults as text; creating the lab does not throw.
        var faults = new LevelLab(_content, new CatalogueAssets().Fill).ContentFaults;

        Assert.NotNull(faults);
        Assert.Contains(where, faults, StringComparison.Ordinal);
        Assert.Contains(fault, faults, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recorded_session_replays_the_same_win()
    {
        var solution = new LevelId(1, 1).SolutionPath(_content);
        var recording = Path.Combine(_content, "recorded.play");
        var data = Directory.CreateTempSubdirectory("finfall-record-").FullName;
        var (code, output) = ProgramRun.Run("--headless", "--level", "1-1", "--seed", "1", "--script", solution, "--data-dir", data, "--record", recording);
        Assert.True(code == 0, output);

        // The recording holds the actions and waits; the solution's expectations must hold after it too.
        var expectations = File.ReadLines(solution).Where(l => l.StartsWith("expect-", StringComparison.Ordinal));
        // Appended at the end, so the expectations are tested after the recorded actions have
        // played. Without them the replay could end with code 0 and no win.
        File.AppendAllLines(recording, expectations);
        // A second empty data folder, so the replay cannot meet its expectations with stars saved
        // by the first run.
        var fresh = Directory.CreateTempSubdirectory("finfall-record-").FullName;
        var (replayed, replayOutput) = ProgramRun.Run("--headless", "--level", "1-1", "--seed", "1", "--script", recording, "--data-dir", fresh);

        Assert.True(replayed == 0, replayOutput);
        // The recording opens with the seed and level it was made with.
        Assert.StartsWith("#! --seed 1 --level 1-1", File.ReadAllText(recording), StringComparison.Ordinal);

        // Stored as the level's solution, the recording passes the level tools' replay as well.
        File.Copy(recording, solution, overwrite: true);
        var report = Check(new LevelId(1, 1), search: false, budget: 0, write: false);
        Assert.True(report.Ok, report.Note);
        Directory.Delete(data, recursive: true);
        Directory.Delete(fresh, recursive: true);
    }

    /// <summary>Puts the fixed paddle level in place of level 1-10 of the copied content; returns its path.</summary>
    private string PaddleFixture()
    {
        // Overwrites level 1-10 in the copy only, so callers can edit the returned file further.
        var path = new LevelId(1, 10).FilePath(_content);
        File.Copy(Path.Combine(ProgramRun.RepositoryFolder, "tests", "Finfall.Game.Tests", "levels", "fixtures", "paddle.json"), path, overwrite: true);
        return path;
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Makes a new lab for each call, so it sees the files as they are now. The level is searched
    /// only when it is in the searched set; otherwise that set is empty. One level goes in, so the
    /// first report is the one wanted, and the call blocks until it is ready.
    /// </summary>
    private LevelReport Check(LevelId level, bool search, int budget, bool write)
    {
        var lab = new LevelLab(_content, new CatalogueAssets().Fill);
        HashSet<LevelId> searched = search ? [level] : [];
        return LevelChecks.RunAsync(lab, [level], searched, budget, write, new LocalTrials(lab), parallel: false).GetAwaiter().GetResult()[0];
    }
}
