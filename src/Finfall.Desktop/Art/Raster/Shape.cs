using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>
/// A 2D shape as a signed distance in pixels (negative inside): coverage comes straight from the distance, so
/// every edge is antialiased, and outlines, unions and cut-outs are one line each.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from the point to the edge: below 0 inside, above 0 outside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every point with a distance below 1 (a pixel of antialiasing).</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The shape grown outwards by the given pixels (shrunk when negative): outlines and rounding.</summary>
    public Shape Grow(float pixels) => new GrownShape(this, pixels);

    /// <summary>Both shapes together.</summary>
    public Shape Union(Shape other) => new CombinedShape(this, other, CombinedShape.Kind.Union);

    /// <summary>Only where both shapes are.</summary>
    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombinedShape.Kind.Intersection);

    /// <summary>This shape with the other one cut out.</summary>
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombinedShape.Kind.Difference);

    /// <summary>This shape turned by radians (clockwise on screen) about a point.</summary>
    public Shape Rotate(float radians, Vector2 about) => new RotatedShape(this, radians, about);
}
