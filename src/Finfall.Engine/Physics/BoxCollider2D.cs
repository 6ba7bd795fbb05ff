/*
 * Turns a size into four corners that ShapeBuilder maps through the object's frame into a polygon,
 * and remembers the size last built so the base class can tell when a rebuild is due.
 */
using System.Numerics;
using Finfall.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Finfall.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, scaled and turned with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private Vector2 _builtSize;

    /// <summary>Width and height in local units.</summary>
    public Vector2 size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    internal override void AddShapes(in ShapeFrame frame, float shapeDensity, List<Shape> into)
    {
        // A negative size gives the same box: (-2, 4) becomes half (1, 2), with corners running
        // from (-1, -2) to (1, 2).
        var half = Vector2.Abs(size) / 2f;
        Vector2[] corners = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        if (!ShapeBuilder.AddPolygon(ShapeBuilder.Outline(frame, corners, offset, closed: true), shapeDensity, into))
        {
            ReportBadShape($"size {size} at scale {frame.Scale} makes no box");
        }
    }

    internal override void OnCopiedFrom(Component original)
    {
        base.OnCopiedFrom(original);
        // Written past Set, so copying queues nothing; _builtSize stays uncopied.
        _size = ((BoxCollider2D)original)._size;
    }

    /// <summary>
    /// Equals, unlike !=, matches NaN with itself, so a NaN size isn't seen as changed forever.
    /// </summary>
    private protected override bool GeometryChanged() => !size.Equals(_builtSize);

    private protected override void RememberGeometry() => _builtSize = size;
}
