using Finfall.Engine.Core;
using Finfall.Engine.Rendering;

namespace Finfall.Engine.UI;

/// <summary>
/// A text element of a canvas. The text may carry size and colour markup (<see cref="TextMarkup"/>); it is
/// read again only when the text, size or colour changes, so an unchanged text costs nothing per frame.
/// </summary>
public sealed class Text : Behaviour
{
    private static readonly TextRun[] NoRuns = [];
    private string? _parsedText;
    private int _parsedSize;
    private Color _parsedColor;
    private TextRun[] _runs = NoRuns;

    /// <summary>What the element shows, markup included.</summary>
    public string text = string.Empty;

    /// <summary>Size of the letters in canvas pixels, where the markup does not say otherwise.</summary>
    public int fontSize = 40;

    /// <summary>Colour of the letters, where the markup does not say otherwise.</summary>
    public Color color = new(0.196f, 0.196f, 0.196f);

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Whether the text catches the pointer; labels usually leave it to their button's image.</summary>
    public bool raycastTarget;

    /// <summary>The text split into runs of one size and colour.</summary>
    public IReadOnlyList<TextRun> Runs => Refresh();

    /// <summary>The text as the player reads it, markup removed.</summary>
    public string PlainText => TextMarkup.PlainText(Refresh());

    /// <summary>Sets the text (a button can call this with a text argument).</summary>
    public void SetText(string value) => text = value;

    internal TextRun[] Refresh()
    {
        if (ReferenceEquals(_parsedText, text) && _parsedSize == fontSize && _parsedColor == color)
        {
            return _runs;
        }
        _parsedText = text;
        _parsedSize = fontSize;
        _parsedColor = color;
        var runs = TextMarkup.Parse(text, fontSize, color);
        _runs = runs.Count == 0 ? NoRuns : runs.ToArray();
        return _runs;
    }
}
