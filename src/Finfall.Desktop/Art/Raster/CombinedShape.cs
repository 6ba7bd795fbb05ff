using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>Two shapes joined, intersected, or one cut out of the other (min/max of their distances).</summary>
internal sealed class CombinedShape : Shape
{
    private readonly Shape _a;
    private readonly Shape _b;
    private readonly Kind _kind;

    public CombinedShape(Shape a, Shape b, Kind kind)
    {
        _a = a;
        _b = b;
        _kind = kind;
    }

    public enum Kind
    {
        Union,
        Intersection,
        Difference,
    }

    public override float Distance(Vector2 p) => _kind switch
    {
        Kind.Union => MathF.Min(_a.Distance(p), _b.Distance(p)),
        Kind.Intersection => MathF.Max(_a.Distance(p), _b.Distance(p)),
        _ => MathF.Max(_a.Distance(p), -_b.Distance(p)),
    };

    public override Bounds Bounds => _kind switch
    {
        Kind.Union => _a.Bounds.Union(_b.Bounds),
        Kind.Intersection => _a.Bounds.Intersect(_b.Bounds),
        _ => _a.Bounds,
    };
}
