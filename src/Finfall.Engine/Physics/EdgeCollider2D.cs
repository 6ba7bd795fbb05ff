using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Finfall.Engine.Physics;

/// <summary>An open line through <see cref="points"/> (local units): walls and floors. Edges have no area and no mass.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    /// <summary>The line's points in order.</summary>
    public List<Vector2> points = [new(-0.5f, 0f), new(0.5f, 0f)];

    private readonly List<Vector2> _builtPoints = new();

    internal override void AddShapes(in ShapeFrame frame, float shapeDensity, List<Shape> into)
    {
        if (!ShapeBuilder.AddLine(ShapeBuilder.Outline(frame, points, offset, closed: false), into))
        {
            ReportBadShape($"its {points?.Count ?? 0} points make no line");
        }
    }

    internal override bool WatchesPoints => true;

    private protected override bool GeometryChanged() => PointLists.Differ(points, _builtPoints);

    private protected override void RememberGeometry() => PointLists.CopyInto(points, _builtPoints);
}
