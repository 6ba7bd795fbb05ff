namespace Finfall.Engine.Input;

/// <summary>What can change in the input from one frame to the next: what a behaviour asleep until input waits for.</summary>
[Flags]
public enum InputChanges
{
    None = 0,

    /// <summary>A pointer button went down.</summary>
    ButtonDown = 1,

    /// <summary>A pointer button went up.</summary>
    ButtonUp = 2,

    /// <summary>A key went down.</summary>
    KeyDown = 4,

    /// <summary>A key went up.</summary>
    KeyUp = 8,

    Any = ButtonDown | ButtonUp | KeyDown | KeyUp,
}
