using System.Numerics;

namespace Finfall.LevelTools;

/// <summary>
/// One thing the player does, starting at a frame: a tap on a piece at its place, or a slider dragged from where
/// it is to a new place along its axis.
/// </summary>
public sealed record PlayerAction(int Frame, int Piece, Vector2 At, Vector2 To)
{
    /// <summary>How far the pointer moves per frame while dragging a slider, like a quick finger.</summary>
    public const float DragStep = 0.3f;

    /// <summary>True for a slider drag, false for a tap.</summary>
    public bool IsDrag => At != To;

    /// <summary>Frames the action holds the pointer: a tap is down and up; a drag is press, moves and release.</summary>
    public int Duration => IsDrag ? 2 + DragFrames : 2;

    /// <summary>The frame after the action's last one.</summary>
    public int End => Frame + Duration;

    private int DragFrames => Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(At, To) / DragStep));

    /// <summary>The pointer's places during a drag, after the press: even steps ending at <see cref="To"/>.</summary>
    public IEnumerable<Vector2> DragPoints()
    {
        var n = DragFrames;
        for (var i = 1; i <= n; i++)
        {
            yield return Vector2.Lerp(At, To, i / (float)n);
        }
    }
}
