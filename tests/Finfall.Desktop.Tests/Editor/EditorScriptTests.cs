/*
 * Tests the editor from outside, by running the program and reading the files it leaves.
 * InCopyOfContent gives a test its own copy of the content, Edit runs one play script over it, and
 * GamePlays then starts the game on the same copy. That order matters: the game can only vouch for
 * a level once the edit has been saved, and the copy is gone when the test body returns. Expected
 * lines are matched as exact text, so the layout of the saved files is under test along with their
 * values.
 */
using Finfall.Desktop.App;
using Finfall.Desktop.Editor;
using Finfall.Testing;

namespace Finfall.Desktop.Tests.Editor;

/// <summary>
/// Every play script in tests/e2e/editor runs headless in the editor over a fresh copy of the content (they save
/// level files), and passes; what some of them saved is then checked in the file and played by the game, which
/// checks every level at start (its level lists, and each listed level's ideas and target, among them).
/// </summary>
public sealed class EditorScriptTests
{
    /// <summary>
    /// The scripts are read from the repository itself; only the content they change is a copy.
    /// </summary>
    private static readonly string Folder = Path.Combine(ProgramRun.RepositoryFolder, "tests", "e2e", "editor");

    /// <summary>
    /// A new .play file in the folder becomes a test case by itself. The ordinal sort keeps the
    /// order of the cases the same on each machine, and only the file name is passed on, since Edit
    /// joins it to the folder again.
    /// </summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Folder, "*.play").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_passes(string script) => InCopyOfContent(content =>
    {
        var (code, output) = Edit(script, content);

        Assert.True(code == 0, $"{script} ended with exit code {code}:\n{output}");
    });

    // The fish dragged one unit right; or dragged over many frames and taken back by one undo (a drag is one change).
    [Theory]
    [InlineData("drag-fish-and-save.play", "[-1.2, 4.62]")]
    [InlineData("long-drag-undo-save.play", "[-2.2, 4.62]")]
    public void The_fish_is_saved_where_the_script_left_it_and_the_game_plays_the_saved_level(string script, string position) => InCopyOfContent(content =>
    {
        // Read before the edit, because the save overwrites this same file.
        var before = File.ReadAllText(Path.Combine(content, "levels", "w1", "01.json"));
        Assert.Equal(0, Edit(script, content).Code);

        var saved = File.ReadAllText(Path.Combine(content, "levels", "w1", "01.json"));
        Assert.Contains($$"""{ "prefab": "prefabs/fish", "position": {{position}} }""", saved, StringComparison.Ordinal);
        // The comment lines must come through the save unchanged and in the same order.
        Assert.Equal(before.Split('\n').Where(l => l.StartsWith("//", StringComparison.Ordinal)), saved.Split('\n').Where(l => l.StartsWith("//", StringComparison.Ordinal)));
        GamePlays(content, "1-1", "/Levels/W1_01/Fish");
    });

    [Fact]
    public void An_attempt_kept_in_the_editor_replays_in_the_game_as_the_levels_solution() => InCopyOfContent(content =>
    {
        var solution = Path.Combine(content, "levels", "w1", "01.solution");
        // The solution that came with the content goes first, so the file replayed below can only
        // be the one the editor kept.
        File.Delete(solution);
        Assert.Equal(0, Edit("play-and-keep.play", content).Code);

        var data = Directory.CreateTempSubdirectory("finfall-replay-").FullName;
        // A solution is itself a play script, so the game runs it as it stands. The new data
        // folder keeps progress from other runs out of the replay.
        var (code, output) = ProgramRun.Run("--headless", "--script", solution, "--data-dir", data, "--content-dir", content);
        Directory.Delete(data, recursive: true);
        Assert.True(code == 0, output);
        // A replay that ends well proves little if the script expects nothing, so the kept file
        // must also hold the line that asks for three stars.
        Assert.Contains("expect-pref star_lvlsA1 3", File.ReadAllText(solution), StringComparison.Ordinal);
    });

    [Fact]
    public void A_new_level_is_saved_as_the_next_number_listed_and_played_by_the_game_but_no_attempt_is_kept_before_its_first_save() => InCopyOfContent(content =>
    {
        Assert.Equal(0, Edit("new-level.play", content).Code);

        // The levels of world 1 in the content end at 20, so the first save of a new one has to
        // choose 21.
        var saved = File.ReadAllText(Path.Combine(content, "levels", "w1", "21.json"));
        Assert.StartsWith("// World 1, level 21: say here what the level asks", saved, StringComparison.Ordinal);
        Assert.Contains("""{ "prefab": "prefabs/star", "position": [0, -2] }""", saved, StringComparison.Ordinal);
        // The script also tries to keep an attempt while the level has no file yet, and that must
        // leave no solution behind.
        Assert.False(File.Exists(Path.Combine(content, "levels", "w1", "21.solution")));
        var scene = File.ReadAllText(Path.Combine(content, "scenes", "GamePlay.json"));
        Assert.Contains("""{ "level": "levels/w1/21", "name": "W1_21" },""", scene, StringComparison.Ordinal);
        GamePlays(content, "1-21", "/Levels/W1_21/Star");
    });

    [Fact]
    public void A_level_listed_after_the_worlds_last_one_is_checked_and_played_by_the_game() => InCopyOfContent(content =>
    {
        // The level file is put in place by hand, so this test covers the listing alone, without
        // the editor's save.
        File.Copy(Path.Combine(content, "templates", "level.json"), Path.Combine(content, "levels", "w1", "21.json"));

        // Add answers null when the level was listed; anything else fails here before the scene is
        // read.
        Assert.Null(LevelListing.Add(content, new LevelChoice(1, 21)));

        var scene = File.ReadAllText(Path.Combine(content, "scenes", "GamePlay.json"));
        Assert.Contains("""{ "level": "levels/w1/21", "name": "W1_21" },""", scene, StringComparison.Ordinal);
        // The level is entered in the scene twice: as an object of its own, checked above, and as
        // a reference that must follow the one to level 20 directly.
        Assert.Contains("\"@/Levels/W1_20\", \"@/Levels/W1_21\"", scene, StringComparison.Ordinal);
        GamePlays(content, "1-21", "/Levels/W1_21/Fish");
    });

    [Fact]
    public void A_renamed_piece_is_saved_with_its_idea_following_it_and_the_game_checks_and_plays_the_level() => InCopyOfContent(content =>
    {
        Assert.Equal(0, Edit("rename-piece.play", content).Code);

        var saved = File.ReadAllText(Path.Combine(content, "levels", "w1", "01.json"));
        Assert.Contains("""{ "prefab": "prefabs/ice", "name": "Block", "position": [-2.2, 4],""", saved, StringComparison.Ordinal);
        // The idea names its pieces by object name, so it has to change from Ice to Block together
        // with the piece, or it would point at nothing.
        Assert.Contains("""  "idea": [{ "name": "tap the ice", "pieces": ["Block"] }],""", saved, StringComparison.Ordinal);
        Assert.Contains("""{ "prefab": "prefabs/star", "name": "Star1",""", saved, StringComparison.Ordinal);
        GamePlays(content, "1-1", "/Levels/W1_01/Block");
    });

    [Fact]
    public void An_edited_note_and_an_idea_picked_in_the_inspector_are_saved_and_the_game_checks_them() => InCopyOfContent(content =>
    {
        Assert.Equal(0, Edit("note-and-ideas.play", content).Code);

        var saved = File.ReadAllText(Path.Combine(content, "levels", "w1", "01.json"));
        // The expected text runs on to the opening brace, so it also shows that nothing of the old
        // note is left between the new one and the level.
        Assert.StartsWith(
            "// World 1, level 1: the first tap. A fish waits on an ice block; tap the ice and it rolls down the ramp,\n" +
            "// through the stars, into the water. Leave it and nothing happens. Edited in the editor.\n{\n",
            saved, StringComparison.Ordinal);
        // The idea that was there stays first and the new one is added after it.
        Assert.Contains("""  "idea": [{ "name": "tap the ice", "pieces": ["Ice"] }, { "name": "first star", "pieces": ["Star1"] }],""", saved, StringComparison.Ordinal);
        GamePlays(content, "1-1", "/Levels/W1_01/Star1");
    });

    /// <summary>
    /// Runs the test body on a copy of its own, so that no test sees the edits of another, and
    /// deletes the copy even when an assertion in the body throws.
    /// </summary>
    private static void InCopyOfContent(Action<string> test)
    {
        var content = ProgramRun.CopyOfContent();
        try
        {
            test(content);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    // The game starts over the content (checking every file first) and shows the level with the object in it.
    private static void GamePlays(string content, string level, string objectPath)
    {
        // The two frames let the scene run before the object is looked for. A failed expectation
        // or a refused content file shows as an exit code other than 0, with the reason in the
        // output.
        var (code, output) = ProgramRun.Script($"expect-scene GamePlay\nframes 2\nexpect-active {objectPath}", extra: ["--level", level, "--content-dir", content]);
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// Returns the exit code instead of asserting on it, so the caller decides what to report. Each
    /// run gets an empty data folder, removed afterwards even if the run throws.
    /// </summary>
    private static (int Code, string Output) Edit(string script, string content)
    {
        var data = Directory.CreateTempSubdirectory("finfall-editor-").FullName;
        try
        {
            return ProgramRun.Run("--headless", "--script", Path.Combine(Folder, script), "--data-dir", data, "--content-dir", content);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
