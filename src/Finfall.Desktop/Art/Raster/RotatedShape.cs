/*
 * Wraps another shape and asks it for the distance at the point turned back; turning keeps
 * lengths, so the answer needs no correction.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Finfall.Desktop.Art.Raster;

/// <summary>A shape turned about a point: the query point is turned back instead.</summary>
internal sealed class RotatedShape : Shape
{
    private readonly Shape _inner;
    private readonly Vector2 _about;
    private readonly float _cos;
    private readonly float _sin;

    public RotatedShape(Shape inner, float radians, Vector2 about)
    {
        _inner = inner;
        _about = about;
        _cos = MathF.Cos(radians);
        _sin = MathF.Sin(radians);
        var b = inner.Bounds;
        // All four corners are turned, as any of them may become the outermost: a 20 by 10 box
        // turned 45 degrees needs about 21.2 each way.
        var corners = new[] { new Vector2(b.MinX, b.MinY), new Vector2(b.MaxX, b.MinY), new Vector2(b.MinX, b.MaxY), new Vector2(b.MaxX, b.MaxY) };
        var box = Bounds.Empty;
        foreach (var c in corners)
        {
            var r = Turn(c - about, _cos, _sin) + about;
            box = box.Union(new Bounds(r.X, r.Y, r.X, r.Y));
        }
        Bounds = box;
    }

    public override Bounds Bounds { get; }

    /// <summary>
    /// The negated sine reverses the turn; the constructor turns the corners forwards with the same
    /// helper.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => _inner.Distance(Turn(p - _about, _cos, -_sin) + _about);

    private static Vector2 Turn(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
}
