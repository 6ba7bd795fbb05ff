using System.Numerics;

namespace Finfall.Game.hint;

/// <summary>
/// One press of the pointer in a stored solution: down at <see cref="At"/> in frame <see cref="Frame"/> of the
/// level (its first frame is 0), then at each of <see cref="Moves"/> one frame after another, and up the frame
/// after that where it last was. Without moves it is a tap: down one frame, up the next.
/// </summary>
public sealed record SolutionGesture(int Frame, Vector2 At, IReadOnlyList<Vector2> Moves)
{
    /// <summary>Where the pointer lets go: the press's place, or the last move's.</summary>
    public Vector2 To => Moves.Count > 0 ? Moves[^1] : At;
}
