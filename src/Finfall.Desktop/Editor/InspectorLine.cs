namespace Finfall.Desktop.Editor;

/// <summary>
/// One row of the inspector as it shows: a value stepped with - and + ("fish target: 2"), a label and a text
/// field ("name" and the piece's name), the field marked while it has the focus (its text then holds the caret), or a
/// line that only tells.
/// </summary>
public readonly record struct InspectorLine(string Label, string? Field = null, bool Focused = false, bool Steps = false)
{
    /// <summary>True for a text field's row.</summary>
    public bool IsField => Field is not null;
}
