/*
 * Drives TextEdit the way a keyboard would and checks the text, the caret, the outcome of each key
 * and the part of the text that is shown. Typed turns a short script into key and text entries and
 * feeds them one by one to Take; the tests then read the edit it returns. A new edit has its caret
 * at the end of the start text, which the scripts rely on.
 */
using Finfall.Desktop.Editor;
using Finfall.Engine.Input;

namespace Finfall.Desktop.Tests.Editor;

public sealed class TextEditTests
{
    // What is typed, one entry a word: <Name> is a key, anything else text; '_' stands for a blank.
    private static TextEdit Typed(string start, string typing, int maxLength = 60)
    {
        var edit = new TextEdit(start, maxLength);
        foreach (var word in typing.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each entry must leave the edit open, so a key that commits or cancels can't go in a
            // script; those tests call Take themselves.
            Assert.Equal(TextEditOutcome.Editing, edit.Take(word.StartsWith('<') ? TypedEntry.Key(word[1..^1].Replace('_', ' ')) : TypedEntry.Chars(word.Replace('_', ' '))));
        }
        return edit;
    }

    /// <summary>
    /// Traced: "Ice" with Home puts the caret at 0, Delete leaves "ce", Right moves to 1, and Q
    /// gives "cQe" with the caret at 2.
    /// </summary>
    [Theory]
    [InlineData("Ice", "<Backspace> <Backspace> <Backspace> Blok <Left> c", "Block", 4)]
    [InlineData("Ice", "<Home> <Delete> <Right> Q", "cQe", 2)]
    [InlineData("Ice", "<Home> <Backspace> <Left> <End> <Delete> <Right>", "Ice", 3)]
    [InlineData("", "tap_the_ice", "tap the ice", 11)]
    [InlineData("ab", "<Left> <Left> <Left> x <End> y", "xaby", 4)]
    // A letter and its accent, and a letter beyond the basic plane, each go in one step.
    [InlineData("Cafe\u0301", "<Backspace>", "Caf", 3)]
    [InlineData("a\U0001F41Fb", "<Left> <Left> <Backspace>", "\U0001F41Fb", 0)]
    [InlineData("ab", "<F1> <A> <Left_Shift> <Up>", "ab", 2)]
    public void Keys_edit_the_text_at_the_caret(string start, string typing, string text, int caret)
    {
        var edit = Typed(start, typing);

        Assert.Equal(text, edit.Text);
        Assert.Equal(caret, edit.Caret);
    }

    [Theory]
    [InlineData("Return", TextEditOutcome.Commit)]
    [InlineData("Keypad Enter", TextEditOutcome.Commit)]
    [InlineData("Tab", TextEditOutcome.Commit)]
    [InlineData("Escape", TextEditOutcome.Cancel)]
    public void Enter_commits_and_Escape_cancels(string key, TextEditOutcome outcome)
    {
        // One letter is typed first, so Changed is true even when the edit ends in Cancel.
        var edit = Typed("Ice", "d");

        Assert.Equal(outcome, edit.Take(TypedEntry.Key(key)));
        Assert.True(edit.Changed);
    }

    [Fact]
    public void Typing_stops_at_the_longest_text_and_a_line_break_is_dropped()
    {
        // The script is split at blanks only, so the line break and the control character reach
        // Take inside one entry. Both are dropped, "def" fills the six places, and "ghij" is lost.
        var edit = Typed("abc", "d\nef\u0007ghij", maxLength: 6);

        Assert.Equal("abcdef", edit.Text);
        Assert.Equal(6, edit.Caret);
    }

    [Theory]
    [InlineData("Ice", 3, 30, "Ice<color=#FFD24A>|</color>")]
    [InlineData("a<b", 1, 30, "a<color=#FFD24A>|</color><lt>b")]
    [InlineData("abcdefghij", 8, 6, "\u2026efgh<color=#FFD24A>|</color>ij")]
    [InlineData("abcdefghij", 0, 6, "<color=#FFD24A>|</color>abcdef\u2026")]
    public void The_field_shows_the_part_around_the_caret_as_written(string text, int caret, int room, string shown)
    {
        // Home and then one Right for each character bring the caret to the wanted index.
        var edit = Typed(text, "<Home>" + string.Concat(Enumerable.Repeat(" <Right>", caret)));

        Assert.Equal(shown, edit.Shown(room));
    }
}
