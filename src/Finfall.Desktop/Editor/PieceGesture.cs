using System.Numerics;

namespace Finfall.Desktop.Editor;

/// <summary>
/// What a press on the level started, and the placements it began from: a move of the selection, a turn or a
/// scale of it by the handles, or a box drawn to select. Each frame it gives the placements the pointer asks for,
/// in grid steps unless free (Shift).
/// </summary>
public sealed class PieceGesture
{
    public PieceGesture(GestureKind kind, Vector2 start, IReadOnlyDictionary<int, PiecePlacement> before, Vector2 pivot)
    {
        Kind = kind;
        Start = start;
        Before = before;
        Pivot = pivot;
    }

    public GestureKind Kind { get; }

    /// <summary>Where the press was, in world units.</summary>
    public Vector2 Start { get; }

    /// <summary>The selected pieces' placements when it began.</summary>
    public IReadOnlyDictionary<int, PiecePlacement> Before { get; }

    /// <summary>What a turn turns about and a scale scales from: the picked piece's centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>True once the pointer moved at all: a press and release in place changes nothing.</summary>
    public bool Moved { get; private set; }

    /// <summary>How far a move takes every piece with the pointer at <paramref name="pointer"/>: in grid steps unless free.</summary>
    public Vector2 Delta(Vector2 pointer, bool free)
    {
        Moved |= pointer != Start;
        var delta = pointer - Start;
        return free ? delta : new Vector2(PiecePlacement.Snap(delta.X, PiecePlacement.Grid), PiecePlacement.Snap(delta.Y, PiecePlacement.Grid));
    }

    /// <summary>The placement of piece <paramref name="index"/> with the pointer at <paramref name="pointer"/>.</summary>
    public PiecePlacement At(int index, Vector2 pointer, bool free)
    {
        Moved |= pointer != Start;
        var before = Before[index];
        switch (Kind)
        {
            case GestureKind.Move:
                // The move goes in grid steps, so a piece keeps what it had off the grid on the axis it did not move along.
                return before with { Position = before.Position + Delta(pointer, free) };
            case GestureKind.Turn:
                var turn = Angle(pointer - Pivot) - Angle(Start - Pivot);
                var rotation = before.Rotation + turn;
                return before with { Rotation = free ? rotation : PiecePlacement.Snap(rotation, PiecePlacement.TurnStep) };
            case GestureKind.Scale:
                var from = (Start - Pivot).Length();
                var factor = from < 1e-3f ? 1 : (pointer - Pivot).Length() / from;
                var scale = before.Scale * factor;
                return before with { Scale = free ? scale : new Vector2(SnapScale(scale.X), SnapScale(scale.Y)) };
            default:
                return before;
        }
    }

    private static float SnapScale(float value) => MathF.Max(PiecePlacement.Grid, PiecePlacement.Snap(value, PiecePlacement.Grid));

    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180 / MathF.PI;
}
