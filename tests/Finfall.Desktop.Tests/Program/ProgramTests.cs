/*
 * Runs the whole program through ProgramRun and judges it by what a user gets: the exit code, the
 * text written and the files left in the data folder. Run takes raw arguments; Script takes the
 * text of a play script, with an optional data folder and extra options. Bad input of several
 * kinds must end in ExitCodes.BadInput with a message, good runs in Ok. The expect commands inside
 * the scripts do part of the checking, since one that fails shows in the exit code. Tests that
 * look into a data folder make a temporary one and delete it in a finally block.
 */
using System.Text.Json;
using Finfall.Desktop.App;

namespace Finfall.Desktop.Tests.Program;

public sealed class ProgramTests
{
    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (code, output) = ProgramRun.Run("--help");

        Assert.Equal(ExitCodes.Ok, code);
        foreach (var option in new[] { "--data-dir", "--headless", "--realtime", "--frames", "--seed", "--scene", "--size", "--script", "--help" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Each row matches only a part of the message. 0x100 has the right WxH form but a width of 0,
    /// so the form alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--frames", "-1" }, "--frames must be a whole number of 0 or more; got '-1'")]
    [InlineData(new[] { "--frames", "many" }, "many")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed wants a whole number (the seed of the game's random source")]
    [InlineData(new[] { "--seed", "x" }, "got 'x'")]
    [InlineData(new[] { "--size", "1080" }, "--size wants WxH in pixels, like 1080x1920; got '1080'")]
    [InlineData(new[] { "--size", "0x100" }, "got '0x100'")]
    [InlineData(new[] { "--uneven-frames", "often" }, "often")]
    public void A_bad_option_exits_2_with_a_message(string[] args, string message)
    {
        var (code, output) = ProgramRun.Run(["--headless", .. args]);

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains("error: ", output, StringComparison.Ordinal);
        Assert.Contains(message, output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_script_file_exits_2_naming_it()
    {
        var missing = Path.Combine(Path.GetTempPath(), "finfall-no-such-" + Guid.NewGuid().ToString("N") + ".play");

        var (code, output) = ProgramRun.Run("--headless", "--script", missing, "--data-dir", Path.GetTempPath());

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains($"error: The play script '{missing}' couldn't be read", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_error_exits_2_before_the_game_starts()
    {
        var (code, output) = ProgramRun.Script("frames 1\n\n# fine so far\nwait-log \"boot\" soon\n");

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains("error: ", output, StringComparison.Ordinal);
        Assert.Contains("test.play line 4: 'soon' is not a number of seconds", output, StringComparison.Ordinal);
        Assert.DoesNotContain("info: seed", output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_start_scene_exits_2()
    {
        var (code, output) = ProgramRun.Script("frames 1", extra: ["--scene", "Nowhere"]);

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains("error: Scene 'Nowhere' is not in the scene list.", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// A script may carry options in a first line that starts with #!. The same option on the
    /// command line wins, so seed 5 becomes 9, while the scene still comes from the script. Where a
    /// run writes, --data-dir and --record, is refused to a script, and a bad value such as level
    /// nine is reported with the script's line number.
    /// </summary>
    [Theory]
    [InlineData("#! --seed 5 --scene Sample\nexpect-scene Sample", new string[0], ExitCodes.Ok, "info: seed 5")]
    [InlineData("#! --seed 5 --scene Sample\nexpect-scene Sample", new[] { "--seed", "9" }, ExitCodes.Ok, "info: seed 9")]
    [InlineData("#! --scene Sample --ad-debug\nexpect-active /AdDebug", new string[0], ExitCodes.Ok, "Play script")]
    [InlineData("#! --data-dir /tmp/elsewhere\nframes 1", new string[0], ExitCodes.BadInput, "line 1: --data-dir cannot be set by a script; give it on the command line.")]
    [InlineData("#! --record /tmp/overwritten.play\nframes 1", new string[0], ExitCodes.BadInput, "line 1: --record cannot be set by a script")]
    [InlineData("#! --level nine\nframes 1", new string[0], ExitCodes.BadInput, "line 1: --level wants W-N")]
    public void A_scripts_own_options_line_is_honoured_under_the_command_lines_options(string text, string[] extra, int exitCode, string seen)
    {
        var folder = Directory.CreateTempSubdirectory("finfall-options-line-").FullName;
        try
        {
            var file = Path.Combine(folder, "run.play");
            File.WriteAllText(file, text);

            var (code, output) = ProgramRun.Run(["--headless", "--script", file, "--data-dir", Path.Combine(folder, "data"), .. extra]);

            Assert.True(code == exitCode, output);
            Assert.Contains(seen, output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// 9-9 and 3-1 name a world other than the two the message lists; 1-21 names a level past the
    /// end of world 1.
    /// </summary>
    [Theory]
    [InlineData("9-9")]
    [InlineData("3-1")]
    [InlineData("1-21")]
    public void A_level_that_does_not_exist_exits_2_with_one_line_naming_the_levels_there_are(string level)
    {
        var (code, output) = ProgramRun.Script("frames 1", extra: ["--level", level]);

        Assert.Equal(ExitCodes.BadInput, code);
        // Single fails on no error line as well as on two. The pattern leaves the number of levels
        // open, so a world may grow without breaking it, as long as the levels in the rows above
        // still don't exist.
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Matches($@"^error: --level {level}: there is no such level \(world 1 has levels 1 to \d+, world 2 has levels 1 to \d+\)\.$", line.TrimEnd('\r'));
    }

    [Fact]
    public void A_run_ends_with_its_writes_in_the_file_and_no_write_ahead_log_left()
    {
        var data = Directory.CreateTempSubdirectory("finfall-end-").FullName;
        try
        {
            var (code, _) = ProgramRun.Script("set-pref coins int 77\nset-pref rated text false\nframes 2", data);

            Assert.Equal(ExitCodes.Ok, code);
            // Looked for before the store is opened below, as opening the database could itself
            // create such a file.
            Assert.False(File.Exists(Path.Combine(data, "prefs.db-wal")));
            // Disposed at the end of the try block, before finally deletes the folder under it.
            using var next = Engine.Storage.PreferencesStore.Open(data);
            Assert.Equal(77, next.GetInt("coins"));
            Assert.Equal("false", next.GetString("rated"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_2_and_leaves_nothing_behind()
    {
        // An existing file used as the parent folder makes creating the data folder fail, whatever
        // rights the user has.
        var file = Path.GetTempFileName();
        try
        {
            var (code, output) = ProgramRun.Run("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data"));
            var next = ProgramRun.Script("frames 1");

            Assert.Equal(ExitCodes.BadInput, code);
            Assert.Contains($"error: The data folder '{Path.Combine(file, "data")}' can't be used", output, StringComparison.Ordinal);
            // No log sink of the failed run is left to write into the next one.
            Assert.Equal(ExitCodes.Ok, next.Code);
            Assert.DoesNotContain("data folder", next.Output, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_realtime_run_is_headless_and_ends_after_its_frames()
    {
        // The sample scene, not the start scene: without network the start scene leaves for the menu at once.
        var (code, output) = ProgramRun.Script("frames 3\nexpect-scene Sample", extra: ["--realtime", "--frames", "10", "--scene", "Sample"]);

        Assert.True(code == ExitCodes.Ok, output);
    }

    [Fact]
    public void A_free_headless_run_of_some_frames_logs_its_seed_and_keeps_a_log_file()
    {
        var data = Directory.CreateTempSubdirectory("finfall-free-").FullName;
        try
        {
            var (code, output) = ProgramRun.Run("--headless", "--frames", "30", "--seed", "42", "--data-dir", data);

            Assert.Equal(ExitCodes.Ok, code);
            Assert.Contains("info: seed 42", output, StringComparison.Ordinal);
            // The folder starts empty, so Single proves that one run makes exactly one log file.
            var log = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs")));
            Assert.Contains("info: seed 42", File.ReadAllText(log), StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Preferences_a_script_stores_are_there_in_the_next_run()
    {
        var data = Directory.CreateTempSubdirectory("finfall-prefs-").FullName;
        try
        {
            var first = ProgramRun.Script("set-pref coins int 70\nset-pref rated text \"not yet\"\nframes 1", data);
            // The same data folder in a new run: a wrong or missing value fails expect-pref and
            // with it the exit code. The quoted text with a blank in it checks that the value is
            // kept whole.
            var second = ProgramRun.Script("expect-pref coins 70\nexpect-pref rated \"not yet\"", data);

            Assert.Equal(ExitCodes.Ok, first.Code);
            Assert.True(second.Code == ExitCodes.Ok, second.Output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void In_the_sample_scene_the_bodies_fall_and_come_to_rest_on_the_floor()
    {
        // The dumps are taken at the start, after 3 seconds and after 4, so the list below holds
        // three heights in time order.
        var (code, output) = ProgramRun.Script("dump\nseconds 3\ndump\nseconds 1\ndump", extra: ["--scene", "Sample"]);

        Assert.True(code == ExitCodes.Ok, output);
        // A dump writes one JSON object a line among other output, and the brace filter keeps
        // Parse from throwing on the rest. Index 1 of the position is the height.
        var fish = output.Split('\n')
            .Where(l => l.StartsWith('{'))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("path").GetString() == "/Bodies/Fish")
            .Select(l => l.GetProperty("position")[1].GetSingle())
            .ToList();
        Assert.Equal(3, fish.Count);
        Assert.Equal(4f, fish[0]);
        // The floor's top is at -3; the fish (radius 0.35) lies on it or on the bodies that fell before it.
        Assert.InRange(fish[1], -3f, 0f);
        // The last argument is a tolerance: a height that changes by no more than 0.01 over the
        // final second counts as at rest.
        Assert.Equal(fish[1], fish[2], 0.01f);
    }
}
