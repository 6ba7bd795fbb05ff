/*
 * Checks how a play script turns from text into commands. ScriptTokenizer.Split cuts one line into
 * words, PlayScript.Parse makes numbered commands of a whole text and rejects a bad line with a
 * ScriptException, and PlayScript.Load is given a path where no file exists. Two tests go through
 * ProgramRun instead, to see script errors come out as exit code BadInput with a plain message.
 */
using Finfall.Desktop.App;
using Finfall.Desktop.Scripting;

namespace Finfall.Desktop.Tests.Program;

public sealed class PlayScriptTests
{
    /// <summary>
    /// Quotes may open and close inside a word, so pre"fix suf"fix is the one word prefix suffix,
    /// and an empty pair gives an empty word rather than none. A backslash escapes a quote or a
    /// backslash within quotes; outside them it stays as written, as in C:\path.
    /// </summary>
    [Theory]
    [InlineData("click /Canvas/Play", new[] { "click", "/Canvas/Play" })]
    [InlineData("  expect-text   \"/Canvas/Level Page/Title\"  \"World 1\" ", new[] { "expect-text", "/Canvas/Level Page/Title", "World 1" })]
    [InlineData("expect-log \"say \\\"hi\\\" \\\\ bye\"", new[] { "expect-log", "say \"hi\" \\ bye" })]
    [InlineData("expect-text /A \"\"", new[] { "expect-text", "/A", "" })]
    [InlineData("expect-text /A pre\"fix suf\"fix", new[] { "expect-text", "/A", "prefix suffix" })]
    [InlineData("expect-log C:\\path", new[] { "expect-log", "C:\\path" })]
    public void Words_are_split_on_blanks_and_kept_whole_inside_quotes(string line, string[] words) =>
        Assert.Equal(words, ScriptTokenizer.Split(line));

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_line_numbers_kept()
    {
        var script = PlayScript.Parse("# start\n\nframes 3\r\n   # indented comment\nclick \"/Canvas/Big Button\"\n", "t.play");

        Assert.Collection(
            script.Commands,
            c => Assert.Equal((3, ScriptVerb.Frames, 3), (c.Line, c.Verb, c.Integer(0))),
            c => Assert.Equal((5, ScriptVerb.Click, "/Canvas/Big Button"), (c.Line, c.Verb, c.Args[0])));
    }

    /// <summary>
    /// 99999999999 and 4294967296 are whole numbers too large for 32 bits and must be refused, not
    /// wrapped: cut to 32 bits, the second would become 0.
    /// </summary>
    [Theory]
    [InlineData("clik /A", "line 2: unknown command 'clik'")]
    [InlineData("frames", "line 2: 'frames' takes frames N")]
    [InlineData("frames 2 3", "line 2: 'frames' takes frames N")]
    [InlineData("frames -1", "line 2: '-1' is not a whole number of 0 or more")]
    [InlineData("frames 1.5", "line 2: '1.5' is not a whole number")]
    [InlineData("frames 99999999999", "line 2: '99999999999' is not a whole number")]
    [InlineData("seconds -2", "line 2: '-2' is not a number of seconds")]
    [InlineData("wait-log boot abc", "line 2: 'abc' is not a number of seconds")]
    [InlineData("tap 1 y", "line 2: 'y' is not a number (tap X Y)")]
    [InlineData("tap 1 NaN", "line 2: 'NaN' is not a number")]
    [InlineData("set-pref coins float 3", "line 2: 'float' is not a preference kind")]
    [InlineData("set-pref coins int 3.5", "line 2: '3.5' is not a 32-bit whole number")]
    [InlineData("set-pref coins int 4294967296", "line 2: '4294967296' is not a 32-bit whole number")]
    [InlineData("expect-text \"/A B", "line 2: a quote is not closed")]
    [InlineData("release now", "line 2: 'release' takes release")]
    [InlineData("wait-scene Menu 1e12", "line 2: '1e12' is too many seconds: at most 86400 (wait-scene NAME [S])")]
    [InlineData("seconds 1e30", "line 2: '1e30' is too many seconds")]
    [InlineData("key NoSuchKey", "line 2: unknown key 'NoSuchKey' (keys go by the window's names: Escape, Space")]
    [InlineData("key escape", "line 2: unknown key 'escape'")]
    [InlineData("type", "line 2: 'type' takes type TEXT")]
    [InlineData("type \"\"", "line 2: '' is no text to type")]
    [InlineData("type \"a\tb\"", "is no text to type: one or more letters, no control characters (type TEXT)")]
    [InlineData("type two words", "line 2: 'type' takes type TEXT")]
    public void A_bad_line_is_a_script_error_naming_the_file_and_line(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => PlayScript.Parse("frames 1\n" + line + "\n", "bad.play"));

        Assert.StartsWith("bad.play ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A wait of 86400 seconds is the longest allowed, the limit itself included. Coordinates may
    /// be negative or have an exponent, so 2e1 is 20.
    /// </summary>
    [Theory]
    [InlineData("set-pref name text \"two words\"")]
    [InlineData("set-pref coins int -25")]
    [InlineData("wait-scene Menu 2.5")]
    [InlineData("click-bound OpenLvl 3")]
    [InlineData("tap -1.5 2e1")]
    [InlineData("key Escape")]
    [InlineData("key F11")]
    [InlineData("key \"Left Shift\"")]
    [InlineData("key Up")]
    [InlineData("wait-log done 86400")]
    [InlineData("type \"tap the ice\"")]
    [InlineData("type \u00E9t\u00E9")]
    public void Good_lines_parse(string line) => Assert.Single(PlayScript.Parse(line, "ok.play").Commands);

    /// <summary>
    /// /dev/zero never ends and holds no line breaks, so a reader that waits for the end of the
    /// file or of a line would not return. The word huge stands for a file the test writes itself.
    /// </summary>
    public static TheoryData<string> EndlessOrHugeFiles => new() { "/dev/zero", "huge" };

    [Theory]
    [MemberData(nameof(EndlessOrHugeFiles))]
    public void A_file_past_16_MiB_is_a_script_error_read_no_further(string which)
    {
        var path = which;
        if (which == "huge")
        {
            path = Path.Combine(Path.GetTempPath(), "finfall-huge-" + Guid.NewGuid().ToString("N") + ".play");
            // Declared inside the if block, so the writer is flushed and closed before the program
            // opens the file.
            using var file = new StreamWriter(path);
            var line = "frames 1\n";
            // Each line is 9 bytes, so against 16 MiB, 16777216 bytes, the loop stops after
            // 1864136 lines at 16777224 bytes, just past the limit.
            for (var written = 0L; written <= PlayScript.MaxBytes; written += line.Length)
            {
                file.Write(line);
            }
        }
        try
        {
            var (code, output) = ProgramRun.Run("--headless", "--script", path, "--data-dir", Path.Combine(Path.GetTempPath(), "finfall-unused"));

            Assert.Equal(ExitCodes.BadInput, code);
            Assert.Equal($"error: The play script '{path}' couldn't be read: it is larger than 16 MiB; a play script is a text of commands\n", output);
        }
        finally
        {
            if (which == "huge")
            {
                File.Delete(path);
            }
        }
    }

    [Fact]
    public void A_wait_past_a_day_is_bad_input_and_no_overflow()
    {
        var (code, output) = ProgramRun.Script("wait-scene Menu 1e12");

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.StartsWith("error: ", output, StringComparison.Ordinal);
        Assert.Contains("line 1: '1e12' is too many seconds", output, StringComparison.Ordinal);
        // Three spaces and "at" open a line of a .NET stack trace.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_file_is_a_script_error_naming_it()
    {
        var path = Path.Combine(Path.GetTempPath(), "finfall-missing-" + Guid.NewGuid().ToString("N") + ".play");

        var e = Assert.Throws<ScriptException>(() => PlayScript.Load(path));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }
}
