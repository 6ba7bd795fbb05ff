/*
 * Finds the nearest point on any segment and takes half the thickness off that distance, which
 * gives round ends and joins without extra shapes.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>A thick open line through points with round ends and joins (letters, coils, fuses, smiles).</summary>
public sealed class StrokeShape : Shape
{
    private readonly Vector2[] _points;
    private readonly float _radius;

    public StrokeShape(float thickness, params Vector2[] points)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("A stroke needs two points or more.", nameof(points));
        }
        _points = points;
        _radius = thickness / 2;
        var box = Bounds.Empty;
        foreach (var p in points)
        {
            box = box.Union(new Bounds(p.X, p.Y, p.X, p.Y));
        }
        // Half the thickness reaches the painted edge, and one pixel more holds its antialiasing.
        Bounds = box.Inflate(_radius + 1);
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < _points.Length; i++)
        {
            var a = _points[i - 1];
            var e = _points[i] - a;
            var w = p - a;
            var len = Vector2.Dot(e, e);
            // Two equal neighbouring points make a segment without length; t = 0 then measures to
            // the point itself, giving a round dot instead of a division by zero.
            var t = len > 0 ? Math.Clamp(Vector2.Dot(w, e) / len, 0f, 1f) : 0f;
            best = MathF.Min(best, (w - e * t).LengthSquared());
        }
        return MathF.Sqrt(best) - _radius;
    }
}
