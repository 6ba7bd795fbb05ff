/*
 * Checks how the text of a stored solution turns into gestures, frame counts and pointer steps,
 * and how such files are found and read in a content folder. The first two tests pass lines in
 * memory to StoredSolution.Parse, which throws InvalidDataException on a fault. The last two write
 * real files under a temporary folder as levels/w1/NN.solution and read them through
 * SolutionFolder.TryRead, which returns false with a reason instead of throwing. Each of those
 * makes its own folder and deletes it in a finally block, so the tests share no files.
 */
using System.Numerics;
using Finfall.Game.hint;

namespace Finfall.Game.Tests.hint;

/// <summary>
/// The stored solutions' reader that the hint and the level tools share: what a solution holds, and a clear fault
/// naming the file and the line for anything that neither could play as the program's runner would.
/// </summary>
public sealed class StoredSolutionTests
{
    [Fact]
    public void A_solution_reads_as_its_presses_at_their_frames_its_length_and_its_expected_result()
    {
        // The script mixes in a header, a remark, a blank line and uneven spaces, none of which
        // may count as frames. Length is a running sum: 30 waited, one each for press, two drags
        // and release makes 34, two for the tap makes 36, and the last 7 make 43.
        var stored = StoredSolution.Parse(
            ["#! --level 2-3 --seed 1", "# found by the search", "", "frames 30", "press -3 0.4", "drag -2.5 0.4", "drag -2 0.5", "release", "  tap  1.25   -4 ",
             "frames 7", "expect-active /Canvas/Complete", "expect-inactive /Canvas/Fail", "expect-pref star_lvlsB3 2"],
            "03.solution");

        Assert.Equal(2, stored.Gestures.Count);
        // A gesture's frame is the number of frames that ran before it, so the press at 30 becomes
        // the pointer step numbered 31 below.
        Assert.Equal((30, new Vector2(-3, 0.4f)), (stored.Gestures[0].Frame, stored.Gestures[0].At));
        Assert.Equal([new(-2.5f, 0.4f), new(-2, 0.5f)], stored.Gestures[0].Moves);
        Assert.Equal((34, new Vector2(1.25f, -4), 0), (stored.Gestures[1].Frame, stored.Gestures[1].At, stored.Gestures[1].Moves.Count));
        // The two stars come from the expect-pref line and the completion flag from expect-active
        // /Canvas/Complete.
        Assert.Equal((43, 2, true), (stored.Frames, stored.ExpectedStars, stored.ExpectsComplete));
        // The hint's pointer: the drag's release stays where the drag ended; the tap is down a frame and up the next.
        Assert.Equal(
            [new(31, new(-3, 0.4f), true), new(32, new(-2.5f, 0.4f), true), new(33, new(-2, 0.5f), true), new(34, new(-2, 0.5f), false), new(35, new(1.25f, -4), true), new(36, new(1.25f, -4), false)],
            stored.ToSolution().Steps.ToArray<SolutionStep>());
        // The wait after the last gesture is kept: the final step is at 36, yet the solution lasts
        // until 43.
        Assert.Equal(43, stored.ToSolution().Frames);
    }

    [Theory]
    // Lines of other play scripts: the runner knows them, a replay of the level cannot play them.
    [InlineData("fly 2 3", "line 2: 'fly 2 3' is not a line of a stored solution (frames, tap, press")]
    [InlineData("click-text Resume", "line 2: 'click-text Resume' is not a line of a stored solution")]
    [InlineData("seconds 1", "line 2: 'seconds 1' is not a line of a stored solution")]
    [InlineData("expect-active /Canvas/Pause", "line 2: 'expect-active /Canvas/Pause' is not a line of a stored solution")]
    // Broken numbers and counts.
    [InlineData("tap 1", "line 2: 'tap 1' is a verb and two numbers")]
    [InlineData("tap 1 two", "line 2: 'tap 1 two' needs a number as word 3")]
    [InlineData("press NaN 1\nrelease", "line 2: 'press NaN 1' needs a number as word 2")]
    [InlineData("press 1e39 1\nrelease", "line 2: 'press 1e39 1' needs a number as word 2")]
    [InlineData("frames -3", "line 2: frames takes a whole number of frames")]
    [InlineData("frames 2000000", "line 2: frames takes a whole number of frames")]
    [InlineData("frames 600000\nframes 600000", "line 3: the solution runs past 1000000 frames")]
    [InlineData("expect-pref star_lvlsA1 4", "line 2: a star count is 0 to 3")]
    // Presses out of order.
    [InlineData("drag 1 1", "line 2: 'drag 1 1' has no press before it")]
    [InlineData("release", "line 2: 'release' has no press before it")]
    [InlineData("press 0 0\nframes 3\nrelease", "line 3: 'frames 3' comes between a press and its release, where only drag lines go")]
    [InlineData("press 0 0\ntap 1 1\nrelease", "line 3: 'tap 1 1' comes between a press and its release")]
    [InlineData("press 0 0\ndrag 1 1", "test.solution: a press is never released")]
    public void A_broken_solution_is_a_fault_naming_its_file_and_line(string lines, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => StoredSolution.Parse(("frames 30\n" + lines).Split('\n'), "test.solution"));

        // The file name is checked apart from the fault because most expected texts begin at the
        // line number. A press left open is only known at the end of the text, so that message has
        // no line number.
        Assert.StartsWith("test.solution", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_content_folder_hands_the_hint_a_solution_or_says_why_there_is_none()
    {
        var folder = Directory.CreateTempSubdirectory("finfall-solutions-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "levels", "w1"));
            File.WriteAllText(Path.Combine(folder, "levels", "w1", "01.solution"), "frames 3\ntap 1 1\n");
            File.WriteAllText(Path.Combine(folder, "levels", "w1", "02.solution"), "frames 3\nkey Escape\n");
            var source = new SolutionFolder(folder);

            Assert.True(source.TryRead(1, 1, out var solution, out _));
            // Three waited frames plus the tap's two give 5.
            Assert.Equal((5, 1), (solution.Frames, solution.Presses));
            Assert.False(source.TryRead(1, 2, out _, out var broken));
            // The message goes on with a bracketed list of the allowed lines; cutting at the first
            // " (" keeps this check independent of that list.
            Assert.Equal("levels/w1/02.solution line 2: 'key Escape' is not a line of a stored solution", broken[..broken.IndexOf(" (", StringComparison.Ordinal)]);
            Assert.False(source.TryRead(1, 3, out _, out var missing));
            // The path is given relative to the content folder and with forward slashes, whatever
            // separator the platform uses.
            Assert.Equal("levels/w1/03.solution does not exist", missing);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_solution_is_parsed_once_per_version_of_its_file()
    {
        var folder = Directory.CreateTempSubdirectory("finfall-solutions-").FullName;
        try
        {
            var path = Path.Combine(folder, "levels", "w1", "01.solution");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "frames 3\ntap 1 1\n");
            var source = new SolutionFolder(folder);

            Assert.True(source.TryRead(1, 1, out var first, out _));
            Assert.True(source.TryRead(1, 1, out var again, out _));
            // The same instance, not just an equal one, shows that the second read did not parse
            // again.
            Assert.Same(first, again);

            // Redesigned while the game is open: the same length, a later time.
            File.WriteAllText(path, "frames 3\ntap 2 2\n");
            // With the length unchanged only the write time can reveal the edit, and two quick
            // writes could carry the same time, so it is pushed a second ahead.
            File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddSeconds(1));
            Assert.True(source.TryRead(1, 1, out var redesigned, out _));
            Assert.Equal(2f, redesigned.Steps[0].World.X);

            File.WriteAllText(path, "frames 3\nkey Escape\n");
            // A good version read earlier must not hide the fault in the new text.
            Assert.False(source.TryRead(1, 1, out _, out var broken));
            Assert.Contains("'key Escape' is not a line of a stored solution", broken, StringComparison.Ordinal);

            File.Delete(path);
            Assert.False(source.TryRead(1, 1, out _, out var missing));
            Assert.Equal("levels/w1/01.solution does not exist", missing);

            // This is the very text of the first version, written after a fault and a deletion:
            // neither failure may stick.
            File.WriteAllText(path, "frames 3\ntap 1 1\n");
            Assert.True(source.TryRead(1, 1, out var back, out _));
            Assert.Equal(1f, back.Steps[0].World.X);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
