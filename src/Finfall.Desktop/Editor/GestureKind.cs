namespace Finfall.Desktop.Editor;

/// <summary>What a press on the level does while the button is held.</summary>
public enum GestureKind
{
    /// <summary>Moves the selected pieces.</summary>
    Move,

    /// <summary>Turns the selected pieces (the turn handle).</summary>
    Turn,

    /// <summary>Scales the selected pieces (the scale handle).</summary>
    Scale,

    /// <summary>Draws a box; the pieces inside it are selected on release.</summary>
    Box,
}
