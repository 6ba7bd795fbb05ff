using System.Globalization;
using System.Text;
using Finfall.Engine.Input;
using Finfall.Engine.UI;

namespace Finfall.Desktop.Editor;

/// <summary>
/// A text being typed into a field: the text, the caret between its letters, and what it was when the field took
/// the focus. Takes what the keyboard typed (letters as the layout and input method made them, Backspace, Delete,
/// Left, Right, Home, End) and says when Enter commits it or Escape cancels it. The caret moves by whole letters, so an
/// accented letter made of two code points or a letter beyond the basic plane goes in one step.
/// </summary>
public sealed class TextEdit
{
    private const string CaretMark = "<color=#FFD24A>|</color>";
    private const char Cut = '\u2026';

    public TextEdit(string text, int maxLength)
    {
        Original = text;
        Text = text;
        MaxLength = maxLength;
        Caret = text.Length;
    }

    /// <summary>The text when editing began.</summary>
    public string Original { get; }

    /// <summary>The text as it stands.</summary>
    public string Text { get; private set; }

    /// <summary>The caret: how many of the text's chars stand before it.</summary>
    public int Caret { get; private set; }

    /// <summary>The longest text the field takes; typing beyond it is dropped.</summary>
    public int MaxLength { get; }

    /// <summary>True when the text differs from what it was.</summary>
    public bool Changed => !string.Equals(Text, Original, StringComparison.Ordinal);

    /// <summary>Takes one thing typed.</summary>
    public TextEditOutcome Take(TypedEntry entry)
    {
        if (!entry.IsKey)
        {
            Insert(entry.Text);
            return TextEditOutcome.Editing;
        }
        switch (entry.Text)
        {
            case "Return" or "Keypad Enter" or "Tab":
                return TextEditOutcome.Commit;
            case "Escape":
                return TextEditOutcome.Cancel;
            case "Backspace" when Caret > 0:
                var before = Previous(Caret);
                Text = Text.Remove(before, Caret - before);
                Caret = before;
                break;
            case "Delete" when Caret < Text.Length:
                Text = Text.Remove(Caret, Next(Caret) - Caret);
                break;
            case "Left":
                Caret = Previous(Caret);
                break;
            case "Right":
                Caret = Next(Caret);
                break;
            case "Home":
                Caret = 0;
                break;
            case "End":
                Caret = Text.Length;
                break;
        }
        return TextEditOutcome.Editing;
    }

    /// <summary>
    /// The text as the field shows it, the caret marked: at most <paramref name="room"/> letters, a part around the
    /// caret with "…" where the rest is cut. Markup in the text shows as written.
    /// </summary>
    public string Shown(int room)
    {
        var start = 0;
        var end = Text.Length;
        if (Text.Length > room)
        {
            // The caret stays two thirds along, so there is text to see on both sides of it.
            start = Math.Clamp(Caret - (room * 2 / 3), 0, Text.Length - room);
            end = start + room;
        }
        var shown = new StringBuilder();
        if (start > 0)
        {
            shown.Append(Cut);
        }
        shown.Append(TextMarkup.Escape(Text[start..Caret])).Append(CaretMark).Append(TextMarkup.Escape(Text[Caret..end]));
        if (end < Text.Length)
        {
            shown.Append(Cut);
        }
        return shown.ToString();
    }

    /// <summary>A text as a field without the focus shows it: at most <paramref name="room"/> letters, "…" where it is cut.</summary>
    public static string Preview(string text, int room) =>
        TextMarkup.Escape(text.Length <= room ? text : text[..WholeLetters(text, room - 1)] + Cut);

    private void Insert(string typed)
    {
        // A field holds one line: line breaks and other control characters an input method may send are dropped.
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        var room = MaxLength - Text.Length;
        if (clean.Length > room)
        {
            clean = room <= 0 ? string.Empty : clean[..WholeLetters(clean, room)];
        }
        Text = Text.Insert(Caret, clean);
        Caret += clean.Length;
    }

    // The longest start of a text, at most so many chars, that ends between two letters.
    private static int WholeLetters(string text, int most)
    {
        var end = 0;
        foreach (var start in Starts(text))
        {
            if (start > most)
            {
                break;
            }
            end = start;
        }
        return text.Length <= most ? text.Length : end;
    }

    private int Previous(int at) => Starts(Text).LastOrDefault(s => s < at);

    private int Next(int at) => Starts(Text).Append(Text.Length).First(s => s > at || s == Text.Length);

    private static IEnumerable<int> Starts(string text) => StringInfo.ParseCombiningCharacters(text);
}
