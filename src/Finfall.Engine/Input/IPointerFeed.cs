namespace Finfall.Engine.Input;

/// <summary>
/// A pointer that the world follows in place of the host's, such as a level playing its own solution: while one
/// is installed (<see cref="InputState.WorldFeed"/>), taps, drags and the pointer that game code reads come from
/// it, and the host's pointer reaches only the UI.
/// </summary>
public interface IPointerFeed
{
    /// <summary>The pointer for the frame that is starting; asked once a frame, before the UI and the world see input.</summary>
    PointerSample Next();
}
