/*
 * Walks the edges once per query, keeping the nearest squared distance and flipping the inside
 * flag at each crossing; the flag then sets the sign.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>A closed polygon (any winding, may be concave): exact distance to its edges, inside by crossings.</summary>
public sealed class PolygonShape : Shape
{
    private readonly Vector2[] _points;

    public PolygonShape(params Vector2[] points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs three points or more.", nameof(points));
        }
        // The array is kept, not copied, so changing it later would leave Bounds out of step.
        _points = points;
        var box = Bounds.Empty;
        foreach (var p in points)
        {
            box = box.Union(new Bounds(p.X, p.Y, p.X, p.Y));
        }
        Bounds = box.Inflate(1);
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var v = _points;
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // Neighbouring points must differ, or this divides zero by zero.
            var t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            best = MathF.Min(best, (w - e * t).LengthSquared());
            // The uneven comparison counts a corner level with p once, not twice, and rules out
            // flat edges before dividing by e.Y.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < v[i].X + (p.Y - v[i].Y) * e.X / e.Y)
            {
                inside = !inside;
            }
        }
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
