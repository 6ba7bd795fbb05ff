using System.Runtime.CompilerServices;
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
        Bounds = kind switch
        {
            Kind.Union => a.Bounds.Union(b.Bounds),
            Kind.Intersection => a.Bounds.Intersect(b.Bounds),
            _ => a.Bounds,
        };
    }

    public enum Kind
    {
        Union,
        Intersection,
        Difference,
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => _kind switch
    {
        Kind.Union => UnionDistance(p),
        Kind.Intersection => MathF.Max(_a.Distance(p), _b.Distance(p)),
        _ => MathF.Max(_a.Distance(p), -_b.Distance(p)),
    };

    /// <summary>
    /// From outside its bounding box a shape is never nearer than the box, so the far side of a union is
    /// skipped when the point lies outside its box and the box is farther than the near side: long chains
    /// (the logo's letters, hills) cost little per pixel. Inside the box the far side may be deeper, so it counts.
    /// </summary>
    private float UnionDistance(Vector2 p)
    {
        var boxA = BoxDistance(_a.Bounds, p);
        var boxB = BoxDistance(_b.Bounds, p);
        var (near, far, farBox) = boxA <= boxB ? (_a, _b, boxB) : (_b, _a, boxA);
        var d = near.Distance(p);
        return farBox > 0 && farBox >= d ? d : MathF.Min(d, far.Distance(p));
    }

    private static float BoxDistance(Bounds b, Vector2 p)
    {
        var dx = MathF.Max(MathF.Max(b.MinX - p.X, p.X - b.MaxX), 0);
        var dy = MathF.Max(MathF.Max(b.MinY - p.Y, p.Y - b.MaxY), 0);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public override Bounds Bounds { get; }
}
