namespace Finfall.Desktop.Editor;

/// <summary>
/// One row the inspector offers: a value stepped down and up (<see cref="Step"/>, -1 or +1), a text typed in
/// (<see cref="Text"/>), or a line that only tells.
/// </summary>
public sealed record InspectorRow(string Label, Action<int>? Step = null, InspectorText? Text = null);
