using Finfall.Testing;

namespace Finfall.Desktop.Tests.Editor;

/// <summary>
/// Every play script in tests/e2e/editor runs headless in the editor over a fresh copy of the content (they save
/// level files), and passes; what the first one saved is then checked in the file and played by the game.
/// </summary>
public sealed class EditorScriptTests
{
    private static readonly string Folder = Path.Combine(ProgramRun.RepositoryFolder, "tests", "e2e", "editor");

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
    public void The_script_passes(string script)
    {
        var content = ProgramRun.CopyOfContent();
        try
        {
            var (code, output) = Edit(script, content);

            Assert.True(code == 0, $"{script} ended with exit code {code}:\n{output}");
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    // The fish dragged one unit right; or dragged over many frames and taken back by one undo (a drag is one change).
    [Theory]
    [InlineData("drag-fish-and-save.play", "[-1.2, 4.62]")]
    [InlineData("long-drag-undo-save.play", "[-2.2, 4.62]")]
    public void The_fish_is_saved_where_the_script_left_it_and_the_game_plays_the_saved_level(string script, string position)
    {
        var content = ProgramRun.CopyOfContent();
        try
        {
            var before = File.ReadAllText(Path.Combine(content, "levels", "w1", "01.json"));
            Assert.Equal(0, Edit(script, content).Code);

            var saved = File.ReadAllText(Path.Combine(content, "levels", "w1", "01.json"));
            Assert.Contains($$"""{ "prefab": "prefabs/fish", "position": {{position}} }""", saved, StringComparison.Ordinal);
            Assert.Equal(before.Split('\n').Where(l => l.StartsWith("//", StringComparison.Ordinal)), saved.Split('\n').Where(l => l.StartsWith("//", StringComparison.Ordinal)));
            var (code, output) = ProgramRun.Script("expect-scene GamePlay\nframes 2\nexpect-active /Levels/W1_01/Fish", extra: ["--level", "1-1", "--content-dir", content]);
            Assert.True(code == 0, output);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void An_attempt_kept_in_the_editor_replays_in_the_game_as_the_levels_solution()
    {
        var content = ProgramRun.CopyOfContent();
        try
        {
            var solution = Path.Combine(content, "levels", "w1", "01.solution");
            File.Delete(solution);
            Assert.Equal(0, Edit("play-and-keep.play", content).Code);

            var data = Directory.CreateTempSubdirectory("finfall-replay-").FullName;
            var (code, output) = ProgramRun.Run("--headless", "--script", solution, "--data-dir", data, "--content-dir", content);
            Directory.Delete(data, recursive: true);
            Assert.True(code == 0, output);
            Assert.Contains("expect-pref star_lvlsA1 3", File.ReadAllText(solution), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_new_level_saved_as_the_next_number_is_listed_and_the_game_checks_and_plays_it()
    {
        var content = ProgramRun.CopyOfContent();
        try
        {
            Assert.Equal(0, Edit("new-level.play", content).Code);

            var saved = File.ReadAllText(Path.Combine(content, "levels", "w1", "21.json"));
            Assert.StartsWith("// World 1, level 21: say here what the level asks", saved, StringComparison.Ordinal);
            Assert.Contains("""{ "prefab": "prefabs/star", "position": [0, -2] }""", saved, StringComparison.Ordinal);
            var scene = File.ReadAllText(Path.Combine(content, "scenes", "GamePlay.json"));
            Assert.Contains("""{ "level": "levels/w1/21", "name": "W1_21" },""", scene, StringComparison.Ordinal);
            Assert.Contains("\"@/Levels/W1_20\", \"@/Levels/W1_21\"", scene, StringComparison.Ordinal);
            // The game checks every file at start (the level lists against the files among them), then plays 1-21.
            var (code, output) = ProgramRun.Script("expect-scene GamePlay\nframes 2\nexpect-active /Levels/W1_21/Star", extra: ["--level", "1-21", "--content-dir", content]);
            Assert.True(code == 0, output);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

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
