/*
 * Checks that LevelNote.Of joins the // lines of a comment into one line of text, and that
 * LevelNote.Comment wraps such a line into // lines no longer than LevelNote.LineWidth. The second
 * test runs one after the other, so wrapping may not lose, add or split a word.
 */
using Finfall.Desktop.Editor;

namespace Finfall.Desktop.Tests.Editor;

public sealed class LevelNoteTests
{
    [Theory]
    [InlineData("// World 1, level 1: the first tap.\n// Tap the ice.", "World 1, level 1: the first tap. Tap the ice.")]
    [InlineData("//no blank\n  //   indented  ", "no blank indented")]
    [InlineData("", "")]
    public void A_comment_reads_as_one_line_of_note(string comment, string note) => Assert.Equal(note, LevelNote.Of(comment));

    [Fact]
    public void A_long_note_is_written_as_comment_lines_that_wrap_between_words_and_reads_back_the_same()
    {
        var note = string.Join(' ', Enumerable.Range(1, 60).Select(i => $"word{i}"));

        var comment = LevelNote.Comment(note);

        var lines = comment.Split('\n');
        Assert.True(lines.Length > 1);
        Assert.All(lines, l => Assert.StartsWith("// ", l, StringComparison.Ordinal));
        Assert.All(lines, l => Assert.True(l.Length <= LevelNote.LineWidth, l));
        Assert.Equal(note, LevelNote.Of(comment));
        // A note of blanks alone gives no comment at all, not a bare // line.
        Assert.Equal(string.Empty, LevelNote.Comment("   "));
    }
}
