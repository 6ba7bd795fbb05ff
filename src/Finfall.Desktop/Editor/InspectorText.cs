namespace Finfall.Desktop.Editor;

/// <summary>
/// A text the inspector lets a designer type: what it holds now, how long it may grow, and what keeps an edit of it
/// (one undoable change), which answers why it refuses the text, or null when it took it. The key names the text
/// (a piece's name, the note, an idea's name), so a field keeps its focus while the rows around it are rebuilt.
/// </summary>
public sealed record InspectorText(string Key, string Value, int MaxLength, Func<string, string?> Commit);
