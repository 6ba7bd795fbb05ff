/*
 * Plays short command scripts against small scenes built in code and checks the exit code, the
 * output, the frame count and what probe behaviours saw. A test hands a scene source to AppRun,
 * calls Play with script text whose lines run in order, then reads run.Output and run.App before
 * the run is disposed. The pointer and key probes record into static lists, which have to be
 * emptied before the run starts. Failure messages carry the script's line number, so the position
 * of a command within the Play string is part of what is tested.
 */
using System.Numerics;
using System.Text.Json;
using Finfall.Desktop.App;
using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Desktop.Tests.Program;

/// <summary>
/// Screen positions expected here belong to a picture 1080 wide and 1920 high whose y grows
/// downwards. World (0, 0) is pixel (540, 960), and world (0, 1) is 192 pixels higher up, at (540,
/// 768).
/// </summary>
public sealed class ScriptRunnerTests
{
    /// <summary>
    /// The name "Start" is relied on by the scripts and by the expected messages. The build action
    /// runs when the scene loads, so an exception thrown inside it counts as a failed load.
    /// </summary>
    private static CodeSceneSource OneScene(Action build) => new CodeSceneSource().Add("Start", build);

    // A run of a scene with a main camera and a probe of the pointer that has seen nothing yet.
    private static AppRun PointerRun()
    {
        // The list is static and keeps the frames of earlier runs; left uncleared, they would
        // shift the frame-by-frame comparisons.
        PointerProbe.Seen.Clear();
        return new AppRun(OneScene(() =>
        {
            // Pointer commands take world coordinates and need a camera with this tag to turn them
            // into pixels; without one, "tap 0 0" fails with "there is no main camera".
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            new GameObject("Probe").AddComponent<PointerProbe>();
        }));
    }

    /// <summary>
    /// Script seconds become frames at 60 to the second: 5 frames plus 0.5 × 60 = 30 frames gives
    /// 35.
    /// </summary>
    [Fact]
    public void Frames_and_seconds_run_that_many_frames()
    {
        using var run = new AppRun(OneScene(() => { }));

        Assert.Equal(ExitCodes.Ok, run.Play("frames 5\nseconds 0.5"));
        Assert.Equal(35, run.App.FrameCount);
    }

    /// <summary>
    /// The tap takes two frames, one down and one up, so the script plays 1 + 2 + 1 = 4 frames and
    /// the probe must hold four entries.
    /// </summary>
    [Fact]
    public void A_click_presses_in_one_frame_and_releases_in_the_next_at_the_world_point()
    {
        using var run = PointerRun();

        Assert.Equal(ExitCodes.Ok, run.Play("frames 1\ntap 1 0\nframes 1"));

        // The camera sees 5 units up and down from its centre: one unit is 1920 / 10 = 192 pixels.
        var tapAt = new Vector2(540 + 192, 960);
        // Assert.Collection also fails when the number of entries differs from the number of
        // checks, so an extra or missing frame is caught. In the release frame Up is true while
        // Held is already false.
        Assert.Collection(
            PointerProbe.Seen,
            f => Assert.False(f.Held),
            f => Assert.Equal((true, false, true, tapAt), (f.Down, f.Up, f.Held, f.Position)),
            f => Assert.Equal((false, true, false, tapAt), (f.Down, f.Up, f.Held, f.Position)),
            f => Assert.Equal((false, false, false), (f.Down, f.Up, f.Held)));
    }

    /// <summary>
    /// The script plays five frames: press, drag and release take one each, and release-secondary
    /// takes two because it presses and then releases the second button. The primary button stays
    /// held through both of those, since nothing has let it go yet.
    /// </summary>
    [Fact]
    public void Press_drag_and_release_hold_the_button_across_frames_and_the_secondary_goes_down_then_up()
    {
        using var run = PointerRun();

        Assert.Equal(ExitCodes.Ok, run.Play("press 0 0\ndrag 0 1\nrelease-secondary\nrelease"));

        Assert.Collection(
            PointerProbe.Seen,
            f => Assert.Equal((true, true, new Vector2(540, 960)), (f.Down, f.Held, f.Position)),
            f => Assert.Equal((false, true, new Vector2(540, 960 - 192)), (f.Down, f.Held, f.Position)),
            f => Assert.Equal((true, false, true), (f.SecondaryDown, f.SecondaryUp, f.Held)),
            f => Assert.Equal((false, true, true), (f.SecondaryDown, f.SecondaryUp, f.Held)),
            f => Assert.Equal((true, false, new Vector2(540, 960 - 192)), (f.Up, f.Held, f.Position)));
    }

    /// <summary>
    /// The line is logged about 50 ms after Start, off the game's own thread, so the script has to
    /// keep waiting for it. The 20 is a limit in seconds, and the wait ends as soon as the line is
    /// there.
    /// </summary>
    [Fact]
    public void Wait_log_waits_for_a_line_logged_from_a_background_thread()
    {
        using var run = new AppRun(OneScene(() => new GameObject("Net").AddComponent<BackgroundLog>().text = "settings arrived"));

        Assert.Equal(ExitCodes.Ok, run.Play("expect-scene Start\nwait-log \"settings arrived\" 20"));
        Assert.Contains("info: settings arrived", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_wait_log_needs_a_line_after_the_one_the_previous_wait_matched()
    {
        // The ticks come in the third and sixth Update, so the first wait matches frame 3 and the
        // second matches frame 6.
        using var run = new AppRun(OneScene(() => new GameObject("Clock").AddComponent<TimedLog>().frames = [3, 6]));

        var code = run.Play("wait-log tick\nwait-log tick\nexpect-log tick\nwait-log tick 0.2");

        Assert.Equal(ExitCodes.ExpectationFailed, code);
        Assert.Contains("error: test.play line 4: wait-log tick 0.2: no log line containing \"tick\" after 0.2 s", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The loader asks for the scene in its tenth Update. The count of exactly 10 shows that the
    /// wait stops in the frame that brings the scene, and that the three expectations around it
    /// cost no frame.
    /// </summary>
    [Fact]
    public void Wait_scene_runs_frames_until_the_scene_is_loaded()
    {
        var scenes = new CodeSceneSource()
            .Add("Start", () =>
            {
                var loader = new GameObject("Loader").AddComponent<TimedLoad>();
                loader.scene = "Next";
                loader.frame = 10;
            })
            .Add("Next", () => new GameObject("Here"));
        // Both scenes have to be registered before the run, since the loader asks for "Next" by
        // name while playing.
        using var run = new AppRun(scenes);

        Assert.Equal(ExitCodes.Ok, run.Play("expect-scene Start\nwait-scene Next 20\nexpect-scene Next\nexpect-active /Here"));
        Assert.Equal(10, run.App.FrameCount);
    }

    /// <summary>
    /// A timeout counts as a failed expectation, not a failed run. The message repeats the command
    /// and names the scene found instead, which is still "Start" because nothing here loads
    /// another.
    /// </summary>
    [Fact]
    public void A_wait_that_runs_out_names_the_line_and_what_is_loaded()
    {
        using var run = new AppRun(OneScene(() => { }));

        Assert.Equal(ExitCodes.ExpectationFailed, run.Play("frames 1\nwait-scene Menu 0.1"));
        Assert.Contains("test.play line 2: wait-scene Menu 0.1: scene 'Menu' not loaded; the scene is 'Start' after 0.1 s", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives a command that cannot succeed in the scene below and the text that must
    /// follow it in the error line. The click and tap rows show that a command with nothing to act
    /// on ends the run the same way as a failed expectation.
    /// </summary>
    [Theory]
    [InlineData("expect-scene Menu", "expected scene 'Menu', found 'Start'")]
    [InlineData("expect-active /Shown/Nope", "no object at /Shown/Nope")]
    [InlineData("expect-active /Hidden/Child", "expected active, found inactive")]
    [InlineData("expect-inactive /Shown", "expected inactive, found active")]
    [InlineData("expect-log \"never said\"", "expected a log line containing \"never said\", found none")]
    [InlineData("expect-pref coins 3", "expected \"3\", found no value stored")]
    [InlineData("expect-text /Shown 3", "/Shown has no text element")]
    [InlineData("click /Hidden", "/Hidden is inactive: nothing there to click")]
    [InlineData("click-text Play", "expected one active, visible button labelled \"Play\", found none among no buttons")]
    [InlineData("tap 0 0", "there is no main camera")]
    public void A_failed_expectation_ends_the_run_with_1_naming_the_line_what_was_expected_and_found(string line, string message)
    {
        using var run = new AppRun(OneScene(() =>
        {
            new GameObject("Shown");
            var hidden = new GameObject("Hidden");
            _ = new GameObject("Child", hidden.Transform);
            hidden.SetActive(false);
        }));

        var code = run.Play($"expect-active /Shown\nexpect-inactive /Hidden/Child\n{line}\nframes 100");

        Assert.Equal(ExitCodes.ExpectationFailed, code);
        Assert.Contains($"error: test.play line 3: {line}: {message}", run.Output, StringComparison.Ordinal);
        // Zero covers both sides of the failure: the passing expectations took no frame, and
        // "frames 100" was not reached.
        Assert.Equal(0, run.App.FrameCount);
    }

    /// <summary>
    /// The kind given to set-pref decides how the value is stored, while expect-pref compares it as
    /// text. The quotes make "two words" a single argument and are not part of the value.
    /// </summary>
    [Fact]
    public void Preferences_set_by_a_script_are_read_back_with_their_kind()
    {
        using var run = new AppRun(OneScene(() => { }));

        var code = run.Play("set-pref coins int 25\nset-pref rated text false\nset-pref name text \"two words\"\n" +
            "expect-pref coins 25\nexpect-pref rated false\nexpect-pref name \"two words\"\nexpect-pref coins 26");

        Assert.Equal(ExitCodes.ExpectationFailed, code);
        Assert.Contains("line 7: expect-pref coins 26: expected \"26\", found \"25\"", run.Output, StringComparison.Ordinal);
        // Reading through GetInt checks that "int 25" was stored as a number, which the text
        // comparison in the script cannot show.
        Assert.Equal(25, run.App.Engine.Preferences!.GetInt("coins"));
    }

    /// <summary>
    /// The inactive child is listed as well, and its path contains quotes, so the line parses only
    /// if the name is escaped as JSON.
    /// </summary>
    [Fact]
    public void Dump_writes_one_json_line_per_object_with_its_path_activity_and_tag()
    {
        using var run = new AppRun(OneScene(() =>
        {
            var root = new GameObject("Level") { Tag = "ground" };
            var stone = new GameObject("Stone \"big\"", root.Transform);
            // No alpha is given, and the dump is expected to write full opacity: red comes out as
            // #FF0000FF, in the order red, green, blue, alpha.
            stone.AddComponent<SpriteRenderer>().color = new Color(1, 0, 0);
            stone.SetActive(false);
        }));

        Assert.Equal(ExitCodes.Ok, run.Play("dump"));

        // The output also holds ordinary log lines, so lines that open with a brace are picked
        // out. Parsing them one at a time fails if an object is spread over several lines.
        var lines = run.Output.Split('\n').Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Collection(
            lines,
            l => Assert.Equal(("/Level", true, "ground"), (l.GetProperty("path").GetString(), l.GetProperty("active").GetBoolean(), l.GetProperty("tag").GetString())),
            l =>
            {
                Assert.Equal(("/Level/Stone \"big\"", false), (l.GetProperty("path").GetString(), l.GetProperty("active").GetBoolean()));
                Assert.Equal("#FF0000FF", l.GetProperty("tint").GetString());
            });
    }

    /// <summary>
    /// The load is asked for in the second Update, and the count of 2 shows that the other eight
    /// frames of "frames 10" are dropped. The exit code differs from that of a failed expectation,
    /// so a caller can tell the two apart.
    /// </summary>
    [Fact]
    public void A_scene_that_fails_to_load_mid_run_ends_it_with_3_and_an_error_line()
    {
        var scenes = new CodeSceneSource()
            .Add("Start", () =>
            {
                var loader = new GameObject("Loader").AddComponent<TimedLoad>();
                loader.scene = "Broken";
                loader.frame = 2;
            })
            .Add("Broken", () => throw new InvalidOperationException("no such prefab"));
        using var run = new AppRun(scenes);

        Assert.Equal(ExitCodes.RunFailed, run.Play("frames 10\nexpect-scene Start"));
        Assert.Contains("error: Scene 'Broken' failed to load: no such prefab", run.Output, StringComparison.Ordinal);
        Assert.Equal(2, run.App.FrameCount);
    }

    /// <summary>
    /// The build action throws while the start scene loads, so even the first script line, which
    /// would cost no frame, cannot turn the result into a pass.
    /// </summary>
    [Fact]
    public void A_start_scene_that_fails_to_load_ends_the_run_before_the_first_frame()
    {
        using var run = new AppRun(OneScene(() => throw new InvalidOperationException("bad file")));

        Assert.Equal(ExitCodes.RunFailed, run.Play("expect-scene Start"));
        Assert.Contains("error: Scene 'Start' failed to load: bad file", run.Output, StringComparison.Ordinal);
        Assert.Equal(0, run.App.FrameCount);
    }

    /// <summary>
    /// The script needs 5 + 50 = 55 frames but the budget is 10, so the run stops five frames into
    /// the second line. An unfinished script is a failure even though no expectation was broken.
    /// </summary>
    [Fact]
    public void A_script_still_running_when_the_frame_budget_ends_fails()
    {
        using var run = new AppRun(OneScene(() => { }), frames: 10);

        Assert.Equal(ExitCodes.ExpectationFailed, run.Play("frames 5\nframes 50"));
        Assert.Contains("error: The play script had not finished when the --frames budget ran out.", run.Output, StringComparison.Ordinal);
        Assert.Equal(10, run.App.FrameCount);
    }

    /// <summary>
    /// The script plays 1 + 2 + 1 + 2 + 1 + 2 = 9 frames, one for each expected tuple. Down and Up
    /// are true for a single frame, while the position stays at the last point given, even after
    /// the release.
    /// </summary>
    [Fact]
    public void A_press_and_a_drag_hold_through_the_frames_lines_after_them_until_the_release()
    {
        using var run = PointerRun();

        Assert.Equal(ExitCodes.Ok, run.Play("press 0 0\nframes 2\ndrag 0 1\nframes 2\nrelease\nframes 2"));

        var pressed = new Vector2(540, 960);
        var dragged = new Vector2(540, 960 - 192);
        Assert.Equal(
            [
                (true, false, true, pressed), (false, false, true, pressed), (false, false, true, pressed),
                (false, false, true, dragged), (false, false, true, dragged), (false, false, true, dragged),
                (false, true, false, dragged), (false, false, false, dragged), (false, false, false, dragged),
            ],
            PointerProbe.Seen.Select(f => (f.Down, f.Up, f.Held, f.Position)));
    }

    [Fact]
    public void A_key_goes_down_in_one_frame_and_up_in_the_next()
    {
        // This probe's list is static too, so entries from an earlier run must go before the new
        // scene starts recording.
        KeyProbe.Seen.Clear();
        using var run = new AppRun(OneScene(() => new GameObject("Probe").AddComponent<KeyProbe>()));

        Assert.Equal(ExitCodes.Ok, run.Play("frames 1\nkey Escape\nframes 1"));

        // The key command takes two frames, which with the frame before and the frame after makes
        // four entries. As with the pointer, the frame that reports Up no longer reports Held.
        Assert.Equal([(false, false, false), (true, false, true), (false, true, false), (false, false, false)], KeyProbe.Seen);
    }

    /// <summary>
    /// "click-bound Say" needs no argument because a single button is bound to Say, whereas Hit
    /// needs its 2 to tell the second button from the first. The label "Say hi" matches although
    /// the scene's text has size tags in it.
    /// </summary>
    [Theory]
    [InlineData("click /Canvas/Second", "hit 2")]
    [InlineData("click-bound Hit 2", "hit 2")]
    [InlineData("click-bound Say", "say hello")]
    [InlineData("click-text \"Say hi\"", "say hello")]
    public void Clicks_find_their_button_by_path_binding_or_label(string line, string logged)
    {
        using var run = new AppRun(OneScene(Buttons));

        Assert.Equal(ExitCodes.Ok, run.Play($"{line}\nexpect-log \"{logged}\""));
        // expect-log would also pass if several buttons had fired; this check allows one action
        // line in the whole log.
        Assert.Single(run.App.LogLines.Lines, l => l.Text.StartsWith("hit", StringComparison.Ordinal) || l.Text.StartsWith("say", StringComparison.Ordinal));
    }

    /// <summary>
    /// A click must find exactly one button, so two matches fail just as none does. The fourth
    /// button is bound to Hit and labelled "Hidden", yet it is missing from the matches and from
    /// the lists, because hidden buttons are left out before matching.
    /// </summary>
    [Theory]
    [InlineData("click-bound Hit", "expected one active, visible button bound to Hit, found 2: /Canvas/First \"Go\", /Canvas/Second \"Go\"")]
    [InlineData("click-text Go", "expected one active, visible button labelled \"Go\", found 2")]
    [InlineData("click-bound Hit 3", "expected one active, visible button bound to Hit(3), found none among /Canvas/First \"Go\", /Canvas/Second \"Go\", /Canvas/Third \"Say hi\"")]
    [InlineData("click-text Hidden", "expected one active, visible button labelled \"Hidden\", found none among /Canvas/First")]
    public void A_click_with_no_single_button_to_press_fails_listing_what_is_there(string line, string message)
    {
        using var run = new AppRun(OneScene(Buttons));

        Assert.Equal(ExitCodes.ExpectationFailed, run.Play(line));
        Assert.Contains($"line 1: {line}: {message}", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// First and Second share a label and a method and differ in their argument, which gives the
    /// ambiguous cases. The last value of a row is false for the button that the click commands
    /// must not find.
    /// </summary>
    private static void Buttons() => ButtonScene.Build(
        ("First", "Go", "Hit", 1, true),
        ("Second", "Go", "Hit", 2, true),
        ("Third", "<size=50>Say</size> hi", "Say", "hello", true),
        ("Fourth", "Hidden", "Hit", 4, false));
}
