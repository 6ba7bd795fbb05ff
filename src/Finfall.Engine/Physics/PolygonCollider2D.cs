/*
 * Hands the outline to ShapeBuilder, which yields one or more convex shapes, and keeps a copy of
 * the points, since the public list can be edited without any setter running.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Finfall.Engine.Physics;

/// <summary>A filled outline through <see cref="points"/> (local units, either winding, concave allowed).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>The outline's corners in order.</summary>
    public List<Vector2> points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    private readonly List<Vector2> _builtPoints = new();

    internal override void AddShapes(in ShapeFrame frame, float shapeDensity, List<Shape> into)
    {
        if (!ShapeBuilder.AddPolygon(ShapeBuilder.Outline(frame, points, offset, closed: true), shapeDensity, into))
        {
            // Also reached when a mapped point is not finite, as Outline then comes back empty, or
            // when no convex piece is usable.
            ReportBadShape($"its {points?.Count ?? 0} points enclose no area");
        }
    }

    internal override bool WatchesPoints => true;

    private protected override bool GeometryChanged() => PointLists.Differ(points, _builtPoints);

    private protected override void RememberGeometry() => PointLists.CopyInto(points, _builtPoints);
}
