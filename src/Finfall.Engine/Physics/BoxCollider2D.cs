using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Finfall.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, scaled and turned with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 size = Vector2.One;

    private Vector2 _builtSize;

    internal override void AddShapes(in ShapeFrame frame, float shapeDensity, List<Shape> into)
    {
        var half = Vector2.Abs(size) / 2f;
        Vector2[] corners = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        if (!ShapeBuilder.AddPolygon(ShapeBuilder.Outline(frame, corners, offset, closed: true), shapeDensity, into))
        {
            ReportBadShape($"size {size} at scale {frame.Scale} makes no box");
        }
    }

    private protected override bool GeometryChanged() => !size.Equals(_builtSize);

    private protected override void RememberGeometry() => _builtSize = size;
}
