using System.Numerics;
using Finfall.Desktop.Editor;

namespace Finfall.Desktop.Tests.Editor;

public sealed class PieceGestureTests
{
    private static readonly PiecePlacement Start = new(new Vector2(1.02f, -2f), 10, new Vector2(1, 1));

    [Theory]
    // Moves go in grid steps (an off-grid x stays off by as much); Shift moves freely.
    [InlineData(GestureKind.Move, 1.33f, 0.01f, false, 1.37f, -2f, 10f, 1f, 1f)]
    [InlineData(GestureKind.Move, 1.33f, 0.01f, true, 1.35f, -1.99f, 10f, 1f, 1f)]
    // A quarter turn about the pivot (0, 0) from (1, 0) to (0, 1) is 90 degrees; turns snap to 5.
    [InlineData(GestureKind.Turn, 0.0f, 1.0f, false, 1.02f, -2f, 100f, 1f, 1f)]
    [InlineData(GestureKind.Turn, 0.995f, 0.1f, false, 1.02f, -2f, 15f, 1f, 1f)]
    // Twice as far from the pivot is twice the scale; on the grid, never below one step.
    [InlineData(GestureKind.Scale, 2.03f, 0f, false, 1.02f, -2f, 10f, 2.05f, 2.05f)]
    [InlineData(GestureKind.Scale, 0.001f, 0f, false, 1.02f, -2f, 10f, 0.05f, 0.05f)]
    public void The_pointer_gives_placements_on_the_grid_unless_free(GestureKind kind, float px, float py, bool free, float x, float y, float turn, float sx, float sy)
    {
        var gesture = new PieceGesture(kind, new Vector2(1, 0), new Dictionary<int, PiecePlacement> { [0] = Start }, Vector2.Zero);

        var placed = gesture.At(0, new Vector2(px, py), free);

        Assert.Equal(x, placed.Position.X, 3);
        Assert.Equal(y, placed.Position.Y, 3);
        Assert.Equal(turn, placed.Rotation, 2);
        Assert.Equal(sx, placed.Scale.X, 3);
        Assert.Equal(sy, placed.Scale.Y, 3);
        Assert.True(gesture.Moved);
    }
}
